namespace Floe.Engine;

// Ray casts and overlap queries. They see every enabled collider on an active object, triggers
// included unless queriesHitTriggers is off; colliders moved since the last step are placed first.
public sealed partial class PhysicsWorld
{
    readonly List<Collider> queryResults = new();

    /// <summary>The nearest hit along the ray among the colliders whose layer is in the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
        => Raycast(origin, direction, out hit, maxDistance, layerMask, queriesHitTriggers, ignore: null);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Func<Collider, bool>? ignore)
    {
        hit = default;
        if (!NormalizeRay(origin, direction, maxDistance, out var dir)) return false;
        SyncPending();
        var query = new RayQuery(origin, dir, maxDistance, layerMask, hitTriggers, ignore);
        foreach (var c in grid.Large) query.Test(c);
        if (grid.ClipRay(origin, dir, query.Best, out float start, out float end))
        {
            int stamp = grid.BeginWalk();
            foreach (var c in grid.Large) c.queryStamp = stamp;
            var walk = new GridRay(origin, dir, start, end, 0, 0, grid.CellSize, grid.CellSize);
            while (walk.Next())
            {
                if (query.Found && walk.Entry > query.Best) break;
                var cell = grid.CellAt(walk.CellX, walk.CellZ);
                if (cell == null) continue;
                for (int i = 0; i < cell.Count; i++)
                {
                    var c = cell[i];
                    if (c.queryStamp == stamp) continue;
                    c.queryStamp = stamp;
                    query.Test(c);
                }
            }
        }
        foreach (var c in query.Refreshed) MarkChanged(c);
        hit = query.Hit;
        return query.Found;
    }

    /// <summary>Checks a ray's inputs; false for a zero direction or a negative length.</summary>
    internal static bool NormalizeRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            throw new ArgumentException($"ray origin {origin} is not a finite point", nameof(origin));
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || !float.IsFinite(direction.Z))
            throw new ArgumentException($"ray direction {direction} is not a finite vector", nameof(direction));
        if (float.IsNaN(maxDistance)) throw new ArgumentException("ray length is not a number", nameof(maxDistance));
        float len = direction.Length();
        if (len < 1e-12f || maxDistance < 0) return false;
        dir = direction / len;
        return true;
    }

    /// <summary>The colliders whose layer is in the mask that overlap a sphere, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = ~0)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            throw new ArgumentException($"sphere centre {position} is not a finite point", nameof(position));
        if (!(radius >= 0)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "the sphere radius must be zero or more");
        SyncPending();
        var sphere = new SphereShape { Center = position, Radius = radius };
        queryResults.Clear();
        grid.Query(sphere.Bounds, queryResults);
        var found = new List<Collider>();
        foreach (var c in queryResults)
        {
            if (c.world != this || ((1 << c.gameObject_!.layer) & layerMask) == 0) continue;
            if (c.registeredAsTrigger && !queriesHitTriggers) continue;
            if (!Sync(c) || !c.worldBounds.Overlaps(sphere.Bounds)) continue;
            if (ColliderOverlap.WithSphere(sphere, c)) found.Add(c);
        }
        found.Sort(static (a, b) => a.id.CompareTo(b.id));
        return found.ToArray();
    }

    /// <summary>One ray cast in progress: its filters and the nearest hit so far.</summary>
    sealed class RayQuery(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, Func<Collider, bool>? ignore)
    {
        public float Best = maxDistance;
        public bool Found;
        public RaycastHit Hit;
        public readonly List<Collider> Refreshed = new();

        public void Test(Collider c)
        {
            var go = c.gameObject_!;
            if (((1 << go.layer) & layerMask) == 0) return;
            if (c.isTrigger && !hitTriggers) return;
            if (ignore != null && ignore(c)) return;
            // The grid is not changed mid-walk; a collider whose fields changed is placed again afterwards.
            if (c.Refresh()) Refreshed.Add(c);
            if (!c.worldBounds.RayEntry(origin, dir, Best, out _)) return;
            var h = default(RaycastHit);
            if (!c.RaycastShape(origin, dir, Best, ref h)) return;
            if (Found && h.distance >= Best) return;
            Found = true;
            Best = h.distance;
            Hit = h;
        }
    }
}
