/*
 * Follows a grass blade from its first step to its cut and regrowth. On that step it draws a
 * random height and, if asked, casts a ray down to colour itself from the ground texture;
 * ScaleDown later shrinks it and either schedules regrowth or destroys it. Scenes are built from
 * the GrassFixtures pieces, and each test steps once after loading, because StartScale and the
 * colours are not set before that. Time moves only through the harness, so waits of 45 seconds and
 * more are simulated frames.
 */
using Floe.Engine;
using Floe.Testing;
using static Floe.Game.Tests.GrassFixtures;

namespace Floe.Game.Tests;

public class GrassWavingTests
{
    /// <summary>
    /// Gives 16 pixels whose hues lie 1/16 apart, far enough that reading a wrong pixel fails the
    /// colour comparison.
    /// </summary>
    const int TextureSize = 4;

    /// <summary>
    /// Compares to three decimals, since colours that went through HSV and back carry small
    /// rounding errors.
    /// </summary>
    static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 3);
        Assert.Equal(expected.g, actual.g, 3);
        Assert.Equal(expected.b, actual.b, 3);
        Assert.Equal(expected.a, actual.a, 3);
    }

    [Fact]
    public void Start_draws_the_height_and_keeps_x_and_z()
    {
        using var h = new GameHarness();
        GrassWaving blade = null!;
        h.LoadScene("grass", _ =>
        {
            blade = Blade("Grass", Vector3.Zero);
            // X and Z differ from 1 and from each other, so a height draw that overwrote the whole
            // scale would be noticed.
            blade.transform.localScale = new Vector3(2, 1, 3);
        });
        h.Step();

        var scale = blade.transform.localScale;
        Assert.Equal(2f, scale.X);
        Assert.Equal(3f, scale.Z);
        Assert.InRange(scale.Y, 0.8f, 1.2f);
        // StartScale has to be taken after the height is drawn, because it is the size the blade
        // grows back to.
        Assert.Equal(scale, blade.StartScale);
    }

    // Tiling 2 on a 4-pixel texture: u = 0.8 reads column floor(6.4) = 6, wrapped to 2; v = 0.3 reads row 2.
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.5f)]
    public void The_ground_pixel_under_the_blade_gives_its_hue_at_full_value(int materialCount, float hueShiftOfTheMaterialRead)
    {
        using var h = new GameHarness();
        GrassWaving blade = null!;
        var bladeMaterial = new Material(Color.white, "shared blade");
        h.LoadScene("grass", _ =>
        {
            // The first material has hue shift 0 and the later ones 0.5, so the colour tells
            // whether the first was read. The second and third look alike, so the three-material
            // row only shows that it was not the first.
            var materials = Enumerable.Range(0, materialCount)
                .Select(i => Painted(HueGrid(TextureSize, i == 0 ? 0f : 0.5f), new Vector2(2, 2))).ToArray();
            Ground(materials);
            // The added 0.01 gives 0.81 × 8 = 6.48 and 0.31 × 8 = 2.48, close to the middle of the
            // pixel, where rounding in the ray hit cannot select a neighbour.
            blade = Blade("Grass", GroundPoint(0.8f + 0.01f, 0.3f + 0.01f, 0.5f), bladeMaterial);
            blade.GetColorFromGround = true;
            blade.RayCastLayer = GroundMask;
        });
        h.Step();

        // Pixel (2, 2) has hue (2 × 4 + 2) / 16 = 0.625; with the shift of 0.5 it wraps from 1.125
        // to 0.125.
        var expected = Color.HSVToRGB(HueOf(2, 2, TextureSize, hueShiftOfTheMaterialRead), 0.8f, 1f);
        Assert.Equal(new Vector2(2, 2), blade.Tilling);
        // S and V keep the ground pixel's own figures; only BrighterColor raises the value to 1.
        Assert.Equal(0.8f, blade.S, 3);
        Assert.Equal(0.5f, blade.V, 3);
        AssertColor(expected, blade.BrighterColor);
        AssertColor(expected, blade.GetComponent<MeshRenderer>()!.material!.color);
        // The colour goes on the blade's own copy: the template's shared material stays as it was.
        AssertColor(Color.white, bladeMaterial.color);
    }

    [Fact]
    public void A_grey_pixel_gives_a_white_blade()
    {
        using var h = new GameHarness();
        GrassWaving blade = null!;
        h.LoadScene("grass", _ =>
        {
            // Equal channels mean saturation 0, so raising the value to 1 gives pure white
            // whatever hue is computed.
            var grey = new Texture2D(1, 1);
            grey.SetPixel(0, 0, new Color(0.3f, 0.3f, 0.3f));
            Ground(Painted(grey, Vector2.One));
            blade = Blade("Grass", new Vector3(1, 0.5f, 1));
            blade.GetColorFromGround = true;
            blade.RayCastLayer = GroundMask;
        });
        h.Step();

        AssertColor(Color.white, blade.BrighterColor);
    }

    public static TheoryData<string, Vector3, int> Grounds_out_of_reach => new()
    {
        { "ground outside the layer mask", new Vector3(0, 0.5f, 0), 1 << (GroundLayer + 1) },
        { "no ground below", new Vector3(50, 0.5f, 0), GroundMask },
        { "ground more than 100 units below", new Vector3(0, 101, 0), GroundMask },
    };

    [Theory]
    [MemberData(nameof(Grounds_out_of_reach))]
    public void A_blade_keeps_its_own_colour_when_the_ray_finds_no_ground(string _, Vector3 position, int mask)
    {
        using var h = new GameHarness();
        GrassWaving blade = null!;
        var own = new Material(new Color(0.2f, 0.9f, 0.1f), "blade");
        h.LoadScene("grass", _ =>
        {
            Ground(Painted(HueGrid(TextureSize), Vector2.One));
            blade = Blade("Grass", position, own);
            blade.GetColorFromGround = true;
            blade.RayCastLayer = mask;
        });
        h.Step();

        // With no hit the renderer must still hold the very same material object, so no private
        // copy is made just to keep the colour.
        Assert.Same(own, blade.GetComponent<MeshRenderer>()!.material);
        AssertColor(new Color(0.2f, 0.9f, 0.1f), own.color);
        Assert.Null(blade.ActualTexture);
    }

    [Fact]
    public void A_cut_shrinks_in_a_tenth_of_a_second_and_the_blade_regrows_45_to_49_seconds_later()
    {
        using var h = new GameHarness();
        GrassWaving blade = null!;
        h.LoadScene("grass", _ => blade = Blade("Grass", Vector3.Zero));
        h.Step();
        var renderer = blade.GetComponent<MeshRenderer>()!;
        var collider = blade.GetComponent<Collider>()!;

        blade.ScaleDown();
        // The collider goes off at the cut itself, before the shrinking ends; the renderer goes
        // off only once the blade has reached zero size.
        Assert.False(collider.enabled);
        Assert.True(blade.IsInvoking(GrassWaving.ScaleUpCall));
        h.Advance(0.1f);
        Assert.Equal(Vector3.Zero, blade.transform.localScale);
        Assert.False(renderer.enabled);

        // The clock has already moved 0.1 seconds past the cut, so that is taken off again. The
        // range below allows 0.05 seconds over 49 for whole frames.
        float cutAt = h.Time - 0.1f;
        h.StepUntil(() => renderer.enabled, maxFrames: 50 * 60, what: "the regrowth");
        Assert.InRange(h.Time - cutAt, 45f, 49.05f);
        Assert.True(collider.enabled);
        // The tween's id is the call name followed by the object's name, so blades with equal
        // names share an id.
        Assert.True(Tweens.IsTweening(GrassWaving.ScaleUpCall + "Grass"));
        h.Advance(2f);
        Assert.Equal(blade.StartScale, blade.transform.localScale);
    }

    [Fact]
    public void A_blade_cut_again_while_regrowing_shrinks_from_its_size_then_and_is_scheduled_anew()
    {
        using var h = new GameHarness();
        GrassWaving blade = null!;
        h.LoadScene("grass", _ => blade = Blade("Grass", Vector3.Zero));
        h.Step();
        blade.ScaleDown();
        h.Advance(0.2f);
        h.StepUntil(() => blade.GetComponent<MeshRenderer>()!.enabled, maxFrames: 50 * 60);
        // One second in, the blade must be only partly grown; the range check below guards that,
        // as the rest of the test means nothing for a full-size blade.
        h.Advance(1f);
        float sizeAtCut = blade.transform.localScale.Y;
        Assert.InRange(sizeAtCut, 0.01f, blade.StartScale.Y - 0.01f);

        blade.ScaleDown();
        // The growing tween has to be stopped by the new cut, or it would pull the scale up while
        // the cut pulls it down.
        Assert.False(Tweens.IsTweening(GrassWaving.ScaleUpCall + "Grass"));
        Assert.True(blade.IsInvoking(GrassWaving.ScaleUpCall));
        h.Step(3);
        // Three frames are about half of the 0.1 second shrink. The lower limit shows the blade
        // did not jump to zero, the upper one that it started from its size at the cut.
        Assert.InRange(blade.transform.localScale.Y, 0.01f, sizeAtCut - 0.01f);
        h.Advance(5f);
        Assert.Equal(Vector3.Zero, blade.transform.localScale);
        Assert.False(blade.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void Cutting_a_blade_leaves_the_regrowth_of_a_same_named_blade_alone()
    {
        using var h = new GameHarness();
        GrassWaving regrowing = null!, other = null!;
        h.LoadScene("grass", _ =>
        {
            regrowing = Blade("Grass", new Vector3(-2, 0, 0));
            other = Blade("Grass", new Vector3(2, 0, 0));
        });
        h.Step();
        regrowing.ScaleDown();
        h.Advance(0.2f);
        h.StepUntil(() => regrowing.GetComponent<MeshRenderer>()!.enabled, maxFrames: 50 * 60);
        // Leaves the first blade half a second into its growth. Both blades share a tween id here,
        // so stopping growth by id alone would freeze it at a partial size.
        h.Advance(0.5f);

        other.ScaleDown();
        h.Advance(2f);

        Assert.Equal(regrowing.StartScale, regrowing.transform.localScale);
    }

    [Fact]
    public void A_blade_meant_to_go_for_good_is_destroyed_at_the_cut_and_never_regrows()
    {
        using var h = new GameHarness();
        GrassWaving blade = null!;
        h.LoadScene("grass", _ =>
        {
            blade = Blade("Grass", Vector3.Zero);
            blade.ShouldDestroy = true;
        });
        h.Step();
        // Keeps the object itself, so its destruction can be checked without going through the
        // component that is destroyed with it.
        var bladeObject = blade.gameObject;

        blade.ScaleDown();
        Assert.False(blade.IsInvoking(GrassWaving.ScaleUpCall));
        // Halfway through the shrink the object still exists; it goes only when the shrink has run
        // out, by 0.15 seconds after the cut.
        h.Advance(0.05f);
        Assert.False(bladeObject.IsDestroyed);
        h.Advance(0.1f);
        Assert.True(bladeObject.IsDestroyed);
    }
}
