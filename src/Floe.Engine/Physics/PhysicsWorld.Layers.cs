namespace Floe.Engine;

// Which layers' colliders meet in trigger overlaps: every pair of layers does unless told otherwise.
public sealed partial class PhysicsWorld
{
    const int LayerCount = 32;
    /// <summary>Bit j of entry i: colliders of layers i and j never overlap.</summary>
    readonly uint[] ignoredLayers = new uint[LayerCount];

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, restarts) trigger overlaps between colliders
    /// of the two layers; overlaps that stand end at the next step. Ray casts and overlap queries go
    /// by their own layer masks.
    /// </summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            ignoredLayers[layer1] |= 1u << layer2;
            ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            ignoredLayers[layer1] &= ~(1u << layer2);
            ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (ignoredLayers[layer1] & (1u << layer2)) != 0;
    }

    /// <summary>Whether the objects' layers keep these two colliders apart (a layer outside 0–31 ignores nothing).</summary>
    bool LayersIgnore(Collider a, Collider b)
    {
        int la = a.gameObject_!.layer, lb = b.gameObject_!.layer;
        return (uint)la < LayerCount && (uint)lb < LayerCount && (ignoredLayers[la] & (1u << lb)) != 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is 0 to 31");
    }
}
