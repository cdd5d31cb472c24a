namespace Turfline.Desktop.Tests;

[Collection(WindowGroup.Name)]
public class AudioWindowTests
{
    [XvfbFact]
    public void The_window_opens_whether_or_not_there_is_a_sound_card_and_never_repeats_itself_about_it()
    {
        var dir = GameProcess.TempDir();
        var r = GameProcess.RunWindowed(["--frames", "90", "--seed", "2", "--data-dir", Path.Combine(dir, "data")]);

        Assert.Equal(0, r.ExitCode);
        // A machine without audio (as here) gets our one line and none of the sound libraries' own chatter.
        Assert.InRange(r.ErrLines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)), 0, 1);
        Assert.DoesNotContain(r.ErrLines, l => l.StartsWith("ALSA", StringComparison.Ordinal));
    }
}
