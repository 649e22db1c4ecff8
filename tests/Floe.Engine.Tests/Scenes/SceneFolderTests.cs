/*
 * Checks a scene folder as a whole and the build list made from it. Each test works in its own
 * TempSceneFolder: the first plants mistakes and compares every message in order, the second uses
 * the folder as it comes and expects no errors.
 */
using Floe.Engine;

namespace Floe.Engine.Tests;

public class SceneFolderTests
{
    [Fact]
    public void CheckReportsEveryMistakeOfTheFolderOnce()
    {
        using var folder = new TempSceneFolder();
        folder.Write("templates/Good.json", """{ "name": "Good", "components": [ { "type": "FixtureMover", "Speed": 1 } ] }""");
        folder.Write("templates/Bad.json", """{ "name": "Bad", "components": [ { "type": "FixtureMover", "Nope": 1 } ] }""");
        folder.Write("templates/Unused.json", """{ "name": "Unused", "layer": -1 }""");
        folder.Write("Level1.json", """[ { "name": "G", "template": "Good" } ]""");
        folder.Write("Level2.json", """[ { "name": "X", "components": [ { "type": "NoSuchThing" } ] } ]""");
        // The second test finds Level3 without writing it, so the folder comes with that file and
        // it has to be removed here.
        File.Delete(Path.Combine(folder.Path, "Level3.json"));
        // Two objects use the Bad template, yet its mistake is expected once.
        folder.Write("Level4.json", """[ { "name": "B1", "template": "Bad" }, { "name": "B2", "template": "Bad" } ]""");
        folder.Write("Test.json", """[ { "name": "T", "components": [ { "type": "FixtureSpawner", "Look": "res:material/Ice" } ] } ]""");

        var errors = SceneFolder.Check(folder.Path, new Resources()).Select(e => e.Message).ToList();
        // Order counts: Bad's error stands between Level3's and Test's, where its user Level4
        // falls, and the template that no scene uses comes last.
        Assert.Equal([
            "Level2.json:1: X: unknown component type 'NoSuchThing'",
            "Level3.json: the scene file does not exist",
            "templates/Bad.json:1: Bad: unknown field 'Nope' on FixtureMover",
            "Test.json:1: T: FixtureSpawner.Look: unknown resource 'material/Ice'",
            "templates/Unused.json:1: Unused: layer: expected a whole number from 0 to 31, got the number -1",
        ], errors);
    }

    [Fact]
    public void TheBuildListHoldsTheLoadingSceneThenTheFourLevels()
    {
        using var folder = new TempSceneFolder();
        var list = SceneFolder.CreateBuildList(folder.Path);
        Assert.Equal(["Loading", "Level1", "Level2", "Level3", "Level4"], Enumerable.Range(0, list.Count).Select(i => list[i].Name));
        Assert.Equal(4, list.IndexOf("Level4"));
        // Nothing was written here, so the folder must check clean as created.
        Assert.Empty(SceneFolder.Check(folder.Path));
    }
}
