using System.Numerics;
using Turfline.Platform.Logging;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Territory;

/// <summary>
/// Replaces the object's polygon collider with one traced along its mesh's outline: the edges that only one
/// triangle uses, matched by vertex index (so only shared vertices join triangles), walked as loops. Every
/// outline point stays, straight runs included.
/// </summary>
public sealed class ColliderCreator : Component
{
    public void CreateCollider()
    {
        Engine.Log.Info("CreateCollider");
        var mesh = GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null)
        {
            Engine.Log.Warn($"{name}: no mesh to build a collider from");
            return;
        }

        var vertices = mesh.VertexSpan;
        var successors = OutlineSuccessors(mesh.GetTriangleSpan(0), vertices.Length, out int skipped);
        if (skipped > 0)
            Engine.Log.Warn($"{name}: {skipped} triangle(s) name vertices the mesh does not have; their edges are left out of the collider");

        Destroy(GetComponent<PolygonCollider2D>());
        var collider = AddComponent<PolygonCollider2D>();
        collider.pathCount = 0;

        // Loops start at the lowest vertex with an edge still to walk. That is the outline's vertex 0 and then
        // the first vertex after each loop for a mesh built island by island, and it still finds every loop of
        // a mesh numbered otherwise (a fan around vertex 0, islands whose first vertex is inside).
        var points = new List<Vector2>();
        foreach (int start in successors.Keys.Order())
        {
            while (successors[start].Count > 0)
            {
                Walk(start, successors, vertices, points);
                if (points.Count >= 3) collider.SetPath(collider.pathCount, points);
            }
        }
    }

    /// <summary>The outline's directed edges, as the vertices each vertex leads to in order of appearance. An
    /// edge seen twice (once per triangle on either side) is inside the mesh and dropped.</summary>
    private static Dictionary<int, Queue<int>> OutlineSuccessors(ReadOnlySpan<int> tris, int vertexCount, out int skipped)
    {
        var open = new OrderedDictionary<(int, int), (int from, int to)>();
        skipped = 0;
        for (int i = 0; i < tris.Length - 2; i += 3)
        {
            int t0 = tris[i], t1 = tris[i + 1], t2 = tris[i + 2];
            if ((uint)t0 >= (uint)vertexCount || (uint)t1 >= (uint)vertexCount || (uint)t2 >= (uint)vertexCount)
            {
                skipped++;
                continue;
            }
            if (t0 == t1 || t1 == t2 || t2 == t0) continue; // covers nothing; its self-edge would join a walk
            Toggle(open, t0, t1);
            Toggle(open, t1, t2);
            Toggle(open, t2, t0);
        }

        var successors = new Dictionary<int, Queue<int>>();
        foreach (var (from, to) in open.Values)
        {
            if (!successors.TryGetValue(from, out var next)) successors[from] = next = new Queue<int>();
            next.Enqueue(to);
        }
        return successors;
    }

    private static void Toggle(OrderedDictionary<(int, int), (int, int)> open, int from, int to)
    {
        var key = (Math.Min(from, to), Math.Max(from, to));
        if (!open.Remove(key)) open.Add(key, (from, to));
    }

    /// <summary>Follows unused edges from <paramref name="start"/> until it is back there or no edge leads on
    /// (an outline left open by a malformed mesh). Each step uses up an edge, so the walk always ends; a vertex
    /// where two loops touch keeps its second way out for a later walk.</summary>
    private static void Walk(int start, Dictionary<int, Queue<int>> successors, ReadOnlySpan<Vector3> vertices, List<Vector2> points)
    {
        points.Clear();
        int at = start;
        while (true)
        {
            points.Add(new Vector2(vertices[at].X, vertices[at].Y));
            if (!successors.TryGetValue(at, out var next) || !next.TryDequeue(out at) || at == start) return;
        }
    }
}
