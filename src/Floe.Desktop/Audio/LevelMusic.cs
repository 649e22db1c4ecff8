using Floe.Game;

namespace Floe.Desktop;

/// <summary>
/// The level's music starts once, as the level begins, and only if the sound is on then; switching
/// the sound on later starts it where the sound table skipped it.
/// </summary>
static class LevelMusic
{
    public static void StartIfSkipped(Runtime runtime)
    {
        var manager = runtime.FindObjectOfType<GameManager>();
        // A won level has paused its music for good; before its first frame the level starts it itself.
        if (manager == null || GameManager.IsGameWin || !Component.Exists(manager.AM)) return;
        foreach (var entry in manager.AM.sounds)
        {
            if (entry.Name != GameNames.Sound.Music) continue;
            if (entry.Source is { isPlaying: false, isPaused: false }) manager.AM.Play(entry.Name);
            return;
        }
    }
}
