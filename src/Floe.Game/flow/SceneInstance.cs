using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// Reads a component's current instance. One runtime runs per thread, so the instances are kept per
/// thread; one left over from a scene that has ended, or from another runtime, is refused loudly
/// rather than used as a ghost.
/// </summary>
internal static class SceneInstance
{
    public static T Get<T>(T? instance) where T : Component
    {
        if (instance == null || instance.IsDestroyed || instance.gameObject.runtime != Runtime.Current)
            throw new InvalidOperationException($"no {typeof(T).Name} has been created in the running scene");
        return instance;
    }
}
