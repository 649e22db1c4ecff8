using Floe.Engine;

namespace Floe.Autoplay;

/// <summary>How a leg of walking goes.</summary>
internal enum LegState
{
    Walking,
    /// <summary>At the end of the route: as near the target as the walkable ground allows.</summary>
    AtEnd,
    /// <summary>No walkable route leads there now.</summary>
    Unreachable,
}

/// <summary>
/// Walks the character to a target with the stick, along a route over the level's walkable grid
/// (around water and closed gates), planned afresh every second. When the character makes no
/// headway for a while it steps aside to a random walkable point nearby and plans a new route.
/// </summary>
internal sealed class Router
{
    /// <summary>Seconds between plans while walking.</summary>
    const double ReplanSeconds = 1.0;
    /// <summary>A corner counts as passed this near, world units.</summary>
    const float CornerReach = 0.3f;
    /// <summary>The route's end counts as reached this near, world units.</summary>
    const float EndReach = 0.12f;
    /// <summary>Seconds without getting <see cref="Headway"/> nearer before the character counts as stuck.</summary>
    const double StuckSeconds = 2.5;
    const float Headway = 0.25f;
    /// <summary>A new plan this much longer than the best so far is a new way round, world units.</summary>
    const float RerouteGrowth = 2f;
    /// <summary>Seconds spent walking to a side step before planning again.</summary>
    const double SideStepSeconds = 1.5;
    /// <summary>Below this distance to the route's end the tilt eases off, world units.</summary>
    const float EaseDistance = 0.5f;
    /// <summary>The gentlest tilt used, above any joystick's dead zone.</summary>
    const float GentlestTilt = 0.5f;

    readonly NavigationWorld navigation;
    readonly Random random;
    readonly Action<string> note;
    readonly List<Vector3> corners = new();
    readonly List<Vector3> scratch = new();
    Vector3 target;
    bool hasTarget;
    double plannedAt = double.NegativeInfinity;
    int next;
    float bestLeft;
    double bestAt;
    Vector3? sideStep;
    double sideStepUntil;

    public Router(NavigationWorld navigation, Random random, Action<string> note)
    {
        this.navigation = navigation;
        this.random = random;
        this.note = note;
    }

    /// <summary>Times the character got stuck since the target was last changed.</summary>
    public int StuckCount { get; private set; }

    /// <summary>Forgets the route: the next step plans from scratch.</summary>
    public void Reset()
    {
        hasTarget = false;
        corners.Clear();
        sideStep = null;
        plannedAt = double.NegativeInfinity;
        StuckCount = 0;
    }

    /// <summary>Whether a walkable route leads from <paramref name="from"/> to within <paramref name="reach"/> of <paramref name="to"/>.</summary>
    public bool CanReach(Vector3 from, Vector3 to, float reach) => navigation.CanReach(from, to, reach);

    /// <summary>Length of the walkable route, or infinity when there is none.</summary>
    public float RouteLength(Vector3 from, Vector3 to, float reach)
    {
        if (!navigation.CalculatePath(from, to, reach, scratch)) return float.PositiveInfinity;
        float length = 0;
        for (int i = 1; i < scratch.Count; i++) length += Flat(scratch[i] - scratch[i - 1]);
        return length;
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> within <paramref name="within"/>, world units.</summary>
    public bool Walkable(Vector3 p, float within, out Vector3 point) => navigation.SamplePosition(p, out point, within);

    /// <summary>
    /// One frame of walking from <paramref name="from"/> toward <paramref name="to"/>, whose nearest
    /// walkable point may lie up to <paramref name="reach"/> away.
    /// </summary>
    public LegState Steer(Vector3 from, Vector3 to, float reach, Hands hands, double now)
    {
        if (!hasTarget || Flat(to - target) > 0.25f)
        {
            hasTarget = true;
            target = to;
            StuckCount = 0;
            sideStep = null;
            plannedAt = double.NegativeInfinity;
            bestLeft = float.PositiveInfinity;
        }
        if (sideStep is { } aside)
        {
            if (now < sideStepUntil && Flat(aside - from) > CornerReach)
            {
                hands.Walk(Tilt(aside - from, 1f));
                return LegState.Walking;
            }
            sideStep = null;
            plannedAt = double.NegativeInfinity;
        }
        if (now - plannedAt >= ReplanSeconds)
        {
            if (!navigation.CalculatePath(from, to, reach, corners)) return LegState.Unreachable;
            plannedAt = now;
            next = Math.Min(1, corners.Count - 1);
            // A route that grew (a way closed, or the first plan) is a fresh start, not a lack of headway.
            if (bestLeft == float.PositiveInfinity || LengthLeft(from) > bestLeft + RerouteGrowth) MarkHeadway(from, now);
        }
        while (next < corners.Count - 1 && Flat(corners[next] - from) < CornerReach) next++;
        var end = corners[^1];
        if (next == corners.Count - 1 && Flat(end - from) <= EndReach) return LegState.AtEnd;

        float left = LengthLeft(from);
        if (left < bestLeft - Headway) MarkHeadway(from, now);
        else if (now - bestAt > StuckSeconds && StepAside(from, now)) return LegState.Walking;

        var aim = corners[next];
        float ease = next == corners.Count - 1 ? Math.Clamp(Flat(aim - from) / EaseDistance, GentlestTilt, 1f) : 1f;
        hands.Walk(Tilt(aim - from, ease));
        return LegState.Walking;
    }

    void MarkHeadway(Vector3 from, double now)
    {
        bestLeft = LengthLeft(from);
        bestAt = now;
    }

    /// <summary>Picks a walkable point a couple of units away, in a random direction, that a route reaches.</summary>
    bool StepAside(Vector3 from, double now)
    {
        StuckCount++;
        bestAt = now;
        bestLeft = float.PositiveInfinity;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            double angle = random.NextDouble() * Math.PI * 2;
            float distance = 1.5f + (float)random.NextDouble() * 2f;
            var guess = from + new Vector3(MathF.Cos((float)angle), 0, MathF.Sin((float)angle)) * distance;
            if (!navigation.SamplePosition(guess, out var point, 1f)) continue;
            if (Flat(point - from) < 0.75f || !navigation.CalculatePath(from, point, 0.5f, scratch)) continue;
            sideStep = scratch.Count > 1 ? scratch[1] : point;
            sideStepUntil = now + SideStepSeconds;
            note($"no headway for {StuckSeconds:0.#} s at ({from.X:0.#}, {from.Z:0.#}) toward ({target.X:0.#}, {target.Z:0.#}): stepping aside to ({point.X:0.#}, {point.Z:0.#})");
            return true;
        }
        note($"no headway at ({from.X:0.#}, {from.Z:0.#}) and nowhere to step aside to");
        return false;
    }

    float LengthLeft(Vector3 from)
    {
        if (corners.Count == 0) return float.PositiveInfinity;
        float length = Flat(corners[next] - from);
        for (int i = next + 1; i < corners.Count; i++) length += Flat(corners[i] - corners[i - 1]);
        return length;
    }

    /// <summary>Stick axes toward a world offset: x along world x, y along world z.</summary>
    static Vector2 Tilt(Vector3 offset, float strength)
    {
        var flat = new Vector2(offset.X, offset.Z);
        float length = flat.Length();
        return length < 1e-5f ? Vector2.Zero : flat / length * strength;
    }

    public static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
