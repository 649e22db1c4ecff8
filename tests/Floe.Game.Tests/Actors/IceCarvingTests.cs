/*
 * Walks the player over a row of ice and compares the wallet, its label, the stored value and the
 * cubes thrown with the number of blocks.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class IceCarvingTests
{
    [Fact]
    public void Walking_over_ice_credits_the_wallet_through_the_relay_and_throws_two_cubes_per_credit()
    {
        using var level = CoreLevel.Start();
        int iceBlocks = level.Find("IceRow").transform.childCount;
        var cubesSeen = new HashSet<IceCubes>();
        var stored = new List<int>();

        level.Walk(new Vector2(0, 1));
        level.Harness.StepUntil(() =>
        {
            // Cubes are short-lived, so they are gathered every frame; the set counts each one
            // once.
            cubesSeen.UnionWith(level.Runtime.FindObjectsOfType<IceCubes>());
            stored.Add(level.Store.GetInt("IceValue", 0));
            return level.Player.transform.position.Z > 11;
        }, maxFrames: 300, what: "the player walking past the ice row");

        Assert.Equal(iceBlocks, level.Manager.Ice);
        Assert.Equal(iceBlocks.ToString(), level.Manager.IceText.text);
        // Distinct keeps first-seen order, so a skipped total would fail.
        Assert.Equal(Enumerable.Range(0, iceBlocks + 1), stored.Distinct());
        Assert.Equal(2 * iceBlocks, cubesSeen.Count);
        Assert.Equal(0, level.Runtime.Faults);
    }
}
