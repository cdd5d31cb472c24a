/*
 * Runs the game in an AppHarness and follows the way from the Play button through the starting
 * screen to the power-ups running on the human. Game builds the harness from pieces of JSON, Open
 * presses Play and waits for the fade, clicks go through the harness's UI, and GrantedTitles steps
 * on until the human has its zone. Tests that limit the kinds on offer do so before Open, because
 * the cards are filled as the screen opens. What leaves no trace in the game's state is read from
 * the analytics log.
 */
using System.Text.Json;
using Turfline.Game.Powerups;
using Turfline.Game.Services;
using Turfline.Platform.Input;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.Powerups;

/// <summary>The starting power-up screen in the running game: what opens it, what each card costs and gives,
/// the loading indicator, "no thanks" and the unattended run.</summary>
public sealed class StartBonusScreenTests
{
    /// <summary>
    /// A run of JSON members without braces, so a test can append further members after a comma.
    /// </summary>
    private const string ScreenOn = """ "PowerUpsActive": true, "PowerupStartScreen": true """;

    /// <summary>
    /// The pieces are spliced in as they stand: sdk and extra follow other members, so they must be
    /// empty or begin with a comma. With two dollar signs only double braces are filled in, and
    /// single ones stay part of the JSON. The fixed seed makes the random draws repeatable.
    /// </summary>
    private static AppHarness Game(string powerups = ScreenOn, string sdk = "", string extra = "", bool autoplay = false) =>
        new(seed: 5, autoplay: autoplay, tune: gm => gm.NbPlayers = 2,
            configJson: $$"""{"SDK": {"InitDelay": 0 {{sdk}} }, "PowerupsConfig": { {{powerups}} } {{extra}} }""");

    private static LocalSdk Sdk(AppHarness h) => h.Engine.Require<LocalSdk>();

    /// <summary>
    /// Instance is static, so this may be called only after Game has built the harness whose
    /// manager is wanted.
    /// </summary>
    private static BonusManager Bonuses(AppHarness h) => BonusManager.Instance ?? throw new InvalidOperationException("no power-up manager");

    /// <summary>Presses Play and waits out the fade, so the screen takes input.</summary>
    private static StartBonusView Open(AppHarness h)
    {
        h.Game.PlayButtonClick();
        var view = h.Screens.startBonusView ?? throw new InvalidOperationException("no starting screen");
        // IsOpen is already true at the press, while Showing becomes true only when the fade has
        // ended; a click before that is refused.
        Assert.True(h.StepUntilSeconds(() => view.Showing, 1f), "the screen never finished fading in");
        return view;
    }

    /// <summary>The titles running on the human once its zone exists and a frame has passed for the grant.</summary>
    private static string[] GrantedTitles(AppHarness h)
    {
        Assert.True(h.StepUntil(() => h.Human?.PlayerZone is not null, 120), "the human never got its zone");
        h.Step(2);
        return Bonuses(h).Running(h.Human!).Select(s => s.Data.TitleName).ToArray();
    }

    /// <summary>
    /// None means that no advertisement is expected, Watch sits through its full time before
    /// closing it, and CloseEarly closes it after three frames and so earns nothing.
    /// </summary>
    public enum Ad { None, Watch, CloseEarly }

    /// <summary>
    /// The price follows the number of power-ups a card really offers, not the card itself: one is
    /// free, two cost an interstitial, three a rewarded video, and any other number is free. A
    /// video closed early still starts the match, but with no power-ups.
    /// </summary>
    [Theory]
    // card, kinds on offer, interstitial ready, what the player does with the ad -> ad shown, power-ups granted
    [InlineData(0, 3, true, Ad.None, null, 1)]
    [InlineData(1, 3, true, Ad.Watch, "Get_PowerUp_", 2)]
    [InlineData(2, 3, true, Ad.Watch, "Get_PowerUps_", 3)]
    [InlineData(2, 3, true, Ad.CloseEarly, "Get_PowerUps_", 0)]
    // With five kinds the three-icon card offers all five: no price matches five, so it is free.
    [InlineData(2, 5, true, Ad.None, null, 5)]
    // One kind cannot fill a two-icon card: it offers the one, which is free.
    [InlineData(1, 1, true, Ad.None, null, 1)]
    public void Each_card_costs_what_its_number_of_power_ups_calls_for_and_grants_them_once_the_match_starts(
        int card, int kinds, bool interstitialReady, Ad ad, string? placementPrefix, int granted)
    {
        // A C# bool prints as True or False, which JSON does not accept, hence the lower case.
        using var h = Game(sdk: $", \"InterstitialAvailable\": {interstitialReady.ToString().ToLowerInvariant()}");
        var existing = Bonuses(h).ExistingBonuses;
        // Keeps the first kinds of the list: of five, a value of 3 drops the last two and a value
        // of 5 drops none.
        existing.RemoveRange(kinds, existing.Count - kinds);
        var view = Open(h);
        Assert.True(h.UI.Click(view._PowerUpButtons[card]._button));

        if (placementPrefix is null) Assert.Null(Sdk(h).ShowingAd);
        else
        {
            var shown = Sdk(h).ShowingAd ?? throw new InvalidOperationException("no advertisement was shown");
            Assert.StartsWith(placementPrefix, shown.Placement, StringComparison.Ordinal);
            h.Step(3);
            // The match must not begin behind the advertisement, since its outcome decides what is
            // granted.
            Assert.Null(h.Human);
            Assert.True(view.Showing, "the screen waits under the advertisement");
            // The extra tenth of a second puts the close safely past the end of the advertisement,
            // so that it counts as watched.
            if (ad == Ad.Watch) h.Seconds(Sdk(h).Settings.AdSeconds + 0.1f);
            shown.Close();
            // The placement is the prefix followed by the titles joined with plus signs. Both
            // sides are sorted, as the order of granting need not be the order of the names.
            if (ad == Ad.Watch) Assert.Equal(GrantedTitles(h).Order(), shown.Placement[placementPrefix.Length..].Split('+').Order());
        }

        var titles = GrantedTitles(h);
        Assert.Equal(granted, titles.Length);
        // A card must not offer the same kind twice.
        Assert.Equal(titles.Length, titles.Distinct().Count());
        Assert.False(view.Showing);
        Assert.False(view.IsOpen);
    }

    [Fact]
    public void The_video_card_is_announced_to_the_services_as_it_is_filled_with_every_kind_in_its_placement()
    {
        using var h = Game();
        // Removing two of the five kinds leaves three, the number that makes the last card a video
        // card; with all five it would be free.
        Bonuses(h).RemoveBonusFromAvailableList(nameof(BonusCamera));
        Bonuses(h).RemoveBonusFromAvailableList(nameof(BonusThunder));
        Open(h);
        // The whole string is compared, so the card has to name the kinds in the order of the
        // list.
        var titles = string.Join("+", Bonuses(h).ExistingBonuses.Select(b => b.TitleName));
        // The log holds one JSON object per line, and nothing has been clicked yet, so the event
        // must come from filling the card.
        var shown = File.ReadAllLines(Path.Combine(h.Dir, AnalyticsLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "rewarded_video_button_shown")
            .Select(e => e.GetProperty("properties").GetProperty("placement").GetString());
        Assert.Contains("Get_PowerUps_" + titles, shown);
    }

    [Fact]
    public void An_interstitial_card_does_nothing_until_an_interstitial_is_ready_and_says_it_is_loading_meanwhile()
    {
        using var h = Game(sdk: """, "InterstitialAvailable": false, "RewardedVideoAvailable": false""");
        Bonuses(h).RemoveBonusFromAvailableList(nameof(BonusCamera));
        Bonuses(h).RemoveBonusFromAvailableList(nameof(BonusThunder));
        var view = Open(h);
        // One frame lets the cards refresh their loading images after the screen has opened.
        h.Step();
        var loading = view._PowerUpButtons.Select(g => g._loadingImage!.activeSelf).ToArray();
        // The first card is free and has nothing to wait for; the other two wait for an
        // interstitial and a video.
        Assert.Equal(new[] { false, true, true }, loading);

        // The click itself is accepted by the button; it is the card that does nothing with it.
        Assert.True(h.UI.Click(view._PowerUpButtons[1]._button));
        h.Step(5);
        Assert.Null(Sdk(h).ShowingAd);
        Assert.Null(h.Human);
        Assert.True(view.Showing);

        Sdk(h).Settings.InterstitialAvailable = true;
        h.Step();
        Assert.False(view._PowerUpButtons[1]._loadingImage!.activeSelf);
        // Only the interstitial became available, so the video card goes on loading.
        Assert.True(view._PowerUpButtons[2]._loadingImage!.activeSelf);
        Assert.True(h.UI.Click(view._PowerUpButtons[1]._button));
        Assert.NotNull(Sdk(h).ShowingAd);
    }

    [Fact]
    public void A_video_card_without_a_video_starts_the_match_without_power_ups()
    {
        using var h = Game(sdk: """, "RewardedVideoAvailable": false""");
        Bonuses(h).RemoveBonusFromAvailableList(nameof(BonusCamera));
        Bonuses(h).RemoveBonusFromAvailableList(nameof(BonusThunder));
        var view = Open(h);
        // Unlike the interstitial card, which ignores a click until it is ready, a video card with
        // no video lets the player through with nothing granted.
        Assert.True(h.UI.Click(view._PowerUpButtons[2]._button));
        Assert.Empty(GrantedTitles(h));
    }

    [Fact]
    public void No_thanks_waits_for_the_fade_then_starts_the_match_without_power_ups_and_the_screen_fades_away()
    {
        using var h = Game();
        h.Game.PlayButtonClick();
        var view = h.Screens.startBonusView!;
        var no = view.NoThanksButton!;
        Assert.True(view.IsOpen);
        Assert.False(h.UI.Click(no), "input waits for the end of the fade");
        h.Seconds(StartBonusView.FadeDuration + 0.05f);
        Assert.True(h.UI.Click(no));

        // Input is cut at once, although the screen stays visible while it fades, so a second
        // click cannot make another choice.
        Assert.False(view._canvas!.interactable);
        Assert.False(view._canvas.blocksRaycasts);
        Assert.Empty(GrantedTitles(h));
        h.Seconds(StartBonusView.FadeDuration);
        Assert.Equal(0f, view._canvas.alpha);
        Assert.Equal("", Bonuses(h).UsedBonuses);
    }

    [Fact]
    public void With_the_keyboard_alone_Space_opens_the_screen_and_a_second_Space_once_it_shows_declines()
    {
        using var h = Game();
        var view = h.Screens.startBonusView!;
        // The key is held for one frame and released for the next, so each call counts as a new
        // press.
        void Space()
        {
            h.Input.SetKey(Key.Space, true);
            h.Step();
            h.Input.SetKey(Key.Space, false);
            h.Step();
        }
        Space();
        Assert.True(view.IsOpen);
        Assert.Null(h.Human);
        // Without this wait the second press would come during the fade, before the screen takes
        // input.
        h.Seconds(StartBonusView.FadeDuration);
        Space();
        Assert.False(view.IsOpen);
        Assert.Empty(GrantedTitles(h));
    }

    [Fact]
    public void The_grant_comes_only_once_the_human_and_its_zone_exist()
    {
        using var h = Game();
        var view = Open(h);
        Assert.True(h.UI.Click(view._PowerUpButtons[0]._button));
        int? zoneFrame = null, grantFrame = null;
        for (int i = 0; i < 120 && grantFrame is null; i++)
        {
            if (h.Human is { } human)
            {
                // Both conditions are checked in the same pass, so a zone and a grant first seen
                // in the same frame get equal numbers, which the comparison at the end accepts.
                if (zoneFrame is null && human.PlayerZone is not null) zoneFrame = h.Frames;
                if (Bonuses(h).HasPowerUp(human)) grantFrame = h.Frames;
            }
            h.Step();
        }
        Assert.NotNull(zoneFrame);
        Assert.NotNull(grantFrame);
        Assert.True(grantFrame >= zoneFrame, $"granted at frame {grantFrame}, before the zone at {zoneFrame}");
        Assert.Contains(Bonuses(h).Running(h.Human!)[0].Data.TitleName, Bonuses(h).UsedBonuses, StringComparison.Ordinal);
    }

    /// <summary>
    /// There are three screens, so 9 is clamped to the last index, 2, and -3 to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 2)]
    [InlineData(-3, 0)]
    public void The_configured_variation_picks_the_screen_clamped_to_those_there_are(int variation, int shown)
    {
        using var h = Game(ScreenOn + $", \"StartScreenVariation\": {variation}");
        h.Game.PlayButtonClick();
        var open = h.Screens.startBonusViews.Select(v => v.IsOpen).ToArray();
        // Compares the state of all screens at once: for index 1 that is false, true, false, so a
        // second open screen fails too.
        Assert.Equal(Enumerable.Range(0, open.Length).Select(i => i == shown), open);
    }

    /// <summary>
    /// Each row lets one of the three conditions fail while the others hold, which alone must be
    /// enough to skip the screen.
    /// </summary>
    [Theory]
    [InlineData(false, true, "")]
    [InlineData(true, false, "")]
    // The offer rules refuse: nothing they check reaches the score they need.
    [InlineData(true, true, """, "StartingBonusTriggerConfig": {"ScoreNeeded": 5}""")]
    public void Without_power_ups_the_screen_or_the_rules_agreeing_the_match_starts_at_once(bool active, bool screen, string rule)
    {
        using var h = Game($"\"PowerUpsActive\": {active.ToString().ToLowerInvariant()}, \"PowerupStartScreen\": {screen.ToString().ToLowerInvariant()}", extra: rule);
        h.Game.PlayButtonClick();
        Assert.All(h.Screens.startBonusViews, v => Assert.False(v.IsOpen));
        // Five frames are far fewer than the fade of the screen would take, so the match cannot
        // have waited for it.
        Assert.True(h.StepUntil(() => h.Human is not null, 5));
    }

    [Fact]
    public void Pressing_play_again_while_the_screen_is_open_neither_reopens_it_nor_starts_the_match()
    {
        using var h = Game();
        var view = Open(h);
        // The opening logged its trigger decision already. An equal count after the second press
        // shows that the press was ignored before the offer rules were asked again.
        int decisions = TriggerResults(h);
        h.Game.PlayButtonClick();
        h.Step(3);
        Assert.True(view.Showing);
        Assert.Null(h.Human);
        Assert.Equal(decisions, TriggerResults(h));
    }

    /// <summary>
    /// Reads the whole log again on each call and counts the lines that carry the trigger result's
    /// name, so two calls can be compared to see whether a decision fell in between.
    /// </summary>
    private static int TriggerResults(AppHarness h) =>
        File.ReadAllLines(Path.Combine(h.Dir, AnalyticsLog.FileName)).Count(l => l.Contains(Turfline.Game.Progression.TriggerManager.TriggerResult, StringComparison.Ordinal));

    [Fact]
    public void An_unattended_run_chooses_by_itself_and_is_never_held_on_the_screen()
    {
        using var h = Game(autoplay: true);
        var view = Open(h);
        // Nothing is clicked here: the screen has to choose within AutoplaySeconds, and the extra
        // second is for the match to create the human and its zone.
        Assert.True(h.StepUntilSeconds(() => h.Human is { PlayerZone: not null }, StartBonusView.AutoplaySeconds + 1f), "the match never started");
        Assert.False(view.IsOpen);
    }
}
