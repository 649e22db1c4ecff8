namespace Floe.Desktop;

/// <summary>
/// The frame that swaps one scene for another pays for building the new scene and for its starts;
/// the new scene's first picture then pays for the first build of everything it shows (merged ice,
/// GPU meshes, label pictures) before drawing it. Done in one frame, that is one long frame. So the
/// window keeps its last picture (the end of the old scene's fade, or the full loading bar) for two
/// frames: the swap, then one that makes what the picture needs without drawing it; the frame after
/// draws the new scene whole. The run's first scene has no picture before it and is drawn at once.
/// </summary>
sealed class SceneSwapFrame
{
    public enum Step { Draw, KeepPicture, PreparePicture }

    /// <summary>Frames asked about since a scene was swapped in; -1 when no swap is being seen through.</summary>
    int sinceSwap = -1;
    bool presentedOnce;

    public SceneSwapFrame(SceneManagement scenes) => scenes.Loaded += _ => sinceSwap = 0;

    /// <summary>What this frame does with its picture; asked once a frame, when it is drawn.</summary>
    public Step Next()
    {
        if (sinceSwap < 0) return Step.Draw;
        int frame = sinceSwap++;
        if (!presentedOnce || frame >= 2)
        {
            sinceSwap = -1;
            return Step.Draw;
        }
        return frame == 0 ? Step.KeepPicture : Step.PreparePicture;
    }

    /// <summary>A picture reached the window.</summary>
    public void Presented() => presentedOnce = true;
}
