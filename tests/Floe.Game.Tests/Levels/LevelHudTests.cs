using Floe.Engine;

namespace Floe.Game.Tests;

public class LevelHudTests
{
    [Fact]
    public void The_level_4_tip_shows_as_an_alert_the_size_of_the_alert_template_on_a_scaled_screen()
    {
        using var game = LevelGame.Open(4);
        game.Run(20.5f);

        var template = game.Component<RectTransform>("HUD/AlertText");
        var shown = game.Find("HUD").transform.Children.Select(c => c.gameObject)
            .Single(g => g.name == "AlertText" && g.activeSelf);
        Assert.Equal("Tips: Upgrade cutter to get more ice", shown.GetComponentInChildren<Text>()!.text);
        // The game asks for 1/1.25 of the native size, so the canvas is scaled: the copy must keep the template's size.
        Assert.NotEqual(1f, game.Find("HUD").GetComponent<Canvas>()!.scaleFactor);
        var rect = shown.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(template.ScreenRect.width, rect.width, 2);
        Assert.Equal(template.ScreenRect.height, rect.height, 2);
        Assert.Equal(template.ScreenRect.center.X, rect.center.X, 2);
    }
}
