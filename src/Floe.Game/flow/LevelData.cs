using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// Level data that a component needs only when its rules come to use it: asked for there, so a
/// level without it still starts the rest, and a slip is named where it is met.
/// </summary>
static class LevelData
{
    /// <summary>The part the level set, or an error naming the component and what it lacks.</summary>
    public static T Needed<T>(this Component owner, T? part, string lacking) where T : Component =>
        Component.Exists(part) ? part! : throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.gameObject.Path}': {lacking}");
}
