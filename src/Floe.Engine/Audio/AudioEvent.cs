namespace Floe.Engine;

public enum AudioEventKind { Play, Pause, UnPause, Stop, End }

/// <summary>One thing that happened to a source: the clip's name, what, and when (runtime seconds).</summary>
public readonly record struct AudioEvent(string Clip, AudioEventKind Kind, double Time, float Volume);
