using Floe.Engine;

namespace Floe.Autoplay;

/// <summary>
/// Plays the game by itself, as a person would: it looks at the scene (where things are, which
/// gates are open, what the panels and the wallet show) and plays only through its controls (the
/// primary pointer and the stick, or the keyboard alone, or a gamepad alone), which it feeds to the
/// runtime as its input source. It never calls the game.
/// A planner chooses errands (carve or mow, sell, pay the next gate, fetch keys, buy cheap
/// upgrades, collect pickups, board the boat); a router walks the character there over the
/// walkable grid and finds a new way when it gets stuck. The same seed plays the same game.
/// </summary>
public sealed class AutoplayDriver : IInputSource
{
    /// <summary>Frames a new scene runs before the driver looks at it (its Starts and first rebuilds are over by then).</summary>
    const int SettleFrames = 12;
    const int JournalLines = 4000;

    readonly Runtime runtime;
    readonly Random random;
    readonly Hands hands;
    readonly Router router;
    readonly Action<string>? listener;
    readonly List<string> journal = new();
    Scene? scene;
    int framesInScene;
    DriverContext? context;
    ErrandPlanner? planner;
    Errand? errand;
    bool interrupted;

    /// <param name="runtime">The runtime whose input this driver becomes.</param>
    /// <param name="seed">Seeds the driver's own choices (its side steps); the game's random numbers are left alone.</param>
    /// <param name="listener">Hears every line of the journal as it is written.</param>
    /// <param name="controls">What the driver plays with: the pointer and the stick, the keyboard alone, or a gamepad alone.</param>
    public AutoplayDriver(Runtime runtime, int seed = 1, Action<string>? listener = null, Controls controls = Controls.PointerAndStick)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        hands = new Hands(controls);
        random = new Random(seed);
        this.listener = listener;
        router = new Router(runtime.Navigation, random, Write);
    }

    /// <summary>What the driver is doing now, in words.</summary>
    public string Doing => errand?.ToString() ?? (context == null ? "waiting for a level" : "choosing");

    /// <summary>The driver's notes: levels begun, sales, payments, gates opened, upgrades, boarding, errands given up.</summary>
    public IReadOnlyList<string> Journal => journal;

    /// <summary>Levels the driver has boarded the boat of.</summary>
    public int LevelsBoarded { get; private set; }

    /// <summary>A person has the controls this frame: the driver will start afresh when it gets them back.</summary>
    public void StandAside() => interrupted = true;

    public void Sample(InputSnapshot snapshot)
    {
        hands.Rest();
        if (runtime.Scenes.Active != scene) EnterScene(runtime.Scenes.Active);
        framesInScene++;
        if (interrupted)
        {
            interrupted = false;
            errand = null;
            router.Reset();
        }
        if (context == null && framesInScene > SettleFrames && scene != null) Survey();
        if (context != null) Play(context);
        hands.WriteTo(snapshot);
    }

    void EnterScene(Scene? next)
    {
        scene = next;
        framesInScene = 0;
        context = null;
        planner = null;
        errand = null;
        router.Reset();
    }

    void Survey()
    {
        var level = LevelSurvey.Take(runtime);
        if (level == null) return;
        context = new DriverContext(runtime, level, router, hands, random, Write);
        planner = new ErrandPlanner();
        Write($"level {scene!.name} begins: {level.Gates.Count} gates ({string.Join(", ", level.Gates)}), "
            + $"{(level.IsGrassLevel ? "grass" : "ice")}, {level.Manager.Coins} coins");
    }

    void Play(DriverContext c)
    {
        c.Level.LookAround(c.Now);
        // A few choices may end at once (a pickup already taken); the rest wait for the next frame.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            if (errand == null)
            {
                errand = planner!.Next(c);
                if (errand is not (CarveErrand or MowErrand)) Write(errand.ToString());
            }
            var state = errand.Step(c);
            if (state == ErrandState.Running) return;
            if (state == ErrandState.Failed) Write($"gave up: {errand}");
            if (errand is BoardErrand && c.Level.Boats.Any(b => b.IsBoarded)) LevelsBoarded++;
            errand = null;
            router.Reset();
            hands.Rest();
        }
    }

    void Write(string line)
    {
        string entry = $"{runtime.Clock.frameCount} {scene?.name}: {line}";
        if (journal.Count >= JournalLines) journal.RemoveRange(0, JournalLines / 2);
        journal.Add(entry);
        listener?.Invoke(entry);
    }
}
