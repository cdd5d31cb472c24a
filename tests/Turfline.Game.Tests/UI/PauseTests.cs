/*
 * Drives the pause through the whole app, with key taps and button clicks, and watches the panel,
 * the time scale, the player's position and the music. Tap feeds the input frame by frame, and the
 * Ways table pairs each way in with a way out. The tests confirm that a pause stops the match,
 * that leaving it restores a time scale of 1, and that Escape on the home screen does nothing.
 */
using Turfline.Game.UI;
using Turfline.Platform.Input;

namespace Turfline.Game.Tests.UI;

public class PauseTests
{
    /// <summary>One press and release of <paramref name="key"/>, a frame each, as the window reports them.</summary>
    private static void Tap(AppHarness h, Key key)
    {
        // BeginFrame comes before SetKey, so the change belongs to the frame that Step then runs.
        // The closing BeginFrame keeps the release out of the steps that follow.
        foreach (bool down in new[] { true, false })
        {
            h.Input.BeginFrame();
            h.Input.SetKey(key, down);
            h.Step();
        }
        h.Input.BeginFrame();
    }

    /// <summary>
    /// A leave entry without the "click:" prefix must be the exact name of a Key member, because
    /// the test parses it with Enum.Parse.
    /// </summary>
    public static TheoryData<Key, string, bool> Ways => new()
    {
        // How the pause is opened, how it is left ("click:" a button), and whether that leads home.
        { Key.Escape, "Escape", false },
        { Key.GamepadStart, "Enter", false },
        { Key.Escape, "GamepadStart", false },
        { Key.Escape, "click:" + UIScene.PauseResumeButtonName, false },
        { Key.Escape, "H", true },
        { Key.GamepadStart, "GamepadB", true },
        { Key.Escape, "click:" + UIScene.PauseHomeButtonName, true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_pause_holds_the_match_and_its_buttons_and_keys_resume_it_or_go_home(Key open, string leave, bool home)
    {
        using var h = new AppHarness(seed: 3);
        var human = h.Play();
        h.Seconds(0.5f);
        var panel = h.UI.FindDeep(UIScene.PausePanelName)!;
        Assert.False(panel.activeInHierarchy);

        Tap(h, open);
        Assert.True(panel.activeInHierarchy);
        Assert.Equal(0f, h.Engine.Time.timeScale);
        // The position is taken after the pause has opened and serves twice: it must still hold
        // after a second of waiting, and must have changed once play resumes.
        var at = human.transform.position;
        h.Seconds(1f);
        Assert.Equal(at, human.transform.position);
        Assert.True(panel.activeInHierarchy);

        if (leave.StartsWith("click:", StringComparison.Ordinal)) Assert.True(h.UI.ClickByName(leave["click:".Length..]));
        else Tap(h, Enum.Parse<Key>(leave));
        h.Step(2);
        Assert.False(panel.activeInHierarchy);
        Assert.Equal(1f, h.Engine.Time.timeScale);
        if (home)
        {
            Assert.True(h.Refs.Home!.activeInHierarchy);
            // Going home also removes the player, so the human fetched at the start must not be
            // read on this branch.
            Assert.Null(h.Human);
            // No end screen for a match the player left.
            h.Seconds(2f);
            Assert.False(h.Refs.GameOver!.activeInHierarchy);
        }
        else
        {
            Assert.True(h.Refs.Game!.activeInHierarchy);
            h.Seconds(0.5f);
            Assert.NotEqual(at, human.transform.position);
        }
    }

    [Fact]
    public void The_music_waits_while_the_match_is_paused_and_plays_on_after()
    {
        using var h = new AppHarness(seed: 3);
        var output = new Turfline.Game.Tests.Audio.SoundRecorder();
        var audio = h.Engine.Require<Turfline.Game.Audio.GameAudio>();
        audio.Attach(output);
        h.Play();
        h.Seconds(0.5f);
        // Shows that the music was playing before the pause; otherwise the silence checked next
        // would prove nothing.
        Assert.True(output.Music);
        Tap(h, Key.Escape);
        Assert.False(output.Music);
        // The player's own music setting is not touched by the pause.
        Assert.True(audio.MusicOn);
        Assert.True(h.UI.ClickByName(UIScene.PauseResumeButtonName));
        h.Step(2);
        Assert.True(output.Music);
    }

    [Fact]
    public void Escape_does_nothing_off_a_running_match()
    {
        using var h = AppHarness.AtHome();
        Tap(h, Key.Escape);
        Assert.False(h.UI.FindDeep(UIScene.PausePanelName)!.activeInHierarchy);
        Assert.Equal(1f, h.Engine.Time.timeScale);
    }
}
