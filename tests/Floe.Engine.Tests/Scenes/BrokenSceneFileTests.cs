/*
 * Runs small scene texts, each holding a mistake, through the scene-file reader and compares what
 * it reports, down to the wording. The table of cases feeds one theory, which reads each text
 * through a shared helper, prepares it and compares the exception's whole message. Two facts stand
 * apart: one looks at a syntax error by its properties, the other uses the call that returns a
 * list of errors where preparing throws. No scene is built and no resources are registered here,
 * so a case can only be about what the text and its templates say.
 */
using Floe.Engine;

namespace Floe.Engine.Tests;

public class BrokenSceneFileTests
{
    /// <summary>
    /// The name given here comes back as "Broken.json" in messages, so it and the expected texts
    /// must change together. Templates are looked up in BrokenTemplates, which cases such as
    /// Cracked, Loop, Selfish and Unclosed depend on; Barrel must stay absent from it, since two
    /// cases expect it to be unknown.
    /// </summary>
    static SceneFile Broken(string json) => SceneFile.FromText("Broken", json, FixtureFiles.BrokenTemplates);

    /// <summary>Each case: a file with one mistake and the exact error it must give (file, line, object path, reason).</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "unknown component type", """
            [ { "name": "Player",
                "components": [ { "type": "FixtureMovr" } ] } ]
            """, "Broken.json:2: Player: unknown component type 'FixtureMovr'" },
        { "unknown field", """
            [ { "name": "Player", "children": [ { "name": "Trolley",
                "components": [ { "type": "FixtureMover",
                  "Sped": 3 } ] } ] } ]
            """, "Broken.json:3: Player/Trolley: unknown field 'Sped' on FixtureMover" },
        { "field name in the wrong case", """
            [ { "name": "Player", "components": [ { "type": "FixtureMover", "speed": 3 } ] } ]
            """, "Broken.json:1: Player: unknown field 'speed' on FixtureMover (did you mean 'Speed'?)" },
        { "static field", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet", "Instance": null } ] } ]
            """, "Broken.json:1: GameManager: unknown field 'Instance' on FixtureWallet (static fields are not level data)" },
        { "read-only field", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet", "Fixed": 2 } ] } ]
            """, "Broken.json:1: GameManager: field 'Fixed' of FixtureWallet is read-only" },
        { "string for a number", """
            [ { "name": "Player", "components": [ { "type": "FixtureMover",
                "Speed": "fast" } ] } ]
            """, "Broken.json:2: Player: FixtureMover.Speed: expected a number, got the string \"fast\"" },
        { "fraction for an int", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet", "Coins": 2.5 } ] } ]
            """, "Broken.json:1: GameManager: FixtureWallet.Coins: expected a whole number, got the number 2.5" },
        { "int out of range", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet", "Coins": 3000000000 } ] } ]
            """, "Broken.json:1: GameManager: FixtureWallet.Coins: 3000000000 is out of range for an int" },
        { "unknown enum name", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet", "Mode": "Lava" } ] } ]
            """, "Broken.json:1: GameManager: FixtureWallet.Mode: expected one of Ice, Grass (FixtureMode), got the string \"Lava\"" },
        { "vector of the wrong length", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet", "Size": [1, 2, 3] } ] } ]
            """, "Broken.json:1: GameManager: FixtureWallet.Size: expected an array of 2 numbers, got an array of 3" },
        { "colour in bytes", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet",
                "ParticleColor": [[0, 0, 1], [255, 128, 0]] } ] } ]
            """, "Broken.json:2: GameManager: FixtureWallet.ParticleColor[1]: colour channels go from 0 to 1 (write \"#rrggbb\" for 0 to 255)" },
        { "unknown path", """
            [ { "name": "Level", "children": [ { "name": "Point" } ] },
              { "name": "Player", "components": [ { "type": "FixtureMover", "Target": "Level/Piont" } ] } ]
            """, "Broken.json:2: Player: FixtureMover.Target: unknown path 'Level/Piont': 'Level' has no child 'Piont'" },
        { "ambiguous path through duplicate sibling names", """
            [ { "name": "Level", "children": [ { "name": "Point" }, { "name": "Point" } ] },
              { "name": "Player", "components": [ { "type": "FixtureMover", "Target": "Level/Point" } ] } ]
            """, "Broken.json:2: Player: FixtureMover.Target: path 'Level/Point' is ambiguous: 'Level' has several children named 'Point'" },
        { "object lacks the field's component", """
            [ { "name": "Level" },
              { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "Wallet": "Level" } ] } ]
            """, "Broken.json:2: Spawner: FixtureSpawner.Wallet: 'Level' has no FixtureWallet" },
        { "component of another type than the field", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet" } ] },
              { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "Wallet": "GameManager#FixtureMover" } ] } ]
            """, "Broken.json:2: Spawner: FixtureSpawner.Wallet: FixtureMover is not a FixtureWallet" },
        { "component reference for an object field", """
            [ { "name": "Player", "components": [ { "type": "FixtureMover", "Target": "Player#FixtureMover" } ] } ]
            """, "Broken.json:1: Player: FixtureMover.Target: a GameObject field takes the object's path without \"#Type\", got \"Player#FixtureMover\"" },
        { "resource for an object field", """
            [ { "name": "Player", "components": [ { "type": "FixtureMover", "Target": "res:mesh/Cube" } ] } ]
            """, "Broken.json:1: Player: FixtureMover.Target: a GameObject field takes an object path or a template, not a resource" },
        { "malformed resource", """
            [ { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "Look": "res:material" } ] } ]
            """, "Broken.json:1: Spawner: FixtureSpawner.Look: expected \"res:kind/name\", got \"res:material\"" },
        { "plain string for a resource", """
            [ { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "Look": "Ice" } ] } ]
            """, "Broken.json:1: Spawner: FixtureSpawner.Look: expected a resource \"res:kind/name\", got the string \"Ice\"" },
        { "unknown template placed", """
            [ { "name": "Level", "children": [
                { "name": "Barrel", "template": "Barrel" } ] } ]
            """, "Broken.json:2: Level/Barrel: unknown template 'Barrel' (no file templates/Barrel.json)" },
        { "unknown template referred to", """
            [ { "name": "Spawner", "components": [ { "type": "FixtureSpawner",
                "Prefab": "template:Barrel" } ] } ]
            """, "Broken.json:2: Spawner: FixtureSpawner.Prefab: unknown template 'Barrel' (no file templates/Barrel.json)" },
        { "template named by a path", """
            [ { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "Prefab": "template:../scenes/Box" } ] } ]
            """, "Broken.json:1: Spawner: FixtureSpawner.Prefab: '../scenes/Box' is not a template name (letters, digits, '_', '-', '.' and spaces)" },
        { "template without the field's component", """
            [ { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "CratePrefab": "template:Plain" } ] } ]
            """, "Broken.json:1: Spawner: FixtureSpawner.CratePrefab: template 'Plain' has no FixtureCrate on its root object" },
        { "mistake inside a placed template", """
            [ { "name": "Level", "children": [ { "name": "C", "template": "Cracked" } ] } ]
            """, "templates/Cracked.json:4: Cracked/Inner: unknown field 'Valu' on FixtureCrate" },
        { "template that places itself", """
            [ { "name": "Loop", "template": "Loop" } ]
            """, "templates/LoopInner.json:2: LoopInner/Back: template 'Loop' places itself (Loop -> LoopInner -> Loop)" },
        { "template that names itself", """
            [ { "name": "S", "template": "Selfish" } ]
            """, "templates/Selfish.json:2: Selfish: FixtureSpawner.Prefab: a template cannot name itself: write its root's path \"Selfish\"" },
        { "unreadable template", """
            [ { "name": "U", "template": "Unclosed" } ]
            """, "templates/Unclosed.json:3: invalid JSON: '}' is invalid without a matching open." },
        { "something else on a template placement", """
            [ { "name": "Box", "template": "Box",
                "children": [] } ]
            """, "Broken.json:2: Box: 'children' cannot be given on a template placement (it takes name, template, position, rotation, scale, active)" },
        { "unknown listener method", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet" } ] },
              { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "OnSpawn": [
                { "target": "GameManager#FixtureWallet", "method": "Explode" } ] } ] } ]
            """, "Broken.json:3: Spawner: FixtureSpawner.OnSpawn[0]: FixtureWallet has no public method 'Explode'" },
        { "private listener method", """
            [ { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "OnSpawn": [
                { "target": "Spawner#FixtureWallet", "method": "Secret" } ] } ] } ]
            """, "Broken.json:2: Spawner: FixtureSpawner.OnSpawn[0]: FixtureWallet has no public method 'Secret'" },
        { "listener argument of the wrong type", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet" } ] },
              { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "OnSpawn": [
                { "target": "GameManager#FixtureWallet", "method": "SetTerrainNumber",
                  "arg": "two" } ] } ] } ]
            """, "Broken.json:4: Spawner: FixtureSpawner.OnSpawn[0]: argument the string \"two\" does not fit FixtureWallet.SetTerrainNumber(int)" },
        { "argument for a method without one", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet" } ] },
              { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "OnSpawn": [
                { "target": "GameManager#FixtureWallet", "method": "AddKey", "arg": 1 } ] } ] } ]
            """, "Broken.json:3: Spawner: FixtureSpawner.OnSpawn[0]: FixtureWallet.AddKey takes no argument, got the number 1" },
        { "missing argument", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet" } ] },
              { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "OnSpawn": [
                { "target": "GameManager#FixtureWallet", "method": "SetTerrainNumber" } ] } ] } ]
            """, "Broken.json:3: Spawner: FixtureSpawner.OnSpawn[0]: FixtureWallet.SetTerrainNumber needs an argument (int)" },
        { "listener target without a type", """
            [ { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "OnSpawn": [
                { "target": "GameManager", "method": "AddKey" } ] } ] } ]
            """, "Broken.json:2: Spawner: FixtureSpawner.OnSpawn[0]: a listener target is \"Path#Type\", got the string \"GameManager\"" },
        { "listener target that is not there", """
            [ { "name": "GameManager" },
              { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "OnSpawn": [
                { "target": "GameManager#FixtureWallet", "method": "AddKey" } ] } ] } ]
            """, "Broken.json:3: Spawner: FixtureSpawner.OnSpawn[0]: 'GameManager' has no FixtureWallet" },
        { "unknown field in a record", """
            [ { "name": "Audio", "components": [ { "type": "FixtureSoundTable", "Sounds": [
                { "name": "bg" },
                { "nme": "coin" } ] } ] } ]
            """, "Broken.json:3: Audio: FixtureSoundTable.Sounds[1]: unknown field 'nme' on FixtureSound" },
        { "ambiguous component type", """
            [ { "name": "Twin", "components": [ { "type": "FixtureTwin" } ] } ]
            """, "Broken.json:1: Twin: component type 'FixtureTwin' is ambiguous: Floe.Engine.Tests.FixtureTwins+A+FixtureTwin, Floe.Engine.Tests.FixtureTwins+B+FixtureTwin" },
        { "Transform as a component", """
            [ { "name": "Player", "components": [ { "type": "Transform" } ] } ]
            """, "Broken.json:1: Player: every object has its Transform: give position, rotation and scale on the object" },
        { "unknown object key", """
            [ { "name": "Player",
                "positon": [0, 0, 0] } ]
            """, "Broken.json:2: Player: unknown key 'positon' on an object" },
        { "object without a name", """
            [ { "name": "Level", "children": [ { "name": "A" },
                { "tag": "Untagged" } ] } ]
            """, "Broken.json:2: Level/[1]: an object needs a \"name\"" },
        { "name with a path separator", """
            [ { "name": "Level/Point" } ]
            """, "Broken.json:1: Level/Point: an object name cannot contain '/' or '#' (they separate paths and types)" },
        { "layer out of range", """
            [ { "name": "Player", "layer": 32 } ]
            """, "Broken.json:1: Player: layer: expected a whole number from 0 to 31, got the number 32" },
        { "rotation of two numbers", """
            [ { "name": "Player", "rotation": [0, 90] } ]
            """, "Broken.json:1: Player: rotation: expected Euler degrees [x, y, z] or a quaternion [x, y, z, w], got an array of 2" },
        { "duplicate key", """
            [ { "name": "Player",
                "name": "Other" } ]
            """, "Broken.json:2: duplicate key 'name'" },
        { "not a list of objects", """
            42
            """, "Broken.json:1: a scene file holds an array of objects (or one object), got the number 42" },
    };

    /// <summary>
    /// Runs once per row of Cases, so a new kind of error needs only a new row. Rows that look
    /// alike keep neighbouring checks apart: 3000000000 is whole but passes int's limit of
    /// 2147483647, while 2.5 is in range but not whole. A private listener method gets the same
    /// answer as one that does not exist, a path through two siblings named Point is refused and
    /// not resolved to the first, and the circle Loop -&gt; LoopInner -&gt; Loop is reported in
    /// LoopInner.json, where Loop is placed again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenFileFailsWithItsPreciseError(string @case, string json, string expected)
    {
        // Reading and preparing both sit inside the lambda, so the case passes whichever of the
        // two throws. Throws accepts this exact exception type only: another exception escaping
        // from the reader, or none at all, fails the case.
        var e = Assert.Throws<SceneFormatException>(() => Broken(json).Prepare());
        // The whole strings are compared, so quotes, commas and the hints in brackets are part of
        // what is checked. True takes a message of its own, which prints the case name and both
        // full texts under each other.
        Assert.True(expected == e.Message, $"{@case}:\n expected {expected}\n   actual {e.Message}");
    }

    /// <summary>
    /// Checks the exception by its properties, where the table compares the joined message, so a
    /// change in the message's layout leaves this test alone.
    /// </summary>
    [Fact]
    public void InvalidJsonNamesTheLineOfTheFault()
    {
        var e = Assert.Throws<SceneFormatException>(() => Broken("""
            // comments and trailing commas are fine,
            [ { "name": "A", },
              { "name": "B" }
              { "name": "C" } ]
            """).Prepare());
        // ObjectPath is null here: a syntax error belongs to a place in the text and not to an
        // object, so code that shows errors must cope with one that has no path.
        Assert.Equal(("Broken.json", 4, null), (e.File, e.Line, e.ObjectPath));
        // Only the prefix is fixed. The words after it describe the fault and may change without
        // breaking this test.
        Assert.StartsWith("invalid JSON: ", e.Reason);
    }

    /// <summary>
    /// Check hands back a list and goes on after a mistake, where Prepare throws. The list has two
    /// stages and is not in plain line order: mistakes that show in an entry by itself come first,
    /// from top to bottom, and paths that lead nowhere follow. A path may point to an object
    /// further down, so it can be judged only when the objects are known.
    /// </summary>
    [Fact]
    public void CheckReportsEveryMistakeInFileOrder()
    {
        // Three mistakes on three lines: an unknown field and a dead path in the same component,
        // then a number where a resource belongs. The first two show that a bad field does not
        // stop its component's other fields from being checked, the third that a bad object does
        // not stop the next one.
        var errors = Broken("""
            [ { "name": "Player", "components": [ { "type": "FixtureMover", "Sped": 1,
                "Target": "Nowhere" } ] },
              { "name": "Spawner", "components": [ { "type": "FixtureSpawner", "Look": 3 } ] } ]
            """).Check();
        Assert.Equal([
            "Broken.json:1: Player: unknown field 'Sped' on FixtureMover",
            "Broken.json:3: Spawner: FixtureSpawner.Look: expected a resource \"res:kind/name\", got the number 3",
            "Broken.json:2: Player: FixtureMover.Target: unknown path 'Nowhere': no root object 'Nowhere'",
        ], errors.Select(e => e.Message));
    }
}
