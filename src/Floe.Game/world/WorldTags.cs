namespace Floe.Game;

/// <summary>The tags that the world's stations, gates and pickups test on the colliders that meet them.</summary>
public static class WorldTags
{
    public const string Player = "Player";
    public const string MiniPlayer = "MiniPlayer";
    /// <summary>Carried by the igloo's children that make up the mini player's route.</summary>
    public const string MiniPlayerPoint = "MiniPlayerPoint";
}
