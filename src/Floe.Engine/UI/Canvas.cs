namespace Floe.Engine;

public enum ScreenMatchMode
{
    /// <summary>The whole reference area fits on the screen: scale = min(width / ref width, height / ref height).</summary>
    Expand,
    /// <summary>A blend in log space between matching the width (0) and the height (1).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// A screen-space UI layer. Its children are laid out in reference pixels (1080 × 1920 by default)
/// and scaled to the screen, so that the canvas rectangle always covers the whole screen: the
/// canvas's Transform is owned by the canvas (placed at the screen's bottom-left corner, scaled by
/// <see cref="scaleFactor"/>), which makes every UI object's Transform.position its place in screen
/// pixels, origin bottom-left, y up. A canvas is a root object; one under another canvas is a plain group.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1080, 1920);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;
    /// <summary>For <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Canvases draw (and take the pointer) in this order, higher on top; equals in the order they were enabled.</summary>
    public int sortingOrder;

    internal long enableStamp;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float scaleFactor { get; private set; } = 1f;
    /// <summary>The canvas rectangle in reference pixels: the screen divided by <see cref="scaleFactor"/>.</summary>
    public Vector2 size { get; private set; } = new(1080, 1920);
    public Vector2 screenSize { get; private set; } = new(1080, 1920);

    /// <summary>
    /// The canvas was fitted to a new screen size or interface size, and every rectangle under it
    /// settled: whatever lays boxes out for the canvas's size does it again here, also while the
    /// game stands paused and only its UI is laid out and drawn. A listener that throws is reported
    /// as a fault of its component; the others still hear of it.
    /// </summary>
    public event Action? Resized;

    /// <summary>Under another canvas: no screen layer of its own.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent; p != null; p = p.parent)
                if (p.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public static float ScaleFor(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0)
            throw new ArgumentOutOfRangeException(nameof(reference), $"a canvas reference resolution is positive, not {reference}");
        float sx = screen.X / reference.X, sy = screen.Y / reference.Y;
        if (mode == ScreenMatchMode.Expand) return MathF.Min(sx, sy);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, (1 - m) * MathF.Log2(sx) + m * MathF.Log2(sy));
    }

    /// <summary>Fits the canvas to a screen of this many pixels and keeps every rectangle under it in place.</summary>
    public void FitScreen(int width, int height)
    {
        if (!isRootCanvas) return;
        var screen = new Vector2(width, height);
        float s = ScaleFor(screen, referenceResolution, screenMatchMode, matchWidthOrHeight) * runtime.Accessibility.UiScale;
        var t = transform;
        bool changed = s != scaleFactor || screen != screenSize;
        if (!changed && t.position == Vector3.Zero && t.localScale == new Vector3(s, s, 1) && t.localRotation == Quaternion.Identity) return;
        RectTransform.RefreshTree(t, includeSelf: false);
        scaleFactor = s;
        screenSize = screen;
        size = screen / s;
        t.localRotation = Quaternion.Identity;
        t.localScale = new Vector3(s, s, 1);
        t.position = Vector3.Zero;
        RectTransform.RefreshTree(t, includeSelf: false);
        if (changed && Resized != null) TellResized();
    }

    void TellResized()
    {
        foreach (var listener in Resized!.GetInvocationList())
        {
            try { ((Action)listener)(); }
            catch (Exception e) { runtime.ReportFault(listener.Target as Component ?? this, "canvas resized", e); }
        }
    }

    /// <summary>Screen pixels to the canvas's reference pixels.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;

    /// <summary>
    /// Lays out every rectangle under the canvas even when the screen needs no refit, so that what
    /// wakes after it (an animator taking its rest pose) reads the level data's layout, not the
    /// Transforms as they were built.
    /// </summary>
    protected internal override void Awake()
    {
        FitScreen(runtime.Screen.Width, runtime.Screen.Height);
        RectTransform.RefreshTree(transform, includeSelf: false);
    }

    protected internal override void OnEnable()
    {
        FitScreen(runtime.Screen.Width, runtime.Screen.Height);
        runtime.UI.Register(this);
    }

    protected internal override void OnDisable() => runtime.UI.Unregister(this);
}
