using System.Numerics;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Game.Territory;

namespace Turfline.Game.Match;

/// <summary>Builds the game scene: camera, background, arena and the match services.</summary>
public static class GameScene
{
    public const string MainCameraTag = "MainCamera";
    public const string DeathColliderTag = "DeathCollider";

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);

        var camera = BuildCamera(engine);
        var background = BuildBackground(engine, camera.transform);
        BuildArena(engine);

        engine.CreateObject(nameof(GameplayContainers)).AddComponent<GameplayContainers>();
        engine.CreateObject(nameof(ColorManager)).AddComponent<ColorManager>();
        engine.CreateObject(nameof(NameManager)).AddComponent<NameManager>();
        engine.CreateObject(nameof(BRModeMapReduceManager)).AddComponent<BRModeMapReduceManager>();
        var pools = GameplayContainers.Instance?.GetContainer(GameplayContainers.ContainerEnum.PooledItems, 0);
        var poolManager = engine.CreateObject(nameof(PoolManager), pools).AddComponent<PoolManager>();
        poolManager.DestroyFXPool = poolManager.CreatePool("DestroyFXPool", () => Players.PlayerPrefab.CreateDestroyFX(engine), 8);
        poolManager.TrailMaskPool = poolManager.CreatePool("TrailMaskPool", () => Players.PlayerPrefab.CreateTrailMask(engine));
        // Power-ups: the kinds, their pickups and the thunder ring pool.
        Powerups.BonusScene.Build(engine, poolManager);

        // Offer rules: listen for game ends and videos from the scene's start, and answer the Play button.
        engine.CreateObject(nameof(Progression.TriggerManager)).AddComponent<Progression.TriggerManager>();

        // Coins: their pools, and the burst that fills the field with them when a bot dies.
        Powerups.CoinPrefab.InstallPools(engine, poolManager);
        engine.CreateObject(nameof(Powerups.CoinBurst)).AddComponent<Powerups.CoinBurst>();

        // Before the screens: the mode button and the end screen read the selected mode.
        engine.CreateObject(nameof(GameModeManager)).AddComponent<GameModeManager>();
        UI.UIScene.Build(engine);

        // Last: its set-up reads the camera and the stored progress.
        var manager = engine.CreateObject(nameof(GameManager));
        var gm = manager.AddComponent(new GameManager { Background = background.transform });
        background.transform.localScale = new Vector3(gm.CameraMinSize * GameManager.BackgroundScalePerCameraSize);

        BuildRegistry(engine);
        // After the match controller, whose flags the features switch on before its first frame reads them.
        Config.Features.FeatureScene.Build(engine);
        // Kept across scene loads; a later scene's copy removes itself.
        var inventory = engine.CreateObject(nameof(Progression.Inventory.InventoryManager));
        inventory.AddComponent<Progression.Inventory.InventoryManager>().Unlocker = inventory.AddComponent<Progression.Inventory.ExampleUnlocker>();
        if (engine.GetService<GameOptions>()?.Autoplay == true)
            engine.CreateObject(nameof(Bots.AutoplayController)).AddComponent<Bots.AutoplayController>();
    }

    private static ZoneManager BuildRegistry(Engine engine)
    {
        var registry = engine.CreateObject(nameof(ZoneManager)).AddComponent<ZoneManager>();
        registry.zonePrefab = container => Territory.ZonePrefab.Create(engine, container);
        registry.playerPrefab = container =>
        {
            var player = Players.PlayerPrefab.Create(engine, container);
            // Every player carries a bot controller; it steers only while the player is a bot.
            if (player.GetComponent<Bots.IA>() is null) player.gameObject.AddComponent<Bots.IA>();
            return player;
        };
        return registry;
    }

    private static Camera BuildCamera(Engine engine)
    {
        var go = engine.CreateObject("Main Camera");
        go.tag = MainCameraTag;
        go.transform.position = GameSceneData.CameraStartPosition;
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = GameSceneData.CameraStartSize;
        camera.backgroundColor = GameSceneData.Background;
        // The match start switches the follow on and the human's spawn gives it its target.
        var follow = go.AddComponent<FollowTarget>();
        follow.references.offset = GameSceneData.CameraFollowOffset;
        follow.enabled = false;
        return camera;
    }

    private static GameObject BuildBackground(Engine engine, Transform camera)
    {
        var go = engine.CreateObject("Background", camera);
        go.transform.localPosition = GameSceneData.BackgroundLocalPosition;
        go.AddComponent<MeshFilter>().mesh = MeshShapes.Quad(GameSceneData.BackgroundQuadSide, GameSceneData.BackgroundQuadSide);
        var material = new Material("Background") { renderQueue = GameSceneData.BackgroundRenderQueue };
        material.SetColor("_Color", GameSceneData.Background);
        material.SetColor("_ColorConstant", GameSceneData.Background);
        go.AddComponent<MeshRenderer>().material = material;
        return go;
    }

    private static Playground BuildArena(Engine engine)
    {
        var go = engine.CreateObject(nameof(Playground));
        // The arena object carries the wall collider, which the spawn search recognises by this tag.
        go.tag = DeathColliderTag;
        go.transform.position = GameSceneData.ArenaPosition;
        go.AddComponent<MeshFilter>().mesh = new Mesh { name = "Arena" };
        go.AddComponent<MeshRenderer>().material = new Material("Arena");
        go.AddComponent<PolygonCollider2D>().isTrigger = true;

        var pen = engine.CreateObject("DeathCollider", go.transform);
        var wall = engine.CreateObject("wall", go.transform);
        wall.transform.localPosition = GameSceneData.WallVisualLocalPosition;
        var wallFilter = wall.AddComponent<MeshFilter>();
        var wallMaterial = new Material("Arena wall");
        wallMaterial.SetColor("_Color", GameSceneData.ArenaWall);
        wall.AddComponent<MeshRenderer>().material = wallMaterial;

        return go.AddComponent(new Playground
        {
            Color = GameSceneData.Arena,
            ShadowColor = GameSceneData.ArenaShadow,
            DeathCollider = pen.transform,
            WallVisual = wallFilter,
            WallVisualWidth = GameSceneData.WallVisualWidth,
            ShadowDrop = GameSceneData.ArenaShadowDrop,
        });
    }
}
