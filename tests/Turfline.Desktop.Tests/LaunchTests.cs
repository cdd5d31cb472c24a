/*
 * Runs the real executable through GameProcess.Run and checks its exit codes and error output: 0
 * for a completed headless run, 1 for a bad option, 2 when no display can be used. The DISPLAY
 * variable is removed or overridden for each run, so the result does not hang on the desktop the
 * tests run under.
 */
namespace Turfline.Desktop.Tests;

/// <summary>How the executable starts and stops when no window is involved.</summary>
public class LaunchTests
{
    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_2()
    {
        // Null removes both variables, so neither X11 nor Wayland is announced to the game.
        var r = GameProcess.Run(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.ErrLines);
        Assert.Contains("needs a display", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreachable_display_is_treated_as_none()
    {
        var r = GameProcess.Run(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = ":4711" });

        Assert.Equal(2, r.ExitCode);
        Assert.Single(r.ErrLines);
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_display_and_exits_0()
    {
        // The path is only named, not created, so the game is given a data folder that does not
        // exist yet.
        var data = Path.Combine(Path.GetTempPath(), "turfline-tests", Guid.NewGuid().ToString("N"));
        var r = GameProcess.Run(["--headless", "--frames", "30", "--seed", "7", "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        Assert.DoesNotContain("[error]", r.StdErr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--size", "1280")]
    [InlineData("--seed")]
    [InlineData("--language", "Klingon")]
    public void A_bad_option_prints_one_reason_and_the_usage_then_exits_1(params string[] args)
    {
        var r = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null });

        // No display is set either, so exit code 1 instead of 2 shows that the options are judged
        // first.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(args[0], r.ErrLines[0], StringComparison.Ordinal);
        Assert.Contains("Usage:", r.StdErr, StringComparison.Ordinal);
    }
}
