/*
 * Converts recorded input between text lines and InputEvent values, in both directions.
 * FormatHeader and Format write one line each; Parse reads the lines in turn, hands the first
 * non-blank one to ReadHeader and the later ones to ReadEvent, and stops at the first error. The
 * readers report a problem by returning its message and success by returning null, and Parse puts
 * the line number in front. TypeNames serves both directions, so what Format names is what
 * ReadEvent looks up.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Turfline.Game;
using Turfline.Platform.Input;

namespace Turfline.Desktop.Replay;

/// <summary>
/// The input file: JSON Lines, so a tester can write one by hand. The first line is the header,
/// <c>{"seed": 5, "size": "1280x720", "cohort": "", "language": "English"}</c>; then one event a line in
/// frame order, <c>{"frame": 60, "type": "key-down", "key": "Space"}</c>. Reading is strict: a field
/// that is missing, unknown or out of range stops the run with a message naming the line.
/// </summary>
internal static class InputLog
{
    /// <summary>
    /// Used for writing, reading and the list of types in the error message. A new kind needs a row
    /// here, a case in Format if it carries values, and its own case in ReadEvent, whose default
    /// branch reads a text event.
    /// </summary>
    private static readonly (InputEventKind Kind, string Name)[] TypeNames =
    [
        (InputEventKind.KeyDown, "key-down"), (InputEventKind.KeyUp, "key-up"),
        (InputEventKind.Press, "press"), (InputEventKind.Move, "move"), (InputEventKind.Release, "release"),
        (InputEventKind.Axis, "axis"), (InputEventKind.Text, "text"),
    ];

    /// <summary>The gamepad stick input files know; the game steers with the left one only.</summary>
    public const string LeftStick = "left";

    public static string TypeName(InputEventKind kind) => Array.Find(TypeNames, t => t.Kind == kind).Name;

    /// <summary>
    /// A null cohort is written as a bare null and an empty one as \"\", because ReadHeader keeps
    /// the two apart. Numbers use the invariant culture so that the file does not depend on the
    /// machine's settings.
    /// </summary>
    public static string FormatHeader(InputLogHeader h) =>
        $"{{\"seed\": {h.Seed.ToString(CultureInfo.InvariantCulture)}, \"size\": \"{h.Width.ToString(CultureInfo.InvariantCulture)}x{h.Height.ToString(CultureInfo.InvariantCulture)}\", " +
        $"\"cohort\": {(h.Cohort is null ? "null" : Quote(h.Cohort))}, \"language\": {Quote(h.Language)}}}";

    /// <summary>
    /// Writes the frame and type shared by all kinds, then only the fields ReadEvent accepts for
    /// this kind. A press at frame 60 on (640, 360.5) becomes {"frame": 60, "type": "press", "x":
    /// 640, "y": 360.5}.
    /// </summary>
    public static string Format(InputEvent e)
    {
        var line = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"{{\"frame\": {e.Frame}, \"type\": \"{TypeName(e.Kind)}\"");
        switch (e.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                line.Append(", \"key\": ").Append(Quote(KeyNames.Name(e.Key)));
                break;
            case InputEventKind.Press or InputEventKind.Move or InputEventKind.Release:
                line.Append(CultureInfo.InvariantCulture, $", \"x\": {Number(e.Value.X)}, \"y\": {Number(e.Value.Y)}");
                break;
            case InputEventKind.Axis:
                line.Append(CultureInfo.InvariantCulture, $", \"stick\": \"{LeftStick}\", \"x\": {Number(e.Value.X)}, \"y\": {Number(e.Value.Y)}");
                break;
            case InputEventKind.Text:
                line.Append(", \"text\": ").Append(Quote(e.Text ?? ""));
                break;
        }
        return line.Append('}').ToString();
    }

    /// <summary>Reads a whole file's lines; blank lines are skipped, line numbers count from 1.</summary>
    public static InputLogParse Parse(IEnumerable<string> lines)
    {
        // Stays null until a header has been read, which is how the loop tells the header line
        // from event lines.
        InputLogHeader? header = null;
        var events = new List<InputEvent>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            if (string.IsNullOrWhiteSpace(raw)) continue;
            string? error;
            try
            {
                using var doc = JsonDocument.Parse(raw);
                if (doc.RootElement.ValueKind != JsonValueKind.Object) error = "is not a JSON object";
                else if (header is null) error = ReadHeader(doc.RootElement, out header);
                else
                {
                    // Events of the same frame may share a number and keep their order in the
                    // file: frames 60, 60, 61 pass, while 61 followed by 60 is refused.
                    error = ReadEvent(doc.RootElement, out var e);
                    if (error is null && events.Count > 0 && e.Frame < events[^1].Frame)
                        error = $"frame {e.Frame} comes after frame {events[^1].Frame}; events must be in frame order";
                    if (error is null) events.Add(e);
                }
            }
            catch (JsonException ex)
            {
                error = $"is not valid JSON ({FirstSentence(ex.Message)})";
            }
            // Gives back no header and no events, even if earlier lines were good, so a caller
            // cannot replay half a file.
            if (error != null) return new InputLogParse(null, [], $"line {number}: {error}");
        }
        // Reached without a header only when there were no lines or just blank ones, so there is
        // no line number to name.
        if (header is null) return new InputLogParse(null, [], "is empty; its first line must be the header, such as " + Example);
        return new InputLogParse(header, events, null);
    }

    private const string Example = "{\"seed\": 5, \"size\": \"1280x720\", \"cohort\": \"\", \"language\": \"English\"}";

    private static string? ReadHeader(JsonElement line, out InputLogHeader? header)
    {
        header = null;
        // Checked before the unknown fields, so that a file starting with an event is told the
        // header is missing and not that "frame" is unknown.
        if (line.TryGetProperty("frame", out _) || line.TryGetProperty("type", out _))
            return "the first line must be the header, such as " + Example;
        var error = OnlyFields(line, "seed", "size", "cohort", "language");
        if (error != null) return error;

        if (!line.TryGetProperty("seed", out var seedValue)) return "the header needs \"seed\"";
        // The kind is tested first because TryGetInt32 throws on a value that is not a number; it
        // returns false for 5.5 or 5000000000.
        if (seedValue.ValueKind != JsonValueKind.Number || !seedValue.TryGetInt32(out int seed))
            return $"\"seed\" must be a whole number from {int.MinValue} to {int.MaxValue}, not {seedValue.GetRawText()}";

        if (!line.TryGetProperty("size", out var sizeValue)) return "the header needs \"size\"";
        if (sizeValue.ValueKind != JsonValueKind.String || !GameOptions.TryParseWindowSize(sizeValue.GetString()!, out int w, out int h))
            return $"\"size\" must be \"WIDTHxHEIGHT\" with both from 1 to 16384, not {sizeValue.GetRawText()}";

        // The field must be present even when there is no cohort; null says so explicitly.
        if (!line.TryGetProperty("cohort", out var cohortValue)) return "the header needs \"cohort\" (\"\" is the shipped one)";
        if (cohortValue.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
            return $"\"cohort\" must be a text or null, not {cohortValue.GetRawText()}";

        if (!line.TryGetProperty("language", out var languageValue)) return "the header needs \"language\"";
        // A value that is not a text becomes null, matches neither language and ends in the error
        // below. Case is ignored, but the header keeps the constant's spelling, so "english" is
        // stored as GameOptions.English.
        string? language = languageValue.ValueKind == JsonValueKind.String ? languageValue.GetString() : null;
        if (string.Equals(language, GameOptions.English, StringComparison.OrdinalIgnoreCase)) language = GameOptions.English;
        else if (string.Equals(language, GameOptions.Chinese, StringComparison.OrdinalIgnoreCase)) language = GameOptions.Chinese;
        else return $"\"language\" must be \"{GameOptions.English}\" or \"{GameOptions.Chinese}\", not {languageValue.GetRawText()}";

        header = new InputLogHeader(seed, w, h, cohortValue.ValueKind == JsonValueKind.Null ? null : cohortValue.GetString(), language);
        return null;
    }

    /// <summary>
    /// Reads the frame and type first, since the type decides which other fields the line may have.
    /// When a message is returned, e is still the default value and must not be used.
    /// </summary>
    private static string? ReadEvent(JsonElement line, out InputEvent e)
    {
        e = default;
        if (!line.TryGetProperty("frame", out var frameValue)) return "an event needs \"frame\"";
        if (frameValue.ValueKind != JsonValueKind.Number || !frameValue.TryGetInt32(out int frame) || frame < 0)
            return $"\"frame\" must be a whole number from 0 to {int.MaxValue}, not {frameValue.GetRawText()}";
        if (!line.TryGetProperty("type", out var typeValue)) return "an event needs \"type\"";
        string? typeName = typeValue.ValueKind == JsonValueKind.String ? typeValue.GetString() : null;
        // Type names must match exactly, case included, unlike the header's language. A type that
        // is not a text is null here and finds no row.
        int type = Array.FindIndex(TypeNames, t => string.Equals(t.Name, typeName, StringComparison.Ordinal));
        if (type < 0) return $"unknown type {typeValue.GetRawText()} (one of {string.Join(", ", TypeNames.Select(t => t.Name))})";
        var kind = TypeNames[type].Kind;

        switch (kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
            {
                var error = OnlyFields(line, "frame", "type", "key");
                if (error != null) return error;
                if (!line.TryGetProperty("key", out var keyValue)) return $"a {typeName} event needs \"key\"";
                if (keyValue.ValueKind != JsonValueKind.String || !KeyNames.TryParse(keyValue.GetString()!, out var key))
                    return $"unknown key {keyValue.GetRawText()} (names such as \"Space\", \"Right\", \"W\", \"Escape\", \"F11\", \"0\")";
                e = kind == InputEventKind.KeyDown ? InputEvent.KeyDown(frame, key) : InputEvent.KeyUp(frame, key);
                return null;
            }
            case InputEventKind.Press or InputEventKind.Move or InputEventKind.Release:
            {
                var error = OnlyFields(line, "frame", "type", "x", "y");
                if (error != null) return error;
                // Pointer positions are window pixels with no fixed bounds, so the whole float
                // range is allowed and a point may even be negative.
                error = ReadPoint(line, typeName!, float.MinValue, float.MaxValue, out var at);
                if (error != null) return error;
                e = new InputEvent(frame, kind, Key.None, at, null);
                return null;
            }
            case InputEventKind.Axis:
            {
                var error = OnlyFields(line, "frame", "type", "stick", "x", "y");
                if (error != null) return error;
                if (!line.TryGetProperty("stick", out var stick)) return "an axis event needs \"stick\"";
                if (stick.ValueKind != JsonValueKind.String || !string.Equals(stick.GetString(), LeftStick, StringComparison.Ordinal))
                    return $"\"stick\" must be \"{LeftStick}\", not {stick.GetRawText()}";
                // The limits apply to x and y separately, so (1, 1) is accepted although its
                // length is about 1.41; InputFeed.CombineAxes later scales it to about (0.71,
                // 0.71).
                error = ReadPoint(line, typeName!, -1f, 1f, out var value);
                if (error != null) return error;
                e = InputEvent.Axis(frame, value);
                return null;
            }
            default:
            {
                var error = OnlyFields(line, "frame", "type", "text");
                if (error != null) return error;
                if (!line.TryGetProperty("text", out var text)) return "a text event needs \"text\"";
                // An empty text is refused because the event would type nothing.
                if (text.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(text.GetString()))
                    return $"\"text\" must be a text of one or more characters, not {text.GetRawText()}";
                e = InputEvent.Typed(frame, text.GetString()!);
                return null;
            }
        }
    }

    /// <summary>
    /// Reads x and then y, and sets the point only when both are good. A min of float.MinValue
    /// doubles as the sign that there is no range worth naming in the message.
    /// </summary>
    private static string? ReadPoint(JsonElement line, string typeName, float min, float max, out Vector2 point)
    {
        point = default;
        Span<float> xy = stackalloc float[2];
        ReadOnlySpan<string> names = ["x", "y"];
        for (int i = 0; i < 2; i++)
        {
            if (!line.TryGetProperty(names[i], out var v)) return $"a {typeName} event needs \"{names[i]}\"";
            // The range is compared as a double, before the cast, so 1e39 is refused here and does
            // not turn into an infinite float.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || d < min || d > max)
                return min == float.MinValue
                    ? $"\"{names[i]}\" must be a number, not {v.GetRawText()}"
                    : $"\"{names[i]}\" must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {v.GetRawText()}";
            xy[i] = (float)d;
        }
        point = new Vector2(xy[0], xy[1]);
        return null;
    }

    /// <summary>
    /// Returns a message for the first field not in known, or null. Names are case-sensitive, so
    /// "Frame" is unknown. It does not notice missing fields, which callers check one by one, nor
    /// repeated ones, of which TryGetProperty takes the last. The line must be a JSON object, as
    /// Parse has checked.
    /// </summary>
    private static string? OnlyFields(JsonElement line, params string[] known)
    {
        foreach (var p in line.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                return $"unknown field \"{p.Name}\" (this line takes {string.Join(", ", known.Select(k => $"\"{k}\""))})";
        return null;
    }

    /// <summary>
    /// Adds the surrounding quotes and escapes what JSON requires, so a quote or line break in
    /// typed text cannot break the one-event-per-line layout.
    /// </summary>
    private static string Quote(string text) => JsonSerializer.Serialize(text);

    /// <summary>
    /// "R" gives text that parses back to the same float, so replayed positions equal the recorded
    /// ones; 0.1f is written as 0.1.
    /// </summary>
    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}
