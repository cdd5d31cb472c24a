using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Territory;
using Turfline.Game.UI;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.UI;

/// <summary>The zone shown on the home screen once the start-bigger video is watched.</summary>
public sealed class PreviewZoneTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "turfline-preview-" + Guid.NewGuid().ToString("N"));
    private AppHarness? _app;

    public void Dispose()
    {
        _app?.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>A returning player (the offer needs a best score), with videos ending on their own.</summary>
    private AppHarness ReturningPlayer(string autoAds, string? cohort = null)
    {
        using (var first = AppHarness.AtHome(dataDir: _dir)) first.App.Store.SetFloat(GameManager.PLAYER_PREFS_BEST_SCORE, 3f);
        _app = AppHarness.AtHome(cohort is null ? null : new[] { "--cohort", cohort }, _dir);
        _app.App.Sdk.Settings.AutoAds = autoAds;
        _app.Step(2);
        return _app;
    }

    private static PreviewZone Zone(AppHarness f) => f.Refs.HomePreviewZone!.GetComponent<PreviewZone>()!;

    private static void WatchStartBigger(AppHarness f)
    {
        Assert.True(f.UI.ClickByName("StartRVButton"));
        Assert.True(f.StepUntilSeconds(() => f.Game.TookStartRV, 3f), "the start-bigger video never paid out");
    }

    // The full game lays the offer out for battle royale; the plain one moves the zone to its own place.
    [Theory]
    [InlineData(null)]
    [InlineData("plain")]
    public void The_zone_shows_and_grows_only_after_the_video_is_watched_and_goes_once_the_bonus_is_used(string? cohort)
    {
        var f = ReturningPlayer("watched", cohort);
        Assert.Equal(cohort is null, f.Game.BattleRoyale);
        var slab = f.Find<UIElement>("HomePreviewZone");
        Assert.True(f.Find<UIButton>("StartRVButton").activeInHierarchy);
        Assert.False(f.Refs.HomePreviewZone!.activeSelf);
        Assert.False(slab.activeInHierarchy);

        WatchStartBigger(f);
        Assert.True(f.Refs.HomePreviewZone.activeSelf);
        Assert.True(slab.activeInHierarchy);
        // The reward animates: the slab starts small and settles at full size.
        Assert.True(Zone(f).IsGrowing);
        Assert.True(slab.localScale.X < 1f);
        f.Seconds(PreviewZone.GrowSeconds + 0.2f);
        Assert.False(Zone(f).IsGrowing);
        Assert.Equal(Vector2.One, slab.localScale);
        // Laying out the offer kept the zone under the skin tile rather than at the screen's centre.
        Assert.Equal(new Vector2(HomeLayout.HomePreviewZonePosition.X, HomeLayout.HomePreviewZonePosition.Y), slab.anchoredPosition);
        var cm = ColorManager.Instance!;
        Assert.Equal(cm.GetColorForIndex(cm.PlayerColorIndex), slab.FindDeep<UIImage>("Face")!.color);
        Assert.Equal(cm.GetShadowColorForIndex(cm.PlayerColorIndex), slab.FindDeep<UIImage>("Shadow")!.color);

        // The next game spends the bonus; home no longer shows it.
        Assert.True(f.UI.ClickByName("PlayButton"));
        f.DeclineStartOffer();
        Assert.True(f.StepUntilSeconds(() => !f.Game.TookStartRV, 3f), "the game never used the bonus");
        f.Screens.Home();
        Assert.False(f.Refs.HomePreviewZone.activeSelf);
        Assert.False(slab.activeInHierarchy);
    }

    [Fact]
    public void The_skin_menu_hides_the_zone_and_closing_it_brings_it_back_at_full_size()
    {
        var f = ReturningPlayer("watched");
        // The skin menu's own content comes with the skins feature; an empty panel is enough to open it.
        var menu = f.Refs.Home!.Add(new UIElement("SkinMenu"));
        menu.SetActive(false);
        f.Refs.SkinMenu = menu;
        WatchStartBigger(f);
        var slab = f.Find<UIElement>("HomePreviewZone");
        Assert.True(Zone(f).IsGrowing);

        f.Screens.ShowSkins();
        f.Step();
        Assert.True(menu.activeSelf);
        Assert.False(f.Refs.HomePreviewZone!.activeSelf);
        Assert.False(slab.activeInHierarchy);

        // Closed mid-grow, it returns whole rather than frozen part-way.
        f.Screens.HideSkin();
        f.Step();
        Assert.True(slab.activeInHierarchy);
        Assert.False(Zone(f).IsGrowing);
        Assert.Equal(Vector2.One, slab.localScale);
    }

    [Fact]
    public void A_skipped_video_gives_no_zone()
    {
        var f = ReturningPlayer("skipped");
        Assert.True(f.UI.ClickByName("StartRVButton"));
        Assert.True(f.StepUntilSeconds(() => f.Find<UIButton>("StartRVButton").activeInHierarchy, 3f), "the offer never came back");
        Assert.False(f.Game.TookStartRV);
        Assert.False(f.Find<UIElement>("HomePreviewZone").activeInHierarchy);
        f.Screens.Home();
        Assert.False(f.Refs.HomePreviewZone!.activeSelf);
    }
}
