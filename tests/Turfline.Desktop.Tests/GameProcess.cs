/*
 * Starts the built game, or another assembly given as `dll`, in a child process and returns its
 * exit code and both output streams. Run does the work: it builds the command line, applies
 * environment changes, drains the pipes and enforces a time limit. RunWindowed goes through it
 * with xvfb-run as the wrapper, and GameDll locates the assembly when the caller names none. The
 * other helpers give tests a new folder, a colour comparison and a search of PATH.
 */
using System.Diagnostics;

namespace Turfline.Desktop.Tests;

/// <summary>Runs the built game executable as a player would start it.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr)
    {
        /// <summary>
        /// Drops blank lines and trims carriage returns, so a test that counts entries counts only
        /// lines with text.
        /// </summary>
        public string[] ErrLines => StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The game's main assembly beside the test's own build output.</summary>
    public static string GameDll
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var local = Path.Combine(here, "Turfline.dll");
            // The runtimeconfig must be there too, since `dotnet Turfline.dll` reads it to choose
            // the framework.
            if (File.Exists(local) && File.Exists(Path.Combine(here, "Turfline.runtimeconfig.json"))) return local;
            // Fall back to the game's own output folder of the same configuration.
            var dir = new DirectoryInfo(here);
            // Read before the loop below moves `dir` upwards: the last two folders of the test
            // output path are the configuration and the target framework.
            string tfm = dir.Name, config = dir.Parent!.Name;
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Turfline.sln"))) dir = dir.Parent;
            if (dir is null) throw new FileNotFoundException("Turfline.sln not found above " + here);
            return Path.Combine(dir.FullName, "src", "Turfline.Desktop", "bin", config, tfm, "Turfline.dll");
        }
    }

    /// <summary>Runs the game in a real window under a virtual 1280x720 screen.</summary>
    public static Result RunWindowed(string[] args, Dictionary<string, string?>? env = null) =>
        Run(args, env, "xvfb-run", ["-a", "-s", "-screen 0 1280x720x24"]);

    /// <summary>A fresh folder for one run's data and pictures.</summary>
    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "turfline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A pixel within <paramref name="tolerance"/> of a colour on every channel.</summary>
    public static bool Near((byte R, byte G, byte B) px, Turfline.Platform.Rendering.Color c, int tolerance) =>
        Math.Abs(px.R - c.r * 255) <= tolerance && Math.Abs(px.G - c.g * 255) <= tolerance && Math.Abs(px.B - c.b * 255) <= tolerance;

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, string? wrapper = null,
        IEnumerable<string>? wrapperArgs = null, int timeoutSeconds = 240, string? dll = null)
    {
        var psi = new ProcessStartInfo(wrapper ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (wrapperArgs != null) foreach (var a in wrapperArgs) psi.ArgumentList.Add(a);
        if (wrapper != null) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(dll ?? GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                // A null value removes a variable the child would otherwise inherit.
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait; a child that fills an undrained pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Under a wrapper the game is a descendant of `p`, so killing only `p` could leave it
            // running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => File.Exists(Path.Combine(d, tool)));
}
