namespace Floe.Desktop;

/// <summary>The scenes the executable plays: the game's level files, or the demo scene while they are not all there.</summary>
sealed class GameScenes
{
    public BuildList BuildList { get; }
    /// <summary>Said once at start when the game runs on the demo scene.</summary>
    public string? Note { get; }
    readonly bool isDemo;

    GameScenes(BuildList buildList, bool isDemo, string? note)
    {
        BuildList = buildList;
        this.isDemo = isDemo;
        Note = note;
    }

    public static GameScenes Create(string folder)
    {
        var missing = SceneFolder.BuildOrder.Where(name => !File.Exists(Path.Combine(folder, name + ".json"))).ToList();
        if (missing.Count == 0) return new GameScenes(SceneFolder.CreateBuildList(folder), isDemo: false, note: null);
        return new GameScenes(new BuildList(DemoScene.Source), isDemo: true,
            $"the level scenes are not all there (missing {string.Join(", ", missing.Select(m => m + ".json"))}): showing the demo scene");
    }

    /// <summary>The build index to start with: the loading scene, or the level the command line named.</summary>
    public int FirstScene(int? level, Action<string> note)
    {
        if (isDemo)
        {
            if (level != null) note($"--level {level}: this build has only the demo scene");
            return 0;
        }
        return level ?? 0;
    }
}
