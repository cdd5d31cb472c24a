/*
 * Turns layered JSON texts into typed config records and checks both the values and the warnings
 * that come out. Most tests build a RemoteConfig through From, ask it for records with Get, and
 * read Warnings from the log the two share; the Load tests go through file paths instead. Expected
 * defaults are not spelled out for whole records: AssertSameFields compares the result with a
 * freshly constructed record by reflection. xUnit creates a new instance of the class for each
 * test case, so the log starts empty each time.
 */
using System.Reflection;
using Turfline.Game.Config;
using Turfline.Game.Services;
using Turfline.Platform.Logging;

namespace Turfline.Game.Tests.Services;

public class RemoteConfigTests
{
    private readonly MemoryLog _log = new();

    /// <summary>
    /// Asks the log again at each access, so a test can check it before and after further calls to
    /// Get.
    /// </summary>
    private IEnumerable<string> Warnings => _log.Messages(LogLevel.Warning);

    /// <summary>
    /// Layers are named by argument position, so the first text is layer0, the name that the
    /// item-level warnings quote. Later arguments override earlier ones.
    /// </summary>
    private RemoteConfig From(params string[] layers) =>
        RemoteConfig.FromJson(_log, layers.Select((json, i) => ($"layer{i}", json)).ToArray());

    /// <summary>Field-by-field equality of two records (lists and arrays by content).</summary>
    private static void AssertSameFields(object expected, object actual)
    {
        // Fields are taken from the runtime type of expected and read from both objects, so actual
        // must be of that type or derive from it, or GetValue throws. Properties and non-public
        // fields are not compared.
        foreach (var f in expected.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var e = f.GetValue(expected);
            var a = f.GetValue(actual);
            // Equals on two lists would compare references, so sequences are compared element by
            // element. A string is a sequence too, but goes to the other branch, where a mismatch
            // is reported with the field's name.
            if (e is System.Collections.IEnumerable el and not string && a is System.Collections.IEnumerable al)
                Assert.Equal(el.Cast<object>(), al.Cast<object>());
            else
                Assert.True(Equals(e, a), $"{f.Name}: expected {e}, got {a}");
        }
    }

    [Fact]
    public void APartialItemKeepsTheDefaultsForWhatItLacks()
    {
        var c = From("""{"PowerupsConfig": {"FeverSpeed": 3.5, "EagleTimer": 10}, "IngameFSConfig": {"PowerUpOrder": [2, 0]}}""");
        var p = c.Get<PowerupsConfig>();
        Assert.Equal(3.5f, p.FeverSpeed);
        Assert.Equal(10, p.EagleTimer);
        // FeverTimer and StartScreenPowerup are absent from the JSON, so 30 and -1 can only come
        // from the record itself.
        Assert.Equal(30, p.FeverTimer);
        Assert.Equal(-1, p.StartScreenPowerup);
        Assert.Equal(new[] { 2, 0 }, c.Get<IngameFSConfig>().PowerUpOrder);
        // GeneralConfig has no entry in the JSON, which must give plain defaults and no warning.
        AssertSameFields(new GeneralConfig(), c.Get<GeneralConfig>());
        Assert.Empty(Warnings);
    }

    [Fact]
    public void InheritedRuleFieldsAreRead()
    {
        var rule = From("""{"StartingBonusTriggerConfig": {"ScoreNeeded": 2, "LessThanScore": 10}}""").Get<StartingBonusTriggerConfig>();
        Assert.Equal(2, rule.ScoreNeeded);
        Assert.Equal(10, rule.LessThanScore);
        // The JSON does not mention this field or the next, so both keep the values the record
        // starts with.
        Assert.True(rule.UseTriggerSystem);
        Assert.Equal(1, rule.GameCap_Score);
    }

    /// <summary>
    /// Each row holds one fault, and the full message is compared. Faults inside an item are
    /// reported as item.field, with the value kept if the field is known; faults of a whole item
    /// name the layer as well.
    /// </summary>
    [Theory]
    [InlineData("""{"PowerupsConfig": {"FeverSpeed": "fast"}}""", "remote config: PowerupsConfig.FeverSpeed is not a number; using the default 2")]
    [InlineData("""{"PowerupsConfig": {"FeverTimer": 2.5}}""", "remote config: PowerupsConfig.FeverTimer is not a whole number; using the default 30")]
    [InlineData("""{"GeneralConfig": {"RVOnHomeScreen": 1}}""", "remote config: GeneralConfig.RVOnHomeScreen is not true or false; using the default true")]
    [InlineData("""{"IngameFSConfig": {"PowerUpOrder": [1, "x"]}}""", "remote config: IngameFSConfig.PowerUpOrder is not a list of whole numbers; using the default []")]
    [InlineData("""{"FlightModeConfig": {"PopUpText": null}}""", "remote config: FlightModeConfig.PopUpText is not a text; using the default \"\"")]
    [InlineData("""{"CoinsConfig": {"bigCoinValu": 7}}""", "remote config: CoinsConfig.bigCoinValu is not a known field; ignored")]
    [InlineData("""{"PowerUpConfig": {}}""", "remote config: PowerUpConfig in layer0 is not a known item; ignored")]
    [InlineData("""{"CoinsConfig": [1]}""", "remote config: CoinsConfig in layer0 is not an object; using the defaults for it")]
    public void AMalformedValueGivesTheDefaultAndOneWarningNamingIt(string json, string warning)
    {
        var c = From(json);
        // Checked before the first Get, so the warning has to come from building the config, not
        // from reading a record.
        Assert.Equal(warning, Assert.Single(Warnings));
        // A row touches at most one of these five records. Comparing them all shows that the bad
        // value fell back to its default and that nothing else was disturbed.
        AssertSameFields(new PowerupsConfig(), c.Get<PowerupsConfig>());
        AssertSameFields(new GeneralConfig(), c.Get<GeneralConfig>());
        AssertSameFields(new IngameFSConfig(), c.Get<IngameFSConfig>());
        AssertSameFields(new CoinsConfig(), c.Get<CoinsConfig>());
        AssertSameFields(new FlightModeConfig(), c.Get<FlightModeConfig>());
        Assert.Single(Warnings); // asking again does not warn again
    }

    [Fact]
    public void AFileThatIsNotJsonWarnsOnceByNameAndTheOtherFilesStillApply()
    {
        // The broken text sits between two good ones that set different fields, so getting both 12
        // and 7 shows that reading neither stopped at it nor discarded what came before.
        var c = From("""{"PowerupsConfig": {"FeverTimer": 12}}""", "FeverTimer = 40", """{"PowerupsConfig": {"EagleTimer": 7}}""");
        Assert.Equal("remote config: layer1 is not valid JSON; using the defaults for it", Assert.Single(Warnings));
        var p = c.Get<PowerupsConfig>();
        Assert.Equal((12, 7), (p.FeverTimer, p.EagleTimer));
    }

    [Fact]
    public void LaterFilesOverrideFieldByFieldAndABadOverrideKeepsTheValueBelow()
    {
        // FeverTimer is valid below and malformed above, so the fallback is the 12 from the lower
        // layer, not the record's 30, and the warning says so. The cohort is a top-level text,
        // where the last layer wins without any warning.
        var c = From(
            """{"cohort": "A", "PowerupsConfig": {"FeverTimer": 12, "EagleTimer": 20}}""",
            """{"cohort": "B", "PowerupsConfig": {"EagleTimer": 21, "FeverTimer": "long"}}""");
        var p = c.Get<PowerupsConfig>();
        Assert.Equal(12, p.FeverTimer);
        Assert.Equal(21, p.EagleTimer);
        Assert.Equal("B", c.Cohort);
        Assert.Equal("remote config: PowerupsConfig.FeverTimer is not a whole number; using 12", Assert.Single(Warnings));
    }

    [Fact]
    public void EachRequestGetsItsOwnCopy()
    {
        var c = From("""{"IngameFSConfig": {"PowerUpOrder": [1, 2]}}""");
        var a = c.Get<IngameFSConfig>();
        // Both the list and the counter of the first copy are changed. If Get handed out a shared
        // list, b would read 1, 2, 9.
        a.PowerUpOrder.Add(9);
        a.IncrementCounter();
        var b = c.Get<IngameFSConfig>();
        Assert.Equal(new[] { 1, 2 }, b.PowerUpOrder);
        Assert.Equal(0, b.currentPowerupCounter);
    }

    [Fact]
    public void TheRunTimeCounterIsNeverTakenFromTheFile()
    {
        // The record has a member of this name, yet the loader must treat the name as unknown: the
        // 3 is dropped and reported.
        var c = From("""{"IngameFSConfig": {"currentPowerupCounter": 3}}""");
        Assert.Equal(0, c.Get<IngameFSConfig>().currentPowerupCounter);
        Assert.Contains("IngameFSConfig.currentPowerupCounter is not a known field", Assert.Single(Warnings));
    }

    [Fact]
    public void MissingFilesAreSkippedSilently()
    {
        // Covers a path that does not exist and a null path. Lines is checked rather than
        // Warnings, so a message at another level would fail the test too.
        var c = RemoteConfig.Load(new[] { "/nonexistent/remote-config.json", null }, _log);
        Assert.Empty(_log.Lines);
        Assert.Null(c.Cohort);
        AssertSameFields(new TriggerManagerConfig(), c.Get<TriggerManagerConfig>());
    }

    [Fact]
    public void TheShippedFileNamesEveryFieldCorrectlyAndHoldsTheDefaults()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "data", RemoteConfig.FileName);
        // Load skips a missing file silently, so its absence is caught here, with the path as the
        // failure message, before it could show up as a puzzling field mismatch.
        Assert.True(File.Exists(shipped), shipped);
        var c = RemoteConfig.Load(new[] { shipped }, _log);
        // A misspelt item or field would be ignored with a warning, so an empty list shows that
        // the names in the file are known.
        Assert.Empty(Warnings);
        foreach (var (item, type) in RemoteConfig.KnownItems)
            AssertSameFields(ShippedChoices.TryGetValue(item, out var chosen) ? chosen() : Activator.CreateInstance(type)!, c.Get(type, item));
    }

    /// <summary>Where the shipped game departs from a record's defaults on purpose: everything else must match them.</summary>
    private static readonly Dictionary<string, Func<object>> ShippedChoices = new()
    {
        [nameof(PowerupsConfig)] = () => new PowerupsConfig { PowerUpsActive = true, SpawnOnMap = true, PowerupStartScreen = true },
    };
}
