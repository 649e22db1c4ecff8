using Floe.Game;

namespace Floe.Desktop;

/// <summary>
/// The walking part of <c>check-levels</c>: each level is loaded headless, every gate is opened (its
/// land or bridge raised, its barrier and doors out of the way) and the walkable surface rebuilt.
/// Then every walkway (a piece of walkable ground: an island, a jetty, a causeway, a bridge) must
/// keep ground an agent of the level's radius can stand on and that the player can walk to, and
/// every volume the player opens something with (the stand, the shop, the igloo, the boat, gates,
/// pickups) must lie within the player's reach.
/// </summary>
static class WalkwayCheck
{
    const int BuildIndexOfFirstLevel = 1;
    /// <summary>Seconds for the opened gates' tweens and doors to come to rest.</summary>
    const float SettleSeconds = 2f;

    /// <summary>One line per fault, each naming the level file and the object.</summary>
    public static List<string> Run(string folder)
    {
        var faults = new List<string>();
        var buildList = SceneFolder.CreateBuildList(folder);
        for (int index = BuildIndexOfFirstLevel; index < SceneFolder.BuildOrder.Count; index++)
        {
            string file = SceneFolder.BuildOrder[index] + ".json";
            using var runtime = new Runtime(new RuntimeOptions { BuildList = buildList });
            GameContent.Register(runtime);
            runtime.Scenes.LoadNow(index);
            runtime.Step();
            faults.AddRange(OpenEveryGate(runtime).Select(fault => $"{file}: {fault}"));
            runtime.Advance(SettleSeconds);
            foreach (var surface in runtime.FindObjectsOfType<NavMeshSurface>())
            {
                try { surface.BuildNavMesh(); }
                catch (InvalidOperationException e)
                {
                    faults.Add($"{file}: {e.Message}");
                    continue;
                }
                faults.AddRange(CheckSurface(runtime, surface).Select(fault => $"{file}: {fault}"));
            }
        }
        return faults;
    }

    /// <summary>Raises every gate's land or bridge and swings every door open; a gate or door that cannot open is a fault.</summary>
    static IEnumerable<string> OpenEveryGate(Runtime runtime)
    {
        var faults = new List<string>();
        void Open(Behaviour opener, Action open)
        {
            try { open(); }
            catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException)
            {
                faults.Add($"'{opener.gameObject.Path}' ({opener.GetType().Name}) cannot be opened to walk the level: {e.Message}");
            }
        }
        // Levels start from an empty store, so every gate is closed.
        foreach (var gate in runtime.FindObjectsOfType<Floe.Game.Lock>()) Open(gate, () => gate.SpawnLand(true));
        foreach (var door in runtime.FindObjectsOfType<Door>()) Open(door, door.OnDoorOpen);
        return faults;
    }

    static IEnumerable<string> CheckSurface(Runtime runtime, NavMeshSurface surface)
    {
        var cells = surface.Cells;
        // Without a player only the walkways' width is checked; with one, also what it can reach.
        var player = runtime.FindObjectOfType<PlayerController>();
        int home = -1;
        if (player != null)
        {
            if (runtime.Navigation.SamplePosition(player.transform.position, out var start, surface.agentRadius + 1))
            {
                var (sx, sz) = cells.CellOf(start);
                home = cells.Region(sx, sz);
            }
            else yield return $"the player at {Place(player.transform.position)} stands nowhere near walkable ground";
        }
        float bodyRadius = player?.GetComponent<CapsuleCollider>()?.radius ?? 0;
        var pieces = runtime.FindObjectsOfType<NavWalkable>().Where(w => w.isActiveAndEnabled).ToList();
        var boxes = pieces.Select(Footprint).ToList();
        for (int i = 0; i < pieces.Count; i++)
        {
            var box = boxes[i];
            if (box.size == Vector3.Zero) continue;
            int own = 0, standable = 0, reachable = 0;
            ForCells(cells, box.min, box.max, (x, z) =>
            {
                var c = cells.Center(x, z);
                if (cells.Kind(x, z) == NavCellKind.Off || boxes.Where((b, j) => j != i && Inside(b, c)).Any()) return;
                own++;
                if (cells.Kind(x, z) != NavCellKind.Walkable) return;
                standable++;
                if (cells.Region(x, z) == home) reachable++;
            });
            string name = $"walkway '{pieces[i].gameObject.Path}' ({box.size.X:0.##} × {box.size.Z:0.##})";
            if (own > 0 && standable == 0)
                yield return $"{name} is too narrow for an agent of radius {surface.agentRadius:0.##}: no ground is left to stand on";
            else if (home > 0 && standable > 0 && reachable == 0)
                yield return $"{name} cannot be walked to from the player's start";
        }
        if (home <= 0) yield break;
        foreach (var (what, volume) in PlayerVolumes(runtime))
            if (!Reachable(cells, home, volume.bounds, bodyRadius))
                yield return $"{what} '{volume.gameObject.Path}' at {Place(volume.bounds.center)} is out of the player's reach";
    }

    /// <summary>The trigger volumes the player opens something with, and what each is.</summary>
    static IEnumerable<(string what, Collider volume)> PlayerVolumes(Runtime runtime)
    {
        IEnumerable<(string, Collider)> Of<T>(string what) where T : Behaviour =>
            runtime.FindObjectsOfType<T>().Where(b => b.isActiveAndEnabled)
                .SelectMany(b => b.GetComponents<Collider>().Where(c => c.isTrigger && c.isActiveAndEnabled).Select(c => (what, c)));
        return Of<IceCreamShop>("the stand").Concat(Of<UpgradeShop>("the upgrade shop")).Concat(Of<MiniPlayerManager>("the igloo"))
            .Concat(Of<Boat>("the boat")).Concat(Of<Key>("the key")).Concat(Of<Coins>("the coin"))
            .Concat(runtime.FindObjectsOfType<TriggerInvoke>()
                .Where(t => t.isActiveAndEnabled && t.Tag == GameNames.Tag.Player && t.GetComponent<Coins>() == null)
                .SelectMany(t => t.GetComponents<Collider>().Where(c => c.isTrigger && c.isActiveAndEnabled).Select(c => ("the volume", c))));
    }

    /// <summary>Whether a walkable cell of the player's region lies within the body's radius of the volume (x–z).</summary>
    static bool Reachable(NavCellMap cells, int home, Bounds volume, float bodyRadius)
    {
        bool found = false;
        var grow = new Vector3(bodyRadius + cells.CellSize, 0, bodyRadius + cells.CellSize);
        ForCells(cells, volume.min - grow, volume.max + grow, (x, z) =>
        {
            if (found || cells.Kind(x, z) != NavCellKind.Walkable || cells.Region(x, z) != home) return;
            // Anywhere in the cell may be where the player stands: the cell's nearest point to the volume.
            float x0 = cells.OriginX + x * cells.CellSize, z0 = cells.OriginZ + z * cells.CellSize;
            float dx = MathF.Max(0, MathF.Max(volume.min.X - (x0 + cells.CellSize), x0 - volume.max.X));
            float dz = MathF.Max(0, MathF.Max(volume.min.Z - (z0 + cells.CellSize), z0 - volume.max.Z));
            found = dx * dx + dz * dz < bodyRadius * bodyRadius;
        });
        return found;
    }

    static Bounds Footprint(NavWalkable piece)
    {
        var solids = piece.GetComponents<Collider>().Where(c => c.isActiveAndEnabled && !c.isTrigger).ToList();
        if (solids.Count == 0) return new Bounds(piece.transform.position, Vector3.Zero);
        var box = solids[0].bounds;
        foreach (var c in solids.Skip(1)) box.Encapsulate(c.bounds);
        return box;
    }

    static bool Inside(Bounds b, Vector3 p) => b.size != Vector3.Zero && p.X >= b.min.X && p.X <= b.max.X && p.Z >= b.min.Z && p.Z <= b.max.Z;

    static void ForCells(NavCellMap cells, Vector3 min, Vector3 max, Action<int, int> visit)
    {
        var (x0, z0) = cells.CellOf(min);
        var (x1, z1) = cells.CellOf(max);
        for (int z = Math.Max(0, z0); z <= Math.Min(cells.Depth - 1, z1); z++)
            for (int x = Math.Max(0, x0); x <= Math.Min(cells.Width - 1, x1); x++) visit(x, z);
    }

    static string Place(Vector3 p) => FormattableString.Invariant($"({p.X:0.##}, {p.Z:0.##})");
}
