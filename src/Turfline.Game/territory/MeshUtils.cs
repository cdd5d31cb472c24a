using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Territory;

/// <summary>Point-in-polygon tests on point lists and small mesh edits.</summary>
public static class MeshUtils
{
    /// <summary>Even–odd crossing test. The half-open rule on y counts a vertex level with the
    /// point once and never counts a horizontal edge; points on the boundary may go either way.</summary>
    public static bool IsPointInside(Vector3 aLocalPoint, List<Vector2> list) =>
        IsPointInside(aLocalPoint.X, aLocalPoint.Y, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));

    /// <summary>The same test on an outline read in place: a capture runs it for every segment of the path against
    /// each rival it reaches.</summary>
    public static bool IsPointInside(float x, float y, ReadOnlySpan<Vector2> list)
    {
        bool inside = false;
        int n = list.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
            if (Toggles(list[i], list[j], x, y)) inside = !inside;
        return inside;
    }

    /// <summary>Whether the edge from <paramref name="vj"/> to <paramref name="vi"/> crosses the ray going right from
    /// (x, y), by the half-open rule of <see cref="IsPointInside(float, float, ReadOnlySpan{Vector2})"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static bool Toggles(Vector2 vi, Vector2 vj, float x, float y)
    {
        if (!((vi.Y <= y && vj.Y > y) || (vj.Y <= y && vi.Y > y))) return false;
        float xCross = (vj.X - vi.X) * (y - vi.Y) / (vj.Y - vi.Y) + vi.X;
        return x < xCross;
    }

    /// <summary>Single-point form; with one point there are no end points to skip.</summary>
    public static bool IsPointInsideSkipEdges(Vector3 aLocalPoint, List<Vector2> list, bool skipEdges) =>
        IsPointInsideSkipEdges(new List<Vector2>(1) { new(aLocalPoint.X, aLocalPoint.Y) }, list, skipEdges);

    /// <summary>True when every tested point is inside. With <paramref name="skipEdges"/> and more than
    /// two points, the first and last points (where a trail meets the outline) are not tested.</summary>
    public static bool IsPointInsideSkipEdges(List<Vector2> aLocalPoints, List<Vector2> list, bool skipEdges)
    {
        int n = aLocalPoints.Count;
        int from = 0, to = n;
        if (skipEdges && n > 2)
        {
            from = 1;
            to = n - 1;
        }
        bool result = true;
        for (int i = from; i < to; i++)
        {
            var p = aLocalPoints[i];
            // No early exit: every point is evaluated, as the callers expect.
            result &= IsPointInside(new Vector3(p.X, p.Y, 0f), list);
        }
        return result;
    }

    /// <summary>Total area of the mesh's triangles over all sub-meshes, whatever their winding.</summary>
    public static float GetMeshArea(Mesh mesh)
    {
        // Read in place: the array forms copy, and a share is measured after every capture and cut.
        var v = mesh.VertexSpan;
        float sum = 0f;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangleSpan(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = v[tris[i]];
                sum += Vector3.Cross(v[tris[i + 1]] - a, v[tris[i + 2]] - a).Length();
            }
        }
        return sum * 0.5f;
    }

    /// <summary>Turns the mesh to face the other way: normals negated and every triangle's
    /// first two indices swapped.</summary>
    public static void ReverseNormals(Mesh mesh)
    {
        var normals = mesh.normals;
        var flipped = new Vector3[normals.Length];
        for (int i = 0; i < normals.Length; i++) flipped[i] = -normals[i];
        mesh.normals = flipped;

        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = (int[])mesh.GetTriangles(s).Clone();
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                (tris[i], tris[i + 1]) = (tris[i + 1], tris[i]);
            }
            mesh.SetTriangles(tris, s);
        }
    }
}
