/*
 * Exercises rewarded videos, interstitials, banners, privacy panels and the cohort through the
 * static KorvelSauce entry points. Most tests build a TestWorld with a small JSON configuration,
 * which installs the local services, then ask for an ad and step frames until its overlay closes
 * and the callback reports. Since the entry points are static, each test sets up its own services
 * first, and one installs null to check the fallbacks. Callbacks append to lists or raise
 * counters, so a missing or repeated answer fails as surely as a wrong one.
 */
using Turfline.Game.Services;

namespace Turfline.Game.Tests.Services;

public class AdTests
{
    /// <summary>
    /// One second of countdown is 60 stepped frames, so 30 frames is halfway and 61 is just past
    /// the end.
    /// </summary>
    private const string Fast = """{"SDK": {"AdSeconds": 1, "InterstitialMinSeconds": 10}}""";

    /// <summary>
    /// Returns the live list that the callback fills, not a finished result: it is normally still
    /// empty here and gains its entry once the ad closes and a frame is stepped.
    /// </summary>
    private static List<bool> ShowVideo(string placement = "Revive_1")
    {
        var results = new List<bool>();
        KorvelSauce.ShowRewardedVideo(results.Add, placement);
        return results;
    }

    [Fact]
    public void ClosingAVideoBeforeTheCountdownEndsIsNotWatchedOnce()
    {
        using var f = TestWorld.Create().WithSdk(Fast);
        var watchedSeen = new List<bool>();
        KorvelSauce.ListenForRVS(watchedSeen.Add);
        var results = ShowVideo();
        f.Frames(30);
        var overlay = f.Sdk.ShowingAd!;
        Assert.NotNull(overlay.Panel);
        // While one video is on show, another must not be offered; availability comes back once it
        // has closed.
        Assert.False(KorvelSauce.IsRewardedVideoAvailable());

        overlay.Close();
        // The second close must change nothing: both the caller's list and the listener's list
        // have to end with exactly one false.
        overlay.Close();
        f.Frames(2);
        Assert.Equal(new[] { false }, results);
        Assert.Equal(new[] { false }, watchedSeen);
        Assert.Null(f.Sdk.ShowingAd);
        Assert.Null(f.UI.FindDeep(AdOverlay.PanelName));
        Assert.True(KorvelSauce.IsRewardedVideoAvailable());
    }

    [Fact]
    public void AVideoClosedAfterTheCountdownEarnsTheRewardOnceEvenWhileTheGameIsFrozen()
    {
        using var f = TestWorld.Create().WithSdk(Fast);
        // With the time scale at zero, game time stands still, so the countdown can only finish if
        // it runs on unscaled time.
        f.Engine.Time.timeScale = 0f;
        var results = ShowVideo();
        f.Frames(61);
        Assert.True(f.Sdk.ShowingAd!.RewardEarned);
        Assert.True(f.UI.ClickByName(AdOverlay.CloseButtonName));
        f.Frames(1);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void AVideoTornDownByASceneChangeCompletesOnceAsNotWatched()
    {
        using var f = TestWorld.Create().WithSdk(Fast);
        // An empty scene is registered so that LoadScene has something to switch to; only the
        // teardown of the old scene matters.
        f.Engine.RegisterScene(1, _ => { });
        var results = ShowVideo();
        f.Frames(10);
        f.Engine.LoadScene(1);
        // Runs well past the one-second countdown, so an ad that outlived the scene would have
        // time to report a second result.
        f.Frames(120);
        Assert.Equal(new[] { false }, results);
        Assert.Null(f.UI.FindDeep(AdOverlay.PanelName));
    }

    [Theory]
    [InlineData("watched", true)]
    [InlineData("skipped", false)]
    public void AutoModeClosesTheVideoAfterItsFrames(string mode, bool expected)
    {
        // The 100-second countdown cannot end within the test, so the answer comes from the mode
        // alone. With AutoAdFrames at 5, four frames leave the list empty and the fifth fills it.
        using var f = TestWorld.Create().WithSdk("{\"SDK\": {\"AutoAds\": \"" + mode + "\", \"AutoAdFrames\": 5, \"AdSeconds\": 100}}");
        var results = ShowVideo();
        f.Frames(4);
        Assert.Empty(results);
        f.Frames(1);
        Assert.Equal(new[] { expected }, results);
    }

    [Fact]
    public void AutoplayWatchesVideosUnlessTheConfigurationSaysOtherwise()
    {
        // AutoAds is left out on purpose: the true result has to come from the autoplay flag,
        // after the three configured frames.
        using var f = TestWorld.Create().WithSdk("""{"SDK": {"AutoAdFrames": 3}}""", autoplay: true);
        var results = ShowVideo();
        f.Frames(3);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void AnUnavailableVideoAnswersFalseAtOnce()
    {
        using var f = TestWorld.Create().WithSdk("""{"SDK": {"RewardedVideoAvailable": false}}""");
        var watchedSeen = new List<bool>();
        KorvelSauce.ListenForRVS(watchedSeen.Add);
        Assert.False(KorvelSauce.IsRewardedVideoAvailable());
        // No frame is stepped, so the false must arrive inside the call itself. The listener stays
        // silent because no video was shown.
        Assert.Equal(new[] { false }, ShowVideo());
        Assert.Null(f.Sdk.ShowingAd);
        Assert.Empty(watchedSeen);
    }

    [Fact]
    public void InterstitialsArePacedByRealTimeSinceTheLastOne()
    {
        using var f = TestWorld.Create().WithSdk(Fast);
        // The first interstitial needs no waiting; the ten-second pause applies only after one has
        // been shown.
        Assert.True(KorvelSauce.AreInterstitialConditionMet());
        int closed = 0;
        KorvelSauce.ShowInterstitial(() => closed++, false, "After_Game_Complete");
        // The callback belongs to the close, not to the showing: five frames with the overlay open
        // leave the counter at 0.
        f.Frames(5);
        Assert.Equal(0, closed);
        f.Sdk.ShowingAd!.Close();
        f.Frames(1);
        Assert.Equal(1, closed);

        // Paced: completes at once without an overlay, unless the caller ignores the conditions.
        Assert.False(KorvelSauce.AreInterstitialConditionMet());
        KorvelSauce.ShowInterstitial(() => closed++, false, "After_Game_Complete");
        Assert.Equal(2, closed);
        Assert.Null(f.Sdk.ShowingAd);
        // Passing true skips the pacing check, so the overlay opens although the ten seconds have
        // not passed.
        KorvelSauce.ShowInterstitial(() => closed++, true, "Get_PowerUp_x");
        Assert.NotNull(f.Sdk.ShowingAd);
        f.Sdk.ShowingAd!.Close();
        f.Frames(1);
        Assert.Equal(3, closed);

        // Just over the configured ten seconds, counted after the forced ad has closed, so that
        // one has to be waited out too.
        f.Seconds(10.1f);
        Assert.True(KorvelSauce.AreInterstitialConditionMet());
    }

    [Fact]
    public void VideoLoadsAreReportedAtStartUpAndAfterEachVideo()
    {
        using var f = TestWorld.Create().WithSdk("""{"SDK": {"InitDelay": 0.1, "AutoAds": "watched", "AutoAdFrames": 1}}""");
        var loads = new List<bool>();
        KorvelSauce.SubscribeOnRewardedVideoLoaded(loads.Add);
        // The 0.1-second start-up delay is about six frames, so ten are enough for the first load
        // report and no more than one may come.
        f.Frames(10);
        Assert.Equal(new[] { true }, loads);
        ShowVideo();
        f.Frames(3);
        Assert.Equal(new[] { true, true }, loads);
    }

    [Fact]
    public void WithoutServicesEveryCallIsSafeAndCallbacksStillRunOnce()
    {
        // Removes the services altogether, so each call below has to answer from its own fallback.
        // No frames can be stepped here, which means the callbacks must run before the calls
        // return.
        KorvelSauce.Install(null);
        Assert.Equal(new[] { false }, ShowVideo());
        int closed = 0;
        KorvelSauce.ShowInterstitial(() => closed++);
        Assert.Equal(1, closed);
        bool? gdpr = null;
        KorvelSauce.RequestGdprApplicability(b => gdpr = b);
        // Assert.False on a nullable also fails for null, so this proves that the callback ran as
        // well as what it answered.
        Assert.False(gdpr);
        Assert.NotNull(KorvelSauce.GetItemOrDefault<Turfline.Game.Config.PowerupsConfig>());
        Assert.Null(KorvelSauce.GetPlayerCohort());
        Assert.Equal(0, AnalyticsStorageHelper.GetGameCount());
        // Nothing is asserted about these two calls: the test passes as long as they do not throw.
        KorvelSauce.ShowBanner();
        KorvelSauce.TrackCustomEvent("x");
    }

    [Fact]
    public void BannerPromoAndPrivacyPanelsAppearOnTheServicesCanvas()
    {
        using var f = TestWorld.Create().WithSdk("""{"SDK": {"GdprApplies": true}, "cohort": "Grp"}""");
        KorvelSauce.ShowBanner();
        KorvelSauce.ShowBanner();
        Assert.NotNull(f.UI.FindDeep(LocalSdk.BannerName));
        // ShowBanner was called twice, and a single child shows that the second call reused the
        // banner instead of stacking another.
        Assert.Single(f.Sdk.OverlayRoot!.children, c => c.name == LocalSdk.BannerName);
        KorvelSauce.ShowCrossPromo();
        Assert.NotNull(f.UI.FindDeep(LocalSdk.CrossPromoName));
        KorvelSauce.HideCrossPromo();
        Assert.Null(f.UI.FindDeep(LocalSdk.CrossPromoName));

        bool? gdpr = null;
        KorvelSauce.RequestGdprApplicability(b => gdpr = b);
        Assert.True(gdpr);
        KorvelSauce.ShowGDPRSettings();
        Assert.NotNull(f.UI.FindDeep("GDPRSettings"));
        Assert.True(f.UI.ClickByName("CloseButton"));
        // No frame is stepped after the click, so the panel has to be gone from the tree at once.
        Assert.Null(f.UI.FindDeep("GDPRSettings"));

        Assert.Equal("Grp", KorvelSauce.GetPlayerCohort());
        KorvelSauce.ShowCohortDebugMenu();
        Assert.True(f.Log.Contains("Player cohort: Grp"));
    }

    [Fact]
    public void TheCommandLineCohortWinsOverTheFile()
    {
        using var f = TestWorld.Create().WithSdk("""{"cohort": "FromFile"}""", cohort: "FromArgs");
        Assert.Equal("FromArgs", KorvelSauce.GetPlayerCohort());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_overlay_reads_Advertisement_counts_down_and_offers_its_close_keeping_the_placement_to_the_log(bool video)
    {
        using var f = TestWorld.Create().WithSdk("""{"SDK": {"AdSeconds": 3, "InterstitialMinSeconds": 0}}""");
        // An interstitial's callback carries no result, so it adds true itself; both cases can
        // then expect one true at the end.
        var results = new List<bool>();
        const string placement = "After_Game_Complete";
        if (video) KorvelSauce.ShowRewardedVideo(results.Add, placement);
        else KorvelSauce.ShowInterstitial(() => results.Add(true), true, placement);
        f.Frames(2);
        var overlay = f.Sdk.ShowingAd!;
        var shown = new List<string>();
        // Walks the whole panel with an explicit stack and keeps only texts that are active in the
        // hierarchy, so hidden labels neither satisfy nor break the checks below.
        var pending = new Stack<Turfline.Platform.UI.UIElement>([overlay.Panel!]);
        while (pending.TryPop(out var e))
        {
            if (e is Turfline.Platform.UI.UIText t && e.activeInHierarchy) shown.Add(t.text);
            foreach (var c in e.children) pending.Push(c);
        }
        Assert.Contains(AdOverlay.TitleText, shown);
        Assert.Contains("3", shown);
        Assert.DoesNotContain(shown, t => t.Contains(placement, StringComparison.Ordinal));
        Assert.Contains(f.Log.Messages(Turfline.Platform.Logging.LogLevel.Info), m => m.Contains(placement, StringComparison.Ordinal));

        // A video may be skipped at once; an interstitial's close waits for the count-down.
        Assert.Equal(video, overlay.CloseButton!.activeInHierarchy);
        // With the two frames above this makes 62, just over one second: about 1.97 of the 3
        // seconds remain, which the countdown shows as 2.
        f.Frames(60);
        Assert.Contains("2", overlay.Panel!.FindDeep<Turfline.Platform.UI.UIText>("AdCountdown")!.text);
        // 187 frames in all, or about 3.1 seconds, so the countdown has run out: its bubble is
        // hidden and both kinds of ad offer the close button.
        f.Frames(125);
        Assert.True(overlay.CloseButton.activeInHierarchy);
        Assert.False(overlay.Panel.FindDeep("AdCountdownBubble")!.activeInHierarchy);
        Assert.True(f.UI.ClickByName(AdOverlay.CloseButtonName));
        f.Frames(1);
        Assert.Equal(new[] { true }, results);
        Assert.Null(f.Sdk.ShowingAd);
    }
}

