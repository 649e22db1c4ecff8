/*
 * Checks when a carved ice sheet is rebuilt and when it is switched on and off by the player's
 * distance. A sheet regrows only if it was activated by a player nearby, has been carved, and the
 * player has then gone away. Tests move the player, let simulated time pass and compare the
 * sheet's blocks array, since a rebuild replaces that array with a new one.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class IceRegrowthTests
{
    /// <summary>
    /// Near is well within the activation distance of 20. Beyond lies between MinDistance 30 and
    /// MaxDistance 55: far enough for a reset, too close for deactivation.
    /// </summary>
    private static readonly Vector3 Near = new(5, 0, 5);
    private static readonly Vector3 Beyond = new(5, 0, 40);

    private static IceScene Scene(Vector3 player, bool withSnowmen = false) =>
        IceScene.Create(player, [new(Vector3.Zero)], [new(new Vector3(2.5f, 0, 3.5f))], sheet =>
        {
            sheet.MinDistance = 30;
            sheet.ActivateDistance = 20;
            sheet.MaxDistance = 55;
        }, extra: scene =>
        {
            if (!withSnowmen)
                return;
            // The template is inactive, so only the spawner's copies take part in the scene.
            var template = new GameObject("SnowmanTemplate");
            template.AddComponent<Snowman>();
            template.SetActive(false);
            var spawner = new GameObject("Snowmen").AddComponent<SnowManManager>();
            // The upper limit is exclusive, so 3 to 4 gives exactly three snowmen and the counts
            // below can be fixed.
            spawner.GenerateRandomFrom = 3;
            spawner.GenerateRandomTo = 4;
            spawner.AreaX = 8;
            spawner.AreaZ = 8;
            spawner.SnowManPrfab = template;
            scene.Sheet.SnowManManager = spawner;
        });

    /// <summary>
    /// The cut reaches into block (6, 6) but stays clear of the fixed hole in block (2, 3), so the
    /// tests can check the two separately.
    /// </summary>
    private static void Carve(IceScene scene) =>
        scene.Sheet.ExecuteClip(new CapsuleCut(new(6f, 6f), new(6.5f, 6f), 0.6f));

    [Fact]
    public void An_uncarved_sheet_is_never_reset()
    {
        using var scene = Scene(Near);
        scene.Harness.Advance(2f);
        Assert.True(scene.Sheet.IsTerrainActivate);
        var blocks = scene.Sheet.blocks;

        // Activated and abandoned, the sheet lacks only the carving, so that alone must be what
        // prevents the reset.
        scene.Player.transform.position = Beyond;
        scene.Harness.Advance(30f);

        Assert.Same(blocks, scene.Sheet.blocks);
    }

    [Fact]
    public void A_sheet_the_player_never_came_near_is_never_reset()
    {
        using var scene = Scene(Beyond);
        scene.Harness.Step(3);
        Carve(scene);

        scene.Harness.Advance(30f);

        Assert.False(scene.Sheet.IsTerrainActivate);
        // The vertex count still differs from the recorded total, so the carving is still there
        // after 30 seconds.
        Assert.NotEqual(scene.Sheet.TotalVer, scene.Sheet.CurrentVertises());
    }

    [Fact]
    public void A_carved_sheet_grows_back_with_its_holes_and_fresh_snowmen_once_the_player_is_away()
    {
        using var scene = Scene(Near, withSnowmen: true);
        var spawner = scene.Sheet.SnowManManager!;
        scene.Harness.Step();
        var firstBatch = spawner.SnowManList.ToList();
        Assert.Equal(3, firstBatch.Count);
        scene.Harness.Advance(2f);
        Assert.True(scene.Sheet.IsTerrainActivate);
        // Taken before carving, with the fixed hole already cut, so it is the count the regrown
        // sheet must return to.
        int uncarved = scene.Sheet.TotalVer;
        Carve(scene);
        var carvedBlocks = scene.Sheet.blocks;

        scene.Player.transform.position = Beyond;
        Assert.True(scene.StepUntil(() => scene.Sheet.blocks != carvedBlocks, 5.1f), "the sheet was not rebuilt");
        scene.Harness.Step(6);

        Assert.Equal(100, scene.Sheet.transform.childCount);
        // Two polygons are the block's outline and the hole inside it: the fixed hole is cut again
        // after the rebuild, while the carved block (6, 6) comes back whole.
        Assert.Equal(2, scene.Block(2, 3).Polygons.Count);
        Assert.True(IceScene.IsIntact(scene.Block(6, 6)));
        Assert.Equal(uncarved, scene.Sheet.TotalVer);
        Assert.Equal(scene.Sheet.TotalVer, scene.Sheet.CurrentVertises());
        Assert.Equal(3, spawner.SnowManList.Count);
        Assert.DoesNotContain(spawner.SnowManList, firstBatch.Contains);
        Assert.All(firstBatch, old => Assert.False(Component.Exists(old)));
        Assert.True(scene.Sheet.IsTerrainActivate);
        Assert.Empty(scene.Sheet.childList);
        Assert.Equal(new Vector3(90, 0, 0), Round(scene.Sheet.transform.eulerAngles));
    }

    [Fact]
    public void A_player_beyond_the_deactivation_distance_resets_the_sheet_then_deactivates_it()
    {
        using var scene = Scene(Near);
        scene.Harness.Advance(2f);
        Carve(scene);
        var carvedBlocks = scene.Sheet.blocks;

        // At 70 the player is past MaxDistance too. The reset comes first and leaves the sheet
        // activated; a later check switches it off.
        scene.Player.transform.position = new Vector3(5, 0, 70);
        Assert.True(scene.StepUntil(() => scene.Sheet.blocks != carvedBlocks, 5.1f), "the sheet was not rebuilt");
        Assert.True(scene.Sheet.IsTerrainActivate);

        Assert.True(scene.StepUntil(() => !scene.Sheet.IsTerrainActivate, 5.3f), "the sheet stayed activated");

        scene.Player.transform.position = Near;
        scene.Harness.Advance(1.1f);
        Assert.True(scene.Sheet.IsTerrainActivate);
    }

    [Fact]
    public void A_player_who_stays_away_leaves_one_activation_check_waiting()
    {
        using var scene = Scene(Near);
        scene.Harness.Advance(2f);
        scene.Player.transform.position = new Vector3(5, 0, 70);
        Assert.True(scene.StepUntil(() => !scene.Sheet.IsTerrainActivate, 5.3f), "the sheet stayed activated");
        // The baseline is taken once the sheet is off, when its waiting check is already running;
        // a minute of further checks must not raise it.
        int waiting = scene.Harness.Runtime.Scheduler.RunningRoutines;

        scene.Harness.Advance(60f);

        // The watch loop and one activation check; each pass beyond the distance would otherwise add another.
        Assert.Equal(waiting, scene.Harness.Runtime.Scheduler.RunningRoutines);
        scene.Player.transform.position = Near;
        scene.Harness.Advance(1.05f);
        Assert.True(scene.Sheet.IsTerrainActivate);
    }

    /// <summary>
    /// Rounding first and then taking the remainder makes an angle such as 359.9999 compare equal
    /// to 0.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3) % 360, MathF.Round(v.Y, 3) % 360, MathF.Round(v.Z, 3) % 360);
}
