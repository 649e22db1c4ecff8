using Floe.Engine;

namespace Floe.Game;

/// <summary>The level's sound table: named entries, each with its own source, played and paused by name.</summary>
public class AudioManager : Behaviour
{
    public Sounds[] sounds = [];
    public AudioManager? instance;

    protected override void Awake()
    {
        if (Exists(instance))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        foreach (var s in sounds)
        {
            s.Source = gameObject.AddComponent<AudioSource>();
            s.Source.clip = s.clip;
            s.Source.volume = s.Volume;
            s.Source.pitch = s.Pintch;
            s.Source.loop = s.Loop;
            s.Source.playOnAwake = false;
            if (s.Name == GameNames.Sound.Music) s.Source.group = AudioGroup.Music;
        }
    }

    /// <summary>Plays the first entry of that name, only while the sound switch reads 1.</summary>
    public void Play(string Name)
    {
        if (Prefs.GetInt(ProgressKeys.VolumePressed, 1) != 1) return;
        Find(Name)?.Source?.Play();
    }

    /// <summary>Plays the first entry of that name at the entry's pitch times <paramref name="pitch"/>, under the same sound switch.</summary>
    public void PlayPitched(string Name, float pitch)
    {
        if (Prefs.GetInt(ProgressKeys.VolumePressed, 1) != 1) return;
        if (Find(Name) is not { Source: { } source } entry) return;
        source.pitch = entry.Pintch * pitch;
        source.Play();
    }

    /// <summary>Pauses the first entry of that name, whatever the sound switch says.</summary>
    public void Pause(string Name) => Find(Name)?.Source?.Pause();

    Sounds? Find(string name)
    {
        foreach (var s in sounds)
            if (s.Name == name) return s;
        Debug.Log($"Sound \"{name}\" is not in the sound table");
        return null;
    }
}
