namespace Floe.Desktop;

/// <summary>
/// The part of <c>check-levels</c> that predicts play: each scene that passed the file checks is
/// built in a runtime of its own, from a fresh store, and run headless for a few seconds. Every
/// fault logged there (a template that lost a component the game needs, a list left empty) is an
/// error of that file, with the object, the component and the callback it came from.
/// </summary>
static class ScenePlayCheck
{
    public const float Seconds = 3f;
    /// <summary>One broken callback faults every frame; a few lines say all there is.</summary>
    const int MostFaultsPerFile = 5;

    public static List<string> Run(string folder, IEnumerable<string> sceneFiles)
    {
        var problems = new List<string>();
        foreach (string file in sceneFiles) problems.AddRange(Play(folder, file));
        return problems;
    }

    static IEnumerable<string> Play(string folder, string file)
    {
        string name = Path.GetFileName(file);
        var found = new List<string>();
        using var runtime = new Runtime(new RuntimeOptions { BuildList = SceneFolder.CreateBuildList(folder) });
        GameContent.Register(runtime);
        // A scene that moves on (the loading screen opens a level) is checked up to that point: the next is checked in its own run.
        int? leftAt = null;
        try
        {
            runtime.Scenes.LoadNow(SceneFile.FromFile(file));
            runtime.Scenes.Loaded += _ => leftAt ??= runtime.Log.Lines.Count;
            for (float t = 0; t < Seconds && leftAt == null; t += Clock.HeadlessFrame) runtime.Step();
        }
        catch (SceneFormatException e)
        {
            found.Add(e.Message);
        }
        catch (Exception e)
        {
            found.Add($"{name}: in play: {e.GetType().Name}: {e.Message}");
        }
        var faults = runtime.Log.Lines.Take(leftAt ?? int.MaxValue).Where(l => l.StartsWith("exception in ", StringComparison.Ordinal)).Distinct().ToList();
        found.AddRange(faults.Take(MostFaultsPerFile).Select(l => $"{name}: in play: {l}"));
        if (faults.Count > MostFaultsPerFile) found.Add($"{name}: in play: {faults.Count - MostFaultsPerFile} more faults");
        return found;
    }
}
