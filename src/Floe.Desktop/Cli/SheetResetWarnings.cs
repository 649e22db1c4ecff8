using Floe.Game;

namespace Floe.Desktop;

/// <summary>
/// Warnings of <c>check-levels</c> about ice sheets that would grow back in the player's view: each
/// level of the folder that validates is loaded in a runtime of its own and its sheets are measured
/// against the follow camera's view.
/// </summary>
static class SheetResetWarnings
{
    /// <returns>The warning lines, one per sheet, each naming its scene file.</returns>
    public static IReadOnlyList<string> Find(string folder)
    {
        var lines = new List<string>();
        var buildList = SceneFolder.CreateBuildList(folder);
        for (int index = 0; index < SceneFolder.BuildOrder.Count; index++)
        {
            string file = SceneFolder.BuildOrder[index] + ".json";
            if (!File.Exists(Path.Combine(folder, file))) continue;
            using var runtime = new Runtime(new RuntimeOptions { BuildList = buildList });
            GameContent.Register(runtime);
            runtime.Scenes.LoadNow(index);
            foreach (var shortfall in SheetResetReach.Check(runtime))
                lines.Add($"check-levels: warning: {file}: {shortfall}");
        }
        return lines;
    }
}
