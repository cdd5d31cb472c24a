/*
 * Generates a random but repeatable input file and replays it through the game in a virtual
 * window, once per language. RandomInput writes the header and then walks the frames, tracking
 * held keys and the pointer button so that presses and releases pair up sensibly. The test saves
 * that text, starts the game with `--replay`, and fails on a non-zero exit code or on any error
 * line that mentions an error or exception.
 */
using System.Globalization;

namespace Turfline.Desktop.Tests;

/// <summary>
/// A seeded random input file replayed through the real window: the window's own input feed (pointer drags as the
/// stick, F11, typed text) and its drawing of whatever screens the noise reaches, which a headless run never paints.
/// </summary>
[Collection(WindowGroup.Name)]
public class MonkeyReplayTests
{
    /// <summary>
    /// Shared by the generator and the `--frames` option, so the run lasts as long as the input;
    /// the last frame that can carry an event is 598.
    /// </summary>
    private const int Frames = 600;

    private static readonly string[] Keys =
    [
        "Left", "Right", "Up", "Down", "W", "A", "S", "D", "Space", "Enter", "Escape", "Backspace", "H", "F9", "F11",
        "G", "LeftControl", "GamepadStart", "GamepadB",
    ];

    /// <summary>One event a frame at most, in the README's replay format; Space early on so a match is likely.</summary>
    private static string RandomInput(int seed, string language)
    {
        // The same seed gives the same file, so a failing run can be repeated.
        var rng = new Random(seed);
        var lines = new List<string> { FormattableString.Invariant($$"""{"seed": {{seed}}, "size": "1280x720", "cohort": "", "language": "{{language}}"}""") };
        // Maps each key that is down to the frame in which it is to be released.
        var held = new Dictionary<string, int>();
        bool pressed = false;
        string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        // With `$$`, doubled braces mark a value and single braces are plain JSON text.
        void Line(int frame, string body) => lines.Add(FormattableString.Invariant($$"""{"frame": {{frame}}, {{body}}}"""));

        for (int frame = 0; frame < Frames - 1; frame++)
        {
            // Loops over a copy because it removes entries. Releases are written before this
            // frame's new event, so a frame can carry several lines.
            foreach (var (key, until) in held.ToArray())
                if (until <= frame) { Line(frame, $"\"type\": \"key-up\", \"key\": \"{key}\""); held.Remove(key); }
            if (frame is 60 or 90) { Line(frame, "\"type\": \"key-down\", \"key\": \"Space\""); held["Space"] = frame + 1; continue; }
            double roll = rng.NextDouble();
            float x = rng.NextSingle() * 1280f, y = rng.NextSingle() * 720f;
            // One roll picks the event: 5% a key, 4% the pointer button, 11% a move and 2% the
            // stick, 1% text, otherwise nothing. Moves need the button down; while it is up, their
            // share falls through to the stick, which then gets 13%.
            if (roll < 0.05)
            {
                var key = Keys[rng.Next(Keys.Length)];
                // A key already down is not pressed again before its release.
                if (held.ContainsKey(key)) continue;
                Line(frame, $"\"type\": \"key-down\", \"key\": \"{key}\"");
                // Held for 1 to 24 frames, as the upper bound is exclusive.
                held[key] = frame + rng.Next(1, 25);
            }
            else if (roll < 0.09)
            {
                Line(frame, $"\"type\": \"{(pressed ? "release" : "press")}\", \"x\": {F(x)}, \"y\": {F(y)}");
                pressed = !pressed;
            }
            else if (roll < 0.20 && pressed) Line(frame, $"\"type\": \"move\", \"x\": {F(x)}, \"y\": {F(y)}");
            else if (roll < 0.22)
                Line(frame, $"\"type\": \"axis\", \"stick\": \"left\", \"x\": {F(rng.NextSingle() * 2f - 1f)}, \"y\": {F(rng.NextSingle() * 2f - 1f)}");
            else if (roll < 0.23) Line(frame, "\"type\": \"text\", \"text\": \"7a漫\"");
        }
        return string.Join('\n', lines) + "\n";
    }

    [XvfbFact]
    public void A_random_input_file_replays_in_the_window_without_an_error_and_exits_cleanly()
    {
        foreach (var (seed, language) in new[] { (8, "Chinese"), (21, "English") })
        {
            var dir = GameProcess.TempDir();
            var input = Path.Combine(dir, "monkey.jsonl");
            File.WriteAllText(input, RandomInput(seed, language));
            var r = GameProcess.RunWindowed(["--replay", input, "--test-mode", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                "--data-dir", Path.Combine(dir, "data")]);
            var errors = r.ErrLines.Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("exception", StringComparison.OrdinalIgnoreCase)).ToList();
            // The message names the input file, which stays on disk for replaying by hand.
            Assert.True(r.ExitCode == 0 && errors.Count == 0, $"{language}, seed {seed}: exit {r.ExitCode}\n{string.Join("\n", errors)}\n{r.StdErr}\ninput: {input}");
        }
    }
}
