/*
 * Reports a finished match to a running game scene, then checks that the result reaches the
 * trigger history on disk and that the shipped starting bonus rule still lets its offer through.
 */
using KorvelPackages.Tech;
using Turfline.Game.Config;
using Turfline.Game.Progression;
using Turfline.Game.Services;

namespace Turfline.Game.Tests.Scenarios;

public class OfferRulesScenarioTests
{
    [Fact]
    public void TheGameSceneKeepsTheHistoryOnDiskAndOffersOnTheShippedRule()
    {
        using var h = new AppHarness();
        var manager = Assert.IsType<TriggerManager>(TriggerManager.Instance);

        // This 42 is the text looked for in the saved file one frame later.
        KorvelSauce.OnGameFinished(false, 42f);
        h.Step();
        var file = Path.Combine(h.App.DataFolder.Path, TriggerManager.TriggerManagerDataKey + BinaryPrefs.Extension);
        Assert.Contains("42", File.ReadAllText(file), StringComparison.Ordinal);

        var shipped = ABTestLoader.Instance!.StartingBonusTriggerConfig!;
        Assert.True(manager.ShouldTrigger(shipped, 0f));
        Assert.Empty(h.Log.Errors);
    }
}
