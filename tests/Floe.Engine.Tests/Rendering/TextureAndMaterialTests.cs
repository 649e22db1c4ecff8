/*
 * Checks textures, materials and colour conversion. Texture reads go through the wrap mode, while
 * writes must hit a real pixel and become a new version only on Apply. Materials are reference
 * objects that are shared until copied, and their main colour is one value reachable by property
 * and by name.
 */
namespace Floe.Engine.Tests;

public class TextureAndMaterialTests
{
    // A 4 × 2 texture whose pixel (x, y) has red x/10 and green y/10.
    static Texture2D Gradient(TextureWrapMode mode)
    {
        var t = new Texture2D(4, 2, "gradient") { wrapMode = mode };
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                t.SetPixel(x, y, new Color(x / 10f, y / 10f, 0));
        t.Apply();
        return t;
    }

    /// <summary>
    /// The texture is 4 wide and 2 high. Repeat must bring -1 to column 3, where the C# remainder
    /// alone would give -1, and 13 to 1. Clamp stops 5 at column 3 and -3 at column 0.
    /// </summary>
    [Theory]
    [InlineData(TextureWrapMode.Repeat, 1, 1, 1, 1)]
    [InlineData(TextureWrapMode.Repeat, 5, 2, 1, 0)]
    [InlineData(TextureWrapMode.Repeat, -1, -1, 3, 1)]
    [InlineData(TextureWrapMode.Repeat, 13, 7, 1, 1)]
    [InlineData(TextureWrapMode.Clamp, 5, 2, 3, 1)]
    [InlineData(TextureWrapMode.Clamp, -3, -1, 0, 0)]
    public void GetPixelWrapsAsTheWrapModeSays(TextureWrapMode mode, int x, int y, int wantX, int wantY)
    {
        var c = Gradient(mode).GetPixel(x, y);
        Assert.Equal(wantX / 10f, c.r, 5);
        Assert.Equal(wantY / 10f, c.g, 5);
    }

    [Fact]
    public void BilinearReadsBlendNeighboursAndWritesOutsideAreRefused()
    {
        var t = Gradient(TextureWrapMode.Clamp);
        // u = 0.25 lies between the centres of columns 0 and 1; v = 0.5 between the rows.
        var c = t.GetPixelBilinear(0.25f, 0.5f);
        // In pixels, u is 0.25 * 4 - 0.5 = 0.5, halfway between red 0 and 0.1. The same sum for v,
        // 0.5 * 2 - 0.5 = 0.5, gives green 0.05.
        Assert.Equal(0.05f, c.r, 5);
        Assert.Equal(0.05f, c.g, 5);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(4, 0, Color.red));
        Assert.Contains("gradient", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 3));
        // SetPixel leaves the version alone, so many writes followed by one Apply count as a
        // single change.
        int v = t.Version;
        t.SetPixel(0, 0, Color.red);
        Assert.Equal(v, t.Version);
        t.Apply();
        Assert.True(t.Version > v);
    }

    [Fact]
    public void MaterialsAreSharedUntilCopiedAndNamedColoursMustExist()
    {
        var ground = new Material("Ground") { color = Color.green, mainTextureScale = new Vector2(8, 8) };
        // A second reference, not a copy, so the colour set through it shows up on ground.
        var shared = ground;
        shared.SetColor("_EmisColor", Color.red);
        Assert.True(ground.HasProperty("_EmisColor"));
        var copy = new Material(ground);
        copy.color = Color.blue;
        copy.SetColor("_EmisColor", Color.white);
        // The named colours need a copy of their own; a table shared with the copy would turn this
        // red into white.
        Assert.Equal(Color.green, ground.color);
        Assert.Equal(Color.red, ground.GetColor("_EmisColor"));
        Assert.Equal(new Vector2(8, 8), copy.mainTextureScale);
        var e = Assert.Throws<KeyNotFoundException>(() => ground.GetColor("_Tint"));
        Assert.Contains("Ground", e.Message);
        Assert.Contains("_Tint", e.Message);
    }

    [Fact]
    public void TheMainColourIsTheSameByNameAndByProperty()
    {
        var leaf = new Material("Leaf");
        Assert.Equal(Color.white, leaf.color);
        leaf.SetColor(Material.ColorProperty, Color.green);
        Assert.Equal(Color.green, leaf.color);
        leaf.color = Color.red;
        Assert.Equal(Color.red, leaf.GetColor(Material.ColorProperty));
        // The main colour has to appear in the table of named colours as well, so that code
        // listing them sees the latest value.
        Assert.Equal(Color.red, leaf.ColorProperties[Material.ColorProperty]);
        Assert.Equal(Color.red, new Material(leaf).color);
    }

    [Fact]
    public void HsvRoundTripsThroughTheColourOfAPixel()
    {
        var pixel = new Color(0.1f, 0.3f, 0.15f);
        Color.RGBToHSV(pixel, out float hue, out float sat, out float val);
        var bright = Color.HSVToRGB(hue, sat, 1);
        // Green is the largest channel, so it is the value, 0.3. Raising the value to 1 scales the
        // channels alike, which takes green to 1 and keeps red at a third of it.
        Assert.Equal(1f, bright.g, 5);
        Assert.Equal(pixel.r / pixel.g, bright.r / bright.g, 4);
        Assert.Equal(0.3f, val, 5);
    }
}
