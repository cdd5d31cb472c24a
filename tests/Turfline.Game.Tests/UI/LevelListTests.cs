/*
 * Covers the list of levels that MAPS opens when image maps are off. Saved best scores decide
 * which slots are open, the tests read the slots' widgets, and clicks by name go through the
 * interface as a player's would.
 */
using Turfline.Platform.Input;
using M = Turfline.Game.Progression.Maps.MapsManager;

namespace Turfline.Game.Tests.UI;

public class LevelListTests
{
    [Fact]
    public void Without_image_maps_MAPS_lists_the_levels_each_opening_at_its_share_of_the_previous_one()
    {
        // Level k opens at 49 + k on level k - 1: 50 on level 0 opens level 1, level 2 waits for 51 on level 1.
        using var f = TestWorld.Create().WithMapScreen(imageMaps: false, save: s => s.SetFloat(M.PLAYER_PREFS_BEST_FOR_LEVEL_ + 0, 100f));
        // Saved before the list opens, so its slots show it. 20 is short of the 51 that level 2
        // needs, which keeps that slot locked.
        f.Store.SetFloat(M.PLAYER_PREFS_BEST_FOR_LEVEL_ + 1, 20f);
        f.OpenMaps();
        Assert.True(f.Refs.LevelList!.activeInHierarchy);
        Assert.False(f.Refs.MapList!.activeInHierarchy);
        var slots = f.Screens.MapsScreen!.LevelSlots;

        var first = slots[0].references;
        Assert.Equal("100.00%", first.Best.Text!.text);
        Assert.True(first.Crowns!.activeSelf);
        var second = slots[1].references;
        Assert.True(second.Button!.interactable);
        Assert.Equal(0.2f, second.Best.Fill!.fillAmount, 4);
        Assert.False(second.Crowns!.activeSelf);
        Assert.True(second.Best.Limit!.activeSelf);
        var third = slots[2].references;
        Assert.False(third.Button!.interactable);
        Assert.False(third.Best.Container!.activeSelf);
        Assert.True(third.TextUnlock!.activeSelf);
        // Level 2 asks for 49 + 2 = 51 on level 1.
        Assert.Equal("Cover 51% of the previous map to unlock", third.TextUnlock.text);
        Assert.False(third.TextUnlockUnknow!.activeSelf);
        Assert.Equal(0.5f, f.Refs.MapsButtonBar!.fillAmount, 4);

        // The result is ignored on purpose: what counts is that the disabled slot leaves the
        // current level at -1, none chosen.
        f.UI.ClickByName("LevelSlot 2");
        f.Step();
        Assert.Equal(-1, f.Maps.CurrentLevelIndex);
        Assert.True(f.UI.ClickByName("LevelSlot 1"));
        f.Step();
        Assert.Equal(1, f.Maps.CurrentLevelIndex);
        Assert.True(f.Game.IsMapsGame);
        Assert.False(f.Refs.LevelList.activeInHierarchy);
    }

    [Fact]
    public void Escape_closes_the_level_list()
    {
        using var f = TestWorld.Create().WithMapScreen(imageMaps: false);
        f.OpenMaps();
        f.Press(Key.Escape);
        Assert.False(f.Refs.LevelList!.activeInHierarchy);
    }
}
