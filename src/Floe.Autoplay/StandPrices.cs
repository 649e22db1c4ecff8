namespace Floe.Autoplay;

/// <summary>What the stand pays, as its panel shows it: the whole stock sells at ten ice a coin plus a coin per 200 ice held.</summary>
internal static class StandPrices
{
    /// <summary>Coins that selling all of <paramref name="ice"/> brings.</summary>
    public static int CoinsFor(int ice) => ice <= 0 ? 0 : ice / 10 + ice / 200;

    /// <summary>Whether selling all of <paramref name="ice"/> brings at least <paramref name="coins"/>.</summary>
    public static bool Covers(int ice, int coins) => CoinsFor(ice) >= coins;
}
