using System.Numerics;
using Turfline.Platform.Logging;
using Turfline.Platform.Physics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Pathfinding;

/// <summary>
/// Grid A* (8-connected, no cutting of blocked corners). Walkability comes from colliders on
/// <see cref="obstacleMask"/> overlapping each node's circle. Requests are queued and answered at the end
/// of a frame, a bounded number of node expansions per frame, so many bots asking at once never stall
/// one frame: a long search simply carries over to the next.
/// </summary>
public sealed class AstarPath : IEngineSystem
{
    private const int Straight = 10, Diagonal = 14;
    private static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] Dy = [0, 0, 1, -1, 1, -1, 1, -1];

    private Engine? _engine;
    private Physics2D? _physics;
    private bool _scanPending;
    private readonly Queue<GridPath> _queue = new();

    // search state, kept across frames for the path in progress
    private GridPath? _current;
    private int _currentLayout;
    private int _startNode, _endNode, _endX, _endY;
    private int[] _g = [], _parent = [], _seen = [];
    private byte[] _closed = [];
    // 1 where a node lies in the walkable area, read at each full scan
    private byte[] _inArea = [];
    private int _searchId;
    private (long key, int node)[] _heap = new (long, int)[256];
    private int _heapCount;
    private readonly List<int> _nodes = new();
    // The flood from the end that tells a walled-off end early (see PocketLimit): its queue, and the search id on
    // every node it has reached.
    private readonly int[] _pocket = new int[PocketLimit];
    private int _pocketHead, _pocketCount;
    private bool _pocketOpen;
    private int[] _pocketSeen = [];
    // Reused by every rescan of a box.
    private readonly List<Collider2D> _obstacles = new();

    public AstarPath() { }

    public AstarPath(Engine engine) => Bind(engine);

    public GridGraph graph { get; } = new();

    /// <summary>Layers whose colliders block nodes (trails and obstacles by default).</summary>
    public int obstacleMask { get; set; } = (1 << 9) | (1 << 11);

    /// <summary>Diameter of the circle tested per node, as a share of the node size.</summary>
    public float collisionDiameter { get; set; } = 1f;

    /// <summary>Where nodes may be walkable at all (the arena inside its wall); none means everywhere. Read at
    /// each full scan. Without it a search that cannot reach its end wanders the whole grid, most of it beyond
    /// the wall where no player can go.</summary>
    public Func<Vector2, bool>? walkableArea { get; set; }

    /// <summary>Node expansions allowed per frame over all queued searches.</summary>
    public int maxExpansionsPerFrame { get; set; } = 4_000;

    public int PendingCount => _queue.Count + (_current is null ? 0 : 1);

    private void Bind(Engine engine)
    {
        _engine ??= engine;
        _physics ??= engine.GetService<Physics2D>();
        if (_scanPending && _physics != null) Scan();
    }

    void IEngineSystem.BeforeUpdate(Engine engine) => Bind(engine);

    void IEngineSystem.EndOfFrame(Engine engine)
    {
        Bind(engine);
        ProcessQueue(maxExpansionsPerFrame);
    }

    // ---- graph ----

    public void SetGrid(int width, int depth, float nodeSize, Vector2 center)
    {
        graph.Resize(width, depth, nodeSize, center);
        int n = graph.nodeCount;
        _g = new int[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new byte[n];
        _pocketSeen = new int[n];
        _inArea = new byte[n];
        Array.Fill(_inArea, (byte)1);
        _searchId = 0;
    }

    /// <summary>Re-evaluates every node against the obstacle colliders.</summary>
    public void Scan()
    {
        if (_physics is null) { _scanPending = true; return; }
        _scanPending = false;
        if (walkableArea is { } area)
            for (int i = 0; i < _inArea.Length; i++) _inArea[i] = area(graph.NodePosition(i)) ? (byte)1 : (byte)0;
        else Array.Fill(_inArea, (byte)1);
        RescanNodes(0, 0, graph.width - 1, graph.depth - 1);
    }

    /// <summary>Re-evaluates the nodes whose test circle may touch the box.</summary>
    public void UpdateGraphs(Vector2 min, Vector2 max)
    {
        if (graph.nodeCount == 0) return;
        if (_physics is null) { _scanPending = true; return; }
        float r = NodeRadius;
        graph.TryGetNodeIndex(min - new Vector2(r), out int x0, out int y0);
        graph.TryGetNodeIndex(max + new Vector2(r), out int x1, out int y1);
        RescanNodes(x0, y0, x1, y1);
    }

    public void UpdateGraphs(Rendering.Bounds box) =>
        UpdateGraphs(new Vector2(box.min.X, box.min.Y), new Vector2(box.max.X, box.max.Y));

    private float NodeRadius => graph.nodeSize * collisionDiameter * 0.5f;

    private void RescanNodes(int x0, int y0, int x1, int y1)
    {
        if (graph.nodeCount == 0 || _physics is null) return;
        _physics.SyncNow(obstacleMask);
        // Neighbouring nodes' discs share cells: the colliders are gathered once for a tile of nodes, where walking
        // the cells again for every node was most of what a trail's growth cost. Tiles stay small so that a full
        // scan does not test every node against every collider of the arena.
        for (int ty = y0; ty <= y1; ty += ScanTile)
            for (int tx = x0; tx <= x1; tx += ScanTile)
                RescanTile(tx, ty, Math.Min(tx + ScanTile - 1, x1), Math.Min(ty + ScanTile - 1, y1));
        _obstacles.Clear();
    }

    /// <summary>Nodes a side of the tiles a rescan gathers its colliders for.</summary>
    private const int ScanTile = 8;

    private void RescanTile(int x0, int y0, int x1, int y1)
    {
        float r = NodeRadius;
        int w = graph.width;
        var lo = graph.NodePosition(x0, y0);
        var hi = graph.NodePosition(x1, y1);
        var half = (hi - lo) * 0.5f;
        _physics!.GatherSquareUnsynced((lo + hi) * 0.5f, MathF.Max(half.X, half.Y) + r, obstacleMask, _obstacles);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                graph.Walkable[y * w + x] = _inArea[y * w + x] != 0 && !_physics.AnyOverlapsDisc(_obstacles, graph.NodePosition(x, y), r);
    }

    /// <summary>Position of the node nearest to <paramref name="p"/> (walkable only, by default); the point itself when there is none.</summary>
    public Vector2 GetNearest(Vector2 p, bool walkableOnly = true) =>
        TryNearestNode(p, walkableOnly, out int node) ? graph.NodePosition(node) : p;

    public Vector2 GetNearest(Vector3 p, bool walkableOnly = true) => GetNearest(new Vector2(p.X, p.Y), walkableOnly);

    private bool TryNearestNode(Vector2 p, bool walkableOnly, out int node)
    {
        node = -1;
        if (!graph.TryGetNodeIndex(p, out int cx, out int cy)) return false;
        int w = graph.width, d = graph.depth;
        if (!walkableOnly || graph.Walkable[cy * w + cx]) { node = cy * w + cx; return true; }
        float best = float.MaxValue;
        int maxRing = Math.Max(w, d);
        int stopAt = maxRing;
        for (int ring = 1; ring <= Math.Min(maxRing, stopAt); ring++)
        {
            for (int y = cy - ring; y <= cy + ring; y++)
            {
                if (y < 0 || y >= d) continue;
                bool edgeRow = y == cy - ring || y == cy + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : 2 * ring)
                {
                    if (x < 0 || x >= w || !graph.Walkable[y * w + x]) continue;
                    float dist = Vector2.DistanceSquared(graph.NodePosition(x, y), p);
                    if (dist < best) { best = dist; node = y * w + x; }
                }
            }
            // A nearer node can still sit on a later ring, up to √2 times farther out.
            if (node >= 0 && stopAt == maxRing) stopAt = (int)MathF.Ceiling(ring * 1.415f) + 1;
        }
        return node >= 0;
    }

    // ---- requests ----

    /// <summary>Queues a path request; <paramref name="onComplete"/> runs at the end of this or a later frame, never inside this call.</summary>
    public GridPath StartPath(Vector2 from, Vector2 to, Action<GridPath>? onComplete)
    {
        var path = new GridPath(from, to, onComplete);
        _queue.Enqueue(path);
        return path;
    }

    public GridPath StartPath(Vector3 from, Vector3 to, Action<GridPath>? onComplete) =>
        StartPath(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), onComplete);

    /// <summary>As <see cref="StartPath(Vector2, Vector2, Action{GridPath}?)"/> for a requester that reads the path only
    /// inside <paramref name="onComplete"/>: the grid then reuses it for a later request. A full field of bots asks
    /// for paths all match long, and each would otherwise live just long enough to be promoted.</summary>
    public void StartTransientPath(Vector3 from, Vector3 to, Action<GridPath> onComplete)
    {
        var a = new Vector2(from.X, from.Y);
        var b = new Vector2(to.X, to.Y);
        GridPath path;
        if (_free.Count > 0)
        {
            path = _free.Pop();
            path.Reuse(a, b, onComplete);
        }
        else path = new GridPath(a, b, onComplete);
        path.Recycle = true;
        _queue.Enqueue(path);
    }

    private const int MaxFreePaths = 256;
    private readonly Stack<GridPath> _free = new();

    /// <summary>Works through queued searches within a budget of node expansions.</summary>
    internal void ProcessQueue(int budget)
    {
        while (budget > 0)
        {
            if (_current is null)
            {
                if (_queue.Count == 0) return;
                _current = _queue.Dequeue();
                if (!BeginSearch(_current)) { Finish(); continue; }
            }
            else if (_currentLayout != graph.LayoutVersion && !BeginSearch(_current))
            {
                Finish();
                continue;
            }
            if (Expand(ref budget)) Finish();
        }
    }

    private bool BeginSearch(GridPath p)
    {
        _currentLayout = graph.LayoutVersion;
        if (!TryNearestNode(p.startPoint, true, out _startNode) || !TryNearestNode(p.endPoint, true, out _endNode))
        {
            Fail(p, "No walkable node near the start or the end");
            return false;
        }
        if (++_searchId == int.MaxValue) { Array.Clear(_seen); Array.Clear(_pocketSeen); _searchId = 1; }
        _heapCount = 0;
        int w = graph.width;
        _endX = _endNode % w;
        _endY = _endNode / w;
        Open(_startNode, _startNode % w, _startNode / w, 0, -1);
        _pocketHead = 0;
        _pocketCount = 1;
        _pocket[0] = _endNode;
        _pocketSeen[_endNode] = _searchId;
        _pocketOpen = _endNode != _startNode;
        return true;
    }

    /// <summary>Nodes the flood from a search's end reaches at most. An end walled off in a small pocket (a node
    /// boxed in by trails, most often) would otherwise make the search expand every node the start can reach, most
    /// of the arena, before failing, and take the time of several frames' searches. The flood advances one node per
    /// expansion, so it costs a search that succeeds no more than that search; the answers stay the same, as a route
    /// goes both ways.</summary>
    private const int PocketLimit = 256;

    /// <summary>One step of the flood from the end: false once it has reached every node of the end's pocket
    /// without meeting the search (the end is walled off).</summary>
    private bool StepPocket()
    {
        if (_pocketHead == _pocketCount) return false;
        int w = graph.width, d = graph.depth;
        var walk = graph.Walkable;
        int node = _pocket[_pocketHead++];
        int x = node % w, y = node / w;
        for (int k = 0; k < 8; k++)
        {
            if (!CanStep(walk, w, d, x, y, k, out int nx, out int ny)) continue;
            int next = ny * w + nx;
            if (_pocketSeen[next] == _searchId) continue;
            // Met the search (anything it opened is reachable from the start), or too big to be a pocket: the
            // search goes on alone.
            if (_seen[next] == _searchId || _pocketCount == PocketLimit)
            {
                _pocketOpen = false;
                return true;
            }
            _pocketSeen[next] = _searchId;
            _pocket[_pocketCount++] = next;
        }
        return true;
    }

    private static void Fail(GridPath p, string why)
    {
        p.error = true;
        p.errorLog = why;
        p.vectorPath.Clear();
    }

    private void Finish()
    {
        var p = _current!;

        _current = null;
        p.IsDone = true;
        try
        {
            p.Callback?.Invoke(p);
        }
        catch (Exception ex)
        {
            _engine?.Log.Error($"Path callback failed: {ex}");
        }
        if (p.Recycle && _free.Count < MaxFreePaths)
        {
            p.Callback = null;
            _free.Push(p);
        }
    }

    private int Heuristic(int x, int y)
    {
        int dx = Math.Abs(x - _endX), dy = Math.Abs(y - _endY);
        return Straight * Math.Max(dx, dy) + (Diagonal - Straight) * Math.Min(dx, dy);
    }

    /// <summary>Opens <paramref name="node"/> (at <paramref name="x"/>, <paramref name="y"/>: the caller has them,
    /// and dividing for them again on every neighbour was a good part of a search's cost).</summary>
    private void Open(int node, int x, int y, int g, int parent)
    {
        if (_seen[node] == _searchId)
        {
            if (_closed[node] != 0 || g >= _g[node]) return;
        }
        else
        {
            _seen[node] = _searchId;
            _closed[node] = 0;
        }
        _g[node] = g;
        _parent[node] = parent;
        int h = Heuristic(x, y);
        Push(g + h, h, node);
    }

    /// <summary>Expands nodes until the end is reached, the open set runs dry or the budget is spent.
    /// True when the search is over (found or failed).</summary>
    private bool Expand(ref int budget)
    {
        int w = graph.width, d = graph.depth;
        var walk = graph.Walkable;
        while (_heapCount > 0)
        {
            if (budget-- <= 0) return false;
            if (_pocketOpen && !StepPocket()) break;
            int node = Pop();
            if (_closed[node] != 0) continue; // stale entry
            _closed[node] = 1;
            if (node == _endNode)
            {
                BuildPath(_current!);
                return true;
            }
            int x = node % w, y = node / w, g = _g[node];
            for (int k = 0; k < 8; k++)
            {
                if (!CanStep(walk, w, d, x, y, k, out int nx, out int ny)) continue;
                Open(ny * w + nx, nx, ny, g + (k >= 4 ? Diagonal : Straight), node);
            }
        }
        Fail(_current!, "No route: the end is walled off from the start");
        return true;
    }

    /// <summary>Whether a move from node (<paramref name="x"/>, <paramref name="y"/>) to its neighbour
    /// <paramref name="k"/> is allowed: onto a walkable node, and diagonally only between two walkable ones (no
    /// squeezing past a blocked corner). The same both ways, which the flood from a search's end relies on.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool CanStep(bool[] walk, int w, int d, int x, int y, int k, out int nx, out int ny)
    {
        nx = x + Dx[k];
        ny = y + Dy[k];
        if (nx < 0 || ny < 0 || nx >= w || ny >= d || !walk[ny * w + nx]) return false;
        return k < 4 || walk[y * w + nx] && walk[ny * w + x];
    }

    private void BuildPath(GridPath p)
    {
        _nodes.Clear();
        for (int n = _endNode; n >= 0; n = _parent[n]) _nodes.Add(n);
        _nodes.Reverse();
        p.vectorPath.Clear();
        int w = graph.width;
        for (int i = 0; i < _nodes.Count; i++)
        {
            if (i > 0 && i < _nodes.Count - 1)
            {
                int a = _nodes[i - 1], b = _nodes[i], c = _nodes[i + 1];
                if (b % w - a % w == c % w - b % w && b / w - a / w == c / w - b / w) continue; // straight on
            }
            p.vectorPath.Add(graph.NodePosition(_nodes[i]));
        }
    }

    // ---- binary heap on (f, then h) ----
    // Both are never negative, so f above h in one long orders entries exactly as comparing f, then h, does.

    private static long Key(int f, int h) => ((long)f << 32) | (uint)h;

    private void Push(int f, int h, int node)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _heapCount++;
        var item = (key: Key(f, h), node);
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (item.key >= _heap[parent].key) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = item;
    }

    private int Pop()
    {
        int top = _heap[0].node;
        var last = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _heap[r].key < _heap[l].key ? r : l;
            if (_heap[m].key >= last.key) break;
            _heap[i] = _heap[m];
            i = m;
        }
        if (_heapCount > 0) _heap[i] = last;
        return top;
    }
}
