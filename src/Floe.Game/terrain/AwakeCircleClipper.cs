using Clipper2Lib;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// A fixed circular hole: cut into its sheet before the level's first frame, and cut again by the
/// sheet after every reset.
/// </summary>
public class AwakeCircleClipper : Behaviour, IClip
{
    public DestructibleTerrain? terrain;
    /// <summary>World units.</summary>
    public float diameter = 1.2f;
    public float radius = 1.2f;
    public int segmentCount = 10;
    /// <summary>The hole's centre in its sheet's coordinates.</summary>
    public Vector2 clipPosition;

    protected override void Awake() => radius = diameter * 0.5f;

    protected override void Start()
    {
        Vector2 offset = Terrain.GetPositionOffset();
        Vector3 position = transform.position;
        clipPosition = new Vector2(position.X - offset.X, position.Z - offset.Y);
        Terrain.ExecuteClip(this);
    }

    /// <summary>Cuts the hole into its sheet again.</summary>
    public void Execute() => Terrain.ExecuteClip(this);

    public ClipBounds GetBounds() => CircleOutline.Bounds(clipPosition, radius);

    /// <summary>A new circle outline on every call.</summary>
    public Path64 GetVertices() => CircleOutline.BuildCircle(clipPosition, radius, segmentCount);

    public bool CheckBlockOverlapping(Vector2 p, float size) => CircleOutline.SquareOverlaps(clipPosition, radius, p, size);

    private DestructibleTerrain Terrain =>
        terrain ?? throw new InvalidOperationException($"the hole '{gameObject.Path}' has no terrain to cut into");
}
