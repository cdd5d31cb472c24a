namespace Turfline.Desktop;

/// <summary>What one frame submitted to the GPU. Software GL cost follows triangles and draw calls,
/// so these are the figures to watch, not fps.</summary>
internal sealed class RenderStats
{
    public int Triangles { get; private set; }
    public int DrawCalls { get; private set; }
    public int MeshUploads { get; private set; }

    public int PeakTriangles { get; private set; }
    public int PeakDrawCalls { get; private set; }
    public int Frames { get; private set; }
    private long _totalTriangles;
    private long _totalDrawCalls;
    private readonly List<double> _drawMs = new();

    /// <summary>Drawing time of a frame, GL work included (only when the host measures it).</summary>
    public void AddDrawTime(TimeSpan time) => _drawMs.Add(time.TotalMilliseconds);

    /// <summary>Median and 95th percentile of the measured draw times in ms, skipping the first second (atlas
    /// building, shader compiles); null when nothing was measured.</summary>
    public (double Median, double P95)? DrawTimes()
    {
        var kept = _drawMs.Skip(Math.Min(60, _drawMs.Count / 2)).Order().ToList();
        if (kept.Count == 0) return null;
        return (kept[kept.Count / 2], kept[Math.Min(kept.Count - 1, (int)(kept.Count * 0.95))]);
    }

    public void BeginFrame()
    {
        Triangles = 0;
        DrawCalls = 0;
        MeshUploads = 0;
    }

    public void AddTriangles(int count) => Triangles += count;
    public void AddDrawCall() => DrawCalls++;
    public void AddUpload() => MeshUploads++;

    public void EndFrame()
    {
        Frames++;
        _totalTriangles += Triangles;
        _totalDrawCalls += DrawCalls;
        PeakTriangles = Math.Max(PeakTriangles, Triangles);
        PeakDrawCalls = Math.Max(PeakDrawCalls, DrawCalls);
    }

    public string Summary() => Frames == 0
        ? "render: no frame drawn"
        : $"render: last frame {Triangles} triangles, {DrawCalls} draw calls; " +
          $"mean {_totalTriangles / Frames} triangles, {_totalDrawCalls / Frames} draw calls; " +
          $"peak {PeakTriangles} triangles, {PeakDrawCalls} draw calls over {Frames} frames" +
          (DrawTimes() is { } t ? FormattableString.Invariant($"; draw {t.Median:0.00} ms median, {t.P95:0.00} ms p95") : "");
}
