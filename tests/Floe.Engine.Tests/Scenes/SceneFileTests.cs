/*
 * Loads one fixture level, with its templates and resources, into a test harness and checks what
 * came out: field values, placement, references, call order, events and reloads. Most tests start
 * from LoadFixture, which gives each its own harness, then look objects up by path and read their
 * components or the harness log. The last three check the file without building it, load a scene
 * that must fail, and prepare one on a worker thread. Expected values mirror the fixture level, so
 * the two have to change together.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class SceneFileTests
{
    /// <summary>
    /// Resources go in before the load, because the level's res: references need them by then. The
    /// load also runs the first Awake calls, so the log is not empty on return. The caller owns the
    /// harness and disposes it.
    /// </summary>
    static GameHarness LoadFixture()
    {
        var h = new GameHarness();
        RegisterResources(h.Resources);
        h.LoadSceneFile(FixtureFiles.Level);
        return h;
    }

    /// <summary>
    /// Kind and name together are the key, as in res:audio/FixtureBg. The name inside the made
    /// object, such as "bg", is a separate value, and the field tests compare that one.
    /// </summary>
    static void RegisterResources(Resources resources)
    {
        resources.Register("material", "FixtureIce", () => new FixtureMaterial("Ice"));
        resources.Register("audio", "FixtureBg", () => new FixtureClip("bg"));
        resources.Register("audio", "FixtureCoin", () => new FixtureClip("coin"));
    }

    /// <summary>
    /// Turns a missing component into an exception that names type and path, so it does not surface
    /// later as a null reference.
    /// </summary>
    static T Get<T>(GameHarness h, string path) where T : Component =>
        h.Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    [Fact]
    public void ValuesOfEveryKindReachTheFields()
    {
        using var h = LoadFixture();
        var wallet = Get<FixtureWallet>(h, "GameManager");
        Assert.Equal(12, wallet.Coins);
        Assert.Equal(2.5f, wallet.Speed);
        // Past int's limit of 2147483647, so the number must not go through an int on its way to
        // the field.
        Assert.Equal(5_000_000_000L, wallet.Big);
        Assert.Equal(0.125, wallet.Precise);
        Assert.True(wallet.IsKeyLevel);
        Assert.Equal("Level \"One\"", wallet.Title);
        Assert.Equal(FixtureMode.Grass, wallet.Mode);
        Assert.Equal(FixtureDirections.North | FixtureDirections.East, wallet.Flags);
        Assert.Equal([new Color(1, 0, 0), new Color(0, 1, 0, 128 / 255f)], wallet.ParticleColor);
        Assert.Equal(new Vector2(3, 4), wallet.Size);
        Assert.Equal(new Vector4(1, 2, 3, 4), wallet.Rect);
        // Compared as an angle to 3 decimals, since going through a quaternion rounds.
        Assert.Equal(90f, MathEx.ToEulerDegrees(wallet.Facing).Y, 3);
        Assert.Equal("Manager", h.Find("GameManager").tag);
    }

    [Fact]
    public void ObjectsArePlacedAsWritten()
    {
        using var h = LoadFixture();
        var level = h.Find("Level").transform;
        Assert.Equal(new Vector3(1, 2, 3), level.position);
        Assert.Equal(new Vector3(2, 2, 2), level.localScale);
        Assert.Equal(5, h.Find("Level/Spawner").layer);
        // Turned 90 degrees about +y and scaled 2: the point's local +z of 5 becomes +x of 10.
        var point = h.Find("Level/Spawner/Point").transform.position;
        // Level stands at (1, 2, 3), so x is 1 + 10 = 11, while y and z stay Level's own. Only 4
        // decimals are compared, because the turn is not exact in floats.
        Assert.Equal(11f, point.X, 4);
        Assert.Equal(2f, point.Y, 4);
        Assert.Equal(3f, point.Z, 4);
        Assert.False(h.Find("Helper").activeSelf);
        Assert.False(h.Find("Helper").GetComponent<FixtureCrate>()!.enabled);
        Assert.Equal(7, h.Find("Helper").GetComponent<FixtureCrate>()!.Value);
    }

    [Fact]
    public void ReferencesPointAtTheBuiltObjectsForwardOnesIncluded()
    {
        using var h = LoadFixture();
        var spawner = Get<FixtureSpawner>(h, "Level/Spawner");
        Assert.Same(h.Find("Level/Spawner/Point").transform, spawner.Spawn);
        Assert.Same(Get<FixtureWallet>(h, "GameManager"), spawner.Wallet);
        // A forward reference: the crates come after the spawner in file order, so this field can
        // be filled only once they exist. Same demands the very component in the scene, not an
        // equal one.
        Assert.Same(Get<FixtureCrate>(h, "Level/Crates/Crate1"), spawner.FirstCrate);
        Assert.Same(h.Find("Level/Crates/Crate1/Lid"), spawner.FirstLid);
        Assert.Equal([h.Find("Level/Crates/Crate1"), h.Find("Level/Crates/Crate2")], spawner.Points);
        Assert.Equal([h.Find("Level").transform, h.Find("Level/Spawner/Point").transform], spawner.Corners);
        Assert.Equal("Ice", spawner.Look!.Name);
    }

    [Fact]
    public void EveryActiveObjectAwakesInFileOrderBeforeAnyStarts()
    {
        using var h = LoadFixture();
        // These four entries come from the load alone. Helper and Crate2 are inactive and so
        // absent; OnEnable follows directly on its own object's Awake.
        Assert.Equal(["Awake GameManager", "Awake Level/Spawner", "Awake Level/Crates/Crate1", "OnEnable Level/Crates/Crate1"], h.Log);
        h.Step();
        Assert.Equal(["Start GameManager", "Start Level/Spawner", "Start Level/Crates/Crate1"], h.Log.Skip(4));

        h.Find("Helper").SetActive(true);   // created inactive and disabled: Awake now, but no OnEnable
        Assert.Equal("Awake Helper", h.Log[^1]);
        h.Step();
        // Still the last entry after a step: a disabled component gets no Start either.
        Assert.Equal("Awake Helper", h.Log[^1]);
    }

    [Fact]
    public void ATemplateIsLoadedOnceAsAnInactiveObjectOutsideTheScene()
    {
        using var h = LoadFixture();
        var spawner = Get<FixtureSpawner>(h, "Level/Spawner");
        var template = spawner.Prefab!;
        // An object field, a component field and a field inside a record all lead to one template
        // instance.
        Assert.Same(template, spawner.CratePrefab!.gameObject);
        Assert.Same(template, Get<FixtureSoundTable>(h, "Audio").Pool!.obj);
        Assert.DoesNotContain(template, h.Runtime.Scenes.Active!.RootObjects);
        Assert.False(template.activeInHierarchy);
        // Even a search that includes inactive objects must not find the template.
        Assert.Null(h.Runtime.FindObjectsOfType<FixtureCrate>(includeInactive: true).FirstOrDefault(c => c.gameObject == template));
        // Its own references point inside it; nothing of it is ever called.
        Assert.Same(template.transform.Find("Lid"), spawner.CratePrefab.Lid);
        h.Step(3);
        // The space before Crate matters: it matches an object called just Crate, not Crate1 with
        // its path.
        Assert.DoesNotContain(h.Log, line => line.EndsWith(" Crate"));
    }

    [Fact]
    public void PlacedTemplatesAreTheirOwnObjectsWithReferencesInsideThem()
    {
        using var h = LoadFixture();
        var crate1 = h.Find("Level/Crates/Crate1");
        var crate2 = h.Find("Level/Crates/Crate2");
        Assert.Equal("Crate", crate1.tag);
        Assert.Equal(new Vector3(-2, 0, 0), crate1.transform.localPosition);   // the placement's position replaces the template's
        Assert.Equal(45f, crate2.transform.localEulerAngles.Y, 3);
        Assert.False(crate2.activeSelf);
        var crate = crate1.GetComponent<FixtureCrate>()!;
        Assert.Equal(3, crate.Value);
        Assert.Same(crate1.transform.Find("Lid"), crate.Lid);
        Assert.Equal(new Vector3(0, 1, 0), crate.Lid!.localPosition);
        var lid = crate.Lid.GetComponent<FixtureLid>()!;
        Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 0x99 / 255f), lid.Colour);

        // Crate2 is placed from a template too, so its untouched count shows that the listener is
        // bound within its own placement.
        crate.Opened.Invoke();
        Assert.Equal(1, crate.Count);
        Assert.Equal(0, crate2.GetComponent<FixtureCrate>()!.Count);
    }

    [Fact]
    public void InstantiatingATemplateGivesALiveCopyWiredToItself()
    {
        using var h = LoadFixture();
        var template = Get<FixtureSpawner>(h, "Level/Spawner").Prefab!;
        // The template is inactive, yet its copy must come out active and get Awake and OnEnable
        // within this call.
        var copy = Component.Instantiate(template);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(["Awake Crate", "OnEnable Crate"], h.Log.TakeLast(2));
        var crate = copy.GetComponent<FixtureCrate>()!;
        Assert.Same(copy.transform.Find("Lid"), crate.Lid);
        crate.Opened.Invoke();
        Assert.Equal(1, crate.Count);
        // A count of 0 on the template shows that the copied event calls the copy, not the object
        // it was copied from.
        Assert.Equal(0, template.GetComponent<FixtureCrate>()!.Count);
    }

    [Fact]
    public void ALevelEventCallsItsListenersInOrderWithTheirArguments()
    {
        using var h = LoadFixture();
        var wallet = Get<FixtureWallet>(h, "GameManager");
        // Speed is 2.5 after the load, so the 4 below can come only from a listener.
        Get<FixtureSpawner>(h, "Level/Spawner").OnSpawn.Invoke();
        Assert.Equal(3, wallet.LastTerrain);
        Assert.Equal(1, wallet.Keys);
        Assert.Equal(4f, wallet.Speed);   // a whole number given to a float parameter
        Assert.Equal("go", wallet.LastShout);
    }

    [Fact]
    public void RecordsAreFilledByFieldAndMadeWithoutTheirConstructorRules()
    {
        using var h = LoadFixture();
        var table = Get<FixtureSoundTable>(h, "Audio");
        Assert.Equal(2, table.Sounds.Count);
        Assert.Equal(("bg", "bg", 0.5f, true), (table.Sounds[0].name, table.Sounds[0].clip!.Name, table.Sounds[0].volume, table.Sounds[0].loop));
        Assert.Equal(("CoinAnim", "coin", 1f, false), (table.Sounds[1].name, table.Sounds[1].clip!.Name, table.Sounds[1].volume, table.Sounds[1].loop));
        Assert.Equal(1, table.Pool!.amount);   // the constructor would have raised it to 2
        Assert.Equal((1f, 2.5f), (table.Range.min, table.Range.max));
    }

    [Fact]
    public void EveryLoadMakesFreshObjectsListsAndTemplatesButSharesResources()
    {
        using var h = LoadFixture();
        var first = Get<FixtureSpawner>(h, "Level/Spawner");
        // Emptied so that a list shared between loads would show up below as 0 points instead of
        // 2.
        first.Points.Clear();
        h.LoadSceneFile(FixtureFiles.Level);
        var second = Get<FixtureSpawner>(h, "Level/Spawner");
        Assert.NotSame(first, second);
        // Loading again destroys the earlier scene's objects, but the C# object remains and its
        // fields can still be read below.
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, second.Points.Count);
        Assert.NotSame(first.Prefab, second.Prefab);
        Assert.Same(first.Look, second.Look);
    }

    [Fact]
    public void TheFixtureChecksCleanAndUnregisteredResourcesAreNamed()
    {
        var registry = new Resources();
        RegisterResources(registry);
        Assert.Empty(SceneFile.Check(FixtureFiles.Level, registry));
        // Without a registry, resource names are not looked up and pass; the empty registry below
        // turns three of them into errors.
        Assert.Empty(SceneFile.Check(FixtureFiles.Level));

        var missing = SceneFile.Check(FixtureFiles.Level, new Resources()).Select(e => e.Message).ToList();
        Assert.Equal([
            "FixtureLevel.json:24: Level/Spawner: FixtureSpawner.Look: unknown resource 'material/FixtureIce'",
            "FixtureLevel.json:43: Audio: FixtureSoundTable.Sounds[0].clip: unknown resource 'audio/FixtureBg'",
            "FixtureLevel.json:44: Audio: FixtureSoundTable.Sounds[1].clip: unknown resource 'audio/FixtureCoin'",
        ], missing);
    }

    [Fact]
    public void AResourceOfTheWrongKindOrMissingFailsTheLoadBeforeAnyObjectIsMade()
    {
        using var h = new GameHarness();
        RegisterResources(h.Resources);
        var scene = h.LoadScene("Before", _ => new GameObject("Kept"));
        // The text is well formed: the mistake shows only against the registry, where the key
        // holds a clip and the field wants a material.
        var wrong = SceneFile.FromText("Wrong", """
            [ { "name": "A", "components": [ { "type": "FixtureSpawner", "Look": "res:audio/FixtureBg" } ] } ]
            """);
        var e = Assert.Throws<SceneFormatException>(() => h.LoadScene(wrong));
        Assert.Equal("Wrong.json:1: A: FixtureSpawner.Look: resource 'audio/FixtureBg' is a FixtureClip, not a FixtureMaterial", e.Message);
        // Neither A from the failed scene nor Kept from the one before is left in the active
        // scene.
        Assert.Empty(h.Runtime.Scenes.Active!.RootObjects);
        Assert.Empty(h.Runtime.FindObjectsOfType<FixtureSpawner>(includeInactive: true));
        _ = scene;
    }

    [Fact]
    public void AScenePreparedOnAWorkerThreadIsBuiltOnTheMainThread()
    {
        // The place in the list is the build index: Loading is 0, the file is 1.
        var list = new BuildList(new CodeScene("Loading", _ => { }), SceneFile.FromFile(FixtureFiles.Level));
        using var h = new GameHarness(buildList: list, backgroundLoads: true);
        RegisterResources(h.Resources);
        h.LoadScene(0);
        var load = SceneManager.LoadSceneAsync(1);
        // No step runs during the wait, so the load has to reach 0.9 without the main thread's
        // help. The time limit turns a stuck load into a failed assertion.
        Assert.True(SpinWait.SpinUntil(() => load.progress >= 0.9f, TimeSpan.FromSeconds(30)));
        // One step on this thread builds the prepared scene and completes the load.
        h.Step();
        Assert.True(load.isDone);
        Assert.Equal("FixtureLevel", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(12, Get<FixtureWallet>(h, "GameManager").Coins);
    }
}
