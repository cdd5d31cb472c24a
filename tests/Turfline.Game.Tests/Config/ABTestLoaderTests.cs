/*
 * Checks when ABTestLoader leaves the loader scene for the game scene, and which configuration it
 * holds by then. Each test builds a Startup, which registers scene 0 with the loader and scene 1
 * as a plain counter, then loads scene 0. Simulated seconds are run on the fixture, and the
 * counter tells when the game scene opened and whether it opened twice. InitDelay in the JSON
 * chooses the case: 0 is ready at once, 1 after a second, and -1 never.
 */
using Turfline.Game.Config;
using Turfline.Game.Services;

namespace Turfline.Game.Tests.Config;

public class ABTestLoaderTests
{
    /// <summary>The loader scene and a game scene that counts how often it is opened.</summary>
    private sealed class Startup : IDisposable
    {
        public Startup(string configJson, bool useAsync = false)
        {
            // The fixture and both scenes must be in place before LoadScene(0), whose builder
            // fills Loader; until that runs, Loader is null despite its type.
            Fixture = TestWorld.Create().WithSdk(configJson);
            Fixture.Engine.RegisterScene(0, e =>
            {
                Loader = e.CreateObject(nameof(ABTestLoader)).AddComponent<ABTestLoader>();
                Loader.useAsync = useAsync;
            });
            Fixture.Engine.RegisterScene(1, _ => GameSceneOpened++);
            Fixture.Engine.LoadScene(0);
        }

        public TestWorld Fixture { get; }
        public ABTestLoader Loader { get; private set; } = null!;
        public int GameSceneOpened { get; private set; }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// The outer object is left open: the test that uses this text strips the leading brace, puts
    /// the SDK entry in front and adds the closing brace itself.
    /// </summary>
    private const string Configured = """{"PowerupsConfig": {"FeverTimer": 11}, "StartingBonusTriggerConfig": {"ScoreNeeded": 3}, "TriggerManagerConfig": {"RVsInLastGames": 2}, "CoinsConfig": {"active": true}, "GeneralConfig": {"InfiniteRevive": true}, "IngameFSConfig": {"KillTrigger": 4}""";

    [Fact]
    public void AnSdkThatNeverStartsCostsTheDefaultDelayThenTheGameRunsOnTheDefaults()
    {
        using var s = new Startup("""{"SDK": {"InitDelay": -1}}""");
        Assert.NotNull(s.Loader.GeneralConfig);
        Assert.Null(s.Loader.triggerManagerConfig);
        Assert.Null(s.Loader.StartingBonusTriggerConfig);

        // No opening at 3.05 s and one at 3.15 s pin the default wait between those two moments.
        s.Fixture.Seconds(3.05f);
        Assert.Equal(0, s.GameSceneOpened);
        Assert.False(s.Loader.Loaded);

        s.Fixture.Seconds(0.1f);
        Assert.Equal(1, s.GameSceneOpened);
        Assert.Equal(1, s.Fixture.Engine.CurrentSceneIndex);
        Assert.True(s.Loader.GeneralConfig.RVOnHomeScreen);
        Assert.False(s.Loader.CoinsConfig.active);
        Assert.Equal(30, s.Loader.PowerupsConfig.FeverTimer);
        Assert.Equal(-1, s.Loader.StartingBonusTriggerConfig!.ScoreNeeded);
        Assert.Equal(5, s.Loader.triggerManagerConfig!.RVsInLastGames);

        s.Fixture.Seconds(5f);
        Assert.Equal(1, s.GameSceneOpened);
    }

    [Fact]
    public void AnSdkReadyAfterOneSecondLoadsThenAndNothingHappensAtTheDelay()
    {
        using var s = new Startup("""{"SDK": {"InitDelay": 1}, """ + Configured.TrimStart('{') + "}");
        s.Fixture.Seconds(0.95f);
        Assert.Equal(0, s.GameSceneOpened);
        s.Fixture.Seconds(0.1f);
        Assert.Equal(1, s.GameSceneOpened);

        var loader = ABTestLoader.Instance!;
        Assert.Same(s.Loader, loader);
        Assert.False(loader.IsDestroyed); // survived the scene change
        Assert.Equal(11, loader.PowerupsConfig.FeverTimer);
        Assert.True(loader.CoinsConfig.active);
        Assert.True(loader.GeneralConfig.InfiniteRevive);
        Assert.Equal(4, loader.IngameFsConfig.KillTrigger);
        Assert.Equal(3, loader.StartingBonusTriggerConfig!.ScoreNeeded);
        Assert.Equal(2, loader.triggerManagerConfig!.RVsInLastGames);

        // Runs to 5.05 s in all, past the default wait, where a timeout still pending would raise
        // the counter to 2.
        s.Fixture.Seconds(4f);
        Assert.Equal(1, s.GameSceneOpened);
    }

    [Theory]
    [InlineData(0f)]   // ready before the background load begins
    [InlineData(1f)]   // ready while it waits
    [InlineData(-1f)]  // never ready: the timeout activates it
    public void TheBackgroundLoadAlwaysActivates(float initDelay)
    {
        // The invariant culture keeps -1 valid JSON on a machine whose culture writes another
        // minus sign.
        using var s = new Startup("{\"SDK\": {\"InitDelay\": " + initDelay.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}", useAsync: true);
        s.Fixture.Seconds(0.5f);
        Assert.Equal(initDelay == 0f ? 1 : 0, s.GameSceneOpened);
        s.Fixture.Seconds(3f);
        Assert.Equal(1, s.GameSceneOpened);
        Assert.True(s.Loader.SceneLoad!.isDone);
    }
}
