using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>How a grass field reads on screen: mown ground differs from standing grass, and the blades stand out from the ground.</summary>
public class MownLookTests
{
    [Fact]
    public void A_cut_blade_leaves_a_short_pale_stubble_until_it_grows_back()
    {
        using var game = LevelGame.Open(3);
        game.Run(1f);
        var blade = game.Runtime.FindObjectsOfType<GrassWaving>().First();
        var stubble = blade.Stubble!;
        Assert.False(stubble.activeSelf, "a standing blade shows its stubble");

        blade.ScaleDown();
        game.Run(0.2f);

        Assert.True(stubble.activeInHierarchy, "the cut left no stubble");
        var look = stubble.GetComponent<MeshRenderer>()!.material!.color;
        Color.RGBToHSV(look, out _, out _, out float stubbleValue);
        Color.RGBToHSV(blade.ColorFromFloor, out _, out _, out float groundValue);
        Assert.True(stubbleValue > groundValue + 0.3f, $"the stubble ({look}) is not lighter than the ground under it ({blade.ColorFromFloor})");
        Assert.True(stubble.transform.lossyScale.Y < blade.StartScale.Y / 3, "the stubble is not short");

        game.Run(52f);
        Assert.False(stubble.activeSelf, "the stubble stayed after the blade grew back");
    }

    [Fact]
    public void The_ground_is_calm_and_darker_than_every_blade_and_the_blades_come_in_kinds()
    {
        using var game = LevelGame.Open(3);
        game.Run(1f);
        var blades = game.Runtime.FindObjectsOfType<GrassWaving>();

        Assert.All(blades, b =>
        {
            Color.RGBToHSV(b.ColorFromFloor, out _, out _, out float ground);
            Assert.True(ground < 0.55f, $"the ground under {b.gameObject.Path} is as bright as a blade ({b.ColorFromFloor})");
        });
        // Kinds: hues that differ by more than a few degrees.
        var hues = blades.Select(b => (int)MathF.Round(b.H * 36)).Distinct().Count();
        Assert.True(hues >= 3, $"the blades come in {hues} hue bands only");
        // Calm: neighbouring ground pixels differ little.
        var ground = game.Runtime.Resources.Get<Texture2D>("texture", GrassResources.GroundTextureName);
        float roughest = 0;
        for (int y = 0; y < ground.height; y++)
            for (int x = 1; x < ground.width; x++)
            {
                Color a = ground.GetPixel(x - 1, y), b = ground.GetPixel(x, y);
                roughest = MathF.Max(roughest, MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b));
            }
        Assert.True(roughest < 0.15f, $"neighbouring ground pixels differ by up to {roughest}");
    }
}
