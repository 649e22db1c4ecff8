using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// Keeps the HUD's boxes clear of one another at any window shape and interface size. The level
/// lays the HUD out for a canvas of at least its reference width; on a narrower canvas (a portrait
/// window at a large interface size) the top row no longer fits, so it reflows: the boxes in
/// <see cref="Fixed"/> stay where the level puts them, each box in <see cref="Placed"/> in turn
/// keeps its own place or takes the nearest clear one beside it or further down (then each box in
/// <see cref="OverFloor"/>, which may also take the room a floor panel opens into), and the boxes in
/// <see cref="Fitted"/> shrink to fit inside the canvas. The <see cref="Cards"/> fit too and stand
/// below the boxes along the top edge. World labels ask <see cref="Covers"/> whether a screen
/// rectangle falls under any box shown.
/// </summary>
public class HudBoxes : Behaviour
{
    /// <summary>Boxes that stay where the level puts them (the counters in the corners).</summary>
    public List<RectTransform> Fixed = new();
    /// <summary>Boxes placed in this order, each clear of the fixed ones and of those placed before it.</summary>
    public List<RectTransform> Placed = new();
    /// <summary>
    /// Boxes placed like <see cref="Placed"/>, after them, that are never shown while a floor panel is
    /// open (the first-time walk hint, gone at the player's first step, before any panel can open):
    /// they may stand where a floor panel opens.
    /// </summary>
    public List<RectTransform> OverFloor = new();
    /// <summary>Boxes scaled down, about their pivot, to fit inside the canvas's margins.</summary>
    public List<RectTransform> Fitted = new();
    /// <summary>
    /// Cards shown over the rest of the HUD (the level's summary): fitted inside the canvas, then
    /// lowered, and shrunk if the room left needs it, to stand below every box that would reach out
    /// over their top edge (a counter in a corner, the level's title), so none shows round them.
    /// </summary>
    public List<RectTransform> Cards = new();
    /// <summary>Panels that rise from the bottom edge to stand <see cref="FloorLift"/> above it while open: placed boxes keep above them.</summary>
    public List<RectTransform> Floor = new();
    /// <summary>How far above the canvas's bottom edge an open floor panel stands, canvas reference pixels.</summary>
    public float FloorLift = 40;
    /// <summary>Space kept between two boxes, canvas reference pixels.</summary>
    public float Gap = 12;
    /// <summary>Space kept between a box and the canvas's edge, canvas reference pixels.</summary>
    public float Margin = 24;

    /// <summary>A step down costs this many steps across: the canvas's height is what runs out first.</summary>
    const float DropCost = 3;
    /// <summary>The sizes, as shares of its own, that a box tries in turn for a clear place.</summary>
    static readonly float[] Shrinks = [1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f];
    /// <summary>Boxes that meet within this much (canvas pixels, rounding) are clear of each other.</summary>
    const float Slack = 0.5f;

    Canvas canvas = null!;
    readonly Dictionary<RectTransform, Vector2> rest = new();
    readonly Dictionary<RectTransform, Vector3> restScale = new();
    readonly Dictionary<RectTransform, Rect> footprint = new();
    readonly List<Rect> taken = new();
    readonly List<Rect> shown = new();
    readonly Dictionary<string, RectTransform> placedByName = new();
    /// <summary>The placed boxes that slide out sideways, with the slide the level gives them.</summary>
    readonly Dictionary<RectTransform, Vector3> slides = new();
    long shownFrame = -1;

    protected override void Start()
    {
        canvas = GetComponent<Canvas>() ?? throw new InvalidOperationException($"HudBoxes on '{gameObject.Path}' needs a Canvas on the same object");
        foreach (var box in Fixed.Concat(Placed).Concat(OverFloor).Concat(Fitted).Concat(Cards).Concat(Floor))
        {
            rest.TryAdd(box, box.anchoredPosition);
            restScale.TryAdd(box, box.localScale);
            footprint.TryAdd(box, Footprint(box));
        }
        foreach (var box in Placed) placedByName.TryAdd(box.gameObject.name, box);
        foreach (var box in Placed.Concat(OverFloor))
            if (box.GetComponent<Animator>() is { } animator && MathF.Abs(animator.slideOffset.X) > MathF.Abs(animator.slideOffset.Y))
                slides.TryAdd(box, animator.slideOffset);
        // Also while the game stands paused, when the interface size changes on the settings page.
        canvas.Resized += LayOut;
        LayOut();
    }

    protected override void OnDestroy()
    {
        if (canvas != null) canvas.Resized -= LayOut;
    }

    /// <summary>Places every box for the canvas as it is now.</summary>
    public void LayOut()
    {
        foreach (var box in Placed.Concat(OverFloor)) box.localScale = restScale[box];
        foreach (var box in Fitted) Fit(box);
        taken.Clear();
        foreach (var box in Fixed) taken.Add(Area(box));
        var floors = Floor.Select(Open).ToList();
        taken.AddRange(floors);
        foreach (var box in Placed)
            if (!TryPlace(box)) StayAtRest(box);
        foreach (var box in OverFloor)
        {
            if (TryPlace(box)) continue;
            // Only where no place clear of the floor panels is left does it take their room.
            foreach (var floor in floors) taken.Remove(floor);
            if (!TryPlace(box)) StayAtRest(box);
            taken.AddRange(floors);
        }
        foreach (var card in Cards) StandBelowTop(card);
        foreach (var (box, away) in slides) SlideOutPastTheNearerSide(box, away);
    }

    /// <summary>
    /// A placed box that slides out sideways (the speed timer at the right edge) slides past the
    /// nearer side of the canvas from wherever it was placed, at least as far as the level says:
    /// moved to the left half, it goes out to the left, not across the screen.
    /// </summary>
    void SlideOutPastTheNearerSide(RectTransform box, Vector3 away)
    {
        var area = Area(box);
        bool right = area.center.X >= canvas.size.X / 2;
        float beyond = (right ? canvas.size.X - area.xMin : area.xMax) + Margin;
        float distance = MathF.Max(MathF.Abs(away.X), beyond / MathF.Max(box.localScale.X, 1e-3f));
        box.GetComponent<Animator>()!.SlideTo(new Vector3(right ? distance : -distance, away.Y, away.Z));
    }

    /// <summary>Fits a card, then moves it down under each box reaching out over its top edge, shrinking it where the room below runs short.</summary>
    void StandBelowTop(RectTransform card)
    {
        card.anchoredPosition = rest[card];
        Fit(card);
        // Each step takes the card's top under the boxes found; a box once passed stays above it.
        while (TopUnderBoxesOver(Area(card)) is float top)
        {
            float room = top - Margin;
            if (room <= 0) return;
            var area = Area(card);
            if (area.height > room) card.localScale *= new Vector3(room / area.height, room / area.height, 1);
            card.anchoredPosition += new Vector2(0, top - Area(card).yMax);
        }
    }

    /// <summary>How high a card's top may reach to pass under the taken boxes that reach up to it or out over it; null when none does.</summary>
    float? TopUnderBoxesOver(Rect area)
    {
        float? top = null;
        foreach (var t in taken)
            if (Overlap(t, area) && t.yMax > area.yMax - Slack) top = MathF.Min(top ?? float.PositiveInfinity, t.yMin - Gap);
        return top;
    }

    /// <summary>
    /// Puts a box at the cheapest clear place, at its full size or, where none is left, at the
    /// largest of a few smaller sizes that finds one; false when it finds none at any of them.
    /// </summary>
    bool TryPlace(RectTransform box)
    {
        var full = restScale[box];
        foreach (float shrink in Shrinks)
        {
            box.anchoredPosition = rest[box];
            box.localScale = new Vector3(full.X * shrink, full.Y * shrink, full.Z);
            if (ClearMove(Area(box)) is not Vector2 move) continue;
            box.anchoredPosition = rest[box] + move;
            taken.Add(Area(box));
            return true;
        }
        return false;
    }

    /// <summary>A box with no clear place stays where the level puts it.</summary>
    void StayAtRest(RectTransform box)
    {
        box.anchoredPosition = rest[box];
        box.localScale = restScale[box];
        taken.Add(Area(box));
    }

    /// <summary>Whether a screen-pixel rectangle overlaps any box of the HUD that is shown now.</summary>
    public bool Covers(Rect screen)
    {
        if (shownFrame != Time.frameCount) Collect();
        foreach (var r in shown)
            if (MathF.Min(r.xMax, screen.xMax) > MathF.Max(r.xMin, screen.xMin) && MathF.Min(r.yMax, screen.yMax) > MathF.Max(r.yMin, screen.yMin))
                return true;
        return false;
    }

    /// <summary>
    /// The screen rectangles of the boxes shown this frame: every listed box that is active, and
    /// every copy of a placed one (an alert) among the HUD's children.
    /// </summary>
    void Collect()
    {
        shownFrame = Time.frameCount;
        shown.Clear();
        foreach (var (box, f) in footprint)
            if (box.gameObject.activeInHierarchy) shown.Add(OnScreen(box, f));
        foreach (var child in transform.Children)
        {
            var go = child.gameObject;
            if (go.activeSelf && placedByName.TryGetValue(go.name, out var box) && box.gameObject != go && go.GetComponent<RectTransform>() is { } copy)
                shown.Add(OnScreen(copy, footprint[box]));
        }
    }

    static Rect OnScreen(RectTransform box, Rect f)
    {
        var at = box.position;
        var s = box.transform.lossyScale;
        return new Rect(at.X + f.x * s.X, at.Y + f.y * s.Y, f.width * s.X, f.height * s.Y);
    }

    /// <summary>Scales a box down to fit the canvas, never up.</summary>
    void Fit(RectTransform box)
    {
        var f = footprint[box];
        float room = MathF.Min((canvas.size.X - 2 * Margin) / f.width, (canvas.size.Y - 2 * Margin) / f.height);
        float s = MathF.Min(1f, room);
        box.localScale = restScale[box] * new Vector3(s, s, 1);
    }

    /// <summary>
    /// The cheapest move (across, or down at <see cref="DropCost"/> a pixel) that takes <paramref name="area"/> clear of
    /// every box already taken and keeps it inside the canvas's margins; null when none does.
    /// </summary>
    Vector2? ClearMove(Rect area)
    {
        // Where the level puts a box, it may stand closer than the gap to another: only an overlap moves it.
        if (!taken.Any(t => Overlap(t, area))) return Vector2.Zero;
        Vector2? best = null;
        float bestCost = float.PositiveInfinity;
        // Down to just under each taken box, or not down at all.
        foreach (float top in Tops(area))
        {
            float dy = top - area.yMax;
            float bottom = area.yMin + dy;
            if (dy != 0 && (bottom < Margin || top > canvas.size.Y - Margin)) continue;
            if (Across(area, bottom, top) is not float dx) continue;
            float cost = MathF.Abs(dx) + DropCost * MathF.Abs(dy);
            if (cost < bestCost) (best, bestCost) = (new Vector2(dx, dy), cost);
        }
        return best;
    }

    /// <summary>Its own place, and just under or just over each taken box.</summary>
    IEnumerable<float> Tops(Rect area)
    {
        yield return area.yMax;
        foreach (var t in taken)
        {
            yield return t.yMin - Gap;
            yield return t.yMax + Gap + area.height;
        }
    }

    /// <summary>The smallest sideways move that finds the band from bottom to top free over the area's width, if any.</summary>
    float? Across(Rect area, float bottom, float top)
    {
        float lo = Margin, hi = canvas.size.X - Margin;
        if (area.width > hi - lo) return null;
        // The free stretches of the band, between the taken boxes that reach into it.
        var blocked = taken.Where(t => t.yMax + Gap - Slack > bottom && t.yMin - Gap + Slack < top)
                           .Select(t => (From: t.xMin - Gap, To: t.xMax + Gap))
                           .OrderBy(b => b.From).ToList();
        float? best = null;
        float start = lo;
        foreach (var (from, to) in blocked.Append((From: hi, To: hi)))
        {
            float end = MathF.Min(from, hi);
            if (end - start >= area.width - Slack)
            {
                // Within the stretch [start, end], as near the area's own place as it goes.
                float x = Math.Clamp(area.xMin, start, MathF.Max(start, end - area.width));
                float dx = x - area.xMin;
                if (best is not float b || MathF.Abs(dx) < MathF.Abs(b)) best = dx;
            }
            start = MathF.Max(start, to - Slack);
        }
        return best;
    }

    static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin) > Slack && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin) > Slack;

    /// <summary>Where a floor panel's parts lie while it is open, wherever it is now.</summary>
    Rect Open(RectTransform box)
    {
        var at = Area(box);
        return at with { y = FloorLift };
    }

    /// <summary>Where a box's parts lie on the canvas (canvas pixels).</summary>
    Rect Area(RectTransform box)
    {
        var f = footprint[box];
        float s = box.localScale.X;
        var at = new Vector2(box.position.X, box.position.Y) / canvas.scaleFactor;
        return new Rect(at.X + f.x * s, at.Y + f.y * s, f.width * s, f.height * s);
    }

    /// <summary>
    /// The rectangle, relative to the box's pivot at scale 1 (canvas pixels), that holds every part
    /// of the box that draws, shown now or only at times (a bubble that pops, a key beside a counter).
    /// </summary>
    Rect Footprint(RectTransform box)
    {
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        foreach (var g in box.gameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (!g.enabled || g.rectTransform is not { } r) continue;
            var area = r.ScreenRect;
            lo = Vector2.Min(lo, area.min);
            hi = Vector2.Max(hi, area.max);
        }
        if (lo.X > hi.X) return box.rect;
        float s = box.localScale.X * canvas.scaleFactor;
        var pivot = new Vector2(box.position.X, box.position.Y);
        return Rect.FromMinMax((lo - pivot) / s, (hi - pivot) / s);
    }
}
