/*
 * Feeds the scene-file reader damaged bytes, awkward names, listeners outside a component's own
 * methods and very large files, and expects plain format errors. Single mistakes run through a
 * table and one theory that compares whole messages. The size tests generate their text in code to
 * get past the limits, and use Prepare for a thrown error or Check for the list.
 */
using System.Text;

namespace Floe.Engine.Tests;

/// <summary>Files a bit flip, a careless edit or a hostile hand can make: each is one clear error, never a crash or a long stall.</summary>
public class HardenedSceneFileTests
{
    static SceneFile Broken(string json) => SceneFile.FromText("Broken", json, FixtureFiles.BrokenTemplates);

    public static TheoryData<string, string, string> Cases => new()
    {
        { "a number past a float's range in a vector", """
            [ { "name": "A", "position": [0, 1e400, 0] } ]
            """, "Broken.json:1: A: position: expected an array of 3 numbers, got an array of 3 whose [1] is the number 1e400, out of range for a float" },
        { "null in a vector", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet", "Size": [1, null] } ] } ]
            """, "Broken.json:1: GameManager: FixtureWallet.Size: expected an array of 2 numbers, got an array of 2 whose [1] is null" },
        { "a name that reads as a resource", """
            [ { "name": "res:Ice" } ]
            """, "Broken.json:1: res:Ice: an object name cannot begin with 'res:' or 'template:' (a reference to it would read as a resource or a template)" },
        { "a name that reads as a template", """
            [ { "name": "template:Coin" } ]
            """, "Broken.json:1: template:Coin: an object name cannot begin with 'res:' or 'template:' (a reference to it would read as a resource or a template)" },
        { "a parent-folder name", """
            [ { "name": "Level", "children": [ { "name": ".." } ] } ]
            """, "Broken.json:1: Level/..: an object name cannot be '..'" },
        { "a blank name", """
            [ { "name": "   " } ]
            """, "Broken.json:1:    : an object name cannot be blank" },
        { "a control character in a name", """
            [ { "name": "Bell\u0007" } ]
            """, "Broken.json:1: Bell\\u0007: an object name cannot hold the control character U+0007" },
        { "a lone surrogate escape", """
            [ { "name": "A",
                "tag": "\udc00" } ]
            """, "Broken.json:2: a string holds invalid UTF-8 or a lone surrogate escape (\\ud800 to \\udfff)" },
        { "a listener calling what every object has", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet" } ] },
              { "name": "Button", "components": [ { "type": "FixtureSpawner",
                "OnSpawn": [ { "target": "GameManager#FixtureWallet", "method": "ToString" } ] } ] } ]
            """, "Broken.json:3: Button: FixtureSpawner.OnSpawn[0]: FixtureWallet.ToString is not one of the component's own operations (a listener cannot call what every object or component has)" },
        { "a listener calling the engine's own operations", """
            [ { "name": "GameManager", "components": [ { "type": "FixtureWallet" } ] },
              { "name": "Button", "components": [ { "type": "FixtureSpawner",
                "OnSpawn": [ { "target": "GameManager#FixtureWallet", "method": "CancelInvoke" } ] } ] } ]
            """, "Broken.json:3: Button: FixtureSpawner.OnSpawn[0]: FixtureWallet.CancelInvoke is not one of the component's own operations (a listener cannot call what every object or component has)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHostileOrDamagedFileFailsWithItsPreciseError(string @case, string json, string expected)
    {
        var e = Assert.Throws<SceneFormatException>(() => Broken(json).Prepare());
        Assert.True(expected == e.Message, $"{@case}:\n expected {expected}\n   actual {e.Message}");
    }

    /// <summary>
    /// Each run of bytes is illegal in UTF-8 in its own way: a byte that never occurs, a lead byte
    /// whose follower is missing, and an encoded surrogate.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { 0xC3 })]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })]
    public void InvalidUtf8InAStringIsAFormatErrorOfItsLineAndCheckGoesOn(byte[] bad)
    {
        // Goes through a real file, because a C# string cannot carry these bytes to FromText.
        using var folder = new TempFolder();
        var bytes = new List<byte>();
        bytes.AddRange("[ { \"name\": \"A\",\n  \"tag\": \""u8.ToArray());
        bytes.AddRange(bad);
        bytes.AddRange("\" } ]\n"u8.ToArray());
        File.WriteAllBytes(folder.File("Flipped.json"), bytes.ToArray());

        // Single demands that Check returns the fault as exactly one error and does not throw.
        var e = Assert.Single(SceneFile.Check(folder.File("Flipped.json")));
        Assert.Equal(("Flipped.json", 2), (e.File, e.Line));
        Assert.Throws<SceneFormatException>(() => SceneFile.FromFile(folder.File("Flipped.json")).Prepare());
    }

    [Fact]
    public void TooManyComponentsOnOneObjectAreRefusedBeforeAnyIsBuilt()
    {
        // 10,000 entries against a limit of 64; the message gives the full count, so the size of
        // the whole list is known when it is refused.
        var components = string.Join(",", Enumerable.Repeat("""{ "type": "FixtureWallet" }""", 10_000));
        var e = Assert.Throws<SceneFormatException>(() => Broken($$"""[ { "name": "Ground", "components": [ {{components}} ] } ]""").Prepare());
        Assert.Equal("Broken.json:1: Ground: components: an object holds at most 64 components, this one lists 10000", e.Message);
    }

    [Fact]
    public void AFileOfTooManyObjectsIsRefusedWithOneError()
    {
        var objects = string.Join(",\n", Enumerable.Range(0, 12_000).Select(i => $$"""{ "name": "O{{i}}" }"""));
        var errors = Broken($"[ {objects} ]").Check();
        // The 2,000 objects over the limit give one error together, not one each.
        var e = Assert.Single(errors);
        Assert.Equal("Broken.json:10001: the file holds more than 10000 objects (templates included); split it or use fewer", e.Message);
    }

    [Fact]
    public void ManyKeysAndManyErrorsStayCheapAndEachIsReportedOnce()
    {
        // 40,000 distinct unknown keys on one object, and one duplicate at the end.
        var keys = new StringBuilder("""[ { "name": "A", """);
        for (int i = 0; i < 40_000; i++) keys.Append($"\"k{i}\": 1, ");
        keys.Append("\"k7\": 2 } ]");
        var e = Assert.Throws<SceneFormatException>(() => Broken(keys.ToString()).Prepare());
        Assert.Equal("Broken.json:1: duplicate key 'k7'", e.Message);

        var many = new StringBuilder("""[ { "name": "A", """);
        for (int i = 0; i < 40_000; i++) many.Append($"\"k{i}\": 1, ");
        // name2 closes the object without a trailing comma and is unknown as well, which makes
        // 40,000 + 1 errors, none dropped or merged.
        many.Append("\"name2\": 1 } ]");
        Assert.Equal(40_001, Broken(many.ToString()).Check().Count);
    }
}
