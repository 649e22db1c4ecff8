/*
 * Follows one mini player through its whole working cycle in a scene of its own: purchase,
 * carving, two deliveries, waiting at a full igloo and setting off again. The test drives the
 * level through Watch, which steps a frame and then samples the mini player's position, visit
 * index and the igloo's counter. Its records build up over the whole run, so the stages depend on
 * one another and must stay in this order.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class MiniPlayerSceneTests
{
    /// <summary>
    /// This has to match the harness's frame length, because Watch counts seconds by adding it up
    /// and the stride limit is one frame's travel. At a speed of 6, for example, the limit is 6 /
    /// 60 * 1.05 = 0.105.
    /// </summary>
    const float Frame = 1f / 60f;
    /// <summary>
    /// The player's arrival at the igloo collects the stored ice, so it has to stand elsewhere
    /// while the igloo fills.
    /// </summary>
    static readonly Vector3 PlayerWaits = new(0, 0, -15);

    /// <summary>What the mini player did, frame by frame.</summary>
    sealed class Watch(WorldLevel level)
    {
        readonly MiniPlayer mini = level.Mini;
        Vector3 last = level.Mini.transform.position;
        public float LongestStride;
        public readonly HashSet<string> Reached = new();
        public readonly List<int> Deliveries = new();
        /// <summary>The visit points walked to, in order.</summary>
        public readonly List<int> Route = [level.Mini.VisitIndex];
        /// <summary>
        /// Starting from 0 is right only while the igloo is empty when the watch is created; any
        /// earlier stock would be recorded as a delivery.
        /// </summary>
        int stored;

        public void Step()
        {
            level.Step();
            var p = mini.transform.position;
            LongestStride = MathF.Max(LongestStride, Vector3.Distance(last, p));
            last = p;
            foreach (var point in mini.VisitPoint)
                if (Vector3.Distance(p, point.position) < mini.MinDistance) Reached.Add(point.name);
            // Only changes are appended, and the list is seeded with the current index so that
            // there is always a last entry to compare with.
            if (mini.VisitIndex != Route[^1]) Route.Add(mini.VisitIndex);
            int now = int.Parse(level.TextOf("Igloo/Current"));
            // Only a rise counts as a delivery. A drop, as when the player collects, just resets
            // the level that the next rise is measured from.
            if (now > stored) Deliveries.Add(now - stored);
            stored = now;
        }

        public void StepUntil(Func<bool> done, float seconds, string what)
        {
            // The condition is tested before each step, so nothing runs if it already holds, and
            // once more after the last step by the assertion.
            for (float t = 0; t < seconds; t += Frame)
            {
                if (done()) return;
                Step();
            }
            Assert.True(done(), $"{what} did not happen within {seconds} s (mini player at {mini.transform.position}, " +
                                $"holding {mini.CurrentCylinderAmount}, full {mini.isCylinderFull}, igloo {level.TextOf("Igloo/Current")})");
        }

        public void StepFor(float seconds)
        {
            for (float t = 0; t < seconds; t += Frame) Step();
        }
    }

    [Fact]
    public void A_bought_mini_player_carves_its_route_delivers_to_the_igloo_parks_when_it_is_full_and_resumes_after_a_collection()
    {
        using var level = WorldLevel.Start(l => l.Store.SetInt("CoinsValue", 100), scene: "MiniPlayerLevel");
        var sheet = level.Get<DestructibleTerrain>("Ice");
        var igloo = level.Igloo;
        Assert.False(level.Find("MiniPlayer").activeSelf);

        // buy it at the igloo's panel
        level.PlayerTo(igloo.transform.position);
        level.Advance(0.6f);
        level.Click("HUD/IglooPanel/Purchase/Buy");
        level.PlayerTo(PlayerWaits);
        Assert.True(level.Find("MiniPlayer").activeSelf);
        Assert.Equal(0, level.Manager.Coins);

        var mini = level.Mini;
        var home = level.Find("MiniPlayer").transform.position;
        var watch = new Watch(level);
        // Measured before the first watched step, so that all carving on the route counts against
        // it.
        double intactArea = IceArea(sheet);

        // out over the ice to "Near", on to "Corner", carving and filling, then home with a full container
        watch.StepUntil(() => mini.isCylinderFull, 30, "filling the container");
        Assert.Equal([1, 2], watch.Route);
        Assert.Contains("Near", watch.Reached);
        Assert.True(IceArea(sheet) < intactArea - 2, "the mini player's cutter carved the sheet");
        Assert.True(mini.CurrentCylinderAmount >= mini.CylinderLimit);
        Assert.True(mini.Agent.isOnNavMesh);
        watch.StepUntil(() => watch.Deliveries.Count == 1, 30, "the first delivery");
        Assert.Equal([30], watch.Deliveries);
        Assert.False(mini.isCylinderFull);
        Assert.Equal(0, mini.CurrentCylinderAmount);
        Assert.Equal([1, 2, 0], watch.Route);

        // the second load fills the igloo: the mini player stays at home, standing still
        watch.StepUntil(() => igloo.IsIgluFull, 60, "the igloo filling up");
        // The igloo holds 50, so after the first 30 only 20 more fit.
        Assert.Equal([30, 20], watch.Deliveries);
        Assert.Equal(["Storage is Full, Collect grass from it"], level.Alerts());
        // The igloo can become full while the mini player is still walking, so its resting place
        // is read only once its path has ended.
        watch.StepUntil(() => !mini.Agent.hasPath, 5, "the walk home ending");
        var parked = mini.transform.position;
        watch.StepFor(5);
        Assert.True(Vector3.Distance(parked, mini.transform.position) < 0.05f, "the mini player waits while the igloo is full");
        Assert.True(Vector3.Distance(home, parked) < 1.5f, "it waits at home, by the igloo");
        Assert.False(mini.Anim.GetBool("IsWalking"));

        // the player collects; the mini player sets off again
        int walkingTo = mini.VisitIndex;
        level.PlayerTo(igloo.transform.position);
        level.PlayerTo(PlayerWaits);
        watch.StepFor(0.5f);
        Assert.Equal(50, level.Manager.Ice);
        Assert.False(igloo.IsIgluFull);
        Assert.True(mini.Anim.GetBool("IsWalking"));
        Assert.NotEqual(walkingTo, mini.VisitIndex);
        watch.StepFor(2);
        Assert.True(Vector3.Distance(parked, mini.transform.position) > 2, "the mini player is back on its route");

        // it walked, never jumped: no stride longer than its agent's speed allows
        Assert.True(watch.LongestStride <= mini.Agent.speed * Frame * 1.05f, $"longest stride {watch.LongestStride}");
        Assert.Equal(0, level.Runtime.Faults);
    }

    /// <summary>
    /// Clipper areas are signed by winding, so a hole inside a block subtracts from its outline and
    /// carving lowers the sum.
    /// </summary>
    static double IceArea(DestructibleTerrain sheet) =>
        sheet.blocks.Sum(b => Clipper2Lib.Clipper.Area(b.Polygons)) / 1e10;
}
