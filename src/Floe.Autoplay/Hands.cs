using Floe.Engine;

namespace Floe.Autoplay;

/// <summary>
/// What the driver's hands do in one frame, the way a person plays: walk, touch a point of the
/// screen, tap a key or a gamepad button, or let go; and how that reaches the game with the
/// driver's <see cref="Controls"/>. Nothing else reaches the game.
/// </summary>
internal sealed class Hands
{
    readonly List<KeyCode> taps = new();
    readonly HashSet<KeyCode> keysHeld = new();
    /// <summary>What the keyboard still owes of the walk asked for: keys give a full step or none.</summary>
    Vector2 owed;
    bool walked;

    public Hands(Controls controls = Controls.PointerAndStick) { Controls = controls; }

    public Controls Controls { get; }

    public bool PointerHeld { get; private set; }
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Stick axes: x along world +x, y along world +z.</summary>
    public Vector2? Stick { get; private set; }

    /// <summary>
    /// Walks along the axes; the character walks (and cuts) while this lasts. With the pointer the
    /// stick tilts as asked; a gamepad's stick does too; the keyboard holds WASD in the eight
    /// directions so that, frame after frame, the steps add up to the walk asked for.
    /// </summary>
    public void Walk(Vector2 axes)
    {
        switch (Controls)
        {
            case Controls.PointerAndStick:
                PointerHeld = true;
                Stick = axes;
                break;
            case Controls.Gamepad:
                Stick = axes;
                break;
            case Controls.Keyboard:
                walked = true;
                owed += axes;
                var step = KeyStep(owed);
                owed -= step;
                if (owed.Length() > 2) owed = Vector2.Normalize(owed) * 2;
                HoldKeysFor(step);
                break;
        }
    }

    /// <summary>Lets go of everything: the character stops.</summary>
    public void Rest()
    {
        PointerHeld = false;
        Stick = null;
        keysHeld.Clear();
    }

    /// <summary>The pointer at a screen point, down or up, with the stick let go so the pointer reaches the buttons.</summary>
    public void Touch(Vector2 screen, bool down)
    {
        Stick = null;
        PointerHeld = down;
        PointerPosition = screen;
    }

    /// <summary>A quick press and release of a key or gamepad button, both before the next frame.</summary>
    public void Tap(KeyCode key) => taps.Add(key);

    public void WriteTo(InputSnapshot snapshot)
    {
        snapshot.pointerHeld = PointerHeld;
        snapshot.pointerPosition = PointerPosition;
        snapshot.stick = Stick;
        snapshot.keysHeld.Clear();
        snapshot.keysHeld.UnionWith(keysHeld);
        foreach (var k in taps)
        {
            snapshot.events.Add(InputEvent.KeyDown(k));
            snapshot.events.Add(InputEvent.KeyUp(k));
        }
        taps.Clear();
        // What is owed carries over from frame to frame only while the walk goes on.
        if (!walked) owed = Vector2.Zero;
        walked = false;
    }

    static readonly Vector2[] KeySteps = BuildKeySteps();

    static Vector2[] BuildKeySteps()
    {
        var steps = new List<Vector2> { Vector2.Zero };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            steps.Add(new Vector2(MathF.Round(MathF.Cos(a), 4), MathF.Round(MathF.Sin(a), 4)));
        }
        return steps.ToArray();
    }

    /// <summary>The step of the eight key directions (or none) nearest to what is owed.</summary>
    static Vector2 KeyStep(Vector2 owed)
    {
        var best = Vector2.Zero;
        float bestDistance = float.MaxValue;
        foreach (var s in KeySteps)
        {
            float d = Vector2.DistanceSquared(owed, s);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        return best;
    }

    void HoldKeysFor(Vector2 step)
    {
        keysHeld.Clear();
        if (step.X > 0.1f) keysHeld.Add(KeyCode.D);
        if (step.X < -0.1f) keysHeld.Add(KeyCode.A);
        if (step.Y > 0.1f) keysHeld.Add(KeyCode.W);
        if (step.Y < -0.1f) keysHeld.Add(KeyCode.S);
    }
}
