using System.Numerics;
using Turfline.Game.Territory;
using Turfline.Platform.Pathfinding;
using Turfline.Platform.Physics;
using Turfline.Platform.Randomness;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Match;

/// <summary>The arena: its outline, mesh and shadow, the wall around it, its area (the denominator of
/// every share), free spawn places and the size of the pathfinding grid.</summary>
public sealed class Playground : Component
{
    public const string ShadowName = "shadow";
    public const int ArenaRenderQueue = 2000;
    public const int ShadowRenderQueue = 2001;
    /// <summary>Margin of the solid band beyond the arena's bounding box.</summary>
    public const float WallMargin = 20f;
    public const float GridNodeSize = 2f;

    public static Playground? Instance;

    public List<Vector2> zonePoints = new();
    public float Radius = 100f;
    public Color Color = Color.white;
    public Color ShadowColor = Color.gray;
    /// <summary>The pen used to trace the wall; without it no wall, grid sizing or rescan happens.</summary>
    public Transform? DeathCollider;
    /// <summary>Optional band drawn between the outline and the wall, so the player sees where the edge is.</summary>
    public MeshFilter? WallVisual;
    /// <summary>Width of that band; wider than the one unit to the wall so it shows past the shadow.</summary>
    public float WallVisualWidth = 3f;
    /// <summary>Extra displacement of the shadow besides its depth. Our camera looks straight down, so
    /// a shadow that only sits deeper is hidden by the arena; the scene drops it a little to show it.</summary>
    public Vector3 ShadowDrop;

    public float aera;
    public float minX, minY, maxX, maxY;
    public readonly MaterialPropertyBlock propBlock = new();

    private Progression.Maps.MapDatas? _currentLevel;
    private Mesh? _mesh;
    private GameObject? _shadow;
    private readonly List<GameObject> _walls = new();
    private PolygonCollider2D? _polygonCollider;
    private bool _built;

    public Vector2 AreaSize => new(maxX - minX, maxY - minY);
    /// <summary>The campaign map being played, or none on the circle.</summary>
    public Progression.Maps.MapDatas? CurrentLevel => _currentLevel;
    public bool IsMap => _currentLevel is not null;
    public Mesh? ArenaMesh => _mesh;
    public GameObject? Shadow => _shadow;
    public PolygonCollider2D? WallCollider => _polygonCollider;

    protected override void Awake()
    {
        SceneSingleton.Claim(ref Instance, this);
        _polygonCollider = GetComponent<PolygonCollider2D>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start() => Build();

    /// <summary>Builds the arena now (the first frame does it otherwise); safe to call once before Start.</summary>
    public void Build()
    {
        if (_built) return;
        _built = true;
        var filter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>();
        _mesh = filter.mesh ??= new Mesh { name = "Arena" };
        foreach (var r in gameObject.GetComponents<Renderer>())
            if (r.material != null) r.material.renderQueue = ArenaRenderQueue;
        BuildCurrentLevel();
    }

    /// <summary>Rebuilds the arena for the campaign's current map (the circle when there is none).</summary>
    public void GenerateNewLevel()
    {
        if (!_built) { Build(); return; }
        if (_shadow != null)
        {
            _shadow.transform.SetParent(null, false);
            Engine.Destroy(_shadow);
            _shadow = null;
        }
        foreach (var w in _walls) Engine.Destroy(w);
        _walls.Clear();
        var filter = GetComponent<MeshFilter>()!;
        _mesh = filter.mesh = new Mesh { name = "Arena" };
        BuildCurrentLevel();
    }

    /// <summary>Share of the arena in percent for a zone of <paramref name="area"/> world units².</summary>
    public float GetPercent(float area)
    {
        if (aera <= 0f) return 0f;
        float k = GameManager.instance?.IsMapsGame == true ? 101f : 100f;
        return MathF.Min(100f, (area / aera + 0.005f) * k);
    }

    /// <summary>A random point inside the arena at least <paramref name="radius"/> from the bounding box,
    /// or (0, 0) after 100 misses (callers read (0, 0) as failure).</summary>
    public Vector2 GetAvailablePosition(float radius)
    {
        var random = Engine.GetService<GameRandom>() ?? (_fallbackRandom ??= new GameRandom());
        for (int i = 0; i < 100; i++)
        {
            float x = random.Range(minX + radius, maxX - radius);
            float y = random.Range(minY + radius, maxY - radius);
            if (MeshUtils.IsPointInside(new Vector3(x, y, 0f), zonePoints)) return new Vector2(x, y);
        }
        return Vector2.Zero;
    }

    private GameRandom? _fallbackRandom;

    /// <summary>The campaign map's scale factor; 0 for the circle.</summary>
    public float GetScaleFactor() => _currentLevel?.m_ScaleFactor ?? 0f;

    /// <summary><paramref name="p"/> itself when it lies inside the arena at least <paramref name="margin"/> from its
    /// edge, else the nearest point that does: along the bearing on the circle, beside the nearest edge on a map.</summary>
    public Vector2 KeepInside(Vector2 p, float margin)
    {
        if (_currentLevel is null || zonePoints.Count < 3)
        {
            float max = Radius - margin;
            float len = p.Length();
            return len > max && len > 0f ? p * (MathF.Max(0f, max) / len) : p;
        }
        bool inside = MeshUtils.IsPointInside(new Vector3(p, 0f), zonePoints);
        if (inside && margin <= 0f) return p;
        var (nearest, edge, t, distance) = NearestOnOutline(p);
        if (inside && distance >= margin) return p;
        // The outline runs counter-clockwise: the inside is to the left of each edge. At a vertex both edges
        // meeting there have a say, so a convex corner sends the point in along its bisector.
        var inward = Inward(edge);
        if (t <= 0f) inward += Inward((edge + zonePoints.Count - 1) % zonePoints.Count);
        else if (t >= 1f) inward += Inward((edge + 1) % zonePoints.Count);
        if (inward.LengthSquared() > 0f)
        {
            var candidate = nearest + Vector2.Normalize(inward) * MathF.Max(margin, 0.01f);
            if (MeshUtils.IsPointInside(new Vector3(candidate, 0f), zonePoints)) return candidate;
        }
        // A tight corner: the first of eight bearings around the edge point that lands inside.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var candidate = nearest + new Vector2(MathF.Cos(a), MathF.Sin(a)) * MathF.Max(margin, 0.01f);
            if (MeshUtils.IsPointInside(new Vector3(candidate, 0f), zonePoints)) return candidate;
        }
        return nearest;
    }

    private Vector2 Inward(int edge)
    {
        var along = zonePoints[(edge + 1) % zonePoints.Count] - zonePoints[edge];
        return along.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.Zero;
    }

    private (Vector2 point, int edge, float t, float distance) NearestOnOutline(Vector2 p)
    {
        var best = zonePoints[0];
        int bestEdge = 0;
        float bestT = 0f, bestSq = float.MaxValue;
        int n = zonePoints.Count;
        for (int i = 0; i < n; i++)
        {
            var a = zonePoints[i];
            var ab = zonePoints[(i + 1) % n] - a;
            float lenSq = ab.LengthSquared();
            float t = lenSq > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lenSq, 0f, 1f) : 0f;
            var q = a + ab * t;
            float d = Vector2.DistanceSquared(p, q);
            if (d < bestSq) { bestSq = d; best = q; bestEdge = i; bestT = t; }
        }
        return (best, bestEdge, bestT, MathF.Sqrt(bestSq));
    }

    public void SetColor()
    {
        propBlock.SetColor("_Color", Color);
        propBlock.SetColor("_ColorConstant", Color);
        GetComponent<MeshRenderer>()?.SetPropertyBlock(propBlock);
    }

    public void SetShadowColor()
    {
        var renderer = _shadow?.GetComponent<MeshRenderer>();
        if (renderer is null) return;
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", ShadowColor);
        block.SetColor("_ColorConstant", ShadowColor);
        renderer.SetPropertyBlock(block);
    }

    /// <summary>The circle outline: a vertex every 0.15 world units of arc, the last slightly past a full turn.</summary>
    public static List<Vector2> CircleOutline(float radius)
    {
        float a = 0.15f / radius;
        int n = (int)(1f / a + 1f);
        var points = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            float theta = (i + 1) * a * 2f * MathF.PI;
            points.Add(new Vector2(radius * MathF.Cos(theta), radius * MathF.Sin(theta)));
        }
        return points;
    }

    /// <summary>The wall ring one unit outside the circle; its step is a little finer than the outline's,
    /// so it stops short of a full turn and the closed path bridges the gap.</summary>
    public static Vector2[] CircleWall(float radius, int count)
    {
        var wall = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float phi = (i + 1) * 2f * MathF.PI * 0.15f / (radius + 0.5f);
            wall[i] = (radius + 1f) * new Vector2(MathF.Cos(phi), MathF.Sin(phi));
        }
        return wall;
    }

    private void BuildCurrentLevel()
    {
        _currentLevel = Progression.Maps.MapsManager.Instance?.GetCurrentLevel();
        if (_currentLevel is { } map) BuildMesh(map.WorldOutline(), map.WorldWall);
        else BuildMesh(CircleOutline(Radius), () => CircleWall(Radius, zonePoints.Count));
    }

    private void BuildMesh(List<Vector2> vertices, Func<Vector2[]> wall)
    {
        zonePoints = vertices;
        var tris = new Triangulator(vertices).Triangulate();
        var verts = new Vector3[vertices.Count];
        for (int i = 0; i < verts.Length; i++) verts[i] = new Vector3(vertices[i], 0f);
        _mesh!.Clear();
        _mesh.vertices = verts;
        _mesh.triangles = tris;
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();

        MakeShadow();
        // The box is needed by the spawn search even on an arena without a wall.
        ComputeBounds();
        if (DeathCollider != null) BuildWall(wall());
        aera = MeshUtils.GetMeshArea(_mesh);
        SetColor();
    }

    private void MakeShadow()
    {
        _shadow = Engine.CreateObject(ShadowName, transform);
        _shadow.tag = "Untagged";
        _shadow.layer = gameObject.layer;
        _shadow.AddComponent<MeshFilter>().mesh = _mesh;
        var renderer = _shadow.AddComponent<MeshRenderer>();
        var material = GetComponent<MeshRenderer>()?.material?.Clone("Arena shadow") ?? new Material("Arena shadow");
        material.renderQueue = ShadowRenderQueue;
        renderer.material = material;
        _shadow.transform.localPosition = Vector3.UnitZ * 0.8f + ShadowDrop;
        SetShadowColor();
    }

    private void ComputeBounds()
    {
        minX = minY = 100000f;
        maxX = maxY = -100000f;
        foreach (var v in zonePoints)
        {
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
            minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
        }
    }

    private void BuildWall(Vector2[] wall)
    {
        if (_polygonCollider != null)
        {
            _polygonCollider.pathCount = 2;
            _polygonCollider.SetPath(0, new[]
            {
                new Vector2(minX - WallMargin, minY - WallMargin),
                new Vector2(minX - WallMargin, maxY + WallMargin),
                new Vector2(maxX + WallMargin, maxY + WallMargin),
                new Vector2(maxX + WallMargin, minY - WallMargin),
            });
            _polygonCollider.SetPath(1, wall);
        }
        if (WallVisual != null) WallVisual.mesh = BandMesh(zonePoints, WallVisualWidth);

        var grid = Engine.GetService<AstarPath>();
        if (grid != null)
        {
            int width = 2 * (int)MathF.Max(MathF.Abs(minX), MathF.Abs(maxX));
            int depth = 2 * (int)MathF.Max(MathF.Abs(minY), MathF.Abs(maxY));
            grid.SetGrid(width, depth, GridNodeSize, Vector2.Zero);
            grid.walkableArea = InWalkableArea;
            grid.Scan();
        }
    }

    /// <summary>Whether a pathfinding node may be walkable: inside the arena or within a node of its wall, so
    /// paths may run along the rim but never round the outside of it, where no player can go.</summary>
    private bool InWalkableArea(Vector2 p)
    {
        if (_currentLevel is null || zonePoints.Count < 3) return p.Length() <= Radius + GridNodeSize;
        if (p.X < minX - GridNodeSize || p.X > maxX + GridNodeSize || p.Y < minY - GridNodeSize || p.Y > maxY + GridNodeSize) return false;
        return MeshUtils.IsPointInside(new Vector3(p, 0f), zonePoints) || NearestOnOutline(p).distance <= GridNodeSize;
    }

    /// <summary>A strip of <paramref name="width"/> along the outside of a counter-clockwise outline.</summary>
    private static Mesh BandMesh(List<Vector2> outline, float width)
    {
        int n = outline.Count;
        var verts = new Vector3[2 * n];
        var tris = new int[6 * n];
        for (int i = 0; i < n; i++)
        {
            var prev = outline[(i + n - 1) % n];
            var next = outline[(i + 1) % n];
            var along = next - prev;
            // Outside of a counter-clockwise outline is to the right of its direction.
            var outward = along.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(along.Y, -along.X)) : Vector2.Zero;
            verts[2 * i] = new Vector3(outline[i], 0f);
            verts[2 * i + 1] = new Vector3(outline[i] + outward * width, 0f);
            int j = (i + 1) % n, t = 6 * i;
            tris[t] = 2 * i; tris[t + 1] = 2 * i + 1; tris[t + 2] = 2 * j;
            tris[t + 3] = 2 * j; tris[t + 4] = 2 * i + 1; tris[t + 5] = 2 * j + 1;
        }
        var mesh = new Mesh { name = "Arena wall", vertices = verts, triangles = tris };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
