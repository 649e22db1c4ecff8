namespace Floe.Engine;

/// <summary>The runtime's clock; every duration is in seconds.</summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float HeadlessFrame = 1f / 60f;

    internal bool inFixedStep;
    internal double sceneTime;
    internal double fixedAccumulator;

    public float frameDeltaTime { get; internal set; } = HeadlessFrame;
    /// <summary>The frame duration; inside FixedUpdate and the physics step it is the fixed step.</summary>
    public float deltaTime => inFixedStep ? FixedStep : frameDeltaTime;
    public float fixedDeltaTime => FixedStep;
    /// <summary>Seconds since the active scene started.</summary>
    public float time => (float)sceneTime;
    public double timeAsDouble => sceneTime;
    public long frameCount { get; internal set; }
    public double realtimeSinceStartup { get; internal set; }
}

/// <summary>The clock of the runtime that is running on this thread.</summary>
public static class Time
{
    public static float deltaTime => Runtime.Current.Clock.deltaTime;
    public static float fixedDeltaTime => Clock.FixedStep;
    public static float time => Runtime.Current.Clock.time;
    public static long frameCount => Runtime.Current.Clock.frameCount;
    public static double realtimeSinceStartup => Runtime.Current.Clock.realtimeSinceStartup;
}
