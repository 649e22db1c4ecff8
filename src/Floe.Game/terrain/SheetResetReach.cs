using System.Numerics;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// How far from its origin an ice sheet must be left before it may grow back unseen. A sheet
/// resets once the player is beyond its <see cref="DestructibleTerrain.MinDistance"/> from the
/// sheet's origin; the follow camera shows the ground up to its view reach around the player; so
/// the sheet is out of view at its reset only when MinDistance is at least the distance from the
/// origin to the sheet's farthest corner plus that reach.
/// </summary>
public static class SheetResetReach
{
    /// <summary>The widest window the view is judged for: a landscape 16:9 screen (the default window is portrait).</summary>
    public const float WidestAspect = 16f / 9f;

    /// <summary>Height of the ground the view is measured on, world units.</summary>
    const float GroundY = 0f;

    /// <summary>One reset distance that falls short.</summary>
    public readonly record struct Shortfall(DestructibleTerrain Sheet, float MinDistance, float Needed)
    {
        public override string ToString() =>
            $"ice sheet '{Sheet.gameObject.Path}' grows back {MinDistance:0.#} units from its origin, where it can still be in view: its MinDistance needs to be at least {MathF.Ceiling(Needed):0}";
    }

    /// <summary>
    /// The farthest the ground in view reaches from the point that <paramref name="camera"/> follows,
    /// flat, world units: the frustum's corners cast onto the ground, or the far clip distance
    /// where a corner looks above the horizon.
    /// </summary>
    public static float ViewReach(VirtualCamera camera, float farClip, float aspect = WidestAspect)
    {
        var rotation = camera.transform.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float tanY = MathF.Tan(camera.fieldOfView * MathF.PI / 360f), tanX = tanY * aspect;
        float height = camera.offset.Y - GroundY;
        float reach = 0;
        foreach (float sy in new[] { -1f, 1f })
            foreach (float sx in new[] { -1f, 1f })
            {
                var ray = forward + up * (sy * tanY) + right * (sx * tanX);
                Vector2 flat;
                if (ray.Y >= 0 || height / -ray.Y * ray.Length() > farClip)
                    flat = Vector2.Normalize(new Vector2(ray.X, ray.Z)) * farClip + new Vector2(camera.offset.X, camera.offset.Z);
                else
                {
                    var hit = camera.offset + ray * (height / -ray.Y);
                    flat = new Vector2(hit.X, hit.Z);
                }
                reach = MathF.Max(reach, flat.Length());
            }
        return reach;
    }

    /// <summary>Distance from the sheet's origin to its farthest corner, world units.</summary>
    public static float Radius(DestructibleTerrain sheet)
    {
        var t = sheet.transform;
        var rotation = Quaternion.Normalize(t.rotation);
        float w = sheet.resolutionX * sheet.blockSize, h = sheet.resolutionY * sheet.blockSize;
        float radius = 0;
        foreach (var corner in new[] { new Vector3(w, 0, 0), new Vector3(0, h, 0), new Vector3(w, h, 0) })
        {
            var offset = Vector3.Transform(corner * t.lossyScale, rotation);
            radius = MathF.Max(radius, new Vector2(offset.X, offset.Z).Length());
        }
        return radius;
    }

    /// <summary>The MinDistance a sheet needs under a view that reaches <paramref name="viewReach"/> from the player.</summary>
    public static float Needed(DestructibleTerrain sheet, float viewReach) => Radius(sheet) + viewReach;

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
        float reach = ViewReach(camera, farClip);
        var shortfalls = new List<Shortfall>();
        foreach (var sheet in runtime.FindObjectsOfType<DestructibleTerrain>(includeInactive: true))
        {
            float needed = Needed(sheet, reach);
            if (sheet.MinDistance < needed) shortfalls.Add(new Shortfall(sheet, sheet.MinDistance, needed));
        }
        return shortfalls;
    }
}
