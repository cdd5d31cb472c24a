/*
 * Pins down the input file format from both sides: reading hand-written lines, and writing a
 * recording that reads back unchanged. A file is a JSON header line followed by one JSON object
 * per event, in frame order. InputLog.Parse takes the lines and gives either a header with events
 * or an error naming the line. KeyNames supplies the key spellings, and the last test chains
 * InputRecorder, the parser and InputReplayer into a full round trip.
 */
using System.Numerics;
using Turfline.Desktop.Replay;
using Turfline.Platform.Input;

namespace Turfline.Desktop.Tests;

/// <summary>The input file as a tester writes it by hand and as a recording writes it.</summary>
public class InputLogTests
{
    /// <summary>
    /// A valid first line for the rows below, so that the fault under test lies in a later line.
    /// </summary>
    private const string Header = """{"seed": 5, "size": "1280x720", "cohort": "", "language": "English"}""";

    [Fact]
    public void A_hand_written_file_reads_every_kind_of_line()
    {
        // Besides the event types, these lines cover what the reader tolerates: blank lines,
        // fields in any order, a null cohort, the short key name "esc" and a language in lower
        // case.
        var parsed = InputLog.Parse(
        [
            """{"seed": -3, "size": "720x1280", "cohort": null, "language": "chinese"}""",
            "",
            """{"frame": 0, "type": "move", "x": 10.5, "y": 20}""",
            """{"type": "key-down", "key": "esc", "frame": 60}""",
            """{"frame": 60, "type": "key-up", "key": "Escape"}""",
            """{"frame": 61, "type": "press", "x": 640, "y": 360}""",
            """{"frame": 62, "type": "release", "x": 700, "y": 360}""",
            """{"frame": 62, "type": "axis", "stick": "left", "x": -1, "y": 0.25}""",
            """{"frame": 63, "type": "text", "text": "Zoë"}""",
            "   ",
        ]);

        Assert.True(parsed.Ok, parsed.Error);
        // "chinese" comes back in its standard spelling, and the null cohort stays null, not an
        // empty text.
        Assert.Equal(new InputLogHeader(-3, 720, 1280, null, "Chinese"), parsed.Header);
        Assert.Equal(
        [
            InputEvent.Move(0, new Vector2(10.5f, 20f)),
            InputEvent.KeyDown(60, Key.Escape),
            InputEvent.KeyUp(60, Key.Escape),
            InputEvent.Press(61, new Vector2(640, 360)),
            InputEvent.Release(62, new Vector2(700, 360)),
            InputEvent.Axis(62, new Vector2(-1f, 0.25f)),
            InputEvent.Typed(63, "Zoë"),
        ], parsed.Events);
    }

    /// <summary>
    /// Each row holds the file's lines, the line number the error must name and a fragment of its
    /// message. Numbers count from 1 and include blank lines: in the last row the header is 1, the
    /// blank 2, frame 60 is 3 and the out-of-order frame 59 is 4. A 0 marks an empty file, where no
    /// line number is checked.
    /// </summary>
    public static TheoryData<string[], int, string> BadFiles => new()
    {
        { [], 0, "is empty" },
        { ["", "  "], 0, "is empty" },
        { ["""{"frame": 60, "type": "key-down", "key": "Space"}"""], 1, "first line must be the header" },
        { ["""{"seed": 5, "size": "1280x720", "cohort": ""}"""], 1, "needs \"language\"" },
        { ["""{"seed": 5.5, "size": "1280x720", "cohort": "", "language": "English"}"""], 1, "\"seed\" must be a whole number" },
        { ["""{"seed": 5, "size": "1280*720", "cohort": "", "language": "English"}"""], 1, "\"size\" must be" },
        { ["""{"seed": 5, "size": "0x720", "cohort": "", "language": "English"}"""], 1, "\"size\" must be" },
        { ["""{"seed": 5, "size": "1280x720", "cohort": 3, "language": "English"}"""], 1, "\"cohort\" must be a text" },
        { ["""{"seed": 5, "size": "1280x720", "cohort": "", "language": "Klingon"}"""], 1, "\"language\" must be" },
        { ["""{"seed": 5, "size": "1280x720", "cohort": "", "language": "English", "fps": 60}"""], 1, "unknown field \"fps\"" },
        { [Header, """{"frame": 60, "type": "key-down", "key": "Space"""], 2, "not valid JSON" },
        { [Header, "[1, 2]"], 2, "not a JSON object" },
        { [Header, """{"type": "key-down", "key": "Space"}"""], 2, "needs \"frame\"" },
        { [Header, """{"frame": -1, "type": "key-down", "key": "Space"}"""], 2, "\"frame\" must be a whole number from 0" },
        { [Header, """{"frame": "60", "type": "key-down", "key": "Space"}"""], 2, "\"frame\" must be" },
        { [Header, """{"frame": 60, "type": "jump"}"""], 2, "unknown type \"jump\"" },
        { [Header, """{"frame": 60, "key": "Space"}"""], 2, "needs \"type\"" },
        { [Header, """{"frame": 60, "type": "key-down", "key": "Spase"}"""], 2, "unknown key \"Spase\"" },
        { [Header, """{"frame": 60, "type": "key-up"}"""], 2, "needs \"key\"" },
        { [Header, """{"frame": 60, "type": "key-down", "key": "Space", "x": 1}"""], 2, "unknown field \"x\"" },
        { [Header, """{"frame": 60, "type": "press", "x": 10}"""], 2, "needs \"y\"" },
        { [Header, """{"frame": 60, "type": "move", "x": "10", "y": 10}"""], 2, "\"x\" must be a number" },
        { [Header, """{"frame": 60, "type": "axis", "x": 0, "y": 1}"""], 2, "needs \"stick\"" },
        { [Header, """{"frame": 60, "type": "axis", "stick": "right", "x": 0, "y": 1}"""], 2, "\"stick\" must be \"left\"" },
        { [Header, """{"frame": 60, "type": "axis", "stick": "left", "x": 0, "y": 1.5}"""], 2, "\"y\" must be a number from -1 to 1" },
        { [Header, """{"frame": 60, "type": "text", "text": ""}"""], 2, "\"text\" must be a text of one or more" },
        { [Header, "", """{"frame": 60, "type": "key-down", "key": "Space"}""", """{"frame": 59, "type": "key-up", "key": "Space"}"""], 4, "frame 59 comes after frame 60" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_line_is_refused_with_its_number_and_what_is_wrong(string[] lines, int line, string what)
    {
        var parsed = InputLog.Parse(lines);

        Assert.False(parsed.Ok);
        Assert.Empty(parsed.Events);
        if (line > 0) Assert.StartsWith($"line {line}: ", parsed.Error, StringComparison.Ordinal);
        Assert.Contains(what, parsed.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_key_has_one_name_that_reads_back_and_the_controls_names_are_those_of_the_readme()
    {
        var names = KeyNames.All.Select(KeyNames.Name).ToList();
        // Compared without regard to case because reading ignores it too ("left" below gives
        // Left); two names differing only in case could not both read back.
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        foreach (var key in KeyNames.All)
        {
            Assert.True(KeyNames.TryParse(KeyNames.Name(key), out var back), $"{key} is written as '{KeyNames.Name(key)}', which does not read back");
            Assert.Equal(key, back);
        }

        // Spellings a person may type, including the alias "Esc" and bare digits: "0" stands for
        // Key.D0.
        foreach (var (name, key) in new[] { ("Space", Key.Space), ("Right", Key.Right), ("W", Key.W), ("Escape", Key.Escape),
                     ("Esc", Key.Escape), ("F11", Key.F11), ("Enter", Key.Enter), ("0", Key.D0), ("9", Key.D9), ("left", Key.Left) })
        {
            Assert.True(KeyNames.TryParse(name, out var k), name);
            Assert.Equal(key, k);
        }
        // Refused: the empty text, "None", and "D0", which is the enum member's name and not the
        // key's name in the file.
        Assert.False(KeyNames.TryParse("", out _));
        Assert.False(KeyNames.TryParse("None", out _));
        Assert.False(KeyNames.TryParse("D0", out _));
    }

    [Fact]
    public void What_a_recording_writes_reads_back_event_for_event_and_frame_for_frame()
    {
        var header = new InputLogHeader(int.MinValue, 1600, 900, "say \"hi\"", "Chinese");
        // The outer index is the frame number, repeated in each event; frame 1 is empty on
        // purpose. The values are awkward to write as text: floats that lose digits if rounded,
        // one small enough for an exponent, and a typed text whose quote, backslash and newline
        // must be escaped or the line would break in two.
        InputEvent[][] frames =
        [
            [InputEvent.Move(0, new Vector2(0.1f, 719.99994f)), InputEvent.KeyDown(0, Key.D7)],
            [],
            [InputEvent.Press(2, new Vector2(1e-7f, 3f)), InputEvent.Axis(2, new Vector2(-0.33333334f, 1f)), InputEvent.Typed(2, "名字\"\\\n")],
            [InputEvent.KeyUp(3, Key.RightControl), InputEvent.Release(3, new Vector2(5f, 6f)), InputEvent.KeyDown(3, Key.F12)],
        ];
        var file = new StringWriter();
        // The recorder is disposed before the text is read; a StringWriter still returns its text
        // after it has been closed.
        using (var recorder = new InputRecorder(file, "test"))
        {
            recorder.WriteHeader(header);
            foreach (var f in frames) recorder.Write(f);
        }

        // If the text ends in a newline, the split leaves an empty last line, which the parser
        // skips.
        var parsed = InputLog.Parse(file.ToString().Split('\n'));

        Assert.True(parsed.Ok, parsed.Error);
        Assert.Equal(header, parsed.Header);
        var replay = new InputReplayer(parsed.Events);
        // The last event is in frame 3, so the end is one past it.
        Assert.Equal(4, replay.EndFrame);
        // Runs two frames beyond the recording, 4 and 5, where the replayer must add nothing.
        // Comparing frame by frame also catches an event delivered early, late or twice.
        for (int frame = 0; frame < frames.Length + 2; frame++)
        {
            var got = new List<InputEvent>();
            replay.Poll(frame, got);
            Assert.Equal(frame < frames.Length ? frames[frame] : [], got);
        }
    }
}
