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
    readonly List<Joystick> joysticks = new();
    readonly List<(Component target, Button? button)> hits = new();
    long nextStamp;
    Button? pressed;
    Joystick? heldJoystick;
    bool stickHold;

    internal UISystem(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Live root canvases in drawing order (lowest first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            canvases.RemoveAll(c => c.IsDestroyed);
            return canvases.Where(c => c.isActiveAndEnabled && c.isRootCanvas)
                .OrderBy(c => c.sortingOrder).ThenBy(c => c.enableStamp).ToList();
        }
    }

    public IReadOnlyList<Joystick> Joysticks => joysticks;

    /// <summary>The keyboard and gamepad focus among the buttons that can be pressed now.</summary>
    public UIFocus Focus { get; } = new();

    /// <summary>
    /// Raised at frame step 1 when Esc or a gamepad's B went down and no open panel has a closing
    /// button to take it: the host opens its pause menu then.
    /// </summary>
    public event Action? CancelUnclaimed;

    /// <summary>The button the pointer went down on and is still held on, if any.</summary>
    public Button? PressedButton => pressed;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        c.enableStamp = ++nextStamp;
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void Register(Joystick j) { joysticks.Remove(j); joysticks.Add(j); }

    internal void Unregister(Joystick j)
    {
        joysticks.Remove(j);
        if (heldJoystick == j) heldJoystick = null;
    }

    /// <summary>Fits every canvas to the current screen and settles every rectangle under it.</summary>
    public void LayOut()
    {
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        foreach (var c in Canvases)
        {
            c.FitScreen(w, h);
            RectTransform.RefreshTree(c.transform, includeSelf: false);
        }
    }

    /// <summary>Frame step 1, after sampling: keys and gamepad buttons in the order they went down, then the pointer.</summary>
    internal void ProcessInput(InputState input)
    {
        LayOut();
        Focus.Refresh(this, runtime.Screen.Width, runtime.Screen.Height);
        // While some button can take the focus, the arrows and the d-pad move it instead of walking.
        input.Settle(navigationTaken: Focus.Targets.Count > 0);
        foreach (var key in input.KeysPressed)
            if (!Focus.Handle(key, Press)) CancelUnclaimed?.Invoke();
        ProcessPointer(input);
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

        var top = Topmost(point);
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

    /// <summary>Every active button under the live canvases, in drawing order.</summary>
    internal void CollectButtons(List<Button> into)
    {
        foreach (var c in Canvases) into.AddRange(c.GetComponentsInChildren<Button>());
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

    void UpdateHover(Hit top)
    {
        foreach (var c in Canvases)
            foreach (var b in c.GetComponentsInChildren<Button>())
                b.isHovered = b == top.button;
    }

    void ClearHover()
    {
        foreach (var c in Canvases)
            foreach (var b in c.GetComponentsInChildren<Button>()) { b.isHovered = false; b.isPressed = false; }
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
        hits.Clear();
        foreach (var c in Canvases) Collect(c.transform, screen);
        if (hits.Count == 0) return default;
        var (target, button) = hits[^1];
        return new Hit(target, button);
    }

    void Collect(Transform t, Vector2 screen)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var rect = go.GetComponent<RectTransform>();
        if (rect != null && go.GetComponent<Canvas>() == null)
        {
            Component? target = null;
            var button = go.GetComponent<Button>();
            if (button != null && button.isActiveAndEnabled) target = button;
            else
                foreach (var g in go.GetComponents<Graphic>())
                    if (g.raycastTarget && g.isActiveAndEnabled) { target = g; break; }
            if (target != null && rect.ContainsScreenPoint(screen))
                hits.Add((target, target as Button ?? OwningButton(t)));
        }
        foreach (var child in t.Children) Collect(child, screen);
    }

    /// <summary>A press on a button's label or icon is a press on the button.</summary>
    static Button? OwningButton(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Button>() is { } b && b.isActiveAndEnabled) return b;
        return null;
    }

    public readonly record struct Hit(Component? target, Button? button);
}
