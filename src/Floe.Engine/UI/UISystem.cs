namespace Floe.Engine;

/// <summary>
/// The runtime's screen-space UI: keeps the canvases fitted to the screen, and at frame step 1,
/// right after input is sampled, moves the keyboard and gamepad focus (<see cref="UIFocus"/>) and
/// routes the pointer. A press goes to the topmost button or
/// pointer-taking graphic under it (later canvases, later siblings and children are on top); a
/// press on nothing of the kind goes to the joystick. A click is the pointer released over the
/// button it went down on. While keys or a gamepad give the stick, the stick drives the joystick
/// and the pointer presses nothing.
/// </summary>
public sealed class UISystem
{
    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    /// <summary>The live root canvases in drawing order, kept between frames and re-sorted in place only when an order changes.</summary>
    readonly List<Canvas> ordered = new();
    readonly Action markLayoutDirty;
    bool orderDirty = true;
    bool layoutDirty = true;
    (int Width, int Height) laidOutFor;
    Button? hovered;
    readonly List<Joystick> joysticks = new();
    /// <summary>What the pointer meets this frame, gathered once for the focus and the pointer.</summary>
    readonly UIHitList hits = new();
    readonly List<RectTransform> moved = new();
    /// <summary>Grows whenever something under a canvas moves, comes, goes or is switched: what the pointer meets may differ.</summary>
    int revision;
    (int Width, int Height, int Builds) focusedFor = (0, 0, -1);
    long nextStamp;
    Button? pressed;
    Joystick? heldJoystick;
    bool stickHold;

    internal UISystem(Runtime runtime)
    {
        this.runtime = runtime;
        markLayoutDirty = MarkLayoutDirty;
    }

    /// <summary>Live root canvases in drawing order (lowest first); a live view, valid until canvases come or go.</summary>
    public ListView<Canvas> Canvases
    {
        get
        {
            if (!orderDirty)
                foreach (var c in ordered)
                    if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) { orderDirty = true; break; }
            if (orderDirty)
            {
                orderDirty = false;
                canvases.RemoveAll(static c => c.IsDestroyed);
                ordered.Clear();
                foreach (var c in canvases)
                    if (c.isActiveAndEnabled && c.isRootCanvas) ordered.Add(c);
            }
            SortInPlace(ordered);
            return new(ordered);
        }
    }

    /// <summary>Insertion sort by sorting order, then by when the canvas was enabled: nothing to do when already in order.</summary>
    static void SortInPlace(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(list[j], c))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    static bool DrawsAfter(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.enableStamp > b.enableStamp;

    /// <summary>Something under a canvas came, went or changed its layout: the next <see cref="LayOut"/> walks the rectangles again.</summary>
    internal void MarkLayoutDirty()
    {
        layoutDirty = true;
        revision++;
    }

    /// <summary>A part of the UI was switched on or off, added or destroyed.</summary>
    internal void MarkChanged() => revision++;

    /// <summary>A rectangle's Transform moved: the next <see cref="LayOut"/> settles that rectangle alone.</summary>
    internal void MarkMoved(RectTransform rect)
    {
        if (TakesPointer(rect.gameObject_!)) revision++;
        if (rect.awaitsLayout) return;
        rect.awaitsLayout = true;
        moved.Add(rect);
    }

    public ListView<Joystick> Joysticks => new(joysticks);

    /// <summary>The keyboard and gamepad focus among the buttons that can be pressed now.</summary>
    public UIFocus Focus { get; } = new();

    /// <summary>The button the pointer went down on and is still held on, if any.</summary>
    public Button? PressedButton => pressed;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            canvases.Add(c);
            c.transform.Changed += markLayoutDirty;
        }
        c.enableStamp = ++nextStamp;
        orderDirty = layoutDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        if (canvases.Remove(c)) c.transform.Changed -= markLayoutDirty;
        orderDirty = layoutDirty = true;
    }

    internal void Register(Joystick j) { joysticks.Remove(j); joysticks.Add(j); }

    internal void Unregister(Joystick j)
    {
        joysticks.Remove(j);
        if (heldJoystick == j) heldJoystick = null;
    }

    /// <summary>
    /// Fits every canvas to the current screen and settles every rectangle under it; nothing to do
    /// when the screen is the same and nothing under a canvas changed since the last time.
    /// </summary>
    public void LayOut()
    {
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        var list = Canvases;
        // Cheap when nothing changed; a canvas whose fit changed walks its own rectangles.
        foreach (var c in list) c.FitScreen(w, h);
        if (!layoutDirty && laidOutFor == (w, h))
        {
            // A move places nothing under the rectangle (children follow their parent's size, not its
            // place), so each moved rectangle settles on its own; a parent is listed before its children.
            for (int i = 0; i < moved.Count; i++)
            {
                var r = moved[i];
                r.awaitsLayout = false;
                r.Refresh();
            }
            moved.Clear();
            return;
        }
        laidOutFor = (w, h);
        foreach (var c in list) RectTransform.RefreshTree(c.transform, includeSelf: false);
        // The walk's own moves leave every rectangle in step.
        layoutDirty = false;
        foreach (var r in moved) r.awaitsLayout = false;
        moved.Clear();
    }

    /// <summary>Frame step 1, after sampling: keys and gamepad buttons in the order they went down, then the pointer.</summary>
    internal void ProcessInput(InputState input)
    {
        LayOut();
        // The focus gathers its buttons afresh whenever the list was built again since it last did
        // (a look at the screen earlier in this frame may have been the one to build it).
        CurrentHits();
        var focusedNow = (runtime.Screen.Width, runtime.Screen.Height, hits.Builds);
        bool same = focusedFor == focusedNow;
        focusedFor = focusedNow;
        Focus.Refresh(hits, focusedNow.Width, focusedNow.Height, sameAsBefore: same);
        // While some button can take the focus, a press of an arrow or the d-pad moves it instead of walking.
        input.Settle(navigationTaken: Focus.Targets.Count > 0);
        foreach (var key in input.KeysPressed) Focus.Handle(key, Press);
        // A key may have pressed a button, and the button changed the screen.
        CurrentHits();
        ProcessPointer(input);
    }

    /// <summary>A button or a graphic that takes the pointer: where it is matters to what the pointer meets (a bobbing hint does not).</summary>
    static bool TakesPointer(GameObject go)
    {
        foreach (var c in go.components)
            if (c is Button || c is Graphic { raycastTarget: true }) return true;
        return false;
    }

    /// <summary>Brings the list of what the pointer meets up to date.</summary>
    void CurrentHits()
    {
        var canvases = Canvases;
        if (!hits.IsCurrent(revision, canvases)) hits.Build(canvases, revision);
    }

    void ProcessPointer(InputState input)
    {
        var point = input.pointerPosition;
        if (pressed != null && !pressed.isActiveAndEnabled) pressed = null;
        if (heldJoystick != null && !heldJoystick.isActiveAndEnabled) heldJoystick = null;

        if (input.stick is { } axes)
        {
            ReleasePointer(clickAt: null);
            stickHold = true;
            var j = heldJoystick ?? LiveJoystick(null);
            heldJoystick = j;
            j?.Stick(axes);
            ClearHover();
            return;
        }
        if (stickHold)
        {
            // The keys were let go: whatever the pointer does next starts afresh.
            stickHold = false;
            heldJoystick?.Release();
            heldJoystick = null;
            if (input.pointerHeld && !input.pointerDown) return;
        }

        var top = hits.Topmost(point);
        UpdateHover(top);

        if (input.pointerDown)
        {
            Focus.PointerWentDown();
            ReleasePointer(clickAt: null);
            if (top.button != null) pressed = top.button.interactable ? top.button : null;
            else if (top.target == null && LiveJoystick(point) is { } j)
            {
                heldJoystick = j;
                j.PointerDown(point);
            }
        }
        else if (input.pointerHeld)
        {
            heldJoystick?.PointerDrag(point);
        }
        if (pressed != null) pressed.isPressed = input.pointerHeld && top.button == pressed;
        if (input.pointerUp || !input.pointerHeld) ReleasePointer(clickAt: input.pointerUp ? top.button : null);
    }

    void ReleasePointer(Button? clickAt)
    {
        var b = pressed;
        pressed = null;
        if (b != null) b.isPressed = false;
        if (heldJoystick != null && !stickHold) { heldJoystick.Release(); heldJoystick = null; }
        if (b == null || b != clickAt) return;
        Press(b);
    }

    void Press(Button b)
    {
        try { b.Click(); }
        catch (Exception e) { runtime.ReportFault(b, "onClick", e); }
    }

    Joystick? LiveJoystick(Vector2? at)
    {
        joysticks.RemoveAll(j => j.IsDestroyed);
        for (int i = joysticks.Count - 1; i >= 0; i--)
        {
            var j = joysticks[i];
            if (!j.isActiveAndEnabled) continue;
            if (at is not { } p || j.Accepts(p)) return j;
        }
        return null;
    }

    /// <summary>Only the button under the pointer is hovered (this system is the only one that sets it).</summary>
    void UpdateHover(Hit top)
    {
        if (hovered != top.button && hovered != null) hovered.isHovered = false;
        hovered = top.button;
        if (hovered != null) hovered.isHovered = true;
    }

    void ClearHover()
    {
        if (hovered != null) hovered.isHovered = false;
        hovered = null;
        if (pressed != null) pressed.isPressed = false;
    }

    /// <summary>
    /// Every active, enabled graphic of the live canvases in drawing order (later ones over earlier
    /// ones), the order the pointer's hit testing assumes; a host draws them, then the joysticks.
    /// </summary>
    public void CollectGraphics(List<Graphic> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var c in Canvases) CollectGraphics(c.transform, into);
    }

    static void CollectGraphics(Transform t, List<Graphic> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        foreach (var component in go.Components)
            if (component is Graphic { enabled: true, IsDestroyed: false } g) into.Add(g);
        foreach (var child in t.Children) CollectGraphics(child, into);
    }

    /// <summary>What the pointer meets at a screen point: the topmost pointer target and the button it belongs to.</summary>
    public Hit Topmost(Vector2 screen)
    {
        CurrentHits();
        return hits.Topmost(screen);
    }

    public readonly record struct Hit(Component? target, Button? button);
}
