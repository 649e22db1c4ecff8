/*
 * Measures whether the gate colours stay distinguishable for three kinds of colour blindness, and
 * whether the safe palette can be undone. SafePalette.Apply sets colours in a Resources store,
 * ClosestPair reads the gate materials back, and Simulate passes each through a deficiency matrix
 * before distances are taken. The theory needs the standard palette to fail the threshold and the
 * safe one to meet it, while the fact checks that a round trip restores materials and icon
 * exactly.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class SafePaletteTests
{
    // Machado, Oliveira and Fernandes (2009), full severity, applied to linear RGB.
    public static TheoryData<string, float[]> Deficiencies => new()
    {
        { "protanopia", [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f] },
        { "deuteranopia", [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f] },
        { "tritanopia", [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f] },
    };

    /// <summary>
    /// Three materials make three pairs, and the closest pair decides the result.
    /// </summary>
    static readonly string[] GateMaterials = ["Gold", "Lock", "Purple"];
    /// <summary>Simulated sRGB distance below which two gate colours are taken for one.</summary>
    const float Apart = 0.4f;

    [Theory]
    [MemberData(nameof(Deficiencies))]
    public void The_safe_palette_keeps_the_coin_ice_and_key_gates_apart_where_the_level_palette_does_not(string name, float[] matrix)
    {
        var resources = new Resources();

        SafePalette.Apply(resources, safe: false);
        float standard = ClosestPair(resources, matrix);
        SafePalette.Apply(resources, safe: true);
        float safe = ClosestPair(resources, matrix);

        Assert.True(standard < Apart, $"{name}: the level palette already keeps the gates apart ({standard:0.00}); the test sees nothing");
        Assert.True(safe >= Apart, $"{name}: two gate colours are only {safe:0.00} apart in the safe palette");
    }

    [Fact]
    public void Switching_back_restores_the_level_palette_and_the_key_icon_exactly()
    {
        var resources = new Resources();
        LevelResources.Register(resources);
        var icon = resources.Get<Texture2D>("texture", "KeyIcon");
        var original = icon.GetPixels();
        int version = icon.Version;

        SafePalette.Apply(resources, safe: true);
        // Unequal pixels also show that the array read earlier was not changed by the switch, so
        // it still serves as the reference for the final comparison.
        Assert.NotEqual(original, icon.GetPixels());
        Assert.True(icon.Version > version, "the icon changed without telling the renderer");
        SafePalette.Apply(resources, safe: false);

        Assert.Equal(original, icon.GetPixels());
        foreach (string material in GateMaterials)
            Assert.Equal(LevelResources.Palette[material], resources.Get<Material>("material", material).color);
    }

    static float ClosestPair(Resources resources, float[] m)
    {
        var seen = GateMaterials.Select(n => Simulate(resources.Get<Material>("material", n).color, m)).ToArray();
        float closest = float.MaxValue;
        for (int i = 0; i < seen.Length; i++)
            for (int j = i + 1; j < seen.Length; j++) closest = Math.Min(closest, Vector3.Distance(seen[i], seen[j]));
        return closest;
    }

    /// <summary>
    /// The matrix is read row by row, three weights for each output channel, and has to be applied
    /// to linear values, hence the conversion on both sides. The rows sum to about 1, so greys stay
    /// grey.
    /// </summary>
    static Vector3 Simulate(Color c, float[] m)
    {
        var l = new Vector3(Linear(c.r), Linear(c.g), Linear(c.b));
        return new Vector3(
            Gamma(m[0] * l.X + m[1] * l.Y + m[2] * l.Z),
            Gamma(m[3] * l.X + m[4] * l.Y + m[5] * l.Z),
            Gamma(m[6] * l.X + m[7] * l.Y + m[8] * l.Z));
    }

    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    static float Gamma(float c)
    {
        // Negative weights and weights above 1 can push a channel out of range: full green under
        // protanopia gives red 1.052583 and blue -0.048116, which become 1 and 0.
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? 12.92f * c : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
    }
}
