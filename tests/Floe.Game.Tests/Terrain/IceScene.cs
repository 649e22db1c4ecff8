/*
 * Builds the scene that the ice tests share and offers helpers to step it and to measure its
 * sheets. Create makes the sheets, then the holes, then the player, and runs the extra callback
 * last, all while the scene loads, so extra can use everything made before it. The sheets are
 * given their player after loading. Tests then step the harness and look at the blocks, and
 * dispose the scene at the end.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Game.Tests;

/// <summary>A headless scene with one or more ice sheets, a stand-in for the player's position and optional fixed holes.</summary>
internal sealed class IceScene : IDisposable
{
    public GameHarness Harness { get; } = new();
    public List<DestructibleTerrain> Sheets { get; } = new();
    public GameObject Player { get; private set; } = null!;
    public DestructibleTerrain Sheet => Sheets[0];

    public sealed record SheetSetup(Vector3 Position, int Resolution = 10, float BlockSize = 1f, float EpsilonPercent = 0f);

    public sealed record HoleSetup(Vector3 Position, float Diameter = 0.6f, int Segments = 10);

    public static IceScene Create(Vector3 playerPosition, SheetSetup[] sheets, HoleSetup[]? holes = null,
        Action<DestructibleTerrain>? configure = null, Action<IceScene>? extra = null)
    {
        var scene = new IceScene();
        scene.Harness.LoadScene("Ice", runtime =>
        {
            foreach (var setup in sheets)
            {
                var sheetObject = new GameObject($"Sheet{scene.Sheets.Count}");
                sheetObject.transform.position = setup.Position;
                var sheet = sheetObject.AddComponent<DestructibleTerrain>();
                sheet.blockSize = setup.BlockSize;
                sheet.resolutionX = setup.Resolution;
                sheet.resolutionY = setup.Resolution;
                sheet.simplifyEpsilonPercent = setup.EpsilonPercent;
                // A quarter turn about x lays the sheet flat, so sheet y runs along world z.
                sheet.StartEulerRot = new Vector3(90, 0, 0);
                // Runs after the values from the setup are assigned, so a test can override any of
                // them.
                configure?.Invoke(sheet);
                scene.Sheets.Add(sheet);
            }
            foreach (var setup in holes ?? [])
            {
                var holeObject = new GameObject("Hole");
                holeObject.transform.position = setup.Position;
                var hole = holeObject.AddComponent<AwakeCircleClipper>();
                hole.terrain = scene.Sheets[0];
                hole.diameter = setup.Diameter;
                hole.segmentCount = setup.Segments;
                // Holes are registered with the first sheet only, so at least one sheet is needed
                // when holes are given.
                scene.Sheets[0].Clipper.Add(hole);
            }
            scene.Player = new GameObject("Player");
            scene.Player.transform.position = playerPosition;
            extra?.Invoke(scene);
        });
        foreach (var sheet in scene.Sheets)
            sheet.MainPlayer = scene.Player;
        return scene;
    }

    public DestructibleBlock Block(int x, int y, int sheet = 0) =>
        Sheets[sheet].blocks[x + y * Sheets[sheet].resolutionX];

    public static bool IsIntact(DestructibleBlock block) =>
        block.Polygons.Count == 1 && Clipper2Lib.Clipper.Area(block.Polygons[0]) == 1e10;

    /// <summary>Steps frames until the condition holds, at most the given seconds; false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        // Time is counted as 1/60 s per frame. The condition is tested before each step, so one
        // that already holds costs no frame, and once more after the last step.
        for (float t = 0; t < seconds; t += 1f / 60f)
        {
            if (condition())
                return true;
            Harness.Step();
        }
        return condition();
    }

    /// <summary>Ice cut away from a sheet so far, world units².</summary>
    public double RemovedArea(int sheet = 0) =>
        Sheets[sheet].width * Sheets[sheet].height - Sheets[sheet].blocks.Sum(b => Clipper2Lib.Clipper.Area(b.Polygons)) / 1e10;

    public void Dispose() => Harness.Dispose();
}
