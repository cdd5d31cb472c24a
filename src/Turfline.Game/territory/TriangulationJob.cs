using System.Numerics;
using Turfline.Platform.Jobs;

namespace Turfline.Game.Territory;

/// <summary>One triangulation run on a worker thread. It works only on the buffers it was given,
/// which its <see cref="Triangulator"/> does not touch until the job has been completed.</summary>
public struct TriangulationJob : IJob
{
    /// <summary>The outline (its first <see cref="count"/> entries); read only.</summary>
    public Vector2[] m_points;

    /// <summary>Points of the outline in use; the buffers may be longer.</summary>
    public int count;

    /// <summary>Triangle indices in cut order (not reversed), 3·n entries.</summary>
    public int[] indices;

    /// <summary>Working ring, n entries.</summary>
    public int[] points;

    /// <summary>One entry: the number of indices written.</summary>
    public int[] nbIndicesArray;

    public TriangulationJob(Vector2[] m_points, int[] indices, int[] points, int[] nbIndicesArray)
        : this(m_points, m_points.Length, indices, points, nbIndicesArray)
    {
    }

    public TriangulationJob(Vector2[] m_points, int count, int[] indices, int[] points, int[] nbIndicesArray)
    {
        this.m_points = m_points;
        this.count = count;
        this.indices = indices;
        this.points = points;
        this.nbIndicesArray = nbIndicesArray;
    }

    public readonly void Execute()
    {
        if (count <= 2) return;
        nbIndicesArray[0] = EarClipper.Clip(m_points, count, points, indices);
    }

    public readonly float Area() => EarClipper.Area(m_points.AsSpan(0, count));

    public readonly bool Snip(int u, int v, int w, int n, int[] V) => EarClipper.Snip(m_points.AsSpan(0, count), u, v, w, n, V);

    public static bool InsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 P) => EarClipper.InsideTriangle(A, B, C, P);
}
