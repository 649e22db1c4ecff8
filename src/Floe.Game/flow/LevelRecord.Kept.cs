using Floe.Engine;

namespace Floe.Game;

// The record in the store. Each count is written as it changes and each chart sample as it is
// taken; the time once a whole second has passed and when the game quits. The writes stay in
// memory and reach the disk with the store's own saves. A level started again finds its record
// there and goes on with it; a restart and another level start a new one, and the record goes
// with the level's progress when the level moves on (GameManager.OnNextClick).
public partial class LevelRecord
{
    const float MillisecondsPerSecond = 1000f;

    /// <summary>Seconds of play before this scene took the record up (0 for a new record).</summary>
    float resumedAt;
    int keptWholeSeconds = -1;
    bool keeping;

    /// <summary>Seconds of play in the level, across every time it was left and resumed.</summary>
    float Elapsed => resumedAt + Time.time;

    /// <summary>
    /// Drops the stored record, so that the level's next start begins a new one: a restart keeps
    /// the level's progress but counts again from nothing.
    /// </summary>
    public static void Forget()
    {
        int stored = Math.Max(0, Prefs.GetInt(ProgressKeys.RecordSamples, 0));
        foreach (string key in new[]
                 {
                     ProgressKeys.RecordLevel, ProgressKeys.RecordMilliseconds, ProgressKeys.RecordIceCarved,
                     ProgressKeys.RecordIceSold, ProgressKeys.RecordCoinsEarned,
                     ProgressKeys.RecordPickups, ProgressKeys.RecordSpacing, ProgressKeys.RecordSamples,
                 })
            Prefs.DeleteKey(key);
        for (int i = 0; i < stored; i++) Prefs.DeleteKey(ProgressKeys.RecordSample(i));
    }

    /// <summary>Goes on with the stored record if it is this level's; false when there is none to go on with.</summary>
    bool TakeUpKept(int level)
    {
        if (!Prefs.HasKey(ProgressKeys.RecordLevel) || Prefs.GetInt(ProgressKeys.RecordLevel, 0) != level) return false;
        resumedAt = Math.Max(0, Prefs.GetInt(ProgressKeys.RecordMilliseconds, 0)) / MillisecondsPerSecond;
        IceCarved = Prefs.GetInt(ProgressKeys.RecordIceCarved, 0);
        IceSold = Prefs.GetInt(ProgressKeys.RecordIceSold, 0);
        CoinsEarned = Prefs.GetInt(ProgressKeys.RecordCoinsEarned, 0);
        Pickups = Prefs.GetInt(ProgressKeys.RecordPickups, 0);
        int spacing = Prefs.GetInt(ProgressKeys.RecordSpacing, 0);
        Spacing = spacing > 0 ? spacing / MillisecondsPerSecond : SampleSeconds;
        int count = Math.Max(0, Prefs.GetInt(ProgressKeys.RecordSamples, 0));
        for (int i = 0; i < count; i++) samples.Add(Prefs.GetInt(ProgressKeys.RecordSample(i), 0));
        keeping = true;
        keptWholeSeconds = (int)resumedAt;
        if (samples.Count == 0) Sample();
        nextSample = samples.Count * Spacing;
        return true;
    }

    /// <summary>Replaces whatever the store held with a new record of this level (counts the store lacks read as 0).</summary>
    void KeepAfresh(int level)
    {
        Forget();
        keeping = true;
        Keep(ProgressKeys.RecordLevel, level);
        KeepTime(now: true);
    }

    void Keep(string key, int value)
    {
        if (keeping) Prefs.SetInt(key, value);
    }

    /// <summary>Writes the time when a whole second has passed since it was last written.</summary>
    void KeepTime(bool now = false)
    {
        float elapsed = Elapsed;
        if (!now && (int)elapsed == keptWholeSeconds) return;
        keptWholeSeconds = (int)elapsed;
        Keep(ProgressKeys.RecordMilliseconds, (int)Math.Min(int.MaxValue, elapsed * (double)MillisecondsPerSecond));
    }

    void KeepSample(int index)
    {
        Keep(ProgressKeys.RecordSample(index), samples[index]);
        Keep(ProgressKeys.RecordSamples, samples.Count);
    }

    /// <summary>The whole chart again, after its samples were thinned out.</summary>
    void KeepChart()
    {
        int stored = Math.Max(0, Prefs.GetInt(ProgressKeys.RecordSamples, 0));
        for (int i = 0; i < samples.Count; i++) Keep(ProgressKeys.RecordSample(i), samples[i]);
        if (keeping)
            for (int i = samples.Count; i < stored; i++) Prefs.DeleteKey(ProgressKeys.RecordSample(i));
        Keep(ProgressKeys.RecordSamples, samples.Count);
        Keep(ProgressKeys.RecordSpacing, (int)MathF.Round(Spacing * MillisecondsPerSecond));
    }

    /// <summary>The time to the moment of quitting, so a resumed level goes on from there.</summary>
    protected override void OnApplicationQuit()
    {
        if (!Boarded) KeepTime(now: true);
    }
}
