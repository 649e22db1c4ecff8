using Floe.Game;

namespace Floe.Desktop;

/// <summary>What the game adds to a runtime before its scenes load: the named resources its level files cite.</summary>
static class GameContent
{
    public static void Register(Runtime runtime)
    {
        LevelResources.Register(runtime.Resources);
    }
}
