using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Game.UI;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.UI;

/// <summary>The screens as a returning player sees them in the default cohort (every home feature on,
/// the second home layout, the home offer and the SDK's widgets), at landscape and portrait sizes.</summary>
public sealed class LayoutTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "turfline-layout-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 720, 1280 }, { 1920, 1080 }, { 600, 1300 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_home_and_HUD_control_lies_inside_the_window_without_overlapping(int width, int height)
    {
        // A best score makes the home offer appear, as it does from the second launch on.
        using (var first = AppHarness.AtHome(dataDir: _dir)) first.App.Store.SetFloat(GameManager.PLAYER_PREFS_BEST_SCORE, 12.5f);
        using var f = AppHarness.AtHome(new[] { "--size", $"{width}x{height}" }, _dir);
        var screen = new UIRect(0, 0, width, height);

        var offer = f.Find<UIButton>("StartRVButton");
        Assert.True(offer.activeInHierarchy, $"the home offer is not showing (best {f.Game.BestScore}, video {KorvelSauce.IsRewardedVideoAvailable()})");
        Assert.True(f.Refs.SkinButton!.activeInHierarchy && f.Refs.CoinsCounterRoot!.activeInHierarchy && f.Refs.PokedexButton!.activeInHierarchy);
        var home = new UIElement?[]
        {
            f.App.Sdk.CrossPromo, f.App.Sdk.Banner, f.Refs.PlayButton, f.Find<UIText>("PlayHint"), offer, f.Refs.NameField, f.Refs.BestScoreBox,
            f.Refs.LogoBackground, f.Refs.SkinButton, f.Refs.MapsButton, f.Refs.PokedexButton, f.Refs.ModeButtonSlot,
            f.Refs.CoinsCounterRoot, f.Find<UIButton>("SettingsButton"), f.Find<UIImage>("SkinStage"),
        };
        AssertInsideAndApart(screen, home);

        Assert.True(f.UI.ClickByName("PlayButton"));
        f.DeclineStartOffer();
        f.Step(30);
        f.Screens.UpdateKillCount(12);
        var hud = new UIElement?[] { f.App.Sdk.Banner, f.Refs.GameBar, f.Refs.GameBestScore, f.Refs.Leaderboard, f.Refs.KillIcon, f.Refs.KillText, f.Refs.GameCoinsCounter!.group };
        // The ranking rows are tabs sliding in from the left edge: their rounded left ends stay off screen.
        AssertInsideAndApart(screen, hud, bleedsOffTheEdge: f.Refs.Leaderboard);
    }

    /// <summary>A control's footprint is its own rectangle and every visible piece inside it, turned
    /// pieces included, so a child poking out of its parent counts.</summary>
    private static UIRect Footprint(UIElement e)
    {
        var r = e.GetScreenRect();
        float xMin = r.xMin, yMin = r.yMin, xMax = r.xMax, yMax = r.yMax;
        foreach (var child in e.children)
        {
            if (!child.activeSelf || child.alpha <= 0f || child is UIGraphic { color.a: <= 0f } && child.childCount == 0) continue;
            var c = Footprint(child);
            xMin = MathF.Min(xMin, c.xMin); yMin = MathF.Min(yMin, c.yMin);
            xMax = MathF.Max(xMax, c.xMax); yMax = MathF.Max(yMax, c.yMax);
        }
        return new UIRect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    private static void AssertInsideAndApart(UIRect screen, UIElement?[] elements, UIElement? bleedsOffTheEdge = null)
    {
        Assert.All(elements, e => Assert.True(e is { activeInHierarchy: true }, $"{e?.name ?? "a control"} is missing or hidden"));
        var rects = elements.Select(e => (e!, Footprint(e!))).ToArray();
        foreach (var (e, fr) in rects)
        {
            var r = ReferenceEquals(e, bleedsOffTheEdge) ? e.GetScreenRect() : fr;
            Assert.True(r.xMin >= screen.xMin - 0.5f && r.yMin >= screen.yMin - 0.5f && r.xMax <= screen.xMax + 0.5f && r.yMax <= screen.yMax + 0.5f,
                $"{e.name} at {r} leaves the {screen.width}x{screen.height} window");
        }
        for (int i = 0; i < rects.Length; i++)
        for (int j = i + 1; j < rects.Length; j++)
        {
            var (a, ra) = rects[i];
            var (b, rb) = rects[j];
            bool overlap = ra.xMin < rb.xMax && rb.xMin < ra.xMax && ra.yMin < rb.yMax && rb.yMin < ra.yMax;
            Assert.False(overlap, $"{a.name} {ra} overlaps {b.name} {rb}");
        }
    }
}
