using System.Numerics;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// How far from its origin an ice sheet must be left before it may grow back unseen. A sheet
/// resets once the player is beyond its <see cref="DestructibleTerrain.MinDistance"/> from the
/// sheet's origin; the follow camera shows a patch of ground around wherever the player stands; so
/// MinDistance must be at least the distance from the origin to the farthest walkable spot whose
/// patch still shows a piece of the sheet.
/// </summary>
public static class SheetResetReach
{
    /// <summary>The widest window the view is judged for: a landscape 16:9 screen (the default window is portrait).</summary>
    public const float WidestAspect = 16f / 9f;

    /// <summary>Spacing of the walkable spots and of the sampled sheet surface, world units.</summary>
    const float GroundStep = 1f;
    const float SheetStep = 0.5f;

    /// <summary>One reset distance that falls short.</summary>
    public readonly record struct Shortfall(DestructibleTerrain Sheet, float MinDistance, float Needed)
    {
        public override string ToString() =>
            $"ice sheet '{Sheet.gameObject.Path}' grows back {MinDistance:0.#} units from its origin, where it can still be in view: its MinDistance needs to be at least {MathF.Ceiling(Needed):0}";
    }

    /// <summary>
    /// The ground (y = <paramref name="at"/>.Y) that <paramref name="camera"/> shows while it follows
    /// a point at <paramref name="at"/>: the frustum's corners cast onto the ground, a corner that
    /// looks over the horizon cut at the far clip distance. A convex quad, x and z.
    /// </summary>
    public static Vector2[] Footprint(VirtualCamera camera, Vector3 at, float farClip, float aspect = WidestAspect)
    {
        var rotation = camera.transform.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float tanY = MathF.Tan(camera.fieldOfView * MathF.PI / 360f), tanX = tanY * aspect;
        var eye = at + camera.offset;
        float height = camera.offset.Y;
        var corners = new Vector2[4];
        int n = 0;
        // In order round the quad: bottom left, bottom right, top right, top left.
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var ray = forward + up * (sy * tanY) + right * (sx * tanX);
            Vector3 hit = ray.Y < 0 && height / -ray.Y * ray.Length() <= farClip
                ? eye + ray * (height / -ray.Y)
                : eye + Vector3.Normalize(new Vector3(ray.X, 0, ray.Z)) * farClip;
            corners[n++] = new Vector2(hit.X, hit.Z);
        }
        return corners;
    }

    /// <summary>Whether <paramref name="p"/> lies inside the convex quad (either winding).</summary>
    public static bool Inside(Vector2[] quad, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < quad.Length; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % quad.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            int s = Math.Sign(cross);
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>Points of the sheet's top, world x and z, every half unit including its edges.</summary>
    public static List<Vector2> Surface(DestructibleTerrain sheet)
    {
        var points = new List<Vector2>();
        float w = sheet.resolutionX * sheet.blockSize, h = sheet.resolutionY * sheet.blockSize;
        for (float x = 0; x <= w + 1e-3f; x += SheetStep)
            for (float y = 0; y <= h + 1e-3f; y += SheetStep)
            {
                var p = sheet.transform.TransformPoint(new Vector3(Math.Min(x, w), Math.Min(y, h), 0));
                points.Add(new Vector2(p.X, p.Z));
            }
        return points;
    }

    /// <summary>
    /// Spots a player may stand on, every unit over the tops of the walkable ground, including land
    /// that a gate has still to open.
    /// </summary>
    public static List<Vector3> WalkableSpots(Runtime runtime)
    {
        var spots = new List<Vector3>();
        foreach (var ground in runtime.FindObjectsOfType<NavWalkable>(includeInactive: true))
            foreach (var collider in ground.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                if (collider.isTrigger) continue;
                var box = collider.bounds;
                for (float x = box.min.X + GroundStep / 2; x < box.max.X; x += GroundStep)
                    for (float z = box.min.Z + GroundStep / 2; z < box.max.Z; z += GroundStep)
                        spots.Add(new Vector3(x, box.max.Y, z));
            }
        return spots;
    }

    /// <summary>The MinDistance the sheet needs: the farthest spot from its origin that still shows a piece of it.</summary>
    public static float Needed(DestructibleTerrain sheet, VirtualCamera camera, float farClip, IEnumerable<Vector3> spots)
    {
        var origin = sheet.transform.position;
        var surface = Surface(sheet);
        float needed = 0;
        foreach (var spot in spots)
        {
            float distance = Vector3.Distance(origin, spot);
            if (distance <= needed) continue;
            var view = Footprint(camera, spot, farClip);
            if (surface.Exists(p => Inside(view, p))) needed = distance;
        }
        return needed;
    }

    /// <summary>
    /// Every sheet of the loaded level that would grow back in view of the camera that follows the
    /// player (the live one of highest priority). Empty when the level has no sheet or no such camera.
    /// </summary>
    public static IReadOnlyList<Shortfall> Check(Runtime runtime)
    {
        var player = runtime.FindObjectOfType<PlayerController>();
        var camera = runtime.FindObjectsOfType<VirtualCamera>()
            .Where(c => player != null && c.Follow == player.transform)
            .OrderByDescending(c => c.Priority).FirstOrDefault();
        if (camera == null) return [];
        float farClip = runtime.FindObjectOfType<Camera>()?.farClipPlane ?? 1000f;
        var spots = WalkableSpots(runtime);
        var shortfalls = new List<Shortfall>();
        foreach (var sheet in runtime.FindObjectsOfType<DestructibleTerrain>(includeInactive: true))
        {
            float needed = Needed(sheet, camera, farClip, spots);
            if (sheet.MinDistance < needed) shortfalls.Add(new Shortfall(sheet, sheet.MinDistance, needed));
        }
        return shortfalls;
    }
}
