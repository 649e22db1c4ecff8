using Floe.Engine;

namespace Floe.Game.Tests;

public class CarvingScenarioTests
{
    /// <summary>
    /// The small test level with its stand-in ice replaced by a 10 × 10 sheet in front of the
    /// player, and the player's cutter carving it (radius 0.6 once started); the cutter's volume
    /// with its "Ice" relay credits the wallet.
    /// </summary>
    private static (CoreLevel Level, DestructibleTerrain Sheet) LevelWithSheet() =>
        StartLevel(level =>
        {
            Component.DestroyImmediate(level.Find("IceRow"));
            // Made inactive so that the level's values are in place when it wakes.
            var sheetObject = new GameObject("IceSheet");
            sheetObject.SetActive(false);
            sheetObject.transform.position = new Vector3(-5, 0, 2);
            var sheet = sheetObject.AddComponent<DestructibleTerrain>();
            sheet.blockSize = 1f;
            sheet.simplifyEpsilonPercent = 1f;
            sheet.StartEulerRot = new Vector3(90, 0, 0);
            sheet.MinDistance = 30f;
            sheetObject.SetActive(true);

            // The cutter's volume sits a little inside the cut and reaches ahead of it: it meets the
            // ice about to be carved, and over a carved path it stays clear of the path's walls.
            var cutterObject = level.Find("Player/Cutter");
            var volume = cutterObject.GetComponent<SphereCollider>()!;
            volume.radius = 0.45f;
            volume.center = new Vector3(0, 0, 0.35f);
            var cutter = cutterObject.AddComponent<RuntimeCircleClipper>();
            cutter.terrain.Add(sheet);
            cutter.DestructableObjectPos = cutterObject;
            return sheet;
        });

    private static (CoreLevel, DestructibleTerrain) StartLevel(Func<CoreLevel, DestructibleTerrain> addSheet)
    {
        DestructibleTerrain? sheet = null;
        var level = CoreLevel.Start(l => sheet = addSheet(l));
        return (level, sheet!);
    }

    [Fact]
    public void Walking_with_the_pointer_held_carves_a_path_and_credits_only_fresh_ice()
    {
        var (level, sheet) = LevelWithSheet();
        using var _ = level;

        level.Walk(new Vector2(0, 1));
        level.Harness.StepUntil(() => level.Player.transform.position.Z > 12.5f, maxFrames: 600, what: "the walk across the sheet");
        level.LetGo();
        level.Step(30);
        int creditedAcross = level.Manager.Ice;

        Assert.True(creditedAcross > 0, "carving credited no ice");
        Assert.Equal(creditedAcross, level.Store.GetInt("IceValue", 0));
        // The path runs along sheet x = 5 (the cutter is 0.8 ahead of the player): every block row it crossed is carved.
        for (int y = 0; y < 10; y++)
        {
            var left = sheet.blocks[4 + y * 10];
            var right = sheet.blocks[5 + y * 10];
            Assert.True(Carved(left) && Carved(right), $"row {y} was not carved");
        }
        Assert.True(IceScene.IsIntact(sheet.blocks[1 + 5 * 10]), "ice away from the path was cut");

        level.Walk(new Vector2(0, -1));
        level.Harness.StepUntil(() => level.Player.transform.position.Z < 0.5f, maxFrames: 600, what: "the walk back over the carved path");
        level.LetGo();
        level.Step(30);

        Assert.Equal(creditedAcross, level.Manager.Ice);
        Assert.Equal(0, level.Runtime.Faults);
    }

    private static bool Carved(DestructibleBlock block) => !IceScene.IsIntact(block);
}
