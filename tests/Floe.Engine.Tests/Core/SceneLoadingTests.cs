/*
 * Covers how scenes replace one another: what is cleaned up, when the change takes place, how
 * names are resolved, what a failed load leaves behind, and on which thread a scene is read.
 * Scenes come from code through CodeScene and CountedScene, or from JSON files in a temporary
 * folder. SceneManager.LoadScene makes a request that the next Step carries out, whereas the
 * harness's own LoadScene has finished when it returns. Reading a scene and activating it are
 * separate stages, so a read may happen early while the old scene stays active.
 */
using System.Collections;
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class SceneLoadingTests
{
    /// <summary>
    /// Keeps a routine, a delayed call and a tween going at once. The call is due at 1 second and
    /// the tween ends at 2, so all three are pending when the test changes scene after half a
    /// second.
    /// </summary>
    sealed class Busy : Behaviour
    {
        public int frames, calls, completions;
        protected internal override void Start()
        {
            StartRoutine(Loop());
            Invoke(nameof(Call), 1f);
            Tweens.LocalMove(transform, new Vector3(10, 0, 0), 2f).OnComplete(() => completions++);
        }
        IEnumerator Loop()
        {
            while (true) { frames++; yield return null; }
        }
        void Call() => calls++;
    }

    /// <summary>Waits, then lets the level it loaded in the background take over, as the loading screen does.</summary>
    sealed class Loader : Behaviour
    {
        public float time = 1f;
        public AsyncLoad? load;
        protected internal override void Start() => StartRoutine(LoadNext());
        IEnumerator LoadNext()
        {
            load = SceneManager.LoadSceneAsync(1);
            // Holds the finished load back; without this the level could take over before the wait
            // is over.
            load.allowSceneActivation = false;
            yield return Wait.Seconds(time);
            load.allowSceneActivation = true;
        }
    }

    /// <summary>
    /// The position in the list is the build index: Loading is 0, Level1 is 1 and Level2 is 2. A
    /// test may put its own content in Level1.
    /// </summary>
    static BuildList CodeList(Action<Runtime>? level1 = null) => new(
        new CodeScene("Loading", _ => new GameObject("Loader").AddComponent<Loader>()),
        new CodeScene("Level1", level1 ?? (_ => new GameObject("Busy").AddComponent<Busy>())),
        new CodeScene("Level2", _ => new GameObject("Calm")));

    [Fact]
    public void LoadingAnotherSceneEndsTheOldScenesRoutinesDelayedCallsAndTweens()
    {
        using var h = new GameHarness(buildList: CodeList());
        h.LoadScene(1);
        h.Advance(0.5f);
        var busy = h.Find("Busy").GetComponent<Busy>()!;
        Assert.True(busy.frames > 0);
        Assert.Equal(1, h.Runtime.Scheduler.RunningRoutines);
        Assert.Equal(1, h.Runtime.Scheduler.PendingCalls);
        Assert.Equal(1, h.Runtime.Tweens.ActiveCount);

        SceneManager.LoadScene(2);
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);   // carried out at the start of the next frame
        h.Step();
        Assert.Equal("Level2", SceneManager.GetActiveScene().name);
        Assert.True(busy.IsDestroyed);
        // Half a second had passed in the old scene, so a value below 0.02 shows that scene time
        // starts again with the new one.
        Assert.True(h.Time < 0.02f);
        int frames = busy.frames;
        // Longer than the call's 1 second and the tween's 2, so either would have fired by now had
        // it survived.
        h.Advance(3f);
        Assert.Equal((frames, 0, 0), (busy.frames, busy.calls, busy.completions));
        Assert.Equal(0, h.Runtime.Scheduler.RunningRoutines);
        Assert.Equal(0, h.Runtime.Scheduler.PendingCalls);
        Assert.Equal(0, h.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void AnAsynchronousLoadWaitsUntilItsActivationIsAllowed()
    {
        using var h = new GameHarness(buildList: CodeList());
        h.LoadScene(0);
        // Start runs in this frame and sets the loader's load field, which is null until then.
        h.Step();
        var load = h.Find("Loader").GetComponent<Loader>()!.load!;
        h.Advance(0.9f);
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
        Assert.False(load.isDone);
        // Progress stops at 0.9 while activation is withheld and reaches 1 when the scene takes
        // over.
        Assert.Equal(0.9f, load.progress);

        h.StepUntil(() => load.isDone, 120, "the level's activation");
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, load.progress);
        // The frame count runs on across the scene change, so it shows that the loader's full
        // second was waited out.
        Assert.True(h.Runtime.Clock.frameCount * Clock.HeadlessFrame >= 1f);
    }

    [Fact]
    public void ScenesAreFoundByNameThroughTheBuildListOnly()
    {
        using var folder = new TempSceneFolder();
        // Lies in the folder but not in the build list, so the count stays at 5 and the name
        // cannot be loaded.
        folder.Write("Extra.json", """[ { "name": "ExtraMarker" } ]""");
        using var h = GameHarness.WithSceneFolder(folder.Path);
        Assert.Equal(5, h.Runtime.Scenes.BuildList.Count);
        SceneManager.LoadScene("Level3");
        h.Step();
        Assert.Equal(("Level3", 3), (SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().buildIndex));
        Assert.NotNull(h.Find("Level3Marker"));

        // Names must match exactly: a file extension, other letter case, an unlisted scene, a full
        // path and a relative path are all refused.
        foreach (var notAName in new[] { "Level3.json", "level3", "Extra", System.IO.Path.Combine(folder.Path, "Extra.json"), "../scenes/Level2" })
            Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(notAName));
        // A refused name throws at the call and leaves no request behind for this frame to carry
        // out.
        h.Step();
        Assert.Equal("Level3", SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABrokenSceneFailsItsLoadAndLeavesTheCurrentSceneStanding(bool readAhead)
    {
        using var folder = new TempSceneFolder();
        folder.Write("Level2.json", """[ { "name": "X", "components": [ { "type": "NoSuchThing" } ] } ]""");
        // Both ways of reading, ahead in the background or at the load itself, must give the same
        // error at the same moment.
        using var h = readAhead
            ? new GameHarness(buildList: SceneFolder.CreateBuildList(folder.Path), backgroundLoads: true)
            : GameHarness.WithSceneFolder(folder.Path);
        h.LoadScene(1);
        SceneManager.LoadScene(2);
        // The request itself does not throw; the error comes out of the frame that carries it out,
        // before the current scene is touched.
        var e = Assert.Throws<SceneFormatException>(() => h.Step());
        Assert.Equal("Level2.json:1: X: unknown component type 'NoSuchThing'", e.Message);
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
        Assert.NotNull(h.Find("Level1Marker"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABrokenSceneLoadedAsynchronouslyFailsAtItsActivationWithOrWithoutAWorkerThread(bool workerThread)
    {
        using var folder = new TempSceneFolder();
        folder.Write("Level2.json", """[ { "name": "X", "components": [ { "type": "NoSuchThing" } ] } ]""");
        using var h = new GameHarness(buildList: SceneFolder.CreateBuildList(folder.Path), backgroundLoads: workerThread);
        h.LoadScene(1);
        var load = SceneManager.LoadSceneAsync(2);
        load.allowSceneActivation = false;
        // A load whose reading fails reports 0.9 too, so progress alone does not tell whether the
        // scene is good.
        Assert.True(SpinWait.SpinUntil(() => load.progress >= 0.9f, TimeSpan.FromSeconds(30)));
        // While activation is withheld, a frame passes without raising the error.
        h.Step();

        load.allowSceneActivation = true;
        var e = Assert.Throws<SceneFormatException>(() => h.Step());
        Assert.Equal("Level2.json:1: X: unknown component type 'NoSuchThing'", e.Message);
        Assert.False(load.isDone);
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
        // The failed load is dropped, not tried again: this frame runs without throwing.
        h.Step();
        Assert.NotNull(h.Find("Level1Marker"));
    }

    /// <summary>A scene that counts its readings and the threads they ran on.</summary>
    sealed class CountedScene(string name) : ISceneSource
    {
        public int readings;
        public int lastThread;
        public string Name => name;
        public IPreparedScene Prepare()
        {
            // Prepare may run on a worker thread while the test thread watches the count, hence
            // the atomic increment.
            Interlocked.Increment(ref readings);
            lastThread = Environment.CurrentManagedThreadId;
            return new CodeScene(name, _ => new GameObject(name + "Marker"));
        }
    }

    [Fact]
    public void AScenePreparedAheadIsReadOnAWorkerThreadAndServesItsNextLoadOnly()
    {
        var level = new CountedScene("Level1");
        var list = new BuildList(new CodeScene("Loading", _ => { }), level);
        list.PrepareAhead(1);
        // Asking again for a scene already being prepared must not start a second reading.
        list.PrepareAhead(1);
        Assert.True(SpinWait.SpinUntil(() => list.IsReady(1), TimeSpan.FromSeconds(30)));
        using var h = new GameHarness(buildList: list);
        h.LoadScene(1);
        Assert.Equal(1, level.readings);
        // The reading was done by another thread, and the load made use of it without reading
        // again.
        Assert.NotEqual(Environment.CurrentManagedThreadId, level.lastThread);
        Assert.NotNull(h.Find("Level1Marker"));

        // Read ahead once, used once: loading it again reads it again.
        h.LoadScene(1);
        Assert.Equal(2, level.readings);
        Assert.Equal(Environment.CurrentManagedThreadId, level.lastThread);
    }

    [Fact]
    public void WithBackgroundLoadsASceneAskedForIsReadAtOnceAndStillTakesOverAtTheNextFrame()
    {
        var level = new CountedScene("Level2");
        var list = new BuildList(new CodeScene("Loading", _ => { }), new CodeScene("Level1", _ => new GameObject("Level1Marker")), level);
        using var h = new GameHarness(buildList: list, backgroundLoads: true);
        h.LoadScene(1);
        SceneManager.LoadScene(2);
        // No frame is stepped here, so the reading can begin only from the request itself.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref level.readings) == 1, TimeSpan.FromSeconds(30)), "the reading did not begin before the next frame");
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
        h.Step();
        Assert.Equal("Level2", SceneManager.GetActiveScene().name);
        Assert.NotNull(h.Find("Level2Marker"));
        // The frame used the reading made in advance; a second one would make this 2.
        Assert.Equal(1, level.readings);
    }
}
