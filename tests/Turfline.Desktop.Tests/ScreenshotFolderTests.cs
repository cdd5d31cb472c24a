namespace Turfline.Desktop.Tests;

/// <summary>A screenshot asked for in a folder that cannot be made. We run as root here, so a read-only
/// folder is no obstacle; a file in place of a parent folder and a folder under /proc are, for anyone.</summary>
public class ScreenshotFolderTests
{
    public static TheoryData<string> Unwritable()
    {
        var blocker = Path.Combine(GameProcess.TempDir(), "blocker");
        File.WriteAllText(blocker, "");
        var data = new TheoryData<string> { Path.Combine(blocker, "shots", "end.png") };
        if (OperatingSystem.IsLinux()) data.Add("/proc/turfline-shots/end.png");
        return data;
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void It_is_refused_in_one_line_with_exit_1_before_any_window_opens(string shot)
    {
        // No display: had the check waited for the window, this would end with the no-display exit 2.
        var r = GameProcess.Run(["--frames", "5", "--screenshot", shot, "--data-dir", GameProcess.TempDir()],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.ErrLines);
        Assert.Contains(shot, line, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_folder_that_fails_at_save_time_is_reported_not_thrown(string shot)
    {
        Assert.False(ScreenCapture.SaveWindow(shot, out var reason));
        Assert.False(string.IsNullOrWhiteSpace(reason));
    }
}
