/*
 * Follows the HUD's rules box through one showing and closing, reading its scale at moments chosen
 * on either side of each animation's end. Activating the box leaves it at scale zero until Show is
 * called.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class CloseButtonTests
{
    [Fact]
    public void The_button_starts_hidden_pops_in_and_shrinks_away_when_pressed()
    {
        using var level = CoreLevel.Start();
        var box = level.Find("HUD/RulesBox");
        box.SetActive(true);
        level.Step();
        var button = box.GetComponent<CloseButton>()!;
        Assert.Equal(Vector3.Zero, box.transform.localScale);

        button.Show();
        level.Advance(0.25f);
        Assert.InRange(box.transform.localScale.X, 0.01f, 1.09f);
        level.Advance(0.27f);
        Assert.Equal(new Vector3(1.1f), box.transform.localScale);

        button.OnCloseButton();
        level.Advance(0.22f);
        Assert.Equal(Vector3.Zero, box.transform.localScale);
        // Closing only shrinks the box to nothing; its object stays active.
        Assert.True(box.activeSelf);
    }
}
