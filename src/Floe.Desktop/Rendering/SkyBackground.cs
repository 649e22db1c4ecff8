namespace Floe.Desktop;

/// <summary>The sky gradient behind everything and a sea that reaches the horizon under the fog.</summary>
sealed class SkyBackground : IDisposable
{
    static readonly Color WaterColor = new(0.30f, 0.62f, 0.80f);

    /// <summary>The sea's height in world units, a little under the ice.</summary>
    public const float WaterLevel = -0.6f;
    /// <summary>Side of the sea quad in world units; it follows the camera, so the fog always hides its edge.</summary>
    const float WaterSize = 1600f;
    /// <summary>World units per repeat of the ripple texture.</summary>
    const float RippleSize = 6f;

    readonly GpuMesh water;
    readonly RlTexture ripples;

    public SkyBackground()
    {
        water = new GpuMesh(Quad(), dynamic: false);
        ripples = RippleTexture();
    }

    /// <summary>A unit quad in the x–z plane facing +y, clockwise from above (the engine's front face).</summary>
    static MeshGeometry Quad() => new(
        Positions: [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f)],
        Normals: [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        Uvs: [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
        Colors: null,
        Indices: [0, 2, 1, 2, 3, 1]);

    /// <summary>Clears the picture to the horizon's colour, before the 3D view.</summary>
    public static void Clear(in SceneLighting light) => Raylib.ClearBackground(ToRl(light.Horizon));

    /// <summary>
    /// The gradient from the zenith at the top to the horizon at the bottom, drawn inside the 3D
    /// view after everything opaque, on the far plane: the depth test leaves it only where nothing
    /// else is, so pixels the land and the sea cover are not painted twice.
    /// </summary>
    public static void DrawSky(in SceneLighting light)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        // Clip space: z = 1 is the far plane, which the cleared depth buffer holds where nothing was drawn.
        Rlgl.Begin(DrawMode.Quads);
        var top = ToRl(light.Zenith);
        var bottom = ToRl(light.Horizon);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1, 1, 1);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1, -1, 1);
        Rlgl.Vertex3f(1, -1, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1, 1, 1);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        ViewProjection.CullEngineBackFaces();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>Where the sea's quad is centred under the camera: snapped to whole ripple tiles so the pattern does not slide with it.</summary>
    static (float X, float Z) WaterCentre(in ViewProjection view) =>
        (MathF.Round(view.Position.X / RippleSize) * RippleSize, MathF.Round(view.Position.Z / RippleSize) * RippleSize);

    /// <summary>
    /// True when the sea fills the whole view, so no pixel of the sky can show: the rays through the
    /// four corners of the picture all meet the sea's quad, past the near plane and short of the far one.
    /// The picture's rays meet the plane in the convex hull of the corners' points, so the corners decide.
    /// </summary>
    public static bool SeaFillsView(in ViewProjection view)
    {
        var (cx, cz) = WaterCentre(view);
        // A margin of a hundredth keeps rounding at the quad's edge and the far plane on the sky's side.
        float reach = WaterSize * 0.5f * 0.99f;
        for (int corner = 0; corner < 4; corner++)
        {
            float sx = (corner & 1) == 0 ? -1 : 1, sy = (corner & 2) == 0 ? -1 : 1;
            var ray = view.Forward + view.Right * (sx / view.Projection.M11) + view.Up * (sy / view.Projection.M22);
            if (!(ray.Y < 0) || !(view.Position.Y > WaterLevel)) return false;
            // Distance along the view direction (the ray's forward component is 1).
            float t = (WaterLevel - view.Position.Y) / ray.Y;
            if (!(t > view.Near && t < view.Far * 0.99f)) return false;
            var hit = view.Position + ray * t;
            if (!(MathF.Abs(hit.X - cx) < reach && MathF.Abs(hit.Z - cz) < reach)) return false;
        }
        return true;
    }

    public void DrawWater(MaterialBinder materials, in ViewProjection view)
    {
        var (x, z) = WaterCentre(view);
        var model = Matrix4x4.CreateScale(WaterSize, 1, WaterSize) * Matrix4x4.CreateTranslation(x, WaterLevel, z);
        materials.Bind(WaterColor, ripples, opaqueTexture: true, new SurfaceOptions(new Vector2(WaterSize / RippleSize), Vector2.Zero, VertexColors: false, Unlit: false));
        materials.Draw(water, model);
    }

    /// <summary>Soft light and dark bands; whole periods across the tile, so it repeats without seams.</summary>
    static RlTexture RippleTexture()
    {
        const int Size = 128;
        var pixels = new RlColor[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = x * MathF.Tau / Size, v = y * MathF.Tau / Size;
                float wave = MathF.Sin(2 * u + v) * 0.5f + MathF.Sin(3 * v - u + 1.3f) * 0.35f + MathF.Sin(5 * u + 4 * v + 0.7f) * 0.15f;
                byte shade = (byte)(235 + 20 * Math.Clamp(wave, -1f, 1f));
                pixels[y * Size + x] = new RlColor(shade, shade, (byte)255, (byte)255);
            }
        return Mipmaps.Upload(Mipmaps.Chain(pixels, Size, Size), Size, Size, TextureWrap.Repeat);
    }

    public static RlColor ToRl(Vector3 c) => MaterialBinder.ToRl(new Color(c.X, c.Y, c.Z));

    public void Dispose()
    {
        water.Dispose();
        Raylib.UnloadTexture(ripples);
    }
}
