/*
 * Checks how kills unlock a second game mode and how the button that switches modes behaves. Each
 * test builds a TestWorld with the end screen, and NewButton adds the button to its canvas where
 * one is needed. Kills are fed to the mode manager, then the view is refreshed and its texts,
 * popups and stored selection are read back. The order matters: state such as the best score or a
 * stored mode is set before the refresh or frame that picks it up.
 */
using Turfline.Game.Match;
using Turfline.Game.UI;
using Turfline.Platform.Input;
using Mode = Turfline.Game.Match.GameModeManager.GameMode;

namespace Turfline.Game.Tests.UI;

public class GameModesTests
{
    /// <summary>
    /// Builds the button into a fresh slot and runs one frame before handing it back, so callers
    /// read a view that has already been through the engine's loop.
    /// </summary>
    private static GameModeButtonView NewButton(TestWorld f)
    {
        var slot = f.Canvas.Add(new Turfline.Platform.UI.UIElement("ModeButtonSlot"));
        var view = GameModeLayout.Build(f.Engine, slot, f.Canvas);
        f.Frames(1);
        return view;
    }

    [Fact]
    public void Death_Match_unlocks_at_the_50th_kill_with_one_popup_and_the_button_then_switches_modes()
    {
        using var f = TestWorld.Create().WithEndScreen(switches: gm => gm.BattleRoyale = true);
        // A best score has to exist first, because without one the button's root stays inactive
        // and could not be clicked.
        f.Game.SetBestScore(12f);
        for (int i = 0; i < 49; i++) f.Modes.TriggerKillDone();
        var view = NewButton(f);
        var r = view.references;
        Assert.Equal("49/50", r.ProgressText!.text);
        // 49 of 50 kills fills 49 / 50 = 0.98 of the bar.
        Assert.Equal(0.98f, r.ProgressFill!.fillAmount, 3);

        Assert.True(f.UI.ClickByName(GameModeButtonView.ButtonName));
        Assert.Equal("Reach 50 kills to unlock\nDeath Match mode", r.InformationMessage!.Text.text);
        Assert.Equal(Mode.Default, f.Modes.CurrentGameMode);

        f.Modes.TriggerKillDone();
        view.RefreshUI(true);
        Assert.True(r.UnlockPopup!.IsShowing);
        // Refreshing with true opens the popup at once while the counter still shows the old
        // value; it reaches 50/50 within the next 1.1 seconds.
        Assert.Equal("49/50", r.ProgressText.text);
        f.Seconds(1.1f);
        Assert.Equal("50/50", r.ProgressText.text);
        Assert.True(r.UnlockPopup.IsShowing);
        Assert.True(r.UnlockedState!.activeSelf);

        Assert.True(f.UI.ClickByName(GameModeLayout.UnlockPopupName + GameModeLayout.PopupCloseName));
        Assert.True(f.Modes.HasShownPopup());
        Assert.Contains(File.ReadAllLines(f.AnalyticsPath), l => l.Contains("DeathMatch_Unlocked"));
        Assert.True(r.UnlockedParticle!.activeSelf);

        Assert.True(f.UI.ClickByName(GameModeButtonView.ButtonName));
        Assert.True(r.InfoPopup!.IsShowing);
        Assert.False(r.UnlockedParticle.activeSelf);
        Assert.Equal(Mode.BattleRoyale, f.Modes.CurrentGameMode);
        Assert.Equal(1, f.Store.GetInt(GameModeManager.SELECTED_GAME_MODE));
        Assert.True(view.SwitcherActive);

        // The open info popup keeps the button from being clicked, so it has to be closed before
        // the mode can be switched back.
        Assert.False(f.UI.ClickByName(GameModeButtonView.ButtonName));
        Assert.True(f.UI.ClickByName(GameModeLayout.InfoPopupName + GameModeLayout.PopupCloseName));
        view.RefreshUI(false);
        Assert.False(r.UnlockPopup.IsShowing);
        Assert.True(f.UI.ClickByName(GameModeButtonView.ButtonName));
        Assert.Equal(Mode.Default, f.Modes.CurrentGameMode);
    }

    [Fact]
    public void Fresh_install_plays_the_default_mode_and_hides_the_button_until_a_first_best_score()
    {
        using var f = TestWorld.Create().WithEndScreen(switches: gm => gm.BattleRoyale = true);
        Assert.Equal(Mode.Default, f.Modes.CurrentGameMode);
        Assert.Equal(0, f.Modes.CurrentKills);
        var view = NewButton(f);
        Assert.False(view.references.Root!.activeSelf);
        f.Game.SetBestScore(3f);
        view.RefreshUI(false);
        Assert.True(view.references.Root.activeSelf);
        Assert.Equal("0/50", view.references.ProgressText!.text);
    }

    [Fact]
    public void Without_the_feature_the_button_hides_for_good_and_a_stored_Death_Match_becomes_default()
    {
        using var f = TestWorld.Create().WithEndScreen(switches: gm => gm.BattleRoyale = false);
        // The stored choice is written before the second manager is created. That manager first
        // reports the stored mode, then one frame with the feature off resets both its mode and
        // the stored value to 0.
        f.Store.SetInt(GameModeManager.SELECTED_GAME_MODE, (int)Mode.BattleRoyale);
        var modes = f.Engine.CreateObject("modes2").AddComponent<GameModeManager>();
        Assert.Equal(Mode.BattleRoyale, modes.CurrentGameMode);
        f.Frames(1);
        Assert.Equal(Mode.Default, modes.CurrentGameMode);
        Assert.Equal(0, f.Store.GetInt(GameModeManager.SELECTED_GAME_MODE));

        f.Game.SetBestScore(5f);
        var view = NewButton(f);
        view.RefreshUI(false);
        Assert.False(view.references.Root!.activeSelf);
    }

    [Fact]
    public void The_G_key_earns_the_unlock_for_testing()
    {
        using var f = TestWorld.Create().WithEndScreen();
        var input = new InputState();
        f.Engine.AddService(input);
        Assert.False(f.Modes.IsBattleRoyaleUnlocked());
        input.BeginFrame();
        // A "g" typed into a text field is a letter, not the shortcut.
        var field = f.Canvas.Add(new Turfline.Platform.UI.UITextField("Name"));
        f.UI.SetFocus(field);
        input.SetKey(Key.G, true);
        f.Frames(1);
        Assert.False(f.Modes.IsBattleRoyaleUnlocked());

        // The key is released and a frame run before it is pressed again, so the second press
        // counts as a new one rather than as the key still held from the text field.
        f.UI.SetFocus(null);
        input.SetKey(Key.G, false);
        f.Frames(1);
        input.SetKey(Key.G, true);
        f.Frames(1);
        // One press brings the kills from 0 to the full 50, which is what makes the unlock check
        // pass.
        Assert.Equal(50, f.Modes.CurrentKills);
        Assert.True(f.Modes.IsBattleRoyaleUnlocked());
    }
}
