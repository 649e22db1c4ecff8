namespace Floe.Game;

/// <summary>
/// Arithmetic for the counts the game keeps (coins, ice, keys): a sum past the largest count stays
/// at the largest, and one below the smallest at the smallest, so a stored count never wraps.
/// </summary>
public static class Counts
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static int Subtract(int a, int b) => (int)Math.Clamp((long)a - b, int.MinValue, int.MaxValue);

    public static int Multiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);
}
