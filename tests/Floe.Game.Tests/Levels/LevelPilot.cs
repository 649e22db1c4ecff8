using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>
/// Plays a level as a person would: it tilts the stick toward waypoints while holding the pointer,
/// and taps buttons where they are drawn. It reads the scene (where the player stands, where a
/// button is, what a counter shows) but never calls the game.
/// </summary>
public sealed class LevelPilot
{
    /// <summary>A walk that has moved less than this (world units) over <see cref="StuckSeconds"/> is stuck.</summary>
    const float StuckDistance = 0.3f;
    const float StuckSeconds = 2f;

    readonly LevelGame game;
    readonly List<string> notes = new();

    public LevelPilot(LevelGame game) { this.game = game; }

    /// <summary>Looks at the scene after every frame the pilot plays, for what a test wants to catch in passing.</summary>
    public Action? Watch { get; set; }

    /// <summary>What the pilot did, in order: the trail a failing test prints.</summary>
    public IReadOnlyList<string> Notes => notes;

    /// <summary>The player's character, wherever it is in the tree (aboard, it rides under the boat).</summary>
    public Vector3 PlayerPosition =>
        (game.Runtime.FindObjectOfType<PlayerController>() ?? throw new InvalidOperationException("the scene has no player"))
        .transform.position;

    /// <summary>Once aboard the boat the character rides with it: a walk ends there.</summary>
    bool Aboard => game.Runtime.FindObjectOfType<PlayerController>()?.transform.parent?.GetComponent<Boat>() != null;

    /// <summary>Walks to each point in turn (x, z), within <paramref name="tolerance"/> world units.</summary>
    public void Walk(params (float x, float z)[] points)
    {
        foreach (var (x, z) in points) WalkTo(x, z);
    }

    public void WalkTo(float x, float z, float tolerance = 0.35f, float maxSeconds = 30f)
    {
        var input = game.Harness.Input;
        var target = new Vector2(x, z);
        var lastProgress = Flat(PlayerPosition);
        float sinceProgress = 0, elapsed = 0;
        while (true)
        {
            var here = Flat(PlayerPosition);
            var to = target - here;
            if (to.Length() <= tolerance || Aboard) break;
            input.PointerHeld = true;
            input.Stick = Vector2.Normalize(to);
            Step();
            elapsed += 1 / 60f;
            sinceProgress += 1 / 60f;
            if (Vector2.Distance(Flat(PlayerPosition), lastProgress) > StuckDistance)
            {
                lastProgress = Flat(PlayerPosition);
                sinceProgress = 0;
            }
            if (sinceProgress > StuckSeconds || elapsed > maxSeconds)
                throw new InvalidOperationException(
                    $"the walk to ({x}, {z}) is stuck at {PlayerPosition} after {elapsed:0.0} s; so far: {string.Join(" | ", notes.TakeLast(8))}");
        }
        notes.Add($"at ({x}, {z})");
    }

    /// <summary>
    /// Carves (or mows) a rectangle of world x and z in lanes along z, <paramref name="spacing"/>
    /// apart, until <paramref name="done"/> holds; each pass across the rectangle starts half a lane
    /// over, to meet what the last pass left standing. A sweep that is not <paramref name="required"/>
    /// ends quietly when its time is up (the ice there may all be carved).
    /// </summary>
    public void Sweep(float x0, float x1, float z0, float z1, float spacing, Func<bool> done, float maxSeconds = 180f, string what = "the sweep",
        bool required = true)
    {
        float started = game.Time;
        bool up = true;
        for (int pass = 0; ; pass++)
        {
            for (float x = x0 + (pass % 2) * spacing / 2; x <= x1; x += spacing)
            {
                if (done()) return;
                if (game.Time - started > maxSeconds && !required) return;
                if (game.Time - started > maxSeconds)
                    throw new InvalidOperationException($"{what} did not finish within {maxSeconds} s; so far: {string.Join(" | ", notes.TakeLast(8))}");
                WalkTo(x, up ? z0 : z1);
                WalkTo(x, up ? z1 : z0);
                up = !up;
            }
        }
    }

    /// <summary>Lets go of the stick and the pointer and waits.</summary>
    public void Rest(float seconds)
    {
        LetGo();
        for (int frame = 0; frame < (int)MathF.Ceiling(seconds * 60f); frame++) Step();
    }

    /// <summary>Waits (hands off) until the condition holds; false when it did not within the time.</summary>
    public bool RestUntil(Func<bool> condition, float maxSeconds)
    {
        LetGo();
        for (float t = 0; t < maxSeconds; t += 1 / 60f)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Taps the button at <paramref name="path"/> once it is on screen: down on its centre, then up.</summary>
    public void Tap(string path)
    {
        var rect = game.Component<RectTransform>(path);
        // A panel slides in: tap once the button has come to rest on screen.
        var last = rect.ScreenRect;
        int stillFrames = 0;
        if (!RestUntil(() =>
            {
                var now = rect.ScreenRect;
                stillFrames = now == last ? stillFrames + 1 : 0;
                last = now;
                return stillFrames >= 3 && OnScreen(rect);
            }, 3f))
            throw new InvalidOperationException($"the button '{path}' never came to rest on screen (at {rect.ScreenRect})");
        var input = game.Harness.Input;
        input.PointerPosition = rect.ScreenRect.center;
        input.PointerHeld = true;
        Step();
        input.PointerHeld = false;
        Step();
        notes.Add($"tapped {path} at {input.PointerPosition} t={game.Time:0.00}");
    }

    /// <summary>The number a counter label shows.</summary>
    public int Counter(string path) => int.Parse(game.Component<Text>(path).text);

    public void Note(string note) => notes.Add(note);

    void Step()
    {
        game.Step();
        Watch?.Invoke();
    }

    void LetGo()
    {
        var input = game.Harness.Input;
        input.Stick = null;
        input.PointerHeld = false;
    }

    bool OnScreen(RectTransform rect)
    {
        var r = rect.ScreenRect;
        var screen = game.Runtime.Screen;
        return r.xMin >= 0 && r.yMin >= 0 && r.xMax <= screen.Width && r.yMax <= screen.Height;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
