using RlColor = Raylib_cs.Color;

namespace Floe.Desktop.Tests;

/// <summary>Mipmap chains made on the CPU: the layout Raylib uploads from, and each level filtered from the one above.</summary>
public class MipmapsTests
{
    [Theory]
    [InlineData(1, 1, new[] { 1 })]
    [InlineData(2, 2, new[] { 4, 1 })]
    [InlineData(5, 3, new[] { 15, 2, 1 })]
    [InlineData(1, 4, new[] { 4, 2, 1 })]
    [InlineData(725, 148, new[] { 107300, 26788, 6697, 1620, 405, 88, 22, 5, 2, 1 })]
    public void A_chain_holds_every_level_down_to_one_texel(int width, int height, int[] levelTexels)
    {
        Assert.Equal(levelTexels.Length, Mipmaps.LevelCount(width, height));
        Assert.Equal(levelTexels.Sum(), Mipmaps.ChainLength(width, height));
        Assert.Equal(levelTexels.Sum(), Mipmaps.Chain(new RlColor[width * height], width, height).Length);
    }

    [Fact]
    public void Where_a_side_halves_each_texel_is_the_rounded_mean_of_four()
    {
        RlColor[] picture =
        [
            new(0, 10, 255, 0), new(1, 11, 255, 255), new(200, 0, 0, 0), new(202, 0, 0, 0),
            new(2, 10, 255, 0), new(3, 12, 254, 255), new(200, 0, 0, 0), new(203, 0, 0, 0),
        ];
        var chain = Mipmaps.Chain(picture, 4, 2);
        Assert.Equal(picture, chain[..8]);
        // (0+1+2+3)/4 = 1.5 rounds up; (10+11+10+12)/4 = 10.75; 1019/4 = 254.75; alpha is mixed like the colours.
        Assert.Equal(new RlColor(2, 11, 255, 128), chain[8]);
        Assert.Equal(new RlColor(201, 0, 0, 0), chain[9]);
        // The last level is the mean of the one above it.
        Assert.Equal(new RlColor(102, 6, 128, 64), chain[10]);
    }

    [Fact]
    public void An_odd_side_samples_between_texels_and_a_flat_picture_stays_flat()
    {
        // Three texels shrink to one: the new texel's centre lies on the middle one.
        var three = Mipmaps.Chain([new(0, 0, 0, 0), new(90, 91, 92, 93), new(255, 255, 255, 255)], 3, 1);
        Assert.Equal(new RlColor(90, 91, 92, 93), three[3]);

        // Five to two: the centres fall three quarters of the way from texel 0 to 1 and a quarter from 3 to 4.
        var five = Mipmaps.Chain([new(0, 0, 0, 0), new(100, 0, 0, 0), new(0, 0, 0, 0), new(0, 0, 0, 0), new(200, 0, 0, 0)], 5, 1);
        Assert.Equal(75, five[5].R);
        Assert.Equal(50, five[6].R);

        var flat = Enumerable.Repeat(new RlColor(37, 150, 220, 201), 7 * 5).ToArray();
        Assert.All(Mipmaps.Chain(flat, 7, 5), texel => Assert.Equal(flat[0], texel));
    }

    [Fact]
    public void A_picture_of_the_wrong_size_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Mipmaps.Chain(new RlColor[5], 2, 2));
        Assert.Throws<ArgumentException>(() => Mipmaps.Chain(new RlColor[0], 0, 0));
        Assert.Throws<ArgumentException>(() => Mipmaps.Fill(new RlColor[4], 2, 2));
    }
}
