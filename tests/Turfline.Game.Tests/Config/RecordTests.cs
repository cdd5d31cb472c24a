/*
 * Checks the lookups of three configuration records as they stand by default or with small tables:
 * power-up durations, the order of rewards and skin prices. In the last two, -1 is the answer when
 * there is nothing to give.
 */
using Turfline.Game.Config;

namespace Turfline.Game.Tests.Config;

public class RecordTests
{
    [Theory]
    [InlineData("Eagle Eye", 45f)]
    [InlineData("Zone Defence", 60f)]
    [InlineData("Fever", 30f)]
    [InlineData("", 30f)]
    public void PowerUpDurationsFollowTheirTimers(string title, float seconds) =>
        Assert.Equal(seconds, new PowerupsConfig().GetDuration(title));

    [Fact]
    public void ARewardOrderAlternatesAndRestartsAfterAReset()
    {
        // The counter runs 0, 1, 2 and wraps round the two entries, giving 3, 1, 3. Without the
        // reset the fourth reward would be 1, so the final 3 proves the restart.
        var c = new IngameFSConfig { PowerUpOrder = new List<int> { 3, 1 } };
        var given = new List<int>();
        for (int i = 0; i < 3; i++) { given.Add(c.GetNextBonus()); c.IncrementCounter(); }
        c.ResetCounter();
        given.Add(c.GetNextBonus());
        Assert.Equal(new[] { 3, 1, 3, 3 }, given);
    }

    [Fact]
    public void AnEmptyOrderAsksThePowerUpManagerEveryTime()
    {
        var c = new IngameFSConfig();
        Assert.Equal(-1, c.GetNextBonus());
        var manager = new CountingPowerups();
        Assert.Equal(1, c.GetNextBonus(manager));
        c.IncrementCounter();
        Assert.Equal(2, c.GetNextBonus(manager));
    }

    /// <summary>
    /// Returns how often it has been asked, so the answers 1 and then 2 show that no earlier answer
    /// was reused.
    /// </summary>
    private sealed class CountingPowerups : IAvailablePowerups
    {
        private int _asked;

        public int RandomAvailablePowerup() => ++_asked;
    }

    [Theory]
    [InlineData("VACHE", 250)]
    [InlineData("CUBE", -1)]
    [InlineData("SKULL", 1000)]
    [InlineData("NOPE", -1)]
    public void SkinPricesComeFromTheTable(string skin, int price) =>
        Assert.Equal(price, new CoinsConfig().getPriceForSkin(skin));

    [Fact]
    public void APriceTableShorterThanTheNamesHasNoPriceForTheRest()
    {
        // "B" is found at index 1, but the price table ends at index 0, so the answer must be -1
        // and not an index error.
        var c = new CoinsConfig { skinNames = new[] { "A", "B" }, coinsCostForSkins = new[] { 5 } };
        Assert.Equal(5, c.getPriceForSkin("A"));
        Assert.Equal(-1, c.getPriceForSkin("B"));
    }
}
