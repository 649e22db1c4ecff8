/*
 * Checks what happens when grass blades touch a cutter: the cut itself, the event, the ice credit
 * and the puffs taken from the pool. Build sets up a scene with a manager, a puff pool, a cutter
 * and an event counter, and runs the test's callback to place the blades. Nothing is cut until the
 * test advances the harness, because the cut comes from the physics step. The Field record then
 * gives access to everything the assertions need.
 */
using Floe.Engine;
using Floe.Testing;
using static Floe.Game.Tests.GrassFixtures;

namespace Floe.Game.Tests;

public class GrassCutterTests
{
    /// <summary>
    /// The listener is registered as a component plus a method name, so the counter has to be a
    /// Behaviour with a public Hit method.
    /// </summary>
    public sealed class GrassCutEventCounter : Behaviour
    {
        public int Count;
        public void Hit() => Count++;
    }

    /// <summary>
    /// A blade's IndexColor picks from this list: 0 is red, 1 is blue, and higher numbers have no
    /// colour.
    /// </summary>
    static readonly List<Color> PuffColours = [new(1, 0, 0), new(0, 0, 1)];

    sealed record Field(GameHarness H, GrassCutter Cutter, GameManager Manager, ObjectPooler Pooler, GrassCutEventCounter Event) : IDisposable
    {
        /// <summary>
        /// A puff in use is active and a returned one is not, so the active objects of pool 0 are
        /// those on show.
        /// </summary>
        public List<GameObject> ShownPuffs => Pooler.GetAllPooledObjects(0).Where(p => p.activeSelf).ToList();
        public void Dispose() => H.Dispose();
    }

    /// <summary>A cutter at the origin with blades already inside its volume; the first physics step cuts them.</summary>
    static Field Build(bool customGrass, bool isMiniPlayer, Func<GrassWaving[]> blades)
    {
        var h = new GameHarness();
        GrassCutter cutter = null!;
        GameManager manager = null!;
        ObjectPooler pooler = null!;
        GrassCutEventCounter counter = null!;
        // All objects are made inside the load callback so that they belong to the scene under
        // test.
        h.LoadScene("grass", rt =>
        {
            (manager, _) = LevelCore(customGrass, [5, 7], PuffColours);
            pooler = Pooler(PuffTemplate(), 4, true);
            cutter = Cutter("Player", isMiniPlayer);
            counter = new GameObject("Counter").AddComponent<GrassCutEventCounter>();
            cutter.EventOntrigger.AddListener(counter, nameof(GrassCutEventCounter.Hit));
            blades();
        });
        return new Field(h, cutter, manager, pooler, counter);
    }

    // custom grass, mini player's cutter -> per-blade credit, puffs shown
    [Theory]
    [InlineData(false, false, 0, 2)]
    [InlineData(true, false, 7, 2)]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, true, 0, 0)]
    public void A_blade_entering_the_volume_is_cut_and_raises_the_event(bool customGrass, bool isMiniPlayer, int credited, int puffs)
    {
        GrassWaving blade = null!;
        using var f = Build(customGrass, isMiniPlayer, () =>
        {
            blade = Blade("Grass", new Vector3(0.2f, 0, 0));
            // Picks the second of the amounts 5 and 7 given to LevelCore, hence the credit of 7 in
            // the custom grass case.
            blade.GrassIndex = 1;
            return [blade];
        });

        f.H.Advance(0.2f);

        // A cut blade is not destroyed: its collider is switched off and its scale set to zero.
        Assert.False(blade.GetComponent<Collider>()!.enabled);
        Assert.Equal(Vector3.Zero, blade.transform.localScale);
        // The event is expected from both kinds of cutter, although the mini player's earns no ice
        // and shows no puffs.
        Assert.Equal(1, f.Event.Count);
        Assert.Equal(credited, f.Manager.Ice);
        Assert.Equal(puffs, f.ShownPuffs.Count);
        Assert.Equal(0, f.H.Runtime.Faults);
    }

    [Fact]
    public void The_players_cutter_shows_two_puffs_in_each_blades_colour_and_takes_them_back_after_five_seconds()
    {
        using var f = Build(false, false, () =>
        {
            var red = Blade("Red", new Vector3(-0.2f, 0, 0));
            var blue = Blade("Blue", new Vector3(0.2f, 0, 0));
            blue.IndexColor = 1;
            return [red, blue];
        });

        // Long enough for the cut, and short enough for the puffs to be still on show.
        f.H.Advance(0.1f);

        var puffs = f.ShownPuffs;
        Assert.Equal(4, puffs.Count);
        // Read through the cutter's own property constant, so the test looks at the colour the
        // cutter wrote.
        var colours = puffs.Select(p => p.GetComponent<ParticleSystemRenderer>()!.material!.GetColor(GrassCutter.PuffColorProperty)).ToList();
        Assert.Equal(2, colours.Count(c => c == PuffColours[0]));
        Assert.Equal(2, colours.Count(c => c == PuffColours[1]));
        var effect = f.Cutter.Effect1.transform;
        Assert.All(puffs, p =>
        {
            Assert.Same(f.Cutter.Parent, p.transform.parent);
            Assert.Equal(effect.localScale, p.transform.localScale);
            // The dot product of two equal unit quaternions is 1; the bound allows for rounding.
            Assert.True(Quaternion.Dot(effect.rotation, p.transform.rotation) > 0.9999f);
        });
        // Each blade sends one puff to each spawn point, so two blades leave two at either point.
        Assert.Equal(2, puffs.Count(p => p.transform.localPosition == f.Cutter.Spawn1.localPosition));
        Assert.Equal(2, puffs.Count(p => p.transform.localPosition == f.Cutter.Spawn2.localPosition));
        Assert.All(puffs, p => Assert.True(p.GetComponent<ParticleSystem>()!.isPlaying));

        f.H.Advance(5f);
        Assert.Empty(f.ShownPuffs);
    }

    [Fact]
    public void A_blade_whose_colour_is_not_in_the_list_stops_the_cut_after_the_first_puff_is_taken()
    {
        using var f = Build(false, false, () =>
        {
            var odd = Blade("Odd", new Vector3(0.2f, 0, 0));
            // The list has only the indices 0 and 1, so looking up 3 fails.
            odd.IndexColor = 3;
            return [odd];
        });

        f.H.Advance(0.1f);

        Assert.Equal(1, f.H.Runtime.Faults);
        // The pool has moved on by one, so the first puff was taken before the colour lookup
        // failed and the second was never requested.
        Assert.Equal(1, f.Pooler.positions[0]);
        // The failure ends the cut, yet the event was counted, so it is raised before the puffs
        // are made.
        Assert.Equal(1, f.Event.Count);
    }

    [Fact]
    public void A_collider_that_is_not_grass_changes_nothing()
    {
        GrassWaving stranger = null!;
        using var f = Build(true, false, () =>
        {
            stranger = Blade("Stone", new Vector3(0.2f, 0, 0));
            // The object is a complete blade apart from its tag, so the tag alone must keep it
            // from being cut. Custom grass is on, so a wrong cut would also show up as ice.
            stranger.gameObject.tag = "Untagged";
            return [stranger];
        });

        f.H.Advance(0.2f);

        Assert.True(stranger.GetComponent<Collider>()!.enabled);
        Assert.NotEqual(Vector3.Zero, stranger.transform.localScale);
        Assert.Equal(0, f.Event.Count);
        Assert.Equal(0, f.Manager.Ice);
        Assert.Empty(f.ShownPuffs);
    }
}
