using System.Numerics;
using Turfline.Game.Match;
using Turfline.Platform.Logging;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Tweens;
using RendererBase = Turfline.Platform.Rendering.Renderer;

namespace Turfline.Game.Territory;

/// <summary>
/// One player's territory: its outline, the slab drawn from it (surface, shadow and side wall), the piece a
/// capture adds while it animates in, and its death. Triangulation runs on worker threads and is collected by
/// the per-frame poll.
/// </summary>
public sealed partial class Zone : Component
{
    public const int SurfaceQueue = 3002;
    public const int ShadowQueue = 2000;
    public const int CreatedQueue = 3000;
    public const int MaskQueue = 3001;
    public const string CubeSkinId = "CUBE";
    public const string ColorProperty = "_Color";
    public const string ColorConstantProperty = "_ColorConstant";

    /// <summary>The surface texture repeats every this many world units.</summary>
    public const float UvTile = 75f;

    /// <summary>How far behind the surface the shadow lies; the side wall spans this depth.</summary>
    public const float ShadowDepth = 1f;

    /// <summary>The camera looks straight down, so a shadow only deeper than the surface would be hidden
    /// behind it; dropping it a little down the screen shows the slab's lip.</summary>
    public static readonly Vector3 ShadowDrop = new(0f, -0.6f, 0f);

    /// <summary>Replays take a triangulation in at this poll after it was started. A later poll would leave the
    /// workers time and spare the main thread the wait, but the share is still announced when the surface comes
    /// in, and what reads it the frame after a capture would then see the old one.</summary>
    public const int ReplayCollectPoll = 1;

    /// <summary>Spacing of the starting circle, as a fraction of a turn times the radius.</summary>
    private const float CircleStep = 0.08f;

    public List<Vector2> zonePoints = new();

    // The outline list not in use; see GenerateZoneMesh.
    private List<Vector2> _spareOutline = new();

    /// <summary>Counts the outlines installed; the surface mesh shows <see cref="MeshOutlineVersion"/>, which
    /// catches up when its triangulation is collected.</summary>
    public int OutlineVersion { get; private set; }

    /// <summary>The outline version the surface mesh was built from (0: none yet).</summary>
    public int MeshOutlineVersion { get; private set; }

    private int _pendingOutlineVersion;

    /// <summary>Area of the current outline, measured when it is installed; shares read it, not the mesh.</summary>
    public float Area { get; private set; }

    public MeshFilter? _mesh;
    public bool _switched;
    public int _currentCase;
    public int _switchedCase;
    public Vector3 _playerExitPosition;
    public int _indexEnter;
    public int _indexExit = -1;
    public PolygonCollider2D? _zone2DCollider;
    public MeshFilter? ShadowMesh;
    public MeshFilter? MaskMesh;
    public MeshFilter? CreatedMesh;
    public MeshRenderer? ShadowStartRenderer;
    public IZoneOwner? Owner;
    public int OwnerID;
    public Vector2 Offset;
    public float Radius = 10f;
    public int IndexColor;
    public Color Color = Color.white;
    public Color ShadowColor = Color.gray;
    public Color ScoreColor = Color.white;
    public MeshRenderer? Renderer;
    public readonly MaterialPropertyBlock propBlock = new();
    public Sequence? createdTween;
    public bool IsPlayer;
    public Vector3 _normal;
    public readonly List<IZoneOwner> _playersInZone = new();
    public bool _reversed;
    public readonly Triangulator _meshTriangulator = new();
    /// <summary>The outline being triangulated, kept for when the result comes in (first
    /// <see cref="_meshVertexCount"/> entries; the buffer is reused and may be longer).</summary>
    public Vector3[]? _meshVertices;
    public readonly Triangulator _animMeshTriangulator = new();
    /// <summary>The captured piece, likewise (first <see cref="_animMeshVertexCount"/> entries).</summary>
    public Vector3[]? _animMeshVertices;
    private int _meshVertexCount;
    private int _animMeshVertexCount;

    // Scratch for building meshes, shared by the zones of a thread: the meshes copy out of it, and
    // captures happen often enough that fresh arrays per rebuild kept the collector busy.
    [ThreadStatic] private static Vector2[]? s_uv;
    [ThreadStatic] private static Vector3[]? s_slab;
    [ThreadStatic] private static int[]? s_wall;
    [ThreadStatic] private static int[]? s_flipped;

    private bool _dying;
    private bool _initialised;

    /// <summary>True once the zone has started to die (or its object is gone); captures and cuts then stop.</summary>
    public new bool IsDestroyed => _dying || base.IsDestroyed;

    private GameManager? Manager => GameManager.instance;
    private bool NewCutAlgo => Manager?.EnableNewCutAlgo ?? false;

    /// <summary>Where a benchmark reads what this frame did; null in play.</summary>
    private MatchFrameLog? _frameLog;

    protected override void Awake()
    {
        _frameLog = Engine.GetService<MatchFrameLog>();
        int poll = Engine.GetService<RunMode>()?.IsReplay == true ? ReplayCollectPoll : 0;
        _meshTriangulator.CollectAtPoll = poll;
        _animMeshTriangulator.CollectAtPoll = poll;
    }

    protected override void Start()
    {
        // In those two modes the registry sets the zone up itself, right after spawning it.
        var gm = Manager;
        if (gm is not null && (gm.BattleRoyale || gm.StartRV)) return;
        Init();
    }

    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        gameObject.name = "Zone_" + OwnerID;
        RegisterWithRegistry();
        _mesh ??= GetComponent<MeshFilter>();
        Renderer ??= GetComponent<MeshRenderer>();

        if (NewCutAlgo)
        {
            _zone2DCollider = gameObject.AddComponent<PolygonCollider2D>();
            _zone2DCollider.isTrigger = true;
            var body = gameObject.AddComponent<Rigidbody2D>();
            body.bodyType = RigidbodyType2D.Kinematic;
            body.gravityScale = 0f;
        }

        var renderers = Match.ListPool<RendererBase>.Rent();
        gameObject.GetComponents(renderers);
        foreach (var r in renderers)
            if (r.material is not null) r.material.renderQueue = SurfaceQueue;
        Match.ListPool<RendererBase>.Return(renderers);

        GenerateZoneMesh(StartingCircle(Offset, Radius));

        SetColor(Renderer, ColorProperty, Color);
        SetColor(RendererOf(CreatedMesh), ColorProperty, ShadowColor);
        if (ShadowMesh is not null)
        {
            if (RendererOf(ShadowMesh)?.material is { } m) m.renderQueue = ShadowQueue;
            ShadowMesh.transform.localPosition = new Vector3(0f, 0f, ShadowDepth) + ShadowDrop;
            SetColor(RendererOf(ShadowMesh), ColorProperty, ShadowColor);
        }
        if (ShadowStartRenderer is not null)
        {
            ShadowStartRenderer.gameObject.SetActive(true);
            SetColor(ShadowStartRenderer, ColorProperty, ShadowColor);
            ShadowStartRenderer.transform.position = new Vector3(Offset.X, Offset.Y, 0.49f);
            ShadowStartRenderer.transform.localScale = new Vector3(Radius, Radius, 1f);
        }
        CreatedMesh?.gameObject.SetActive(false);
        MaskMesh?.gameObject.SetActive(false);
    }

    /// <summary>The outline a zone is born with: points about 0.5 apart, counter-clockwise, the first one a
    /// step past angle 0 (the angle is accumulated in single precision, as the point spacing depends on it).</summary>
    public static List<Vector2> StartingCircle(Vector2 offset, float radius)
    {
        float a = CircleStep / radius;
        int n = (int)(1f / a + 1f);
        var points = new List<Vector2>(n);
        float theta = 0f;
        for (int k = 1; k <= n; k++)
        {
            theta += a * 6.2831855f;
            points.Add(new Vector2(radius * MathF.Cos(theta) + offset.X, radius * MathF.Sin(theta) + offset.Y));
        }
        return points;
    }

    protected override void Update()
    {
        if (Collect(_meshTriangulator, false, _meshVertexCount)) PopulateMesh(_meshTriangulator.IndexSpan);
        if (Collect(_animMeshTriangulator, false, _animMeshVertexCount)) PopulateMeshAnimated(_animMeshTriangulator.IndexSpan);
    }

    /// <summary>Polls a triangulation; true when its result has just come in. A poll that had to wait for an
    /// unfinished job is what a slow frame shows, so the frame log hears of it.</summary>
    private bool Collect(Triangulator triangulator, bool force, int outlinePoints)
    {
        if (!triangulator.isTriangulating) return false;
        if (_frameLog is null || triangulator.IsJobFinished) return triangulator.UpdateJobStatus(force);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool collected = triangulator.UpdateJobStatus(force);
        if (collected) _frameLog.Wait(start, outlinePoints);
        return collected;
    }

    // ---------------------------------------------------------------- outline and meshes

    public int GenerateZoneMesh(IReadOnlyList<Vector2> vertices) => GenerateZoneMesh(vertices, Array.Empty<Vector2>());

    /// <summary>Installs the larger of two outlines (the first on a tie); 1 or 2 tells which. The surface follows
    /// when the triangulation is collected.</summary>
    public int GenerateZoneMesh(IReadOnlyList<Vector2> vertices2DShort, IReadOnlyList<Vector2> vertices2DLong)
    {
        // A result still in flight belongs to the previous outline: apply it before its vertices are replaced.
        if (Collect(_meshTriangulator, true, _meshVertexCount)) PopulateMesh(_meshTriangulator.IndexSpan);

        // Both outlines are measured where they lie; only the one kept is copied.
        int result = Surface(vertices2DShort) >= Surface(vertices2DLong) ? 1 : 2;
        if (vertices2DShort.Count == 0) return result;

        var kept = result == 1 ? vertices2DShort : vertices2DLong;
        // Two outline lists take turns: the new outline is copied into the one not in use, so a capture allocates
        // nothing once they have grown, and the last outline stays intact until the next change.
        if (!ReferenceEquals(kept, zonePoints))
        {
            if (!ReferenceEquals(kept, _spareOutline))
            {
                _spareOutline.Clear();
                if (kept is List<Vector2> list) _spareOutline.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
                else for (int i = 0; i < kept.Count; i++) _spareOutline.Add(kept[i]);
            }
            (zonePoints, _spareOutline) = (_spareOutline, zonePoints);
        }
        _meshVertexCount = To3D(zonePoints, ref _meshVertices);
        _meshTriangulator.TriangulateWithJob(zonePoints);
        _pendingOutlineVersion = ++OutlineVersion;
        Area = OutlineArea(zonePoints);
        _frameLog?.Triangulation(zonePoints.Count);
        if (NewCutAlgo) _zone2DCollider?.SetPath(0, zonePoints);
        return result;
    }

    public void PopulateMesh(int[] indices) => PopulateMesh(indices.AsSpan());

    private void PopulateMesh(ReadOnlySpan<int> indices)
    {
        var surface = _mesh?.mesh;
        if (surface is null || _meshVertices is null) return;
        var shadow = ShadowMesh?.mesh;
        var outline = _meshVertices.AsSpan(0, _meshVertexCount);

        surface.Clear();
        surface.SetVertices(outline);
        surface.SetTriangles(indices, 0);
        surface.RecalculateNormals();
        _normal = surface.NormalSpan.Length > 0 ? surface.NormalSpan[0] : Vector3.Zero;

        var shadowTriangles = indices;
        // z of -1 faces the camera; anything from -0.5 up means the triangles came out facing away.
        if (MathF.Round(_normal.Z, MidpointRounding.ToEven) > -1f)
        {
            _reversed = true;
            if (!(Manager?.ZoneBugFix ?? false))
            {
                var flipped = Scratch(ref s_flipped, indices.Length);
                indices.CopyTo(flipped);
                flipped.Reverse();
                surface.SetTriangles(flipped, 0);
                surface.RecalculateNormals();
                _normal = surface.NormalSpan.Length > 0 ? surface.NormalSpan[0] : Vector3.Zero;
                shadowTriangles = flipped;
            }
        }
        else
        {
            _reversed = false;
        }

        surface.RecalculateBounds();
        SetTiledUv(surface, outline);
        if (shadow is not null) BuildShadowSlab(shadow, outline, shadowTriangles);
        MeshOutlineVersion = _pendingOutlineVersion;
        NotifyOwnerPercent();
    }

    /// <summary>Unsigned area of an outline, summed in double about its first point so large arenas keep
    /// their precision.</summary>
    public static float OutlineArea(List<Vector2> outline)
    {
        int n = outline.Count;
        if (n < 3) return 0f;
        var o = outline[0];
        double sum = 0;
        for (int i = 1; i + 1 < n; i++)
        {
            var a = outline[i] - o;
            var b = outline[i + 1] - o;
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return (float)Math.Abs(sum * 0.5);
    }

    /// <summary>The shadow copy plus a side wall from the shadow up to the surface, so the zone reads as a slab
    /// when the view is tilted. One mesh, rebuilt only when the outline changes.</summary>
    private static void BuildShadowSlab(Mesh shadow, ReadOnlySpan<Vector3> outline, ReadOnlySpan<int> triangles)
    {
        int n = outline.Length;
        var vertices = Scratch(ref s_slab, n * 3);
        outline.CopyTo(vertices);
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            vertices[n + 2 * i] = new Vector3(p.X, p.Y, -ShadowDepth); // level with the surface
            vertices[n + 2 * i + 1] = p;                                // level with the shadow
        }
        var wall = Scratch(ref s_wall, n < 2 ? 0 : n * 6);
        for (int i = 0, w = 0; i < n && n >= 2; i++)
        {
            int j = (i + 1) % n;
            int ti = n + 2 * i, bi = ti + 1, tj = n + 2 * j, bj = tj + 1;
            wall[w++] = ti; wall[w++] = bi; wall[w++] = bj;
            wall[w++] = ti; wall[w++] = bj; wall[w++] = tj;
        }
        shadow.Clear();
        shadow.SetVertices(vertices);
        shadow.subMeshCount = 2;
        shadow.SetTriangles(triangles, 0);
        shadow.SetTriangles(wall, 1);
        shadow.RecalculateNormals();
        shadow.RecalculateBounds();
    }

    public void PopulateMeshAnimated(int[] indexes) => PopulateMeshAnimated(indexes.AsSpan());

    private void PopulateMeshAnimated(ReadOnlySpan<int> indexes)
    {
        // A capture collected while the zone fades out would replace the fade, and the zone would never go.
        if (_animMeshVertices is null || IsDestroyed) return;
        var piece = _animMeshVertices.AsSpan(0, _animMeshVertexCount);
        FillPiece(MaskMesh, piece, indexes);
        FillPiece(CreatedMesh, piece, indexes);
        CreatedAnim();
    }

    private static void FillPiece(MeshFilter? filter, ReadOnlySpan<Vector3> piece, ReadOnlySpan<int> indexes)
    {
        if (filter is null) return;
        var m = filter.mesh ??= new Mesh { name = filter.gameObject.name };
        m.Clear();
        m.SetVertices(piece);
        m.SetTriangles(indexes, 0);
        m.RecalculateNormals();
        m.RecalculateBounds();
    }

    /// <summary>The captured piece rises from the shadow to the surface, then both capture layers go.</summary>
    public void CreatedAnim()
    {
        CreatedMesh?.gameObject.SetActive(!OwnerIsDefended());
        MaskMesh?.gameObject.SetActive(true);

        createdTween?.Kill();
        var seq = Engine.Tweens.Sequence();
        seq.SetTarget(this);
        createdTween = seq;

        if (CreatedMesh is not null)
        {
            var t = CreatedMesh.transform;
            t.localPosition = new Vector3(0f, 0f, 1f);
            seq.Append(Engine.Tweens.To(() => t.localPosition.Z, z => t.localPosition = t.localPosition with { Z = z }, -0.05f, 0.35f));
        }

        if (Owner is { Exists: true, SkinId: CubeSkinId })
        {
            seq.Join(CreatedColourFade());
        }
        else
        {
            if (CreatedMesh?.mesh is { } created)
            {
                SetTiledUv(created, created.VertexSpan);
                created.RecalculateNormals();
                created.RecalculateBounds();
            }
            MaskMesh?.gameObject.SetActive(false);
            seq.InsertCallback(0.5f, EndCreatedAnim);
        }
    }

    // Its own method: the closure it needs would otherwise be allocated on every capture, faded or not.
    private Tween<Color> CreatedColourFade()
    {
        var renderer = RendererOf(CreatedMesh);
        var c = ShadowColor;
        var colour = Engine.Tweens.To(() => c, v =>
        {
            c = v;
            if (renderer is null) return;
            // Runs every frame of the fade: reuse one block rather than a new one per frame.
            var block = propBlock;
            renderer.GetPropertyBlock(block);
            block.SetColor(ColorProperty, v);
            block.SetColor(ColorConstantProperty, v);
            renderer.SetPropertyBlock(block);
        }, Color, 0.5f);
        colour.OnComplete(EndCreatedAnim);
        return colour;
    }

    public void EndCreatedAnim()
    {
        CreatedMesh?.gameObject.SetActive(false);
        MaskMesh?.gameObject.SetActive(false);
    }

    // ---------------------------------------------------------------- queries

    public List<Vector2> GetPoints() => zonePoints;

    public float GetMeshArea() => _mesh?.mesh is { } m ? MeshUtils.GetMeshArea(m) : 0f;

    public bool IsPointInside(Vector3 aLocalPoint)
    {
        if (NewCutAlgo && _zone2DCollider is not null) return IsPointInside2DCollider(aLocalPoint);
        return MeshUtils.IsPointInside(aLocalPoint, zonePoints);
    }

    private bool IsPointInside2DCollider(Vector3 point) => _zone2DCollider!.OverlapPoint(point);

    public void SetPlayerStartShadow(bool active) => ShadowStartRenderer?.gameObject.SetActive(active);

    // ---------------------------------------------------------------- players standing in the zone

    public void OnPlayerEnter(IZoneOwner p)
    {
        if (IsDestroyed) return;
        if (p.IsIA && Owner is { IsIA: false } owner && OwnerIsDefended())
        {
            p.Die(true, true, "Defence_kill");
            owner.CountDefenceKill();
            // Dead on the way in, it stands nowhere: listed, it would be held, and all it links to, for the zone's life.
            return;
        }
        _playersInZone.Add(p);
    }

    public void OnPlayerExit(IZoneOwner p) => _playersInZone.Remove(p);

    /// <summary>A dead player stands in no zone: every entry of it goes, however it came to be left behind.</summary>
    internal void ForgetPlayer(IZoneOwner p)
    {
        for (int i = _playersInZone.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_playersInZone[i], p)) _playersInZone.RemoveAt(i);
    }

    // ---------------------------------------------------------------- death

    public void Die()
    {
        DeregisterFromRegistry();
        _dying = true;
        createdTween?.Kill();
        var seq = Engine.Tweens.Sequence();
        seq.SetTarget(this);
        createdTween = seq;

        var c = Color;
        seq.Join(Engine.Tweens.To(() => c, v =>
        {
            c = v;
            if (Renderer is null) return;
            Renderer.GetPropertyBlock(propBlock);
            propBlock.SetColor(ColorProperty, v);
            propBlock.SetColor(ColorConstantProperty, v);
            Renderer.SetPropertyBlock(propBlock);
        }, ShadowColor, 0.22f));

        var t = transform;
        var sink = Engine.Tweens.To(() => t.position.Z, z => t.position = t.position with { Z = z }, 1f, 0.25f);
        sink.OnComplete(Destroy);
        seq.Join(sink);
        if (ShadowMesh is not null)
        {
            var s = ShadowMesh.transform;
            seq.Join(Engine.Tweens.To(() => s.localPosition.Z, z => s.localPosition = s.localPosition with { Z = z }, 0f, 0.25f));
        }

        foreach (var p in _playersInZone.ToArray())
            if (p.Exists) p.ForceZoneExit(this);
        _playersInZone.Clear();
    }

    public void Destroy() => Destroy(gameObject);

    protected override void OnDestroy()
    {
        createdTween?.Kill();
        // A job still running writes into its buffers: waiting for it comes before they go to the next zone.
        _meshTriangulator.Release();
        _animMeshTriangulator.Release();
        ReleaseMesh(_mesh);
        ReleaseMesh(ShadowMesh);
        ReleaseMesh(CreatedMesh);
        ReleaseMesh(MaskMesh);
    }

    private static void ReleaseMesh(MeshFilter? filter)
    {
        if (filter is null) return;
        // Cleared and kept for the next zone: its buffers are already the size zones grow to.
        ZoneMeshPool.Return(filter.mesh);
        filter.mesh = null;
        if (filter.GetComponent<RendererBase>() is { } r) r.material = null;
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Writes the points at z = 0 into <paramref name="buffer"/>, growing it only when too small; returns the count.</summary>
    private static int To3D(List<Vector2> points, ref Vector3[]? buffer)
    {
        int n = points.Count;
        var v = Scratch(ref buffer, n);
        for (int i = 0; i < n; i++) v[i] = new Vector3(points[i], 0f);
        return n;
    }

    private static void SetTiledUv(Mesh mesh, ReadOnlySpan<Vector3> vertices)
    {
        var uv = Scratch(ref s_uv, vertices.Length);
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(vertices[i].X / UvTile, vertices[i].Y / UvTile);
        mesh.SetUVs(uv);
    }

    private static Span<T> Scratch<T>(ref T[]? buffer, int count)
    {
        if (buffer is null || buffer.Length < count) buffer = new T[Math.Max(count, (buffer?.Length ?? 0) * 3 / 2)];
        return buffer.AsSpan(0, count);
    }

    /// <summary>The sum of MathUtils.GetPolygonSurface, read straight from the caller's outline.</summary>
    private static float Surface(IReadOnlyList<Vector2> outline)
    {
        var path = PointSpan.Of(outline);
        int n = path.Length;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            sum += path[i].X * path[j].Y - path[j].X * path[i].Y;
        }
        return MathF.Abs(sum * 0.5f);
    }

    private static MeshRenderer? RendererOf(MeshFilter? filter) => filter?.GetComponent<MeshRenderer>();

    private void SetColor(RendererBase? renderer, string property, Color c)
    {
        if (renderer is null) return;
        renderer.GetPropertyBlock(propBlock);
        propBlock.SetColor(property, c);
        renderer.SetPropertyBlock(propBlock);
    }

    /// <summary>The arena's box, for rejecting outlines that escaped it; none before the arena is built.</summary>
    private static ArenaBounds? ArenaBox()
    {
        var arena = Playground.Instance;
        if (arena is null || arena.zonePoints.Count == 0) return null;
        return new ArenaBounds(new Vector2(arena.minX, arena.minY), new Vector2(arena.maxX, arena.maxY));
    }

    private void Warn(string message) => Engine.Log.Warn(message);
}
