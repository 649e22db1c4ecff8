using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>
/// Every station's panel, walked into on its level, offers Esc (or a gamepad's B) its closing
/// button, so the key closes the panel instead of opening the pause menu over it.
/// </summary>
public class PanelsCloseWithEscTests
{
    [Theory]
    [InlineData(1, "Stand", 8.5f, -6f)]
    [InlineData(2, "Igloo", -3.5f, 3.5f)]
    [InlineData(3, "Shop", -9f, -7.5f)]
    [InlineData(4, "Igloo", -4.5f, 7f)]
    [InlineData(4, "Shop", -9.5f, -7f)]
    public void A_station_panel_can_be_closed_with_Esc(int level, string station, float x, float z)
    {
        using var game = LevelGame.Open(level);
        game.Step();
        game.WalkToward(station, x, z, until: () => game.Runtime.UI.Focus.CanClosePanel);
        var player = game.Find("Player").transform;
        game.Run(1f);
        Assert.True(game.Runtime.UI.Focus.Targets.Count > 0, $"walking into the {station} opened no panel; the player stands at {player.position}");
        Assert.True(game.Runtime.UI.Focus.CanClosePanel,
            $"the {station}'s panel offers no closing button to Esc: {string.Join(", ", game.Runtime.UI.Focus.Targets.Select(b => b.gameObject.Path))}");
    }
}
