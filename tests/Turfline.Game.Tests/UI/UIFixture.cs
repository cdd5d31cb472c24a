/*
 * Clears the static singletons, registers the services on a new engine, installs the UI system,
 * builds the managers and runs one frame before showing the home screen. Tests then advance time
 * with Step or StepSeconds and reach widgets through Refs or Find. Since the singletons are
 * static, building another fixture resets the ones an earlier fixture relied on.
 */
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.UI;
using Turfline.Platform.Input;
using Turfline.Platform.Logging;
using Turfline.Platform.Randomness;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.UI;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.Tests.UI;

/// <summary>The game scene's interface on a fresh engine, with the match services it reads, after its first frame.</summary>
internal sealed class UIFixture
{
    public const float Frame = 1f / 60f;

    public UIFixture(Vector2? screen = null, string language = Loc.English, Action<GameManager>? switches = null, KeyValueStore? store = null, DataFolder? data = null)
    {
        // Static fields outlive a test, so instances left by an earlier engine are dropped before
        // anything new is built.
        GameManager.instance = null;
        ColorManager.Instance = null;
        NameManager.Instance = null;
        UIManager.Instance = null;
        GameOverScreen.Instance = null;
        RVPanel.Instance = null;
        Log = new MemoryLog();
        Engine = new Engine(Log);
        EngineLocator.Current = Engine;
        Store = store ?? new KeyValueStore(Log);
        Localization = new Loc(Log);
        Localization.AddTerm("PLAYER", "PLAYER", "玩家");
        Localization.AddTerm("BEST", "BEST", "最佳");
        Localization.SetLanguage(language);
        Input = new InputState();
        Engine.AddService(Store);
        Engine.AddService(new GameRandom(3));
        Engine.AddService(Localization);
        Engine.AddService(Input);
        if (data != null) Engine.AddService(data);
        UI = UISystem.Install(Engine);
        UI.screenSize = screen ?? new Vector2(1280, 720);

        Engine.CreateObject(nameof(ColorManager)).AddComponent<ColorManager>();
        Engine.CreateObject(nameof(NameManager)).AddComponent<NameManager>();
        Manager = UIScene.Build(Engine);
        Game = Engine.CreateObject(nameof(GameManager)).AddComponent<GameManager>();
        // Runs before the first frame, so switches set here are in place before any Start
        // callback.
        switches?.Invoke(Game);
        Step();
        Manager.Home();
    }

    public Engine Engine { get; }
    public MemoryLog Log { get; }
    public KeyValueStore Store { get; }
    public Loc Localization { get; }
    public InputState Input { get; }
    public UISystem UI { get; }
    public UIManager Manager { get; }
    public GameManager Game { get; }
    public UIManager.EditorReferences Refs => Manager.references;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
            // Comes after the engine's frame, so input a test set beforehand reaches that frame
            // first.
            Input.BeginFrame();
        }
    }

    /// <summary>
    /// Rounds up and adds a frame, so at least the asked time passes: 0.02 s gives 2 + 1 = 3
    /// frames.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame) + 1);

    public T Find<T>(string name) where T : UIElement =>
        UI.FindDeep<T>(name) ?? throw new InvalidOperationException($"no {typeof(T).Name} named {name}");
}
