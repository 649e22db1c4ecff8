namespace Floe.Engine;

/// <summary>
/// The keyboard and gamepad focus among the buttons a person could click now: shown, interactable,
/// their centre on the screen with nothing over it. The arrows or the d-pad move the focus to the
/// nearest such button in that direction, Enter, Space or a gamepad's A presses it, and Esc or B
/// presses the button that closes the focused button's panel. When no panel is open, or the open
/// one has no closing button, Esc and B are left to the host (<see cref="CanClosePanel"/>), which
/// opens its pause menu with them.
/// </summary>
public sealed class UIFocus
{
    /// <summary>Stepping sideways costs this much more than stepping along the direction pressed.</summary>
    const float SidewaysCost = 2f;

    readonly List<Button> targets = new();
    readonly List<(Button button, Vector2 centre)> reachable = new();
    /// <summary>The focus was put where it is by the player, not by the panel opening.</summary>
    bool moved;

    Button? focused;

    /// <summary>
    /// The button Enter would press, or null when none can be pressed (nor one destroyed since the
    /// focus was last gathered, as a scene load does before the frame is drawn).
    /// </summary>
    public Button? Focused
    {
        get => focused is { IsDestroyed: false } b ? b : null;
        private set => focused = value;
    }

    /// <summary>A key or a gamepad button went down since the pointer last did: the host shows the focus.</summary>
    public bool Visible { get; private set; }

    /// <summary>Esc or B would press a closing button now (the host leaves them to the game then).</summary>
    public bool CanClosePanel
    {
        get
        {
            foreach (var b in targets) if (b.closesPanel && !b.IsDestroyed) return true;
            return false;
        }
    }

    /// <summary>The buttons the focus can reach this frame, in reading order.</summary>
    public IReadOnlyList<Button> Targets => targets;

    /// <summary>
    /// Gathers this frame's reachable buttons. A focus that left them goes to the first one; so does
    /// one the player has not moved yet (a panel sliding in shows its close button before its actions).
    /// </summary>
    /// <param name="sameAsBefore">Nothing the buttons' reach depends on changed since the last call: the targets stand.</param>
    internal void Refresh(UIHitList hits, int screenWidth, int screenHeight, bool sameAsBefore)
    {
        if (!sameAsBefore)
        {
            targets.Clear();
            reachable.Clear();
            foreach (var b in hits.Buttons)
                if (IsReachable(hits, b, screenWidth, screenHeight, out var centre)) reachable.Add((b, centre));
            reachable.Sort(static (a, b) => ReadingOrder(a.centre, b.centre));
            foreach (var (b, _) in reachable) targets.Add(b);
        }
        if (Focused != null && targets.Contains(Focused) && moved) return;
        Focused = FirstChoice();
        moved = false;
    }

    static bool IsReachable(UIHitList hits, Button b, int width, int height, out Vector2 c)
    {
        c = default;
        if (!b.interactable || !b.isActiveAndEnabled) return false;
        var rect = b.GetComponent<RectTransform>();
        if (rect == null) return false;
        var box = rect.ScreenRect;
        if (box.width <= 0 || box.height <= 0) return false;
        c = box.center;
        if (c.X < 0 || c.Y < 0 || c.X > width || c.Y > height) return false;
        return hits.Topmost(c).button == b;
    }

    /// <summary>A panel opens on its first action, not on its close button.</summary>
    Button? FirstChoice()
    {
        foreach (var b in targets) if (!b.closesPanel) return b;
        return targets.Count > 0 ? targets[0] : null;
    }

    internal void PointerWentDown() => Visible = false;

    /// <summary>One key or gamepad button went down.</summary>
    internal void Handle(KeyCode key, Action<Button> press)
    {
        Visible = true;
        switch (key)
        {
            case KeyCode.UpArrow or KeyCode.GamepadDpadUp: Move(new Vector2(0, 1)); break;
            case KeyCode.DownArrow or KeyCode.GamepadDpadDown: Move(new Vector2(0, -1)); break;
            case KeyCode.LeftArrow or KeyCode.GamepadDpadLeft: Move(new Vector2(-1, 0)); break;
            case KeyCode.RightArrow or KeyCode.GamepadDpadRight: Move(new Vector2(1, 0)); break;
            case KeyCode.Return or KeyCode.Space or KeyCode.GamepadA:
                if (Focused != null) press(Focused);
                break;
            case KeyCode.Escape or KeyCode.GamepadB:
                if (ClosingButton() is { } close) press(close);
                break;
        }
    }

    void Move(Vector2 direction)
    {
        if (Focused == null) return;
        var from = Centre(Focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in targets)
        {
            if (b == Focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            float sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + SidewaysCost * sideways;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best == null) return;
        Focused = best;
        moved = true;
    }

    /// <summary>The reachable closing button that shares the deepest parent with the focus.</summary>
    Button? ClosingButton()
    {
        Button? best = null;
        int bestDepth = -1;
        foreach (var b in targets)
        {
            if (!b.closesPanel) continue;
            int depth = Focused == null ? 0 : SharedDepth(b.transform, Focused.transform);
            if (depth > bestDepth) { bestDepth = depth; best = b; }
        }
        return best;
    }

    static int SharedDepth(Transform a, Transform b)
    {
        var mine = new HashSet<Transform>();
        for (var t = a; t != null; t = t.parent) mine.Add(t);
        for (var t = b; t != null; t = t.parent)
            if (mine.Contains(t))
            {
                int depth = 0;
                for (var p = t.parent; p != null; p = p.parent) depth++;
                return depth;
            }
        return -1;
    }

    static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.ScreenRect.center;

    /// <summary>Top row first (screen y grows upwards), then left to right; whole pixels, so a row lines up.</summary>
    static int ReadingOrder(Vector2 ca, Vector2 cb)
    {
        int rows = MathF.Round(cb.Y).CompareTo(MathF.Round(ca.Y));
        return rows != 0 ? rows : ca.X.CompareTo(cb.X);
    }
}
