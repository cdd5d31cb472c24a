using Turfline.Game;
using Turfline.Platform.Logging;

namespace Turfline.Desktop.Replay;

/// <summary>
/// What <c>--record</c> and <c>--replay</c> ask of a run: each frame's events come from the replayed file
/// (or the devices) and go to the recorded one. A replay's first line sets the seed, size, cohort and
/// language; the same option given with another value is refused rather than silently replaced.
/// </summary>
internal sealed class InputSession : IDisposable
{
    private readonly InputReplayer? _replay;
    private readonly InputRecorder? _recorder;
    private readonly List<InputEvent> _frame = [];

    private InputSession(GameOptions options, InputReplayer? replay, InputRecorder? recorder)
    {
        Options = options;
        _replay = replay;
        _recorder = recorder;
    }

    /// <summary>The run's options with the replay's header applied (and a seed picked for a recording
    /// that named none, so the file can hold it).</summary>
    public GameOptions Options { get; }

    public bool Replaying => _replay != null;

    /// <summary>Reads the replay and opens the recording (a run with neither just reads the devices); null with
    /// one message when either cannot be used.</summary>
    /// <param name="args">The command line the options came from, to tell a size or language given from the default one.</param>
    public static InputSession? Open(GameOptions options, IReadOnlyList<string> args, out string? error)
    {
        InputReplayer? replay = null;
        if (options.Replay is { } file)
        {
            string[] lines;
            try
            {
                lines = File.ReadAllLines(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = $"cannot read the input file {file}: {ex.Message}";
                return null;
            }
            var parsed = InputLog.Parse(lines);
            if (!parsed.Ok)
            {
                error = $"{file} {parsed.Error}";
                return null;
            }
            error = Conflict(options, args, parsed.Header!, file);
            if (error != null) return null;
            var h = parsed.Header!;
            replay = new InputReplayer(parsed.Events);
            options = options with
            {
                Seed = h.Seed, Width = h.Width, Height = h.Height, Cohort = h.Cohort, Language = h.Language,
                Frames = options.Frames ?? replay.EndFrame,
            };
        }

        InputRecorder? recorder = null;
        if (options.Record is { } record)
        {
            if (options.Replay != null && string.Equals(Path.GetFullPath(record), Path.GetFullPath(options.Replay), StringComparison.Ordinal))
            {
                error = $"--record and --replay both name {record}; record into another file";
                return null;
            }
            recorder = InputRecorder.Create(record, out error);
            if (recorder is null) return null;
            options = options with { Seed = options.Seed ?? Random.Shared.Next() };
        }
        error = null;
        return new InputSession(options, replay, recorder);
    }

    /// <summary>Writes the recording's first line once the game is up and knows its cohort.</summary>
    public void Begin(string? cohort, ILog log)
    {
        if (_recorder is null) return;
        _recorder.ReportTo(log);
        _recorder.WriteHeader(new InputLogHeader(Options.Seed ?? 0, Options.Width, Options.Height, cohort, Options.Language));
    }

    /// <summary>This frame's events: from the replay if there is one (the devices are then ignored), else from
    /// <paramref name="live"/>; recorded when recording.</summary>
    public IReadOnlyList<InputEvent> Poll(int frame, IInputSource? live)
    {
        _frame.Clear();
        ((IInputSource?)_replay ?? live)?.Poll(frame, _frame);
        _recorder?.Write(_frame);
        return _frame;
    }

    public void Dispose() => _recorder?.Dispose();

    private static string? Conflict(GameOptions o, IReadOnlyList<string> args, InputLogHeader h, string file)
    {
        string? clash =
            o.Seed is { } seed && seed != h.Seed ? $"--seed {seed} disagrees with the seed {h.Seed}" :
            Given(args, "--size") && (o.Width, o.Height) != (h.Width, h.Height)
                ? $"--size {o.Width}x{o.Height} disagrees with the size {h.Width}x{h.Height}" :
            o.Cohort != null && !string.Equals(o.Cohort, h.Cohort, StringComparison.Ordinal) ? $"--cohort '{o.Cohort}' disagrees with the cohort '{h.Cohort}'" :
            Given(args, "--language") && o.Language != h.Language ? $"--language {o.Language} disagrees with the language {h.Language}" :
            null;
        return clash is null ? null : $"{clash} in {file}; a replay's first line sets the seed, size, cohort and language, so leave the option out";
    }

    /// <summary>Whether the command line names an option (an option's value never starts with "--").</summary>
    private static bool Given(IReadOnlyList<string> args, string name) =>
        args.Any(a => a == name || a.StartsWith(name + "=", StringComparison.Ordinal));
}
