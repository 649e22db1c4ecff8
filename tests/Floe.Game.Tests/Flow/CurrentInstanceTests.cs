/*
 * Runs three checks over four component types, each described by a Holder that pairs a way to add
 * the component with a way to read its static accessor. LoadSceneWith first proves that the
 * accessor returns the new component, and AssertGone then proves that it throws. The tests differ
 * in what happens between the two: another scene, a destroyed object or a second runtime.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Game.Tests;

/// <summary>The current instances belong to their scene: gone with its unloading, their object's destruction, or another runtime.</summary>
public class CurrentInstanceTests
{
    /// <summary>
    /// Type names the game object and also completes the expected error text, so it must match the
    /// name the accessor reports.
    /// </summary>
    public sealed record Holder(string Type, Func<GameObject, Component> Add, Func<Component> Read)
    {
        /// <summary>
        /// Replaces the record's generated text, which would also print the delegates, so that a
        /// case is listed by its type name.
        /// </summary>
        public override string ToString() => Type;
    }

    public static TheoryData<Holder> Holders => new()
    {
        new Holder("GameManager", o => o.AddComponent<GameManager>(), () => GameManager.Instance),
        new Holder("UIManager", o => o.AddComponent<UIManager>(), () => UIManager.Instance),
        new Holder("PlayerController", o => o.AddComponent<PlayerController>(), () => PlayerController.Instance),
        new Holder("ObjectPooler", o => o.AddComponent<ObjectPooler>(), () => ObjectPooler.SharedInstance),
    };

    static Component LoadSceneWith(GameHarness h, Holder holder)
    {
        Component made = null!;
        h.LoadScene("with", _ => made = holder.Add(new GameObject(holder.Type)));
        // Without this check, AssertGone could pass merely because the component had never
        // registered.
        Assert.Same(made, holder.Read());
        return made;
    }

    static void AssertGone(Holder holder)
    {
        var error = Assert.Throws<InvalidOperationException>(() => holder.Read());
        Assert.Equal($"no {holder.Type} has been created in this scene", error.Message);
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_scene_without_the_object_after_one_with_it_gives_the_clear_error(Holder holder)
    {
        using var h = new GameHarness();
        LoadSceneWith(h, holder);
        h.LoadScene("without", _ => new GameObject("Other"));
        AssertGone(holder);

        // Loading the first kind of scene again proves that a cleared accessor can take a new
        // instance.
        var again = LoadSceneWith(h, holder);
        Assert.Same(again, holder.Read());
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public void Destroying_the_object_clears_its_instance(Holder holder)
    {
        using var h = new GameHarness();
        var made = LoadSceneWith(h, holder);
        Component.DestroyImmediate(made.gameObject);
        AssertGone(holder);
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_new_runtime_on_the_same_thread_does_not_see_the_old_instance(Holder holder)
    {
        using var first = new GameHarness();
        var made = LoadSceneWith(first, holder);
        using (var second = new GameHarness())
        {
            second.LoadScene("empty", _ => new GameObject("Other"));
            AssertGone(holder);
        }
        // The first runtime has to be made current again before its instance can be read; that
        // instance must have outlived the second runtime.
        first.Use();
        Assert.Same(made, holder.Read());
    }
}
