/*
 * Checks the state around a death: the recorded reason, the zones' lists of players inside, the
 * crown and the lookup by id. Each test starts a match from the same seed and calls the death and
 * zone entry methods directly, so no real collision has to be staged.
 */
namespace Turfline.Game.Tests.Scenarios;

/// <summary>What a death leaves behind while the human waits for its revive.</summary>
public sealed class DeathStateTests
{
    private static AppHarness Field() => new(seed: 31);

    [Fact]
    public void A_second_cause_of_death_while_waiting_for_the_revive_changes_nothing()
    {
        using var h = Field();
        var human = h.Play();
        h.Step(60);

        human.Die(true, true, "Hit_trail");
        Assert.True(human.IsDead);
        human.Die(true, true, "Zone_Cut");
        // Gives a destruction set off by the second call time to show.
        h.Step(2);

        Assert.False(human.IsDestroyed, "the second death must not end the match while the revive is on offer");
        Assert.Equal("Hit_trail", human.DeathReason);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Dying_leaves_the_rival_zones_and_hides_the_crown()
    {
        using var h = Field();
        var human = h.Play();
        Assert.True(h.StepUntil(() => h.Bots.Any(b => b.PlayerZone is not null), 300));
        var rival = h.Bots.First(b => b.PlayerZone is not null).PlayerZone!;
        human.OnZoneEnter(rival);
        Assert.Contains(human, rival._playersInZone);
        // Standing on a border in a second zone, forgotten by a capture since: the death must leave it too.
        var other = h.Bots.Last(b => b.PlayerZone is not null && !ReferenceEquals(b.PlayerZone, rival)).PlayerZone!;
        // The zone is told directly, without the human's OnZoneEnter, so a death that cleared only
        // the zones the human remembers would leave it listed here.
        other.OnPlayerEnter(human);

        human.Die(true, true, "Hit_trail");
        Assert.DoesNotContain(human, rival._playersInZone);
        Assert.DoesNotContain(human, other._playersInZone);
        Assert.Empty(human.zoneList);

        // The human leads the ranking but, dead, shows no crown.
        typeof(Turfline.Game.Players.Player)
            .GetField("_zonePercent", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(human, 50f);
        // With 50 written straight into the private _zonePercent, the human ranks first without
        // capturing ground. The field is looked up by name, so renaming it breaks this test at run
        // time, not at build time.
        var ranking = h.Registry.GetSortedPlayerList();
        Assert.Same(human, ranking[0]);
        Assert.NotNull(human.Crown);
        Assert.False(human.Crown!.activeSelf);
    }
    [Fact]
    public void A_zone_that_is_already_sinking_cannot_be_entered_so_nobody_keeps_its_dead_owner()
    {
        using var h = Field();
        var human = h.Play();
        Assert.True(h.StepUntil(() => h.Bots.Any(b => b.PlayerZone is not null), 300));
        var bot = h.Bots.First(b => b.PlayerZone is not null);
        var rival = bot.PlayerZone!;
        rival.Die();

        // The zone's collider lives on through its sink, so a contact can still report an entry.
        human.OnZoneEnter(rival);

        // The entry must be refused on both sides: a link kept by either the human or the zone
        // would tie the human to a zone whose owner is gone.
        Assert.DoesNotContain(rival, human.zoneList);
        Assert.DoesNotContain(human, rival._playersInZone);
        var current = typeof(Turfline.Game.Players.Player)
            .GetField("_curentZone", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // The refused zone must not become the current one either; this is read by reflection
        // because the field is private.
        Assert.Null(current.GetValue(human));
    }

    [Fact]
    public void A_new_human_is_found_by_its_id_even_when_an_old_one_was_left_dead_on_the_list()
    {
        using var h = Field();
        var first = h.Play();
        h.Registry.KillEverybody();
        h.Step(2);
        // The second human takes id 1 again, so the lookup must pass over any dead player still
        // listed under that id.
        var second = h.Play();

        Assert.NotSame(first, second);
        Assert.Same(second, h.Registry.GetPlayerByID(1));
    }
}
