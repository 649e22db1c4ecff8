/*
 * Runs position, fade and fill tweens on a harness clock, reading values halfway through and again
 * after the end.
 */
namespace Floe.Engine.Tests;

public class UiTweenTests
{
    [Fact]
    public void AnchoredYFadeAndFillTweensEndOnTheirValues()
    {
        using var ui = new UiScene();
        var panel = ui.Rect("Panel", null, new(120, -900), new(600, 400));
        var image = panel.gameObject.AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillAmount = 0.2f;
        Tweens.AnchorPosY(panel, 300, 0.5f);
        Tweens.Fade(image, 0.25f, 0.5f).SetEase(Ease.Linear);
        Tweens.Fill(image, 0.9f, 0.5f).SetEase(Ease.Linear);
        ui.H.Advance(0.25f);
        Assert.Equal(120, panel.anchoredPosition.X);
        Assert.InRange(panel.anchoredPosition.Y, -900, 300);
        // Halfway through the linear tweens, alpha has gone from 1 towards 0.25 (1 - 0.375 =
        // 0.625) and fill from 0.2 towards 0.9 (0.55). The Y tween sets no ease here, so only its
        // range is checked.
        Assert.Equal(0.625f, image.color.a, 2);
        Assert.Equal(0.55f, image.fillAmount, 2);
        ui.H.Advance(0.3f);
        Assert.Equal(new Vector2(120, 300), panel.anchoredPosition);
        // The anchored (120, 300) is measured from the centre (540, 960).
        Assert.Equal(new Vector3(660, 1260, 0), panel.transform.position);
        Assert.Equal(0.25f, image.color.a);
        Assert.Equal(0.9f, image.fillAmount);
    }

    [Fact]
    public void ALaterTweenOnTheSameFillWins()
    {
        using var ui = new UiScene();
        var image = ui.Rect("Bar", null, Vector2.Zero, new(600, 40)).gameObject.AddComponent<Image>();
        image.fillAmount = 0;
        Tweens.Fill(image, 0.3f, 0.2f);
        Tweens.Fill(image, 0.6f, 0.2f);
        ui.H.Advance(0.3f);
        Assert.Equal(0.6f, image.fillAmount);
        image.fillAmount = 1.7f;
        // VisibleFill is capped at 1 even when fillAmount is set to 1.7.
        Assert.Equal(1f, image.VisibleFill);
    }
}
