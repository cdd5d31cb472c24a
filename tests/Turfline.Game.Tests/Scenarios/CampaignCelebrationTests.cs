/*
 * Runs the whole game on autoplay in the campaign mode until the human passes the first map's
 * goal, ends the match by killing it, and follows the carousel until the second map is open.
 */
using Turfline.Game.Match;
using Turfline.Game.Progression.Maps;
using Turfline.Game.UI;
using Turfline.Game.UI.Maps;

namespace Turfline.Game.Tests.Scenarios;

public class CampaignCelebrationTests
{
    [Fact]
    public void In_the_whole_game_beating_the_first_maps_goal_colours_it_in_then_opens_the_second()
    {
        using var h = AppHarness.AtHome(["--autoplay", "--seed", "4"]);
        GameModeManager.Instance!.ChangeGameMode(GameModeManager.GameMode.ImageMaps);
        var maps = MapsManager.Instance!;
        float goal = maps.GetMapsList()[0].m_FillRequired;
        // One point of margin keeps the share clear of the goal before the killing starts: a goal
        // of 50 waits for more than 51.
        Assert.True(h.StepUntil(() => h.Human is { IsDead: false, ZonePercent: var p } && p > goal + 1f, 30000), "the autoplay never passed the goal");
        Assert.Equal(0, maps.CurrentLevelIndex);

        // The human is burnt (again, when the revive offer brings it back) until the game ends over the goal; the
        // unattended run takes the map-complete popup's way home by itself.
        var c = h.Screens.GetMapCarousel()!;
        // The condition also acts: on each check it kills a living human, but only above the goal,
        // so a revived one that fell below must first win the ground back.
        Assert.True(h.StepUntil(() =>
        {
            if (h.Human is { IsDead: false, ZonePercent: var share } human && share > goal) human.Die(true, true, "test");
            return c.Celebrating;
        }, 6000), "no celebration after the game");
        Assert.Equal(0, c.CurrentMap!.Index);
        Assert.Equal(Celebrations.MapColor, c.CurrentMap.MapImageAnimator!.State);
        Assert.True(h.StepUntil(() => c.CurrentMap?.Index == 1 && !c.Celebrating, 1200), "the second map never opened");
        Assert.True(maps.CheckMapCompleted(0));
        Assert.Equal(1, maps.LastUnlockLevel());
        Assert.Equal(1, maps.CurrentLevelIndex);
        Assert.False(c.Items[1].references.Lock!.activeSelf);
    }
}
