namespace Floe.Engine;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle by anchors, pivot, anchored
/// position and size (reference pixels of the canvas). The object's Transform carries the result:
/// its local position is the anchor point plus the anchored position, in the parent's space
/// relative to the parent's pivot, so Transform.position of a UI object is its pivot in screen
/// pixels (origin bottom-left, y up). Writing the Transform moves the rectangle (the anchored
/// position follows); writing the layout moves the Transform. Rotation and scale are the Transform's.
/// </summary>
public sealed class RectTransform : RectLayout
{
    bool synced;
    bool watching;
    int addedVersion = -1;
    Vector3 addedLocal;
    int versionSeen;
    Transform? parentSeen;
    Vector2 referenceUsed;
    /// <summary>Listed with the UI as moved since its last layout.</summary>
    internal bool awaitsLayout;

    public new Vector2 anchorMin
    {
        get => base.anchorMin;
        set => ChangeLayout(() => base.anchorMin = value);
    }

    public new Vector2 anchorMax
    {
        get => base.anchorMax;
        set => ChangeLayout(() => base.anchorMax = value);
    }

    public new Vector2 pivot
    {
        get => base.pivot;
        set => ChangeLayout(() => base.pivot = value);
    }

    public new Vector2 sizeDelta
    {
        get => base.sizeDelta;
        set => ChangeLayout(() => base.sizeDelta = value);
    }

    public new Vector2 anchoredPosition
    {
        get { Refresh(); return base.anchoredPosition; }
        set { Refresh(); base.anchoredPosition = value; Push(); }
    }

    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>The pivot in screen pixels (the Transform's world position).</summary>
    public Vector3 position
    {
        get { Refresh(); return transform.position; }
        set { transform.position = value; Refresh(); }
    }

    /// <summary>The rectangle in its own space, relative to the pivot, reference pixels.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            var p = Pivot();
            return new Rect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The root canvas this rectangle is laid out on, or null outside any canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>The four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("GetWorldCorners needs room for 4 corners", nameof(corners));
        GetWorldCorners(corners.AsSpan());
    }

    void GetWorldCorners(Span<Vector3> corners)
    {
        Refresh();
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The smallest screen-pixel rectangle holding the four corners (the rectangle itself when nothing is rotated).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var lo = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var hi = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(lo, hi);
        }
    }

    /// <summary>Whether a screen pixel falls inside the rectangle as drawn (rotation and scale included); a collapsed rectangle holds nothing.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Refresh();
        var m = transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inverse) || MathF.Abs(m.GetDeterminant()) < 1e-12f) return false;
        var local = Vector3.Transform(new Vector3(screen, transform.position.Z), inverse);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Size in reference pixels: the parent's size across the anchor box plus <see cref="sizeDelta"/>.</summary>
    Vector2 Size()
    {
        if (OwnCanvas() is { } c) return c.size;
        var (parentSize, _) = ParentRect(transform.parent);
        return parentSize * (base.anchorMax - base.anchorMin) + base.sizeDelta;
    }

    Vector2 Pivot() => OwnCanvas() != null ? Vector2.Zero : base.pivot;

    Canvas? OwnCanvas()
    {
        var c = gameObject.GetComponent<Canvas>();
        return c != null && c.isRootCanvas ? c : null;
    }

    /// <summary>Size and pivot of the rectangle a child is laid out in.</summary>
    static (Vector2 size, Vector2 pivot) ParentRect(Transform? parent)
    {
        if (parent == null) return (Vector2.Zero, Vector2.Zero);
        var go = parent.gameObject;
        if (go.GetComponent<Canvas>() is { } c && c.isRootCanvas) return (c.size, Vector2.Zero);
        if (go.GetComponent<RectTransform>() is { } r) return (r.Size(), ((RectLayout)r).pivot);
        // A plain object inside the UI is a point: its children are laid out around its origin.
        return (Vector2.Zero, new Vector2(0.5f, 0.5f));
    }

    /// <summary>The anchor point in the parent's space, relative to the parent's pivot.</summary>
    Vector2 ReferencePoint()
    {
        var (size, parentPivot) = ParentRect(transform.parent);
        var anchor = base.anchorMin + (base.anchorMax - base.anchorMin) * base.pivot;
        return -parentPivot * size + size * anchor;
    }

    internal override void OnAdded()
    {
        addedVersion = transform.Version;
        addedLocal = transform.localPosition;
        Watch();
    }

    protected internal override void OnCopied(Component source)
    {
        synced = false;
        addedVersion = -1;
        watching = false;
        Watch();
        Refresh();
    }

    /// <summary>A move of this rectangle's Transform (or an ancestor's) asks the UI for a new layout pass.</summary>
    void Watch()
    {
        if (gameObject_ == null) return;
        gameObject_.runtime.UI.MarkLayoutDirty();
        if (watching) return;
        watching = true;
        transform.Changed += () => { if (!IsDestroyed) gameObject_?.runtime.UI.MarkMoved(this); };
    }

    /// <summary>Brings the stored layout and the Transform into agreement (see the class notes).</summary>
    internal void Refresh()
    {
        if (gameObject_ == null || IsDestroyed || OwnCanvas() != null) return;
        if (!watching) Watch();
        var t = transform;
        if (!synced)
        {
            synced = true;
            parentSeen = t.parent;
            referenceUsed = ReferencePoint();
            // Placed by code after the rectangle was added: the Transform wins; otherwise the layout does.
            // The version also grows when an ancestor moves (a parent laid out first), which places nothing here.
            if (addedVersion >= 0 && t.Version != addedVersion && t.localPosition != addedLocal) Pull();
            else Push();
            versionSeen = t.Version;
            return;
        }
        if (t.parent != parentSeen)
        {
            // Re-parented: the Transform already holds the place in the new parent.
            parentSeen = t.parent;
            referenceUsed = ReferencePoint();
            Pull();
            versionSeen = t.Version;
        }
        else if (t.Version != versionSeen)
        {
            Pull();
            versionSeen = t.Version;
        }
        var reference = ReferencePoint();
        if (reference != referenceUsed)
        {
            referenceUsed = reference;
            Push();
        }
    }

    void Pull()
    {
        var p = transform.localPosition;
        base.anchoredPosition = new Vector2(p.X, p.Y) - referenceUsed;
    }

    void Push()
    {
        var t = transform;
        var p = t.localPosition;
        var want = new Vector3(referenceUsed + base.anchoredPosition, p.Z);
        if (want != p) t.localPosition = want;
        versionSeen = t.Version;
    }

    void ChangeLayout(Action change)
    {
        gameObject_?.runtime.UI.MarkChanged();
        RefreshTree(transform, includeSelf: true);
        change();
        RefreshTree(transform, includeSelf: true);
    }

    /// <summary>Refreshes every rectangle at and below <paramref name="root"/>, parents first.</summary>
    internal static void RefreshTree(Transform root, bool includeSelf)
    {
        if (includeSelf) root.gameObject.GetComponent<RectTransform>()?.Refresh();
        foreach (var child in root.Children) RefreshTree(child, includeSelf: true);
    }
}
