/*
 * Covers the life of a KeyValueStore: typed values in memory, saving to prefs.json, reloading, and
 * recovery from damaged files and failed writes. Persistence is proved by opening a second store
 * on the same directory and reading from that, not from the first one. The engine tests register
 * the store as a service and call Step, whose end of frame triggers the save. Write failures are
 * provoked by putting a directory where a file has to go.
 */
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;

namespace Turfline.Platform.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call loads prefs.json afresh, so a second store sees only what has been saved by then.
    /// Its warnings go to the same log as those of the first.
    /// </summary>
    private KeyValueStore Open() => new(new DataFolder(_dir.Path, _log), _log);

    private int Warnings => _log.Messages(LogLevel.Warning).Count();

    [Fact]
    public void Values_of_every_kind_survive_a_reload_including_unicode_and_edge_numbers()
    {
        var store = Open();
        store.SetInt("PLAYER_PREFS_COINS", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("volume", 0.1f);
        // Epsilon is the smallest positive float and 0.1 has no exact binary form, so either would
        // come back changed if the file kept too few digits.
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("big", float.MaxValue);
        store.SetString("玩家名字", "小龙 \"quoted\"\n🐉");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var again = Open();
        Assert.Equal(int.MinValue, again.GetInt("PLAYER_PREFS_COINS"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        Assert.Equal(float.MaxValue, again.GetFloat("big"));
        Assert.Equal("小龙 \"quoted\"\n🐉", again.GetString("玩家名字"));
        // An empty string is a stored value, not a missing key.
        Assert.True(again.HasKey("empty"));
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void A_key_keeps_its_kind_and_other_kinds_read_as_the_default()
    {
        // No folder is passed here, so this test works without a file.
        var store = new KeyValueStore(_log);
        store.SetInt("k", 3);
        Assert.Equal(7.5f, store.GetFloat("k", 7.5f));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(3, store.GetInt("k", 9));

        // A key holds one kind at a time: storing text under "k" replaces the int 3, and GetInt
        // then returns its default of 9.
        store.SetString("k", "now text");
        Assert.Equal(9, store.GetInt("k", 9));
        Assert.Equal("now text", store.GetString("k"));
        Assert.Equal(4, store.GetInt("missing", 4));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void Delete_and_delete_all_are_persisted()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        store.Save();
        // Checked through a fresh store, since the one that deleted the key would lack it even if
        // the file still had it.
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("b"));

        store.DeleteAll();
        store.Save();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void End_of_frame_saves_only_after_a_change()
    {
        var engine = new Engine(_log);
        var store = Open();
        // As a service the store is called by the engine on each Step, so the test never calls
        // Save itself.
        engine.AddService(store);

        engine.Step(0.016f);
        Assert.False(File.Exists(_dir.File("prefs.json"))); // nothing changed, nothing written

        store.SetInt("score", 12);
        Assert.True(store.IsDirty);
        engine.Step(0.016f);
        Assert.False(store.IsDirty);
        Assert.Equal(12, Open().GetInt("score"));

        // Setting the same value again is no change.
        store.SetInt("score", 12);
        // The comparison is by value: 12 over 12 leaves the flag clear, so a game may set the same
        // score every frame without causing writes.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Background_writes_keep_what_each_frame_stored_and_a_failed_one_is_retried()
    {
        var engine = new Engine(_log);
        var store = Open();
        store.WriteInBackground = true;
        engine.AddService(store);

        store.SetInt("score", 12);
        // This frame hands a snapshot with score 12 to the background writer.
        engine.Step(0.016f);
        // Changed after the frame's snapshot: the file gets it at the next save, not mixed into the first.
        store.SetInt("score", 13);
        store.SetString("name", "Ann");
        Assert.True(store.Save()); // waits for the write in flight, then writes the rest
        var reopened = Open();
        Assert.Equal(13, reopened.GetInt("score"));
        Assert.Equal("Ann", reopened.GetString("name"));

        // A temp path the writer cannot create makes the write fail on the worker.
        Directory.CreateDirectory(_dir.File("prefs.json.tmp"));
        store.SetInt("score", 14);
        engine.Step(0.016f);
        // Save waits for the worker and returns false, and the store stays dirty so that 14 is not
        // lost.
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Single(_log.Messages(LogLevel.Warning));

        Directory.Delete(_dir.File("prefs.json.tmp"));
        // Gives the retry at most 61 frames of 0.016 s, a little under one second of engine time,
        // and stops as soon as the store is clean.
        for (int i = 0; i < 61 && store.IsDirty; i++) engine.Step(0.016f);
        // Waits for a write that may still be in flight, so that the file is complete before it is
        // reopened.
        Assert.True(store.Save());
        Assert.Equal(14, Open().GetInt("score"));
        Assert.Single(_log.Messages(LogLevel.Warning)); // the retry is not reported again
    }

    /// <summary>
    /// The cases are JSON cut short, an empty file, plain text, a root that is no object, and
    /// sections of the wrong shape. A section of the wrong shape condemns the whole file, whereas a
    /// single bad value inside a good section is only skipped.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1")] // cut off mid-write
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":[1,2]}")]
    [InlineData("{\"strings\":\"x\"}")]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(_dir.File("prefs.json"), content);

        var store = Open();

        Assert.Empty(store.Keys);
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Contains("prefs.json", warning);
        Assert.False(File.Exists(_dir.File("prefs.json")));
        // The content is kept unchanged under the new name, so a player's data can still be looked
        // at by hand.
        Assert.Equal(content, File.ReadAllText(_dir.File("prefs.json.corrupt")));

        // The game goes on saving normally.
        store.SetInt("a", 5);
        Assert.True(store.Save());
        Assert.Equal(5, Open().GetInt("a"));
    }

    [Fact]
    public void An_older_corrupt_copy_is_never_overwritten()
    {
        // The usual name for a damaged copy is taken from the start, so both later copies need
        // names of their own.
        File.WriteAllText(_dir.File("prefs.json.corrupt"), "first");
        File.WriteAllText(_dir.File("prefs.json"), "second {");
        Open();
        File.WriteAllText(_dir.File("prefs.json"), "third {");
        Open();

        Assert.Equal("first", File.ReadAllText(_dir.File("prefs.json.corrupt")));
        // Only the prefix of the extra names is fixed, so the copies are matched by pattern and
        // compared by content, in sorted order.
        var kept = Directory.GetFiles(_dir.Path, "prefs.json.corrupt*").Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "first", "second {", "third {" }, kept);
    }

    [Fact]
    public void Malformed_values_are_skipped_with_one_warning_and_the_rest_kept()
    {
        // Three ints fail: 1.5 is not whole, 99999999999 is above the int maximum of 2147483647,
        // and "7" is text. A bool is no float and the number 3 is no string. The string "good"
        // loses to the int already read under that key, and the unknown section does no harm.
        File.WriteAllText(_dir.File("prefs.json"), """
            {"version":1,
             "ints":{"good":4,"fraction":1.5,"huge":99999999999,"text":"7"},
             "floats":{"f":2.5,"wrong":true},
             "strings":{"s":"ok","n":3,"good":"duplicate of an int key"},
             "mystery":{}}
            """);

        var store = Open();

        Assert.Equal(4, store.GetInt("good"));
        Assert.Equal(2.5f, store.GetFloat("f"));
        Assert.Equal("ok", store.GetString("s"));
        Assert.Equal(new[] { "f", "good", "s" }, store.Keys.OrderBy(k => k, StringComparer.Ordinal));
        // Six bad entries still give one message, which names the file and at least the key
        // "fraction".
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Contains("prefs.json", warning);
        Assert.Contains("fraction", warning);
        Assert.True(File.Exists(_dir.File("prefs.json"))); // not damaged as a whole: stays in place
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_without_warnings()
    {
        var store = Open();
        Assert.Empty(store.Keys);
        // Checks lines of every level, so a first start must not log even an information message.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_failing_save_warns_once_and_keeps_the_changes_for_a_retry()
    {
        var store = Open();
        store.SetInt("a", 1);
        // A folder where the file should be makes every write fail.
        Directory.CreateDirectory(_dir.File("prefs.json"));

        // Two failures in a row give one warning, so a full disk would not flood the log on each
        // frame.
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Contains("prefs.json", warning);

        Directory.Delete(_dir.File("prefs.json"));
        // The change was held in memory throughout, so once the directory is gone the same store
        // can write it without being set again.
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("a"));
    }
}
