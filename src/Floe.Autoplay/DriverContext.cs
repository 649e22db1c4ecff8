using Floe.Engine;

namespace Floe.Autoplay;

/// <summary>What every errand works with: the level as seen, the hands, the router, the clock, and the places to keep away from for a while.</summary>
internal sealed class DriverContext
{
    readonly Dictionary<object, double> avoidUntil = new(ReferenceEqualityComparer.Instance);

    public DriverContext(Runtime runtime, LevelSurvey level, Router router, Hands hands, Random random, Action<string> note)
    {
        Runtime = runtime;
        Level = level;
        Router = router;
        Hands = hands;
        Random = random;
        Note = note;
    }

    public Runtime Runtime { get; }
    public LevelSurvey Level { get; }
    public Router Router { get; }
    public Hands Hands { get; }
    public Random Random { get; }
    /// <summary>Writes a line to the driver's journal.</summary>
    public Action<string> Note { get; }

    /// <summary>Game seconds since the runtime started; goes on across scenes.</summary>
    public double Now => Runtime.Clock.realtimeSinceStartup;

    public Vector3 PlayerAt => Level.PlayerAt;

    /// <summary>Leaves a target alone for a while (one that could not be reached, or did not react).</summary>
    public void Avoid(object target, double seconds) => avoidUntil[target] = Now + seconds;

    public bool IsAvoided(object target) => avoidUntil.TryGetValue(target, out double until) && Now < until;
}
