/*
 * Checks the term table: lookup with fallback, language switching and loading from JSON. Terms
 * come in through AddTerm or Load, and Get picks the text for the current language, which starts
 * as English. _log receives the loader's warnings, so tests can also require that a good table
 * logs nothing.
 */
using Turfline.Platform.Logging;

namespace Turfline.Platform.Tests.Localization;

using Table = Turfline.Platform.Localization.Localization;

public sealed class LocalizationTests
{
    private readonly MemoryLog _log = new();

    [Fact]
    public void Lookup_uses_the_current_language_then_english_then_the_term()
    {
        var t = new Table(_log);
        t.AddTerm("BEST", "BEST", "最佳");
        t.AddTerm("PLAYER", "PLAYER", null);
        Assert.Equal("English", t.CurrentLanguage);
        Assert.Equal("BEST", t.Get("BEST"));

        int changes = 0;
        t.LanguageChanged += () => changes++;
        t.SetLanguage("Chinese");
        // Setting the language already in use must not raise LanguageChanged again.
        t.SetLanguage("Chinese");
        Assert.Equal(1, changes);

        Assert.Equal("最佳", t.Get("BEST"));
        Assert.Equal("PLAYER", t.Get("PLAYER"));
        Assert.Equal("_LEVLE_UP_LVL_TXT", t.Get("_LEVLE_UP_LVL_TXT"));
    }

    [Fact]
    public void A_json_table_loads_and_later_tables_override_earlier_ones()
    {
        var t = new Table(_log);
        Assert.Equal(2, t.Load("""{"BEST":{"English":"BEST","Chinese":"最佳"},"PLAYER":{"English":"PLAYER"}}"""));
        // Overriding works per language: this table replaces the English text only, so the Chinese
        // one from the first table remains.
        Assert.Equal(1, t.Load("""{"BEST":{"English":"TOP"}}"""));
        Assert.Equal("TOP", t.Get("BEST"));
        t.SetLanguage("Chinese");
        Assert.Equal("最佳", t.Get("BEST"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// taken is the number of terms accepted. In the last row BAD is skipped because its value is
    /// no object, while HALF counts and loses only its Chinese entry, so two bad spots still give 2
    /// terms and one warning.
    /// </summary>
    [Theory]
    [InlineData("{\"BEST\":{\"English\":\"BEST\"", 0)] // cut off: nothing from it
    [InlineData("[\"BEST\"]", 0)]
    [InlineData("{\"BEST\":{\"English\":\"BEST\"},\"BAD\":\"flat\",\"HALF\":{\"English\":\"HALF\",\"Chinese\":7}}", 2)]
    public void A_malformed_table_gives_one_warning_and_keeps_what_loaded(string json, int taken)
    {
        var t = new Table(_log);
        t.AddTerm("KEPT", "kept", "保留");

        Assert.Equal(taken, t.Load(json, "strings.json"));

        Assert.Contains("strings.json", Assert.Single(_log.Messages(LogLevel.Warning)));
        Assert.Equal("kept", t.Get("KEPT"));
        if (taken > 0)
        {
            Assert.Equal("BEST", t.Get("BEST"));
            Assert.Equal("HALF", t.Get("HALF"));
            Assert.Equal("BAD", t.Get("BAD"));
        }
    }
}
