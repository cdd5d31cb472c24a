using System.Numerics;
using System.Runtime.InteropServices;
using Turfline.Platform.Jobs;
using Turfline.Platform.Scene;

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
    private int m_count;
    private int[]? indices;
    private int[]? points;
    private int[]? nbIndicesArray;
    private JobHandle triangulateHandle;
    private int nbIndices;
    private int _frameCounter;
    private TriangulationJob currentJob;

    // The job form reuses its buffers from one outline to the next: a zone is triangulated after every
    // capture and cut, and fresh arrays of a large zone's size would land on the large-object heap.
    private Vector2[] _jobPoints = Array.Empty<Vector2>();
    private int[] _jobIndices = Array.Empty<int>();
    private int[] _jobRing = Array.Empty<int>();
    private readonly int[] _jobCount = new int[1];
    private int[] _result = Array.Empty<int>();
    private int _resultCount;
    private int[]? _resultArray = Array.Empty<int>();

    /// <summary>Job form: the last collected result, kept until the next collection replaces it.</summary>
    public int[] indexes => _resultArray ??= _result.AsSpan(0, _resultCount).ToArray();

    /// <summary>The last collected result without a copy; valid until the next collection.</summary>
    public ReadOnlySpan<int> IndexSpan => _result.AsSpan(0, _resultCount);

    /// <summary>Job form: a job is scheduled and not yet collected.</summary>
    public bool isTriangulating;

    /// <summary>Whether the scheduled job has run to its end, collected or not.</summary>
    internal bool IsJobFinished => triangulateHandle.IsCompleted;

    public Triangulator(Vector2[] points)
    {
        m_points = (Vector2[])points.Clone();
        m_count = m_points.Length;
    }

    public Triangulator(List<Vector2> points)
    {
        m_points = points.ToArray();
        m_count = m_points.Length;
    }

    public Triangulator() => m_points = Array.Empty<Vector2>();

    /// <summary>The triangle index list, three indices per triangle. Fewer than three points give
    /// 3·n zeros: degenerate triangles that draw nothing.</summary>
    public int[] Triangulate()
    {
        int n = m_count;
        indices = new int[3 * n];
        if (n < 3)
        {
            var zeros = indices;
            indices = null;
            return zeros;
        }
        points = new int[n];
        nbIndices = EarClipper.Clip(m_points, n, points, indices);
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
        // The buffers are about to be rewritten: a job left running must not be writing into them.
        if (isTriangulating)
        {
            try { triangulateHandle.Complete(); }
            catch (Exception) { } // its result is dropped uncollected, as a replaced job's always was
        }
        _frameCounter = 0;
        int n = pPoints.Length;
        Grow(ref _jobPoints, n);
        Grow(ref _jobIndices, 3 * n);
        Grow(ref _jobRing, n);
        pPoints.CopyTo(_jobPoints);
        m_points = _jobPoints;
        m_count = n;
        isTriangulating = true;
        indices = _jobIndices;
        points = _jobRing;
        nbIndicesArray = _jobCount;
        _jobCount[0] = 0;
        currentJob = new TriangulationJob(m_points, n, indices, points, nbIndicesArray);
        triangulateHandle = JobScheduler.Schedule(currentJob);
    }

    /// <summary>Replays (headless runs, fixed-step runs, tests) collect every job at exactly this poll, waiting for it
    /// if it is still running and holding a finished one back until then, so when a result lands never depends on
    /// how busy the worker threads were: the same seed gives the same match. The lag leaves the workers time, so
    /// the wait is rare. Zero (interactive play) collects as soon as the job is done, at the latest on the fourth
    /// poll. Its owner sets it from the run mode.</summary>
    public int CollectAtPoll { get; set; }

    /// <summary>Polls the job, once per frame. True when the result has just been moved into
    /// <see cref="indexes"/>: at the poll <see cref="CollectAtPoll"/> names, else at the first poll after the job
    /// finished and at the latest on the fourth poll (which waits), or on any poll with <paramref name="forceComplete"/>.</summary>
    public bool UpdateJobStatus(bool forceComplete)
    {
        if (!isTriangulating) return false;
        _frameCounter++;
        if (!forceComplete)
        {
            if (CollectAtPoll > 0 ? _frameCounter < CollectAtPoll
                : !triangulateHandle.IsCompleted && _frameCounter <= MaxPollsBeforeWait) return false;
        }

        triangulateHandle.Complete();
        isTriangulating = false;
        int count = nbIndicesArray![0];
        Grow(ref _result, count);
        for (int i = 0; i < count; i++) _result[i] = indices![count - 1 - i];
        _resultCount = count;
        _resultArray = null;
        m_points = Array.Empty<Vector2>();
        m_count = 0;
        indices = null;
        points = null;
        nbIndicesArray = null;
        currentJob = default;
        _frameCounter = 0;
        return true;
    }

    /// <summary>Signed area of the outline, positive when it runs counter-clockwise.</summary>
    public float Area() => EarClipper.Area(m_points.AsSpan(0, m_count));

    /// <summary>Whether ring positions u, v, w of <paramref name="V"/> (n entries in use) cut an ear
    /// of the outline.</summary>
    public bool Snip(int u, int v, int w, int n, int[] V) => EarClipper.Snip(m_points.AsSpan(0, m_count), u, v, w, n, V);

    /// <summary>True when P is inside the counter-clockwise triangle ABC; the boundary counts as inside.</summary>
    public static bool InsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 P) => EarClipper.InsideTriangle(A, B, C, P);

    // Every buffer is rewritten before it is read, so none keeps its contents when it grows.
    private static void Grow<T>(ref T[] buffer, int count) => PooledBuffer.Grow(ref buffer, count, keep: 0);

    /// <summary>Waits for a job still running (it writes into the buffers), then gives the buffers back for
    /// the next zone's triangulator. The last result is gone afterwards.</summary>
    public void Release()
    {
        UpdateJobStatus(true);
        PooledBuffer.Release(ref _jobPoints);
        PooledBuffer.Release(ref _jobIndices);
        PooledBuffer.Release(ref _jobRing);
        PooledBuffer.Release(ref _result);
        _resultCount = 0;
        _resultArray = Array.Empty<int>();
    }

    private static int[] Reversed(int[] source, int count)
    {
        var result = new int[count];
        for (int i = 0; i < count; i++) result[i] = source[count - 1 - i];
        return result;
    }
}
