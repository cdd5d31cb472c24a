using Turfline.Game.Match;
using Turfline.Game.UI;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Time;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.UI;

/// <summary>The whole game as a player starts it (loader, services, game scene, default cohort), headless
/// with a fixed step and its own data folder, run until the home screen is up.</summary>
internal sealed class AppFixture : IDisposable
{
    private readonly bool _ownsDir;

    public AppFixture(string[]? args = null, string? dataDir = null)
    {
        // Other fixtures build scenes on engines they never shut down; their managers must not answer here.
        GameManager.instance = null;
        ZoneManager.instance = null;
        ColorManager.Instance = null;
        NameManager.Instance = null;
        Playground.Instance = null;
        PoolManager.instance = null;
        BRModeMapReduceManager.Instance = null;
        Turfline.Game.Config.FeatureManager.instance = null;
        UIManager.Instance = null;
        GameOverScreen.Instance = null;
        RVPanel.Instance = null;
        _ownsDir = dataDir is null;
        Dir = dataDir ?? Path.Combine(Path.GetTempPath(), "turfline-ui-" + Guid.NewGuid().ToString("N"));
        var all = new[] { "--data-dir", Dir, "--headless", "--seed", "11" }.Concat(args ?? Array.Empty<string>()).ToArray();
        var parsed = GameOptions.Parse(all);
        App = GameApp.Create(parsed.Options ?? throw new InvalidOperationException(parsed.Error), Log, Clock);
        for (int i = 0; i < 600 && !HomeIsUp; i++) Step();
        if (!HomeIsUp) throw new InvalidOperationException("the home screen never came up");
        Step(30);
    }

    public string Dir { get; }
    public MemoryLog Log { get; } = new();
    public FixedClock Clock { get; } = new(new DateTime(2025, 3, 4, 10, 20, 30));
    public GameApp App { get; }
    public Engine Engine => App.Engine;
    public UISystem UI => App.UI;
    public UIManager Screens => UIManager.Instance ?? throw new InvalidOperationException("no UIManager");
    public UIManager.EditorReferences Refs => Screens.references;
    public GameManager Game => GameManager.instance ?? throw new InvalidOperationException("no GameManager");

    private bool HomeIsUp => Engine.CurrentSceneIndex == 1 && UIManager.Instance?.references.Home?.activeInHierarchy == true;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // Pictures and log lines carry distinct times, as they would in a real run.
            Clock.Advance(TimeSpan.FromSeconds(GameApp.FixedStep));
            App.Step(GameApp.FixedStep);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / GameApp.FixedStep));

    /// <summary>Steps until <paramref name="condition"/> holds; false when it never does within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / GameApp.FixedStep);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public T Find<T>(string name) where T : UIElement =>
        UI.FindDeep<T>(name) ?? throw new InvalidOperationException($"no {typeof(T).Name} named {name}");

    public void Dispose()
    {
        App.Shutdown();
        if (_ownsDir && Directory.Exists(Dir)) Directory.Delete(Dir, true);
    }
}
