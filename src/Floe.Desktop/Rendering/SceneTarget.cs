namespace Floe.Desktop;

/// <summary>
/// The off-screen picture the 3D view is drawn into, at a fraction of the window's pixels (the
/// engine may ask for a reduced resolution); it is stretched over the window, the UI is drawn sharp on top.
/// </summary>
sealed class SceneTarget : IDisposable
{
    RenderTexture2D target;
    bool loaded;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <param name="scale">Target pixels per window pixel, in (0, 1].</param>
    public void Fit(int windowWidth, int windowHeight, float scale)
    {
        scale = float.IsFinite(scale) ? Math.Clamp(scale, 0.1f, 1f) : 1f;
        int w = Math.Max(1, (int)MathF.Round(windowWidth * scale));
        int h = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (loaded && w == Width && h == Height) return;
        if (loaded) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        loaded = true;
        Width = w;
        Height = h;
    }

    public void Begin() => Raylib.BeginTextureMode(target);

    public void End() => Raylib.EndTextureMode();

    public void DrawToWindow(int windowWidth, int windowHeight)
    {
        // Render textures are stored bottom-up: a negative source height flips them.
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        // Copied, not blended: translucent particles and shadows lowered the picture's own alpha,
        // which would let the window's black show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadRenderTexture(target);
        loaded = false;
    }
}
