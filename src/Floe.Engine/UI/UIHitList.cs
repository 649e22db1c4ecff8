namespace Floe.Engine;

/// <summary>
/// What the pointer can meet on the live canvases, gathered in one walk: every pointer target in
/// drawing order (later ones on top) with the matrix that takes a screen point into its rectangle,
/// and every active button. A frame's input is routed against one such list instead of walking
/// the canvases again for every point it asks about.
/// </summary>
internal sealed class UIHitList
{
    struct Entry
    {
        public Component Target;
        public Button? Button;
        public Matrix4x4 ScreenToLocal;
        public bool Invertible;
        public float Depth;
        public Rect Rect;
    }

    readonly List<Entry> entries = new();
    readonly List<Button> buttons = new();
    // What the list was built from, beyond what the UI's revision follows: the canvases in order
    // and the flags level code may set on a graphic or a button at any time.
    readonly List<Canvas> canvasesSeen = new();
    readonly List<(Graphic graphic, bool raycastTarget)> graphicsSeen = new();
    readonly List<bool> interactableSeen = new();
    int builtAt = -1;

    /// <summary>How many times the list was built: one who used it can tell whether it has changed since.</summary>
    public int Builds { get; private set; }

    /// <summary>Every active button under the live canvases, in drawing order.</summary>
    public IReadOnlyList<Button> Buttons => buttons;

    /// <summary>Nothing the list was built from has changed since: the same revision of the UI, canvases and flags.</summary>
    public bool IsCurrent(int revision, ListView<Canvas> canvases)
    {
        if (revision != builtAt || canvases.Count != canvasesSeen.Count) return false;
        for (int i = 0; i < canvasesSeen.Count; i++)
            if (canvases[i] != canvasesSeen[i]) return false;
        foreach (var (g, raycast) in graphicsSeen)
            if (g.raycastTarget != raycast) return false;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].interactable != interactableSeen[i]) return false;
        return true;
    }

    public void Build(ListView<Canvas> canvases, int revision)
    {
        entries.Clear();
        buttons.Clear();
        canvasesSeen.Clear();
        graphicsSeen.Clear();
        interactableSeen.Clear();
        builtAt = revision;
        Builds++;
        foreach (var c in canvases)
        {
            canvasesSeen.Add(c);
            var t = c.transform;
            Collect(t, OwningButton(t));
        }
        foreach (var b in buttons) interactableSeen.Add(b.interactable);
    }

    /// <summary>The topmost pointer target at a screen point and the button it belongs to.</summary>
    public UISystem.Hit Topmost(Vector2 screen)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Invertible) continue;
            var local = Vector3.Transform(new Vector3(screen, e.Depth), e.ScreenToLocal);
            if (e.Rect.Contains(new Vector2(local.X, local.Y))) return new UISystem.Hit(e.Target, e.Button);
        }
        return default;
    }

    /// <param name="owner">The nearest live button above <paramref name="t"/>: a press on a label or icon is a press on it.</param>
    void Collect(Transform t, Button? owner)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy_) return;
        RectTransform? rect = null;
        Button? button = null;
        Graphic? graphic = null;
        bool canvas = false;
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            switch (c)
            {
                case RectTransform r: rect ??= r; break;
                case Canvas: canvas = true; break;
                case Button b:
                    button ??= b;
                    buttons.Add(b);
                    break;
                case Graphic g:
                    graphicsSeen.Add((g, g.raycastTarget));
                    if (graphic == null && g.raycastTarget && g.isActiveAndEnabled) graphic = g;
                    break;
            }
        }
        bool liveButton = button != null && button.isActiveAndEnabled;
        if (rect != null && !canvas)
        {
            Component? target = liveButton ? button : graphic;
            if (target != null) Add(rect, target, liveButton ? button : owner);
        }
        if (liveButton) owner = button;
        foreach (var child in t.children) Collect(child, owner);
    }

    void Add(RectTransform rect, Component target, Button? button)
    {
        rect.Refresh();
        var m = rect.transform.localToWorldMatrix;
        var e = new Entry { Target = target, Button = button, Depth = m.Translation.Z, Rect = rect.rect };
        e.Invertible = Matrix4x4.Invert(m, out e.ScreenToLocal) && MathF.Abs(m.GetDeterminant()) >= 1e-12f;
        entries.Add(e);
    }

    static Button? OwningButton(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Button>() is { } b && b.isActiveAndEnabled) return b;
        return null;
    }
}
