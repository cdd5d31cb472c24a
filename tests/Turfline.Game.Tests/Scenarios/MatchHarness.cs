using System.Numerics;
using Turfline.Game.Bots;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Territory;
using Turfline.Platform.Input;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.Time;

namespace Turfline.Game.Tests.Scenarios;

/// <summary>
/// The real app, headless, on a fixed step and a seed, with the services ready at once: press Play, script
/// the joystick, advance frames, then look at zones, players, deaths and stored keys.
/// </summary>
internal sealed class MatchHarness : IDisposable
{
    public const float Frame = GameApp.FixedStep;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "turfline-match-" + Guid.NewGuid().ToString("N"));
    private Func<int, Vector2?>? _joystick;
    private readonly HashSet<Player> _alive = new();

    public MatchHarness(int seed = 1, string? cohort = null, bool autoplay = false, string? configJson = null,
        Action<GameManager>? tune = null)
    {
        Directory.CreateDirectory(_dir);
        var config = Path.Combine(_dir, "harness-config.json");
        File.WriteAllText(config, configJson ?? """{"SDK": {"InitDelay": 0}}""");
        var options = new GameOptions
        {
            DataDir = _dir,
            Seed = seed,
            Cohort = cohort,
            ConfigFile = config,
            Autoplay = autoplay,
            Headless = true,
        };
        App = GameApp.Create(options, Log, new FixedClock(new DateTime(2024, 5, 6, 7, 8, 9)));
        // The game scene is built at the end of a frame: tuning it then comes before any of its first frames.
        for (int i = 0; i < 120 && Engine.CurrentSceneIndex != Turfline.Game.Config.ABTestLoader.GameSceneIndex; i++) App.Step(Frame);
        if (Engine.CurrentSceneIndex != Turfline.Game.Config.ABTestLoader.GameSceneIndex || GameManager.instance is null)
            throw new InvalidOperationException("the game scene did not open");
        tune?.Invoke(Manager);
        for (int i = 0; i < 10 && !Manager.IsStarted; i++) App.Step(Frame);
        if (!Manager.IsStarted) throw new InvalidOperationException("the game scene did not start");
    }

    public GameApp App { get; }
    public HarnessLog Log { get; } = new();
    public Engine Engine => App.Engine;
    public GameManager Manager => GameManager.instance!;
    public ZoneManager Registry => ZoneManager.instance!;
    public InputState Input => Engine.Require<InputState>();
    public KeyValueStore Store => App.Store;
    public int Frames { get; private set; }

    public Player? Human => Registry.GetPlayerByID(ZoneManager.HumanID);
    public IEnumerable<Player> Bots => Registry.Players.Where(p => p.IsIA);
    public IReadOnlyList<Zone> Zones => Registry.Zones;

    /// <summary>Players seen alive that have died since, in the order their deaths were noticed.</summary>
    public List<(Player Player, int Frame, string Reason)> Deaths { get; } = new();

    /// <summary>Runs after every frame, e.g. for checks that must hold all along.</summary>
    public Action<MatchHarness>? AfterFrame { get; set; }

    /// <summary>Presses Play and waits until the human has dropped in and can be steered.</summary>
    public Player Play(int maxFrames = 120)
    {
        Manager.PlayButtonClick();
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (Human is { IsDead: false } h && h.Started) return h;
        }
        throw new InvalidOperationException("the human did not enter the match");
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

    public void Dispose()
    {
        App.Shutdown();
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

/// <summary>Keeps warnings and errors (a long run logs many info lines nobody reads).</summary>
internal sealed class HarnessLog : ILog
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    private const int MaxInfoLines = 10_000;
    private readonly List<string> _info = new();

    public int InfoCount { get; private set; }

    /// <summary>How many of the first info lines equal <paramref name="message"/>.</summary>
    public int InfoLines(string message)
    {
        lock (_gate) return _info.Count(m => m == message);
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (level >= LogLevel.Warning) _lines.Add((level, message));
            else if (++InfoCount <= MaxInfoLines) _info.Add(message);
        }
    }

    public List<string> Errors
    {
        get { lock (_gate) return _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList(); }
    }

    public List<string> Warnings
    {
        get { lock (_gate) return _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList(); }
    }
}
