namespace Floe.Engine;

public enum AxisOptions { Both, Horizontal, Vertical }

/// <summary>
/// The floating on-screen joystick. Where the pointer goes down on no button (inside the joystick's
/// own rectangle when it has a sized one), the base appears; dragging moves the handle up to
/// <see cref="handleRange"/> reference pixels away, and the axes are the handle's offset over that
/// range, clamped to the unit circle, zero inside the <see cref="deadZone"/>. Keyboard or gamepad
/// axes (the runtime's stick) drive it too, without showing it. Hidden while not held.
/// </summary>
public sealed class Joystick : Behaviour
{
    /// <summary>Handle travel at full tilt, reference pixels of the canvas.</summary>
    public float handleRange = 140f;
    /// <summary>Tilts shorter than this fraction of the range read as zero.</summary>
    public float deadZone;
    public AxisOptions axisOptions = AxisOptions.Both;
    /// <summary>Round each axis to -1, 0 or 1 (an axis reads 0 while its part of the tilt is the smaller one).</summary>
    public bool snapX;
    public bool snapY;
    /// <summary>Base and handle diameters the host draws, reference pixels.</summary>
    public float baseSize = 300f;
    public float handleSize = 130f;

    Vector2 input;

    public float Horizontal => snapX ? Snap(input.X, input.Y) : input.X;
    public float Vertical => snapY ? Snap(input.Y, input.X) : input.Y;
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>Held by the pointer or a stick this frame.</summary>
    public bool IsHeld { get; private set; }
    /// <summary>Shown on screen: held by the pointer (not by keys or a gamepad).</summary>
    public bool Visible { get; private set; }
    /// <summary>Screen pixels of the base's centre and the handle's centre while visible.</summary>
    public Vector2 BasePosition { get; private set; }
    public Vector2 HandlePosition { get; private set; }

    internal bool Accepts(Vector2 screen)
    {
        if (!isActiveAndEnabled) return false;
        var rect = GetComponent<RectTransform>();
        if (rect == null) return true;
        var r = rect.rect;
        return r.width <= 0 || r.height <= 0 || rect.ContainsScreenPoint(screen);
    }

    internal void PointerDown(Vector2 screen)
    {
        IsHeld = true;
        Visible = true;
        BasePosition = screen;
        PointerDrag(screen);
    }

    internal void PointerDrag(Vector2 screen)
    {
        float range = handleRange * ScaleFactor();
        var delta = screen - BasePosition;
        var tilt = range > 0 ? delta / range : Vector2.Zero;
        input = Shape(tilt);
        var shown = new Vector2(axisOptions == AxisOptions.Vertical ? 0 : tilt.X, axisOptions == AxisOptions.Horizontal ? 0 : tilt.Y);
        if (shown.Length() > 1) shown = Vector2.Normalize(shown);
        HandlePosition = BasePosition + shown * range;
    }

    internal void Release()
    {
        IsHeld = false;
        Visible = false;
        input = Vector2.Zero;
    }

    internal void Stick(Vector2 axes)
    {
        IsHeld = true;
        Visible = false;
        input = Shape(axes);
    }

    /// <summary>Axis options, the unit circle and the dead zone, in that order.</summary>
    Vector2 Shape(Vector2 tilt)
    {
        if (axisOptions == AxisOptions.Horizontal) tilt.Y = 0;
        if (axisOptions == AxisOptions.Vertical) tilt.X = 0;
        float length = tilt.Length();
        if (!(length > 0)) return Vector2.Zero;
        if (length > 1) { tilt /= length; length = 1; }
        return length < deadZone ? Vector2.Zero : tilt;
    }

    static float Snap(float value, float other)
    {
        if (value == 0) return 0;
        return MathF.Abs(value) < MathF.Abs(other) ? 0 : MathF.Sign(value);
    }

    /// <summary>Screen pixels per reference pixel of the canvas the joystick is on (1 outside any).</summary>
    float ScaleFactor()
    {
        Canvas? root = null;
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
        return root?.scaleFactor ?? 1f;
    }

    protected internal override void OnEnable() => runtime.UI.Register(this);

    protected internal override void OnDisable()
    {
        Release();
        runtime.UI.Unregister(this);
    }
}
