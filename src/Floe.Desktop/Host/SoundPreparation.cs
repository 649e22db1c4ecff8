using System.Collections.Concurrent;
using Floe.Game;

namespace Floe.Desktop;

/// <summary>
/// The game's sounds made on a thread of their own from the moment the game starts (the music
/// first), while the window opens and the first level loads, and kept in the data folder's sound
/// cache for the next start (a file is written whole or not at all, so quitting meanwhile is safe).
/// What the cache had to say goes to the log once the game ends.
/// </summary>
sealed class SoundPreparation
{
    readonly ConcurrentQueue<string> notes = new();
    readonly Task work;

    SoundPreparation(string dataFolder)
    {
        AudioClips.Cache = new ClipCache(Path.Combine(dataFolder, "cache", "sounds"), notes.Enqueue);
        work = Task.Run(() => AudioClips.Prepare(GameSounds.Seed, GameSounds.Recipes));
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
