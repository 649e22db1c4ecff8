namespace Floe.Engine;

/// <summary>Marks an object to get a soft round shadow on the ground under it (characters, pickups).</summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Diameter of the shadow, world units.</summary>
    public float size = 1f;
    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float opacity = 0.35f;
    /// <summary>World units above the object's position the disc is drawn at, to stay clear of the ground.</summary>
    public float heightOffset = 0.02f;
}
