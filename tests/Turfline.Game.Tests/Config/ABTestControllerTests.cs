/*
 * Checks how a player's A/B test cohort is picked, stored and turned into a group's UUID. A pick
 * is kept in the key-value store under OverrideKey, while the cohort KorvelSauce reports is
 * settled when a session starts. The tests that change a pick therefore compare the running
 * session with a later one opened on the same data directory or store. Among the sources tried
 * here, the command line beats the stored pick, which beats the SDK configuration.
 */
using Turfline.Game.Config;
using Turfline.Game.Services;
using Turfline.Game.UI;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.Config;

public class ABTestControllerTests
{
    private static ABTestSettings Tests(params (string Title, (string Name, string Uuid)[] Groups)[] tests)
    {
        var settings = new ABTestSettings();
        // Keeps the order of the tuples, since the lookup under test returns the first match.
        foreach (var (title, groups) in tests)
            settings._tests.Add(new ABTest { Title = title, _tests = groups.Select(g => new TestGroup { TestName = g.Name, UUID = g.Uuid }).ToList() });
        return settings;
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("b", "uuid-b1")]   // the earlier test wins over the later one with the same group
    [InlineData("c", "uuid-c2")]
    [InlineData("zz", null)]       // a stored cohort no test carries
    public void TheUidIsTheFirstGroupCarryingTheStoredCohort(string? stored, string? uid)
    {
        using var f = TestWorld.Create().WithStore();
        // The null row leaves the key unwritten, so it covers a store with no pick.
        if (stored != null) f.Store.SetString(ABTestController.OverrideKey, stored);
        var controller = f.Create().AddComponent<ABTestController>();
        controller._abTest = Tests(("one", [("a", "uuid-a1"), ("b", "uuid-b1")]), ("two", [("b", "uuid-b2"), ("c", "uuid-c2")]));
        Assert.Equal(stored, ABTestController.Cohort);
        Assert.Equal(uid, controller.GetUID());
    }

    [Fact]
    public void TheBuildsCohortsAreTheFeatureVariantsOnceEachWithTheShippedOneFirst()
    {
        var names = ABTestCatalogue.Build()._tests.SelectMany(t => t._tests).Select(g => g.TestName).ToList();
        Assert.Equal("", names[0]);
        Assert.Contains("speed", names);
        Assert.Contains(ABTestCatalogue.Plain, names);
        // A name repeated in a later test would have a group that GetUID can't reach, as the first
        // match wins.
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void ACohortPickedOnTheScreenPlaysFromTheNextStartAndTheCommandLineStillWins()
    {
        var dir = Directory.CreateTempSubdirectory("turfline-cohort-").FullName;
        try
        {
            using (var h = AppHarness.AtHome(dataDir: dir))
            {
                Assert.Equal("", KorvelSauce.GetPlayerCohort());
                Assert.True(h.UI.ClickByName(ABButton.Name));
                var now = h.Find<UIButton>(CohortScreen.RowName(""));
                Assert.Contains("(now)", now.FindDeep<UIText>("Label")!.text, StringComparison.Ordinal);
                Assert.True(h.UI.ClickByName(CohortScreen.RowName("speed")));
                // Nothing changes mid-session; the pick is marked for the next start.
                Assert.Equal("", KorvelSauce.GetPlayerCohort());
                Assert.Contains("(next)", h.Find<UIButton>(CohortScreen.RowName("speed")).FindDeep<UIText>("Label")!.text, StringComparison.Ordinal);
                Assert.True(h.UI.ClickByName(CohortScreen.CloseName));
                Assert.Null(h.UI.FindDeep(CohortScreen.PanelName));
            }
            // A new start on the same directory reads the saved pick, and the UID and the feature
            // flag follow from it.
            using (var h = AppHarness.AtHome(dataDir: dir))
            {
                Assert.Equal("speed", KorvelSauce.GetPlayerCohort());
                Assert.Equal("speed", ABTestController.Cohort);
                Assert.Equal("gameplay/speed", ABTestController.Instance!.GetUID());
                Assert.True(h.Game.EnableSpeed, "the picked cohort's feature is on");
            }
            // Runs while speed is still the stored pick, so zoom can come from the command line
            // alone.
            using (AppHarness.AtHome(["--cohort", "zoom"], dataDir: dir))
                Assert.Equal("zoom", KorvelSauce.GetPlayerCohort());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ClearingThePickGoesBackToTheConfiguredCohortNextStart()
    {
        using var f = TestWorld.Create().WithStore();
        f.Store.SetString(ABTestController.OverrideKey, "zoom");
        // The override has to be stored before the SDK is set up, because the session's cohort is
        // fixed from then on; the configured speed loses to the stored zoom.
        f.WithSdk("""{"cohort": "speed"}""");
        Assert.Equal("zoom", KorvelSauce.GetPlayerCohort());
        KorvelSauce.ShowCohortDebugMenu();
        Assert.True(f.UI.ClickByName(CohortScreen.ClearName));
        Assert.False(f.Store.HasKey(ABTestController.OverrideKey));
        Assert.Equal("zoom", KorvelSauce.GetPlayerCohort()); // until the next start
        // Reuses the same store, whose key is now gone, so the configured speed applies.
        using var next = TestWorld.Create().WithStore(f.Store).WithSdk("""{"cohort": "speed"}""");
        Assert.Equal("speed", KorvelSauce.GetPlayerCohort());
    }
}
