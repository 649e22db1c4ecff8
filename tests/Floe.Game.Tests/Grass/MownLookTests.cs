/*
 * Judges the look of the grass by numbers instead of comparing pictures: HSV value stands for
 * brightness, rounded hue for kinds, pixel differences for calm and mesh normals for lighting. The
 * first two tests open level 3 through LevelGame and run it for a second, so that the blades have
 * read their ground colour before anything is measured. The last one needs no game and inspects
 * the mesh from GrassBladeMesh directly.
 */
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
        // Twice the 0.1 seconds that the shrink takes, so the blade is gone and only the stubble
        // is left to look at.
        game.Run(0.2f);

        Assert.True(stubble.activeInHierarchy, "the cut left no stubble");
        var look = stubble.GetComponent<MeshRenderer>()!.material!.color;
        Color.RGBToHSV(look, out _, out _, out float stubbleValue);
        Color.RGBToHSV(blade.ColorFromFloor, out _, out _, out float groundValue);
        Assert.True(stubbleValue > groundValue + 0.3f, $"the stubble ({look}) is not lighter than the ground under it ({blade.ColorFromFloor})");
        Assert.True(stubble.transform.lossyScale.Y < blade.StartScale.Y / 3, "the stubble is not short");

        // Regrowth starts at most about 49 seconds after the cut and is complete within 2 more, so
        // 52 seconds cover the latest case.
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
        // Multiplying the hue by 36 sorts it into bands of 10 degrees: 0.25 falls in band 9 and
        // 0.30 in band 11.
        Assert.True(hues >= 3, $"the blades come in {hues} hue bands only");
        // Calm: neighbouring ground pixels differ little.
        var ground = game.Runtime.Resources.Get<Texture2D>("texture", GrassResources.GroundTextureName);
        // Holds the largest difference between a pixel and its left neighbour, summed over three
        // channels, so a change of 0.05 in each channel already reaches the limit.
        float roughest = 0;
        for (int y = 0; y < ground.height; y++)
            for (int x = 1; x < ground.width; x++)
            {
                Color a = ground.GetPixel(x - 1, y), b = ground.GetPixel(x, y);
                roughest = MathF.Max(roughest, MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b));
            }
        Assert.True(roughest < 0.15f, $"neighbouring ground pixels differ by up to {roughest}");
    }

    [Fact]
    public void Each_leaf_of_the_tuft_is_one_double_sided_sheet_whose_back_is_lit_as_its_mirror_image()
    {
        var tuft = GrassBladeMesh.Build();

        Assert.True(tuft.doubleSided, "the tuft's backs would not be drawn");
        var v = tuft.vertices;
        var t = tuft.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges is perpendicular to the triangle, and its X and Z
            // parts give the horizontal direction across the leaf. A leaf lying flat would have no
            // such direction to normalize.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var across = new Vector2(face.X, face.Z);
            for (int k = 0; k < 3; k++)
            {
                // The back is lit with the normal turned half round the vertical: that mirrors it
                // through the leaf only when it leans straight across the leaf (either way) and up.
                var n = tuft.normals[t[i + k]];
                Assert.True(n.Y > 0.5f, $"triangle {i / 3}: its normal {n} does not face mostly up");
                // This is the cosine of the angle between both horizontal directions; above 0.99
                // they are within about 8 degrees, and the absolute value accepts either side.
                float lean = Vector2.Dot(Vector2.Normalize(new Vector2(n.X, n.Z)), Vector2.Normalize(across));
                Assert.True(MathF.Abs(lean) > 0.99f, $"triangle {i / 3}: its normal {n} does not lean straight across the leaf ({face})");
            }
            // Compares each pair of triangles once. A pair counts as two sides of one face if it
            // uses the same three indices in any order, or the same corner positions wound the
            // other way, as (a, b, c) and (a, c, b).
            for (int j = i + 3; j < t.Length; j += 3)
                Assert.False(new[] { t[i], t[i + 1], t[i + 2] }.Order().SequenceEqual(new[] { t[j], t[j + 1], t[j + 2] }.Order())
                    || v[t[i]] == v[t[j]] && v[t[i + 1]] == v[t[j + 2]] && v[t[i + 2]] == v[t[j + 1]],
                    $"triangles {i / 3} and {j / 3} are the two sides of one face");
        }
    }
}
