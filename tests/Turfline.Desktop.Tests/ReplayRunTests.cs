/*
 * Runs the game executable through GameProcess with --record and --replay and judges it by exit
 * code, error lines, screenshots and the analytics log. Windowed tests go through Shot, which
 * hands back a picture path only after a clean exit, and then compare the files byte for byte. The
 * other tests clear the display variables and look at logs or error text instead. The steering
 * input is cut out of the README itself, so an edit to that example can break these tests.
 */
namespace Turfline.Desktop.Tests;

/// <summary>The executable recording and replaying its input: the README's hand-written file steers, and a
/// replay gives the very same screenshot.</summary>
[Collection(WindowGroup.Name)]
public class ReplayRunTests
{
    /// <summary>
    /// With both variables null, a run that got as far as opening a window would end with exit code
    /// 2. The exit code 1 asserted below therefore also shows that the refusal came first.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>The example file of the README's "Record and replay" section, as a tester would copy it.</summary>
    private static string ReadmeExample()
    {
        // Climbs from the test's output folder to the nearest ancestor holding a README.md; dir
        // ends up null when the root is passed without finding one.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        int section = readme.IndexOf("### Record and replay", StringComparison.Ordinal);
        Assert.True(section >= 0, "the README has no Record and replay section");
        // Searching from the heading skips any jsonl block earlier in the README. The fence has to
        // end in a bare line feed to match, and adding its 9 characters puts start on the first
        // character of the content.
        int start = readme.IndexOf("```jsonl\n", section, StringComparison.Ordinal) + "```jsonl\n".Length;
        int end = readme.IndexOf("```", start, StringComparison.Ordinal);
        var file = Path.Combine(GameProcess.TempDir(), "steer.jsonl");
        File.WriteAllText(file, readme[start..end]);
        return file;
    }

    /// <summary>
    /// Each call uses its own folder for the picture and the game's data, so progress saved by one
    /// run cannot change what the next one draws.
    /// </summary>
    private static string Shot(string[] args)
    {
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var r = GameProcess.RunWindowed([.. args, "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        return shot;
    }

    [XvfbFact]
    public void The_readme_example_starts_a_match_and_steers_the_same_way_every_time()
    {
        var example = ReadmeExample();

        var first = File.ReadAllBytes(Shot(["--replay", example]));
        var second = File.ReadAllBytes(Shot(["--replay", example]));
        // Only its Space, for as many frames: the match starts but nobody turns the player. Were the Space
        // lost, both would show the home screen; were the arrow lost, both the same match.
        var spaceOnly = Path.Combine(GameProcess.TempDir(), "space.jsonl");
        // Matching the quoted key name drops every line that mentions the Right key, its press and
        // its release alike, and keeps the header line with its seed.
        File.WriteAllLines(spaceOnly, File.ReadLines(example).Where(l => !l.Contains("\"Right\"", StringComparison.Ordinal)));
        // 241 has to equal the number of frames the README example plays. If that example gets
        // longer or shorter, change this count and the idle run's in the headless test, or the
        // pictures would differ just by being taken at different moments.
        var unsteered = File.ReadAllBytes(Shot(["--replay", spaceOnly, "--frames", "241"]));

        Assert.Equal((1280, 720), (PngImage.Decode(first).Width, PngImage.Decode(first).Height));
        Assert.True(first.AsSpan().SequenceEqual(second), "two replays of one file gave different screenshots");
        Assert.False(first.AsSpan().SequenceEqual(unsteered), "the right arrow did not steer the player");
    }

    [XvfbFact]
    public void A_recorded_run_replays_to_the_same_screenshot()
    {
        // The "run" folder does not exist yet, so recording also has to create the parent folder
        // of its file.
        var file = Path.Combine(GameProcess.TempDir(), "run", "input.jsonl");

        // No --seed: the recording keeps the one the run drew.
        var live = File.ReadAllBytes(Shot(["--record", file, "--frames", "120"]));
        var replayed = File.ReadAllBytes(Shot(["--replay", file, "--frames", "120"]));

        // The first line must match in full, key order and spacing included. The seed is drawn at
        // random, so only its form is checked, with a minus sign allowed; the other values are
        // those of a run given no options for them.
        Assert.Matches("""^\{"seed": -?\d+, "size": "1280x720", "cohort": "", "language": "English"\}$""", File.ReadLines(file).First());
        Assert.True(live.AsSpan().SequenceEqual(replayed), "the replay's screenshot differs from the recorded run's");
    }

    /// <summary>
    /// There is no picture to compare without a window, so the analytics log is the evidence. The
    /// idle run is the control: just as many frames without a replay file must not start a match,
    /// which ties the event to the recorded Space.
    /// </summary>
    [Fact]
    public void A_headless_replay_plays_the_file_through_the_same_input_path()
    {
        var example = ReadmeExample();
        var played = GameProcess.TempDir();
        var idle = GameProcess.TempDir();

        var r = GameProcess.Run(["--headless", "--replay", example, "--data-dir", played], NoDisplay);
        var i = GameProcess.Run(["--headless", "--seed", "5", "--frames", "241", "--data-dir", idle], NoDisplay);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        Assert.True(i.ExitCode == 0, $"exit {i.ExitCode}: {i.StdErr}");
        // The Space at frame 60 pressed Play.
        Assert.Contains("\"game_started\"", File.ReadAllText(Path.Combine(played, "analytics.jsonl")), StringComparison.Ordinal);
        // An idle run may write no log at all, so a missing file passes as well as one without the
        // event.
        var idleLog = Path.Combine(idle, "analytics.jsonl");
        Assert.False(File.Exists(idleLog) && File.ReadAllText(idleLog).Contains("\"game_started\"", StringComparison.Ordinal));
    }

    // Options at their default value still count as given: the header is not the default here.
    public static TheoryData<string, string[], string> Refusals => new()
    {
        { """{"frame": 60, "type": "key-down", "key": "Space", "held": true}""", [], "line 2: unknown field \"held\"" },
        { """{"frame": 60, "type": "key-down", "key": "Space"}""", ["--seed", "6"], "--seed 6 disagrees with the seed 5" },
        { """{"frame": 60, "type": "key-down", "key": "Space"}""", ["--size=1280x720"], "--size 1280x720 disagrees with the size 1600x900" },
        { """{"frame": 60, "type": "key-down", "key": "Space"}""", ["--language", "English"], "--language English disagrees" },
        { """{"frame": 60, "type": "key-down", "key": "Space"}""", ["--cohort", "speed"], "--cohort 'speed' disagrees" },
    };

    /// <summary>
    /// Each row supplies the second line of the file and the extra options. For example, --seed 6
    /// meets the header's seed 5 and must be refused, while the first row passes no option and
    /// fails on its unknown field alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_replay_file_or_a_clashing_option_stops_the_run_before_it_starts(string line, string[] options, string message)
    {
        var dir = GameProcess.TempDir();
        var file = Path.Combine(dir, "bad.jsonl");
        File.WriteAllLines(file, ["""{"seed": 5, "size": "1600x900", "cohort": "", "language": "Chinese"}""", line]);

        var r = GameProcess.Run(["--replay", file, "--data-dir", Path.Combine(dir, "data"), .. options], NoDisplay);

        Assert.Equal(1, r.ExitCode);
        // Single fails on no line as well as on several, so a stack trace on the error stream
        // would not pass.
        var error = Assert.Single(r.ErrLines);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Contains(file, error, StringComparison.Ordinal);
        // The test never creates this folder itself, so finding it would mean the run had got past
        // its checks.
        Assert.False(Directory.Exists(Path.Combine(dir, "data")), "the game started anyway");
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_run_before_it_starts()
    {
        var dir = GameProcess.TempDir();
        // A plain file stands where the recording's parent folder should be, which stops every
        // user, root included; a read-only folder would not stop root.
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");

        var r = GameProcess.Run(["--headless", "--record", Path.Combine(blocker, "input.jsonl"), "--data-dir", Path.Combine(dir, "data")], NoDisplay);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot write the input file", Assert.Single(r.ErrLines), StringComparison.Ordinal);
    }
}
