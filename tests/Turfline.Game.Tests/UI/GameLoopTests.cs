using System.Globalization;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Services;
using Turfline.Game.UI;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.UI;

/// <summary>The whole loop a player lives in, driven through the screens by button names.</summary>
public sealed class GameLoopTests
{
    private static Player? Human => ZoneManager.instance?.GetPlayerByID(ZoneManager.HumanID);

    private static string Percent(float share) => share.ToString("F2", CultureInfo.InvariantCulture) + "%";

    /// <summary>The rows are the registry's ranking, best first, each in its zone's colour; a human ranked below
    /// the rows has the extra row with its place.</summary>
    private static void AssertRankingFollowsTheRegistry(UIManager.EditorReferences r)
    {
        var ranked = ZoneManager.instance!.GetSortedPlayerList();
        Assert.True(ranked.Count >= 4, $"only {ranked.Count} players on the field");
        static string Row(int place, Player p) => $"{place}- {Percent(p.ZonePercent)} {p.PlayerName}";
        for (int i = 0; i < r.rankingElements.Count; i++)
        {
            var row = r.rankingElements[i];
            Assert.True(row.IsDisplayed);
            Assert.Equal(Row(i + 1, ranked[i]), row.scoreText.text);
            Assert.Equal(ranked[i].PlayerZone!.Color, row.backgroundImage.color);
        }
        int humanPlace = ranked.FindIndex(p => !p.IsIA);
        Assert.True(humanPlace >= 0);
        Assert.Equal(humanPlace >= r.rankingElements.Count, r.localPlayerRanking!.IsDisplayed);
        if (r.localPlayerRanking.IsDisplayed) Assert.Equal(Row(humanPlace + 1, ranked[humanPlace]), r.localPlayerRanking.scoreText.text);
    }

    [Fact]
    public void Home_match_death_refused_revive_game_over_and_home_again()
    {
        using var f = AppHarness.AtHome();
        var r = f.Refs;

        // ---- home: a first-time player has no best score, so no start-bigger offer yet ----
        Assert.False(f.Find<UIButton>("StartRVButton").activeInHierarchy);

        // ---- name yourself, press Play ----
        // The field starts on the default name: erase it, as a player would, and type one's own.
        string shown = r.NameField!.text;
        Assert.True(f.UI.TypeInto("NameField", new string('\b', shown.Length) + "Ada", submit: true));
        Assert.Equal("Ada", f.App.Store.GetString(NameManager.PLAYER_PREFS_PLAYER_NAME));
        Assert.True(f.UI.ClickByName("PlayButton"));
        f.DeclineStartOffer();
        f.Step();
        Assert.False(r.Home!.activeInHierarchy);
        Assert.True(r.Game!.activeInHierarchy);
        var human = Human;
        Assert.NotNull(human);
        Assert.Equal("Ada", human.PlayerName);

        // ---- the match runs: the human walks out of its zone, turns back home and captures ground, then
        // walks out again; the ranking lists it among the bots ----
        Assert.True(f.StepUntilSeconds(() => human.Started && !human.InZone && human.Points.Count > 8, 5f), "the human never left its zone");
        var input = f.Engine.Require<Turfline.Platform.Input.InputState>();
        var heading = human.transform.up;
        input.SetAxis("Horizontal", -heading.X);
        input.SetAxis("Vertical", -heading.Y);
        Assert.True(f.StepUntilSeconds(() => human.Drawing, 6f), "the human never captured ground");
        input.SetAxis("Horizontal", heading.X);
        input.SetAxis("Vertical", heading.Y);
        Assert.True(f.StepUntilSeconds(() => !human.InZone && human.Points.Count > 4, 5f), "the human never went out again");
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
        f.Seconds(0.3f);
        AssertRankingFollowsTheRegistry(r);
        // Rivals out of view get edge arrows over the HUD; the followed human's own stays hidden.
        var markers = KorvelPackages.Tech.ScreenMarkersManager.Instance!.Markers;
        Assert.Contains(markers, m => m.IsActive && m.activeInHierarchy && m.Target != human.gameObject);
        Assert.DoesNotContain(markers, m => m.IsActive && m.Target == human.gameObject);

        // ---- the human dies on its trail: the offer opens a second later and counts down ----
        human.Die(true, true, Player.HitTrailReason);
        Assert.False(r.RVPanel!.activeInHierarchy);
        Assert.True(f.StepUntilSeconds(() => r.RVPanel.activeInHierarchy, 1.5f), "the revive offer never opened");
        f.Step(2);
        Assert.Equal("4", f.Find<UIText>("TimeText").text);

        // ---- refuse: the game-over screen shows the share, then counts the coins up ----
        float share = human.ZonePercent;
        int coinsBefore = f.Game.Coins;
        // The popup grows in before its buttons can be pressed.
        f.Seconds(0.5f);
        Assert.True(f.UI.ClickByName(ReviveOfferView.RefuseButtonName));
        Assert.True(f.StepUntilSeconds(() => r.GameOver!.activeInHierarchy, 1.5f), "the game-over screen never showed");
        Assert.False(r.RVPanel.activeInHierarchy);
        Assert.False(r.Game.activeInHierarchy);
        var end = GameOverScreen.Instance!.references;
        Assert.True(end.WithCoins!.activeInHierarchy);
        Assert.Equal(Percent(share), end.CoinsGameOverScoreText!.text);
        Assert.True(share > 0f);
        // The score pops and the detail fades in for about a second, then the share counts up over one.
        f.Seconds(1.45f);
        string midway = end.CoinsGameOverScoreTextRecap!.text;
        Assert.EndsWith("%", midway);
        float counted = float.Parse(midway.TrimEnd('%'), CultureInfo.InvariantCulture);
        Assert.True(counted > 0f && counted < share, $"half-way through the count-up the recap shows {midway} of {Percent(share)}");
        f.Seconds(2.5f);
        Assert.Equal(Percent(share), end.CoinsGameOverScoreTextRecap.text);
        int reward = f.Game.GetCoinsRewardFromScore(share) + f.Game.GetCoinsRewardFromKill(human.KillCount);
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), end.CoinsRewardTotal!.text);
        Assert.Equal(coinsBefore + reward, f.Game.Coins);

        // What is stored: the best share, and the final shape (it died with its trail open) for the gallery.
        Assert.Equal(share, f.App.Store.GetFloat(GameManager.PLAYER_PREFS_BEST_SCORE), 3);
        var pictures = f.Screens.ScreenItems.ScreenshotPaths;
        var picture = Assert.Single(pictures);
        Assert.StartsWith("/screenshots/screen_", picture, StringComparison.Ordinal);
        string file = f.App.DataFolder.Combine(GameOverScreen.Relative(picture));
        Assert.True(File.Exists(file));
        // The end screen shows the shape above the result, in a view of its own framed tight.
        Assert.True(end.EndShapePicture!.activeInHierarchy);
        Assert.Equal(UIManager.FileSpritePrefix + f.App.DataFolder.Combine(GameOverScreen.ShapeViewFile), end.EndShapePicture.sprite);

        // ---- continue: home again, through an interstitial if one is due ----
        Assert.True(f.UI.ClickByName(GameOverLayout.ContinueButtonName));
        Assert.True(f.StepUntilSeconds(() =>
        {
            if (f.App.Sdk.ShowingAd != null) f.UI.ClickByName(AdOverlay.CloseButtonName);
            return r.Home.activeInHierarchy;
        }, 15f), "never came back home");
        Assert.False(r.GameOver!.activeInHierarchy);
        Assert.Null(Human);
        Assert.Equal(Percent(share), r.BestScoreText!.text);
        // With a best score the home offer appears beside Play.
        f.Step(2);
        Assert.True(f.Find<UIButton>("StartRVButton").activeInHierarchy);

        // ---- the gallery shows the picture from its file ----
        Assert.True(f.UI.ClickByName("PokedexButton"));
        var entry = Assert.Single(r.PokedexContent!.children.OfType<UIImage>());
        Assert.Equal(UIManager.FileSpritePrefix + file, entry.sprite);
        Assert.False(f.UI.FindDeep(UIScene.GalleryEmptyName)!.activeInHierarchy);
        Assert.True(f.UI.ClickByName("PokedexCloseButton"));

        // ---- and the next match starts from here ----
        Assert.True(f.UI.ClickByName("PlayButton"));
        f.DeclineStartOffer();
        f.Step();
        Assert.True(r.Game.activeInHierarchy);
        Assert.NotNull(Human);
    }

    [Fact]
    public void The_G_key_unlocks_Death_Match_whose_game_over_shows_the_rank_and_leads_back_to_the_default_mode()
    {
        string dir = Path.Combine(Path.GetTempPath(), "turfline-dm-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The mode button shows from the second game on: a returning player. The shipped cohort's button
            // switches to the campaign instead, so Death Match is played in the cohort that has it alone.
            string[] deathMatch = ["--cohort", "reduce-br"];
            using (var first = AppHarness.AtHome(deathMatch, dir)) first.App.Store.SetFloat(GameManager.PLAYER_PREFS_BEST_SCORE, 3f);
            using var f = AppHarness.AtHome(deathMatch, dir);
            var modes = GameModeManager.Instance!;
            Assert.True(f.Find<UIButton>(GameModeButtonView.ButtonName).activeInHierarchy);
            Assert.False(modes.IsBattleRoyaleUnlocked());

            var input = f.Engine.Require<Turfline.Platform.Input.InputState>();
            input.SetKey(Turfline.Platform.Input.Key.G, true);
            f.Step();
            input.SetKey(Turfline.Platform.Input.Key.G, false);
            f.Seconds(1f);
            Assert.Equal(modes.KillsNeededForBattleRoyale, f.App.Store.GetInt(GameModeManager.BATTLE_ROYALE_KILLS_DONE));
            Assert.True(f.UI.ClickByName(GameModeLayout.UnlockPopupName + GameModeLayout.PopupCloseName), "no unlock popup to close");
            f.Seconds(0.5f);
            Assert.True(f.UI.ClickByName(GameModeButtonView.ButtonName));
            Assert.Equal(GameModeManager.GameMode.BattleRoyale, modes.CurrentGameMode);
            Assert.Equal((int)GameModeManager.GameMode.BattleRoyale, f.App.Store.GetInt(GameModeManager.SELECTED_GAME_MODE));
            // The first pick of the new mode explains it.
            f.Seconds(0.5f);
            Assert.True(f.UI.ClickByName(GameModeLayout.InfoPopupName + GameModeLayout.PopupCloseName), "no rules popup to close");
            f.Seconds(0.5f);

            // The whole field is dropped in with the human.
            Assert.True(f.UI.ClickByName("PlayButton"));
            f.DeclineStartOffer();
            f.Step(5);
            var human = Human!;
            Assert.NotNull(human);
            int field = ZoneManager.instance!.PlayersLeft();
            Assert.True(field >= 5, $"a Death Match of {field}");
            f.Seconds(1.5f);

            human.Die(true, true, Player.HitTrailReason);
            Assert.True(f.StepUntilSeconds(() => f.Refs.RVPanel!.activeInHierarchy, 1.5f));
            f.Seconds(0.5f);
            Assert.True(f.UI.ClickByName(ReviveOfferView.RefuseButtonName));
            // The rank is taken as the human goes: one behind everybody still alive then.
            int rank = ZoneManager.instance.PlayersLeft() + 1;
            Assert.True(f.StepUntilSeconds(() => f.Refs.GameOver!.activeInHierarchy, 1.5f));
            var end = GameOverScreen.Instance!.references;
            Assert.Equal(GameOverScreen.RankPrefix + rank.ToString(CultureInfo.InvariantCulture), end.CoinsGameOverScoreText!.text);
            Assert.True(rank >= 2);

            f.Seconds(2f);
            Assert.True(f.UI.ClickByName(GameOverLayout.ContinueButtonName));
            Assert.True(f.StepUntilSeconds(() =>
            {
                if (f.App.Sdk.ShowingAd != null) f.UI.ClickByName(AdOverlay.CloseButtonName);
                return f.Refs.Home!.activeInHierarchy;
            }, 15f));
            Assert.Equal(GameModeManager.GameMode.Default, modes.CurrentGameMode);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Taking_the_revive_plays_the_video_with_the_game_frozen_and_drops_the_human_back_in()
    {
        using var f = AppHarness.AtHome();
        Assert.True(f.UI.ClickByName("PlayButton"));
        f.DeclineStartOffer();
        var human = Human!;
        Assert.True(f.StepUntilSeconds(() => human.Started, 3f));
        f.Seconds(1f);
        human.Die(true, true, Player.HitTrailReason);
        Assert.True(f.StepUntilSeconds(() => f.Refs.RVPanel!.activeInHierarchy, 1.5f));
        f.Seconds(0.5f);

        Assert.True(f.UI.ClickByName(ReviveOfferView.AcceptButtonName));
        var ad = f.App.Sdk.ShowingAd;
        Assert.NotNull(ad);
        Assert.Equal(0f, f.Engine.Time.timeScale);
        f.Seconds(0.5f);
        Assert.False(f.Refs.RVPanel!.activeInHierarchy);
        // Watched to the end: the close button then hands the reward over.
        Assert.True(f.StepUntilSeconds(() => ad!.RewardEarned, 10f));
        Assert.True(f.UI.ClickByName(AdOverlay.CloseButtonName));
        f.Step(2);

        Assert.Equal(1f, f.Engine.Time.timeScale);
        Assert.True(f.Refs.Game!.activeInHierarchy);
        Assert.False(f.Refs.GameOver!.activeInHierarchy);
        var back = Human;
        Assert.NotNull(back);
        Assert.False(back.IsDead);
        // One offer a life: a second death goes straight to the end screen.
        Assert.True(f.StepUntilSeconds(() => back.Started, 3f));
        back.Die(true, true, Player.HitTrailReason);
        Assert.True(f.StepUntilSeconds(() => f.Refs.GameOver.activeInHierarchy, 2f));
        Assert.False(f.Refs.RVPanel.activeInHierarchy);
    }
}
