namespace Floe.Desktop;

/// <summary>
/// Where the 3D view is drawn. At the window's own resolution that is the window itself; when the
/// engine asks for fewer pixels it is an off-screen picture at that fraction of the window's size,
/// stretched over the window afterwards, with the UI drawn sharp on top.
/// </summary>
sealed class SceneTarget : IDisposable
{
    RenderTexture2D target;
    bool loaded;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True while the view is drawn off screen and copied over the window.</summary>
    public bool OffScreen => loaded;

    /// <param name="scale">Target pixels per window pixel, in (0, 1].</param>
    public void Fit(int windowWidth, int windowHeight, float scale)
    {
        scale = float.IsFinite(scale) ? Math.Clamp(scale, 0.1f, 1f) : 1f;
        int w = Math.Max(1, (int)MathF.Round(windowWidth * scale));
        int h = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        bool offScreen = w != windowWidth || h != windowHeight;
        if (loaded == offScreen && w == Width && h == Height) return;
        Release();
        Width = w;
        Height = h;
        if (!offScreen) return;
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        loaded = true;
    }

    public void Begin()
    {
        if (loaded) Raylib.BeginTextureMode(target);
    }

    public void End()
    {
        if (loaded) Raylib.EndTextureMode();
    }

    /// <summary>Stretches an off-screen picture over the window; a picture drawn in the window is already there.</summary>
    public void DrawToWindow(int windowWidth, int windowHeight)
    {
        if (!loaded) return;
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

    void Release()
    {
        if (loaded) Raylib.UnloadRenderTexture(target);
        loaded = false;
    }

    public void Dispose() => Release();
}
