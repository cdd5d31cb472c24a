using System.Numerics;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.UI;
using Turfline.Platform.Input;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Tests;

/// <summary>A headless arena for players: physics, joystick, the round arena, containers, pools, the interface and
/// the local services, with a match controller whose flags the test sets. Players and zones are built from the
/// real templates and wired as the registry wires them.</summary>
internal sealed partial class TestWorld
{
    private Playground? _arena;
    private UIManager? _screens;
    private GameManager? _game;

    // Two worlds may be alive at once, so what a builder made is kept here rather than read from the singletons.
    public Playground Arena => _arena ?? throw Missing(nameof(WithPlayers));
    public UIManager Screens => _screens ?? throw Missing(nameof(WithInterface));
    public UIManager.EditorReferences Refs => Screens.references;
    public GameManager Game => _game ?? throw new InvalidOperationException("this test world has no match controller");

    public IEnumerable<string> Feedbacks => Screens.VisualFeedbacks.Select(f => f.text.text);

    /// <summary>The arena and its managers as the game scene builds them; the match counts as started, its field
    /// top-up off. Zone results do not depend on worker timing.</summary>
    public TestWorld WithPlayers(Action<GameManager>? switches = null, string sdkConfig = "{}")
    {
        WithSdk(sdkConfig).AsReplay().WithPhysics().WithInput().WithRandom(11).WithLocalization();

        // The records the loader scene would leave behind, read from the same configuration as the services.
        var loader = Engine.CreateObject(nameof(ABTestLoader)).AddComponent<ABTestLoader>();
        loader.StopAllCoroutines();
        loader.LoadAllConfigs();

        var cam = Engine.CreateObject("Main Camera");
        cam.tag = GameScene.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.AddComponent<FollowTarget>();

        var arena = Engine.CreateObject(nameof(Playground));
        arena.AddComponent<MeshFilter>();
        arena.AddComponent<MeshRenderer>().material = new Material("Arena");
        _arena = arena.AddComponent<Playground>();
        _arena.Build();

        Engine.CreateObject(nameof(ColorManager)).AddComponent<ColorManager>();
        Engine.CreateObject(nameof(NameManager)).AddComponent<NameManager>();
        var pools = Engine.CreateObject(nameof(PoolManager)).AddComponent<PoolManager>();
        pools.DestroyFXPool = pools.CreatePool("DestroyFXPool", () => PlayerPrefab.CreateDestroyFX(Engine), 4);
        pools.TrailMaskPool = pools.CreatePool("TrailMaskPool", () => PlayerPrefab.CreateTrailMask(Engine), 8);
        var registry = Engine.CreateObject(nameof(ZoneManager)).AddComponent<ZoneManager>();
        registry.playerPrefab = container => PlayerPrefab.Create(Engine, container);
        _screens = UIScene.Build(Engine);

        _game = Engine.CreateObject(nameof(GameManager)).AddComponent<GameManager>();
        _game.enabled = false; // its field top-up is not under test; the match is "started" by hand
        switches?.Invoke(_game);
        Step();
        _game.IsStarted = true;
        return this;
    }

    /// <summary>A zone of <paramref name="radius"/> at <paramref name="at"/>; registering it creates its player at
    /// the centre, as in the game.</summary>
    public Player Spawn(int id, Vector2 at, bool bot, float radius = 3f)
    {
        var container = GameplayContainers.Instance!.GetContainer(GameplayContainers.ContainerEnum.Player, id);
        var zone = Turfline.Game.Territory.ZonePrefab.Create(Engine, container);
        zone.OwnerID = id;
        zone.Offset = at;
        zone.Radius = radius;
        zone.IsPlayer = !bot;
        zone.Init();
        var player = Assert.IsType<Player>(zone.Owner);
        Step();
        for (int i = 0; i < 4 && zone._meshTriangulator.isTriangulating; i++) Step();
        return player;
    }

    /// <summary>The human, through its drop-in, ready to move.</summary>
    public Player SpawnHuman(Vector2 at, float radius = 3f)
    {
        var p = Spawn(ZoneManager.HumanID, at, bot: false, radius);
        for (int i = 0; i < 120 && !p.Started; i++) Step();
        Assert.True(p.Started, "the human never finished its drop-in");
        return p;
    }

    public void Steer(float h, float v)
    {
        Input.SetAxis(InputState.Horizontal, h);
        Input.SetAxis(InputState.Vertical, v);
    }

    /// <summary>Turns a player to face <paramref name="degrees"/> (0 = +x) at once.</summary>
    public static void Face(Player p, float degrees) => p.transform.rotation = EulerMath.FromZ(degrees - 90f);
}
