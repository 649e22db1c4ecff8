namespace Floe.Desktop;

/// <summary>
/// Draws one picture of the game: the 3D view with the world labels in it and the sky behind it,
/// into the window (or a reduced scene target stretched over it), then the UI at the window's own resolution.
/// </summary>
sealed class FrameRenderer : IDisposable
{
    /// <summary>Where the view is when the scene has no camera: above and behind the origin.</summary>
    static readonly Vector3 FallbackCameraPosition = new(0, 14, -12);
    const float FallbackFieldOfView = 50f;

    readonly Runtime runtime;
    readonly LitShader shader;
    readonly MaterialBinder materials;
    readonly SceneTarget target = new();
    readonly SkyBackground sky;
    readonly SceneContents contents = new();
    readonly SceneRenderer scene;
    readonly ShapeMasks masks;
    readonly BillboardPainter billboards;
    readonly WorldTextPainter labels;
    readonly CanvasRenderer canvases;

    public FontLibrary Fonts { get; }
    /// <summary>Set while the frames are profiled.</summary>
    public RenderTimes? Times { get; set; }
    public int DrawCalls => materials.DrawCalls;
    public int Triangles => materials.Triangles;
    public SceneRenderer Scene => scene;
    public CanvasRenderer Canvases => canvases;
    /// <summary>The navigation overlay drawn over the level, when asked for.</summary>
    public NavOverlay? Overlay { get; set; }

    public FrameRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        shader = new LitShader();
        materials = new MaterialBinder(shader);
        sky = new SkyBackground();
        scene = new SceneRenderer(materials, contents);
        masks = new ShapeMasks();
        billboards = new BillboardPainter(masks);
        Fonts = FontLibrary.Load(runtime.Log.Write);
        var text = new TextPainter(Fonts);
        labels = new WorldTextPainter(text, Fonts);
        canvases = new CanvasRenderer(runtime, scene.Textures, masks, text);
        runtime.Scenes.Unloaded += _ => ForgetScene();
    }

    /// <summary>A level change frees the meshes, textures and label pictures of the level that ended.</summary>
    void ForgetScene()
    {
        scene.ForgetScene();
        labels.Dispose();
    }

    public void Draw()
    {
        var times = Times;
        times?.BeginFrame();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var (light, view, frustum) = Collect(width, height);
        times?.Collected();

        target.Begin();
        SkyBackground.Clear(light);
        view.Begin();
        shader.SetFrame(light, view.Position);
        materials.BeginFrame(view);
        scene.DrawOpaque(frustum);
        sky.DrawWater(materials, view);
        materials.End();
        if (!SkyBackground.SeaFillsView(view)) SkyBackground.DrawSky(light);
        billboards.DrawShadows(contents.Shadows, frustum);
        scene.DrawTransparent(frustum);
        materials.End();
        billboards.DrawParticles(contents.Particles, view, frustum);
        Overlay?.Draw();
        labels.Draw(view);
        ViewProjection.End();
        target.End();
        times?.Finish();

        // A reduced picture covers the whole window when copied: nothing to clear under it.
        target.DrawToWindow(width, height);
        canvases.Draw(height);
        Overlay?.DrawLegend(height);
        times?.Finish();
        scene.EndFrame();
        labels.EndFrame();
    }

    /// <summary>
    /// Makes what the next picture needs (merged chunks, their GPU meshes, label pictures) and draws
    /// nothing: a frame that keeps the window's last picture can take this dear part of a new
    /// scene's first picture off the frame that draws it.
    /// </summary>
    public void Prepare()
    {
        Times?.BeginFrame();
        Collect(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Times?.Collected();
        scene.EndFrame();
        labels.EndFrame();
    }

    (SceneLighting Light, ViewProjection View, Frustum Frustum) Collect(int width, int height)
    {
        target.Fit(width, height, ResolutionScale());
        contents.Collect(runtime.Scenes.Active);
        var light = SceneLighting.From(runtime.RenderSettings);
        var view = CameraView(target.Width / (float)target.Height);
        var frustum = new Frustum(view.View * view.Projection);
        scene.Collect(view, target.Height);
        labels.Prepare(contents.Labels, view, frustum, target.Height);
        return (light, view, frustum);
    }

    /// <summary>
    /// Scene-target pixels per window pixel: the resolution the game asked for over the native one
    /// (the window keeps the size the player gave it; only the 3D picture gets coarser).
    /// </summary>
    float ResolutionScale()
    {
        var screen = runtime.Screen;
        if (screen.RequestedResolution is not var (w, h, _)) return 1f;
        return Math.Min(1f, Math.Min(w / (float)screen.NativeWidth, h / (float)screen.NativeHeight));
    }

    ViewProjection CameraView(float aspect)
    {
        if (Overlay?.OverviewView(aspect) is { } overview) return overview;
        if (runtime.Cameras.Main is Camera camera && !camera.IsDestroyed)
        {
            var t = camera.transform;
            return new ViewProjection(t.position, t.rotation, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        }
        var rotation = MathEx.LookRotation(-FallbackCameraPosition);
        return new ViewProjection(FallbackCameraPosition, rotation, FallbackFieldOfView, aspect, 0.3f, 1000f);
    }

    public void Dispose()
    {
        labels.Dispose();
        Fonts.Dispose();
        masks.Dispose();
        scene.Dispose();
        sky.Dispose();
        target.Dispose();
        shader.Dispose();
    }
}
