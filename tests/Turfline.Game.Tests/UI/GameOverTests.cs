/*
 * Checks what happens when a match ends: the coin reward, the plain result, victory and rank
 * texts, the saved shape pictures and the large final shape. Most tests drive the end screen
 * directly in a TestWorld, calling SetGameOverScore to fix the result and then ShowGameOver to
 * display it. Simulated seconds are stepped to catch the count-up and the delayed return home. The
 * last theory instead plays a whole match through AppHarness and measures the painted shape with
 * Span.
 */
using System.Globalization;
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Game.UI;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Tests.UI;

public class GameOverTests
{
    /// <summary>
    /// The reward is ten coins per percent without the fraction, plus ten per kill: 12.34% gives
    /// 123, three kills give 30, and the total is 153. The second case covers a match without
    /// kills, where 7.5% gives 75 and the total is the same.
    /// </summary>
    [Theory]
    [InlineData(12.34f, 3, "12.34%", "123", "30", "153")]
    [InlineData(7.5f, 0, "7.50%", "75", "0", "75")]
    public void Coins_count_up_to_the_reward_which_is_paid_once(float share, int kills, string recap, string scoreReward, string killReward, string total)
    {
        using var f = TestWorld.Create().WithEndScreen(switches: gm => gm.EnableCoins = true);
        var r = f.Screen.references;
        f.Screen.SetGameOverScore(share, kills);
        // The coins are already in the balance once the score is set, before anything is shown.
        // The count-up that follows only animates texts, which is why the balance is compared
        // again at its end.
        Assert.Equal(int.Parse(total, CultureInfo.InvariantCulture), f.Game.Coins);
        Assert.Equal(total, r.CoinsRewardTotal!.text);

        f.Screen.ShowGameOver(false);
        Assert.True(r.WithCoins!.activeSelf);
        Assert.False(r.WithoutCoins!.activeSelf);
        Assert.Equal("", r.CoinsRewardScore!.text);
        Assert.Equal(0f, r.CoinsRewardsTotalSection!.alpha);

        // Half-way through the share's count-up (0.5 s + 0.3 s in): the reward is part-counted.
        f.Seconds(1.3f);
        int partial = int.Parse(r.CoinsRewardScore.text, CultureInfo.InvariantCulture);
        // Both ends are excluded, so the text must be moving: for 12.34% it has to lie between 1
        // and 122.
        Assert.InRange(partial, 1, int.Parse(scoreReward, CultureInfo.InvariantCulture) - 1);
        if (kills == 0) Assert.True(r.CoinsRewardKill!.text is "" or "0");

        f.Seconds(2.6f);
        Assert.Equal(recap, r.CoinsGameOverScoreTextRecap!.text);
        Assert.Equal(scoreReward, r.CoinsRewardScore.text);
        Assert.Equal(kills.ToString(CultureInfo.InvariantCulture), r.CoinsGameOverKillText!.text);
        Assert.Equal(killReward, r.CoinsRewardKill!.text);
        Assert.Equal(1f, r.CoinsTouchToContinueSection!.alpha, 3);
        Assert.Equal(int.Parse(total, CultureInfo.InvariantCulture), f.Game.Coins);
        Assert.True(f.Screen.ReturnScheduled);

        // Seven seconds after the sequence, home through the after-game interstitial.
        f.Seconds(6.8f);
        Assert.Null(f.Sdk.ShowingAd);
        f.Seconds(0.2f);
        Assert.Equal(GameOverScreen.AfterGameCompletePlacement, f.Sdk.ShowingAd?.Placement);
    }

    [Fact]
    public void Without_coins_the_plain_result_shows_and_a_touch_while_the_return_is_pending_goes_home_once()
    {
        using var f = TestWorld.Create().WithEndScreen(switches: gm => gm.EnableCoins = false);
        // A best of 40 is above the 25 scored here, so the best-score text must keep 40.00% and
        // not take the new result.
        f.Game.SetBestScore(40f);
        var r = f.Screen.references;
        f.Screen.SetGameOverScore(25f, 2);
        f.Screen.ShowGameOver(false);
        Assert.Equal("25.00%", r.GameOverScoreText!.text);
        // The bar takes the share as a fraction, so 25% fills 0.25.
        Assert.Equal(0.25f, r.GameOverScoreBarContent!.fillAmount, 4);
        Assert.Equal("40.00%", r.GameOverBestScoreText!.text);
        Assert.Equal("x2", r.GameOverKillText!.text);
        Assert.Equal(0, f.Game.Coins);
        Assert.True(f.Screen.ReturnScheduled);

        Assert.True(f.UI.ClickByName(GameOverLayout.ContinueButtonName));
        var ad = f.Sdk.ShowingAd;
        Assert.Equal(GameOverScreen.AfterGameCompletePlacement, ad?.Placement);
        Assert.False(f.Screen.ReturnScheduled);
        // A second continue request, followed by six more seconds, must not start another ad. The
        // same ad object still showing and a single analytics line prove that the touch cancelled
        // the scheduled return and that the repeat did nothing.
        f.Screen.OnGameOverContinueButton();
        f.Seconds(6f);
        Assert.Same(ad, f.Sdk.ShowingAd);
        Assert.Equal(1, File.ReadAllLines(f.AnalyticsPath).Count(l => l.Contains("interstitial_shown")));
    }

    [Fact]
    public void Victory_replaces_the_score_and_hides_the_bars_and_Death_Match_shows_the_rank_and_earns_the_unlock_again()
    {
        using var f = TestWorld.Create().WithEndScreen(switches: gm => gm.BattleRoyale = true);
        // The kills are set straight to the unlock threshold so the mode can be chosen. Setting a
        // Death Match result then takes them back to 0, so the unlock has to be earned anew.
        f.Modes.CurrentKills = 50;
        f.Modes.ChangeGameMode(GameModeManager.GameMode.BattleRoyale);
        var r = f.Screen.references;
        f.Screen.SetGameOverScore(30f, 4);
        Assert.StartsWith(GameOverScreen.RankPrefix, r.GameOverScoreText!.text);
        Assert.False(r.GameOverScoreBarContent!.activeSelf);
        Assert.Equal(0, f.Modes.CurrentKills);

        var winner = f.Engine.CreateObject("winner").AddComponent<Turfline.Game.Players.Player>();
        // Passing a winner replaces the rank text set just before with the victory text and hides
        // the whole score bar, not only its content.
        f.Screen.ShowGameOver(false, winner);
        Assert.Equal("Victory!", r.GameOverScoreText.text);
        Assert.False(r.GameOverScoreBar!.activeSelf);
        Assert.Same(winner, f.Screen.VictoryPlayer);
        f.Seconds(0.5f);
        // Half a second into the victory the text has grown to one and a half times its size; the
        // end of this test relies on that to show that the scale is reset.
        Assert.Equal(1.5f, r.GameOverScoreText.localScale.X, 3);

        // Leaving a Death Match end screen goes back to the default mode.
        f.Screen.ReturnHome();
        Assert.Equal(GameModeManager.GameMode.Default, f.Modes.CurrentGameMode);
        // Returning home does not by itself promise the bar back here; it is restored explicitly,
        // undoing what the victory hid.
        f.Screen.RestoreScoreBar();
        Assert.True(r.GameOverScoreBar.activeSelf);

        // The next, ordinary result is shown at its own size, not the victory's.
        f.Screen.ClearVictoryPlayer();
        f.Screen.SetGameOverScore(12.34f, 0);
        f.Screen.ShowGameOver(false);
        Assert.Equal(1f, r.GameOverScoreText.localScale.X, 3);
    }

    [Fact]
    public void The_shape_picture_is_a_square_png_of_the_zone_and_the_101st_deletes_the_oldest()
    {
        using var f = TestWorld.Create().WithEndScreen(switches: gm => gm.EnablePokedex = true, screen: new Vector2(200f, 120f));
        var green = new Color(0.2f, 0.8f, 0.4f);
        // The zone sits well away from the origin, so a picture with the shape in its middle shows
        // that the view was framed on the zone.
        f.Screen.SetEndZone(f.MakeEndZone(new Vector2(30f, -12f), 6f, green, Color.black));
        var zoneBefore = f.Screen.EndZone!.transform.position;

        var names = new List<string>();
        for (int i = 0; i < 101; i++)
        {
            names.Add(f.Screen.TakeShapePicture()!);
            // File names carry the time to the second, so the clock must move between pictures or
            // they would share a name. A hundred steps of three minutes take the last one to
            // 12:08:09 on the same day.
            f.Clock.Advance(TimeSpan.FromMinutes(3));
        }
        Assert.Equal("/screenshots/screen_100x100_2024-05-06_07-08-09.png", names[0]);
        Assert.Contains(f.Log.Messages(Turfline.Platform.Logging.LogLevel.Info),
            m => m == $"Took screenshot to: {f.Data.Path}/screenshots/screen_100x100_2024-05-06_07-08-09.png");

        var list = ScreenshotItems.FromJson(f.Store.GetString(UIManager.SCREENSHOT_PATHS_KEY)).ScreenshotPaths;
        // Of 101 pictures the first has gone and the other 100 remain in the order taken. The
        // stored list and the files on disk are both checked, since they have to agree.
        Assert.Equal(names.Skip(1), list);
        Assert.False(f.Data.Exists(GameOverScreen.Relative(names[0])));
        Assert.True(f.Data.Exists(GameOverScreen.Relative(names[1])));
        Assert.Equal(100, f.Data.ListFiles("screenshots", "*.png").Count);
        // Taking pictures must leave the zone where it was in the scene.
        Assert.Equal(zoneBefore, f.Screen.EndZone!.transform.position);

        // The shape is centred in the picture, in the zone's colour, on a clear background.
        var png = PngImage.Load(f.Data.Combine(GameOverScreen.Relative(names[^1])));
        Assert.Equal((100, 100), (png.Width, png.Height));
        // Pixels are four bytes each, row by row: (50 * 100 + 50) * 4 = 20200 is where the middle
        // pixel starts.
        int centre = (50 * png.Width + 50) * 4;
        // Colour parts scale by 255: 0.2, 0.8 and 0.4 become 51, 204 and 102, with full alpha.
        Assert.Equal(new byte[] { 51, 204, 102, 255 }, png.Rgba[centre..(centre + 4)].ToArray());
        // Byte 3 is the alpha of the very first pixel, a corner the centred shape does not reach.
        Assert.Equal(0, png.Rgba[3]);
    }

    [Fact]
    public void The_gallery_skips_the_picture_when_the_human_closed_no_shape_or_the_gallery_is_off()
    {
        using var f = TestWorld.Create().WithEndScreen(switches: gm => gm.EnablePokedex = false);
        f.Screen.SetEndZone(f.MakeEndZone(Vector2.Zero, 4f, Color.red, Color.black));
        f.Screen.SetGameOverScore(5f, 0);
        f.Screen.ShowGameOver(true);
        // Three cases in turn: a closed shape with the gallery off, the gallery on without a
        // closed shape, and both together. Only the last writes a picture, so the folder must not
        // even exist before it.
        Assert.False(f.Data.Exists("screenshots"));
        f.Game.EnablePokedex = true;
        f.Screen.ShowGameOver(false);
        Assert.False(f.Data.Exists("screenshots"));
        f.Screen.ShowGameOver(true);
        Assert.Single(f.Data.ListFiles("screenshots", "*.png"));
    }

    /// <summary>
    /// The ways a match can end for the human: dying outside the zone with a trail of more than
    /// three points, dying while inside the zone, or winning while inside it.
    /// </summary>
    public enum EndKind { TrailOpen, TrailClosed, Victory }

    /// <summary>Share of the view's side that its painted pixels span along their longer extent.</summary>
    private static float Span(EndScreenPicture view)
    {
        // The limits start inverted, so the first painted pixel sets all four. If no pixel has an
        // alpha of at least 0.5, maxX stays at -1 and the result is 0.
        int minX = view.Width, maxX = -1, minY = view.Height, maxY = -1;
        for (int y = 0; y < view.Height; y++)
            for (int x = 0; x < view.Width; x++)
            {
                if (view.GetPixel(x, y).a < 0.5f) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        // Both end pixels count, hence the + 1: pixels 10 to 89 of a 100 wide view span 80, or
        // 0.8. The height is divided by the width too, so the result is a share of the side only
        // for a square view.
        return maxX < 0 ? 0f : Math.Max(maxX - minX + 1, maxY - minY + 1) / (float)view.Width;
    }

    [Theory]
    [InlineData(EndKind.TrailOpen)]
    [InlineData(EndKind.TrailClosed)]
    [InlineData(EndKind.Victory)]
    public void Every_end_shows_the_final_shape_large_above_the_result(EndKind kind)
    {
        // A fixed seed with autoplay lets the match run without input.
        using var h = new AppHarness(seed: 5, autoplay: true);
        var human = h.Play();
        var refs = h.Refs;
        // An open trail needs the human outside the zone with more than three points; the other
        // two endings need the human inside it. Failing to get there within 20 seconds is reported
        // as a setup failure, apart from the picture checks.
        Assert.True(h.StepUntilSeconds(() => human.Started && (kind == EndKind.TrailOpen ? !human.InZone && human.Points.Count > 3 : human.InZone), 20f),
            "the human never reached the state to end in");
        if (kind == EndKind.Victory) human.PlayVictory();
        else human.Die(true, true, Turfline.Game.Players.Player.HitTrailReason);
        Assert.True(h.StepUntilSeconds(() =>
        {
            // A death may bring up the revive offer before the result, so it is refused whenever
            // it appears while waiting; otherwise the wait could run out with the offer still
            // open.
            if (refs.RVPanel!.activeInHierarchy) h.UI.ClickByName(ReviveOfferView.RefuseButtonName);
            return refs.GameOver!.activeInHierarchy;
        }, 6f), "the game-over screen never showed");

        var end = GameOverScreen.Instance!;
        var image = end.references.EndShapePicture!;
        Assert.True(image.activeInHierarchy);
        Assert.Equal(UIManager.FileSpritePrefix + h.App.DataFolder.Combine(GameOverScreen.ShapeViewFile), image.sprite);
        Assert.True(File.Exists(h.App.DataFolder.Combine(GameOverScreen.ShapeViewFile)));
        // Large on screen, and the shape fills its picture rather than sitting small in the middle.
        Assert.True(image.GetScreenRect().height >= 0.3f * h.UI.screenSize.Y, $"the shape is {image.GetScreenRect().height} px high");
        float span = Span(end.ShapeView!);
        // The lower bound catches a shape drawn too small, the upper one a shape that touches the
        // picture's edges and may be cut off.
        Assert.InRange(span, 0.8f, 0.95f);
        // Best score among the results, whichever card shows.
        var best = end.references.CoinsGameOverBestScoreText!.activeInHierarchy ? end.references.CoinsGameOverBestScoreText : end.references.GameOverBestScoreText!;
        Assert.True(best.activeInHierarchy);
        Assert.EndsWith("%", best.text);
    }
}
