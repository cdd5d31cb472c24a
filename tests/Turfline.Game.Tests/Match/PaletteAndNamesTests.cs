/*
 * Tests the colour palette and the name lists, with a TestWorld built inside each test that needs
 * one. The colour tests get a ColorManager from NewPalette and rest on one account: fifteen
 * indexes, 0 to 14, of which the human holds one and the others are free or handed to bots. The
 * name tests use a NameManager, whose draws follow the world's Localization and whose player name
 * is kept in its Store. The last test calls NameLists.Load directly with a log of its own.
 */
using System.Text.RegularExpressions;
using Turfline.Game.Match;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.Tests.Match;

public class PaletteAndNamesTests
{
    /// <summary>
    /// The palette must be ready once AddComponent returns: callers read its human and free indexes
    /// without stepping a frame.
    /// </summary>
    private static ColorManager NewPalette(TestWorld f) => f.Create("colors").AddComponent<ColorManager>();

    [Theory]
    [InlineData(0, 0x3EA8FB, 0x2F7EBD, 0x2A70A8)]
    [InlineData(2, 0x383838, 0x242424, 0x000000)]
    [InlineData(11, 0xFFCC00, 0xFFA22F, 0xF08A0C)]
    [InlineData(14, 0x3BD275, 0x299151, 0x26874B)]
    public void Palette_entries_convert_from_their_hex_values(int index, int zone, int shadow, int score)
    {
        using var world = TestWorld.Create().WithMatchServices();
        var palette = NewPalette(world);
        Assert.Equal((uint)zone, palette.GetColorForIndex(index).ToHex());
        Assert.Equal((uint)shadow, palette.GetShadowColorForIndex(index).ToHex());
        Assert.Equal((uint)score, palette.GetScoreColorForIndex(index).ToHex());
        // The hex values carry only 24 bits of colour, so opacity needs its own check.
        Assert.Equal(1f, palette.GetColorForIndex(index).a);
    }

    [Fact]
    public void Bots_get_distinct_free_colours_apart_from_the_humans_then_colour_0()
    {
        using var world = TestWorld.Create().WithMatchServices(seed: 3);
        var palette = NewPalette(world);
        int human = palette.PlayerColorIndex;
        Assert.InRange(human, 0, 14);
        Assert.DoesNotContain(human, palette.AvailableIndexes);

        // Fifteen colours less the human's leave fourteen, so these draws use up the free list.
        // ToList makes them happen once; left lazy, each assertion below would draw again.
        var bots = Enumerable.Range(0, 14).Select(_ => palette.GetRandomColorIndex()).ToList();
        Assert.Equal(14, bots.Distinct().Count());
        Assert.DoesNotContain(human, bots);

        // With nothing left to hand out the answer is 0, again and again, even if 0 is already
        // taken.
        Assert.Equal(0, palette.GetRandomColorIndex());
        Assert.Equal(0, palette.GetRandomColorIndex());
    }

    [Fact]
    public void A_new_human_colour_returns_the_old_one_and_freed_colours_are_not_doubled()
    {
        using var world = TestWorld.Create().WithMatchServices(seed: 11);
        var palette = NewPalette(world);
        // The starting colour depends on the seed, so the first call sets a known one, 4, for the
        // second call to give back.
        palette.SetPlayerSpecificColor(4);
        palette.SetPlayerSpecificColor(9);

        Assert.Contains(4, palette.AvailableIndexes);
        Assert.DoesNotContain(9, palette.AvailableIndexes);

        // Index 4 is already free, so freeing it again must not add a second entry; fifteen less
        // the human's 9 leaves 14.
        palette.DeregisterColorIndex(4);
        Assert.Single(palette.AvailableIndexes, i => i == 4);
        Assert.Equal(14, palette.AvailableIndexes.Count);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(99, 14)]
    [InlineData(6, 6)]
    public void Specific_human_colour_is_clamped_to_the_palette(int asked, int expected)
    {
        using var world = TestWorld.Create().WithMatchServices();
        var palette = NewPalette(world);
        palette.SetPlayerSpecificColor(asked);
        Assert.Equal(expected, palette.PlayerColorIndex);
    }

    [Fact]
    public void Name_lists_have_the_stated_sizes_and_form()
    {
        using var world = TestWorld.Create().WithMatchServices();
        var names = world.Create("names").AddComponent<NameManager>();
        var latin = names.LIST_NAME.Split(',');
        var chinese = names.LIST_NAME_CHINESE.Split(',');

        Assert.Equal(1182, latin.Length);
        Assert.Equal(latin.Length, latin.Distinct().Count());
        // The pattern also rejects spaces, so a blank after a comma in the joined list would fail
        // here.
        Assert.All(latin, n => Assert.Matches(new Regex("^[A-Z][a-z]+[0-9]*$"), n));
        Assert.All(latin, n => Assert.InRange(n.Length, 1, 22));

        Assert.Equal(424, chinese.Length);
        Assert.Equal(chinese.Length, chinese.Distinct().Count());
        Assert.All(chinese, n => Assert.Matches(new Regex(@"^\p{IsCJKUnifiedIdeographs}{2,4}$"), n));
    }

    [Fact]
    public void Random_names_follow_the_interface_language()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var names = f.Create("names").AddComponent<NameManager>();
        var latin = names.LIST_NAME.Split(',').ToHashSet();
        var chinese = names.LIST_NAME_CHINESE.Split(',').ToHashSet();

        var drawn = Enumerable.Range(0, 50).Select(_ => names.GetRandomName()).ToList();
        Assert.All(drawn, n => Assert.Contains(n, latin));
        // Repeats are allowed in fifty draws; this only rules out a generator stuck on a few
        // names.
        Assert.True(drawn.Distinct().Count() > 10);

        // The same NameManager goes on being used, so the language has to be looked up at each
        // draw, not once at creation.
        f.Localization.SetLanguage(Loc.Chinese);
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Contains(names.GetRandomName(), chinese));
    }

    [Fact]
    public void Player_name_defaults_to_the_localised_term_only_when_never_saved()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var names = f.Create("names").AddComponent<NameManager>();
        Assert.Equal("Player", names.GetPlayerName());

        names.SetPlayerName("Zed");
        Assert.Equal("Zed", names.GetPlayerName());
        Assert.Equal("Zed", f.Store.GetString(NameManager.PLAYER_PREFS_PLAYER_NAME));

        // An empty name counts as saved: falling back on emptiness instead of on a missing key
        // would bring "Player" back here.
        names.SetPlayerName("");
        Assert.Equal("", names.GetPlayerName());
    }

    [Fact]
    public void Missing_name_file_gives_empty_lists_and_one_error()
    {
        var log = new Turfline.Platform.Logging.MemoryLog();
        // The folder is missing as well as the file, and Load must still return lists instead of
        // throwing.
        var lists = NameLists.Load(Path.Combine(Path.GetTempPath(), "no-such-dir", "names.json"), log);
        Assert.Empty(lists.LatinNames);
        Assert.Single(log.Messages(Turfline.Platform.Logging.LogLevel.Error));
    }
}
