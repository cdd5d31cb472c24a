/*
 * Turns the command line into a sorted list of fixture files, then hands the same list and run
 * count to TimeOurs and, when asked, to EarcutTimes. The two sets of medians are joined by fixture
 * name, which both sides take from the file name without its extension. Bad arguments or an empty
 * selection return 2 before anything is timed. When the earcut side reports a reason for having no
 * figures, its columns stay blank, the reason is printed last and the exit code is still 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Turfline.Game.Territory;

namespace Turfline.Bench;

/// <summary>
/// Our inline triangulator side by side with earcut (a general polygon triangulation library, run under Node from
/// bench/earcut) on every polygon fixture, or on those whose names contain one of the given words. Run with
/// <c>dotnet run -c Release --project bench/Turfline.Bench -- triangulate --versus-earcut [--runs N] [--folder DIR] [word ...]</c>;
/// without <c>--versus-earcut</c> only ours is timed. Each side warms up on every outline first and reports the
/// median of its runs, so the JIT of neither side is in the figures.
/// </summary>
public static class TriangulationComparison
{
    public static int Run(string[] args)
    {
        bool versus = false;
        int runs = 31;
        string? folder = null;
        var words = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--versus-earcut") versus = true;
            else if (args[i] == "--runs")
            {
                // The bounds test comes first so that ++i cannot step past the end when --runs is
                // the last argument. NumberStyles.None admits digits only, so "-5", "+5" and " 5"
                // are refused, and 0 falls to the last test.
                if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs < 1)
                {
                    Console.Error.WriteLine("triangulate: --runs takes a whole number of at least 1");
                    return 2;
                }
            }
            else if (args[i] == "--folder")
            {
                if (i + 1 >= args.Length || !Directory.Exists(args[++i]))
                {
                    Console.Error.WriteLine("triangulate: --folder takes a folder of .poly outlines that exists");
                    return 2;
                }
                // Made absolute because the file paths built from it are also passed to Node,
                // which runs in the earcut directory and would resolve a relative path from there.
                folder = Path.GetFullPath(args[i]);
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"triangulate: unknown option '{args[i]}' (--versus-earcut, --runs N, --folder DIR, or words of fixture names)");
                return 2;
            }
            else words.Add(args[i]);
        }

        folder ??= PolygonFixtureFile.FindFolder();
        // A file is kept if it matches any one word, with case counting; no words keeps them all.
        var files = Directory.EnumerateFiles(folder, "*" + PolygonFixtureFile.Extension)
            .Where(f => words.Count == 0 || words.Exists(w => Path.GetFileName(f).Contains(w, StringComparison.Ordinal)))
            .Order(StringComparer.Ordinal).ToList();
        if (files.Count == 0)
        {
            Console.Error.WriteLine($"triangulate: no fixture in {folder} matches {string.Join(", ", words)}");
            return 2;
        }

        var ours = TimeOurs(files, runs);
        Dictionary<string, double>? theirs = null;
        string? missing = null;
        if (versus) theirs = EarcutTimes(files, runs, out missing);

        Console.WriteLine($"triangulation, median of {runs} runs, inline form");
        Console.WriteLine($"{"fixture",-22} {"vertices",8} {"ours ms",9} {"earcut ms",10} {"ratio",7} {"ours KB/call",13}");
        foreach (var (name, vertices, ms, kb) in ours)
        {
            string other = "", ratio = "";
            // A fixture without an earcut median keeps both cells blank. With 2 ms for ours and 4
            // ms for earcut the ratio is 0.50.
            if (theirs is not null && theirs.TryGetValue(name, out double e))
            {
                other = e.ToString("0.000", CultureInfo.InvariantCulture);
                ratio = (ms / e).ToString("0.00", CultureInfo.InvariantCulture);
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-22} {1,8} {2,9:0.000} {3,10} {4,7} {5,13:0.0}", name, vertices, ms, other, ratio, kb));
        }
        if (versus) Console.WriteLine(missing is null ? "ratio = ours / earcut; below 1 is faster than earcut" : "earcut not measured: " + missing);
        return 0;
    }

    /// <summary>Median milliseconds and the kilobytes one call allocates (its result and working arrays;
    /// pooled buffers once warm count nothing).</summary>
    private static List<(string Name, int Vertices, double Ms, double Kb)> TimeOurs(List<string> files, int runs)
    {
        // Outlines are read up front so that file access and parsing stay out of the timings.
        var outlines = files.Select(f => (Name: Path.GetFileNameWithoutExtension(f), Points: PolygonFixtureFile.ReadPoints(f))).ToList();
        for (int round = 0; round < 3; round++)
        {
            foreach (var o in outlines) new Triangulator(o.Points).Triangulate();
        }
        var result = new List<(string, int, double, double)>();
        // One array serves all outlines: each pass overwrites every slot before the sort, so no
        // time carries over from the previous outline.
        var times = new double[runs];
        foreach (var o in outlines)
        {
            for (int r = 0; r < runs; r++)
            {
                long start = Stopwatch.GetTimestamp();
                new Triangulator(o.Points).Triangulate();
                times[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            // Allocation is measured on an extra call after the timed ones, so reading the counter
            // does not disturb them. The counter covers this thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            new Triangulator(o.Points).Triangulate();
            double kb = (GC.GetAllocatedBytesForCurrentThread() - before) / 1024.0;
            // With 31 runs this is index 15, the true middle; with an even count such as 4 it is
            // index 2, the upper of the middle two. The Node script picks the same index, so the
            // medians compare like for like.
            result.Add((o.Name, o.Points.Length, times[runs / 2], kb));
        }
        return result;
    }

    /// <summary>Medians by fixture name from the Node script, or null with the reason in <paramref name="missing"/>.</summary>
    private static Dictionary<string, double>? EarcutTimes(List<string> files, int runs, out string? missing)
    {
        // Starts from the default fixture folder, not from --folder, which may lie anywhere. From
        // /r/a/b/c the parent is /r/a/b, two steps up give /r, and the result is /r/bench/earcut.
        string dir = Path.Combine(Path.GetDirectoryName(PolygonFixtureFile.FindFolder())!, "..", "..", "bench", "earcut");
        dir = Path.GetFullPath(dir);
        if (!Directory.Exists(Path.Combine(dir, "node_modules", "earcut")))
        {
            missing = $"earcut is not installed; run 'npm ci' in {dir}";
            return null;
        }
        var info = new ProcessStartInfo("node") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("time-fixtures.mjs");
        info.ArgumentList.Add(runs.ToString(CultureInfo.InvariantCulture));
        // ArgumentList passes each path as one argument, so spaces in it need no quoting.
        foreach (var f in files) info.ArgumentList.Add(f);
        Process? node;
        try { node = Process.Start(info); }
        catch (System.ComponentModel.Win32Exception e)
        {
            missing = "Node.js was not found on the PATH (" + e.Message + ")";
            return null;
        }
        if (node is null)
        {
            missing = "Node.js could not be started";
            return null;
        }
        // Standard error is drained in the background while the loop below reads standard output.
        // Otherwise Node could block on a full error pipe while this side waits for its next line,
        // and neither would go on.
        var errors = node.StandardError.ReadToEndAsync();
        var times = new Dictionary<string, double>(StringComparer.Ordinal);
        // Each line is one JSON object; ReadLine gives null once Node closes its output, which
        // ends the loop.
        while (node.StandardOutput.ReadLine() is { } line)
        {
            using var doc = JsonDocument.Parse(line);
            times[doc.RootElement.GetProperty("name").GetString()!] = doc.RootElement.GetProperty("medianMs").GetDouble();
        }
        node.WaitForExit();
        missing = node.ExitCode == 0 ? null : $"node exited with {node.ExitCode}: {errors.Result.Trim()}";
        // A non-zero exit discards the medians already read, so a run that broke off halfway is
        // not shown as a partial comparison.
        return missing is null ? times : null;
    }
}
