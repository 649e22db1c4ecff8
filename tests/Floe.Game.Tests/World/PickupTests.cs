/*
 * Covers what the player picks up by touch: keys, coins, and the snowmen or flowers that a spawner
 * places. Tests move the player into an object's volume and compare the counters, store, alerts
 * and scene afterwards. The spawner tests call GenerateSnowMan directly and inspect SnowManList,
 * which holds the current batch and loses an entry when a snowman is collected.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class PickupTests
{
    [Fact]
    public void A_key_touched_twice_counts_once_and_is_gone_for_good()
    {
        using var level = WorldLevel.Start();
        level.Visit("Key3");
        level.PlayerTo(new Vector3(-6, 0, -4));

        Assert.Equal(1, level.Manager.Keys);
        Assert.Equal("1", level.Manager.KeyText.text);
        Assert.Equal(1, level.Store.GetInt("Key3"));
        Assert.False(level.Find("Key3").activeSelf);
        Assert.Equal(1, level.PlayedCount("KeyCollect"));
        Assert.Contains("haptics vibrate 10 ms", level.HapticCalls);

        // The store survives the reload, so the key must remove itself on the strength of its
        // saved flag, and the count must come back from its saved value.
        level.Reload();
        level.Step();
        Assert.Null(level.Runtime.Scenes.Active!.Find("Key3"));
        Assert.Equal(1, level.Manager.Keys);
    }

    [Fact]
    public void A_key_reaches_disk_together_with_the_count_it_adds()
    {
        // Declared before the level so that it is disposed after it; the folder must outlive the
        // runtime that writes there.
        using var folder = new TempFolder();
        using var level = WorldLevel.Start(dataFolder: folder.Path);
        level.PlayerTo(level.Find("Key3").transform.position);

        // as the next launch would find it after a crash right now
        var disk = folder.OnDisk();
        // Both values must be on disk together. With only the flag saved, a crash would lose the
        // key; with only the count saved, the key could be taken twice.
        Assert.Equal(1, disk.GetInt("Key3"));
        Assert.Equal(1, disk.GetInt("KeyValue"));
    }

    [Fact]
    public void A_coin_counts_once_into_the_HUD_counter()
    {
        // This is a different store key from the wallet's "CoinsValue", which is why Manager.Coins
        // stays at 0 below.
        using var level = WorldLevel.Start(l => l.Store.SetInt("Coins", 10));
        level.Visit("Coin");
        level.Visit("Coin");
        Assert.Equal("11", level.TextOf("HUD/CoinMeter/Value"));
        // The coin stays active after being taken, so counting it once cannot rely on the object
        // being switched off.
        Assert.True(level.Find("Coin").activeSelf);
        Assert.Equal(0, level.Manager.Coins);
    }

    [Fact]
    public void A_snowman_gives_its_bonus_ice_and_leaves_its_spawners_list()
    {
        using var level = WorldLevel.Start();
        // The reference is kept from before the pickup, because the snowman leaves the list when
        // it is collected.
        var snowman = level.Snowmen.SnowManList[0];
        int before = level.Snowmen.SnowManList.Count;

        level.PlayerTo(snowman.transform.position);
        Assert.Equal(25, level.Manager.Ice);
        Assert.Contains("+25", level.Alerts());
        Assert.True(level.Find("HUD/IcePanel").activeSelf);
        Assert.Equal(1, level.PlayedCount("SnowMan"));
        Assert.Contains("haptics error", level.HapticCalls);
        Assert.True(snowman.IsDestroyed);
        Assert.Equal(before - 1, level.Snowmen.SnowManList.Count);
        Assert.DoesNotContain(snowman, level.Snowmen.SnowManList);
    }

    [Fact]
    public void Batches_hold_3_to_5_snowmen_scattered_over_the_spawn_rectangle()
    {
        using var level = WorldLevel.Start();
        var spawner = level.Snowmen;
        var sizes = new HashSet<int>();
        // Batch sizes are random, so many batches are needed for 3, 4 and 5 to each turn up.
        for (int batch = 0; batch < 40; batch++)
        {
            spawner.GenerateSnowMan();
            // Every batch has at least 3 snowmen, so the next call replaces it and the list's
            // count is the size of the new batch alone.
            sizes.Add(spawner.SnowManList.Count);
            foreach (var snowman in spawner.SnowManList)
            {
                var p = snowman.transform.position;
                Assert.InRange(p.X, 20, 26);
                Assert.InRange(p.Z, 20, 26);
                Assert.Equal(0, p.Y);
                Assert.Same(spawner, snowman.GetComponent<Snowman>()!.Manager);
            }
        }
        Assert.Equal([3, 4, 5], sizes.Order());
    }

    [Fact]
    public void A_fresh_batch_keeps_a_single_survivor_but_replaces_two_or_more()
    {
        using var level = WorldLevel.Start();
        var spawner = level.Snowmen;
        var old = spawner.SnowManList.ToList();
        // Iterates over a copy, since the loop removes entries from the spawner's own list and
        // leaves just one survivor.
        foreach (var snowman in old.Skip(1))
        {
            spawner.SnowManList.Remove(snowman);
            Component.Destroy(snowman);
        }

        spawner.GenerateSnowMan();
        Assert.Same(old[0], spawner.SnowManList[0]);
        // The survivor plus a new batch of 3 to 5 gives 4 to 6.
        Assert.InRange(spawner.SnowManList.Count, 4, 6);

        var batch = spawner.SnowManList.ToList();
        spawner.GenerateSnowMan();
        level.Step();
        Assert.All(batch, snowman => Assert.True(snowman.IsDestroyed));
        Assert.InRange(spawner.SnowManList.Count, 3, 5);
    }

    [Fact]
    public void Spawning_on_points_places_one_on_each_point_and_later_batches_scatter()
    {
        using var level = WorldLevel.Start(l =>
        {
            l.Snowmen.SpawnOnPoint = true;
            l.Snowmen.Points = [l.Find("Boat/Deck").transform, l.Find("SailTo").transform];
            l.Snowmen.IsRose = true;
        });
        var placed = level.Snowmen.SnowManList;
        Assert.Equal([new Vector3(0, 0.8f, -24), new Vector3(0, 0, -38)], placed.Select(s => s.transform.position));
        Assert.All(placed, s => Assert.Equal(Quaternion.Identity, s.transform.rotation));

        // SpawnOnPoint is still set, yet the points serve only the first batch; this one lands in
        // the spawn rectangle.
        level.Snowmen.GenerateSnowMan();
        Assert.All(level.Snowmen.SnowManList, s => Assert.InRange(s.transform.position.X, 20, 26));
    }

    [Fact]
    public void On_a_grass_level_a_picked_flower_grows_back_and_can_be_picked_again_after_31_s()
    {
        using var level = WorldLevel.Start(l => l.Player.IsGrassLevel = true);
        var flower = level.Snowmen.SnowManList[0];
        var full = flower.transform.localScale;
        level.Snowmen.transform.position = new Vector3(50, 0, 50);   // out of the way of the other snowmen
        foreach (var other in level.Snowmen.SnowManList.Skip(1)) other.transform.position = new Vector3(-30, 0, 30);

        level.PlayerTo(flower.transform.position);
        // Read after PlayerTo's two frames, so the pickup itself may be slightly earlier. The
        // checks at 30.8 s and 31.05 s leave room for that.
        float picked = level.Time;
        Assert.Equal(25, level.Manager.Ice);
        // The flower is shrunk to nothing instead of destroyed, because the same object has to
        // grow back.
        Assert.Equal(Vector3.Zero, flower.transform.localScale);
        Assert.False(flower.IsDestroyed);

        level.PlayerTo(Vector3.Zero);
        level.AdvanceTo(picked + 30.8f);
        level.PlayerTo(flower.transform.position);
        Assert.Equal(25, level.Manager.Ice);

        // The player steps out before the flower is back, so that the next move counts as a fresh
        // touch.
        level.PlayerTo(Vector3.Zero);
        level.AdvanceTo(picked + 31.05f);
        Assert.Equal(full, flower.transform.localScale);
        level.PlayerTo(flower.transform.position);
        Assert.Equal(50, level.Manager.Ice);
    }
}
