using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The keys of the persistent store as the game uses them. Wallet, first-run flags, level counter,
/// screen size, HUD coins and the sound switch live for the whole game; the rest belong to the level
/// being played and are deleted when it is finished.
/// </summary>
public static class ProgressKeys
{
    public const string CoinsValue = "CoinsValue";
    public const string IceValue = "IceValue";
    public const string KeyValue = "KeyValue";
    public const string FirstTime = "FirstTime";
    public const string LastCompleteLevel = "LastCompleteLevel";
    public const string Levels = "Levels";
    public const string HeightPix = "HeightPix";
    public const string WidthPix = "WidthPix";
    public const string HudCoins = "Coins";
    public const string CompleteLevel = "CompleteLevel";
    public const string VolumePressed = "VolumePressed";
    public const string ShopIndex = "ShopIndex";
    public const string IglooUnlock = "IglooUnlock";
    public const string IglooIndex = "IglooIndex";
    /// <summary>First-time hints, each 1 once it has been shown: they live for the whole game.</summary>
    public const string HintWalk = "HintWalk";
    public const string HintStand = "HintStand";
    public const string HintGate = "HintGate";
    public const string HintUnsoldIce = "HintUnsoldIce";

    /// <summary>
    /// The level's record (time, counts and the coin chart of the summary card), kept so that a level
    /// left and resumed is summed up whole: "RecordLevel" is the number of the level it belongs to,
    /// the time is in milliseconds, the chart is "RecordSamples" samples "RecordSample0" on, taken
    /// "RecordSpacing" milliseconds apart. The record drops these keys itself (see LevelRecord).
    /// </summary>
    public const string RecordLevel = "RecordLevel";
    public const string RecordMilliseconds = "RecordMilliseconds";
    public const string RecordIceCarved = "RecordIceCarved";
    public const string RecordIceSold = "RecordIceSold";
    public const string RecordCoinsEarned = "RecordCoinsEarned";
    public const string RecordPickups = "RecordPickups";
    public const string RecordSpacing = "RecordSpacing";
    public const string RecordSamples = "RecordSamples";

    /// <summary>"RecordSample0", "RecordSample1", …: the wallet's coins at the chart's samples.</summary>
    public static string RecordSample(int index) => "RecordSample" + index;

    /// <summary>Gates and key pickups are numbered 0 to 49 by convention; only those numbers are cleared.</summary>
    public const int NumberedKeysCleared = 50;

    /// <summary>"FirstTime1" to "FirstTime4": set once that level has been finished for the first time.</summary>
    public static string FirstTimeFlag(int levelNumber) => FirstTime + levelNumber;

    /// <summary>The level's progress keys in the order the end of a level deletes them.</summary>
    public static IEnumerable<string> LevelKeysInDeletionOrder()
    {
        yield return IglooUnlock;
        yield return IglooIndex;
        yield return ShopIndex;
        yield return IceValue;
        yield return KeyValue;
        for (int n = 0; n < NumberedKeysCleared; n++)
        {
            yield return "Lock" + n;
            yield return "Key" + n;
        }
    }
}
