using System.Diagnostics;
using System.Globalization;
using Turfline.Game;
using Turfline.Game.Match;
using Turfline.Platform.Logging;

namespace Turfline.Bench;

/// <summary>
/// A headless match under autoplay, timed frame by frame: median and 99th-percentile milliseconds per simulated
/// frame, bytes allocated per frame and GC pauses. Run with <c>dotnet run -c Release --project bench/Turfline.Bench -- match</c>
/// (options: <c>--players N</c> for a field of N with the human, <c>--bots N</c> for N bots beside it, <c>--frames N</c>, <c>--warmup N</c> (frames, and at least 3 s), <c>--seed N</c>,
/// <c>--profile</c> to list what the heap is filled with, <c>--interactive-gc</c> to run on the default collector mode, <c>--gc-log</c> to print every collection over 1 ms, <c>--no-code-warmup</c> to leave compiling to first calls,
/// <c>--fixed-warmup</c> to warm up for exactly the frames given, so that every run measures the same frames of the same match).
/// </summary>
public static class MatchBench
{
    /// <summary>Wall time the warm-up lasts at least, whatever its frame count.</summary>
    private static readonly TimeSpan MinWarmup = TimeSpan.FromSeconds(3);

    public sealed record Result(string Name, int Players, int Frames, double MedianMs, double P99Ms, double MaxMs,
        double BytesPerFrame, double MaxPauseMs, double MaxPauseInMatchMs, double TotalPauseMs, int Errors,
        double AllThreadsBytesPerFrame = 0, int Gen0 = 0, int Gen1 = 0, int Gen2 = 0, int MatchFrames = 0, int PeakField = 0,
        double MaxInMatchMs = 0, IReadOnlyList<SlowFrame>? Worst = null, double MedianCpuMs = double.NaN, int PreemptedFrames = 0,
        double StealMs = double.NaN, double OthersMs = double.NaN, double WallMs = 0,
        SlowFrame? LongestCollection = null, SlowFrame? SlowestOutside = null,
        MemoryProbe.Reading? ProbeBefore = null, MemoryProbe.Reading? ProbeAfter = null);

    /// <summary>A slow frame and what happened in it.</summary>
    public sealed record SlowFrame(int Frame, double Ms, DateTime StartUtc, DateTime EndUtc, bool InMatch, double PauseMs, int JitMethods, double JitMs, string Events,
        string JitNames = "", int Collections = 0, int Generation = -1, ThreadUsage Usage = default, string CollectionDetail = "");

    /// <summary>How many of the slowest frames the report lists.</summary>
    private const int WorstListed = 8;

    public static int Run(string[] args)
    {
        if (!TryReadOptions(args, out var numbers, out var error))
        {
            Console.Error.WriteLine($"match: {error}");
            return 2;
        }
        int Option(string name, int fallback) => numbers.TryGetValue(name, out int v) ? v : fallback;
        int frames = Option("--frames", 3600);
        int warmup = Option("--warmup", 600);
        int seed = Option("--seed", 11);
        int players = Option("--players", 0);
        int bots = Option("--bots", 0);
        bool profile = Array.IndexOf(args, "--profile") >= 0;
        // The game asks for the low-latency collector; this puts the default back, to compare.
        bool interactiveGc = Array.IndexOf(args, "--interactive-gc") >= 0;
        bool gcLog = Array.IndexOf(args, "--gc-log") >= 0;
        // The wall-time floor makes a slow minute start measuring earlier in the match, on other frames than a
        // quick one; comparing two builds wants the same frames.
        bool fixedWarmup = Array.IndexOf(args, "--fixed-warmup") >= 0;
        // A field of 14 players (the human among them), and one of 100 bots beside the human.
        var runs = players > 0 ? new[] { (players, $"{players} players") }
            : bots > 0 ? new[] { (bots + 1, $"{bots} bots") }
            : new[] { (14, "14 players"), (101, "100 bots") };
        Console.WriteLine($"Headless match, {frames} measured frames after {warmup} of warm-up{(fixedWarmup ? "" : " (and at least 3 s)")}, seed {seed}");
        // The window compiles the game's code in the background while the home screen shows; so does this.
        if (Array.IndexOf(args, "--no-code-warmup") < 0)
        {
            var code = GameApp.CodeWarmup();
            code.Start();
            code.Wait(TimeSpan.FromMinutes(2));
            Console.WriteLine($"code warm-up: {code.Compiled} methods compiled in {code.Elapsed.TotalSeconds:0.00} s (--no-code-warmup leaves them to their first call)");
        }
        var probe = new MemoryProbe();
        foreach (var (n, name) in runs)
        {
            using var sampler = profile ? new MatchBenchProfile() : null;
            var result = Measure(name, n, frames, warmup, seed, sampler, interactiveGc, gcLog, fixedWarmup, probe);
            Print(result);
            // Spawning gives up where the arena has no room left: the figures are for the field it held.
            if (result.PeakField < n)
                Console.WriteLine($"{name,-12} the arena held at most {result.PeakField} of the {n} players asked for; the figures are for that field");
            sampler?.Print(frames);
        }
        return 0;
    }

    /// <summary>Plays a match of <paramref name="players"/> (the human included) and times every frame.</summary>
    /// <summary>The longest wait for a quiet machine before the measured frames.</summary>
    private static readonly TimeSpan SettleAtMost = TimeSpan.FromSeconds(15);

    internal static Result Measure(string name, int players, int frames, int warmup, int seed, MatchBenchProfile? sampler = null,
        bool interactiveGc = false, bool gcLog = false, bool fixedWarmup = false, MemoryProbe? probe = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "turfline-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var config = Path.Combine(dir, "bench-config.json");
        File.WriteAllText(config, """{"SDK": {"InitDelay": 0}}""");
        var log = new CountingLog();
        var frameLog = new MatchFrameLog();
        using var jit = new MatchBenchJit();
        var app = GameApp.Create(new GameOptions { DataDir = dir, Seed = seed, ConfigFile = config, Autoplay = true, Headless = true }, log);
        app.Engine.AddService(frameLog);
        // Measured as the window plays: saved data is written off the frame there.
        app.Store.WriteInBackground = true;
        KorvelPackages.Tech.BinaryPrefs.For(app.Engine).WriteInBackground = true;
        var gcPolicy = app.GcPolicy;
        gcPolicy.Enabled = !interactiveGc;
        try
        {
            for (int i = 0; i < 120 && GameManager.instance is not { IsStarted: true }; i++) app.Step(GameApp.FixedStep);
            var gm = GameManager.instance ?? throw new InvalidOperationException("the game scene did not start");
            // The top-up keeps target - 1 players registered; the human counts among them.
            gm.NbPlayers = players + 1;
            gm.PlayButtonClick();
            // The JIT recompiles hot code a few seconds into a run; the game has that behind it after its
            // first seconds on the home screen, so the measured frames start no earlier either.
            var warming = Stopwatch.StartNew();
            for (int i = 0; i < warmup || (!fixedWarmup && warming.Elapsed < MinWarmup); i++) app.Step(GameApp.FixedStep);

            // Before the wait, which leaves the match's data back in the caches the probe's walk swept out.
            var probeBefore = probe?.Read();
            var (settled, busyCpus) = HostLoad.Settle(SettleAtMost);
            if (settled > TimeSpan.FromSeconds(0.5))
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "{0,-12} waited {1:0.0} s for the machine to quieten (other processes were using {2:0.0} CPUs)", name, settled.TotalSeconds, busyCpus));

            var ms = new double[frames];
            // Their first calls compile and load; made here, not in the first measured frame.
            _ = ThreadUsage.Now();
            _ = HostLoad.Now();
            _ = CollectionDetail(false);
            var cpuMs = new double[frames];
            int preemptedFrames = 0;
            var host0 = HostLoad.Now();
            long wall0 = Stopwatch.GetTimestamp();
            sampler?.Start();
            jit.Recording = true;
            // Triangulation allocates on worker threads too; the collector pays for those bytes as well.
            long allThreads0 = GC.GetTotalAllocatedBytes(true);
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long bytes = 0;
            double maxPause = 0, maxPauseInMatch = 0, totalPause = 0;
            int matchFrames = 0;
            int field = 0, peakField = 0;
            double maxInMatch = 0;
            var worst = new List<SlowFrame>();
            SlowFrame? longestCollection = null, slowestOutside = null;
            for (int i = 0; i < frames; i++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                var p0 = GC.GetTotalPauseDuration();
                int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
                bool inMatchBefore = gcPolicy.InMatch;
                int asked0 = gcPolicy.Requested;
                long jit0 = System.Runtime.JitInfo.GetCompiledMethodCount();
                var jitTime0 = System.Runtime.JitInfo.GetCompilationTime();
                frameLog.BeginFrame();
                var started = DateTime.UtcNow;
                var usage0 = ThreadUsage.Now();
                long t0 = Stopwatch.GetTimestamp();
                app.Step(GameApp.FixedStep);
                long t1 = Stopwatch.GetTimestamp();
                // Read before this loop's own first calls compile anything.
                long jit1 = System.Runtime.JitInfo.GetCompiledMethodCount();
                var jitTime1 = System.Runtime.JitInfo.GetCompilationTime();
                var usage = ThreadUsage.Now() - usage0;
                cpuMs[i] = usage.CpuMs;
                if (usage.Preemptions > 0) preemptedFrames++;
                double pause = (GC.GetTotalPauseDuration() - p0).TotalMilliseconds;
                double frameMs = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
                bool inMatch = inMatchBefore && gcPolicy.InMatch;
                if (inMatch) maxInMatch = Math.Max(maxInMatch, frameMs);
                SlowFrame? described = null;
                SlowFrame Describe() => described ??= DescribeNow();
                SlowFrame DescribeNow()
                {
                    // Every collection counts as one of gen0; the deepest one made in the frame is named.
                    int deepest = GC.CollectionCount(2) > c2 ? 2 : GC.CollectionCount(1) > c1 ? 1 : GC.CollectionCount(0) > c0 ? 0 : -1;
                    return new SlowFrame(i, frameMs, started, DateTime.UtcNow, inMatch, pause,
                        (int)(jit1 - jit0), (jitTime1 - jitTime0).TotalMilliseconds, frameLog.Describe(),
                        Collections: GC.CollectionCount(0) - c0, Generation: deepest, Usage: usage,
                        CollectionDetail: GC.CollectionCount(0) > c0 ? CollectionDetail(gcPolicy.Requested > asked0) : "");
                }
                // The targets are a match's frames; the menu's are listed apart, as its full collection is meant.
                if (!inMatch)
                {
                    if (frameMs > (slowestOutside?.Ms ?? 0)) slowestOutside = Describe();
                }
                else
                {
                    if (pause > (longestCollection?.PauseMs ?? 0)) longestCollection = Describe();
                    if (worst.Count < WorstListed || frameMs > worst[^1].Ms)
                    {
                        worst.Add(Describe());
                        worst.Sort((a, b) => b.Ms.CompareTo(a.Ms));
                        if (worst.Count > WorstListed) worst.RemoveAt(worst.Count - 1);
                    }
                }
                if (gcLog && pause > 1) PrintCollection(i, pause, inMatchBefore);
                if (gcLog && inMatchBefore != gcPolicy.InMatch) Console.WriteLine($"  frame {i,5} {(gcPolicy.InMatch ? "match starts" : "match ends")}");
                if (gcLog && GC.GetAllocatedBytesForCurrentThread() - a0 > 200_000) Console.WriteLine($"  frame {i,5} allocated {(GC.GetAllocatedBytesForCurrentThread() - a0) / 1e6:0.00} MB");
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                ms[i] = frameMs;
                maxPause = Math.Max(maxPause, pause);
                // The end screen's one full collection is the point of the policy; a match's frames must stay clear.
                if (inMatchBefore && gcPolicy.InMatch) { maxPauseInMatch = Math.Max(maxPauseInMatch, pause); matchFrames++; }
                totalPause += pause;
                int alive = ZoneManager.instance?.GetNbPlayers() ?? 0;
                field += alive;
                peakField = Math.Max(peakField, alive);
            }
            double wallMs = (Stopwatch.GetTimestamp() - wall0) * 1000.0 / Stopwatch.Frequency;
            var host1 = HostLoad.Now();
            var probeAfter = probe?.Read();
            var (steal, others) = host0 is { } h0 && host1 is { } h1 ? HostLoad.Between(h0, h1) : (double.NaN, double.NaN);
            Array.Sort(cpuMs);
            double allThreads = (GC.GetTotalAllocatedBytes(true) - allThreads0) / (double)frames;
            // A gen1 collection also counts as gen0, a gen2 as both: report each collection once, by its depth.
            int n2 = GC.CollectionCount(2) - g2, n1 = GC.CollectionCount(1) - g1 - n2, n0 = GC.CollectionCount(0) - g0 - n1 - n2;
            Array.Sort(ms);
            // Compilation events arrive a while after the frame that caused them: give them time, then read.
            SlowFrame Named(SlowFrame f) => f.JitMethods > 0 ? f with { JitNames = jit.Names(f.StartUtc, f.EndUtc) } : f;
            if (worst.Any(f => f.JitMethods > 0) || longestCollection?.JitMethods > 0 || slowestOutside?.JitMethods > 0) Thread.Sleep(1500);
            worst = worst.Select(Named).ToList();
            if (longestCollection is not null) longestCollection = Named(longestCollection);
            if (slowestOutside is not null) slowestOutside = Named(slowestOutside);
            return new Result(name, (int)Math.Round(field / (double)frames), frames,
                ms[frames / 2], ms[Math.Min(frames - 1, (int)(frames * 0.99))], ms[^1],
                bytes / (double)frames, maxPause, maxPauseInMatch, totalPause, log.Errors, allThreads, n0, n1, n2, matchFrames, peakField,
                maxInMatch, worst, ThreadUsage.Available ? cpuMs[frames / 2] : double.NaN, preemptedFrames, steal, others, wallMs,
                longestCollection, slowestOutside, probeBefore, probeAfter);
        }
        finally
        {
            app.Shutdown();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Who asked for the frame's collection (the game's collection policy, or the runtime when some thread's
    /// allocation ran out of room) and what the last one promoted.</summary>
    private static string CollectionDetail(bool asked)
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        return string.Format(CultureInfo.InvariantCulture, "{0}, {1}, promoted {2:0} KB, {3} pinned, heap {4:0.0} MB, gen1 {5:0} KB, gen2 {6:0.0} MB, committed {7:0.0} MB",
            asked ? "the game's" : "the runtime's", info.Compacted ? "compacting" : "sweeping", info.PromotedBytes / 1024.0,
            info.PinnedObjectsCount, info.HeapSizeBytes / 1e6, info.GenerationInfo[1].SizeAfterBytes / 1024.0, info.GenerationInfo[2].SizeAfterBytes / 1e6,
            info.TotalCommittedBytes / 1e6);
    }

    /// <summary>One line on the last collection: which generation, what it promoted and kept.</summary>
    private static void PrintCollection(int frame, double pauseMs, bool inMatch)
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        var gens = info.GenerationInfo;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  frame {0,5} {1,-8} gen{2} pause {3,6:0.00} ms  promoted {4,6:0.0} MB  heap {5,6:0.0} MB  gen0 {6:0.0} gen1 {7:0.0} gen2 {8:0.0} MB  " +
            "committed {11:0.0} MB  {9}{10}",
            frame, inMatch ? "match" : "menu", info.Generation, pauseMs, info.PromotedBytes / 1e6, info.HeapSizeBytes / 1e6,
            gens[0].SizeAfterBytes / 1e6, gens[1].SizeAfterBytes / 1e6, gens[2].SizeAfterBytes / 1e6,
            info.Compacted ? "compacted" : "swept", info.Concurrent ? " concurrent" : "", info.TotalCommittedBytes / 1e6));
    }

    private static void Print(Result r)
    {
        PrintTotals(r);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-12} worst frame inside a match {1:0.000} ms; slowest frames inside a match:", "", r.MaxInMatchMs));
        foreach (var f in r.Worst ?? []) PrintFrame(f);
        if (r.LongestCollection is { } c && r.Worst?.Any(f => f.Frame == c.Frame) != true)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-12} the frame of the longest collection inside a match:", ""));
            PrintFrame(c);
        }
        if (r.SlowestOutside is { } m)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-12} the slowest frame outside a match:", ""));
            PrintFrame(m);
        }
        if (!double.IsNaN(r.MedianCpuMs))
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0,-12} on the CPU: median {1:0.000} ms a frame; {2} of {3} frames preempted", "", r.MedianCpuMs, r.PreemptedFrames, r.Frames));
        if (!double.IsNaN(r.StealMs))
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0,-12} the machine over these {1:0.0} s: {2:0} ms stolen by the host, {3:0} ms of CPU used by other processes", "",
                r.WallMs / 1000, r.StealMs, r.OthersMs));
        if (r.ProbeBefore is { } b && r.ProbeAfter is { } a)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0,-12} a random read took {1:0} ns from memory and {2:0.0} ns from the shared cache before these frames, {3:0} and {4:0.0} ns after", "",
                b.MemoryNs, b.CacheNs, a.MemoryNs, a.CacheNs));
    }

    private static void PrintFrame(SlowFrame f)
    {
        string gc = f.PauseMs > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} {1:0.00} ms{2}, ",
            f.Collections > 1 ? $"{f.Collections} collections (deepest gen{f.Generation})" : $"collection (gen{f.Generation})", f.PauseMs,
            f.CollectionDetail.Length > 0 ? " (" + f.CollectionDetail + ")" : "") : "";
        string jit = f.JitMethods > 0 ? string.Format(CultureInfo.InvariantCulture, "JIT {0} method(s) {1:0.00} ms{2}, ",
            f.JitMethods, f.JitMs, f.JitNames.Length > 0 ? " (" + f.JitNames + ")" : "") : "";
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  frame {0,5} {1,7:0.000} ms {2,-6} {3}{4}{5}{6}",
            f.Frame, f.Ms, f.InMatch ? "match" : "menu", Machine(f), gc, jit, f.Events.Length > 0 ? f.Events : "nothing recorded"));
    }

    /// <summary>The frame's own CPU time, and what took the CPU from it, when the thread lost it.</summary>
    private static string Machine(SlowFrame f)
    {
        if (!ThreadUsage.Available) return "";
        var u = f.Usage;
        string lost = u.Preemptions > 0 ? $", preempted {u.Preemptions}x" : "";
        string faults = u.PageFaults > 0 ? $", {u.PageFaults} page faults" : "";
        return string.Format(CultureInfo.InvariantCulture, "(cpu {0:0.000} ms{1}{2}) ", u.CpuMs, lost, faults);
    }

    private static void PrintTotals(Result r) => Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "{0,-12} field {1,4}  median {2,7:0.000} ms  p99 {3,7:0.000} ms  max {4,7:0.000} ms  alloc {5,9:0} B/frame  " +
        "GC pause max {6:0.000} ms (in a match {15:0.000} ms over {16} frames), total {7:0.0} ms  errors {8}\n" +
        "{9,-12} all threads {10,9:0} B/frame  collections gen0 {11}, gen1 {12}, gen2 {13}  (latency mode {14})",
        r.Name, r.Players, r.MedianMs, r.P99Ms, r.MaxMs, r.BytesPerFrame, r.MaxPauseMs, r.TotalPauseMs, r.Errors,
        "", r.AllThreadsBytesPerFrame, r.Gen0, r.Gen1, r.Gen2, System.Runtime.GCSettings.LatencyMode, r.MaxPauseInMatchMs, r.MatchFrames));

    private static readonly string[] Flags = ["--profile", "--interactive-gc", "--gc-log", "--no-code-warmup", "--fixed-warmup"];

    /// <summary>The numeric options and the least value each takes.</summary>
    private static readonly (string Name, int Min)[] Numbers =
        [("--frames", 1), ("--warmup", 0), ("--seed", int.MinValue), ("--players", 1), ("--bots", 1)];

    /// <summary>Reads the numeric options; a value that is not a number in range, or an unknown option, is
    /// refused rather than silently replaced by the default (a run of the wrong field measures nothing).</summary>
    internal static bool TryReadOptions(string[] args, out Dictionary<string, int> numbers, out string error)
    {
        numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            if (Array.IndexOf(Flags, args[i]) >= 0) continue;
            var (name, min) = Array.Find(Numbers, n => n.Name == args[i]);
            if (name is null)
            {
                error = $"unknown option '{args[i]}'";
                return false;
            }
            string value = i + 1 < args.Length ? args[++i] : "";
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
            {
                error = $"{name} needs a whole number from {min} to {int.MaxValue}, not '{value}'";
                return false;
            }
            numbers[name] = v;
        }
        if (numbers.ContainsKey("--players") && numbers.ContainsKey("--bots"))
        {
            error = "give --players or --bots, not both";
            return false;
        }
        return true;
    }

    private sealed class CountingLog : ILog
    {
        public int Errors;

        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Error) return;
            if (Interlocked.Increment(ref Errors) <= 5) Console.Error.WriteLine(message);
        }
    }
}
