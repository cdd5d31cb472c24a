using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using L = Turfline.Game.Powerups.CoinSceneData;

namespace Turfline.Game.Powerups;

/// <summary>The coin templates (small and big), their two pools and their physics layer. Looks come from
/// <see cref="CoinSceneData"/>.</summary>
public static class CoinPrefab
{
    public const string MeshObjectName = "Mesh";
    public const string ShadowObjectName = "Shadow";

    // Nothing edits these after they are built, so every coin of a kind shares one of each.
    private static readonly Lazy<Mesh> SmallMesh = new(() => CoinMesh(L.SmallRadius, L.SmallThickness, L.Segments));
    private static readonly Lazy<Mesh> BigMesh = new(() => CoinMesh(L.BigRadius, L.BigThickness, L.Segments));
    private static readonly Lazy<Mesh> SmallShadow = new(() => Disc(L.SmallRadius * L.ShadowRadiusShare, L.Segments));
    private static readonly Lazy<Mesh> BigShadow = new(() => Disc(L.BigRadius * L.ShadowRadiusShare, L.Segments));
    private static readonly Lazy<Material> GoldMaterial = new(() =>
    {
        var m = new Material("Coin") { renderQueue = L.RenderQueue };
        m.SetColor("_Color", L.Gold);
        return m;
    });
    private static readonly Lazy<Material> ShadowMaterial = new(() =>
    {
        var m = new Material("CoinShadow", ShaderKind.Transparent) { renderQueue = L.ShadowRenderQueue };
        m.SetColor("_Color", L.ShadowColor);
        return m;
    });

    /// <summary>Gives <paramref name="pools"/> its two coin pools and sets the coin layer apart.</summary>
    public static void InstallPools(Engine engine, PoolManager pools)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(pools);
        if (engine.GetService<Physics2D>() is { } physics) ConfigureLayers(physics);
        pools.SmallCoinsPool = pools.CreatePool("SmallCoinsPool", () => Create(engine, ItemCoin.CoinTypeEnum.SmallCoin), L.SmallPoolGrowth);
        pools.BigCoinsPool = pools.CreatePool("BigCoinsPool", () => Create(engine, ItemCoin.CoinTypeEnum.BigCoin), L.BigPoolGrowth);
    }

    /// <summary>Coins meet the players' body sensors and nothing else (no trails, zones or other coins).</summary>
    public static void ConfigureLayers(Physics2D physics)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            bool ignore = layer != PlayerSceneData.PlayerLayer;
            if (physics.GetIgnoreLayerCollision(L.CoinLayer, layer) != ignore) physics.IgnoreLayerCollision(L.CoinLayer, layer, ignore);
        }
    }

    /// <summary>One hidden coin of <paramref name="type"/>; it wakes (and reads its value) when first shown.</summary>
    public static GameObject Create(Engine engine, ItemCoin.CoinTypeEnum type, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        bool big = type == ItemCoin.CoinTypeEnum.BigCoin;
        var root = engine.CreateObject(big ? "BigCoin" : "SmallCoin", parent);
        // Hidden before anything is added, so nothing runs until the pool hands it out.
        root.SetActive(false);
        root.layer = L.CoinLayer;

        var mesh = engine.CreateObject(MeshObjectName, root.transform);
        mesh.AddComponent<MeshFilter>().mesh = big ? BigMesh.Value : SmallMesh.Value;
        mesh.AddComponent<MeshRenderer>().material = GoldMaterial.Value;

        var shadow = engine.CreateObject(ShadowObjectName, root.transform);
        shadow.AddComponent<MeshFilter>().mesh = big ? BigShadow.Value : SmallShadow.Value;
        shadow.AddComponent<MeshRenderer>().material = ShadowMaterial.Value;
        shadow.SetActive(false);

        var collider = root.AddComponent<CircleCollider2D>();
        collider.radius = big ? L.BigColliderRadius : L.SmallColliderRadius;
        collider.isTrigger = true;
        // Off until the human comes near (the coin switches it).
        collider.enabled = false;
        root.AddComponent(new ItemCoin { coinType = type, m_meshTransform = mesh.transform, shadow = shadow, trigger = collider });
        return root;
    }

    // ---------------------------------------------------------------- meshes

    /// <summary>A coin of <paramref name="radius"/> and <paramref name="thickness"/> centred on its origin: a flat face
    /// towards the camera, a chamfer round it and the edge, leaning <see cref="CoinSceneData.TiltDegrees"/>. The back is
    /// left out: the lean and the spin never turn it to the camera.</summary>
    public static Mesh CoinMesh(float radius, float thickness, int segments)
    {
        float face = -thickness / 2f;
        float inner = radius * (1f - L.ChamferShare);
        float chamferZ = face + thickness * L.ChamferDepthShare;
        float back = thickness / 2f;
        var v = new List<Vector3>(5 * segments + 1);
        var n = new List<Vector3>(v.Capacity);
        var t = new List<int>(15 * segments);

        v.Add(new Vector3(0f, 0f, face));
        n.Add(-Vector3.UnitZ);
        for (int i = 0; i < segments; i++)
        {
            v.Add(Ring(i, inner, face));
            n.Add(-Vector3.UnitZ);
        }
        for (int i = 0; i < segments; i++)
        {
            t.Add(0); t.Add(1 + i); t.Add(1 + (i + 1) % segments);
        }

        // The chamfer slopes from the face's edge out and back to the rim; the edge then runs straight back.
        var slope = Vector2.Normalize(new Vector2(chamferZ - face, radius - inner));
        AddBand(v, n, t, segments, inner, face, radius, chamferZ, slope.X, -slope.Y);
        AddBand(v, n, t, segments, radius, chamferZ, radius, back, 1f, 0f);

        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, L.TiltDegrees * MathF.PI / 180f);
        var vertices = v.Select(p => Vector3.Transform(p, tilt)).ToArray();
        var normals = n.Select(d => Vector3.Transform(d, tilt)).ToArray();
        var mesh = new Mesh { name = "Coin", vertices = vertices, triangles = t.ToArray() };
        mesh.normals = normals;
        mesh.RecalculateBounds();
        return mesh;

        Vector3 Ring(int i, float r, float z)
        {
            float a = i * MathF.Tau / segments;
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    /// <summary>A ring of quads from (r0, z0) to (r1, z1); normals point out by <paramref name="outward"/> and along z
    /// by <paramref name="along"/>, smooth round the circle.</summary>
    private static void AddBand(List<Vector3> v, List<Vector3> n, List<int> t, int segments,
        float r0, float z0, float r1, float z1, float outward, float along)
    {
        int k = v.Count;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var normal = Vector3.Normalize(new Vector3(dir * outward, along));
            v.Add(new Vector3(dir * r0, z0));
            v.Add(new Vector3(dir * r1, z1));
            n.Add(normal);
            n.Add(normal);
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = k + 2 * i, a1 = a0 + 1;
            int b0 = k + 2 * ((i + 1) % segments), b1 = b0 + 1;
            t.Add(a0); t.Add(b0); t.Add(a1);
            t.Add(a1); t.Add(b0); t.Add(b1);
        }
    }

    /// <summary>A flat disc facing the camera, for the shadow.</summary>
    public static Mesh Disc(float radius, int segments)
    {
        var v = new Vector3[segments + 1];
        var t = new int[segments * 3];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            v[i + 1] = new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0f);
            t[i * 3] = 0;
            t[i * 3 + 1] = i + 1;
            t[i * 3 + 2] = (i + 1) % segments + 1;
        }
        var m = new Mesh { name = "CoinShadow", vertices = v, triangles = t };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }
}
