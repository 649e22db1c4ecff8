namespace Floe.Engine;

/// <summary>The walkable surfaces and agents of one runtime.</summary>
public sealed class NavigationWorld
{
    readonly Runtime runtime;
    readonly List<NavMeshSurface> surfaces = new();
    readonly List<NavMeshAgent> agents = new();

    internal NavigationWorld(Runtime runtime) { this.runtime = runtime; }

    internal void AddSurface(NavMeshSurface s)
    {
        if (!surfaces.Contains(s)) surfaces.Add(s);
    }

    internal void RemoveSurface(NavMeshSurface s) => surfaces.Remove(s);

    internal void AddAgent(NavMeshAgent a)
    {
        if (!agents.Contains(a)) agents.Add(a);
    }

    internal void RemoveAgent(NavMeshAgent a) => agents.Remove(a);

    /// <summary>A point on a surface: the surface, the cell and the point at the cell's ground height.</summary>
    internal readonly record struct Location(NavMeshSurface Surface, int Cell, Vector3 Point);

    /// <summary>The walkable point nearest to <paramref name="p"/> (in x–z) on any enabled surface, or on <paramref name="only"/>.</summary>
    internal bool Sample(Vector3 p, float maxDistance, out Location location, NavMeshSurface? only = null)
    {
        location = default;
        float best = float.PositiveInfinity;
        foreach (var surface in surfaces.ToArray())
        {
            if (only != null && surface != only) continue;
            if (!surface.isActiveAndEnabled) continue;
            if (!surface.Grid.Nearest(p, maxDistance, out var point, out int cell)) continue;
            float d = new Vector2(point.X - p.X, point.Z - p.Z).Length();
            if (d >= best) continue;
            best = d;
            location = new Location(surface, cell, point);
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/> (x–z), at ground height.</summary>
    public bool SamplePosition(Vector3 position, out Vector3 point, float maxDistance)
    {
        bool found = Sample(position, maxDistance, out var loc);
        point = found ? loc.Point : default;
        return found;
    }

    /// <summary>
    /// Plans without walking: the corners of the path an agent standing at <paramref name="from"/>
    /// would take to the walkable point nearest <paramref name="to"/> (within <paramref name="reach"/>,
    /// x–z), first corner where it stands, last at the destination. False, with no corners, when no
    /// surface holds both ends or they are not connected.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, float reach, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!Sample(from, float.PositiveInfinity, out var start)) return false;
        if (!Sample(to, reach, out var goal, start.Surface)) return false;
        var path = start.Surface.pathfinder?.FindPath(start.Point, start.Cell, goal.Point, goal.Cell);
        if (path == null) return false;
        corners.AddRange(path);
        return true;
    }

    /// <summary>
    /// Whether <see cref="CalculatePath"/> would find a path, without planning it: both ends lie on
    /// one surface, in one group of cells that reach each other.
    /// </summary>
    public bool CanReach(Vector3 from, Vector3 to, float reach)
    {
        if (!Sample(from, float.PositiveInfinity, out var start)) return false;
        if (!Sample(to, reach, out var goal, start.Surface)) return false;
        return start.Surface.pathfinder is { } finder && finder.Connects(start.Cell, goal.Cell);
    }

    /// <summary>After LateUpdate, before the cameras are placed and the frame is drawn: agents that left the walkable surface are put back on it.</summary>
    internal void KeepAgentsOnSurface()
    {
        if (agents.Count == 0) return;
        // The agents as they were: one may switch another on or off.
        var snapshot = ListSnapshot.Take(agents, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var agent = snapshot[i];
                if (!agent.isActiveAndEnabled) continue;
                try { agent.KeepOnSurface(); }
                catch (Exception e) { runtime.ReportFault(agent, "navigation", e); }
            }
        }
        finally { ListSnapshot.Return(snapshot); }
    }
}
