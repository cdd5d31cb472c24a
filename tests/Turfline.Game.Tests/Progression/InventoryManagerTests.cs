/*
 * Covers which skins a player owns, which one is worn, and how an unlock is announced. Ownership
 * and the chosen skin live in the key-value store, so the tests prepare that store before the
 * inventory is created, or reopen it in a second world to imitate a restart. Unlocks also leave an
 * event and are queued for display: a sliding banner during a match, a pop-up at home. Fake banner
 * and pop-up objects record their calls, and the tests compare those in order.
 */
using Turfline.Game.Progression.Inventory;
using Turfline.Platform.Logging;

namespace Turfline.Game.Tests.Progression;

public class InventoryManagerTests
{
    /// <summary>
    /// Followed by a skin id, this is the store key whose value 1 marks the skin as owned. It is
    /// spelled out here, so a changed prefix in the game, which would hide players' saved skins,
    /// fails these tests.
    /// </summary>
    private const string Unlocked = "UNLOCKED_SKIN_";

    [Fact]
    public void First_launch_owns_only_the_plain_block_and_stores_its_key()
    {
        using var w = TestWorld.Create().WithInventory();
        var inv = w.Inventory;

        Assert.Equal(["CUBE"], inv.GetPlayerSkinList().Select(s => s.id));
        Assert.Equal("CUBE", inv.defaultSkin);
        Assert.Equal("CUBE", inv.GetCurrentSkin()!.id);
        Assert.Equal([Unlocked + "CUBE"], w.Store.Keys.Where(k => k.StartsWith(Unlocked, StringComparison.Ordinal)));
        Assert.Equal(1, w.Store.GetInt(Unlocked + "CUBE"));
        // Wearing the default is not written down: the current skin is CUBE although no choice is
        // stored.
        Assert.False(w.Store.HasKey(InventoryManager.CURRENT_SKIN));
        Assert.True(inv.HasSkin("CUBE"));
        Assert.False(inv.HasSkin("VACHE"));
        // A skin not yet owned is still found in the catalogue with unlocked false. Null is kept
        // for ids that are not offered.
        Assert.True(inv.GetSkin("VACHE") is { unlocked: false });
        Assert.Empty(w.Warnings);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_battle_royale_skin_is_offered_and_owned_only_with_its_feature_on(bool featureOn, bool offered)
    {
        using var w = TestWorld.Create().WithStore();
        // Ownership is stored before the inventory exists, so the case with the feature off shows
        // that a saved unlock alone does not bring the skin back.
        w.Store.SetInt(Unlocked + "SKULL", 1);
        w.WithPlayers(gm => gm.BattleRoyale = featureOn).WithInventory();
        var inv = w.Inventory;

        Assert.Equal(offered, inv.GetSkin("SKULL") is not null);
        Assert.Equal(offered, inv.HasSkin("SKULL"));
        Assert.Equal(offered ? 24 : 23, inv.GetSkinList().Count);
        // Set after the inventory was created, so GetCurrentSkin has to consult the store when
        // called. A choice that is not offered falls back to CUBE.
        w.Store.SetString(InventoryManager.CURRENT_SKIN, "SKULL");
        Assert.Equal(offered ? "SKULL" : "CUBE", inv.GetCurrentSkin()!.id);
    }

    [Fact]
    public void Unlocks_and_the_chosen_skin_survive_a_restart()
    {
        using var w = TestWorld.Create();
        // The same store object is kept to save it below; the second world opens another one over
        // the same file.
        var store = w.FileStore();
        using (var first = TestWorld.Create().WithInventory(store))
        {
            first.Inventory.UnlockSkin("VACHE", "Purchase_250", true);
            first.Inventory.UnlockSkin("LICORNE", "Kill_50", false);
            first.Inventory.UseSkin("VACHE");
            Assert.True(store.Save());
        }

        using var second = TestWorld.Create().WithInventory(w.FileStore());
        var inv = second.Inventory;
        Assert.Equal(["CUBE", "VACHE", "LICORNE"], inv.GetPlayerSkinList().Select(s => s.id));
        Assert.True(inv.HasSkin("LICORNE"));
        Assert.Equal("VACHE", inv.GetCurrentSkin()!.id);
        Assert.Equal(1, second.Store.GetInt(Unlocked + "VACHE"));
    }

    [Fact]
    public void An_unlock_reports_its_price_only_when_bought_and_an_unknown_id_changes_nothing()
    {
        using var w = TestWorld.Create().WithInventory();
        var inv = w.Inventory;

        inv.UnlockSkin("HIPPO", "Purchase_2500", true);
        inv.UnlockSkin("GIRAFE", "Pacific_3", false);
        // Unlocking an owned skin adds no second entry to the list but is still reported with its
        // price, hence three events for two skins. The unknown id after it leaves neither a key
        // nor an event.
        inv.UnlockSkin("HIPPO", "Purchase_2500", true);
        inv.UnlockSkin("NOPE", "Purchase_1", true);

        Assert.Equal(["CUBE", "HIPPO", "GIRAFE"], inv.GetPlayerSkinList().Select(s => s.id));
        Assert.False(w.Store.HasKey(Unlocked + "NOPE"));
        var events = w.Events("Skin_Unlocked");
        Assert.Equal(["HIPPO", "GIRAFE", "HIPPO"], events.Select(e => e.GetProperty("Skin").GetString()));
        // The last argument of UnlockSkin marks a purchase, so the skin earned through play
        // reports 0.
        Assert.Equal([2500, 0, 2500], events.Select(e => e.GetProperty("coins_spent").GetInt32()));
        Assert.Equal("Pacific_3", events[1].GetProperty("Location").GetString());
    }

    /// <summary>
    /// Each action spoils the stored choice in its own way, among them an unknown id, a known id in
    /// the wrong letter case, which shows that ids are matched exactly, and a number where text is
    /// expected.
    /// </summary>
    public static TheoryData<Action<Turfline.Platform.Storage.KeyValueStore>> DamagedCurrent => new()
    {
        s => s.SetString(InventoryManager.CURRENT_SKIN, "DRAGON"),
        s => s.SetString(InventoryManager.CURRENT_SKIN, ""),
        s => s.SetString(InventoryManager.CURRENT_SKIN, "vache"),
        s => s.SetInt(InventoryManager.CURRENT_SKIN, 3),
    };

    [Theory]
    [MemberData(nameof(DamagedCurrent))]
    public void A_damaged_or_unknown_current_skin_falls_back_to_the_plain_block_with_one_warning(Action<Turfline.Platform.Storage.KeyValueStore> damage)
    {
        using var w = TestWorld.Create().WithStore();
        // Must run between creating the store and creating the inventory, so that the inventory
        // starts from the damaged value.
        damage(w.Store);
        w.WithInventory();

        Assert.Equal("CUBE", w.Inventory.GetCurrentSkin()!.id);
        // The second read repeats the fallback without repeating the warning.
        Assert.Equal("CUBE", w.Inventory.GetCurrentSkin()!.id);
        Assert.Single(w.Warnings, m => m.Contains(InventoryManager.CURRENT_SKIN, StringComparison.Ordinal));
    }

    [Fact]
    public void Changing_skin_reports_the_previous_and_the_new_one()
    {
        using var w = TestWorld.Create().WithInventory();
        var inv = w.Inventory;

        inv.UseSkin("BUS");
        // An unknown id is ignored, so the next event still names BUS as the previous skin. The
        // first event names CUBE although no choice had been stored.
        inv.UseSkin("NOPE");
        inv.UseSkin("DONUT");

        Assert.Equal("DONUT", w.Store.GetString(InventoryManager.CURRENT_SKIN));
        Assert.Equal([("CUBE", "BUS"), ("BUS", "DONUT")], w.Events("Use_Skin")
            .Select(e => (e.GetProperty("current_skin").GetString(), e.GetProperty("new_skin").GetString())));
    }

    [Fact]
    public void Two_unlocks_in_a_match_slide_one_banner_after_the_other_then_pop_up_one_by_one_at_home()
    {
        using var w = TestWorld.Create().WithInventory();
        var inv = w.Inventory;
        // Off the menu, unlocks go to the banner and their pop-ups are held back.
        inv.IsOnMenu = false;

        inv.UnlockSkin("VACHE", "Kill_10", false);
        inv.UnlockSkin("BUS", "Score_50", false);
        Assert.Equal(["VACHE"], w.UnlockBanner.Filled);
        Assert.True(inv.showingSkinUnlock);

        // 0.3 s in, 2 s shown, 0.3 s out: the second waits for the whole run of the first.
        w.Seconds(0.3f);
        Assert.Equal(-100f, w.UnlockBanner.AnchoredPosition.Y, 1f);
        // Now at 2.5 s of the first banner's 2.6 s, so the second must still be waiting. The next
        // step reaches 2.65 s and lets it in, and 2.6 s more brings the total to 5.25 s, past the
        // end of both at 5.2 s.
        w.Seconds(2.2f);
        Assert.Equal(["VACHE"], w.UnlockBanner.Filled);
        w.StepSeconds(0.15f);
        Assert.Equal(["VACHE", "BUS"], w.UnlockBanner.Filled);
        w.StepSeconds(2.6f);
        Assert.False(w.UnlockBanner.Shown);
        Assert.False(inv.showingSkinUnlock);
        Assert.Empty(w.UnlockPopUp.Calls);

        // Setting the property opens the first waiting pop-up by itself. Each HideUnlockPopUp
        // closes the open one and shows the next, if there is one: two calls, then three, then a
        // last hide make six.
        inv.IsOnMenu = true;
        Assert.Equal(["show", "unlock:VACHE"], w.UnlockPopUp.Calls);
        inv.HideUnlockPopUp();
        Assert.Equal(["show", "unlock:VACHE", "hide", "show", "unlock:BUS"], w.UnlockPopUp.Calls);
        inv.HideUnlockPopUp();
        Assert.False(inv.showingUnlockPopUp);
        Assert.Equal("hide", w.UnlockPopUp.Calls[^1]);
        Assert.Equal(6, w.UnlockPopUp.Calls.Count);
    }

    [Fact]
    public void A_purchase_at_home_pops_up_at_once_and_a_second_waits_for_the_first_to_close()
    {
        using var w = TestWorld.Create().WithInventory();
        var inv = w.Inventory;

        // IsOnMenu is not set here, so this also shows that a new inventory starts out at home,
        // where the banner stays unused.
        inv.UnlockSkin("CANARD", "Purchase_100", true);
        inv.UnlockSkin("BURGER", "Purchase_100", true);
        Assert.Equal(["show", "unlock:CANARD"], w.UnlockPopUp.Calls);
        Assert.Empty(w.UnlockBanner.Filled);

        inv.HideUnlockPopUp();
        Assert.Equal("unlock:BURGER", w.UnlockPopUp.Calls[^1]);
    }

    [Fact]
    public void The_first_inventory_outlives_scene_loads_and_a_later_one_removes_itself()
    {
        using var w = TestWorld.Create().WithInventory();
        var first = w.Inventory;
        var second = w.Create("Another").AddComponent<InventoryManager>();
        // A frame has to pass before the checks, so that the later inventory has had its chance to
        // remove itself.
        w.Step();

        Assert.Same(first, InventoryManager.instance);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.True(first.gameObject.DontDestroyOnLoad);
    }
}
