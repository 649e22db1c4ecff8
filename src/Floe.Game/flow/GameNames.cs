namespace Floe.Game;

/// <summary>
/// The names that more than one part of the game (and its level data) must spell alike: the tags
/// on colliders, the layers, the animators' parameters and states, and the sounds of the sound
/// table. The store's keys have a table of their own (<see cref="ProgressKeys"/>).
/// </summary>
public static class GameNames
{
    public static class Tag
    {
        /// <summary>The player character's collider.</summary>
        public const string Player = "Player";
        /// <summary>A mini player's collider.</summary>
        public const string MiniPlayer = "MiniPlayer";
        /// <summary>The igloo's children that make up the mini players' route.</summary>
        public const string MiniPlayerPoint = "MiniPlayerPoint";
        /// <summary>Every ice block.</summary>
        public const string Ice = "Ice";
        /// <summary>The catching volume of an ice container.</summary>
        public const string IceBag = "IceBag";
        /// <summary>Every grass blade's collider.</summary>
        public const string Grass = "Grass";
    }

    public static class Layer
    {
        /// <summary>
        /// The flying ice cubes ("layer" in the cube's template). They are decoration: two cubes
        /// never meet each other, which spares the physics step the pairs of a burst of cubes.
        /// </summary>
        public const int IceCube = 9;
    }

    public static class Anim
    {
        /// <summary>Bool parameter of the characters' animators: true while the character walks (the model bobs).</summary>
        public const string IsWalking = "IsWalking";
        public const string Jump = "Jump";
        public const string ShowAlertText = "ShowAlertText";
        public const string HideAlertText = "HideAlertText";
        public const string CoinMeterPop = "CoinMeterPop";
        public const string TimerStart = "TimerStart";
        public const string TimerOut = "TimerOut";
        public const string Start = "Start";
        public const string Out = "Out";
        public const string Fade = "Fade";
    }

    public static class Sound
    {
        public const string Music = "bg";
        public const string Coin = "CoinAnim";
        public const string Unlock = "UnlockSound";
        public const string ButtonClick = "OnButtonClick";
        public const string PowerUp = "PowerUp";
        public const string SnowMan = "SnowMan";
        public const string KeyCollect = "KeyCollect";
        /// <summary>The player's walking loop on ice.</summary>
        public const string IceScrape = "IceScrape";
        /// <summary>The player's walking loop on grass.</summary>
        public const string GrassRustle = "GrassRustle";
        /// <summary>The player's walking loop on snow and ice; the scrape is the cutter's, heard only while it carves.</summary>
        public const string SnowSteps = "SnowSteps";
        /// <summary>A coin found lying about.</summary>
        public const string CoinPickup = "CoinPickup";
        /// <summary>One sold coin landing in the coin counter.</summary>
        public const string CoinChime = "CoinChime";
        /// <summary>A unit paid into a gate; played at a pitch that rises toward the price.</summary>
        public const string GateTick = "GateTick";
        public const string GateOpen = "GateOpen";
        public const string BoatBoard = "BoatBoard";
        /// <summary>The fanfare of a level won.</summary>
        public const string LevelWon = "LevelWon";
    }
}
