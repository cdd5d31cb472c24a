using System.Numerics;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Progression;
using Turfline.Game.Services;
using Turfline.Platform.Input;
using Turfline.Platform.Jobs;
using Turfline.Platform.Logging;
using AstarPath = Turfline.Platform.Pathfinding.AstarPath;
using Turfline.Platform.Physics;
using Turfline.Platform.Randomness;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.Time;
using Turfline.Platform.UI;
using GameLocalization = Turfline.Platform.Localization.Localization;

namespace Turfline.Game;

/// <summary>
/// The composition root: builds the engine, installs every service the game uses, registers the two
/// scenes and opens the loader. The window host and headless runs both drive it one frame at a time.
/// </summary>
public sealed class GameApp
{
    public const float FixedStep = 1f / 60f;
    public const string LocalizationFile = "localization.json";
    public const int ServicesCanvasOrder = 1000;

    private bool _shutDown;

    private GameApp(GameOptions options, Engine engine, DataFolder dataFolder, KeyValueStore store, UISystem ui, LocalSdk sdk,
        MatchGcPolicy gcPolicy)
    {
        Options = options;
        GcPolicy = gcPolicy;
        Engine = engine;
        DataFolder = dataFolder;
        Store = store;
        UI = ui;
        Sdk = sdk;
    }

    public GameOptions Options { get; }
    public Engine Engine { get; }
    public DataFolder DataFolder { get; }
    public KeyValueStore Store { get; }
    public UISystem UI { get; }
    public LocalSdk Sdk { get; }
    public MatchGcPolicy GcPolicy { get; }

    /// <summary>The game's shipped data (tables, default remote configuration) beside the executable.</summary>
    public static string ShippedDataFolder => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>The background warm-up of the game's code (and <paramref name="more"/>), not yet started: the window
    /// starts it at launch, the match benchmark before measuring.</summary>
    public static CodeWarmup CodeWarmup(params System.Reflection.Assembly[] more) =>
        new CodeWarmup([typeof(GameApp).Assembly, typeof(Engine).Assembly, .. more]).Also(TriggerManager.WarmSerializer);

    public static GameApp Create(GameOptions options, ILog? log = null, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        log ??= new ConsoleLog();
        clock ??= new SystemClock();
        var engine = new Engine(log, clock);
        EngineLocator.Current = engine;
        engine.AddService(options);
        engine.AddService(RunMode.From(options));
        var gcPolicy = new MatchGcPolicy();
        engine.AddService(gcPolicy);
        gcPolicy.EnterApp();

        var dataFolder = new DataFolder(options.DataDir ?? DataFolder.ResolvePath(Array.Empty<string>(),
            Environment.GetEnvironmentVariable, DataFolder.CurrentPlatform(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), log);
        engine.AddService(dataFolder);
        // In the window a frame cannot wait for the disk; headless runs keep the file in step with each frame.
        var store = new KeyValueStore(dataFolder, log) { WriteInBackground = !options.Headless };
        engine.AddService(store);
        KorvelPackages.Tech.BinaryPrefs.For(engine).WriteInBackground = !options.Headless;

        engine.AddService(new Physics2D());
        engine.AddService(new AstarPath(engine));
        engine.AddService(new InputState());
        engine.AddService(LoadLocalization(options.Language, log));
        engine.AddService(new GameRandom(options.Seed ?? SeedFromClock(clock)));

        var ui = UISystem.Install(engine);
        InstallFeedback(engine, store, ui, log);
        ui.screenSize = new Vector2(options.Width, options.Height);
        var servicesCanvas = ui.CreateCanvas("Services", new Vector2(1080, 1920), 0.5f, ServicesCanvasOrder);

        if (options.ConfigFile != null && !File.Exists(options.ConfigFile))
            log.Warn($"remote config: {options.ConfigFile} (--config) does not exist; ignored");
        var config = RemoteConfig.Load(new[]
        {
            Path.Combine(ShippedDataFolder, RemoteConfig.FileName),
            dataFolder.Combine(RemoteConfig.FileName),
            options.ConfigFile,
        }, log);
        var analytics = new AnalyticsLog(dataFolder.Combine(AnalyticsLog.FileName), clock, log);
        var sdk = new LocalSdk(engine, config, store, analytics, options.Cohort, options.Autoplay) { OverlayRoot = servicesCanvas };
        engine.AddService(sdk);
        KorvelSauce.Install(sdk);

        engine.RegisterScene(LoaderScene.Index, LoaderScene.Build);
        engine.RegisterScene(ABTestLoader.GameSceneIndex, GameScene.Build);

        var app = new GameApp(options, engine, dataFolder, store, ui, sdk, gcPolicy);
        engine.AddService(app);
        engine.LoadScene(LoaderScene.Index);
        return app;
    }

    /// <summary>Runs <paramref name="frames"/> fixed steps (fewer if the game asks to quit) and returns the
    /// app still running, so the caller can look at it; the caller ends it with <see cref="Shutdown"/>.</summary>
    public static GameApp RunHeadless(GameOptions options, int frames, ILog? log = null, IClock? clock = null)
    {
        var app = Create(options, log, clock);
        for (int i = 0; i < frames && !app.Engine.QuitRequested; i++) app.Step(FixedStep);
        return app;
    }

    public void Step(float dt)
    {
        if (_shutDown) return;
        EngineLocator.Current = Engine;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Engine.Step(dt);
        // The collection policy keeps its collections off frames that were heavy already.
        GcPolicy.AfterFrame(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        // Music stops with the game's clock (the pause, a notice's ad) and behind any ad on screen.
        Engine.GetService<Audio.GameAudio>()?.HoldMusic(Engine.Time.timeScale == 0f || Sdk.ShowingAd is not null);
    }

    /// <summary>Closes the scene (every component gets its destruction callback) and saves progress.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        Engine.Shutdown();
        Store.Save();
        if (ReferenceEquals(KorvelSauce.Current, Sdk)) KorvelSauce.Install(null);
        if (ReferenceEquals(EngineLocator.Current, Engine)) EngineLocator.Current = null;
    }

    /// <summary>Sound and haptics start silent and still; the window attaches its audio device and gamepad.</summary>
    private static void InstallFeedback(Engine engine, KeyValueStore store, UISystem ui, ILog log)
    {
        var audio = new Audio.GameAudio(store, log);
        engine.AddService(audio);
        ui.buttonClicked.AddListener(() => audio.Play(Audio.SoundId.Button));
        engine.AddService(new Audio.Haptics());
    }

    private static GameLocalization LoadLocalization(string language, ILog log)
    {
        var table = new GameLocalization(log);
        var file = Path.Combine(ShippedDataFolder, LocalizationFile);
        try
        {
            if (File.Exists(file)) table.Load(File.ReadAllText(file), file);
            else log.Warn($"The localisation table {file} is missing; texts show their keys");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot read {file} ({ex.Message}); texts show their keys");
        }
        table.SetLanguage(language);
        return table;
    }

    private static int SeedFromClock(IClock clock)
    {
        long ticks = clock.Now.Ticks;
        return (int)(ticks ^ (ticks >> 32));
    }
}
