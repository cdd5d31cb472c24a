/*
 * Drives the test mode window as a user would, with key presses, typed text and clicks by name on
 * an app harness at the home screen, then checks the live game, the store and the files. Tests
 * that edit a setting start with --test-mode and call EnableTestMode first, then read back both
 * the control and the value behind it. Where a choice must outlast the run, or files are deleted,
 * the test makes its own temporary folder and removes it in a finally block.
 */
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Platform.Input;
using Turfline.Platform.Rendering;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.Config;

public class DebugManagerTests
{
    /// <summary>
    /// Holds the key for one step and releases it for the next, with BeginFrame after each, so that
    /// a second Press of the same key arrives as a new press and not as a key still held.
    /// </summary>
    private static void Press(AppHarness h, Key key)
    {
        h.Input.SetKey(key, true);
        h.Step();
        h.Input.BeginFrame();
        h.Input.SetKey(key, false);
        h.Step();
        h.Input.BeginFrame();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_opens_with_its_key_only_in_a_run_started_in_test_mode(bool testMode)
    {
        using var h = AppHarness.AtHome(testMode ? new[] { "--test-mode" } : null);
        var debug = DebugManager.Instance!;
        Assert.False(debug.references.testModeWindow!.activeSelf);
        Press(h, DebugManager.OpenKey);
        Assert.Equal(testMode, debug.references.testModeWindow.activeSelf);
        Assert.Equal(testMode, debug.references.testModeMainPanel!.activeInHierarchy);
        Assert.False(debug.CheckCheatCode("letmein"));
        // The checks below read controls that are filled when the window opens, so the run without
        // test mode has to end here.
        if (!testMode) return;
        // Filled from the live values.
        Assert.Equal(Playground.Instance!.Color.ToHtml(), debug.references.colorPlayground!.text);
        Assert.Equal(ColorManager.Instance!.GetColorForIndex(ColorManager.Instance.PlayerColorIndex).ToHtml(), debug.references.playerColorDropdown!.SelectedLabel);
        // The same key also closes the window, so the panel must be hidden after a second press.
        Press(h, DebugManager.OpenKey);
        Assert.False(debug.references.testModeMainPanel.activeInHierarchy);
    }

    /// <summary>
    /// The rows break the six-digit form in four ways: letters that are not hex digits, no text at
    /// all, one digit short and one digit over.
    /// </summary>
    [Theory]
    [InlineData("12ZZ45")]
    [InlineData("")]
    [InlineData("3EA8F")]
    [InlineData("3EA8FB0")]
    public void A_malformed_hex_colour_is_refused_with_a_message_and_the_old_colour_stays(string typed)
    {
        using var h = AppHarness.AtHome(new[] { "--test-mode" });
        var debug = DebugManager.Instance!;
        debug.EnableTestMode();
        var arena = Playground.Instance!;
        var old = arena.Color;
        var field = debug.references.colorPlayground!;

        // The backspaces delete what the field shows, so that the typed text replaces the old
        // colour instead of being added to it. After the refusal the arena, the field and the
        // swatch must all agree on the old colour.
        Assert.True(h.UI.TypeInto(field, "\b\b\b\b\b\b\b\b" + typed, submit: true));
        Assert.Equal(old, arena.Color);
        Assert.Equal(old.ToHtml(), field.text);
        Assert.Equal(old, debug.references.swatchPlayground!.color);
        Assert.Contains("not a colour", debug.Status);
        Assert.Contains(h.Log.Warnings, m => m.Contains("not a colour", StringComparison.Ordinal));

        // A good value typed straight after the refusal must still be taken, and lower-case digits
        // count: 3ea8fb gives the colour 0x3EA8FB.
        Assert.True(h.UI.TypeInto(field, "\b\b\b\b\b\b3ea8fb", submit: true));
        Assert.Equal(Color.FromHex(0x3EA8FB), arena.Color);
        Assert.Equal(Color.FromHex(0x3EA8FB), debug.references.swatchPlayground.color);
    }

    [Fact]
    public void A_number_that_does_not_parse_keeps_the_camera_size_and_one_that_does_sets_it()
    {
        using var h = AppHarness.AtHome(new[] { "--test-mode" });
        var debug = DebugManager.Instance!;
        debug.EnableTestMode();
        float old = h.Game.CameraMaxSize;
        var field = debug.references.camSizeMax!;
        // Ten backspaces are meant to outnumber the characters shown, so only the new text is
        // parsed. Left-over digits would turn "42.5" into another number and spoil the exact
        // comparison below.
        h.UI.TypeInto(field, new string('\b', 10) + "big", submit: true);
        Assert.Equal(old, h.Game.CameraMaxSize);
        Assert.Contains("not a number", debug.Status);
        h.UI.TypeInto(field, new string('\b', 10) + "42.5", submit: true);
        Assert.Equal(42.5f, h.Game.CameraMaxSize);
    }

    /// <summary>A camera of no size or a negative one would divide by zero or draw the field upside down; one sized
    /// or placed far past the arena sees nothing, its view too wide or too far out for float precision.</summary>
    [Theory]
    [InlineData("min", "0")]
    [InlineData("min", "-5")]
    [InlineData("max", "-0.0001")]
    [InlineData("max", "1e30")]
    [InlineData("offset x", "1e30")]
    [InlineData("offset y", "-2000")]
    public void A_camera_size_or_offset_out_of_reach_is_refused_and_the_view_stays_sound(string which, string typed)
    {
        using var h = AppHarness.AtHome(new[] { "--test-mode" });
        var debug = DebugManager.Instance!;
        debug.EnableTestMode();
        var r = debug.references;
        // The last arm serves "offset y". Its row, -2000, is refused, so an offset is limited in
        // both directions and not just from above.
        var field = which switch { "min" => r.camSizeMin!, "max" => r.camSizeMax!, "offset x" => r.camOffsetX!, _ => r.camOffsetY! };
        string before = field.text;
        h.UI.TypeInto(field, new string('\b', 10) + typed, submit: true);
        Assert.Equal(before, field.text);
        // The refusal has to name the limit itself, written with the invariant culture, so the
        // user learns which values are accepted.
        Assert.Contains(DebugManager.MaxCameraReach.ToString(System.Globalization.CultureInfo.InvariantCulture), debug.Status);
        // Plays for two seconds so that the view is judged after the camera has been at work in a
        // match, not just after the field was refused.
        h.Play();
        h.Seconds(2f);
        var (lo, hi) = Camera.Main(h.Engine)!.ViewRect;
        // Comparisons with NaN are false, so this also fails when a bad size has turned the view
        // into NaN, not only when it is empty, upside down or too wide.
        Assert.True(hi.X > lo.X && hi.Y > lo.Y && hi.X - lo.X < 2 * DebugManager.MaxCameraReach, $"view {lo} .. {hi}");
        Assert.InRange(MathF.Abs(lo.X), 0f, 2 * DebugManager.MaxCameraReach);
    }

    [Fact]
    public void A_cohort_chosen_in_the_window_is_the_players_from_the_next_start()
    {
        // Both runs share this folder, which is how the choice made in the first can reach the
        // second.
        var data = Directory.CreateTempSubdirectory("turfline-cohort-").FullName;
        try
        {
            using (var h = AppHarness.AtHome(new[] { "--test-mode" }, data))
            {
                DebugManager.Instance!.EnableTestMode();
                Assert.True(h.UI.ClickByName("CohortNext"));
                Assert.Equal("speed", h.Store.GetString(DebugManager.PrefsCohort));
                // The choice is only stored for now; the cohort of the running game must not
                // change under it.
                Assert.NotEqual("speed", KorvelSauce.GetPlayerCohort());
            }
            // The first harness has been disposed by now, so this is a new start on the same data.
            // It runs without --test-mode, which shows that the stored cohort counts in an
            // ordinary run too.
            using (AppHarness.AtHome(null, data)) Assert.Equal("speed", KorvelSauce.GetPlayerCohort());
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_stick_and_vignette_switches_reach_what_the_window_draws()
    {
        using var h = AppHarness.AtHome(new[] { "--test-mode" });
        DebugManager.Instance!.EnableTestMode();
        var view = Turfline.Game.UI.ViewOptions.For(h.Engine);
        Assert.True(view.CameraVignette);
        Assert.True(h.UI.ClickByName("DesactiveCamVignette"));
        Assert.False(view.CameraVignette);
        // The starting state is read rather than assumed: two clicks must lead back to it and a
        // third must leave it.
        bool shown = view.JoystickShown;
        Assert.True(h.UI.ClickByName("ShowJoystick"));
        Assert.True(h.UI.ClickByName("ShowJoystick"));
        Assert.Equal(shown, view.JoystickShown);
        Assert.True(h.UI.ClickByName("ShowJoystick"));
        Assert.NotEqual(shown, view.JoystickShown);
    }

    [Fact]
    public void Choosing_no_cohort_stores_the_default_one_and_features_already_on_stay_on()
    {
        using var h = AppHarness.AtHome(new[] { "--test-mode" });
        DebugManager.Instance!.EnableTestMode();
        Assert.True(h.Game.EnableFeedbacks);
        Assert.True(h.UI.ClickByName("CohortNext"));
        Assert.Equal("speed", h.Store.GetString(DebugManager.PrefsCohort));
        // One step forward and one step back end on the default entry. Feedbacks were on from the
        // start, and neither step may switch them off in the running game.
        Assert.True(h.UI.ClickByName("CohortPrevious"));
        Assert.Equal(DebugManager.CohortDefault, h.Store.GetString(DebugManager.PrefsCohort));
        Assert.True(h.Game.EnableFeedbacks);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void Death_match_kills_below_the_unlock_forget_the_popup_and_leave_the_mode(int kills, bool stays)
    {
        using var h = AppHarness.AtHome(new[] { "--test-mode" });
        var modes = GameModeManager.Instance!;
        // The mode is unlocked, its popup marked as shown and the mode entered before the kills
        // are edited, so that there is something to lose. With 49 kills both are lost, while 50 is
        // just enough to keep them.
        h.Store.SetInt(GameModeManager.BATTLE_ROYALE_KILLS_DONE, modes.KillsNeededForBattleRoyale);
        modes.TriggerPopupShown();
        modes.ChangeGameMode(GameModeManager.GameMode.BattleRoyale);
        var debug = DebugManager.Instance!;
        debug.EnableTestMode();
        h.UI.TypeInto(debug.references.BattleRoyalKills!, "\b\b\b" + kills.ToString(System.Globalization.CultureInfo.InvariantCulture), submit: true);
        Assert.Equal(kills, modes.CurrentKills);
        Assert.Equal(stays, modes.HasShownPopup());
        Assert.Equal(stays ? GameModeManager.GameMode.BattleRoyale : GameModeManager.GameMode.Default, modes.CurrentGameMode);
    }

    [Fact]
    public void The_reset_asks_first_then_removes_every_saved_thing_of_the_game_and_nothing_outside_its_folder()
    {
        // The game gets only the "data" folder inside this root. The sibling file and the
        // "outside" folder next to it show whether the reset reaches too far.
        var root = Directory.CreateTempSubdirectory("turfline-reset-").FullName;
        try
        {
            var data = Path.Combine(root, "data");
            var outside = Path.Combine(root, "outside");
            Directory.CreateDirectory(outside);
            File.WriteAllText(Path.Combine(root, "sibling.txt"), "mine");
            File.WriteAllText(Path.Combine(outside, "prefs.json"), "a file the links point at");
            File.WriteAllText(Path.Combine(outside, "keep.png"), "a picture out of the game's reach");
            using var h = AppHarness.AtHome(new[] { "--test-mode" }, data);
            // What a played game leaves: keys, a record file, analytics, icons, a map picture, a damaged copy.
            h.Store.SetInt(GameManager.COINS, 120);
            // Written to disk now, because the check before the confirmation needs prefs.json to
            // exist.
            h.Store.Save();
            KorvelPackages.Tech.BinaryPrefs.For(h.Engine).SetClass("history", new ResetRecord { Value = 3 });
            KorvelPackages.Tech.BinaryPrefs.For(h.Engine).Save();
            KorvelSauce.TrackCustomEvent("anything");
            File.WriteAllText(Path.Combine(data, "MapsScreenshot_2.png"), "png");
            File.WriteAllText(Path.Combine(data, "prefs.json.corrupt"), "{");
            // Beside them: a user's own file, and links out of the folder, one named as a game file.
            File.WriteAllText(Path.Combine(data, "notes.txt"), "user's");
            // A link with the extension of a game file must be removed as a link: following it
            // would damage the file it points at.
            File.CreateSymbolicLink(Path.Combine(data, "history2.korvelsave"), Path.Combine(outside, "prefs.json"));
            // A recursive delete that walked through this link would take keep.png with it.
            Directory.CreateSymbolicLink(Path.Combine(data, "screenshots"), outside);
            var staleIcon = Path.Combine(data, "icons", "bonus-stale.png");
            Directory.CreateDirectory(Path.GetDirectoryName(staleIcon)!);
            File.WriteAllText(staleIcon, "an icon of an earlier build");
            // Makes sure the record file and the analytics log are really there, since their
            // absence after the reset would otherwise prove nothing.
            Assert.NotEmpty(Directory.GetFiles(data, "*.korvelsave"));
            Assert.True(File.Exists(Path.Combine(data, AnalyticsLog.FileName)));

            var debug = DebugManager.Instance!;
            debug.EnableTestMode();
            Assert.True(h.UI.ClickByName("ResetGame"));
            Assert.True(debug.references.resetConfirm!.activeSelf);
            // The first click may only open the question; files go after ResetConfirmYes.
            Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "deleted before the answer");
            Assert.True(h.UI.ClickByName("ResetConfirmYes"));

            Assert.Empty(h.Store.Keys);
            Assert.False(KorvelPackages.Tech.BinaryPrefs.For(h.Engine).HasKey("history"));
            // The scene reloads at once here (outside a frame) and paints its icons again; the old ones are gone.
            Assert.False(File.Exists(staleIcon));
            // The icons folder is left out because the reloaded scene fills it again; the stale
            // icon above stands for its old content. Both links must be gone as well, which leaves
            // the user's notes.txt as the only entry.
            var left = Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName).Where(n => n != "icons").ToArray();
            Assert.Equal(new[] { "notes.txt" }, left);
            Assert.Equal("mine", File.ReadAllText(Path.Combine(root, "sibling.txt")));
            Assert.Equal("a file the links point at", File.ReadAllText(Path.Combine(outside, "prefs.json")));
            Assert.True(File.Exists(Path.Combine(outside, "keep.png")));

            // The scene comes back on fresh progress.
            h.Step(5);
            // The 120 coins stored before the reset must not survive in memory either.
            // DebugManager.Instance is read anew because the scene was reloaded.
            Assert.Equal(0, h.Game.Coins);
            Assert.False(DebugManager.Instance!.references.testModeWindow!.activeSelf);
        }
        finally
        {
            // The harness is disposed on leaving the try block, so the folder is deleted after the
            // game has let go of it.
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// A small payload for BinaryPrefs, there so that saving it leaves a .korvelsave file for the
    /// reset to remove.
    /// </summary>
    [Serializable]
    private sealed class ResetRecord
    {
        public int Value;
    }
}
