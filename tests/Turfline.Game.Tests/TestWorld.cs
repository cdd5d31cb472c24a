using System.Numerics;
using Turfline.Game.Services;
using Turfline.Platform.Time;
using Turfline.Platform.Input;
using Turfline.Platform.Logging;
using Turfline.Platform.Physics;
using Turfline.Platform.Randomness;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.UI;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.Tests;

/// <summary>
/// A fresh engine made current, and whatever a test adds to it: services, a temp data folder, the local SDK,
/// scene parts. It owns all of them: disposing it closes the scene (every singleton lets go of its object),
/// uninstalls its SDK, gives the engine locator back to whoever had it and deletes its folder.
/// </summary>
internal sealed partial class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Engine? _previousEngine;
    private string? _dir;
    private bool _disposed;

    private TestWorld()
    {
        _previousEngine = EngineLocator.Current;
        Engine = new Engine(Log, Clock);
        EngineLocator.Current = Engine;
    }

    public static TestWorld Create() => new();

    public Engine Engine { get; }
    public MemoryLog Log { get; } = new();
    public FixedClock Clock { get; } = new(new DateTime(2024, 5, 6, 7, 8, 9));
    public IEnumerable<string> Warnings => Log.Messages(LogLevel.Warning);

    public KeyValueStore Store => Engine.GetService<KeyValueStore>() ?? throw Missing(nameof(WithStore));
    public GameRandom Random => Engine.GetService<GameRandom>() ?? throw Missing(nameof(WithRandom));
    public Loc Localization => Engine.GetService<Loc>() ?? throw Missing(nameof(WithLocalization));
    public InputState Input => Engine.GetService<InputState>() ?? throw Missing(nameof(WithInput));
    public Physics2D Physics => Engine.GetService<Physics2D>() ?? throw Missing(nameof(WithPhysics));
    public UISystem UI => Engine.GetService<UISystem>() ?? throw Missing(nameof(WithUI));
    public LocalSdk Sdk => Engine.GetService<LocalSdk>() ?? throw Missing(nameof(WithSdk));
    public DataFolder Data => Engine.GetService<DataFolder>() ?? throw Missing(nameof(WithDataFolder));

    /// <summary>A temp folder of this world's own, made when first asked for.</summary>
    public string Dir
    {
        get
        {
            if (_dir is null)
            {
                _dir = Path.Combine(Path.GetTempPath(), "turfline-world-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(_dir);
            }
            return _dir;
        }
    }

    public string AnalyticsPath => Path.Combine(Dir, AnalyticsLog.FileName);

    // ---------------------------------------------------------------- services

    /// <summary>An in-memory store unless one is given (a file-backed one, to reopen what a run saved).</summary>
    public TestWorld WithStore(KeyValueStore? store = null)
    {
        Engine.AddService(store ?? new KeyValueStore(Log));
        return this;
    }

    public TestWorld WithRandom(int seed)
    {
        Engine.AddService(new GameRandom(seed));
        return this;
    }

    /// <summary>A table holding the terms the match and the interface ask for, in <paramref name="language"/>.</summary>
    public TestWorld WithLocalization(string language = Loc.English, string playerTerm = "PLAYER")
    {
        var table = new Loc(Log);
        table.AddTerm("PLAYER", playerTerm, "玩家");
        table.AddTerm("BEST", "BEST", "最佳");
        table.SetLanguage(language);
        Engine.AddService(table);
        return this;
    }

    public TestWorld WithInput()
    {
        Engine.AddService(new InputState());
        return this;
    }

    public TestWorld WithPhysics()
    {
        Engine.AddService(new Physics2D());
        return this;
    }

    /// <summary>Jobs are waited for at their first poll, as in a headless run.</summary>
    public TestWorld AsReplay()
    {
        Engine.AddService(new RunMode(IsReplay: true));
        return this;
    }

    public TestWorld WithUI(Vector2? screen = null)
    {
        var ui = Engine.GetService<UISystem>() ?? UISystem.Install(Engine);
        if (screen is { } size) ui.screenSize = size;
        return this;
    }

    /// <summary>A data folder inside <see cref="Dir"/> unless one is given.</summary>
    public TestWorld WithDataFolder(DataFolder? data = null)
    {
        Engine.AddService(data ?? new DataFolder(Path.Combine(Dir, "data"), Log));
        return this;
    }

    /// <summary>The local services on the world's store, with analytics in <see cref="Dir"/> and their overlays on a
    /// canvas of their own.</summary>
    public TestWorld WithSdk(string configJson = "{}", string? cohort = null, bool autoplay = false, KeyValueStore? store = null)
    {
        if (Engine.GetService<KeyValueStore>() is null) WithStore(store);
        WithUI();
        var canvas = UI.CreateCanvas("Services", new Vector2(1080, 1920));
        var sdk = new LocalSdk(Engine, RemoteConfig.FromJson(Log, ("test", configJson)), Store,
            new AnalyticsLog(AnalyticsPath, Clock, Log), cohort, autoplay) { OverlayRoot = canvas };
        Engine.AddService(sdk);
        KorvelSauce.Install(sdk);
        return this;
    }

    /// <summary>What the match's scene parts expect to find: a store, a seeded random source and the terms.</summary>
    public TestWorld WithMatchServices(int seed = 7, KeyValueStore? store = null) =>
        WithStore(store).WithRandom(seed).WithLocalization(playerTerm: "Player");

    // ---------------------------------------------------------------- frames

    /// <summary>Steps <paramref name="frames"/> frames; the frame's key and button edges end with it, as the host
    /// ends them.</summary>
    public void Step(int frames = 1, float dt = Frame)
    {
        var input = Engine.GetService<InputState>();
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(dt);
            input?.BeginFrame();
        }
    }

    public void Frames(int count, float dt = Frame) => Step(count, dt);

    /// <summary>The frames nearest to <paramref name="seconds"/> of frame time.</summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>At least <paramref name="seconds"/> of frame time and one frame more, for waits that must be over.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame) + 1);

    /// <summary>Steps until <paramref name="done"/> holds; the number of frames it took, or -1.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Step();
            if (done()) return i;
        }
        return -1;
    }

    public GameObject Create(string name = "Object") => Engine.CreateObject(name);

    public T Find<T>(string name) where T : UIElement =>
        UI.FindDeep<T>(name) ?? throw new InvalidOperationException($"no {typeof(T).Name} named {name}");

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Engine.Shutdown();
        if (Engine.GetService<LocalSdk>() is { } sdk && ReferenceEquals(KorvelSauce.Current, sdk)) KorvelSauce.Install(null);
        if (ReferenceEquals(EngineLocator.Current, Engine)) EngineLocator.Current = _previousEngine;
        if (_dir is not null)
        {
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    private static InvalidOperationException Missing(string builder) =>
        new($"this test world was built without {builder}()");
}
