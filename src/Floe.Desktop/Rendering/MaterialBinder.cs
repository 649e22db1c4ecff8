namespace Floe.Desktop;

/// <summary>
/// The Raylib material every mesh is drawn with: the lit shader plus the colour and texture of the
/// engine material being drawn. Binding again with the same values costs nothing.
/// </summary>
sealed unsafe class MaterialBinder : IDisposable
{
    readonly LitShader shader;
    RlMaterial material;
    RlTexture white;
    SurfaceOptions? surface;

    public int DrawCalls { get; private set; }
    /// <summary>Triangles handed to the driver this frame.</summary>
    public int Triangles { get; private set; }

    public MaterialBinder(LitShader shader)
    {
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void BeginFrame() => DrawCalls = Triangles = 0;

    /// <param name="texture">null draws the colour alone.</param>
    public void Bind(Color color, RlTexture? texture, in SurfaceOptions options)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? white;
        if (surface == options) return;
        surface = options;
        shader.SetSurface(options);
    }

    /// <param name="model">Object to engine world, row-vector form.</param>
    public void Draw(GpuMesh mesh, in Matrix4x4 model)
    {
        Raylib.DrawMesh(mesh.Handle, material, Matrix4x4.Transpose(model));
        DrawCalls++;
        Triangles += mesh.IndexCount / 3;
    }

    public static RlColor ToRl(Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RlColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    public void Dispose()
    {
        // The shader belongs to LitShader and the default texture to Raylib: free only the maps array.
        Raylib.MemFree(material.Maps);
        material.Maps = null;
    }
}
