/*
 * Checks which features are applied for the player's cohort and what they change on the
 * GameManager. A feature under test runs when the cohort equals its ABGroup, a validated one runs
 * for any cohort, and ForceApplyTesting skips the comparison. The first tests use a Probe that
 * only records its name; the later ones use the real features, alone or as the whole scene that
 * FeatureScene builds. Wherever real features are applied, the GameManager is created first,
 * because they write to it.
 */
using Turfline.Game.Config.Features;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Platform.Scene;

namespace Turfline.Game.Tests.Features;

public sealed class FeatureTests
{
    /// <summary>Records the order in which features were applied.</summary>
    private sealed class Probe : AbstractFeature
    {
        /// <summary>
        /// Shared by the probes of a test, so the list shows the order across objects. When it is
        /// null, nothing is recorded.
        /// </summary>
        public List<string>? Applied;
        protected override void OnApplyTesting() => Applied?.Add(gameObject.name);
    }

    /// <summary>A services fixture whose cohort is given by the configuration (null: none at all).</summary>
    private static TestWorld Services(string? cohort) =>
        TestWorld.Create().WithSdk(cohort is null ? "{}" : $$"""{"cohort": "{{cohort}}"}""");

    /// <summary>
    /// Must be called before features are applied; the tests read the results from the object it
    /// returns.
    /// </summary>
    private static GameManager NewManager(Engine engine) =>
        engine.CreateObject(nameof(GameManager)).AddComponent<GameManager>();

    [Theory]
    [InlineData("", "", true)]
    [InlineData(null, "", false)]       // a missing cohort is not the empty one
    [InlineData(null, null, true)]      // two missing values are equal
    [InlineData("speed", "speed", true)]
    [InlineData("Speed", "speed", false)] // ordinal: case counts
    [InlineData("plain", "", false)]
    public void ATestingFeatureAppliesOnlyWhenTheCohortEqualsItsGroup(string? cohort, string? group, bool applies)
    {
        using var f = Services(cohort);
        var applied = new List<string>();
        // The probe is filled in before it is added, so its list and group are already set when
        // the component joins the object.
        var probe = f.Engine.CreateObject("probe").AddComponent(new Probe { Applied = applied, ABGroup = group });

        probe.ApplyTesting();
        Assert.Equal(applies, applied.Count == 1);

        // Forcing adds one entry whatever the cohort, so the total is 2 when the ordinary call had
        // applied and 1 when it had not.
        probe.ForceApplyTesting();
        Assert.Equal(applies ? 2 : 1, applied.Count);
    }

    /// <summary>
    /// The cohort is "blue". "a.child" is applied although its group is red, because it is
    /// validated, while "b" is red and only under test. "off" is inactive, which also holds back
    /// its blue child, and a state outside the known ones counts as not applied.
    /// </summary>
    [Fact]
    public void ResetAppliesInHierarchyOrderSkippingInactiveObjectsAndOtherCohorts()
    {
        using var f = Services("blue");
        var applied = new List<string>();
        var root = f.Engine.CreateObject("root");
        root.AddComponent(new Probe { Applied = applied, ABGroup = "blue" });
        var a = f.Engine.CreateObject("a", root.transform);
        a.AddComponent(new Probe { Applied = applied, ABGroup = "blue" });
        f.Engine.CreateObject("a.child", a.transform).AddComponent(new Probe { Applied = applied, state = AbstractFeature.State.Validated, ABGroup = "red" });
        f.Engine.CreateObject("b", root.transform).AddComponent(new Probe { Applied = applied, ABGroup = "red" });
        var off = f.Engine.CreateObject("off", root.transform);
        off.AddComponent(new Probe { Applied = applied, state = AbstractFeature.State.Validated });
        f.Engine.CreateObject("off.child", off.transform).AddComponent(new Probe { Applied = applied, ABGroup = "blue" });
        // Switched off only after its child is in place, and before the manager is added.
        off.SetActive(false);
        f.Engine.CreateObject("unknown state", root.transform).AddComponent(new Probe { Applied = applied, state = (AbstractFeature.State)7, ABGroup = "blue" });
        f.Engine.CreateObject("c", root.transform).AddComponent(new Probe { Applied = applied, ABGroup = "blue" });

        // Adding the manager is what applies the features, with no further call, so the whole tree
        // has to be built before this line.
        var manager = root.AddComponent<FeatureManager>();

        Assert.Same(manager, FeatureManager.instance);
        // A parent comes before its children, and a child before the parent's next sibling:
        // "a.child" stands ahead of "c".
        Assert.Equal(new[] { "root", "a", "a.child", "c" }, applied);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FastAndMediumSpeedTogetherGiveTheFastValuesWhateverTheOrder(bool fastFirst)
    {
        using var f = Services("");
        var gm = NewManager(f.Engine);
        AbstractFeature fast = f.Engine.CreateObject("fast").AddComponent<FeatureSpeed>();
        AbstractFeature medium = f.Engine.CreateObject("medium").AddComponent<FeatureMediumSpeed>();
        // Both features write the same speeds, so a plain last-one-wins rule would fail for one of
        // the two orders.
        foreach (var feature in fastFirst ? new[] { fast, medium } : new[] { medium, fast }) feature.ForceApplyTesting();

        Assert.Equal((15f, 15f, 8f, 8f), (gm.PlayerSpeed, gm.IASpeed, gm.IARotationSpeed, gm.PlayerRotationSpeed));
    }

    [Fact]
    public void FrameRateAndZoomFeaturesTakeEffectAtOnce()
    {
        using var f = Services("");
        var gm = NewManager(f.Engine);
        f.Engine.CreateObject("fps").AddComponent<FeatureFPS>().ForceApplyTesting();
        f.Engine.CreateObject("zoom").AddComponent<FeatureZoom>().ForceApplyTesting();

        Assert.Equal(30, gm.Framerate);
        // The setting must reach the engine's clock as well as the manager, since the number on
        // the manager alone would not change the frame rate.
        Assert.Equal(30, f.Engine.Time.targetFrameRate);
        Assert.Equal((30f, 20f), (gm.CameraMinSize, gm.CameraMaxSize));
    }

    /// <summary>The flags the scene's features can switch on, by name.</summary>
    private static readonly Dictionary<string, Func<GameManager, bool>> Flags = new()
    {
        ["NewCutAlgo"] = g => g.EnableNewCutAlgo,
        ["ZoneBugFix"] = g => g.ZoneBugFix,
        ["PlayerIndication"] = g => g.PlayerIndication,
        ["Feedbacks"] = g => g.EnableFeedbacks,
        ["Skins"] = g => g.EnableSkins,
        ["Achievements"] = g => g.EnableAchievements,
        ["Coins"] = g => g.EnableCoins,
        ["NewHome"] = g => g.EnableNewHome,
        ["BattleRoyale"] = g => g.BattleRoyale,
        ["ImageMaps"] = g => g.ImageMaps,
        ["Maps"] = g => g.EnableMaps,
        ["Pokedex"] = g => g.EnablePokedex,
        ["Speed"] = g => g.EnableSpeed,
        ["MediumSpeed"] = g => g.EnableMediumSpeed,
        ["NewZoom"] = g => g.EnableNewZoom,
        ["LowFPS"] = g => g.EnableLowFPS,
        ["SlowTailBurn"] = g => g.EnableSlowTailBurn,
        ["AntiSuicide"] = g => g.EnableAntiSuicide,
        ["LevelKill"] = g => g.EnableLevelKill,
        ["LevelZone"] = g => g.EnableLevelZone,
        ["CrownDisabled"] = g => g.CrownDisabled,
        ["BattleRoyaleReduce"] = g => g.BattleRoyaleReduce,
        ["CounterABTest"] = g => g.CounterABTest,
    };

    /// <summary>
    /// Each row lists the complete set of flags for its cohort, so a flag that is on without being
    /// listed fails as much as one that is missing. Only changes with an entry in Flags show up
    /// here. "plain" matches no group and leaves all of them off.
    /// </summary>
    [Theory]
    [InlineData("", "NewCutAlgo ZoneBugFix PlayerIndication Feedbacks Skins Achievements Coins NewHome BattleRoyale ImageMaps Maps Pokedex")]
    [InlineData("plain", "")]
    [InlineData("speed", "Speed")]
    [InlineData("medium-speed", "MediumSpeed")]
    [InlineData("zoom", "NewZoom")]
    [InlineData("low-fps", "LowFPS")]
    [InlineData("slow-burn", "SlowTailBurn")]
    [InlineData("antisuicide", "AntiSuicide")]
    [InlineData("growing", "LevelKill LevelZone Feedbacks")]
    [InlineData("growing-kill-only", "LevelKill Feedbacks")]
    [InlineData("growing-antisuicide", "LevelKill AntiSuicide")]
    [InlineData("growing-speed", "LevelKill")]
    [InlineData("growing-no-crown", "LevelKill CrownDisabled")]
    [InlineData("skin-growing", "Skins Achievements Feedbacks NewHome LevelKill")]
    [InlineData("no-crown", "CrownDisabled")]
    [InlineData("reduce-br", "BattleRoyale ZoneBugFix BattleRoyaleReduce")]
    [InlineData("counter", "CounterABTest ZoneBugFix")]
    [InlineData("start-rv", "ZoneBugFix")]
    [InlineData("powerup", "ZoneBugFix")]
    public void EachCohortOfTheSceneSwitchesOnExactlyItsVariant(string cohort, string expected)
    {
        using var f = Services(cohort);
        var gm = NewManager(f.Engine);
        // Build also applies the features for the current cohort, so the manager has to exist by
        // now and its flags can be read straight afterwards.
        FeatureScene.Build(f.Engine);

        // Both sides are sorted, so the order of names in a row does not matter. Removing empty
        // entries turns the "" of "plain" into an empty list; a plain split would give one empty
        // name.
        var on = Flags.Where(kv => kv.Value(gm)).Select(kv => kv.Key).Order();
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), on);
    }

    [Fact]
    public void TheSceneCarriesEveryFeatureOnceUnderItsOwnName()
    {
        using var f = Services("");
        NewManager(f.Engine);
        var features = FeatureScene.Build(f.Engine).CollectFeatures();

        // Reflection finds the concrete features in the game's assembly, so a new feature class
        // that is not placed in the scene fails this test. Probe lives in the test assembly and is
        // not counted.
        var types = typeof(AbstractFeature).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(AbstractFeature)) && !t.IsAbstract);
        // Comparing sorted lists rather than sets also catches a feature that is in the scene
        // twice.
        Assert.Equal(types.Select(t => t.Name).Order(), features.Select(x => x.GetType().Name).Order());
        Assert.All(features, x => Assert.Equal(x.GetType().Name, x.gameObject.name));
    }
}
