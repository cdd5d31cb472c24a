using System.Globalization;

namespace Turfline.Game;

/// <summary>Command-line options every run understands (window, headless runs, tests, bug reports).</summary>
public sealed record GameOptions
{
    public const string English = "English";
    public const string Chinese = "Chinese";

    /// <summary>Seed of the game's random source; none means seeded from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>A/B cohort forced for this run; none leaves it to the remote configuration.</summary>
    public string? Cohort { get; init; }

    /// <summary>A remote-configuration file applied over the shipped and the data-folder ones.</summary>
    public string? ConfigFile { get; init; }

    public string? DataDir { get; init; }

    /// <summary>The human is steered by a bot controller, and ads complete on their own.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Quit after this many frames; none runs until closed.</summary>
    public int? Frames { get; init; }

    public string Language { get; init; } = English;

    public string? Screenshot { get; init; }

    public bool Headless { get; init; }

    /// <summary>The window draws as fast as it can instead of at the game's frame-rate target, to measure its cost.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Open the window, time the home screen and fields of 14 and 100 drawn uncapped, report and quit.</summary>
    public bool RenderBench { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Help { get; init; }

    /// <summary>The test-mode window may be opened (with F9) in this run.</summary>
    public bool TestMode { get; init; }

    /// <summary>The game view's edges are drawn without the camera's vignette.</summary>
    public bool NoVignette { get; init; }

    /// <summary>Edges are smoothed (multisampling, or a post pass on GL without it); off for the plain, cheapest drawing.</summary>
    public bool Smoothing { get; init; } = true;

    /// <summary>A file that receives every input event of the run, to be played back with <see cref="Replay"/>.</summary>
    public string? Record { get; init; }

    /// <summary>A recorded (or hand-written) input file played back instead of the devices.</summary>
    public string? Replay { get; init; }

    /// <summary>The run steps at a fixed 1/60 s and waits for worker results, so the same seed and inputs give
    /// the same frames: headless runs, counted frames, and runs that record or replay their input.</summary>
    public bool Reproducible => Headless || Frames.HasValue || Record != null || Replay != null;

    public static string Usage => """
        Usage: turfline [options]
          --seed N           seed of the random source (default: from the clock)
          --cohort NAME      A/B cohort to play in
          --config FILE      remote-configuration file applied over the shipped one
          --data-dir DIR     folder for saved progress, analytics and pictures
          --autoplay         a bot steers the human; ads complete on their own
          --frames N         quit after N frames
          --language NAME    English or Chinese
          --screenshot FILE  save the last frame as PNG (FILE.png when FILE has no extension)
          --headless         run without a window
          --uncapped         draw as fast as possible instead of at 60 fps
          --render-bench     time drawing the home screen and fields of 14 and 100, then quit
          --size WxH         window size in pixels (default 1280x720)
          --record FILE      write every input event of the run to FILE (JSON Lines)
          --replay FILE      play a recorded input file instead of the devices
          --test-mode        let F9 open the test-mode window (switches, colours, camera, reset)
          --no-vignette      draw the game view without the darkening at its edges
          --no-smoothing     draw edges without anti-aliasing (cheapest on software GL)
          --help             show this text
        """;

    /// <summary>Reads the options; the first problem found ends parsing with one message.</summary>
    public static GameOptionsParse Parse(string[] args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            string? error = null;
            switch (name)
            {
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--uncapped": o = o with { Uncapped = true }; break;
                case "--render-bench": o = o with { RenderBench = true }; break;
                case "--test-mode": o = o with { TestMode = true }; break;
                case "--no-vignette": o = o with { NoVignette = true }; break;
                case "--no-smoothing": o = o with { Smoothing = false }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--seed":
                    if (TakeValue(out var seed))
                    {
                        if (int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) o = o with { Seed = s };
                        else error = $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{seed}'";
                    }
                    break;
                case "--frames":
                    if (TakeValue(out var frames))
                    {
                        if (int.TryParse(frames, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0) o = o with { Frames = f };
                        else error = $"--frames needs a whole number from 1 to {int.MaxValue}, not '{frames}'";
                    }
                    break;
                case "--cohort":
                    // "" is the shipped cohort: asking for it is not a missing value.
                    if (TakeValue(out var cohort, allowEmpty: true)) o = o with { Cohort = cohort };
                    break;
                case "--config":
                    if (TakeValue(out var config))
                    {
                        if (Directory.Exists(config)) error = $"--config needs a configuration file; '{config}' is a folder";
                        else o = o with { ConfigFile = config };
                    }
                    break;
                case "--data-dir":
                    if (TakeValue(out var dir)) o = o with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (TakeValue(out var shot))
                    {
                        if (TryScreenshotPath(shot, out var png)) o = o with { Screenshot = png };
                        else error = $"--screenshot saves PNG only; use a .png name, not '{Path.GetExtension(shot)}'";
                    }
                    break;
                case "--language":
                    if (TakeValue(out var lang))
                    {
                        if (string.Equals(lang, English, StringComparison.OrdinalIgnoreCase)) o = o with { Language = English };
                        else if (string.Equals(lang, Chinese, StringComparison.OrdinalIgnoreCase)) o = o with { Language = Chinese };
                        else error = $"--language must be English or Chinese, not '{lang}'";
                    }
                    break;
                case "--size":
                    if (TakeValue(out var size))
                    {
                        if (TryParseSize(size, out var w, out var h)) o = o with { Width = w, Height = h };
                        else error = $"--size needs WIDTHxHEIGHT with both from 1 to 16384, not '{size}'";
                    }
                    break;
                case "--record":
                    if (TakeValue(out var record)) o = o with { Record = record };
                    break;
                case "--replay":
                    if (TakeValue(out var replay)) o = o with { Replay = replay };
                    break;
                default:
                    error = $"unknown option '{arg}' (see --help)";
                    break;
            }
            if (error != null) return new GameOptionsParse(null, error);

            bool TakeValue(out string value, bool allowEmpty = false)
            {
                if (inline != null)
                {
                    value = inline;
                }
                else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    value = args[++i];
                }
                else
                {
                    value = "";
                    error = $"{name} needs a value";
                    return false;
                }
                if (value.Length == 0 && !allowEmpty)
                {
                    error = $"{name} needs a value";
                    return false;
                }
                return true;
            }
        }
        return new GameOptionsParse(o, null);
    }

    /// <summary>Reads WIDTHxHEIGHT as <c>--size</c> takes it (both from 1 to 16384).</summary>
    public static bool TryParseWindowSize(string text, out int width, out int height) => TryParseSize(text, out width, out height);

    /// <summary>The window is only ever saved as PNG: a bare name gets ".png", any other extension is refused.</summary>
    private static bool TryScreenshotPath(string given, out string path)
    {
        var ext = Path.GetExtension(given);
        path = ext.Length == 0 ? given + ".png" : given;
        return ext.Length == 0 || string.Equals(ext, ".png", StringComparison.OrdinalIgnoreCase);
    }

    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 1 and <= 16384 && h is >= 1 and <= 16384;
    }
}

/// <summary>Either options or the one message that explains why the command line was refused.</summary>
public sealed record GameOptionsParse(GameOptions? Options, string? Error)
{
    public bool Ok => Options != null;
}
