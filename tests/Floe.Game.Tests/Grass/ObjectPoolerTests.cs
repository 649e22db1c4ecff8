/*
 * Pins down how ObjectPooler hands out copies. For each pool, positions remembers the slot given
 * last; a request searches from the next slot, wraps round and takes the first inactive copy, but
 * never that last slot itself. If none is found, the pool grows by one copy or returns null. A
 * request does not activate the copy: the caller does, and deactivating it makes it free again.
 * The final test runs the same pooler through MakeBall and key presses.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Game.Tests;

public class ObjectPoolerTests
{
    static (GameHarness h, ObjectPooler pooler) Pool(int amount, bool expand)
    {
        var h = new GameHarness();
        ObjectPooler pooler = null!;
        h.LoadScene("pool", _ => pooler = GrassFixtures.Pooler(new GameObject("Effect"), amount, expand));
        h.Step();
        return (h, pooler);
    }

    /// <summary>
    /// Gives -1 when nothing was handed out, and IndexOf gives the same for a copy that is not in
    /// pool 0.
    /// </summary>
    static int Slot(ObjectPooler pooler, GameObject? copy) => copy == null ? -1 : pooler.GetAllPooledObjects(0).IndexOf(copy);

    [Fact]
    public void Copies_are_made_inactive_under_the_pooler()
    {
        var (h, pooler) = Pool(3, true);
        using var _ = h;

        var copies = pooler.GetAllPooledObjects(0);
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.False(c.activeSelf));
        Assert.All(copies, c => Assert.Same(pooler.transform, c.transform.parent));
        Assert.Same(pooler, ObjectPooler.SharedInstance);
        // After start-up pooledObjects is the same list object as pool 0, not a copy of it.
        Assert.Same(copies, pooler.pooledObjects);
        Assert.Equal([0], pooler.positions);
    }

    [Fact]
    public void A_pool_of_three_hands_out_slots_1_2_0_1_when_each_copy_comes_back_before_the_next_request()
    {
        var (h, pooler) = Pool(3, false);
        using var _ = h;

        var slots = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // The position starts at 0, so the first search begins at slot 1. Each copy is free
            // again by the next request, so the order comes from the remembered position alone.
            var copy = pooler.GetPooledObject(0)!;
            slots.Add(Slot(pooler, copy));
            copy.SetActive(true);
            copy.SetActive(false);
        }

        Assert.Equal([1, 2, 0, 1], slots);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, -1)]
    public void A_pool_whose_only_free_copy_is_the_one_handed_out_last_grows_or_gives_nothing(bool expand, int expectedSlot)
    {
        var (h, pooler) = Pool(2, expand);
        using var _ = h;
        var last = pooler.GetPooledObject(0)!;   // slot 1
        // Slot 0 is now in use and slot 1 was given last, so the search has nothing left to offer
        // although slot 1 is still inactive.
        pooler.GetAllPooledObjects(0)[0].SetActive(true);

        var next = pooler.GetPooledObject(0);

        Assert.False(last.activeSelf);
        Assert.Equal(expectedSlot, Slot(pooler, next));
        Assert.Equal(expand ? 3 : 2, pooler.GetAllPooledObjects(0).Count);
        // Growing adds slot 2 but leaves the remembered position at 1.
        Assert.Equal(1, pooler.positions[0]);
    }

    // Each row: the pool's size after each of four requests whose copies are never taken.
    [Theory]
    [InlineData(0, true, new[] { 1, 2, 2, 2 })]
    [InlineData(1, true, new[] { 2, 2, 2, 2 })]
    [InlineData(0, false, new[] { 0, 0, 0, 0 })]
    [InlineData(1, false, new[] { 1, 1, 1, 1 })]
    public void Pools_of_zero_or_one_copy_grow_to_two_and_then_reuse(int amount, bool expand, int[] sizes)
    {
        var (h, pooler) = Pool(amount, expand);
        using var _ = h;

        var handedOut = new List<GameObject?>();
        var seen = new List<int>();
        for (int i = 0; i < sizes.Length; i++)
        {
            // Copies stay inactive here, so only the rule about the last slot forces growth. From
            // zero, the first request adds slot 0 while the position is already 0, so the second
            // has to add slot 1; after that the two slots take turns.
            handedOut.Add(pooler.GetPooledObject(0));
            seen.Add(pooler.GetAllPooledObjects(0).Count);
        }

        Assert.Equal(sizes, seen);
        Assert.Equal(expand, handedOut.All(c => c != null));
    }

    [Fact]
    public void AddObject_builds_a_new_pool_of_at_least_two_copies_and_returns_its_index()
    {
        var (h, pooler) = Pool(3, true);
        using var _ = h;
        h.Use();

        int index = pooler.AddObject(new GameObject("Other"), 1, false);

        Assert.Equal(1, index);
        // One copy was asked for and two are made: with a single copy, the only slot would also be
        // the last one and could not be handed out.
        Assert.Equal(2, pooler.itemsToPool[1].amountToPool);
        Assert.False(pooler.itemsToPool[1].shouldExpand);
        Assert.Equal(2, pooler.GetAllPooledObjects(1).Count);
        Assert.All(pooler.GetAllPooledObjects(1), c => Assert.Equal("Other", c.name));
        // The new pool needs its own entry in positions, starting at 0, for its index to be
        // usable.
        Assert.Equal([0, 0], pooler.positions);
        Assert.Equal(2, pooler.pooledObjectsList.Count);
    }

    [Fact]
    public void An_index_outside_the_pools_is_an_out_of_range_error()
    {
        var (h, pooler) = Pool(3, true);
        using var _ = h;

        // Pool 0 is the only one, so 1 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => pooler.GetPooledObject(1));
    }

    [Fact]
    public void MakeBall_spawns_from_its_pool_on_space_and_from_the_pool_it_added_on_control()
    {
        using var h = new GameHarness();
        MakeBall maker = null!;
        h.LoadScene("balls", _ =>
        {
            GrassFixtures.Pooler(new GameObject("Ball"), 3, true);
            maker = new GameObject("Maker").AddComponent<MakeBall>();
            maker.differentBall = new GameObject("Different");
            var spawn = new GameObject("Spawn").transform;
            spawn.position = new Vector3(10, 2, 20);
            spawn.rotation = MathEx.FromEulerDegrees(new Vector3(0, 30, 0));
            maker.SpawnPoint = spawn;
        });
        h.Step();
        // The pool built in the scene holds index 0, so the one MakeBall adds gets index 1.
        Assert.Equal(1, maker.differentIndex);
        Assert.Equal(3, maker.OP.GetAllPooledObjects(1).Count);

        h.Input.Keys.Add(KeyCode.Space);
        h.Step();
        // Space has to be released before the second step, or another ball could come from pool 0
        // and the check for a single active one would fail.
        h.Input.Keys.Clear();
        h.Input.Keys.Add(KeyCode.RightControl);
        h.Step();

        var ball = Assert.Single(maker.OP.GetAllPooledObjects(0), b => b.activeSelf);
        var different = Assert.Single(maker.OP.GetAllPooledObjects(1), b => b.activeSelf);
        foreach (var spawned in new[] { ball, different })
        {
            // Balls may land up to 5 units from the spawn point at (10, 2, 20) along X and Z,
            // while its height and its 30 degree turn are taken over unchanged.
            var p = spawned.transform.position;
            Assert.InRange(p.X, 5f, 15f);
            Assert.InRange(p.Z, 15f, 25f);
            Assert.Equal(2f, p.Y, 4);
            Assert.Equal(30f, spawned.transform.eulerAngles.Y, 2);
        }
    }
}
