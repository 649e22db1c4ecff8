using System.Numerics;
using Floe.Game;

namespace Floe.Desktop;

/// <summary>
/// <c>--watch</c>: while a level runs, the scene and template files are looked at twice a second;
/// when one has changed on disk and the whole folder still validates, the level is loaded again
/// and the player put back where it stood (when the new level has a player). A file that does not
/// validate is reported, on the terminal, in the log and on the screen, and the level goes on as it was.
/// </summary>
sealed class LevelWatch
{
    const double PollSeconds = 0.5;

    readonly string folder;
    readonly Runtime runtime;
    readonly Action<string> note;
    Dictionary<string, DateTime> stamps;
    double lastPoll = double.NegativeInfinity;
    Vector3? playerPlace;

    public LevelWatch(string folder, Runtime runtime, Action<string> note)
    {
        this.folder = Path.GetFullPath(folder);
        this.runtime = runtime;
        this.note = note;
        stamps = Stamps();
        runtime.Scenes.Loaded += PutPlayerBack;
    }

    /// <summary>What is wrong with the files since the last change, for the screen; null while they validate.</summary>
    public string? Broken { get; private set; }

    /// <summary>Before a frame: looks at the files when half a second has passed since the last look.</summary>
    public void Poll()
    {
        double now = runtime.Clock.realtimeSinceStartup;
        if (now - lastPoll < PollSeconds) return;
        lastPoll = now;
        var current = Stamps();
        var changed = current.Where(f => !stamps.TryGetValue(f.Key, out var was) || was != f.Value).Select(f => f.Key)
            .Concat(stamps.Keys.Where(f => !current.ContainsKey(f))).ToList();
        stamps = current;
        if (changed.Count == 0) return;
        var active = runtime.Scenes.Active;
        if (active == null || active.buildIndex < 0) return;

        string what = string.Join(", ", changed.Select(f => Path.GetRelativePath(folder, f)));
        var problems = SceneFolder.Check(folder, runtime.Resources);
        if (problems.Count > 0)
        {
            Broken = problems[0].Message;
            foreach (var problem in problems) Say($"watch: {problem.Message}");
            Say($"watch: {what} changed but does not load: {active.name} goes on as it was");
            return;
        }
        Broken = null;
        playerPlace = runtime.FindObjectOfType<PlayerController>()?.transform.position;
        Say($"watch: {what} changed: loading {active.name} again");
        runtime.Scenes.LoadScene(active.buildIndex);
    }

    void PutPlayerBack(Scene scene)
    {
        if (playerPlace is not { } place) return;
        playerPlace = null;
        var player = runtime.FindObjectOfType<PlayerController>();
        if (player == null) return;
        var agent = player.GetComponent<NavMeshAgent>();
        if (agent == null || !agent.Warp(place)) player.transform.position = place;
    }

    void Say(string line)
    {
        note(line);
        Console.Error.WriteLine(line);
    }

    Dictionary<string, DateTime> Stamps()
    {
        var files = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return files;
        foreach (string file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            try { files[file] = File.GetLastWriteTimeUtc(file); }
            catch (IOException) { }
        }
        return files;
    }
}
