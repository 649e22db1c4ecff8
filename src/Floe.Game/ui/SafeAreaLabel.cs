using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// Keeps a world label (a gate's price, the igloo's store) readable: while the object it labels
/// (its parent) is on the screen, the label stays out of the band of the screen that the top HUD
/// covers and out from under every box the HUD shows. Where it would fall under them, the label is
/// brought toward the viewer along the ground, just far enough to be clear; where no such place is
/// near enough, it is hidden until there is one. A label cut off by the screen's side is brought
/// back inside across the view. Otherwise it stays where the level put it.
/// </summary>
public class SafeAreaLabel : Behaviour
{
    /// <summary>
    /// Canvas reference pixels, from the top of the screen, that the label keeps clear of: the
    /// heading's row (the title and the progress bar). Boxes below it (the counters down the side,
    /// an alert) are dodged only where they stand, so a label is never moved further from what it
    /// labels than they make it.
    /// </summary>
    public float SafeTop = 210;
    /// <summary>The farthest the label is brought toward the viewer, world units.</summary>
    public float MaxShift = 30;
    /// <summary>Other labels of the same object that move and hide with this one, read as one (the igloo's "0 / 40").</summary>
    public List<Transform> Together = new();

    /// <summary>Canvas reference pixels a label keeps from the screen's left and right edges.</summary>
    const float SideMargin = 16;
    /// <summary>Steps the way toward the viewer is searched in before the first clear place is narrowed down.</summary>
    const int SearchSteps = 40;
    /// <summary>Width of one character of a label, as a share of its line height.</summary>
    const float CharacterWidth = 0.62f;

    readonly List<(Transform Label, Vector3 RestLocal, WorldText? Text)> parts = new();
    Canvas? canvas;
    HudBoxes? boxes;
    bool hidden;
    /// <summary>Whether the labels are kept inside the screen's sides this frame (their object is on the screen).</summary>
    bool keepInside;
    readonly List<WorldText> hiddenTexts = new();

    /// <summary>Whether the label is hidden now because no clear place is near enough.</summary>
    public bool IsHidden => hidden;

    protected override void Start()
    {
        foreach (var t in Together.Prepend(transform)) parts.Add((t, t.localPosition, t.GetComponent<WorldText>()));
        canvas = FindObjectOfType<Canvas>();
        boxes = FindObjectOfType<HudBoxes>();
    }

    protected override void LateUpdate() => Show(Place());

    /// <summary>Moves the labels to where they are clear; false when there is no such place near enough.</summary>
    bool Place()
    {
        MoveBy(Vector3.Zero);
        var cam = Camera.main;
        if (cam == null || transform.parent == null) return true;
        var labelled = cam.WorldToScreenPoint(transform.parent.position);
        // The object is on the screen, under the top HUD or below it: its label must be readable.
        bool inView = labelled.Z > 0 && labelled.Y >= 0 && labelled.Y <= cam.pixelHeight;
        if (!inView) return true;
        // Across too, while the object is on the screen: a label never stands in for one out of view.
        keepInside = labelled.X >= 0 && labelled.X <= cam.pixelWidth;
        if (Clear(cam, Vector3.Zero))
        {
            MoveBy(Inside(cam, Vector3.Zero));
            return true;
        }

        var toward = -cam.transform.forward;
        toward.Y = 0;
        if (toward.LengthSquared() < 1e-6f) return true;
        toward = Vector3.Normalize(toward);
        // Below the band first (the label only sinks as it comes nearer), then on until no box covers it.
        float lo = 0, hi = MaxShift;
        if (!BelowBand(cam, toward * hi)) lo = hi;
        else
            for (int i = 0; i < 14; i++)
            {
                float mid = (lo + hi) / 2;
                if (BelowBand(cam, toward * mid)) hi = mid;
                else lo = mid;
            }
        float shift = ClearFrom(cam, toward, hi);
        var moved = toward * (float.IsNaN(shift) ? MaxShift : shift);
        MoveBy(moved + Inside(cam, moved));
        return !float.IsNaN(shift);
    }

    /// <summary>
    /// The move across the view that brings the labels, moved by <paramref name="shift"/>, inside the
    /// screen's left and right edges; none when they are inside already, wider than the screen, or
    /// their object stands off its side.
    /// </summary>
    Vector3 Inside(Camera cam, Vector3 shift)
    {
        if (!keepInside || ScreenArea(cam, shift) is not Rect r) return Vector3.Zero;
        float margin = SideMargin * (canvas?.scaleFactor ?? 1f);
        if (r.width > cam.pixelWidth - 2 * margin) return Vector3.Zero;
        float dx = r.xMin < margin ? margin - r.xMin : r.xMax > cam.pixelWidth - margin ? cam.pixelWidth - margin - r.xMax : 0;
        if (dx == 0) return Vector3.Zero;
        var right = cam.transform.right;
        var at = transform.position + shift;
        float perUnit = cam.WorldToScreenPoint(at + right).X - cam.WorldToScreenPoint(at).X;
        return perUnit < 1e-3f ? Vector3.Zero : right * (dx / perUnit);
    }

    /// <summary>The nearest shift from <paramref name="start"/> on at which no HUD box covers the label, or NaN within <see cref="MaxShift"/>.</summary>
    float ClearFrom(Camera cam, Vector3 toward, float start)
    {
        if (Clear(cam, toward * start)) return start;
        float step = MaxShift / SearchSteps, lo = start;
        for (float at = start + step; at <= MaxShift + step / 2; at += step)
        {
            if (!Clear(cam, toward * at))
            {
                lo = at;
                continue;
            }
            float hi = at;
            for (int i = 0; i < 8; i++)
            {
                float mid = (lo + hi) / 2;
                if (Clear(cam, toward * mid)) hi = mid;
                else lo = mid;
            }
            return hi;
        }
        return float.NaN;
    }

    void MoveBy(Vector3 shift)
    {
        foreach (var (label, rest, _) in parts)
        {
            label.localPosition = rest;
            if (shift != Vector3.Zero) label.position += shift;
        }
    }

    /// <summary>Shows or hides the labels; a label the game switched off itself stays off.</summary>
    void Show(bool on)
    {
        if (on == !hidden) return;
        hidden = !on;
        if (on)
        {
            foreach (var text in hiddenTexts) text.enabled = true;
            hiddenTexts.Clear();
            return;
        }
        foreach (var (_, _, text) in parts)
            if (text is { enabled: true })
            {
                text.enabled = false;
                hiddenTexts.Add(text);
            }
    }

    /// <summary>
    /// Whether the labels, moved by <paramref name="shift"/> (and across, inside the screen's sides),
    /// are below the top band and under no HUD box; moved, they must also stay above the screen's
    /// bottom edge (brought past it, they would only be cut off).
    /// </summary>
    bool Clear(Camera cam, Vector3 shift) =>
        ScreenArea(cam, shift + Inside(cam, shift)) is not Rect r
        || (r.yMax <= BandEdge(cam) && (shift == Vector3.Zero || r.yMin >= 0) && boxes?.Covers(r) != true);

    bool BelowBand(Camera cam, Vector3 shift) => ScreenArea(cam, shift) is not Rect r || r.yMax <= BandEdge(cam);

    float BandEdge(Camera cam) => cam.pixelHeight - SafeTop * (canvas?.scaleFactor ?? 1f);

    /// <summary>The screen rectangle the labels take, moved by <paramref name="shift"/>; null when none has text in front of the camera.</summary>
    Rect? ScreenArea(Camera cam, Vector3 shift)
    {
        var right = cam.transform.right;
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        foreach (var (label, _, text) in parts)
        {
            float size = text?.size ?? 0.5f, chars = string.IsNullOrEmpty(text?.text) ? 1 : text.text.Length;
            var centre = label.position + shift;
            var across = right * (size * CharacterWidth * chars / 2);
            var up = Vector3.UnitY * (size * 0.6f);
            // Two opposite corners of the box, upright and across the view, hold it on the screen.
            var a = cam.WorldToScreenPoint(centre - across - up);
            var b = cam.WorldToScreenPoint(centre + across + up);
            if (a.Z <= 0 || b.Z <= 0) continue;
            lo = Vector2.Min(lo, Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            hi = Vector2.Max(hi, Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
        }
        return lo.X > hi.X ? null : Rect.FromMinMax(lo, hi);
    }
}
