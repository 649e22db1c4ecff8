namespace Floe.Engine;

/// <summary>
/// Walks its object over the walkable surface: <see cref="SetDestination"/> plans an A* path smoothed
/// by line of sight, and every frame the agent walks it at <see cref="speed"/>, turning to face its
/// motion. While enabled it also keeps its object on the surface: after the frame's LateUpdates, before
/// anything is drawn, an object that other code has moved off the surface is put back on the nearest
/// walkable point (so it slides along an edge). A disabled agent constrains nothing.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>World units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>The agent stops this far (world units, along the path) before its destination.</summary>
    public float stoppingDistance;
    /// <summary>Height of the object's origin above the ground, world units.</summary>
    public float baseOffset;
    public bool updateRotation = true;
    /// <summary>How far from the surface a destination may lie and still be walked to its nearest walkable point, world units.</summary>
    public float destinationReach = 1f;

    List<Vector3>? corners;
    int nextCorner;
    NavMeshSurface? pathSurface;
    int pathVersion;
    bool stopped;

    public bool hasPath => corners != null;

    /// <summary>The destination of the current path (on the surface), or the last one set.</summary>
    public Vector3 destination { get; private set; }

    /// <summary>The velocity of the last frame's walk, world units per second; zero once arrived or stopped.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>While set the agent keeps its path but does not walk it.</summary>
    public bool isStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value) velocity = Vector3.Zero;
        }
    }

    /// <summary>Length of the rest of the path, world units; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (corners == null) return 0;
            var p = transform.position;
            float d = 0;
            for (int i = nextCorner; i < corners.Count; i++)
            {
                d += Flat(corners[i] - p);
                p = corners[i];
            }
            return d;
        }
    }

    /// <summary>The corners of the current path, from where it was planned to the destination.</summary>
    public IReadOnlyList<Vector3> pathCorners => corners ?? (IReadOnlyList<Vector3>)Array.Empty<Vector3>();

    /// <summary>Whether the object stands on a walkable cell of an enabled surface.</summary>
    public bool isOnNavMesh => runtime.Navigation.Sample(transform.position, 0, out _);

    /// <summary>
    /// Plans a path to <paramref name="target"/> and starts walking it. A target that cannot be reached
    /// (off the surface, or not connected to where the agent stands) leaves the agent where it is,
    /// without a path, and returns false.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
            throw new ArgumentException($"NavMeshAgent on '{gameObject.Path}': destination {target} is not a finite point", nameof(target));
        if (!isActiveAndEnabled) return false;
        destination = target;
        if (Plan(target)) return true;
        velocity = Vector3.Zero;
        return false;
    }

    bool Plan(Vector3 target)
    {
        var nav = runtime.Navigation;
        ClearPath();
        if (!nav.Sample(transform.position, float.PositiveInfinity, out var from)) return false;
        if (!nav.Sample(target, destinationReach, out var to, from.Surface)) return false;
        var path = from.Surface.pathfinder!.FindPath(from.Point, from.Cell, to.Point, to.Cell);
        if (path == null) return false;
        destination = to.Point;
        corners = path;
        nextCorner = 1;
        pathSurface = from.Surface;
        pathVersion = from.Surface.Version;
        return true;
    }

    public void ResetPath()
    {
        ClearPath();
        velocity = Vector3.Zero;
    }

    void ClearPath()
    {
        corners = null;
        pathSurface = null;
        nextCorner = 0;
    }

    /// <summary>Puts the object on the walkable point nearest to <paramref name="position"/> (within <see cref="destinationReach"/>) and drops the path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        keptAt = null;
        if (!runtime.Navigation.Sample(position, destinationReach, out var loc)) return false;
        transform.position = loc.Point + new Vector3(0, baseOffset, 0);
        return true;
    }

    protected internal override void OnEnable() => runtime.Navigation.AddAgent(this);

    protected internal override void OnDisable()
    {
        keptAt = null;
        runtime.Navigation.RemoveAgent(this);
        ResetPath();
    }

    protected internal override void Update()
    {
        if (corners == null)
        {
            velocity = Vector3.Zero;
            return;
        }
        if (pathSurface == null || !pathSurface.isActiveAndEnabled || pathSurface.Version != pathVersion)
        {
            if (!Plan(destination))
            {
                velocity = Vector3.Zero;
                return;
            }
        }
        if (stopped) return;
        Walk(Time.deltaTime);
    }

    void Walk(float dt)
    {
        var path = corners!;
        var start = transform.position;
        var pos = start;
        float budget = MathF.Min(speed * dt, MathF.Max(0, remainingDistance - stoppingDistance));
        while (budget > 0 && nextCorner < path.Count)
        {
            var corner = path[nextCorner];
            float d = Flat(corner - pos);
            if (d <= budget)
            {
                pos = new Vector3(corner.X, pos.Y, corner.Z);
                budget -= d;
                nextCorner++;
            }
            else
            {
                var step = new Vector3(corner.X - pos.X, 0, corner.Z - pos.Z) / d * budget;
                pos += step;
                budget = 0;
            }
        }
        if (runtime.Navigation.Sample(pos, 0, out var ground, pathSurface)) pos.Y = ground.Point.Y + baseOffset;
        transform.position = pos;
        velocity = dt > 0 ? (pos - start) / dt : Vector3.Zero;
        FaceMotion(pos - start, dt);
        if (nextCorner >= path.Count || remainingDistance <= stoppingDistance)
        {
            ClearPath();
            velocity = Vector3.Zero;
        }
    }

    void FaceMotion(Vector3 motion, float dt)
    {
        if (!updateRotation || motion.X * motion.X + motion.Z * motion.Z < 1e-12f) return;
        float want = MathF.Atan2(motion.X, motion.Z) * MathEx.Rad2Deg;
        float have = transform.eulerAngles.Y;
        float delta = ((want - have) % 360f + 540f) % 360f - 180f;
        float turn = angularSpeed * dt;
        float yaw = MathF.Abs(delta) <= turn ? want : have + MathF.Sign(delta) * turn;
        transform.rotation = MathEx.FromEulerDegrees(new Vector3(0, yaw, 0));
    }

    /// <summary>
    /// Before the draw: an object moved off the surface goes back to the nearest walkable point, at
    /// ground height. Pushed head-on against a rounded edge (a post's corner, a rock), whose cells
    /// step like stairs, the nearest point is straight back at every step; there the frame's motion
    /// is turned along the edge as it would be against the round shape, so the object slides round.
    /// </summary>
    internal void KeepOnSurface()
    {
        var p = transform.position;
        if (!runtime.Navigation.Sample(p, float.PositiveInfinity, out var loc))
        {
            keptAt = null;
            return;
        }
        var point = loc.Point;
        if (keptAt is { } from && Flat(point - p) > 1e-6f) point = SlideRoundEdge(loc, from, p);
        var target = point + new Vector3(0, baseOffset, 0);
        if ((target - p).LengthSquared() > 1e-12f) transform.position = target;
        keptAt = target;
    }

    /// <summary>Where the object was last kept on the surface; forgotten when it leaves the surface, warps or is switched off.</summary>
    Vector3? keptAt;

    /// <summary>A frame's motion longer than this (world units) is a jump, not a push: it is not slid.</summary>
    const float LongestSlide = 1f;
    /// <summary>Edges whose blocked side fills more of the disc round the point than this are corners of the walkable side: pushed into one, the object stays put.</summary>
    const float StraightEdgeShare = 0.52f;

    /// <summary>
    /// The point the frame's motion from <paramref name="from"/> toward <paramref name="pushed"/>
    /// reaches when its part into the edge is taken off (the edge's direction smoothed over nearby
    /// cells), if that lies farther from the start than the plain nearest point.
    /// </summary>
    Vector3 SlideRoundEdge(NavigationWorld.Location nearest, Vector3 from, Vector3 pushed)
    {
        var motion = new Vector2(pushed.X - from.X, pushed.Z - from.Z);
        float length = motion.Length();
        if (length < 1e-6f || length > LongestSlide) return nearest.Point;
        var facing = nearest.Surface.Grid.EdgeFacing(nearest.Point, out float blockedShare);
        float into = Vector2.Dot(motion, facing);
        if (into >= 0 || blockedShare > StraightEdgeShare) return nearest.Point;
        var along = motion - into * facing;
        var slid = new Vector3(from.X + along.X, pushed.Y, from.Z + along.Y);
        if (!runtime.Navigation.Sample(slid, float.PositiveInfinity, out var reached, nearest.Surface)) return nearest.Point;
        return Flat(reached.Point - from) > Flat(nearest.Point - from) + 1e-5f ? reached.Point : nearest.Point;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
