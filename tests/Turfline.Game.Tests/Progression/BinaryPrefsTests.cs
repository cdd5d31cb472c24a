/*
 * Checks that records set under a key reach disk as one file per key and read back unchanged, also
 * with background writes, failed writes, damaged files and awkward keys. A test sets records on
 * one store, flushes them with Save or a frame step, then opens another store over the same
 * folder, so what it reads comes from the files and not from memory. The test framework creates a
 * new instance of the class for each test, which gives each one its own temporary folder and log.
 */
using KorvelPackages.Tech;
using Turfline.Game.Progression;
using Turfline.Platform.Logging;
using Turfline.Platform.Storage;

namespace Turfline.Game.Tests.Progression;

public sealed class BinaryPrefsTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests and parallel runs out of each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "turfline-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    // Two levels down, so a key escaping the folder would land in a folder the test can see.
    private string Folder => Path.Combine(_root, "outer", "data");

    /// <summary>
    /// Builds a store with no memory of earlier ones. Anything not yet saved by another store is
    /// invisible to it.
    /// </summary>
    private BinaryPrefs Open() => new(new DataFolder(Folder, _log), _log);

    /// <summary>
    /// Called by the test framework after each test. The catch also covers a folder that was not
    /// created, since DirectoryNotFoundException is an IOException, so cleanup does not turn a
    /// passing test into a failing one.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    // A stored record keeps its data in fields, as the game's records do.
#pragma warning disable CA1051
    public sealed class Unmarked
    {
        public int Value = 1;
    }
#pragma warning restore CA1051

    /// <summary>
    /// Holds values that lossy writing would alter: nine ticks beyond the millisecond, 1/3 as a
    /// double and 0.1 as a float. Each call returns a new record, so a test may change its copy.
    /// Later tests recognise this record by its triggersPerDay of 2.
    /// </summary>
    private static TriggerData Counters() => new()
    {
        lastDate = new DateTime(2025, 1, 2, 3, 4, 5, 678).AddTicks(9),
        lastSession = 4,
        previousDay = new DateTime(2024, 12, 31, 23, 59, 59),
        triggersPerDay = 2,
        previousGame = 17,
        triggersPerGame = 1,
        GameCount = 9,
        WinRate = 1d / 3d,
        BestScore = 0.1f,
    };

    [Fact]
    public void RecordsReadBackFieldForFieldAfterTheEndOfTheFrame()
    {
        using var f = TestWorld.Create().WithDataFolder(new DataFolder(Folder, _log));
        var prefs = BinaryPrefs.For(f.Engine);
        var history = new TriggerManagerData { RVsInFirstGamesCount = 3, FirstRVUsed = 2, LastRvUsed = 8 };
        history.RVsTriggeredInLastGames.AddRange(new[] { 1, 0, 1 });
        history.ScoreInLastGames.AddRange(new[] { 12.25f, 0.3f });
        prefs.SetClass("counters", Counters());
        prefs.SetClass("history", history);
        // SetClass alone only marks the store dirty; the file appears when the frame ends.
        Assert.False(File.Exists(Path.Combine(Folder, "counters" + BinaryPrefs.Extension)));
        f.Step();
        Assert.False(prefs.IsDirty);

        var again = Open();
        var counters = again.GetClass<TriggerData>("counters", null!);
        // Reflection walks the public fields, so a field added to TriggerData is compared without
        // touching this loop. Give it a non-default value in Counters, or losing it would go
        // unnoticed.
        foreach (var field in typeof(TriggerData).GetFields())
            Assert.Equal(field.GetValue(Counters()), field.GetValue(counters));
        var read = again.GetClass<TriggerManagerData>("history", null!);
        Assert.Equal(new[] { 1, 0, 1 }, read.RVsTriggeredInLastGames);
        Assert.Equal(new[] { 12.25f, 0.3f }, read.ScoreInLastGames);
        Assert.Equal((3, 2, 8), (read.RVsInFirstGamesCount, read.FirstRVUsed, read.LastRvUsed));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void WrittenInTheBackgroundARecordLandsAsTheFrameLeftItAndAFailedWriteIsRetriedAndReportedOnce()
    {
        using var f = TestWorld.Create().WithDataFolder(new DataFolder(Folder, _log));
        var prefs = BinaryPrefs.For(f.Engine);
        prefs.WriteInBackground = true;
        TriggerData Games(int n) { var d = Counters(); d.GameCount = n; return d; }
        // Reads through a new store, so it reports what is on disk and not the pending record.
        int SavedGames() => Open().GetClass<TriggerData>("counters", null!).GameCount;

        prefs.SetClass("counters", Games(10));
        // Ending the frame hands the record with 10 games to the worker.
        f.Step();
        // Set after the frame handed its records over: the file gets it at the next write, not mixed into the first.
        prefs.SetClass("counters", Games(11));
        Assert.True(prefs.Save()); // waits for the write in flight, then writes the rest
        Assert.Equal(11, SavedGames());

        // A temp path the writer cannot create makes the write fail on the worker.
        var blocker = Path.Combine(Folder, "counters" + BinaryPrefs.Extension + ".tmp");
        // A directory standing at the temp path prevents a file of that name from being created
        // there.
        Directory.CreateDirectory(blocker);
        prefs.SetClass("counters", Games(12));
        f.Step();
        Assert.False(prefs.Save());
        // A failed write leaves the record dirty, which is what makes the later retry possible.
        Assert.True(prefs.IsDirty);
        Assert.Single(f.Warnings);

        Directory.Delete(blocker);
        // The retry comes within a second of frames; the worker's write then lands while the frames go on.
        for (int i = 0; i < 600 && prefs.IsDirty; i++)
        {
            f.Step();
            // Stepped frames run much faster than real time, so after the first 60 a short sleep
            // gives the worker time to finish. The limit of 600 makes a write that never lands
            // fail the test instead of hanging it.
            if (i > 60) Thread.Sleep(1);
        }
        Assert.False(prefs.IsDirty);
        Assert.Equal(12, SavedGames());
        Assert.Single(f.Warnings); // the retry is not reported again
    }

    [Fact]
    public void ARecordOfAnotherTypeGivesTheDefaultAndAnError()
    {
        var prefs = Open();
        prefs.SetClass("k", Counters());
        var fallback = new TriggerManagerData();
        // This mismatch is found on the record still in memory; the one after Save is found on the
        // record read from file. Each logs one error, hence the count of 2.
        Assert.Same(fallback, prefs.GetClass("k", fallback));
        Assert.True(prefs.Save());

        Assert.Same(fallback, Open().GetClass("k", fallback));
        Assert.Equal(2, _log.Messages(LogLevel.Error).Count(m => m == BinaryPrefs.TypeMismatchError));
        // Asking with the wrong type must not discard the record: it still reads back under its
        // own type.
        Assert.Equal(2, Open().GetClass<TriggerData>("k", null!).triggersPerDay);
    }

    [Theory]
    [InlineData("cut off")]
    [InlineData("not a record")]
    [InlineData("a field of the wrong kind")]
    public void ADamagedFileGivesItsDefaultWithOneWarningAndKeepsTheOthers(string damage)
    {
        var prefs = Open();
        prefs.SetClass("damaged", Counters());
        prefs.SetClass("intact", Counters());
        prefs.Save();
        var file = Path.Combine(Folder, "damaged" + BinaryPrefs.Extension);
        var text = File.ReadAllText(file);
        // Covers text that does not parse, text that parses but has the wrong shape, and a right
        // shape with one bad value. The last case relies on the exact spacing the store writes; if
        // that changed, Replace would find nothing and the file would stay intact.
        File.WriteAllText(file, damage switch
        {
            "cut off" => text[..(text.Length / 2)],
            "not a record" => "[1, 2, 3]",
            _ => text.Replace("\"triggersPerDay\": 2", "\"triggersPerDay\": \"two\"", StringComparison.Ordinal),
        });

        var reopened = Open();
        var fallback = new TriggerData();
        Assert.Same(fallback, reopened.GetClass("damaged", fallback));
        // Read twice on purpose: the second read gives the default again but adds no second
        // warning.
        Assert.Same(fallback, reopened.GetClass("damaged", fallback));
        Assert.Equal(2, reopened.GetClass<TriggerData>("intact", null!).triggersPerDay);
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith(BinaryPrefs.DeserializeFailed, warning.Message, StringComparison.Ordinal);
        // The damaged content is kept aside, and a new record for the key is written fresh.
        Assert.True(File.Exists(file + BinaryPrefs.CorruptSuffix));
        reopened.SetClass("damaged", new TriggerData());
        Assert.True(reopened.Save());
        // A new TriggerData starts with -1 here, which tells the fresh record from the damaged one
        // holding 2.
        Assert.Equal(-1, Open().GetClass<TriggerData>("damaged", null!).triggersPerDay);
    }

    [Theory]
    [InlineData("../escaped")]
    [InlineData("../../escaped")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\x")]
    [InlineData("CON")]
    [InlineData("nul")]
    [InlineData("Com1")]
    [InlineData("%2E%2E%2F")]
    [InlineData("a.korvelsave")]
    [InlineData("名字 with spaces")]
    [InlineData("Trigger_Manager_Data")]
    public void AnyKeyStaysOneFileInsideTheFolderAndReadsBack(string key)
    {
        var prefs = Open();
        prefs.SetClass(key, Counters());
        Assert.True(prefs.Save());

        // A key climbing one level would show up in this listing. One climbing two levels would
        // not, but the data folder would then be empty and the Single check below would fail.
        Assert.Equal(new[] { "data" }, Directory.GetFileSystemEntries(Path.Combine(_root, "outer")).Select(Path.GetFileName));
        var name = Path.GetFileName(Assert.Single(Directory.GetFileSystemEntries(Folder)));
        Assert.Equal(BinaryPrefs.FileNameOf(key), name);
        Assert.Matches("^[A-Za-z0-9_%-]+\\.korvelsave$", name);
        // Windows reserves these device names in any letter case and even with an extension, so
        // such keys need an altered file name.
        Assert.DoesNotMatch("^(?i)(CON|PRN|AUX|NUL|COM[0-9]|LPT[0-9])\\.", name);
        Assert.Equal(2, Open().GetClass<TriggerData>(key, null!).triggersPerDay);
    }

    [Fact]
    public void FilesNotNamedByTheStoreAreLeftAlone()
    {
        Directory.CreateDirectory(Folder);
        // Neither name is one the store would give. A dot before the extension is outside its
        // allowed characters, and the second spells ".." in lower-case percent codes. Both must be
        // passed over without a log line.
        File.WriteAllText(Path.Combine(Folder, "a.b" + BinaryPrefs.Extension), "{}");
        File.WriteAllText(Path.Combine(Folder, "%2e%2e" + BinaryPrefs.Extension), "{}");
        var prefs = Open();
        Assert.False(prefs.HasKey("a.b"));
        Assert.False(prefs.HasKey(".."));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void UnmarkedRecordsAndEmptyKeysAreRefused()
    {
        var prefs = Open();
        prefs.SetClass("plain", new Unmarked());
        prefs.SetClass("", Counters());
        Assert.False(prefs.HasKey("plain"));
        // A refused record must not mark the store dirty. Each of the two refusals logs one error,
        // which gives the count of 2 below.
        Assert.False(prefs.IsDirty);
        Assert.Contains(BinaryPrefs.NotSerializableError, _log.Messages(LogLevel.Error));
        Assert.Equal(2, _log.Messages(LogLevel.Error).Count());
    }
}
