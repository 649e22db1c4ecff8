using System.Collections.Concurrent;
using Floe.Game;

namespace Floe.Desktop;

/// <summary>
/// The game's sounds made on worker threads from the moment the game starts, while the window
/// opens and the first level loads: the music (the longest to make) on one, the others beside it on
/// a second, so a level that waits for its clips waits for the music alone. They are kept in the
/// data folder's sound cache for the next start (a file is written whole or not at all, so quitting
/// meanwhile is safe). What the cache had to say goes to the log once the game ends.
/// </summary>
sealed class SoundPreparation
{
    /// <summary>Threads the clips are made on; each takes the next clip in the game's order when it is free.</summary>
    const int Workers = 2;

    readonly ConcurrentQueue<string> notes = new();
    readonly Task work;

    SoundPreparation(string dataFolder)
    {
        AudioClips.Cache = new ClipCache(Path.Combine(dataFolder, "cache", "sounds"), notes.Enqueue);
        var next = new ConcurrentQueue<SynthRecipe>(GameSounds.Recipes);
        work = Task.WhenAll(Enumerable.Range(0, Workers).Select(_ => Task.Run(() =>
        {
            while (next.TryDequeue(out var recipe)) AudioClips.Prepare(GameSounds.Seed, [recipe]);
        })));
    }

    public static SoundPreparation Start(string dataFolder) => new(dataFolder);

    /// <summary>Writes what the cache reported so far (from the thread that owns the log).</summary>
    public void Report(Action<string> note)
    {
        while (notes.TryDequeue(out var line)) note(line);
        if (work.IsFaulted && work.Exception is { } e)
            note($"sounds: preparing them failed ({e.GetBaseException().Message}); each is made when first played");
    }
}
