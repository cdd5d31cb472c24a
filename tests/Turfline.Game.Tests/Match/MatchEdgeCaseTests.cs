using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.UI;

namespace Turfline.Game.Tests.Match;

/// <summary>Match-flow corners that only show in the running app: the eagle view, the end-screen delays and
/// how the bot field is kept full (or not) in each mode.</summary>
public sealed class MatchEdgeCaseTests
{
    private const float Frame = AppHarness.Frame;

    /// <summary>The human alone on the field, so no bot decides its fate.</summary>
    private static AppHarness Alone(string? configJson = null) =>
        new(seed: 9, configJson: configJson, tune: gm => gm.NbPlayers = 1);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_eagle_pickup_keeps_the_view_wide_past_the_first_timer(bool secondPickup)
    {
        using var h = Alone();
        var human = h.Play();
        var gm = h.Game;
        var cam = gm.MainCamera!;
        float wide = gm.CameraMaxSize * 1.5f;

        gm.TriggerEagleView(1);
        h.Step(40);
        Assert.Equal(wide, cam.orthographicSize, 3);
        if (secondPickup) gm.TriggerEagleView(1);

        // Well past the first timer and the tween back.
        h.Step(120);
        Assert.False(human.IsDead);
        Assert.Equal(secondPickup, gm.IsEagleView);
        Assert.Equal(secondPickup ? wide : gm.CameraMinSize, cam.orthographicSize, 3);
        Assert.Equal(secondPickup, gm.ComputeCameraSize(human.ZonePercent, human.Level) == wide);

        // Only the explicit end brings it back, at once.
        gm.EndEagleEye();
        Assert.False(gm.IsEagleView);
        Assert.Equal(gm.CameraMinSize, cam.orthographicSize);
        h.Step(60);
        Assert.Equal(gm.CameraMinSize, cam.orthographicSize, 3);
    }

    public enum FinalDeath { NoReviveAvailable, RefusedOnPanel, CountdownRanOut }

    [Theory]
    [InlineData(FinalDeath.NoReviveAvailable, 1f)]
    [InlineData(FinalDeath.RefusedOnPanel, 0.5f)]
    [InlineData(FinalDeath.CountdownRanOut, 0.5f)]
    public void The_end_screen_follows_the_final_death_after_its_delay(FinalDeath how, float delay)
    {
        using var h = Alone(how == FinalDeath.NoReviveAvailable
            ? """{"SDK": {"InitDelay": 0, "RewardedVideoAvailable": false}}"""
            : null);
        var human = h.Play();
        var over = UIManager.Instance!.references.GameOver!;

        human.Die(true, true, Player.HitTrailReason);
        if (how != FinalDeath.NoReviveAvailable)
        {
            Assert.False(human.IsKilled);
            Assert.True(h.StepUntil(() => RVPanel.Instance?.IsCounting == true, 120), "the revive offer never opened");
            if (how == FinalDeath.RefusedOnPanel) h.Game.DismissRewardedVideo();
            Assert.True(h.StepUntil(() => human.IsKilled, 600), "the revive offer never ran out");
        }
        Assert.True(human.IsKilled);
        Assert.False(over.activeSelf);

        int killedAt = h.Frames;
        Assert.True(h.StepUntil(() => over.activeSelf, 180), "no end screen");
        float waited = (h.Frames - killedAt) * Frame;
        Assert.InRange(waited, delay - 1.5f * Frame, delay + 2.5f * Frame);
        Assert.Empty(h.Log.Errors);
    }

    private static void EnterBattleRoyale(AppHarness h)
    {
        var modes = GameModeManager.Instance!;
        modes.CurrentKills = 50;
        Assert.True(modes.IsBattleRoyaleUnlocked());
        modes.ChangeGameMode(GameModeManager.GameMode.BattleRoyale);
        Assert.True(modes.IsBattleRoyale);
    }

    private static void KillBots(AppHarness h, int count)
    {
        foreach (var bot in h.Bots.Where(b => !b.IsDead).Take(count).ToList())
            bot.Die(true, true, Player.HitTrailReason);
    }

    [Fact]
    public void Battle_royale_starts_with_a_full_field_and_never_refills_it()
    {
        using var h = new AppHarness(seed: 5);
        Assert.True(h.Game.BattleRoyale, "the default cohort offers the mode");
        EnterBattleRoyale(h);

        // The mode change empties the home field and nothing tops it up.
        h.Step(30);
        Assert.Equal(0, h.Registry.GetNbPlayers());

        // The whole field drops in with the human; a bot whose random spot is refused is simply missing.
        h.Game.PlayButtonClick();
        h.DeclineStartOffer();
        int started = h.Registry.GetNbPlayers();
        Assert.NotNull(h.Human);
        Assert.InRange(started, h.Game.NbPlayers - 3, h.Game.NbPlayers);

        // Well below the Default target of 13, so a top-up would show at once.
        KillBots(h, 4);
        h.Step(2);
        int left = h.Registry.GetNbPlayers();
        Assert.True(left <= started - 4, $"{left} of {started} players after four bots died");
        h.AfterFrame = x => Assert.True(x.Registry.GetNbPlayers() <= left, "a dead bot was replaced");
        h.Step(60);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Default_mode_keeps_thirteen_players_with_or_without_the_human()
    {
        using var h = new AppHarness(seed: 5);
        Assert.Equal(14, h.Game.NbPlayers);
        h.Step(30);
        Assert.Equal(13, h.Registry.GetNbPlayers());
        Assert.All(h.Registry.Players, p => Assert.True(p.IsIA));

        // The human joins a full home field: fourteen, and nobody is added.
        h.Play();
        Assert.Equal(14, h.Registry.GetNbPlayers());

        int last = h.Registry.GetNbPlayers();
        h.AfterFrame = x =>
        {
            int now = x.Registry.GetNbPlayers();
            Assert.True(now <= Math.Max(last, 13), $"topped up from {last} to {now}");
            Assert.True(now - last <= 1, "more than one bot in a frame");
            last = now;
        };

        // Down to thirteen with the human: still full.
        KillBots(h, 1);
        h.Step(10);
        Assert.True(h.Registry.GetNbPlayers() <= 13);

        // Below thirteen: refilled one bot a frame, back to thirteen and no further.
        KillBots(h, 3);
        h.Step(2);
        Assert.True(h.Registry.GetNbPlayers() < 13);
        Assert.True(h.StepUntil(() => h.Registry.GetNbPlayers() == 13, 30), "the field was not refilled");
        h.Step(10);
        Assert.NotNull(h.Human);
        Assert.Empty(h.Log.Errors);
    }
}
