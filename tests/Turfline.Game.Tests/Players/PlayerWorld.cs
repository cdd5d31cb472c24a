using System.Numerics;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Territory;
using Turfline.Game.Tests.Services;
using Turfline.Game.UI;
using Turfline.Platform.Input;
using Turfline.Platform.Physics;
using Turfline.Platform.Randomness;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.Tests.Players;

/// <summary>
/// A headless arena for players: physics, joystick, the round arena, containers, pools, the interface and the
/// local services, with a match controller whose flags the test sets. Players and zones are built from the real
/// templates and wired as the registry wires them.
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public PlayerWorld(Action<GameManager>? switches = null, string sdkConfig = "{}")
    {
        ResetSingletons();
        // Scripted scenes replay frame by frame: zone results must not depend on worker timing.
        Sdk = new SdkFixture(sdkConfig);
        Engine = Sdk.Engine;
        Engine.AddService(new RunMode(IsReplay: true));
        Physics = new Physics2D();
        Engine.AddService(Physics);
        Engine.AddService(Input);
        Engine.AddService(new GameRandom(11));
        var loc = new Loc(Sdk.Log);
        loc.AddTerm("PLAYER", "PLAYER", "玩家");
        loc.AddTerm("BEST", "BEST", "最佳");
        Engine.AddService(loc);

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
        Arena = arena.AddComponent<Playground>();
        Arena.Build();

        Engine.CreateObject(nameof(ColorManager)).AddComponent<ColorManager>();
        Engine.CreateObject(nameof(NameManager)).AddComponent<NameManager>();
        var pools = Engine.CreateObject(nameof(PoolManager)).AddComponent<PoolManager>();
        pools.DestroyFXPool = pools.CreatePool("DestroyFXPool", () => PlayerPrefab.CreateDestroyFX(Engine), 4);
        pools.TrailMaskPool = pools.CreatePool("TrailMaskPool", () => PlayerPrefab.CreateTrailMask(Engine), 8);
        var registry = Engine.CreateObject(nameof(ZoneManager)).AddComponent<ZoneManager>();
        registry.playerPrefab = container => PlayerPrefab.Create(Engine, container);
        UI = UIScene.Build(Engine);

        Manager = Engine.CreateObject(nameof(GameManager)).AddComponent<GameManager>();
        Manager.enabled = false; // its field top-up is not under test; the match is "started" by hand
        switches?.Invoke(Manager);
        Step();
        Manager.IsStarted = true;
    }

    public SdkFixture Sdk { get; }
    public Engine Engine { get; }
    public Physics2D Physics { get; }
    public InputState Input { get; } = new();
    public Playground Arena { get; }
    public UIManager UI { get; }
    public GameManager Manager { get; }

    public IEnumerable<string> Feedbacks => UI.VisualFeedbacks.Select(f => f.text.text);

    /// <summary>A zone of <paramref name="radius"/> at <paramref name="at"/>; registering it creates its player at
    /// the centre, as in the game.</summary>
    public Player Spawn(int id, Vector2 at, bool bot, float radius = 3f)
    {
        var container = GameplayContainers.Instance!.GetContainer(GameplayContainers.ContainerEnum.Player, id);
        var zone = ZonePrefab.Create(Engine, container);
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

    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / Dt));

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

    public void Dispose()
    {
        // Whoever builds the next engine must find no singleton of this one.
        Engine.Shutdown();
        ResetSingletons();
        Sdk.Dispose();
    }

    private static void ResetSingletons()
    {
        GameManager.instance = null;
        Playground.Instance = null;
        PoolManager.instance = null;
        ZoneManager.instance = null;
        ColorManager.Instance = null;
        NameManager.Instance = null;
        UIManager.Instance = null;
        GameOverScreen.Instance = null;
        RVPanel.Instance = null;
    }
}
