using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>
/// The shipped levels hold the player: the whole body stays on the land in every drawn frame,
/// scenery is solid while the stations' volumes stay in reach, and once aboard the character rides
/// with the boat.
/// </summary>
public class WorldHoldsThePlayerTests
{
    /// <summary>The player's capsule radius in every level.</summary>
    const float BodyRadius = 0.4f;

    static readonly Vector2[] Compass =
        Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Sin(i * MathF.PI / 4), MathF.Cos(i * MathF.PI / 4))).ToArray();

    static void Hold(LevelGame game, Vector2 stick, float seconds)
    {
        game.Harness.Input.PointerHeld = true;
        game.Harness.Input.Stick = stick;
        game.Run(seconds);
    }

    static void LetGo(LevelGame game)
    {
        game.Harness.Input.PointerHeld = false;
        game.Harness.Input.Stick = null;
        game.Step();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Walking_hard_into_every_shore_never_draws_the_body_over_the_water(int level)
    {
        using var game = LevelGame.Open(level);
        game.Step();
        var surface = game.Component<NavMeshSurface>("World");
        var player = game.Find("Player").transform;
        var offLand = new List<string>();
        int drawn = 0;
        game.Runtime.Draw = _ =>
        {
            drawn++;
            var p = player.position;
            var cells = surface.Cells;
            if (!surface.IsWalkable(p)) offLand.Add($"centre off the surface at {p}");
            foreach (var d in Compass)
            {
                var rim = p + new Vector3(d.X, 0, d.Y) * BodyRadius;
                var (x, z) = cells.CellOf(rim);
                if (cells.Kind(x, z) == NavCellKind.Off) offLand.Add($"body over the water at {rim} (centre {p})");
            }
        };
        // Out from the middle of the start island to the shore in each direction, and back.
        var start = player.position;
        foreach (var direction in Compass)
        {
            Hold(game, direction, 6);
            Hold(game, new Vector2(direction.Y, -direction.X), 2);   // along the shore
            game.Component<NavMeshAgent>("Player").Warp(start);
        }
        LetGo(game);

        Assert.True(drawn > 8 * 8 * 60, $"only {drawn} frames were drawn");
        Assert.True(offLand.Count == 0, string.Join("\n", offLand.Take(10)));
    }

    /// <summary>From a point in front of a piece of scenery the player walks straight at it.</summary>
    [Theory]
    [InlineData(1, "Shop", -8f, -6f, 0f, 1f)]
    [InlineData(1, "Stand", 8.5f, -6f, 0f, 1f)]
    [InlineData(1, "Scenery/Pine2", -9.5f, 4f, 0f, 1f)]
    [InlineData(1, "Scenery/Pine3", 6f, 9f, 1f, 0f)]
    [InlineData(2, "Igloo", -3.5f, 3.5f, -1f, 0f)]
    [InlineData(3, "Scenery/Bush2", 7f, 11f, 1f, 0f)]
    [InlineData(4, "Scenery/Pine3", 11f, 10f, 0f, 1f)]
    public void Scenery_stops_the_player_at_its_foot(int level, string scenery, float x, float z, float stickX, float stickZ)
    {
        using var game = LevelGame.Open(level);
        game.Step();
        var player = game.Find("Player").transform;
        Assert.True(game.Component<NavMeshAgent>("Player").Warp(new Vector3(x, 0, z)));
        var footprints = game.Find(scenery).GetComponentsInChildren<Collider>().Where(c => !c.isTrigger).ToList();
        Assert.NotEmpty(footprints);
        var inside = new List<Vector3>();
        game.Runtime.Draw = _ =>
        {
            var p = player.position;
            foreach (var c in footprints)
            {
                var b = c.bounds;
                if (p.X > b.min.X && p.X < b.max.X && p.Z > b.min.Z && p.Z < b.max.Z) inside.Add(p);
            }
        };
        var from = player.position;
        Hold(game, new Vector2(stickX, stickZ), 3);
        LetGo(game);

        Assert.Empty(inside);
        // It walked up to the scenery and stopped there, well short of three seconds' walk.
        float walked = Vector3.Distance(from, player.position);
        Assert.InRange(walked, 0.2f, 6f);
    }

    [Theory]
    [InlineData(1, "Stand", 8.5f, -6f)]
    [InlineData(1, "Shop", -8f, -6f)]
    [InlineData(2, "Igloo", -3.5f, 3.5f)]
    [InlineData(3, "Stand", 9f, -7.5f)]
    [InlineData(4, "Shop", -9.5f, -7f)]
    public void The_stations_open_when_the_player_walks_up_to_them(int level, string station, float x, float z)
    {
        using var game = LevelGame.Open(level);
        game.Step();
        game.WalkToward(station, x, z);
        var player = game.Find("Player").transform;
        bool open = station switch
        {
            "Stand" => game.Component<IceCreamShop>(station).InShop,
            "Shop" => game.Component<UpgradeShop>(station).InShop,
            _ => game.Component<RectTransform>("HUD/IglooPanel").anchoredPosition.Y > 0,
        };
        Assert.True(open, $"walking into the {station} from ({x}, {z}) did not open it; the player stands at {player.position}");
    }

    /// <summary>
    /// The stand and the upgrade shop open from whichever side the player walks up to them: from
    /// every walkable point a few steps out on each side (and corner), walking straight at the
    /// building opens its panel.
    /// </summary>
    [Theory]
    [InlineData(1, "Stand")]
    [InlineData(1, "Shop")]
    [InlineData(2, "Stand")]
    [InlineData(2, "Shop")]
    [InlineData(3, "Stand")]
    [InlineData(3, "Shop")]
    [InlineData(4, "Stand")]
    [InlineData(4, "Shop")]
    public void The_stand_and_the_shop_open_from_every_side(int level, string station)
    {
        using var game = LevelGame.Open(level);
        game.Step();
        var surface = game.Component<NavMeshSurface>("World");
        var centre = game.Find(station).transform.position;
        Func<bool> open = station == "Stand" ? () => game.Component<IceCreamShop>(station).InShop : () => game.Component<UpgradeShop>(station).InShop;
        var missed = new List<string>();
        int tried = 0;
        foreach (var d in Compass)
        {
            var from = centre + new Vector3(d.X, 0, d.Y) * 3.5f;
            if (!surface.IsWalkable(from)) continue;
            tried++;
            game.WalkToward(station, from.X, from.Z, open);
            if (!open()) missed.Add($"from {from} it stayed shut with the player at {game.Find("Player").transform.position}");
            game.Component<NavMeshAgent>("Player").Warp(from);
            game.Run(0.2f);
            Assert.False(open(), $"the {station} stayed open with the player back at {from}");
        }
        Assert.True(tried >= 3, $"only {tried} sides of the {station} can be walked up to");
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }

    [Fact]
    public void Once_aboard_the_character_rides_with_the_boat_whatever_the_stick_says()
    {
        using var game = LevelGame.Open(1);
        game.Step();
        var player = game.Find("Player").transform;
        var boat = game.Component<Boat>("Boat");
        Assert.True(game.Component<NavMeshAgent>("Player").Warp(new Vector3(0, 0, 51)));
        for (int frame = 0; frame < 180 && !boat.IsJumped; frame++)
        {
            game.Harness.Input.PointerHeld = true;
            game.Harness.Input.Stick = new Vector2(0, 1);
            game.Step();
        }
        Assert.True(boat.IsJumped, $"the player did not board from {player.position}");

        game.Run(0.7f);   // the jump
        var aboard = player.localPosition;
        float boardedZ = player.position.Z;
        var seen = new List<(Vector3 local, Vector3 world)>();
        game.Runtime.Draw = _ => seen.Add((player.localPosition, player.position));
        foreach (var stick in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, -1), new Vector2(0.7f, 0.7f) })
            Hold(game, stick, 1.1f);   // the next level loads 6 s after boarding

        Assert.Same(boat.transform, player.parent);
        Assert.All(seen, s => Assert.True(Vector3.Distance(aboard, s.local) < 1e-3f, $"walked about the deck to {s.local} (boarded at {aboard})"));
        // And the boat has carried the character out to sea.
        Assert.True(seen[^1].world.Z > boardedZ + 1, $"at {seen[^1].world}, boarded at z = {boardedZ}");
    }
}
