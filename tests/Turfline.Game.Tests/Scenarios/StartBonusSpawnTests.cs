/*
 * Checks that a start reward taken before play gives the human the larger zone and the bonus
 * level, and that spawning clears the flag.
 */
using System.Numerics;
using System.Reflection;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Platform.Physics;
using Turfline.Platform.Randomness;

namespace Turfline.Game.Tests.Scenarios;

public sealed class StartBonusSpawnTests
{
    [Fact]
    public void The_start_bigger_reward_spawns_the_human_on_a_big_zone_at_the_bonus_level_once()
    {
        using var h = new AppHarness(seed: 41, tune: gm => gm.NbPlayers = 1);
        Assert.True(h.Game.StartRV, "the shipped configuration offers the start-bigger video");
        // Must be set before Play, because the spawn inside Play reads and clears it.
        h.Game.TookStartRV = true;
        var human = h.Play();

        Assert.Equal(h.Game.InitialRVZoneSize, human.PlayerZone!.Radius, 3);
        Assert.Equal(h.Game.StartRVLevel, human.Level);
        Assert.False(h.Game.TookStartRV, "the reward is used up by the spawn");
    }
}
