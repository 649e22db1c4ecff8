using Floe.Engine;

namespace Floe.Autoplay;

/// <summary>
/// A place the character has to stand in for something to happen (a stand, a gate, the boat, a
/// pickup): the trigger colliders that react to the player, seen from above as their x–z box.
/// </summary>
internal sealed class TriggerVolume
{
    readonly List<Collider> colliders;

    public TriggerVolume(IEnumerable<Collider> triggers, string name)
    {
        colliders = triggers.ToList();
        Name = name;
    }

    public string Name { get; }

    /// <summary>The triggers of an object itself (not of its children).</summary>
    public static TriggerVolume Of(GameObject owner) =>
        new(owner.GetComponents<Collider>().Where(c => c.isTrigger), owner.name);

    public bool IsLive => colliders.Any(c => !c.IsDestroyed && c.isActiveAndEnabled);

    /// <summary>The x–z box around the live triggers, world units; a point at the owner's place when there are none.</summary>
    public (Vector2 Min, Vector2 Max) Box(Vector3 fallback)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var c in colliders)
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            var b = c.bounds;
            min = Vector2.Min(min, new Vector2(b.min.X, b.min.Z));
            max = Vector2.Max(max, new Vector2(b.max.X, b.max.Z));
        }
        if (min.X > max.X) return (new Vector2(fallback.X, fallback.Z), new Vector2(fallback.X, fallback.Z));
        return (min, max);
    }

    public Vector3 Centre(Vector3 fallback)
    {
        var (min, max) = Box(fallback);
        var c = (min + max) * 0.5f;
        return new Vector3(c.X, fallback.Y, c.Y);
    }

    /// <summary>
    /// Whether a character of <paramref name="bodyRadius"/> standing at <paramref name="p"/> is surely
    /// inside: its centre within the box, or for a box narrower than the body, close to the box's middle.
    /// </summary>
    public bool Holds(Vector3 p, float bodyRadius, Vector3 fallback)
    {
        var (min, max) = Box(fallback);
        float margin = Math.Min(0.15f, Math.Min(max.X - min.X, max.Y - min.Y) * 0.25f);
        float reach = bodyRadius * 0.5f;
        return p.X >= min.X + margin - reach && p.X <= max.X - margin + reach
            && p.Z >= min.Y + margin - reach && p.Z <= max.Y - margin + reach;
    }
}
