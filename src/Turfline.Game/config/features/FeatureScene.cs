using Turfline.Platform.Scene;

namespace Turfline.Game.Config.Features;

/// <summary>
/// Which features the game scene carries and for which cohort. The cohort "" (the shipped default) plays the
/// complete game; a cohort no feature carries (e.g. "plain") plays the plainest variant; every other variant
/// has a cohort name of its own.
/// </summary>
public static class FeatureScene
{
    public const string FullGame = "";

    /// <summary>One feature of the scene: its object name, how it is made, its state and cohort.</summary>
    public sealed record Entry(string Name, Func<AbstractFeature> Create, AbstractFeature.State State, string ABGroup);

    public static readonly IReadOnlyList<Entry> Entries =
    [
        // The complete game.
        Testing<FeatureNewCutAlgo>(FullGame),
        Testing<FeatureZoneBugFix>(FullGame),
        Testing<FeaturePlayerIndication>(FullGame),
        Testing<FeatureFeedbacks>(FullGame),
        Testing<FeatureSkinCoins>(FullGame),
        Testing<FeatureSkin>(FullGame),
        Testing<featureBattleRoyal>(FullGame),
        Testing<ImageMapsFeature>(FullGame),
        Testing<FeatureMaps>(FullGame),
        Testing<FeaturePokedex>(FullGame),
        Testing<FeaturePowerUps>(FullGame),
        Testing<FeatureFieldCoins>(FullGame),

        // Variants, one cohort each.
        Testing<FeatureSpeed>("speed"),
        Testing<FeatureMediumSpeed>("medium-speed"),
        Testing<FeatureZoom>("zoom"),
        Testing<FeatureFPS>("low-fps"),
        Testing<FeatureSlowerTrail>("slow-burn"),
        Testing<FeatureAntisuicide>("antisuicide"),
        Testing<FeatureGrowingPlayer>("growing"),
        Testing<FeatureGrowingPlayerKillOnly>("growing-kill-only"),
        Testing<FeatureGrowingAntisuicide>("growing-antisuicide"),
        Testing<FeatureGrowingWithSpeed>("growing-speed"),
        Testing<FeatureGrowingWithoutCrown>("growing-no-crown"),
        Testing<FeatureSkinGrowing>("skin-growing"),
        Testing<FeatureWithoutCrown>("no-crown"),
        Testing<FeatureReduceBR>("reduce-br"),
        Testing<FeatureCounterABTest>("counter"),
        Testing<FeatureStartRV>("start-rv"),
        Testing<FeaturePowerUp>("powerup"),

        // Switches nothing; on for everyone so the services can report the banner to it.
        new(nameof(FeatureBanner), static () => new FeatureBanner(), AbstractFeature.State.Validated, FullGame),
    ];

    /// <summary>Builds the feature manager with one child per feature; the manager applies them as it is created,
    /// so build it after the match controller and before anything runs its first frame.</summary>
    public static FeatureManager Build(Engine engine, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.CreateObject(nameof(FeatureManager), parent);
        foreach (var e in Entries)
        {
            var feature = e.Create();
            feature.state = e.State;
            feature.ABGroup = e.ABGroup;
            engine.CreateObject(e.Name, root.transform).AddComponent(feature);
        }
        return root.AddComponent<FeatureManager>();
    }

    private static Entry Testing<T>(string cohort) where T : AbstractFeature, new() =>
        new(typeof(T).Name, static () => new T(), AbstractFeature.State.Testing, cohort);
}
