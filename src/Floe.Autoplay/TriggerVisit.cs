namespace Floe.Autoplay;

/// <summary>
/// Walking into a volume and standing still in it. A visit that should be a fresh arrival (the
/// volume reacts on entry only) first steps out when the character is already inside, and
/// <see cref="ComeInAgain"/> steps out and back in.
/// </summary>
internal sealed class TriggerVisit
{
    /// <summary>How far out of the volume (beyond the body) the character steps, world units.</summary>
    const float StepOutDistance = 1.2f;
    /// <summary>How far from the walkable ground a standing point may be looked for, world units.</summary>
    const float GroundSearch = 0.2f;
    /// <summary>When nowhere inside is walkable: how far from the middle the route may end, world units.</summary>
    const float NearestReach = 2f;
    /// <summary>Standing points tried per visit; each costs a route.</summary>
    const int StandingTries = 6;

    enum Phase { Leaving, Entering, Inside }

    readonly TriggerVolume volume;
    readonly Vector3 fallback;
    Phase phase;
    Vector3? standAt;
    Vector3 standFor;
    float standReach;
    Vector3? leaveTo;

    public TriggerVisit(DriverContext c, TriggerVolume volume, Vector3 fallback, bool freshArrival)
    {
        this.volume = volume;
        this.fallback = fallback;
        phase = freshArrival && !IsClear(c) ? Phase.Leaving : Phase.Entering;
    }

    public bool IsInside => phase == Phase.Inside;

    /// <summary>Arrivals so far (including one that could only get as near as the ground allows).</summary>
    public int Arrivals { get; private set; }

    public void ComeInAgain()
    {
        phase = Phase.Leaving;
        leaveTo = null;
    }

    /// <summary>One frame of the visit; false when no route leads in (or out).</summary>
    public bool Step(DriverContext c)
    {
        if (phase == Phase.Leaving)
        {
            if (IsClear(c)) phase = Phase.Entering;
            else
            {
                leaveTo ??= FindOutside(c);
                if (leaveTo is not { } outside) return false;
                var leg = c.Router.Steer(c.PlayerAt, outside, 0.5f, c.Hands, c.Now);
                if (leg == LegState.Unreachable) return false;
                if (leg == LegState.AtEnd) phase = Phase.Entering;
                return true;
            }
        }
        if (phase == Phase.Entering)
        {
            if (Holds(c))
            {
                Arrive(c);
                return true;
            }
            var centre = volume.Centre(fallback);
            if (standAt == null || Router.Flat(centre - standFor) > 0.3f) FindStandingPoint(c, centre);
            var leg = c.Router.Steer(c.PlayerAt, standAt!.Value, standReach, c.Hands, c.Now);
            if (leg == LegState.Unreachable) return false;
            if (leg == LegState.AtEnd) Arrive(c);
            return true;
        }
        c.Hands.Rest();
        return true;
    }

    void Arrive(DriverContext c)
    {
        phase = Phase.Inside;
        Arrivals++;
        c.Hands.Rest();
    }

    bool Holds(DriverContext c) => volume.Holds(c.PlayerAt, c.Level.BodyRadius, fallback);

    /// <summary>Out of reach of the volume: the body clear of its box with a little room.</summary>
    bool IsClear(DriverContext c)
    {
        var (min, max) = volume.Box(fallback);
        float room = c.Level.BodyRadius + 0.3f;
        var p = c.PlayerAt;
        return p.X < min.X - room || p.X > max.X + room || p.Z < min.Y - room || p.Z > max.Y + room;
    }

    /// <summary>A walkable point inside the volume that a route reaches, nearest its middle; else its middle, approached as near as the ground allows.</summary>
    void FindStandingPoint(DriverContext c, Vector3 centre)
    {
        standFor = centre;
        var (min, max) = volume.Box(fallback);
        var candidates = new List<Vector3> { centre };
        for (int i = 0; i <= 4; i++)
            for (int j = 0; j <= 4; j++)
                candidates.Add(new Vector3(min.X + (max.X - min.X) * i / 4f, centre.Y, min.Y + (max.Y - min.Y) * j / 4f));
        int tries = 0;
        foreach (var candidate in candidates.OrderBy(p => Router.Flat(p - centre)))
        {
            if (!c.Router.Walkable(candidate, GroundSearch, out var ground)) continue;
            if (!volume.Holds(ground, c.Level.BodyRadius, fallback)) continue;
            if (c.Router.CanReach(c.PlayerAt, ground, GroundSearch))
            {
                standAt = ground;
                standReach = GroundSearch;
                return;
            }
            if (++tries >= StandingTries) break;
        }
        standAt = centre;
        standReach = NearestReach;
    }

    Vector3? FindOutside(DriverContext c)
    {
        var (min, max) = volume.Box(fallback);
        var centre = volume.Centre(fallback);
        float distance = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f + c.Level.BodyRadius + StepOutDistance;
        var away = c.PlayerAt - centre;
        var directions = new List<Vector3>();
        if (Router.Flat(away) > 1e-3f) directions.Add(Vector3.Normalize(new Vector3(away.X, 0, away.Z)));
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            directions.Add(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
        }
        foreach (var d in directions)
        {
            if (!c.Router.Walkable(centre + d * distance, 0.5f, out var ground)) continue;
            if (c.Router.CanReach(c.PlayerAt, ground, 0.3f)) return ground;
        }
        return null;
    }
}
