using System.Numerics;
using Turfline.Platform.Logging;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Territory;

/// <summary>
/// Rebuilds the object's polygon collider from the outline of its flat mesh: the edges used by one triangle
/// only, chained into closed paths, without the points that lie on straight runs. Runs only when asked.
/// </summary>
public sealed partial class Mesh2DColliderMaker : Component
{
    public MeshFilter? filter;
    public PolygonCollider2D? polyCollider;

    protected override void Start() => TakeParts();

    public void CreatePolygon2DColliderPoints()
    {
        // Asked before the first frame (right after being added), the parts are not taken yet.
        if (filter is null || polyCollider is null) TakeParts();
        ApplyPathsToPolygonCollider(BuildColliderPaths(BuildEdgesFromMesh()));
    }

    /// <summary>Every triangle edge with the number of triangles using it, in order of first use; null without a mesh.</summary>
    public OrderedDictionary<Edge2D, int>? BuildEdgesFromMesh()
    {
        var mesh = filter?.sharedMesh;
        if (mesh is null) return null;

        var verts = Welded(mesh.VertexSpan);
        var tris = mesh.GetTriangleSpan(0);
        var edges = new OrderedDictionary<Edge2D, int>();
        int skipped = 0;
        for (int i = 0; i < tris.Length - 2; i += 3)
        {
            int p = tris[i], q = tris[i + 1], r = tris[i + 2];
            if ((uint)p >= (uint)verts.Length || (uint)q >= (uint)verts.Length || (uint)r >= (uint)verts.Length)
            {
                skipped++;
                continue;
            }
            Count(edges, new Edge2D(verts[p], verts[q]));
            Count(edges, new Edge2D(verts[q], verts[r]));
            Count(edges, new Edge2D(verts[r], verts[p]));
        }
        if (skipped > 0)
            Engine.Log.Warn($"{name}: {skipped} triangle(s) name vertices the mesh does not have; their edges are left out of the collider");
        return edges;
    }

    public static List<Edge2D> GetOuterEdges(OrderedDictionary<Edge2D, int> allEdges)
    {
        var outer = new List<Edge2D>();
        foreach (var (edge, uses) in allEdges)
            if (uses == 1) outer.Add(edge);
        return outer;
    }

    /// <summary>The outline as closed paths, in the direction of its edges; null without edges. A chain that
    /// does not close (a mesh with triangles wound both ways) keeps its end point; paths that enclose nothing
    /// once cleaned are left out.</summary>
    public static List<Vector2[]>? BuildColliderPaths(OrderedDictionary<Edge2D, int>? allEdges)
    {
        if (allEdges is null) return null;

        var outer = GetOuterEdges(allEdges);
        var chains = new List<List<Edge2D>>();
        List<Edge2D>? current = null;
        while (outer.Count > 0)
        {
            if (current is null)
            {
                current = [outer[0]];
                outer.RemoveAt(0);
                chains.Add(current);
            }
            if (!Attach(current, outer)) current = null;
        }

        var paths = new List<Vector2[]>(chains.Count);
        foreach (var chain in chains)
        {
            bool open = !Edge2D.Same(chain[^1].b, chain[0].a);
            var points = new Vector2[chain.Count + (open ? 1 : 0)];
            for (int i = 0; i < chain.Count; i++) points[i] = chain[i].a;
            if (open) points[^1] = chain[^1].b;
            var cleaned = CoordinatesCleaned(points);
            if (cleaned.Length >= 3) paths.Add(cleaned);
        }
        return paths;
    }

    /// <summary>Drops every point that lies on the straight line from the last kept point to its successor,
    /// the last point included when it lies on the way back to the first. The first point always stays.</summary>
    public static Vector2[] CoordinatesCleaned(Vector2[] coordinates)
    {
        int n = coordinates.Length;
        if (n == 0) return [];
        var kept = new List<Vector2>(n) { coordinates[0] };
        for (int j = 1; j < n; j++)
        {
            var next = j + 1 < n ? coordinates[j + 1] : coordinates[0];
            if (!CoordinatesFormLine(kept[^1], coordinates[j], next)) kept.Add(coordinates[j]);
        }
        return [.. kept];
    }

    /// <summary>True when <paramref name="b"/> lies on the line through <paramref name="a"/> and
    /// <paramref name="c"/>, give or take the rounding of single-precision coordinates: points laid along a
    /// diagonal are never exactly in line once stored, and a test for an exact zero would keep them all.</summary>
    public static bool CoordinatesFormLine(Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area, in double: products of floats are exact there, so only the inputs' own
        // rounding remains.
        double area2 = ((double)a.Y - b.Y) * c.X + ((double)b.Y - c.Y) * a.X + ((double)c.Y - a.Y) * b.X;
        double span = Vector2.Distance(a, c);
        double magnitude = Math.Max(Math.Max(MaxAbs(a), MaxAbs(b)), MaxAbs(c));
        // The distance of b from the line, against a few units of rounding at these coordinates.
        return Math.Abs(area2) <= span * 1e-6 * (1.0 + magnitude);
    }

    public void ApplyPathsToPolygonCollider(List<Vector2[]>? paths)
    {
        if (paths is null) return;
        if (polyCollider is null)
        {
            Engine.Log.Warn($"{name}: no polygon collider to give the mesh outline to");
            return;
        }

        polyCollider.pathCount = 1;
        polyCollider.SetPath(0, [Vector2.Zero]);
        polyCollider.pathCount = paths.Count;

        if (GetComponent<EdgeCollider2D>() is { } edge)
        {
            // One chain through every path, each closed on its first point so no side of an outline is missing.
            var chain = new List<Vector2>();
            foreach (var path in paths)
            {
                chain.AddRange(path);
                chain.Add(path[0]);
            }
            edge.SetPoints(chain);
        }

        for (int k = 0; k < paths.Count; k++) polyCollider.SetPath(k, paths[k]);
    }

    private void TakeParts()
    {
        filter = GetComponent<MeshFilter>();
        polyCollider = GetComponent<PolygonCollider2D>();
    }

    /// <summary>One pass over the loose edges: an edge ending where the path begins goes in front, one
    /// beginning where it ends goes behind. True when anything was attached.</summary>
    private static bool Attach(List<Edge2D> path, List<Edge2D> outer)
    {
        bool attached = false;
        int g = 0;
        while (g < outer.Count)
        {
            var edge = outer[g];
            if (Edge2D.Same(edge.b, path[0].a)) path.Insert(0, edge);
            else if (Edge2D.Same(edge.a, path[^1].b)) path.Add(edge);
            else
            {
                g++;
                continue;
            }
            outer.RemoveAt(g);
            attached = true;
        }
        return attached;
    }

    private static void Count(OrderedDictionary<Edge2D, int> edges, Edge2D edge)
    {
        if (edges.TryGetValue(edge, out int uses)) edges[edge] = uses + 1;
        else edges.Add(edge, 1);
    }

    /// <summary>The vertices' x and y, each point moved onto an earlier one within the edge tolerance,
    /// so points that are equal as edges ends are also equal as map keys.</summary>
    private static Vector2[] Welded(ReadOnlySpan<Vector3> vertices)
    {
        const float cell = Edge2D.Tolerance;
        var result = new Vector2[vertices.Length];
        var grid = new Dictionary<(long, long), List<Vector2>>();
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = new Vector2(vertices[i].X, vertices[i].Y);
            long cx = (long)MathF.Floor(p.X / cell), cy = (long)MathF.Floor(p.Y / cell);
            result[i] = NearestKept(grid, p, cx, cy) ?? Keep(grid, p, cx, cy);
        }
        return result;
    }

    private static Vector2? NearestKept(Dictionary<(long, long), List<Vector2>> grid, Vector2 p, long cx, long cy)
    {
        for (long x = cx - 1; x <= cx + 1; x++)
            for (long y = cy - 1; y <= cy + 1; y++)
                if (grid.TryGetValue((x, y), out var kept))
                    foreach (var k in kept)
                        if (Edge2D.Same(k, p)) return k;
        return null;
    }

    private static Vector2 Keep(Dictionary<(long, long), List<Vector2>> grid, Vector2 p, long cx, long cy)
    {
        if (!grid.TryGetValue((cx, cy), out var list)) grid[(cx, cy)] = list = [];
        list.Add(p);
        return p;
    }

    private static double MaxAbs(Vector2 p) => Math.Max(Math.Abs(p.X), Math.Abs(p.Y));
}
