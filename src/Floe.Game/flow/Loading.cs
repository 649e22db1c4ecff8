using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The loading scene: fills the loading bar while the level to continue with loads in the background,
/// and lets that level take over once the bar's time is up.
/// </summary>
public class Loading : Behaviour
{
    const int LevelCount = 4;

    AsyncLoad? asyncOperation;
    /// <summary>Seconds of the bar's fill and of the wait before the level may take over.</summary>
    public float time = 1f;
    public Image Slider = null!;

    protected override void Start() => StartRoutine(LoadNext());

    IEnumerator LoadNext()
    {
        Tweens.Fill(Slider, 1f, time).SetEase(Ease.Flash);
        asyncOperation = SceneManager.LoadSceneAsync(LevelToOpen());
        asyncOperation.allowSceneActivation = false;
        yield return Wait.Seconds(time);
        asyncOperation.allowSceneActivation = true;
    }

    /// <summary>
    /// The build index of the level to continue with: the first level not yet finished once, or,
    /// when all have been, the level after the one finished last (4 wraps round to 1).
    /// </summary>
    internal static int LevelToOpen()
    {
        for (int level = 1; level <= LevelCount; level++)
            if (Prefs.GetInt(ProgressKeys.FirstTimeFlag(level), 0) == 0) return level;
        int last = Prefs.GetInt(ProgressKeys.LastCompleteLevel, 1);
        if (last >= 1 && last <= LevelCount) return last % LevelCount + 1;
        // Left alone, a value no level has would keep the game on a full bar for ever.
        Debug.Log($"Ignored the stored LastCompleteLevel {last} (not a level from 1 to {LevelCount}); opening level 1");
        return 1;
    }
}
