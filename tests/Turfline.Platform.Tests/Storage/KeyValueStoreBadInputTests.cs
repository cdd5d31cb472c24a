/*
 * Feeds KeyValueStore odd but plausible prefs.json content, and non-finite floats through its
 * setter, then checks what survives and what is logged. Most tests write the file by hand first
 * and open the store afterwards, because the constructor is what reads it. Store and folder share
 * one MemoryLog, so a warning count covers both.
 */
using System.Text;
using Turfline.Platform.Logging;
using Turfline.Platform.Storage;

namespace Turfline.Platform.Tests.Storage;

/// <summary>Saved files a user's editor or an old build could leave behind.</summary>
public sealed class KeyValueStoreBadInputTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    private KeyValueStore Open() => new(new DataFolder(_dir.Path, _log), _log);

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_is_read_not_reset()
    {
        var json = """{"version":1,"ints":{"COINS":120},"floats":{"best":42.5},"strings":{"name":"Ana"}}""";
        // The mark is the three bytes EF BB BF. It is joined on as bytes because File.WriteAllText
        // leaves it out by default.
        File.WriteAllBytes(_dir.File("prefs.json"), [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(json)]);

        var store = Open();

        Assert.Equal(120, store.GetInt("COINS"));
        Assert.Equal(42.5f, store.GetFloat("best"));
        Assert.Equal("Ana", store.GetString("name"));
        Assert.Empty(_log.Messages(LogLevel.Warning));
        Assert.False(File.Exists(_dir.File("prefs.json.corrupt")));
    }

    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("\"-Infinity\"")]
    [InlineData("1e39")]
    public void A_stored_float_that_is_not_finite_is_dropped_with_one_warning_naming_it(string stored)
    {
        // With three dollar signs only the triple braces are a hole, so the JSON's own braces stay
        // literal. The value 1e39 is valid JSON but exceeds the float maximum of about 3.4e38.
        File.WriteAllText(_dir.File("prefs.json"), $$$"""{"version":1,"floats":{"BEST":{{{stored}}},"volume":0.5}}""");

        var store = Open();

        Assert.False(store.HasKey("BEST"));
        // A dropped key behaves like a missing one: the caller's default of 7 comes back.
        Assert.Equal(7f, store.GetFloat("BEST", 7f));
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Contains("'BEST'", Assert.Single(_log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Setting_a_float_that_is_not_finite_keeps_the_old_value_and_warns_naming_the_key(float value)
    {
        var store = Open();
        store.SetFloat("BEST", 30f);
        store.Save();

        store.SetFloat("BEST", value);

        Assert.Equal(30f, store.GetFloat("BEST"));
        // Save cleared the flag, and a refused value must not set it again, or the next frame
        // would write for nothing.
        Assert.False(store.IsDirty);
        Assert.Contains("'BEST'", Assert.Single(_log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }
}
