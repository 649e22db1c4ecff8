namespace Floe.Desktop;

/// <summary>
/// Draws meshes with the lit shader, the colour and texture of the engine material being drawn.
/// The shader, the texture and each uniform are set only when they change, and stay bound from
/// one draw to the next (Raylib's own mesh drawing binds and unbinds all of them for every mesh,
/// which the software rasteriser pays for at every draw); <see cref="End"/> hands the state back
/// before Raylib's own batches draw. A draw whose every fragment comes out opaque (an opaque tint,
/// texture and vertex colours) is drawn without blending: the picture is the same, and blending
/// is the dearest part of the software rasteriser's work on each pixel.
/// </summary>
sealed unsafe class MaterialBinder
{
    readonly LitShader shader;
    readonly uint white = Rlgl.GetTextureIdDefault();
    Matrix4x4 viewProjection;
    bool drawing;
    uint texture;
    uint? tint;
    SurfaceOptions? surface;
    /// <summary>The bound tint and texture leave every fragment opaque.</summary>
    bool opaqueSurface;
    bool blending = true;
    bool culling = true;

    public int DrawCalls { get; private set; }
    /// <summary>Triangles handed to the driver this frame.</summary>
    public int Triangles { get; private set; }

    public MaterialBinder(LitShader shader) { this.shader = shader; }

    /// <summary>Starts a frame seen through <paramref name="view"/>.</summary>
    public void BeginFrame(in ViewProjection view)
    {
        DrawCalls = Triangles = 0;
        viewProjection = view.View * view.Projection;
    }

    /// <param name="texture">null draws the colour alone.</param>
    /// <param name="opaqueTexture">Every texel of <paramref name="texture"/> has full alpha.</param>
    public void Bind(Color color, RlTexture? texture, bool opaqueTexture, in SurfaceOptions options)
    {
        Begin();
        uint id = texture?.Id ?? white;
        if (id != this.texture)
        {
            this.texture = id;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(id);
        }
        // The tint goes through bytes as Raylib's materials take it, so the colours stay as they were.
        var rl = ToRl(color);
        uint packed = (uint)(rl.R | rl.G << 8 | rl.B << 16 | rl.A << 24);
        if (tint != packed)
        {
            tint = packed;
            shader.SetTint(new Vector4(rl.R, rl.G, rl.B, rl.A) / 255f);
        }
        opaqueSurface = rl.A == 255 && (texture == null || opaqueTexture);
        if (surface == options) return;
        surface = options;
        shader.SetSurface(options);
        Cull(!options.TwoSided);
    }

    /// <param name="model">Object to engine world, row-vector form.</param>
    public void Draw(GpuMesh mesh, in Matrix4x4 model)
    {
        if (!drawing) throw new InvalidOperationException("a mesh is drawn after Bind gives it its material");
        Blend(!opaqueSurface || (surface!.Value.VertexColors && !mesh.OpaqueColors));
        shader.SetPlacement(model, model * viewProjection);
        Rlgl.EnableVertexArray(mesh.Handle.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.IndexCount, null);
        DrawCalls++;
        Triangles += mesh.IndexCount / 3;
    }

    void Blend(bool on)
    {
        if (blending == on) return;
        blending = on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    void Cull(bool on)
    {
        if (culling == on) return;
        culling = on;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    void Begin()
    {
        if (drawing) return;
        drawing = true;
        Rlgl.EnableShader(shader.Shader.Id);
        texture = 0;
    }

    /// <summary>Unbinds what the draws bound, so Raylib's batches (sky, shadows, particles, labels, UI) find the state they expect.</summary>
    public void End()
    {
        if (!drawing) return;
        drawing = false;
        Blend(true);
        Cull(true);
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public static RlColor ToRl(Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RlColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }
}
