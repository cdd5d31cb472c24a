using System.Numerics;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Territory;
using Turfline.Game.UI;
using Turfline.Platform.Time;
using Turfline.Platform.Input;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests;

/// <summary>
/// The real app, headless, on a fixed step and a seed, with its own data folder: started straight into the game
/// scene with the services ready at once (press Play, script the joystick, advance frames, then look at zones,
/// players, deaths and stored keys), or <see cref="AtHome"/> as a player starts it, up to the home screen.
/// </summary>
internal sealed class AppHarness : IDisposable
{
    public const float Frame = GameApp.FixedStep;

    private readonly string _dir;
    private readonly bool _ownsDir;
    private Func<int, Vector2?>? _joystick;
    private readonly HashSet<Player> _alive = new();

    private AppHarness(string? dataDir, DateTime now, Func<string, GameOptions> options)
    {
        _ownsDir = dataDir is null;
        _dir = dataDir ?? Path.Combine(Path.GetTempPath(), "turfline-app-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Clock = new FixedClock(now);
        App = GameApp.Create(options(_dir), Log, Clock);
    }

    /// <summary>The game scene, started, before any of its first frames ran <paramref name="tune"/>.</summary>
    public AppHarness(int seed = 1, string? cohort = null, bool autoplay = false, string? configJson = null,
        Action<GameManager>? tune = null)
        : this(null, new DateTime(2024, 5, 6, 7, 8, 9), dir => MatchOptions(dir, seed, cohort, autoplay, configJson))
    {
        // The game scene is built at the end of a frame: tuning it then comes before any of its first frames.
        for (int i = 0; i < 120 && Engine.CurrentSceneIndex != ABTestLoader.GameSceneIndex; i++) App.Step(Frame);
        if (Engine.CurrentSceneIndex != ABTestLoader.GameSceneIndex || GameManager.instance is null)
            throw new InvalidOperationException("the game scene did not open");
        tune?.Invoke(Game);
        for (int i = 0; i < 10 && !Game.IsStarted; i++) App.Step(Frame);
        if (!Game.IsStarted) throw new InvalidOperationException("the game scene did not start");
    }

    private AppHarness(string[] args, string? dataDir) : this(dataDir, new DateTime(2025, 3, 4, 10, 20, 30), dir => HomeOptions(dir, args))
    {
        for (int i = 0; i < 600 && !HomeIsUp; i++) App.Step(Frame);
        if (!HomeIsUp) throw new InvalidOperationException("the home screen never came up");
        Step(30);
    }

    /// <summary>The whole game as a player starts it (loader, shipped start-up delay, default cohort) with
    /// <paramref name="args"/> on its command line, run until the home screen is up. A given
    /// <paramref name="dataDir"/> is left in place, so a second run can find what the first saved.</summary>
    public static AppHarness AtHome(string[]? args = null, string? dataDir = null) => new(args ?? Array.Empty<string>(), dataDir);

    /// <summary>No start-up delay, so the services are ready at once.</summary>
    private static GameOptions MatchOptions(string dir, int seed, string? cohort, bool autoplay, string? configJson)
    {
        var config = Path.Combine(dir, "harness-config.json");
        File.WriteAllText(config, configJson ?? """{"SDK": {"InitDelay": 0}}""");
        return new GameOptions
        {
            DataDir = dir,
            Seed = seed,
            Cohort = cohort,
            ConfigFile = config,
            Autoplay = autoplay,
            Headless = true,
        };
    }

    private static GameOptions HomeOptions(string dir, string[] args)
    {
        var parsed = GameOptions.Parse(new[] { "--data-dir", dir, "--headless", "--seed", "11" }.Concat(args).ToArray());
        return parsed.Options ?? throw new InvalidOperationException(parsed.Error);
    }

    public GameApp App { get; }
    public HarnessLog Log { get; } = new();
    public FixedClock Clock { get; }
    public string Dir => _dir;
    public Engine Engine => App.Engine;
    public UISystem UI => App.UI;
    public GameManager Game => Mine(GameManager.instance) ?? throw new InvalidOperationException("no GameManager in this app");
    public UIManager Screens => Mine(UIManager.Instance) ?? throw new InvalidOperationException("no UIManager in this app");
    public UIManager.EditorReferences Refs => Screens.references;
    public ZoneManager Registry => Mine(ZoneManager.instance)!;
    public InputState Input => Engine.Require<InputState>();
    public KeyValueStore Store => App.Store;
    public int Frames { get; private set; }

    /// <summary>A scene singleton only when it lives in this app: one left over from another engine is none.</summary>
    private T? Mine<T>(T? c) where T : Component => c is not null && ReferenceEquals(c.Engine, Engine) ? c : null;

    public Player? Human => Registry.GetPlayerByID(ZoneManager.HumanID);
    public IEnumerable<Player> Bots => Registry.Players.Where(p => p.IsIA);
    public IReadOnlyList<Zone> Zones => Registry.Zones;

    /// <summary>Players seen alive that have died since, in the order their deaths were noticed.</summary>
    public List<(Player Player, int Frame, string Reason)> Deaths { get; } = new();

    /// <summary>Runs after every frame, e.g. for checks that must hold all along.</summary>
    public Action<AppHarness>? AfterFrame { get; set; }

    private bool HomeIsUp => Engine.CurrentSceneIndex == ABTestLoader.GameSceneIndex && UIManager.Instance?.references.Home?.activeInHierarchy == true;

    /// <summary>Presses Play (declining the starting power-ups when they are offered) and waits until the human
    /// has dropped in and can be steered.</summary>
    public Player Play(int maxFrames = 120)
    {
        Game.PlayButtonClick();
        DeclineStartOffer();
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (Human is { IsDead: false } h && h.Started) return h;
        }
        throw new InvalidOperationException("the human did not enter the match");
    }

    /// <summary>"No thanks" on the starting power-up screen when Play opened it; nothing otherwise.</summary>
    public void DeclineStartOffer()
    {
        if (Screens.startBonusView is { IsOpen: true } offer) offer.NoThanksClick();
    }

    /// <summary>Holds the joystick in one direction (zero lets go).</summary>
    public void Joystick(Vector2 direction) => _joystick = _ => direction;

    /// <summary>The joystick as a function of the frame number; null leaves the axes alone that frame.</summary>
    public void Joystick(Func<int, Vector2?> script) => _joystick = script;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (_joystick?.Invoke(Frames) is { } d)
            {
                Input.SetAxis(InputState.Horizontal, d.X);
                Input.SetAxis(InputState.Vertical, d.Y);
            }
            foreach (var p in Registry.Players)
                if (!p.IsDead) _alive.Add(p);
            // Pictures and log lines carry distinct times, as they would in a real run.
            Clock.Advance(TimeSpan.FromSeconds(Frame));
            App.Step(Frame);
            Frames++;
            foreach (var p in _alive.ToArray())
            {
                if (!p.IsDead && !p.gameObject.IsDestroyed) continue;
                _alive.Remove(p);
                Deaths.Add((p, Frames, p.DeathReason));
            }
            AfterFrame?.Invoke(this);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until <paramref name="condition"/> holds; false when it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>As <see cref="StepUntil"/>, with the limit in seconds of frame time.</summary>
    public bool StepUntilSeconds(Func<bool> condition, float maxSeconds) =>
        StepUntil(condition, (int)MathF.Ceiling(maxSeconds / Frame));

    public T Find<T>(string name) where T : UIElement =>
        UI.FindDeep<T>(name) ?? throw new InvalidOperationException($"no {typeof(T).Name} named {name}");

    public void Dispose()
    {
        App.Shutdown();
        if (!_ownsDir) return;
        try
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
