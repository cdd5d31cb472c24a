/*
 * Starts and stops the whole application headless, through GameApp.Create or RunHeadless, and
 * checks start-up, saving, seeding and command-line options. Options points each run at the test's
 * own data folder, so runs within one test share saved data. Every app must be shut down before
 * the next is created, because the engine and the services are reached through static Current
 * properties that Shutdown clears.
 */
using Turfline.Game.Services;
using Turfline.Platform.Localization;
using Turfline.Platform.Logging;
using Turfline.Platform.Randomness;
using Turfline.Platform.Time;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.Services;

public sealed class GameAppTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each test its own
    /// folder. It is not created here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "turfline-app-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();
    private readonly FixedClock _clock = new(new DateTime(2024, 1, 2, 3, 4, 5));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private GameOptions Options(params string[] extra) =>
        GameOptions.Parse(new[] { "--data-dir", _dir, "--headless" }.Concat(extra).ToArray()).Options!;

    [Fact]
    public void TheLoaderOpensTheGameSceneOnceTheServicesHaveStarted()
    {
        // Language and cohort are checked before the first step, so both must already be applied
        // when Create returns.
        var app = GameApp.Create(Options("--language", "Chinese", "--cohort", "Blue"), _log, _clock);
        try
        {
            Assert.Same(app.Engine, EngineLocator.Current);
            Assert.Same(app.Sdk, KorvelSauce.Current);
            Assert.Equal(0, app.Engine.CurrentSceneIndex);
            Assert.NotNull(app.UI.FindDeep("Title"));
            Assert.Equal("Blue", KorvelSauce.GetPlayerCohort());
            Assert.Equal("最佳", app.Engine.Require<Localization>().Get("BEST"));

            // The loop ends at the first step that shows scene 1; the limit of 60 turns a loader
            // that never finishes into a failed assertion instead of a hang.
            for (int i = 0; i < 60 && app.Engine.CurrentSceneIndex == 0; i++) app.Step(GameApp.FixedStep);
            // The shipped start-up delay is half a second: well before the loader's own timeout.
            Assert.Equal(1, app.Engine.CurrentSceneIndex);
            Assert.True(app.Engine.Time.unscaledTime < 1f);
            Assert.Null(app.UI.FindDeep(Turfline.Game.Config.LoaderView.CanvasName));
            Assert.True(Turfline.Game.Config.ABTestLoader.Instance!.Loaded);
        }
        finally
        {
            app.Shutdown();
        }
        // Both statics must be empty again, or later tests would meet this app's services.
        Assert.Null(KorvelSauce.Current);
        Assert.Null(EngineLocator.Current);
    }

    [Fact]
    public void ShutdownSavesTheStoreSoTheNextRunCountsASecondLaunch()
    {
        // The first run counts launch 1 and must save it on Shutdown, since the second run knows
        // it only from the shared folder.
        GameApp.RunHeadless(Options(), 5, _log, _clock).Shutdown();
        var app = GameApp.RunHeadless(Options(), 5, _log, _clock);
        Assert.Equal(2, AnalyticsStorageHelper.GetAppLaunchCount());
        app.Shutdown();
    }

    [Fact]
    public void TheSeedOptionSeedsTheRandomSource()
    {
        // Each draw uses a new app with the same seed. The range of a million makes an equal pair
        // by chance very unlikely.
        int Draw()
        {
            var app = GameApp.Create(Options("--seed", "7"), _log, _clock);
            int v = app.Engine.Require<GameRandom>().Range(0, 1_000_000);
            app.Shutdown();
            return v;
        }
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void AConfigFileFromTheCommandLineOverridesTheShippedOne()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "override.json");
        // A negative InitDelay keeps the services from starting, yet cohort and power-up values
        // must be readable, as config does not wait for initialization.
        File.WriteAllText(file, """{"SDK": {"InitDelay": -1}, "cohort": "Red", "PowerupsConfig": {"FeverTimer": 9}}""");
        var app = GameApp.RunHeadless(Options("--config", file), 120, _log, _clock);
        try
        {
            Assert.Equal("Red", KorvelSauce.GetPlayerCohort());
            Assert.Equal(9, KorvelSauce.GetItemOrDefault<Turfline.Game.Config.PowerupsConfig>().FeverTimer);
            Assert.Equal(0, app.Engine.CurrentSceneIndex); // services never start: the loader still waits
            Assert.False(app.Sdk.IsInitialized);
        }
        finally
        {
            app.Shutdown();
        }
    }

    [Fact]
    public void AMissingConfigFileIsReportedOnce()
    {
        var app = GameApp.Create(Options("--config", Path.Combine(_dir, "nope.json")), _log, _clock);
        app.Shutdown();
        // Exactly one match is required, so both a silent failure and a repeated warning fail. The
        // check comes after Shutdown to include the whole run.
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("nope.json", StringComparison.Ordinal));
    }
}
