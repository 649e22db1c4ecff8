/*
 * Turns each play, pause, resume, stop and end into an event stamped by the clock, kept in call
 * order until Clear; changes sent through Update leave no event.
 */
namespace Floe.Engine;

/// <summary>Plays nothing and records every call, for tests and runs without a window.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    readonly Func<double> clock;
    readonly List<AudioEvent> events = new();

    public HeadlessAudioBackend(Func<double> clock) { this.clock = clock; }

    /// <summary>
    /// A live view, not a copy: later calls appear in it and Clear empties it.
    /// </summary>
    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>The clip names of the calls of one kind, in order.</summary>
    public IEnumerable<string> Clips(AudioEventKind kind) => events.Where(e => e.Kind == kind).Select(e => e.Clip);

    public void Clear() => events.Clear();

    /// <summary>
    /// Keeps the effective volume passed in, while the other kinds keep the source's own: at volume
    /// 0.8 and master 0.5, Play records 0.4 and Stop 0.8.
    /// </summary>
    public void Play(AudioSource source, float volume, float pitch, bool loop) => Record(source, AudioEventKind.Play, volume);
    public void Pause(AudioSource source) => Record(source, AudioEventKind.Pause, source.volume);
    public void UnPause(AudioSource source) => Record(source, AudioEventKind.UnPause, source.volume);
    public void Stop(AudioSource source) => Record(source, AudioEventKind.Stop, source.volume);
    public void Update(AudioSource source, float volume, float pitch, bool loop) { }

    public void Ended(AudioSource source) => Record(source, AudioEventKind.End, source.volume);

    /// <summary>
    /// A source whose clip is null is still recorded, under an empty name.
    /// </summary>
    void Record(AudioSource s, AudioEventKind kind, float volume) => events.Add(new AudioEvent(s.clip?.name ?? "", kind, clock(), volume));
}
