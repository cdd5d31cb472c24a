/*
 * Runs the bench's `match` command in a child process and checks what it prints: refusals of bad
 * options, the note about a capped field, and the report of a fixed warm-up. The tests go through
 * Bench, which passes BenchDll to GameProcess.Run in place of the game. The expected texts are
 * parts of the bench's output, so rewording that output breaks these tests.
 */
namespace Turfline.Desktop.Tests;

/// <summary>The match bench's command line, run as a developer runs it.</summary>
public class MatchBenchCommandTests
{
    /// <summary>The bench's main assembly, built beside the game in the same configuration.</summary>
    private static string BenchDll
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            // Taken from the test's own output path before the search climbs, so the bench is
            // looked up under the same configuration and framework.
            string tfm = here.Name, config = here.Parent!.Name;
            var root = here;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Turfline.sln"))) root = root.Parent;
            if (root is null) throw new FileNotFoundException("Turfline.sln not found above " + here);
            return Path.Combine(root.FullName, "bench", "Turfline.Bench", "bin", config, tfm, "Turfline.Bench.dll");
        }
    }

    /// <summary>
    /// Puts the command name first and keeps Run's default time limit of 240 seconds.
    /// </summary>
    private static GameProcess.Result Bench(params string[] args) => GameProcess.Run(["match", .. args], dll: BenchDll);

    [Theory]
    [InlineData("--bots", "abc")]
    [InlineData("--bots", "0")]
    [InlineData("--players")]
    [InlineData("--frames", "-1")]
    [InlineData("--fields", "3")]
    [InlineData("--players", "20", "--bots", "5")]
    public void A_bad_option_is_refused_in_one_line_instead_of_running_the_default(params string[] args)
    {
        var r = Bench(args);

        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains(args[0], Assert.Single(r.ErrLines), StringComparison.Ordinal);
        // The report's heading must be absent, which shows that no match ran. In the last row both
        // numbers are well formed, so it is the pair that must be refused.
        Assert.DoesNotContain("Headless match", r.StdOut, StringComparison.Ordinal);
    }

    [Fact]
    public void A_field_larger_than_the_arena_holds_says_how_many_players_really_ran()
    {
        var r = Bench("--players", "1000", "--frames", "20", "--warmup", "0");

        Assert.True(r.ExitCode == 0, r.StdErr);
        var note = Assert.Single(r.StdOut.Split('\n'), l => l.Contains("the arena held at most", StringComparison.Ordinal));
        // Cuts the number out of the note: "at most 120 of the 1000 players" would give 120. The
        // range below 1000 then proves that the field really was capped.
        var held = int.Parse(note.Split("at most ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(held, 2, 999);
        Assert.Contains("of the 1000 players asked for", note, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fixed_warm_up_runs_the_frames_asked_for_without_the_wall_time_floor()
    {
        var r = Bench("--players", "2", "--frames", "5", "--warmup", "5", "--fixed-warmup", "--no-code-warmup");

        Assert.True(r.ExitCode == 0, r.StdErr);
        var header = Assert.Single(r.StdOut.Split('\n'), l => l.StartsWith("Headless match", StringComparison.Ordinal));
        Assert.Contains("after 5 of warm-up, seed", header, StringComparison.Ordinal);
        Assert.Contains("2 players", r.StdOut, StringComparison.Ordinal);
        // The machine's speed is read beside the frames: four positive times, none left unmeasured.
        var reads = Assert.Single(r.StdOut.Split('\n'), l => l.Contains("a random read took", StringComparison.Ordinal));
        // A number counts if " ns" or " and" follows it, so "1.5 and 80 ns" yields 1.5 from the
        // second group and 80 from the first.
        var times = System.Text.RegularExpressions.Regex.Matches(reads, @"([\d.]+) ns|([\d.]+) and")
            .Select(m => double.Parse(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();
        Assert.Equal(4, times.Length);
        Assert.All(times, t => Assert.InRange(t, 0.1, 100_000));
    }
}
