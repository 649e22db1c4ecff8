/*
 * Plays level 3 from start to finish with a LevelPilot and writes progress to the test output. The
 * route walks lanes for ice, sells at the stand, buys an upgrade, walks more lanes, sells again,
 * then crosses the gate and waits for level 4. Local functions share the pilot, the game and one
 * stopwatch, so each line can set game time against real time. Outcomes are printed, not asserted.
 */
using Floe.Engine;
using Xunit.Abstractions;

namespace Floe.Game.Tests;

public class ScratchProbe
{
    readonly ITestOutputHelper output;
    public ScratchProbe(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void Probe()
    {
        using var game = LevelGame.Open(3);
        var pilot = new LevelPilot(game);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        pilot.Rest(0.5f);
        output.WriteLine($"blades {game.Runtime.FindObjectsOfType<GrassWaving>().Count()} real {clock.Elapsed.TotalSeconds:0.0}");
        int Ice() => pilot.Counter("HUD/IceCounter/Value");
        int Coins() => pilot.Counter("HUD/CoinCounter/Value");
        void Lanes(params float[] xs)
        {
            // Alternate lanes run in opposite directions to save the walk back: Lanes(-7.5, -5,
            // -2.5) goes from z 0 to 19, 19 to 0, then 0 to 19. The flag restarts with each call.
            bool up = true;
            foreach (var x in xs)
            {
                pilot.WalkTo(x, up ? 0 : 19);
                pilot.WalkTo(x, up ? 19 : 0);
                up = !up;
                output.WriteLine($"lane {x}: ice {Ice()} t={game.Time:0.0} real {clock.Elapsed.TotalSeconds:0.0}");
            }
        }
        void Sell()
        {
            pilot.Walk((6, -2), (9, -5.2f));
            pilot.Tap("HUD/StandPanel/Deal3");
            pilot.WalkTo(6, -2);
            output.WriteLine($"sold: coins {Coins()} ice {Ice()} t={game.Time:0.0}");
        }
        Lanes(-7.5f, -5, -2.5f);
        Sell();
        pilot.Walk((-6, -2), (-9, -5.2f));
        pilot.Tap("HUD/ShopPanel/Upgrade");
        output.WriteLine($"upgraded: coins {Coins()} {game.Component<Text>("HUD/ShopPanel/Level").text}");
        pilot.WalkTo(0, -1);
        Lanes(0, 2.5f, 5, 7.5f);
        Sell();
        pilot.Walk((0, 10), (0, 25.8f));
        // The wait gives a result that is only logged, so the walk goes on even if the bridge is
        // not active after the limit.
        bool open = pilot.RestUntil(() => game.Find("Bridge").activeSelf, 5);
        output.WriteLine($"gate open {open} coins {Coins()} t={game.Time:0.0}");
        pilot.Rest(1f);
        pilot.Walk((0, 31), (0, 38), (0, 48.3f));
        bool next = pilot.RestUntil(() => game.BuildIndex == 4, 10);
        output.WriteLine($"next level {next} t={game.Time:0.0} faults {game.Runtime.Faults} real {clock.Elapsed.TotalSeconds:0.0}s");
        foreach (var l in game.Harness.Log.Where(l => l != "False Called" && l != "in Loop")) output.WriteLine(l);
    }
}
