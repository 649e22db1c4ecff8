using Floe.Game;

namespace Floe.Desktop;

/// <summary>
/// What the player can reach, drawn over the level (<c>--show-nav</c>): the walkable cells of every
/// navigation surface that the player can walk to in green, walkable cells cut off from the player
/// (behind a closed gate, on another island) in blue, the margin kept along the shores in orange,
/// the ground that obstacles take in red, the obstacles' solid shapes as red boxes and the trigger
/// volumes as yellow boxes. With <see cref="Overview"/> the view looks straight down on the whole surface.
/// </summary>
sealed class NavOverlay
{
    /// <summary>Cells are drawn this far above their ground, world units, to stay clear of it.</summary>
    const float Lift = 0.04f;
    const string BladeTag = GameNames.Tag.Grass;
    static readonly RlColor WalkableColor = new(60, 220, 90, 80);
    static readonly RlColor CutOffColor = new(70, 120, 255, 90);
    static readonly RlColor EdgeColor = new(255, 160, 30, 120);
    static readonly RlColor ObstacleColor = new(230, 40, 40, 130);
    static readonly RlColor ObstacleShapeColor = new(200, 20, 20, 255);
    static readonly RlColor TriggerColor = new(255, 225, 40, 255);

    readonly Runtime runtime;
    readonly Dictionary<NavMeshSurface, (int version, int home, List<Strip> strips)> cache = new();

    /// <summary>A run of cells of one colour along x, at one height.</summary>
    readonly record struct Strip(float X0, float X1, float Z0, float Z1, float Y, RlColor Color);

    public NavOverlay(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Look straight down on the whole walkable surface instead of through the game's camera.</summary>
    public bool Overview { get; set; }

    IEnumerable<NavMeshSurface> Surfaces() =>
        runtime.FindObjectsOfType<NavMeshSurface>().Where(s => s.isActiveAndEnabled && s.isBuilt);

    /// <summary>The view from above that holds every surface, or null when there is none.</summary>
    public ViewProjection? OverviewView(float aspect)
    {
        if (!Overview) return null;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var s in Surfaces())
        {
            var c = s.Cells;
            if (c.Width == 0) continue;
            minX = MathF.Min(minX, c.OriginX);
            minZ = MathF.Min(minZ, c.OriginZ);
            maxX = MathF.Max(maxX, c.OriginX + c.Width * c.CellSize);
            maxZ = MathF.Max(maxZ, c.OriginZ + c.Depth * c.CellSize);
        }
        if (minX > maxX) return null;
        const float fov = 40f;
        float halfHeight = (maxZ - minZ) / 2 + 2, halfWidth = (maxX - minX) / 2 + 2;
        float half = MathF.Max(halfHeight, halfWidth / aspect);
        float distance = half / MathF.Tan(fov * MathF.PI / 360f);
        var center = new Vector3((minX + maxX) / 2, distance, (minZ + maxZ) / 2);
        // Looking down (+y to -y) with +z up the screen.
        var rotation = MathEx.FromEulerDegrees(new Vector3(90, 0, 0));
        return new ViewProjection(center, rotation, fov, aspect, 1f, distance + 50);
    }

    /// <summary>Draws inside the 3D view, over everything already drawn.</summary>
    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var surface in Surfaces()) DrawCells(StripsOf(surface));
        Rlgl.DrawRenderBatchActive();
        DrawVolumes();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    /// <summary>A small key to the colours at the window's left edge, halfway down: clear of the HUD at the top and the panels that slide up from the bottom.</summary>
    public void DrawLegend(int windowHeight)
    {
        (string text, RlColor color)[] rows =
        [
            ("walkable", WalkableColor with { A = 255 }), ("walkable, out of reach", CutOffColor with { A = 255 }),
            ("shore margin", EdgeColor with { A = 255 }),
            ("obstacle", ObstacleColor with { A = 255 }), ("trigger volume", TriggerColor),
        ];
        int top = windowHeight / 2 - rows.Length * 11, y = top + 4;
        Raylib.DrawRectangle(4, top, 240, rows.Length * 22 + 8, new RlColor(0, 0, 0, 140));
        foreach (var (text, color) in rows)
        {
            Raylib.DrawRectangle(12, y + 3, 14, 14, color);
            Raylib.DrawText(text, 34, y + 2, 18, RlColor.White);
            y += 22;
        }
    }

    /// <summary>The region of the surface the player stands in, or -1 when there is no player on it.</summary>
    int PlayerRegion(NavCellMap cells)
    {
        var player = runtime.FindObjectOfType<PlayerController>();
        if (player == null) return -1;
        var (x, z) = cells.CellOf(player.transform.position);
        int region = cells.Region(x, z);
        return region > 0 ? region : -1;
    }

    List<Strip> StripsOf(NavMeshSurface surface)
    {
        var cells = surface.Cells;
        int home = PlayerRegion(cells);
        if (cache.TryGetValue(surface, out var known) && known.version == surface.Version && known.home == home) return known.strips;
        RlColor? ColorOf(int x, int z) => cells.Kind(x, z) switch
        {
            NavCellKind.Off => null,
            NavCellKind.Walkable => home < 0 || cells.Region(x, z) == home ? WalkableColor : CutOffColor,
            NavCellKind.Edge => EdgeColor,
            _ => ObstacleColor,
        };
        var strips = new List<Strip>();
        float size = cells.CellSize;
        for (int z = 0; z < cells.Depth; z++)
        {
            int x = 0;
            while (x < cells.Width)
            {
                var color = ColorOf(x, z);
                float height = cells.Height(x, z);
                int end = x + 1;
                while (end < cells.Width && ColorOf(end, z) is var next && Same(next, color) && cells.Height(end, z) == height) end++;
                if (color is { } c)
                    strips.Add(new Strip(cells.OriginX + x * size, cells.OriginX + end * size,
                        cells.OriginZ + z * size, cells.OriginZ + (z + 1) * size, height + Lift, c));
                x = end;
            }
        }
        cache[surface] = (surface.Version, home, strips);
        return strips;
    }

    static bool Same(RlColor? a, RlColor? b) =>
        a is null ? b is null : b is { } o && a.Value.R == o.R && a.Value.G == o.G && a.Value.B == o.B && a.Value.A == o.A;

    static void DrawCells(List<Strip> strips)
    {
        Rlgl.Begin(DrawMode.Quads);
        foreach (var s in strips)
        {
            var c = s.Color;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(s.X0, s.Y, s.Z0);
            Rlgl.Vertex3f(s.X1, s.Y, s.Z0);
            Rlgl.Vertex3f(s.X1, s.Y, s.Z1);
            Rlgl.Vertex3f(s.X0, s.Y, s.Z1);
        }
        Rlgl.End();
    }

    void DrawVolumes()
    {
        foreach (var obstacle in runtime.FindObjectsOfType<NavObstacle>())
        {
            if (!obstacle.isActiveAndEnabled) continue;
            foreach (var c in obstacle.GetComponentsInChildren<Collider>())
                if (c.isActiveAndEnabled && !c.isTrigger) Box(c.bounds, ObstacleShapeColor);
        }
        foreach (var c in runtime.FindObjectsOfType<Collider>())
            if (c.isTrigger && c.isActiveAndEnabled && !c.CompareTag(BladeTag)) Box(c.bounds, TriggerColor);
    }

    static void Box(Bounds b, RlColor color) => Raylib.DrawCubeWiresV(b.center, b.size, color);
}
