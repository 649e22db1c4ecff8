namespace Floe.Desktop;

/// <summary>
/// White shapes with soft, anti-aliased edges in the alpha channel: what a UI image without a
/// texture shows (circle, ring, triangle, rounded rectangle), plus the soft disc of particles and
/// the blurred blob of shadows.
/// </summary>
sealed class ShapeMasks : IDisposable
{
    const int Size = 256;
    /// <summary>The hole of a ring, as a share of its outer radius.</summary>
    public const float RingInner = 0.72f;
    /// <summary>Corner radius of the rounded rectangle mask, as a share of its side.</summary>
    public const float CornerShare = 0.22f;

    readonly Dictionary<SpriteShape, RlTexture> shapes = new();

    public RlTexture SoftDisc { get; }
    public RlTexture Blob { get; }

    /// <summary>Opacity at a point of the square [-1, 1]², y up, of each mask in the order the constructor takes them.</summary>
    static readonly Func<Vector2, float>[] Coverages =
    [
        d => Edge(1 - d.Length()),
        d => MathF.Min(Edge(1 - d.Length()), Edge(d.Length() - RingInner)),
        TriangleCoverage,
        RoundedCoverage,
        d => Smooth(1 - d.Length(), 0.6f),
        d => Smooth(1 - d.Length(), 1f),
    ];

    /// <summary>The masks' pictures with their mipmaps, painted ahead (see <see cref="PaintAhead"/>) and let go once uploaded.</summary>
    static Task<RlColor[][]>? painted;

    /// <summary>Starts painting the masks on a worker thread, so that making them with the window needs only the upload.</summary>
    public static void PaintAhead() => painted ??= Task.Run(() => Coverages.Select(Paint).ToArray());

    public ShapeMasks()
    {
        PaintAhead();
        var chains = painted!.GetAwaiter().GetResult();
        painted = null;
        shapes[SpriteShape.Circle] = Upload(chains[0]);
        shapes[SpriteShape.Ring] = Upload(chains[1]);
        shapes[SpriteShape.Triangle] = Upload(chains[2]);
        shapes[SpriteShape.RoundedRectangle] = Upload(chains[3]);
        SoftDisc = Upload(chains[4]);
        Blob = Upload(chains[5]);
    }

    /// <summary>The mask for a shape; null for the plain rectangle, which needs none.</summary>
    public RlTexture? For(SpriteShape shape) => shapes.TryGetValue(shape, out var t) ? t : null;

    /// <summary>White with the opacity of each pixel, row by row (texture rows run bottom-up, like the engine's textures), and its mipmaps.</summary>
    static RlColor[] Paint(Func<Vector2, float> coverage)
    {
        var pixels = new RlColor[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var d = new Vector2((x + 0.5f) / Size * 2 - 1, (y + 0.5f) / Size * 2 - 1);
                byte alpha = (byte)Math.Clamp((int)(coverage(d) * 255 + 0.5f), 0, 255);
                pixels[y * Size + x] = new RlColor((byte)255, (byte)255, (byte)255, alpha);
            }
        return Mipmaps.Chain(pixels, Size, Size);
    }

    static RlTexture Upload(RlColor[] chain) => Mipmaps.Upload(chain, Size, Size, TextureWrap.Clamp);

    /// <summary>Opacity for a signed distance inside the edge (in units of the half side), one pixel of blur.</summary>
    static float Edge(float inside) => Math.Clamp(inside * Size / 2f + 0.5f, 0f, 1f);

    static float Smooth(float inside, float width)
    {
        float t = Math.Clamp(inside / width, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>An upward triangle filling the square: apex at the top middle.</summary>
    static float TriangleCoverage(Vector2 d)
    {
        // Distance inside each of the three edges; the sides run from (±1, -1) to (0, 1).
        float bottom = d.Y + 1;
        var n = Vector2.Normalize(new Vector2(2, 1));
        float left = Vector2.Dot(d - new Vector2(-1, -1), new Vector2(n.X, -n.Y));
        float right = Vector2.Dot(d - new Vector2(1, -1), new Vector2(-n.X, -n.Y));
        return Edge(MathF.Min(bottom, MathF.Min(left, right)));
    }

    static float RoundedCoverage(Vector2 d)
    {
        float r = CornerShare * 2;
        var q = new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y)) - new Vector2(1 - r);
        float outside = new Vector2(MathF.Max(q.X, 0), MathF.Max(q.Y, 0)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
        return Edge(-outside);
    }

    public void Dispose()
    {
        foreach (var t in shapes.Values) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(SoftDisc);
        Raylib.UnloadTexture(Blob);
    }
}
