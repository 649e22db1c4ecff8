using Floe.Engine;

namespace Floe.Game.Tests;

public class CarvingFeedbackTests
{
    /// <summary>
    /// On level 1: walking on snow is quiet at the cutter; carving into the ice sheet sprays and
    /// scrapes; walking back down the lane just carved cuts nothing and the cutter falls silent.
    /// The walking sound keeps its own volumes throughout.
    /// </summary>
    [Fact]
    public void The_cutter_sprays_and_scrapes_only_while_it_carves()
    {
        using var game = LevelGame.Open(1);
        game.Run(5f);
        var pilot = new LevelPilot(game);
        var feedback = game.Component<CarveFeedback>("Player/Cutter");
        var scrape = game.Component<AudioSource>("Player/Cutter");
        var sprays = feedback.Spray;
        var player = game.Component<PlayerController>("Player");
        float loudest = 0, busiest = 0, walkingVolume = 0;
        pilot.Watch = () =>
        {
            loudest = MathF.Max(loudest, scrape.volume);
            busiest = MathF.Max(busiest, sprays.Max(s => s.emissionRate));
            walkingVolume = player.As.volume;
        };

        pilot.WalkTo(0, -2.5f);
        Assert.Equal(0, loudest);
        Assert.Equal(0, busiest);
        Assert.Equal(0.3f, walkingVolume);

        pilot.WalkTo(0, 9);
        Assert.True(loudest > 0.1f, $"the scrape peaked at volume {loudest}");
        Assert.True(busiest > 10, $"the spray peaked at {busiest} particles a second");
        Assert.True(sprays.Sum(s => s.particleCount) > 0, "no spray particles are alive while carving");
        Assert.Equal(0.3f, walkingVolume);

        pilot.WalkTo(0, 3);
        pilot.Watch = null;
        Assert.Equal(0, scrape.volume);
        Assert.All(sprays, s => Assert.Equal(0, s.emissionRate));
    }

    [Fact]
    public void The_carving_rate_follows_the_ice_credited_and_dies_away()
    {
        using var game = LevelGame.Open(1);
        game.Step();
        var feedback = game.Component<CarveFeedback>("Player/Cutter");
        // A steady 30 units a second for a second: the rate settles near it.
        for (int frame = 0; frame < 60; frame++)
        {
            if (frame % 2 == 0) feedback.Carved(1);
            game.Step();
        }
        Assert.InRange(feedback.Rate, 24, 36);
        Assert.True(feedback.Strength > 0.8f);
        game.Run(1f);
        Assert.Equal(0, feedback.Strength);
    }
}
