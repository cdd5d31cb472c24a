/*
 * Checks that ranking rows, score bars, counters and messages show what the game reports. Each
 * test builds its own world with an interface, calls the screens or a view directly, and reads the
 * resulting widgets back. Values that are animated or follow another widget are read after
 * stepping the world, because the calls alone do not advance time. The ranking tests share one
 * list of five entries, which they leave unchanged.
 */
using Turfline.Game.UI;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Tests.UI;

public class HudTests
{
    /// <summary>
    /// One hex value gives both the entry's main colour and, scaled by 0.8, its darker one, so a
    /// row can be recognised by its colour.
    /// </summary>
    private static UIManager.RankingEntry Entry(string name, float percent, bool human = false, uint hex = 0x3EA8FB) =>
        new(percent, name, human, Color.FromHex(hex), Color.FromHex(hex) * 0.8f, Color.black);

    /// <summary>
    /// Shares fall from 40 to 2 and the human is fourth, one place past the three rows. Its hex
    /// differs from the default its rivals share.
    /// </summary>
    private static readonly UIManager.RankingEntry[] FiveWithHumanFourth =
    {
        Entry("Ann", 40f), Entry("Bob", 20f), Entry("Cid", 10f), Entry("Me", 8f, human: true, hex: 0xFC4A3C), Entry("Dee", 2f),
    };

    [Fact]
    public void A_human_ranked_below_the_rows_gets_the_extra_row_with_its_position()
    {
        using var f = TestWorld.Create().WithInterface();
        f.Screens.ApplyRanking(FiveWithHumanFourth);

        var rows = f.Refs.rankingElements;
        Assert.Equal(3, rows.Count);
        Assert.Equal(new[] { "1- 40.00% Ann", "2- 20.00% Bob", "3- 10.00% Cid" }, rows.Select(r => r.scoreText.text));
        Assert.All(rows, r => Assert.True(r.IsDisplayed));
        var extra = f.Refs.localPlayerRanking!;
        Assert.True(extra.IsDisplayed);
        Assert.Equal("4- 8.00% Me", extra.scoreText.text);
        Assert.Equal(Color.FromHex(0xFC4A3C), extra.backgroundImage.color);

        // The leader slides out fully; the others by their share of the leader's, less 0.3 per place.
        Assert.Equal(UIRealTimeRankingElement.MaxContentX, rows[0].contentTransform.anchoredPosition.X, 3);
        // Bob has 20 / 40 = 0.5 of the leader's share; less 0.3 for one place leaves 0.2, which is
        // -20 on the way from -15 to -40.
        Assert.Equal(float.Lerp(-15f, -40f, 0.5f - 0.3f), rows[1].contentTransform.anchoredPosition.X, 3);
        // 8 / 40 = 0.2, less three places at 0.3, is -0.7: below zero the row rests at its
        // minimum.
        Assert.Equal(UIRealTimeRankingElement.MinContentX, extra.contentTransform.anchoredPosition.X, 3);
    }

    [Fact]
    public void A_human_inside_the_rows_hides_the_extra_row_and_a_small_field_hides_spare_rows()
    {
        using var f = TestWorld.Create().WithInterface();
        f.Screens.ApplyRanking(FiveWithHumanFourth);
        // The extra row has to be showing first, or the check that it hides would prove nothing.
        Assert.True(f.Refs.localPlayerRanking!.IsDisplayed);

        f.Screens.ApplyRanking(new[] { Entry("Ann", 40f), Entry("Me", 20f, human: true), Entry("Bob", 10f), Entry("Cid", 5f), Entry("Dee", 1f) });
        Assert.False(f.Refs.localPlayerRanking.IsDisplayed);
        Assert.Equal("2- 20.00% Me", f.Refs.rankingElements[1].scoreText.text);

        // Two entries for three rows leave the third one spare, and both shares are zero.
        f.Screens.ApplyRanking(new[] { Entry("Me", 0f, human: true), Entry("Ann", 0f) });
        var rows = f.Refs.rankingElements;
        Assert.True(rows[1].IsDisplayed);
        Assert.False(rows[2].IsDisplayed);
        // Nobody owns anything yet: no division by a zero leader.
        Assert.Equal(UIRealTimeRankingElement.MinContentX, rows[0].contentTransform.anchoredPosition.X, 3);

        // The row's shadow follows the row and vanishes with it.
        f.Step();
        var shadows = f.Refs.rankShadows;
        Assert.Equal(UIRankShadow.ShadowAlpha, shadows[0].image.color.a, 4);
        Assert.Equal(0f, shadows[2].image.color.a);
    }

    /// <summary>
    /// With no best there is nothing to measure against, so the bar is full and the text stays at
    /// 0. For 30 against 40 the ratio 0.75 gives a fill of 0.84575 and a text x of 0.15425 * -650 -
    /// 5, about -105.26. For 10 against 100 the ratio is 0.1, yet the expected fill counts it as
    /// 0.35.
    /// </summary>
    [Theory]
    // best, percent, expected fill, expected score text x
    [InlineData(0f, 12.5f, 1f, 0f)]
    [InlineData(100f, 10f, 0.383f + 0.617f * 0.35f, (1f - (0.383f + 0.617f * 0.35f)) * -650f - 5f)]
    [InlineData(40f, 30f, 0.383f + 0.617f * 0.75f, (1f - (0.383f + 0.617f * 0.75f)) * -650f - 5f)]
    // Beating the best overfills the target: the bar is full and the text sits at its end.
    [InlineData(40f, 50f, 1f, -5f)]
    public void The_in_game_bar_measures_the_score_against_the_best(float best, float percent, float fill, float textX)
    {
        using var f = TestWorld.Create().WithInterface();
        f.Game.SetBestScore(best);
        f.Screens.ShowGame();
        f.Screens.UpdateScore(percent);
        // The bar and its text glide to the new score, so the final values are there only once the
        // whole tween has run.
        f.StepSeconds(UIManager.ScoreTweenDuration);

        Assert.Equal(percent.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + "%", f.Refs.GameScoreText!.text);
        Assert.Equal(fill, f.Refs.GameBestBar!.fillAmount, 4);
        Assert.Equal(fill, f.Refs.GameBestBarshadow!.fillAmount, 4);
        Assert.Equal(textX, f.Refs.GameScoreText.anchoredPosition.X, 2);
        Assert.Equal("BEST " + best.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + "%", f.Refs.GameBestScore!.text);
    }

    [Fact]
    public void The_home_best_box_fills_from_its_base_and_kills_and_coins_read_as_counts()
    {
        using var f = TestWorld.Create().WithInterface();
        f.Screens.SetBestScore(40f);
        Assert.Equal("40.00%", f.Refs.BestScoreText!.text);
        // An empty bar would still show 0.115; a best of 40 adds 0.4 of the remaining 0.885,
        // giving 0.469.
        Assert.Equal(0.115f + 0.885f * 0.4f, f.Refs.BestBar!.fillAmount, 5);
        Assert.Equal(f.Refs.BestBar.fillAmount, f.Refs.BestBarShadow!.fillAmount);

        f.Screens.UpdateKillCount(3);
        Assert.Equal("x3", f.Refs.KillText!.text);
        f.Screens.UpdateCoins(120);
        Assert.Equal("120", f.Refs.CoinsCounter!.text);
        Assert.Equal(120, f.Refs.GameCoinsCounter!.DisplayedValue);
    }

    [Fact]
    public void The_players_left_view_restarts_its_animation_for_each_message_and_then_hides()
    {
        using var f = TestWorld.Create().WithInterface();
        var view = f.Refs.PlayerLeftMessage!;
        view.ShowMessage("Final fight!");
        f.StepSeconds(1f);
        view.ShowMessage("That's a Podium!");
        // Read without a step in between: 0.6 is the scale a message starts from, so the second
        // message did not carry on from the first one's progress.
        Assert.Equal(0.6f, view.root.localScale.X, 3);
        Assert.Equal("That's a Podium!", view.Text.text);
        f.StepSeconds(1f);
        Assert.True(view.IsShowing);
        // One second of the second message has already passed, so a full pop-in, hold and fade on
        // top is sure to run past its end.
        f.StepSeconds(InformationMessageView.PopInDuration + InformationMessageView.HoldDuration + InformationMessageView.FadeOutDuration);
        Assert.False(view.IsShowing);
    }

    [Fact]
    public void Feedback_texts_need_their_switch_float_away_and_leave_the_list()
    {
        using var f = TestWorld.Create().WithInterface();
        f.Screens.ShowGame();
        f.Screens.PlayFeedback("+1.25%", Color.red);
        // The switch is still off here, so the request is dropped, not queued for later.
        Assert.Empty(f.Screens.VisualFeedbacks);

        f.Game.EnableFeedbacks = true;
        f.Screens.PlayFeedback("+1.25%", Color.red);
        var fb = Assert.Single(f.Screens.VisualFeedbacks);
        Assert.Equal("+1.25%", fb.text.text);
        // Halfway through, the text must be strictly between its start and end in both height and
        // opacity, which rules out a jump to either.
        f.StepSeconds(VisualFeedback.PopDuration / 2);
        Assert.InRange(fb.text.anchoredPosition.Y, 1f, 99f);
        Assert.InRange(fb.text.color.a, 0.01f, 0.99f);
        f.StepSeconds(VisualFeedback.PopDuration / 2);
        Assert.Empty(f.Screens.VisualFeedbacks);
        Assert.True(fb.IsDestroyed);
    }
}
