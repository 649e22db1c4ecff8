/*
 * Runs a game session without a screen on a temporary copy of the scenes, and edits a level file
 * while the game goes on. The single test makes three edits in order: a valid change, a change
 * with an unknown field, and the first text again. After each one Play polls the watcher and steps
 * the runtime, so that a reload has frames to happen in. The stages share one session, and each
 * starts from the state the one before left.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Game;

namespace Floe.Desktop.Tests;

public class LevelWatchTests
{
    [Fact]
    public void A_changed_level_file_reloads_the_level_with_the_player_in_place_and_a_broken_one_is_reported_while_the_level_goes_on()
    {
        using var data = new TempFolder();
        using var scenes = new TempFolder();
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "scenes"), scenes.Path);
        using var session = new GameSession(new LaunchOptions { Level = 1, Seed = 1 }, data.Path, GameScenes.Open(scenes.Path), screen: null);
        var notes = new List<string>();
        var watch = new LevelWatch(scenes.Path, session.Runtime, notes.Add);
        void Play(float seconds)
        {
            // Polling comes before each step, as in a frame loop; Play(1) makes 60 of both.
            for (int i = 0; i < seconds * 60; i++)
            {
                watch.Poll();
                session.Runtime.Step();
            }
        }
        string Title() => session.Runtime.FindObjectsOfType<Text>().Single(t => t.gameObject.name == "LevelTitle").text;
        Vector3 Player() => session.Runtime.FindObjectOfType<PlayerController>()!.transform.position;
        string level1 = scenes.File("Level1.json");
        void Write(string text)
        {
            File.WriteAllText(level1, text);
            // The write time is set by hand, ahead of the clock and further ahead with each note,
            // so writes close together still get different times.
            File.SetLastWriteTimeUtc(level1, DateTime.UtcNow.AddSeconds(notes.Count + 1));
        }
        Play(1);
        var place = new Vector3(3, 0, -3);
        Assert.True(session.Runtime.FindObjectOfType<PlayerController>()!.GetComponent<NavMeshAgent>()!.Warp(place));
        string original = File.ReadAllText(level1);

        Write(original.Replace("\"text\": \"LEVEL 1\"", "\"text\": \"LEVEL ONE\""));
        Play(1);
        Assert.Equal("LEVEL ONE", Title());
        Assert.True(Vector3.Distance(place, Player()) < 0.3f, $"the player stands at {Player()}, not where it stood ({place})");
        Assert.Contains(notes, n => n.Contains("Level1.json changed: loading Level1 again"));

        // Both replacements start from the first text, not from the LEVEL ONE version. The title
        // changes along with the bad field, so a broken file that was applied after all would show
        // as LEVEL TWO.
        Write(original.Replace("\"text\": \"LEVEL 1\"", "\"text\": \"LEVEL TWO\"").Replace("\"name\": \"Stand\",", "\"name\": \"Stand\", \"nonsense\": 1,"));
        Play(1);
        Assert.Equal("LEVEL ONE", Title());
        Assert.Contains("Level1.json", watch.Broken);
        Assert.Contains(notes, n => n.Contains("does not load: Level1 goes on as it was"));
        Assert.Equal(0, session.Runtime.Faults);

        Write(original);
        Play(1);
        Assert.Equal("LEVEL 1", Title());
        Assert.Null(watch.Broken);
    }

    static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
