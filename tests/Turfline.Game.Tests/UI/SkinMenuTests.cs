/*
 * Exercises the skin menu as a player would, with drags, taps, keys and clicks, and checks the
 * carousel, the buying panel, the popups and the home preview against the inventory, the purse,
 * the store and the logged events. Each test builds its own world with a chosen purse and owned
 * skins, and most then open the menu. The helpers at the end turn gestures into input frames and
 * wait for the strip to settle, so a test can read the carousel straight after calling them.
 */
using System.Numerics;
using Turfline.Game.Progression.Inventory;
using Turfline.Game.UI.Skins;
using Turfline.Platform.Input;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.UI;

public class SkinMenuTests
{
    // At 1280 × 720 the canvas is 1920 × 1080 reference pixels at two thirds of a pixel each; the strip's centre
    // line sits 70 reference pixels above the middle.
    private const float PixelsPerReference = 720f / 1080f;
    /// <summary>
    /// Pointer y counts downwards, so a strip above the middle is subtracted: 360 - 70 × 2/3 is
    /// about 313.3.
    /// </summary>
    private static readonly Vector2 StripCentre = new(640f, 360f - SkinMenuLayout.StripY * PixelsPerReference);

    [Fact]
    public void SKINS_opens_the_menu_on_the_worn_skin_and_reports_it()
    {
        using var f = TestWorld.Create().WithSkinMenu(owned: ["VACHE"], current: "VACHE");
        f.OpenSkinMenu();

        Assert.True(f.Refs.SkinMenu!.activeInHierarchy);
        Assert.False(f.Screens.HomeSkin!.activeInHierarchy);
        var c = f.Carousel;
        Assert.Equal("VACHE", c.Centred!.SkinId);
        // Owned first (in the order they became owned), then the rest.
        Assert.Equal(["CUBE", "VACHE", "ELEPHANT"], c.Items.Take(3).Select(s => s.SkinId));
        // The strip moves opposite to its slots: centring a slot at x means shifting the strip by
        // -x.
        Assert.Equal(-c.Centred.Root.anchoredPosition.X, c.StripX, 3);
        Assert.Equal(SkinMenuLayout.CentreScale, c.Centred.Root.localScale.X, 3);
        Assert.Equal(SkinMenuLayout.SideScale, c.Items[0].Root.localScale.X, 3);
        Assert.Equal(SkinViewLook.SpinSpeed, c.Centred.Model.SpinSpeed);
        // Holds in both directions: the worn, centred skin has the tick and no other slot does.
        Assert.All(c.Items, s => Assert.Equal(s == c.Centred, s.Tick.activeSelf));
        // The worn skin offers no Select; locked models are dark, owned ones wear their own colours.
        Assert.False(f.Find<UIElement>("SkinSelectButton").activeSelf);
        Assert.All(c.Items, s => Assert.Equal(s.SkinId is not ("CUBE" or "VACHE"), s.Model.Locked));
        int offered = f.Inventory.GetSkinList().Count;
        // Two are counted although only VACHE was passed in, because CUBE is owned from the start.
        Assert.Equal("2 / " + offered, f.Find<UIText>("SkinCollectionText").text);

        var shown = Assert.Single(f.Events("Skin_Menu_Show"));
        Assert.Equal("VACHE", shown.GetProperty("current_skin").GetString());
        Assert.Equal("Main_Menu", shown.GetProperty("Location").GetString());
        Assert.True(shown.TryGetProperty("game_count", out _));
    }

    [Fact]
    public void A_drag_snaps_the_nearest_slot_to_the_centre_and_keys_step_one_slot_within_the_ends()
    {
        using var f = TestWorld.Create().WithSkinMenu();
        f.OpenSkinMenu();
        var c = f.Carousel;
        Assert.Equal("CUBE", c.Centred!.SkinId);

        // 1.3 slots to the left: the strip follows the pointer, then the second slot is nearest and snaps.
        float drag = 1.3f * SkinMenuLayout.SlotSpacing * PixelsPerReference;
        // At 1.3 slots the second slot is 0.3 away from the centre and the third 0.7, so index 1
        // wins.
        Drag(f, StripCentre, StripCentre - new Vector2(drag, 0f));
        Assert.Equal(1, Index(c));
        Assert.Equal(-c.Items[1].Root.anchoredPosition.X, c.StripX, 3);

        // Two steps right lead from index 1 to 3, and one step left back to 2.
        Press(f, Key.Right);
        Press(f, Key.Right);
        Assert.Equal(3, Index(c));
        Press(f, Key.Left);
        Assert.Equal(2, Index(c));
        // The stick steps once per lean.
        f.Input.SetAxis(InputState.Horizontal, 1f);
        // Holding for ten frames would run on through several slots if every frame counted; the
        // index must only go from 2 to 3.
        f.Step(10);
        f.Input.SetAxis(InputState.Horizontal, 0f);
        f.Step(20);
        Assert.Equal(3, Index(c));

        // Past either end the strip stays on the last slot.
        for (int i = 0; i < 4; i++) Press(f, Key.Left);
        Assert.Equal(0, Index(c));
        // Drags the other way from the first slot, where there is nothing further to bring in, so
        // the strip must spring back.
        Drag(f, StripCentre, StripCentre + new Vector2(drag, 0f));
        Assert.Equal(0, Index(c));
        Assert.Equal(-c.Items[0].Root.anchoredPosition.X, c.StripX, 3);

        // A tap on a side slot brings it to the centre; a second tap on it, locked, says how to get it.
        var side = StripCentre + new Vector2(SkinMenuLayout.SlotSpacing * PixelsPerReference, 0f);
        // A drag that starts and ends at the same point is a tap.
        Drag(f, side, side);
        Assert.Equal(1, Index(c));
        // The first tap must only move the slot; the help belongs to a tap on a slot already in
        // the centre.
        Assert.False(f.Screens.SkinHelpPopUp!.IsShown);
        Drag(f, StripCentre, StripCentre);
        Assert.True(f.Screens.SkinHelpPopUp.IsShown);
        Assert.Equal(c.Centred!.SkinId, f.Screens.SkinHelpPopUp.SkinId);
    }

    /// <summary>
    /// VACHE costs 250, so 300 coins can buy it and 249 greys the price. LICORNE has no price even
    /// with 5000 coins, and with coins switched off VACHE loses its price too.
    /// </summary>
    public static TheoryData<string, int, bool, string[], string> ButtonStates => new()
    {
        // skin centred, purse, coins on, owned skins, what the panel shows
        { "VACHE", 0, true, ["VACHE"], "select" },
        { "VACHE", 300, true, [], "buy 250" },
        { "VACHE", 249, true, [], "greyed 250" },
        { "LICORNE", 5000, true, [], "achievement" },
        { "VACHE", 5000, false, [], "achievement" },
    };

    [Theory]
    [MemberData(nameof(ButtonStates))]
    public void The_panel_offers_Select_a_price_or_the_achievement(string skin, int coins, bool coinsOn, string[] owned, string expected)
    {
        using var f = TestWorld.Create().WithSkinMenu(coins, owned, coinsOn: coinsOn);
        f.OpenSkinMenu();
        Centre(f, skin);

        // The order matters: the achievement block is also visible beside a price, so it is tested
        // last and names the state only when no button or price shows.
        string shown = Visible(f, "SkinSelectButton") ? "select"
            : Visible(f, "SkinBuyButton") ? "buy " + f.Carousel.SkinPrice!.text
            : Visible(f, "SkinDisabledPrice") ? "greyed " + f.Carousel.SkinDisabledPrice!.text
            : Visible(f, "SkinCompletion") ? "achievement" : "nothing";
        Assert.Equal(expected, shown);
        // Select and the two prices never show together; a skin not owned shows its achievement block, over a price.
        Assert.True(new[] { "SkinSelectButton", "SkinBuyButton", "SkinDisabledPrice" }.Count(n => Visible(f, n)) <= 1);
        Assert.Equal(expected != "select", Visible(f, "SkinCompletion"));
        if (expected == "achievement")
            Assert.Equal("Not for sale: an achievement unlocks it", f.Carousel.AchievementDesc!.text);
    }

    [Fact]
    public void Buying_spends_the_coins_unlocks_the_skin_and_announces_it_at_once()
    {
        using var f = TestWorld.Create().WithSkinMenu(coins: 300);
        f.OpenSkinMenu();
        Centre(f, "VACHE");
        // The slot is kept from before the purchase, so the later check on it proves that its
        // model unlocks in place.
        var slot = f.Carousel.Centred!;
        Assert.True(slot.Model.Locked);

        Assert.True(f.UI.ClickByName("SkinBuyButton"));
        f.Step();

        // 300 coins less the price of 250.
        Assert.Equal(50, f.Game.Coins);
        Assert.True(f.Inventory.HasSkin("VACHE"));
        // The unlock is also written to the store, under the prefix and the skin's id.
        Assert.Equal(1, f.Store.GetInt(InventoryManager.UNLOCKED_SKIN + "VACHE"));
        Assert.False(slot.Model.Locked);
        Assert.True(Visible(f, "SkinSelectButton"));
        Assert.False(Visible(f, "SkinBuyButton"));
        Assert.Equal("50", f.Carousel.CoinsCounter!.text);
        var unlocked = Assert.Single(f.Events("Skin_Unlocked"));
        Assert.Equal("Purchase_250", unlocked.GetProperty("Location").GetString());
        Assert.Equal(250, unlocked.GetProperty("coins_spent").GetInt32());
        // On the menus the big popup shows at once; closing it goes back to the menu on the worn skin.
        var popup = f.Screens.SkinUnlockPopUp!;
        Assert.True(popup.IsShown);
        Assert.Equal("VACHE", popup.SkinId);
        Assert.True(f.UI.ClickByName("SkinUnlockPopUpClose"));
        f.Step(30);
        Assert.False(popup.IsShown);
        // Buying does not put the skin on, so the menu comes back to CUBE rather than to the new
        // VACHE.
        Assert.Equal("CUBE", f.Carousel.Centred!.SkinId);
        Assert.True(f.Refs.SkinMenu!.activeInHierarchy);
    }

    [Fact]
    public void Buying_without_enough_coins_changes_nothing()
    {
        using var f = TestWorld.Create().WithSkinMenu(coins: 249);
        f.OpenSkinMenu();
        Centre(f, "VACHE");

        // The button refuses the click, and the direct call then checks that PurchaseSkin itself
        // refuses at 249 coins, one short of the price.
        Assert.False(f.UI.ClickByName("SkinBuyButton"));
        f.Carousel.PurchaseSkin();
        f.Step();

        Assert.Equal(249, f.Game.Coins);
        Assert.False(f.Inventory.HasSkin("VACHE"));
        Assert.True(f.Carousel.Centred!.Model.Locked);
        Assert.Empty(f.Events("Skin_Unlocked"));
        Assert.False(f.Screens.SkinUnlockPopUp!.IsShown);
    }

    [Theory]
    [InlineData("VACHE", "VACHE")]
    [InlineData("ELEPHANT", "CUBE")] // not owned: the worn skin stays
    public void Select_wears_an_owned_skin_and_closes_the_menu_onto_the_home_preview(string centred, string worn)
    {
        using var f = TestWorld.Create().WithSkinMenu(owned: ["VACHE"]);
        f.OpenSkinMenu();
        Centre(f, centred);

        // Called directly because the panel shows no Select button for a skin that is not owned,
        // and that case is tested here too.
        f.Carousel.Select();
        f.Step(10);

        Assert.Equal(worn, f.Inventory.GetCurrentSkin()!.id);
        Assert.False(f.Refs.SkinMenu!.activeInHierarchy);
        f.Screens.DisplayHomeSelectedSkin();
        var home = f.Screens.HomeSkin!;
        Assert.True(home.activeInHierarchy);
        Assert.Equal(worn, home.SkinId);
        Assert.NotNull(home.Model);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Back_keys_close_the_menu_without_changing_the_worn_skin(Key key)
    {
        using var f = TestWorld.Create().WithSkinMenu(owned: ["VACHE"]);
        f.OpenSkinMenu();
        // Moves off the worn skin first, so closing with another skin in the centre shows that
        // browsing alone changes nothing.
        Press(f, Key.Right);
        Press(f, key);
        f.Step(10); // the panel folds away first

        Assert.False(f.Refs.SkinMenu!.activeInHierarchy);
        Assert.Equal("CUBE", f.Inventory.GetCurrentSkin()!.id);
        Assert.True(f.Refs.SkinButton!.activeInHierarchy);
        // It opens again on the worn skin.
        f.OpenSkinMenu();
        Assert.Equal("CUBE", f.Carousel.Centred!.SkinId);
    }

    [Fact]
    public void Skins_unlocked_in_a_match_wait_for_the_home_screen_and_show_one_popup_after_the_other()
    {
        using var f = TestWorld.Create().WithSkinMenu();
        // The match screen must be showing before the unlocks, since on the menus a popup would
        // appear at once.
        f.Screens.ShowGame();
        f.Inventory.UnlockSkin("VACHE", "Kills_10", false);
        f.Inventory.UnlockSkin("HIPPO", "Kills_20", false);
        var popup = f.Screens.SkinUnlockPopUp!;
        Assert.False(popup.IsShown);
        // The match shows the banner instead.
        var banner = f.Screens.SkinUnlockNotification!;
        Assert.True(banner.Root.activeSelf);
        // The first unlock keeps the banner even though a second one followed.
        Assert.Equal("VACHE", banner.IconRenderer.SkinId);

        f.Screens.Home();
        Assert.True(popup.IsShown);
        Assert.Equal("VACHE", popup.SkinId);
        f.Step(20); // it pops in
        Assert.True(f.UI.ClickByName("SkinUnlockPopUpClose"));
        // No frame is stepped after the click: closing the first popup brings up the next one
        // within the same call.
        Assert.True(popup.IsShown);
        Assert.Equal("HIPPO", popup.SkinId);
        f.Step(20);
        Assert.True(f.UI.ClickByName("SkinUnlockPopUpClose"));
        Assert.False(popup.IsShown);
    }

    [Theory]
    [InlineData(100, true)]  // the cheapest skins cost 100
    [InlineData(99, false)]
    public void The_skin_button_badge_lights_when_the_purse_can_buy_a_skin(int coins, bool lit)
    {
        // The menu is never opened here, so the badge must be right from the home screen alone.
        using var f = TestWorld.Create().WithSkinMenu(coins);
        Assert.Equal(lit, f.Refs.SkinButtonNotif!.activeSelf);
    }

    [Fact]
    public void The_level_up_popup_puts_its_skin_on_or_just_closes()
    {
        using var f = TestWorld.Create().WithSkinMenu(owned: ["VACHE"]);
        var popup = f.Screens.LevelUpPopup!;
        popup.Show(3, "VACHE");
        Assert.Equal("Level 3", popup.Level.text);
        Assert.Equal("VACHE", popup.Icon.SkinId);

        Assert.True(f.UI.ClickByName("LevelUpEquip"));
        Assert.Equal("VACHE", f.Inventory.GetCurrentSkin()!.id);
        Assert.False(popup.Panel.activeSelf);
        // Closing puts the placeholder text back into the label.
        Assert.Equal("Level {X}", popup.Level.text);
        Assert.Equal("VACHE", f.Screens.HomeSkin!.SkinId);

        // Offers a skin other than the worn one, so closing without equipping can be told apart
        // from equipping.
        popup.Show(4, "CUBE");
        Assert.True(f.UI.ClickByName("LevelUpClose"));
        Assert.Equal("VACHE", f.Inventory.GetCurrentSkin()!.id);
        Assert.False(popup.Panel.activeSelf);
    }

    // ---- helpers ----

    private static int Index(SkinCarousel c) => c.Items.ToList().IndexOf(c.Centred!);

    /// <summary>
    /// Looks at the whole parent chain, so an active element inside a hidden panel counts as not
    /// visible.
    /// </summary>
    private static bool Visible(TestWorld f, string name) => f.Find<UIElement>(name).activeInHierarchy;

    /// <summary>
    /// Walks to a skin with arrow keys, one slot per press. The menu must be open, and each press
    /// must change the centred index at once or the loops would not end.
    /// </summary>
    private static void Centre(TestWorld f, string skin)
    {
        var c = f.Carousel;
        int target = c.Items.ToList().FindIndex(s => s.SkinId == skin);
        Assert.True(target >= 0, skin + " is not offered");
        while (Index(c) < target) Press(f, Key.Right);
        while (Index(c) > target) Press(f, Key.Left);
        // Lets the strip come to rest before the caller reads the panel.
        f.Step(30);
    }

    /// <summary>
    /// Takes two frames, one down and one up, so that repeated calls count as separate presses.
    /// </summary>
    private static void Press(TestWorld f, Key key)
    {
        f.Input.SetKey(key, true);
        f.Step();
        f.Input.SetKey(key, false);
        f.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in a few steps, releases there and
    /// lets the strip settle.</summary>
    private static void Drag(TestWorld f, Vector2 from, Vector2 to)
    {
        // The pointer is placed before the button goes down, so the press lands at the start point
        // and not where the last gesture ended.
        f.Input.SetPointerPosition(from);
        f.Input.SetPointerButton(PointerButton.Primary, true);
        f.Step();
        for (int i = 1; i <= 4; i++)
        {
            // Moves in quarters of the way, and the last one, 4 / 4, lands exactly on the end
            // point.
            f.Input.SetPointerPosition(Vector2.Lerp(from, to, i / 4f));
            f.Step();
        }
        f.Input.SetPointerButton(PointerButton.Primary, false);
        f.Step();
        f.Step(30);
    }
}
