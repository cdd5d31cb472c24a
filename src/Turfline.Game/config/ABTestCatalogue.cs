using Turfline.Game.Config.Features;

namespace Turfline.Game.Config;

/// <summary>The tests the build carries: the gameplay test whose cohorts are the feature variants of the game
/// scene (so a new variant is listed without anyone remembering to), the plainest variant beside them.</summary>
public static class ABTestCatalogue
{
    public const string GameplayTitle = "Gameplay";

    /// <summary>A cohort no feature carries, playing the game with only its always-on parts.</summary>
    public const string Plain = "plain";

    public static ABTestSettings Build()
    {
        var gameplay = new ABTest { Title = GameplayTitle };
        foreach (var cohort in FeatureScene.Entries.Select(e => e.ABGroup).Append(Plain).Distinct(StringComparer.Ordinal))
            gameplay._tests.Add(new TestGroup { TestName = cohort, UUID = GameplayTitle.ToLowerInvariant() + "/" + (cohort.Length == 0 ? "shipped" : cohort) });
        var settings = new ABTestSettings();
        settings._tests.Add(gameplay);
        return settings;
    }
}
