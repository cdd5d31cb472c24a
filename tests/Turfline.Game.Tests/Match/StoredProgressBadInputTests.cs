/*
 * Feeds GameManager out-of-range saves and checks what it makes of them. Each test writes the
 * Store first and only then creates the manager through Manager, because the saved values are read
 * as the component comes up. The assertions then look at the resulting property, the warnings
 * logged and, for coins, the value written back.
 */
using Turfline.Game.Match;
using Turfline.Platform.Logging;

namespace Turfline.Game.Tests.Match;

/// <summary>Coins and best scores from a save that an old build, a hand edit or a long career left out of range.</summary>
public class StoredProgressBadInputTests
{
    private static GameManager Manager(TestWorld f) => f.Create("gm").AddComponent<GameManager>();

    [Theory]
    [InlineData(-3f)]
    [InlineData(100.5f)]
    [InlineData(float.MaxValue)]
    public void A_best_score_outside_0_to_100_is_dropped_with_one_warning_naming_the_key(float stored)
    {
        using var f = TestWorld.Create().WithMatchServices();
        f.Store.SetFloat(GameManager.PLAYER_PREFS_BEST_SCORE, stored);

        var gm = Manager(f);

        Assert.Equal(0f, gm.BestScore);
        // Single both demands exactly one warning and returns it, so its text can be searched for
        // the key.
        Assert.Contains(GameManager.PLAYER_PREFS_BEST_SCORE, Assert.Single(f.Log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Both bounds are inclusive: 0 and 100 stay without a warning, while 100.5 above is dropped to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    public void The_ends_of_the_best_score_range_are_kept(float stored)
    {
        using var f = TestWorld.Create().WithMatchServices();
        f.Store.SetFloat(GameManager.PLAYER_PREFS_BEST_SCORE, stored);

        Assert.Equal(stored, Manager(f).BestScore);
        Assert.Empty(f.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Negative_stored_coins_are_read_as_none_with_one_warning_naming_the_key()
    {
        using var f = TestWorld.Create().WithMatchServices();
        f.Store.SetInt(GameManager.COINS, -250);

        var gm = Manager(f);

        Assert.Equal(0, gm.Coins);
        Assert.Contains(GameManager.COINS, Assert.Single(f.Log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Plain int addition would wrap: int.MaxValue + 1 turns negative. The last row gives 40 - 100
    /// = -60, which is held at 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 620, int.MaxValue)]
    [InlineData(40, -100, 0)]
    public void The_purse_saturates_at_its_maximum_and_never_goes_below_zero(int stored, int added, int expected)
    {
        using var f = TestWorld.Create().WithMatchServices();
        f.Store.SetInt(GameManager.COINS, stored);
        var gm = Manager(f);
        gm.EnableCoins = true;

        gm.AddCoins(added);

        Assert.Equal(expected, gm.Coins);
        // The store must hold the limited value too, or the next load would start from a different
        // purse.
        Assert.Equal(expected, f.Store.GetInt(GameManager.COINS));
    }
}
