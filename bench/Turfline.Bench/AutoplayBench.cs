/*
 * Measures how long and how well the autopilot survives by playing whole matches headless, one
 * after another, and printing a line per seed. Run parses the options, calls Play for each seed,
 * then prints medians, a triangulation timing and a tally of how the runs ended. Play owns a
 * temporary data directory and an app, steps it frame by frame and turns the human's death or the
 * time cap into an Outcome. While it steps, it samples zone outlines into a static array that
 * outlives the single match, so ReportLargestOutline must come after the last Play.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Turfline.Game;
using Turfline.Game.Match;
using Turfline.Game.Territory;
using Players = Turfline.Game.Players;
using Turfline.Platform.Logging;

namespace Turfline.Bench;

/// <summary>
/// How well the human's autoplay plays: one headless match of the shipped cohort per seed, followed until the human
/// first dies (or the time cap), reporting the peak share, the time alive, the kills and the cause of death per seed
/// and in median. Run with <c>dotnet run -c Release --project bench/Turfline.Bench -- autoplay</c> (options:
/// <c>--seeds N</c> (default 20), <c>--first N</c> (the first seed, default 1), <c>--minutes N</c> (the cap, default 8)).
/// </summary>
public static class AutoplayBench
{
    /// <summary>
    /// SecondsAlive counts simulated time from the drop-in, at 60 frames a second, not wall time.
    /// Cause stays empty when ReachedCap is true.
    /// </summary>
    public sealed record Outcome(int Seed, float PeakShare, double SecondsAlive, int Kills, string Cause, bool ReachedCap);

    public static int Run(string[] args)
    {
        // --trace prints the human's last moves before each death.
        bool trace = Array.IndexOf(args, "--trace") >= 0;
        // TryReadOptions refuses names it does not know, so the flag has to be taken out first.
        args = args.Where(a => a != "--trace").ToArray();
        if (!TryReadOptions(args, out int seeds, out int first, out int minutes, out string error))
        {
            Console.Error.WriteLine($"autoplay: {error}");
            return 2;
        }
        Console.WriteLine($"Autoplay, shipped cohort, seeds {first}..{first + seeds - 1}, each until the human's first death or {minutes} min");
        var runs = new List<Outcome>();
        for (int s = first; s < first + seeds; s++)
        {
            // Matches run strictly in turn, because Play reaches the game through static
            // instances.
            var run = Play(s, minutes, trace);
            runs.Add(run);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "seed {0,4}  peak {1,6:0.00} %  alive {2,6:0.0} s  kills {3,3}  {4}",
                run.Seed, run.PeakShare, run.SecondsAlive, run.Kills, run.ReachedCap ? "alive at the cap" : "died: " + (run.Cause.Length > 0 ? run.Cause : "(no reason)")));
        }
        // Each column's median is taken on its own, so the row need not match any single seed.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "median    peak {0,6:0.00} %  alive {1,6:0.0} s  kills {2,5:0.0}",
            Median(runs.Select(r => (double)r.PeakShare)), Median(runs.Select(r => r.SecondsAlive)), Median(runs.Select(r => (double)r.Kills))));
        ReportLargestOutline();
        foreach (var group in runs.GroupBy(r => r.ReachedCap ? "alive at the cap" : r.Cause.Length > 0 ? r.Cause : "(no reason)").OrderByDescending(g => g.Count()))
            Console.WriteLine($"  {group.Count(),3} x {group.Key}");
        return 0;
    }

    /// <summary>One match: the human is followed from its drop-in until it first dies.</summary>
    internal static Outcome Play(int seed, int minutes, bool trace = false)
    {
        // A fresh directory per match keeps one seed's saved data from reaching the next.
        var dir = Path.Combine(Path.GetTempPath(), "turfline-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var config = Path.Combine(dir, "bench-config.json");
        // Only the services' start-up wait goes: the cohort's rules, power-ups and coins are the shipped ones.
        File.WriteAllText(config, """{"SDK": {"InitDelay": 0}}""");
        var app = GameApp.Create(new GameOptions { DataDir = dir, Seed = seed, ConfigFile = config, Autoplay = true, Headless = true }, new QuietLog());
        try
        {
            // Gives the scene up to 600 steps to start; the pattern also fails while the instance
            // is still null, so both waits share one loop.
            for (int i = 0; i < 600 && GameManager.instance is not { IsStarted: true }; i++) app.Step(GameApp.FixedStep);
            var gm = GameManager.instance ?? throw new InvalidOperationException("the game scene did not start");
            gm.PlayButtonClick();
            // Minutes to frames at 60 a second: 8 minutes make 28800.
            int cap = minutes * 60 * 60;
            int startFrame = -1, frame = 0;
            float peak = 0f;
            var recent = new Queue<string>();
            Turfline.Game.Bots.AutoplayBrain? brain = null;
            var states = new Dictionary<string, int>();
            // The extra 3600 frames leave room for the wait before the drop-in, which the cap does
            // not count.
            for (; frame < cap + 60 * 60; frame++)
            {
                app.Step(GameApp.FixedStep);
                var human = ZoneManager.instance?.GetPlayerByID(ZoneManager.HumanID);
                // Outlines are sampled every half second of play, so a longer one that comes and
                // goes between samples is missed.
                if (frame % 30 == 0) NoteLargestOutline();
                if (trace && human is { IsDead: false } && (brain ??= app.Engine.FindObjectOfType<Turfline.Game.Bots.AutoplayController>()?.Brain) is not null)
                {
                    var p = human.transform.position;
                    recent.Enqueue(string.Create(CultureInfo.InvariantCulture,
                        $"    frame {frame,6} at ({p.X,7:0.0},{p.Y,7:0.0}) {brain!.State,-6} to ({brain.PointToReach.X,7:0.0},{brain.PointToReach.Y,7:0.0}) trail {human.Points.Count,4} home {human.InZone}"));
                    // Keeps the last 600 lines, ten seconds of play, for printing at death.
                    if (recent.Count > 600) recent.Dequeue();
                    // AUTOPLAY_DUMP holds a frame count since the drop-in. With 1200, every tenth
                    // frame from 1200 up to 1499 after it also prints the planned points.
                    if (Environment.GetEnvironmentVariable("AUTOPLAY_DUMP") is { } dump && frame - startFrame >= int.Parse(dump, CultureInfo.InvariantCulture) && frame - startFrame < int.Parse(dump, CultureInfo.InvariantCulture) + 300 && frame % 10 == 0)
                        Console.WriteLine(recent.Last() + $" plan {string.Join(" ", brain.Plan.Select(q => $"({q.X:0.0},{q.Y:0.0})"))}");
                    states[brain.State] = states.GetValueOrDefault(brain.State) + 1;
                    // Every 30 simulated seconds, prints the share and the percentage of traced
                    // frames spent in each state so far.
                    if ((frame - startFrame) % 1800 == 0)
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {(frame - startFrame) / 60,4} s  share {human.ZonePercent,6:0.00} %  ") +
                            string.Join("  ", states.Select(kv => $"{kv.Key} {kv.Value * 100 / Math.Max(1, states.Values.Sum())} %")));
                }
                // Until the human has started, a missing player means it has not dropped in yet;
                // skipping the checks below keeps that from counting as a death.
                if (startFrame < 0)
                {
                    if (human is { Started: true }) startFrame = frame;
                    continue;
                }
                // Thins the history to every twentieth line but keeps the last three whole, where
                // the fatal move shows.
                if ((human is null || human.IsDead) && trace)
                    foreach (var line in recent.Where((_, i) => i % 20 == 0 || i > recent.Count - 4)) Console.WriteLine(line);

                if (human is null || human.IsDead)
                    return new Outcome(seed, peak, (frame - startFrame) / 60.0, human?.KillCount ?? 0, Cause(human), false);
                peak = Math.Max(peak, human.ZonePercent);
                if (frame - startFrame >= cap)
                    return new Outcome(seed, peak, cap / 60.0, human.KillCount, "", true);
            }
            // Reached only when the frames run out with neither a death nor the cap.
            return new Outcome(seed, peak, 0, 0, startFrame < 0 ? "never dropped in" : "", false);
        }
        finally
        {
            // The app is shut down before its data directory is deleted. A failed delete only
            // leaves a temporary folder behind and does not cost the result.
            app.Shutdown();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The longest zone outline any player had in the runs so far, copied when seen.</summary>
    private static Vector2[] _largest = [];

    private static void NoteLargestOutline()
    {
        if (ZoneManager.instance is not { } registry) return;
        // Bots' zones count as well as the human's. The points are copied because a zone goes on
        // changing as the match is played.
        foreach (var p in registry.Players)
            if (p.PlayerZone is { } zone && zone.zonePoints.Count > _largest.Length) _largest = zone.zonePoints.ToArray();
    }

    /// <summary>What the longest outline costs to triangulate: the least of several runs, after a warm-up.</summary>
    private static void ReportLargestOutline()
    {
        // Fewer than three points enclose no area, so there is nothing to time.
        if (_largest.Length < 3) return;
        var times = new List<double>();
        // The early passes carry the compile cost; after sorting, the first entry is the least and
        // entry 12 of 25 the median.
        for (int i = 0; i < 25; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            _ = new Triangulator(_largest).Triangulate();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "largest zone outline: {0} vertices, triangulated in {1:0.000} ms (median {2:0.000} ms)",
            _largest.Length, times[0], times[times.Count / 2]));
    }

    /// <summary>The death reason, and whose doing it was.</summary>
    private static string Cause(Players.Player? human)
    {
        if (human is null) return "removed";
        // The killer being the human itself means its own trail was cut; no killer adds nothing to
        // the reason.
        string by = human.Killer is null ? "" : ReferenceEquals(human.Killer, human) ? " (its own trail)" : " (by a bot)";
        return human.DeathReason + by;
    }

    /// <summary>
    /// An even count averages the middle two: 1, 2, 3, 10 gives 2.5. An empty sequence gives 0.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0;
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }

    /// <summary>
    /// The defaults are set first, so options not given keep them; a repeated option takes its last
    /// value.
    /// </summary>
    internal static bool TryReadOptions(string[] args, out int seeds, out int first, out int minutes, out string error)
    {
        seeds = 20;
        first = 1;
        minutes = 8;
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name is not ("--seeds" or "--first" or "--minutes"))
            {
                error = $"unknown option '{name}'";
                return false;
            }
            // Advancing i here consumes the value, so the loop resumes at the next option name.
            string value = i + 1 < args.Length ? args[++i] : "";
            // Seeds may be negative, but at least one match and one minute are required.
            int min = name == "--first" ? int.MinValue : 1;
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
            {
                error = $"{name} needs a whole number from {min} to {int.MaxValue}, not '{value}'";
                return false;
            }
            if (name == "--seeds") seeds = v;
            else if (name == "--first") first = v;
            else minutes = v;
        }
        return true;
    }

    private sealed class QuietLog : ILog
    {
        /// <summary>
        /// Only errors are passed on, and to standard error, which keeps the report on standard
        /// output readable.
        /// </summary>
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(message);
        }
    }
}
