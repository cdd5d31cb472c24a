using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.UI;
using Turfline.Platform.Rendering;
using Turfline.Platform.Storage;
using Turfline.Platform.UI;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.Tests;

/// <summary>The game's screens: the whole interface on its own, or the end screen and the revive offer on a
/// plain canvas beside the local services.</summary>
internal sealed partial class TestWorld
{
    private UICanvas? _canvas;
    private GameModeManager? _modes;
    private GameOverScreen? _endScreen;

    /// <summary>The plain canvas the end screen was built into.</summary>
    public UICanvas Canvas => _canvas ?? throw Missing(nameof(WithEndScreen));
    public GameModeManager Modes => _modes ?? throw Missing(nameof(WithEndScreen));
    public GameOverScreen Screen => _endScreen ?? throw Missing(nameof(WithEndScreen));

    /// <summary>The game scene's interface with the match services it reads, after its first frame, on the home screen.</summary>
    public TestWorld WithInterface(Vector2? screen = null, string language = Loc.English, Action<GameManager>? switches = null,
        KeyValueStore? store = null, DataFolder? data = null)
    {
        WithStore(store).WithRandom(3).WithLocalization(language).WithInput();
        if (data != null) WithDataFolder(data);
        WithUI(screen ?? new Vector2(1280, 720));

        Engine.CreateObject(nameof(ColorManager)).AddComponent<ColorManager>();
        Engine.CreateObject(nameof(NameManager)).AddComponent<NameManager>();
        _screens = UIScene.Build(Engine);
        _game = Engine.CreateObject(nameof(GameManager)).AddComponent<GameManager>();
        switches?.Invoke(_game);
        Step();
        _screens.Home();
        return this;
    }

    /// <summary>The local services, a data folder, a match controller and the mode manager, with the end screen
    /// and the revive offer built into a plain canvas (no home screen).</summary>
    public TestWorld WithEndScreen(string configJson = "{}", Action<GameManager>? switches = null, Vector2? screen = null)
    {
        WithSdk(configJson).WithDataFolder().WithUI(screen ?? new Vector2(400f, 300f));
        _canvas = UI.CreateCanvas("Game", new Vector2(1080f, 1080f));
        _game = Engine.CreateObject("gm").AddComponent<GameManager>();
        switches?.Invoke(_game);
        _modes = Engine.CreateObject("modes").AddComponent<GameModeManager>();
        var panel = _canvas.Add(new UIElement("GameOver"));
        panel.Stretch();
        panel.SetActive(false);
        _endScreen = GameOverLayout.Build(Engine, panel);
        Frames(1);
        return this;
    }

    /// <summary>An end-zone copy: a square of side <paramref name="side"/> around <paramref name="centre"/>
    /// in the main colour, with its shadow one unit behind.</summary>
    public EndGameZone MakeEndZone(Vector2 centre, float side, Color color, Color shadow)
    {
        var go = Engine.CreateObject("Zone 1 Copy");
        go.AddComponent<MeshFilter>().mesh = Square(centre, side);
        go.AddComponent<MeshRenderer>().material = new Material("copy") { color = color };
        var zone = go.AddComponent<EndGameZone>();
        zone.Color = color;
        zone.ShadowColor = shadow;
        var s = Engine.CreateObject("Zone 1 Shadow Copy", go.transform);
        s.transform.localPosition = new Vector3(0f, 0f, 1f);
        zone.ShadowMesh = s.AddComponent<MeshFilter>();
        zone.ShadowMesh.mesh = Square(centre, side);
        s.AddComponent<MeshRenderer>().material = new Material("shadow") { color = shadow };
        return zone;
    }

    private static Mesh Square(Vector2 c, float side)
    {
        float h = side / 2f;
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(c.X - h, c.Y - h, 0), new Vector3(c.X - h, c.Y + h, 0), new Vector3(c.X + h, c.Y + h, 0), new Vector3(c.X + h, c.Y - h, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
