/*
 * Checks the feedback sounds in real levels: that the sound tables of levels 1 to 4 list them with
 * their clips, and that finding a coin, boarding and winning play theirs once. The playing tests
 * read the audio recorder after running the game.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class FeedbackSoundsTests
{
    static readonly string[] Added = ["CoinPickup", "CoinChime", "GateTick", "GateOpen", "BoatBoard", "LevelWon"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_level_lists_the_feedback_sounds_in_its_sound_table(int level)
    {
        using var game = LevelGame.Open(level);
        game.Step();
        var table = game.Component<AudioManager>("Sounds");
        // An entry without a clip fails too, because its null name does not match.
        Assert.All(Added, name => Assert.Contains(table.sounds, s => s.Name == name && s.clip?.name == name));
    }

    [Fact]
    public void A_coin_found_chimes_once()
    {
        using var game = LevelGame.Open(1);
        game.Run(1f);
        var coin = game.Component<Coins>("Coin1");
        coin.AddCoins();
        // The second call stands for a repeated pickup of the same coin and must stay silent.
        coin.AddCoins();
        game.Step();
        Assert.Single(game.Runtime.Audio.Recorder!.Clips(AudioEventKind.Play), c => c == "CoinPickup");
    }

    [Fact]
    public void Boarding_and_the_win_each_sound_once()
    {
        using var game = LevelGame.Open(1);
        game.Run(1f);
        // On the boarding step at the end of the jetty.
        game.Find("Player").transform.position = game.Find("Boarding").transform.position + new Vector3(0, 0, 0.5f);
        game.Run(1f);
        var played = game.Runtime.Audio.Recorder!;
        Assert.Single(played.Clips(AudioEventKind.Play), c => c == "BoatBoard");
        Assert.DoesNotContain("LevelWon", played.Clips(AudioEventKind.Play));
        // The win sound comes later than the boarding sound: not within the first second, but by
        // 3.5 seconds.
        game.Run(2.5f);
        Assert.Single(played.Clips(AudioEventKind.Play), c => c == "LevelWon");
    }
}
