namespace Floe.Desktop;

/// <summary>
/// The frame that swaps one scene for another pays for building the new scene and for its starts;
/// drawing it as well would add the first build of everything the new scene shows (its merged ice,
/// its GPU meshes, its labels) and make one long frame. So that frame presents nothing: the window
/// keeps the last picture of the scene before (the end of its fade, or the full loading bar), and the
/// next frame draws the new scene whole. The run's first scene has no picture before it and is drawn
/// at once.
/// </summary>
sealed class SceneSwapFrame
{
    bool swapped;
    bool presentedOnce;

    public SceneSwapFrame(SceneManagement scenes) => scenes.Loaded += _ => swapped = true;

    /// <summary>True once, on the frame a scene was swapped in, when an earlier picture is on the window to keep.</summary>
    public bool KeepsLastPicture()
    {
        bool keep = swapped && presentedOnce;
        swapped = false;
        return keep;
    }

    /// <summary>A picture reached the window.</summary>
    public void Presented() => presentedOnce = true;
}
