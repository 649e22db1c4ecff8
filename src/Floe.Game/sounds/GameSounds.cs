using Floe.Engine;

namespace Floe.Game;

/// <summary>The game's sounds, synthesised in code and registered as "res:audio/&lt;name&gt;" for the sound tables of the level data.</summary>
public static class GameSounds
{
    /// <summary>The sounds are content: the same whatever the game's seed.</summary>
    public const int Seed = 1;

    public static IReadOnlyList<SynthRecipe> Recipes { get; } =
    [
        new(GameNames.Sound.Music, (rate, noise) => new SynthTune(rate, noise).Render(), Loopable: true, Peak: 0.7),
        new(GameNames.Sound.Coin, (rate, noise) => new SynthCues(rate, noise).Coin(), Loopable: false, Peak: 0.8),
        new(GameNames.Sound.Unlock, (rate, noise) => new SynthCues(rate, noise).Unlock(), Loopable: false, Peak: 0.8),
        new(GameNames.Sound.ButtonClick, (rate, noise) => new SynthCues(rate, noise).ButtonClick(), Loopable: false, Peak: 0.7),
        new(GameNames.Sound.PowerUp, (rate, noise) => new SynthCues(rate, noise).PowerUp(), Loopable: false, Peak: 0.75),
        new(GameNames.Sound.SnowMan, (rate, noise) => new SynthCues(rate, noise).SnowmanChime(), Loopable: false, Peak: 0.8),
        new(GameNames.Sound.KeyCollect, (rate, noise) => new SynthCues(rate, noise).KeySparkle(), Loopable: false, Peak: 0.8),
        new(GameNames.Sound.IceScrape, (rate, noise) => new SynthFootsteps(rate, noise).IceScrape(), Loopable: true, Peak: 0.5),
        new(GameNames.Sound.GrassRustle, (rate, noise) => new SynthFootsteps(rate, noise).GrassRustle(), Loopable: true, Peak: 0.5),
        new(GameNames.Sound.SnowSteps, (rate, noise) => new SynthFootsteps(rate, noise).SnowSteps(), Loopable: true, Peak: 0.5),
        new(GameNames.Sound.CoinPickup, (rate, noise) => new SynthRewards(rate, noise).CoinPickup(), Loopable: false, Peak: 0.75),
        new(GameNames.Sound.CoinChime, (rate, noise) => new SynthRewards(rate, noise).CoinChime(), Loopable: false, Peak: 0.6),
        new(GameNames.Sound.GateTick, (rate, noise) => new SynthRewards(rate, noise).GateTick(), Loopable: false, Peak: 0.5),
        new(GameNames.Sound.GateOpen, (rate, noise) => new SynthRewards(rate, noise).GateOpen(), Loopable: false, Peak: 0.8),
        new(GameNames.Sound.BoatBoard, (rate, noise) => new SynthRewards(rate, noise).BoatBoard(), Loopable: false, Peak: 0.75),
        new(GameNames.Sound.LevelWon, (rate, noise) => new SynthRewards(rate, noise).LevelWon(), Loopable: false, Peak: 0.8),
    ];

    public static IEnumerable<string> Names => Recipes.Select(r => r.Name);

    /// <summary>A synthesiser of the game's sounds for any seed (the game itself uses <see cref="Seed"/>).</summary>
    public static SoundSynth Synth(int seed = Seed) => new(seed, Recipes);

    /// <summary>Registers every sound not registered yet, each made on first use.</summary>
    public static void Register(Resources resources) => AudioClips.Register(resources, Seed, Recipes);
}
