/*
 * Drives the home screen as a player would, through clicks, key presses and typing, and checks
 * what is shown and stored. Each test builds a TestWorld with the full interface, passing in the
 * language, store, feature switches or window size it depends on. Input takes effect when the
 * world is stepped, so key changes are followed by a step before the screens are checked. Later
 * tests cover the optional buttons, the tall layout and the empty gallery.
 */
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.UI;
using Turfline.Platform.Input;
using Turfline.Platform.Storage;
using Turfline.Platform.UI;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.Tests.UI;

public class HomeTests
{
    [Fact]
    public void Clicking_Play_starts_a_match_and_shows_the_HUD()
    {
        using var f = TestWorld.Create().WithInterface();
        Assert.True(f.Refs.Home!.activeInHierarchy);
        Assert.False(f.Refs.Game!.activeInHierarchy);

        Assert.True(f.UI.ClickByName("PlayButton"));
        f.Step();

        Assert.False(f.Refs.Home.activeInHierarchy);
        Assert.True(f.Refs.Game.activeInHierarchy);
        Assert.False(f.Screens.IsMenuOpen);
        Assert.Equal("0.00%", f.Find<UIText>("GameScoreText").text);
        Assert.Equal("x0", f.Find<UIText>("KillText").text);
        // The play button is gone with the home screen, so a second click cannot start another match.
        Assert.False(f.UI.ClickByName("PlayButton"));
    }

    [Fact]
    public void Space_presses_Play_on_the_home_screen_but_not_while_the_name_is_being_typed()
    {
        using var f = TestWorld.Create().WithInterface();
        // With the name field focused, the space belongs to the text and must not start a match.
        Assert.True(f.Find<UITextField>("NameField").Focus());
        f.Input.SetKey(Key.Space, true);
        f.Step();
        Assert.True(f.Refs.Home!.activeInHierarchy);

        // The key is released and focus dropped for one step, so the next press is a fresh one and
        // not the one begun while typing.
        f.Input.SetKey(Key.Space, false);
        f.UI.SetFocus(null);
        f.Step();
        f.Input.SetKey(Key.Space, true);
        f.Step();
        Assert.True(f.Refs.Game!.activeInHierarchy);
    }

    [Theory]
    [InlineData(Loc.English, "PLAYER")]
    [InlineData(Loc.Chinese, "玩家")]
    public void Clearing_the_name_field_stores_the_localised_default(string language, string expected)
    {
        using var f = TestWorld.Create().WithInterface(language: language);
        Assert.True(f.UI.TypeInto("NameField", "Zed"));
        // The field starts with the localised default and typing adds to its end, giving PLAYERZed
        // in English.
        Assert.Equal(expected + "Zed", f.Refs.NameField!.text);
        // Every edit is kept at once.
        Assert.Equal(f.Refs.NameField.text, f.Store.GetString(NameManager.PLAYER_PREFS_PLAYER_NAME));

        var field = f.Refs.NameField;
        // One backspace per character empties the field, nine for PLAYERZed, and submitting it
        // empty is what brings the default back.
        f.UI.TypeInto(field, new string('\b', field.text.Length), submit: true);

        Assert.Equal(expected, field.text);
        Assert.Equal(expected, f.Store.GetString(NameManager.PLAYER_PREFS_PLAYER_NAME));
    }

    [Fact]
    public void The_home_screen_shows_the_stored_name_and_best_score()
    {
        // The store is filled before the interface is built, so the values must be read from it
        // during start-up. The best score is shown with two decimals, 12.345 becoming 12.35%.
        var store = new KeyValueStore();
        store.SetString(NameManager.PLAYER_PREFS_PLAYER_NAME, "Kit");
        store.SetFloat(GameManager.PLAYER_PREFS_BEST_SCORE, 12.345f);
        using var f = TestWorld.Create().WithInterface(store: store);
        Assert.Equal("Kit", f.Refs.NameField!.text);
        Assert.Equal("12.35%", f.Refs.BestScoreText!.text);
    }

    [Fact]
    public void Coin_counter_skin_button_maps_and_gallery_follow_their_switches()
    {
        // Hidden items are checked by their own flag, so a hidden parent cannot make the check
        // pass by accident; shown ones are checked through the hierarchy, so their parents must be
        // active too.
        using var plain = TestWorld.Create().WithInterface();
        Assert.False(plain.Refs.CoinsCounterRoot!.activeSelf);
        Assert.False(plain.Refs.SkinButton!.activeSelf);
        Assert.False(plain.Refs.MapsButton!.activeSelf);
        Assert.False(plain.Refs.PokedexButton!.activeSelf);

        using var on = TestWorld.Create().WithInterface(switches: gm => { gm.EnableCoins = true; gm.EnableSkins = true; gm.EnableMaps = true; gm.EnablePokedex = true; });
        Assert.True(on.Refs.CoinsCounterRoot!.activeInHierarchy);
        Assert.True(on.Refs.SkinButton!.activeInHierarchy);
        Assert.True(on.Refs.MapsButton!.activeInHierarchy);
        Assert.True(on.Refs.PokedexButton!.activeInHierarchy);
    }

    [Fact]
    public void A_tall_window_gets_the_tall_layout()
    {
        // The heights are about 1.78 and 2.17 times the widths, and only the second counts as
        // tall.
        using var wide = TestWorld.Create().WithInterface(new Vector2(720, 1280));
        Assert.False(wide.Screens.IPhoneX);
        using var tall = TestWorld.Create().WithInterface(new Vector2(600, 1300));
        Assert.True(tall.Screens.IPhoneX);
        // The tall layout moves the name field and the best-score box by 56 in opposite directions
        // and puts the play button 25 higher than in the wide one.
        Assert.Equal(-56f, tall.Refs.NameField!.anchoredPosition.X);
        Assert.Equal(56f, tall.Refs.BestScoreBox!.anchoredPosition.X);
        Assert.Equal(0.285f, tall.Refs.BaseBestBarFill);
        Assert.Equal(wide.Refs.PlayButton!.anchoredPosition.Y + 25f, tall.Refs.PlayButton!.anchoredPosition.Y);
    }

    [Fact]
    public void An_empty_gallery_says_how_to_fill_it()
    {
        using var f = TestWorld.Create().WithInterface(switches: gm => gm.EnablePokedex = true);
        f.Screens.ShowPokedex();
        var empty = f.UI.FindDeep(UIScene.GalleryEmptyName)!;
        Assert.True(empty.activeInHierarchy);
        // The hint must contain real wording: a blank text in any of its direct children fails.
        // The gallery itself must hold no entries.
        Assert.All(empty.children.OfType<UIText>(), t => Assert.False(string.IsNullOrWhiteSpace(t.text)));
        Assert.Empty(f.Refs.PokedexContent!.children);
    }
}
