/*
 * Runs AnalyticsLog against files and disks that misbehave: a tail cut off mid-line, values JSON
 * has no form for, concurrent writers, a locked file and a disk that fails partway through a
 * write. Tests that build their log through NewLog get a fresh temporary folder, which they delete
 * in a finally block. They read the file back through Objects, which fails on a line that is not
 * one JSON object, or split the text themselves when a broken line is expected. The MemoryLog
 * passed to the log shows whether trouble was reported or absorbed silently.
 */
using System.Text.Json;
using Turfline.Game.Services;
using Turfline.Platform.Time;
using Turfline.Platform.Logging;

namespace Turfline.Game.Tests.Services;

/// <summary>An analytics file that an earlier run left cut off mid-line.</summary>
public class AnalyticsLogBadInputTests
{
    /// <summary>
    /// The number counts the lines already begun, whether or not they are finished. For the third
    /// case that is 2: one whole line and one cut line. The new event must then close the cut line
    /// with a newline first, so the split gives 2 + 2 = 4 pieces; without that newline the event
    /// would be glued to the fragment and give 3.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("{\"event\":\"a\"}\n", 1)]
    [InlineData("{\"event\":\"a\"}\n{\"event\":\"cut of", 2)]
    [InlineData("{\"ev", 1)]
    public void A_new_event_starts_on_a_line_of_its_own(string before, int linesBefore)
    {
        var dir = Directory.CreateTempSubdirectory("turfline-analytics-").FullName;
        try
        {
            var path = Path.Combine(dir, AnalyticsLog.FileName);
            File.WriteAllText(path, before);

            new AnalyticsLog(path, new FixedClock(new DateTime(2024, 5, 6)), new MemoryLog()).Write("game_started", null);

            var text = File.ReadAllText(path);
            // The old content must survive byte for byte, broken tail included; the log appends
            // and does not repair or drop what it finds.
            Assert.StartsWith(before, text, StringComparison.Ordinal);
            var lines = text.Split('\n');
            Assert.Equal(linesBefore + 2, lines.Length); // the event's line, then the empty rest after its newline
            Assert.Equal("", lines[^1]);
            Assert.Equal("game_started", JsonDocument.Parse(lines[^2]).RootElement.GetProperty("event").GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The caller owns the returned folder and must delete it. The file itself is not created here,
    /// so a test can still open or hold the path before the first write.
    /// </summary>
    private static (AnalyticsLog Log, string Path, MemoryLog Warnings, string Dir) NewLog()
    {
        var dir = Directory.CreateTempSubdirectory("turfline-analytics-").FullName;
        var path = Path.Combine(dir, AnalyticsLog.FileName);
        var warnings = new MemoryLog();
        return (new AnalyticsLog(path, new FixedClock(new DateTime(2024, 5, 6)), warnings), path, warnings, dir);
    }

    /// <summary>Every line of the file must be one JSON object; returns them.</summary>
    private static List<JsonElement> Objects(string path) =>
        File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l =>
        {
            // Clone detaches the element from its JsonDocument, so the returned list does not
            // depend on the documents' lifetime.
            var e = JsonDocument.Parse(l).RootElement.Clone();
            Assert.Equal(JsonValueKind.Object, e.ValueKind);
            return e;
        }).ToList();

    [Fact]
    public void Values_JSON_cannot_carry_still_make_one_valid_line()
    {
        var (log, path, warnings, dir) = NewLog();
        try
        {
            // A lone surrogate has no valid UTF-8 form, so in the event name, in a value and in a
            // key alike it has to become U+FFFD, while the proper pair must pass unchanged. NaN
            // and infinity have no JSON number and are expected as null.
            log.Write("odd\ud800", new Dictionary<string, object?>
            {
                ["nan"] = float.NaN,
                ["inf"] = double.PositiveInfinity,
                ["lone"] = "cut \udc00 half",
                ["pair"] = "fine \ud83d\ude00",
                ["key\ud83d"] = 1,
                ["lines"] = "two\nlines\r\u2028and\u0000nul",
                ["quote"] = "\"},{",
                ["none"] = null,
            });

            // One object from Objects also proves that the newline inside "lines" was escaped:
            // written raw, it would split the event in two and parsing would throw.
            var e = Assert.Single(Objects(path));
            Assert.Equal("odd\ufffd", e.GetProperty("event").GetString());
            var p = e.GetProperty("properties");
            Assert.Equal(JsonValueKind.Null, p.GetProperty("nan").ValueKind);
            Assert.Equal(JsonValueKind.Null, p.GetProperty("inf").ValueKind);
            Assert.Equal("cut \ufffd half", p.GetProperty("lone").GetString());
            Assert.Equal("fine \ud83d\ude00", p.GetProperty("pair").GetString());
            Assert.Equal(1, p.GetProperty("key\ufffd").GetInt32());
            Assert.Equal("two\nlines\r\u2028and\u0000nul", p.GetProperty("lines").GetString());
            Assert.Equal("\"},{", p.GetProperty("quote").GetString());
            // Replacing a value is not treated as a failure, so no warning may appear.
            Assert.Empty(warnings.Lines);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Writers_on_many_threads_and_two_logs_on_one_file_never_mix_their_lines()
    {
        var (log, path, warnings, dir) = NewLog();
        try
        {
            // A second instance on the same path means that a lock private to one instance would
            // not be enough to keep the lines apart.
            var other = new AnalyticsLog(path, new FixedClock(new DateTime(2024, 5, 6)), warnings);
            const int Threads = 8, Each = 60;
            Parallel.For(0, Threads, t =>
            {
                var mine = t % 2 == 0 ? log : other;
                // The padding runs from 0 to 1800 characters in steps of 300, so that short and
                // long lines compete and a torn write would show as a line that does not parse.
                for (int i = 0; i < Each; i++)
                    mine.Write("e", new Dictionary<string, object?> { ["t"] = t, ["i"] = i, ["pad"] = new string('x', 300 * (i % 7)) });
            });

            var lines = Objects(path);
            Assert.Equal(Threads * Each, lines.Count);
            // The count alone could hide one lost event behind one duplicate. 480 distinct pairs
            // of thread and index prove that each event arrived exactly once.
            Assert.Equal(Threads * Each, lines.Select(l => (l.GetProperty("properties").GetProperty("t").GetInt32(), l.GetProperty("properties").GetProperty("i").GetInt32())).Distinct().Count());
            Assert.Empty(warnings.Lines);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_file_another_program_holds_for_a_moment_is_waited_for()
    {
        var (log, path, warnings, dir) = NewLog();
        try
        {
            // FileShare.None makes other attempts to open the file fail until the holder is
            // disposed, about 30 ms later, so Write has to try again rather than give up at the
            // first IOException.
            var holder = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var release = Task.Delay(30).ContinueWith(_ => holder.Dispose(), TaskScheduler.Default);
            log.Write("waited", null);
            // Awaiting the release makes sure the holder is gone before the file is read, and
            // brings out an exception from its disposal.
            await release;
            Assert.Equal("waited", Assert.Single(Objects(path)).GetProperty("event").GetString());
            Assert.Empty(warnings.Lines);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A file on a disk that gives out after a few bytes of the next write.</summary>
    private sealed class FailingStream(Stream inner, int bytesBeforeFailure, bool canShrink) : Stream
    {
        /// <summary>
        /// Bytes the stream still accepts. It cannot go below zero, since Write takes at most this
        /// many.
        /// </summary>
        private int _left = bytesBeforeFailure;
        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        /// <summary>
        /// Shrinking the file is how a half-written event can be taken back; refusing it forces the
        /// log to live with the fragment.
        /// </summary>
        public override void SetLength(long value)
        {
            if (!canShrink) throw new IOException("the disk is gone");
            inner.SetLength(value);
        }

        /// <summary>
        /// The bytes that still fit are written and flushed before the exception, so a real
        /// fragment stays in the file. With 25 left, a write of 200 stores 25 and throws; the next
        /// one stores none and throws too. A write of exactly 25 succeeds.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            int n = Math.Min(count, _left);
            inner.Write(buffer, offset, n);
            inner.Flush();
            _left -= n;
            if (n < count) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // Closing the inner stream releases the file, which the next event has to open again.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Theory]
    [InlineData(true, 1)]   // the half-written event is taken back
    [InlineData(false, 2)]  // it cannot be: it stays on a line of its own, and the next event on the next
    public void A_disk_failing_mid_write_costs_that_event_and_one_warning(bool canShrink, int linesAfter)
    {
        var (log, path, warnings, dir) = NewLog();
        try
        {
            log.Write("before", null);
            var real = log.Open;
            // Only the event between the two assignments meets the failing disk. The 200 character
            // value makes its line longer than the 25 bytes allowed, so it cannot fit.
            log.Open = p => new FailingStream(real(p), 25, canShrink);
            log.Write("lost", new Dictionary<string, object?> { ["x"] = new string('y', 200) });
            log.Open = real;
            log.Write("after", null);

            var lines = File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The extra one is the "before" line. With shrinking the file holds "before" and
            // "after", 2 lines; without it the fragment sits between them, 3 lines, which is why
            // only the first and last are parsed.
            Assert.Equal(linesAfter + 1, lines.Length);
            Assert.Equal("before", JsonDocument.Parse(lines[0]).RootElement.GetProperty("event").GetString());
            Assert.Equal("after", JsonDocument.Parse(lines[^1]).RootElement.GetProperty("event").GetString());
            Assert.Single(warnings.Messages(LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
