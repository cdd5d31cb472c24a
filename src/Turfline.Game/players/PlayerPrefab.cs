using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Territory;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Players;

/// <summary>
/// The player template and the templates it brings along: name label, crown, in-zone particles, the explosion
/// effect (for the destroy-effect pool) and the trail mask (for the trail-mask pool). Looks come from
/// <see cref="PlayerSceneData"/>.
/// </summary>
public static class PlayerPrefab
{
    public const string SkinContainerName = "SkinContainer";
    public const string HumanRingName = "HumanRing";
    public const string HitBoxName = "HitBox";
    public const string BurningTrailName = "BurningTrail";

    // A bot respawns every few frames in a big match, and each copy built per spawn lived long enough to be
    // promoted by the collector. Nothing writes to these after they are built (colours go through property
    // blocks and line colours), so every player shares one of each.
    private static readonly Lazy<Mesh> SharedCrown = new(() => CrownMesh(PlayerSceneData.CrownWidth, PlayerSceneData.CrownHeight, PlayerSceneData.CrownLift));
    private static readonly Lazy<Mesh> SharedCrownOutline = new(() => CrownMesh(
        PlayerSceneData.CrownWidth + 2f * PlayerSceneData.CrownOutline, PlayerSceneData.CrownHeight + 2f * PlayerSceneData.CrownOutline,
        PlayerSceneData.CrownLift - PlayerSceneData.CrownOutline));
    private static readonly Lazy<Mesh> SharedHumanRing = new(HumanRingMesh);
    private static readonly Lazy<Mesh> SharedTrailMask = new(() => MeshShapes.Quad(PlayerSceneData.TrailMaskSize.X, PlayerSceneData.TrailMaskSize.Y));

    private static readonly Lazy<Material> TrailMaterial = new(() => TrailLook("Trail", PlayerSceneData.TrailRenderQueue));
    private static readonly Lazy<Material> BurningMaterial = new(() =>
    {
        var m = TrailLook("BurningTrail", PlayerSceneData.BurningTrailRenderQueue);
        m.SetColor("_ColorConstant", PlayerSceneData.BurningTint);
        return m;
    });
    private static readonly Lazy<Material> ParticlesMaterial = new(() =>
        new Material("ZoneParticles", ShaderKind.Transparent) { renderQueue = PlayerSceneData.BodyRenderQueue - 1 });
    private static readonly Lazy<Material> NameMaterial = new(() =>
        new Material("PlayerName", ShaderKind.Transparent) { renderQueue = PlayerSceneData.CrownRenderQueue + 1 });
    private static readonly Lazy<Material> HumanRingMaterial = new(() =>
        new Material("HumanRing") { renderQueue = PlayerSceneData.BodyRenderQueue - 1 });
    private static readonly Lazy<Material> CrownMaterial = new(() =>
    {
        var m = new Material("Crown") { renderQueue = PlayerSceneData.CrownRenderQueue };
        m.SetColor("_Color", PlayerSceneData.CrownGold);
        m.SetColor("_ColorConstant", PlayerSceneData.CrownGoldDark);
        return m;
    });

    private static readonly Lazy<Material> CrownOutlineMaterial = new(() =>
    {
        var m = new Material("CrownOutline") { renderQueue = PlayerSceneData.CrownRenderQueue - 1 };
        m.SetColor("_Color", PlayerSceneData.CrownOutlineColor);
        m.SetColor("_ColorConstant", PlayerSceneData.CrownOutlineColor);
        return m;
    });

    /// <summary>A player object under <paramref name="parent"/>. The registry sets its position, <c>IsIA</c>,
    /// <c>OwnerID</c>, <c>Zone</c> and <c>PlayerName</c> before its first frame.</summary>
    public static Player Create(Engine engine, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<Physics2D>() is { } physics) ConfigureLayers(physics);

        var root = engine.CreateObject("Player", parent);
        root.tag = Player.PlayerTag;
        root.layer = PlayerSceneData.PlayerLayer;

        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0f;
        var sensor = root.AddComponent<CircleCollider2D>();
        sensor.radius = PlayerSceneData.BodySensorRadius;
        sensor.isTrigger = true;

        var live = root.AddComponent<LineRenderer>();
        StyleTrail(live, TrailMaterial.Value);
        var burningGo = engine.CreateObject(BurningTrailName, root.transform);
        var burning = burningGo.AddComponent<LineRenderer>();
        StyleTrail(burning, BurningMaterial.Value);

        // The skin applier puts the worn model here at the player's start.
        var skinContainer = engine.CreateObject(SkinContainerName, root.transform);

        var particlesGo = engine.CreateObject("ZoneParticles", root.transform);
        var particles = particlesGo.AddComponent<ParticleEmitter>();
        particles.material = ParticlesMaterial.Value;
        particles.burstCount = PlayerSceneData.ZoneParticlesBurst;
        particles.lifetime = PlayerSceneData.ZoneParticlesLifetime;
        particles.speedMin = 1f;
        particles.speedMax = 3f;
        particles.sizeStart = 0.35f;

        // Before the player, so a bot's target is chosen earlier in the same frame it steers by.
        root.AddComponent<Bots.IA>();
        var player = root.AddComponent<Player>();
        root.AddComponent<Progression.Inventory.UseSkin>().SkinContainer = skinContainer.transform;
        player.LineRendererForBurning = burning;
        player.ZoneParticles = particles;
        player.PlayerNameObject = container => CreateNameLabel(engine, container);
        player.CrownPrefab = container => CreateCrown(engine, container);

        // Last: without the new cut rules the hit box removes itself as it is created.
        var hitGo = engine.CreateObject(HitBoxName, root.transform);
        hitGo.layer = PlayerSceneData.HitBoxLayer;
        var hitBody = hitGo.AddComponent<Rigidbody2D>();
        hitBody.bodyType = RigidbodyType2D.Kinematic;
        hitBody.gravityScale = 0f;
        var hit = hitGo.AddComponent<CircleCollider2D>();
        hit.radius = PlayerSceneData.HitBoxRadius;
        hit.isTrigger = true;
        hitGo.AddComponent(new Player2DCollider { player = player });
        return player;
    }

    /// <summary>The body sensor meets trails and coins only; the hit box meets zones (layer 0) only. Each change re-tests
    /// every contact, so only pairs not yet set are touched.</summary>
    public static void ConfigureLayers(Physics2D physics)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            bool sensorMeets = layer is PlayerSceneData.HumanTrailLayer or PlayerSceneData.BotTrailLayer;
            // Coins notice the human through its body sensor.
            sensorMeets |= layer == Powerups.CoinSceneData.CoinLayer;
            Set(physics, PlayerSceneData.PlayerLayer, layer, !sensorMeets);
            if (layer != PlayerSceneData.PlayerLayer) Set(physics, PlayerSceneData.HitBoxLayer, layer, layer != 0);
        }
    }

    private static void Set(Physics2D physics, int a, int b, bool ignore)
    {
        if (physics.GetIgnoreLayerCollision(a, b) != ignore) physics.IgnoreLayerCollision(a, b, ignore);
    }

    public static GameObject CreateNameLabel(Engine engine, Transform? parent)
    {
        var go = engine.CreateObject("PlayerName", parent);
        var label = go.AddComponent<TextLabel>();
        label.size = PlayerSceneData.NameLabelSize;
        label.outlineColor = PlayerSceneData.NameLabelOutline;
        label.material = NameMaterial.Value;
        go.AddComponent<FollowTarget>().references.offset = PlayerSceneData.NameLabelOffset;
        return go;
    }

    public static GameObject CreateCrown(Engine engine, Transform? parent)
    {
        var go = engine.CreateObject("Crown", parent);
        go.AddComponent<MeshFilter>().mesh = SharedCrown.Value;
        go.AddComponent<MeshRenderer>().material = CrownMaterial.Value;
        go.AddComponent<FollowTarget>().references.offset = new Vector3(0f, 0f, -1f);
        // Just behind the gold, so only its rim shows.
        var rim = engine.CreateObject("CrownOutline", go.transform);
        rim.transform.localPosition = new Vector3(0f, 0f, 0.01f);
        rim.AddComponent<MeshFilter>().mesh = SharedCrownOutline.Value;
        rim.AddComponent<MeshRenderer>().material = CrownOutlineMaterial.Value;
        return go;
    }

    /// <summary>The ring on the ground that singles the human out, under <paramref name="parent"/>.</summary>
    public static GameObject CreateHumanRing(Engine engine, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var go = engine.CreateObject(HumanRingName, parent);
        go.transform.localPosition = new Vector3(0f, 0f, PlayerSceneData.HumanRingZ);
        go.AddComponent<MeshFilter>().mesh = SharedHumanRing.Value;
        go.AddComponent<MeshRenderer>().material = HumanRingMaterial.Value;
        return go;
    }

    /// <summary>One explosion for the destroy-effect pool: a burst that sends itself back after its delay.</summary>
    public static GameObject CreateDestroyFX(Engine engine)
    {
        var go = engine.CreateObject("DestroyFX");
        go.transform.position = new Vector3(0f, 0f, -1f);
        var fx = go.AddComponent<ParticleEmitter>();
        fx.material = new Material("DestroyFX", ShaderKind.Transparent) { renderQueue = PlayerSceneData.BodyRenderQueue + 1 };
        fx.burstCount = PlayerSceneData.ExplosionBurst;
        fx.lifetime = PlayerSceneData.ExplosionLifetime;
        fx.speedMin = 5f;
        fx.speedMax = 14f;
        fx.sizeStart = 0.7f;
        fx.sizeEnd = 0.1f;
        go.AddComponent<AutoDesactive>().Delay = PlayerSceneData.ExplosionDelay;
        return go;
    }

    /// <summary>One dark quad for the trail-mask pool; laid under a trail that crosses a rival zone.</summary>
    public static GameObject CreateTrailMask(Engine engine)
    {
        var go = engine.CreateObject("TrailMask");
        go.AddComponent<MeshFilter>().mesh = SharedTrailMask.Value;
        var material = new Material("TrailMask", ShaderKind.Transparent) { renderQueue = PlayerSceneData.TrailMaskRenderQueue };
        material.SetColor("_Color", PlayerSceneData.TrailMaskColor);
        go.AddComponent<MeshRenderer>().material = material;
        return go;
    }

    /// <summary>The trigger that follows a player's trail, on the trail layer of its kind (human or bot) so the
    /// body sensors meet it; its points are set as the trail grows.</summary>
    public static EdgeCollider2D CreateTrailCollider(Engine engine, int ownerID, bool isIA, Transform? container)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var trail = engine.CreateObject(Player.TrailColliderName + ownerID, container);
        trail.tag = Player.TrailColliderTag;
        trail.layer = isIA ? PlayerSceneData.BotTrailLayer : PlayerSceneData.HumanTrailLayer;
        var collider = trail.AddComponent<EdgeCollider2D>();
        collider.edgeRadius = PlayerSceneData.TrailEdgeRadius;
        collider.isTrigger = true;
        var body = trail.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0f;
        trail.AddComponent(new TrailCollider { OwnerID = ownerID });
        return collider;
    }

    private static Material TrailLook(string name, int queue) => new(name, ShaderKind.Transparent) { renderQueue = queue };

    private static void StyleTrail(LineRenderer line, Material material)
    {
        line.material = material;
        line.startWidth = line.endWidth = PlayerSceneData.TrailWidth;
        line.numCapVertices = 2;
        line.useWorldSpace = true;
    }

    // ---------------------------------------------------------------- meshes

    /// <summary>Two flat rings facing the camera, a dark band inside a light rim, coloured per vertex.</summary>
    public static Mesh HumanRingMesh()
    {
        int n = PlayerSceneData.HumanRingSegments;
        float[] radii = [PlayerSceneData.HumanRingInner, PlayerSceneData.HumanRingMiddle, PlayerSceneData.HumanRingMiddle, PlayerSceneData.HumanRingOuter];
        var v = new Vector3[n * 4];
        var c = new Color[n * 4];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            for (int k = 0; k < 4; k++)
            {
                v[k * n + i] = dir * radii[k];
                c[k * n + i] = k < 2 ? PlayerSceneData.HumanRingBand : PlayerSceneData.HumanRingRim;
            }
        }
        var t = new int[n * 12];
        int w = 0;
        foreach (int ring in new[] { 0, 2 })
        {
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                int a0 = ring * n + i, a1 = ring * n + j, b0 = (ring + 1) * n + i, b1 = (ring + 1) * n + j;
                t[w++] = a0; t[w++] = b0; t[w++] = b1;
                t[w++] = a0; t[w++] = b1; t[w++] = a1;
            }
        }
        var mesh = new Mesh { name = HumanRingName, vertices = v, triangles = t, colors = c };
        mesh.normals = Enumerable.Repeat(-Vector3.UnitZ, v.Length).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat crown: a band with three points, facing the camera.</summary>
    /// <summary>A flat crown: a band and three spikes, its base <paramref name="lift"/> above the origin.</summary>
    public static Mesh CrownMesh(float width, float height, float lift = 0f)
    {
        float w = width / 2f;
        float band = lift + height * 0.45f;
        float top = lift + height;
        var v = new[]
        {
            new Vector3(-w, lift, 0f), new Vector3(w, lift, 0f), new Vector3(w, band, 0f), new Vector3(-w, band, 0f),
            new Vector3(-w, top, 0f), new Vector3(0f, top, 0f), new Vector3(w, top, 0f),
            new Vector3(-w * 0.4f, band, 0f), new Vector3(w * 0.4f, band, 0f),
        };
        int[] t = [0, 3, 2, 0, 2, 1, 3, 4, 7, 7, 5, 8, 8, 6, 2];
        var mesh = new Mesh { name = "Crown", vertices = v, triangles = t };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
