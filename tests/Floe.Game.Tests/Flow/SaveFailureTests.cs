/*
 * Checks that play goes on when progress cannot be written and when a wallet sum would overflow.
 * The first test makes each save fail for real, then reads the HUD, the log and the fault count;
 * the second starts from stored balances near the int limit.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class SaveFailureTests
{
    [Fact]
    public void A_save_that_fails_in_play_is_told_once_and_the_game_goes_on()
    {
        string data = Path.Combine(Path.GetTempPath(), "floe-test-" + Guid.NewGuid().ToString("N"));
        // A folder that bears the save file's name makes the write fail without changing any
        // permissions.
        Directory.CreateDirectory(Path.Combine(data, "prefs.json"));
        try
        {
            // Opened inside the try, so the level is disposed before the finally block deletes its
            // folder.
            using var level = CoreLevel.Start(dataFolder: data);
            level.Manager.AddingCoin(5);
            Prefs.Save();
            level.Manager.AddingCoin(5);
            Prefs.Save();
            level.Step();
            Assert.Equal(["Progress could not be saved: a folder stands where the file goes"], SaveAlerts(level));

            level.Advance(40);   // past an autosave, which fails the same way
            // The first alert has gone by now, and the failed autosave must not raise another.
            Assert.Empty(SaveAlerts(level));
            Assert.Single(level.Harness.Log, l => l.StartsWith("Could not save progress", StringComparison.Ordinal));
            Assert.Equal(0, level.Runtime.Faults);
            Assert.Equal(10, level.Manager.Coins);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>
    /// The search includes inactive texts, so the filter keeps just those still alive and visible.
    /// </summary>
    static List<string> SaveAlerts(CoreLevel level) =>
        level.Hud.GetComponentsInChildren<Text>(true)
            .Where(t => !t.IsDestroyed && t.gameObject.activeInHierarchy && t.text.StartsWith("Progress could not be saved", StringComparison.Ordinal))
            .Select(t => t.text).ToList();

    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(10, 5, 15)]
    public void Wallet_sums_stay_at_the_largest_count_and_never_wrap(int stored, int added, int expected)
    {
        // int.MaxValue - 2 plus 5 would pass the limit by 3, and plain int addition would turn it
        // negative; the sum must stop at the limit.
        using var level = CoreLevel.Start(l =>
        {
            l.Store.SetInt("CoinsValue", stored);
            l.Store.SetInt("IceValue", stored);
        });

        level.Manager.AddingCoin(added);
        level.Manager.AddingIce(added);

        Assert.Equal((expected, expected), (level.Manager.Coins, level.Manager.Ice));
        Assert.Equal(expected, level.Store.GetInt("CoinsValue"));
        Assert.Equal(expected.ToString(), level.Manager.CoinText.text);
    }
}
