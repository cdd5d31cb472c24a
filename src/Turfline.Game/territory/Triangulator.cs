using System.Numerics;
using System.Runtime.InteropServices;
using Turfline.Platform.Jobs;

namespace Turfline.Game.Territory;

/// <summary>Triangulates a simple polygon by ear clipping, either at once (<see cref="Triangulate"/>)
/// or on a worker thread (<see cref="TriangulateWithJob(Vector2[])"/> polled by
/// <see cref="UpdateJobStatus"/>). Output triangles run clockwise (x right, y up) whatever the
/// input winding, so they face a camera looking along +z.</summary>
public sealed class Triangulator
{
    // A result may lag its request by at most three frames; the fourth poll waits for it.
    private const int MaxPollsBeforeWait = 3;

    private Vector2[] m_points;
    private int[]? indices;
    private int[]? points;
    private int[]? nbIndicesArray;
    private JobHandle triangulateHandle;
    private int nbIndices;
    private int _frameCounter;
    private TriangulationJob currentJob;

    /// <summary>Job form: the last collected result, kept until the next collection replaces it.</summary>
    public int[] indexes = Array.Empty<int>();

    /// <summary>Job form: a job is scheduled and not yet collected.</summary>
    public bool isTriangulating;

    /// <summary>Whether the scheduled job has run to its end, collected or not.</summary>
    internal bool IsJobFinished => triangulateHandle.IsCompleted;

    public Triangulator(Vector2[] points) => m_points = (Vector2[])points.Clone();

    public Triangulator(List<Vector2> points) => m_points = points.ToArray();

    public Triangulator() => m_points = Array.Empty<Vector2>();

    /// <summary>The triangle index list, three indices per triangle. Fewer than three points give
    /// 3·n zeros: degenerate triangles that draw nothing.</summary>
    public int[] Triangulate()
    {
        int n = m_points.Length;
        indices = new int[3 * n];
        if (n < 3)
        {
            var zeros = indices;
            indices = null;
            return zeros;
        }
        points = new int[n];
        nbIndices = EarClipper.Clip(m_points, points, indices);
        var result = Reversed(indices, nbIndices);
        indices = null;
        points = null;
        return result;
    }

    public void TriangulateWithJob(Vector2[] pPoints) => TriangulateWithJob(pPoints.AsSpan());

    public void TriangulateWithJob(List<Vector2> pPoints) => TriangulateWithJob(CollectionsMarshal.AsSpan(pPoints));

    /// <summary>Starts triangulating a copy of <paramref name="pPoints"/> on a worker thread. A job
    /// still running on this triangulator must be collected first (<c>UpdateJobStatus(true)</c>).</summary>
    public void TriangulateWithJob(ReadOnlySpan<Vector2> pPoints)
    {
        _frameCounter = 0;
        m_points = pPoints.ToArray();
        isTriangulating = true;
        int n = m_points.Length;
        indices = new int[3 * n];
        points = new int[n];
        nbIndicesArray = new int[1];
        currentJob = new TriangulationJob(m_points, indices, points, nbIndicesArray);
        triangulateHandle = JobScheduler.Schedule(currentJob);
    }

    /// <summary>Polls the job, once per frame. True when the result has just been moved into
    /// <see cref="indexes"/>: at the first poll after the job finished, at the latest on the fourth
    /// poll (which waits), or on any poll with <paramref name="forceComplete"/>.</summary>
    public bool UpdateJobStatus(bool forceComplete)
    {
        if (!isTriangulating) return false;
        _frameCounter++;
        if (!triangulateHandle.IsCompleted && _frameCounter <= MaxPollsBeforeWait && !forceComplete) return false;

        triangulateHandle.Complete();
        isTriangulating = false;
        indexes = Reversed(indices!, nbIndicesArray![0]);
        m_points = Array.Empty<Vector2>();
        indices = null;
        points = null;
        nbIndicesArray = null;
        currentJob = default;
        _frameCounter = 0;
        return true;
    }

    /// <summary>Signed area of the outline, positive when it runs counter-clockwise.</summary>
    public float Area() => EarClipper.Area(m_points);

    /// <summary>Whether ring positions u, v, w of <paramref name="V"/> (n entries in use) cut an ear
    /// of the outline.</summary>
    public bool Snip(int u, int v, int w, int n, int[] V) => EarClipper.Snip(m_points, u, v, w, n, V);

    /// <summary>True when P is inside the counter-clockwise triangle ABC; the boundary counts as inside.</summary>
    public static bool InsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 P) => EarClipper.InsideTriangle(A, B, C, P);

    private static int[] Reversed(int[] source, int count)
    {
        var result = new int[count];
        for (int i = 0; i < count; i++) result[i] = source[count - 1 - i];
        return result;
    }
}
