using Floe.Engine;

[assembly: RuntimeContent(typeof(Floe.Game.GameRuntimeContent))]

namespace Floe.Game;

/// <summary>Gives every runtime the game's named resources and its layer rules before any scene of it loads.</summary>
public sealed class GameRuntimeContent : IRuntimeContent
{
    public void Register(Runtime runtime)
    {
        LevelResources.Register(runtime.Resources);
        runtime.Physics.IgnoreLayerCollision(GameNames.Layer.IceCube, GameNames.Layer.IceCube);
    }
}
