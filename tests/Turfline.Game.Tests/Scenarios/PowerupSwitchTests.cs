/*
 * Starts a match with the human alone under several cohorts and configurations, and checks that
 * the power-up switch, the human's power-up bar and the dropping of pickups agree.
 */
using Turfline.Game.Powerups;

namespace Turfline.Game.Tests.Scenarios;

public sealed class PowerupSwitchTests
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("plain", null, false)]
    [InlineData("powerup", null, true)]
    [InlineData(null, """{"SDK": {"InitDelay": 0}, "PowerupsConfig": {"PowerUpsActive": false}}""", false)]
    public void The_shipped_game_drops_pickups_unless_the_cohort_or_a_configuration_turns_power_ups_off(string? cohort, string? config, bool on)
    {
        using var h = new AppHarness(seed: 5, cohort: cohort, configJson: config, tune: gm => gm.NbPlayers = 1);
        Assert.True(h.Game.PowerUp == on, $"power-ups {(on ? "off" : "on")} for cohort {cohort ?? "(shipped)"}");
        // The starting screen's switch is on in the shipped record, and without that screen Play starts the match.
        var human = h.Play();
        Assert.Equal(on, human.PowerUpBar is not null);

        var bonuses = BonusManager.Instance!;
        // The limit is 1260 frames, 21 seconds at sixty a second; the off cases must last all of
        // it without an item.
        bool dropped = h.StepUntil(() => bonuses.UsedItems.Count > 0, 21 * 60);
        Assert.Equal(on, dropped);
    }
}
