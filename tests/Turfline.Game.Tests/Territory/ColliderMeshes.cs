using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Tests.Territory;

/// <summary>Small flat meshes, counter-clockwise triangles unless the name says otherwise, for the collider tools.</summary>
internal static class ColliderMeshes
{
    private static readonly Vector2[] Square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
    private static readonly int[] SquareTriangles = [0, 1, 2, 0, 2, 3];

    public static readonly IReadOnlyDictionary<string, (Vector2[] Vertices, int[] Triangles)> All =
        new Dictionary<string, (Vector2[], int[])>
        {
            ["quad"] = (Square, SquareTriangles),
            // Vertex 0 is the centre, inside the mesh.
            ["fan"] = ([new(1, 1), new(0, 0), new(2, 0), new(2, 2), new(0, 2)], [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1]),
            ["L"] = ([new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5]),
            ["hole"] = ([new(0, 0), new(3, 0), new(3, 3), new(0, 3), new(1, 1), new(2, 1), new(2, 2), new(1, 2)], Band()),
            ["islands"] = ([.. Square, .. Square.Select(p => p + new Vector2(3, 0))], [.. SquareTriangles, .. SquareTriangles.Select(i => i + 4)]),
            // Three unit cells in a row: the long sides carry two vertices each between the corners.
            ["strip"] = ([new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(0, 1), new(1, 1), new(2, 1), new(3, 1)],
                [0, 1, 5, 0, 5, 4, 1, 2, 6, 1, 6, 5, 2, 3, 7, 2, 7, 6]),
            // Two squares touching at vertex 2, which leads out to both.
            ["pinch"] = ([.. Square, new(2, 1), new(2, 2), new(1, 2)], [.. SquareTriangles, 2, 4, 5, 2, 5, 6]),
            // The quad with its second triangle wound the other way: its outline edges do not chain.
            ["flipped"] = (Square, [0, 1, 2, 0, 3, 2]),
            ["degenerate"] = (Square, [.. SquareTriangles, 1, 1, 2]),
            // A triangle naming a vertex past the end, and a dangling index.
            ["malformed"] = (Square, [.. SquareTriangles, 2, 3, 9, 1]),
            ["sliver"] = ([new(0, 0), new(1, 0), new(2, 0)], [0, 1, 2]),
            // The quad built of separate triangles whose copies of the diagonal's ends differ by float noise.
            ["welded"] = ([new(0, 0), new(1, 0), new(1, 1), new(0, 0), new(1 - 3e-6f, 1 + 3e-6f), new(0, 1)], [0, 1, 2, 3, 4, 5]),
            // A fan from (0, 2) over points laid along a diagonal in float steps, which rounding puts a hair off it.
            ["diagonal"] = ([new(0, 2), .. Enumerable.Range(0, 6).Select(i => new Vector2(0.5f, 0.5f) + new Vector2(0.1f, 0.3f) * i)],
                [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5, 0, 5, 6]),
        };

    public static Mesh Build(string name)
    {
        var (vertices, triangles) = All[name];
        return new Mesh { vertices = [.. vertices.Select(v => new Vector3(v, 0))], triangles = triangles };
    }

    /// <summary>The square band between corners 0–3 and the hole's corners 4–7, two triangles per side.</summary>
    private static int[] Band()
    {
        var t = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            t.AddRange([i, j, 4 + j, i, 4 + j, 4 + i]);
        }
        return [.. t];
    }
}
