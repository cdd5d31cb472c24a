using System.Diagnostics;

namespace Turfline.Game.Match;

/// <summary>
/// What the game did during one frame, so a benchmark can say why a frame was slow. Tools install it as an
/// engine service and reset it before each frame; without it the game records nothing.
/// </summary>
public sealed class MatchFrameLog
{
    /// <summary>Trails closed into a zone this frame, and the largest outline one of them installed.</summary>
    public int Captures { get; private set; }
    public int LargestCaptureOutline { get; private set; }

    /// <summary>Zones cut by a rival's trail this frame.</summary>
    public int Cuts { get; private set; }

    public int Spawns { get; private set; }
    public int Deaths { get; private set; }

    /// <summary>Triangulations the main thread had to wait for, the total wait, and the largest outline waited on.</summary>
    public int Waits { get; private set; }
    public double WaitMs { get; private set; }
    public int LargestWaitOutline { get; private set; }

    /// <summary>Outlines handed to the triangulator this frame, and their total vertex count.</summary>
    public int Triangulations { get; private set; }
    public int TriangulatedVertices { get; private set; }

    public void BeginFrame()
    {
        Captures = LargestCaptureOutline = Cuts = Spawns = Deaths = 0;
        Waits = LargestWaitOutline = Triangulations = TriangulatedVertices = 0;
        WaitMs = 0;
    }

    public void Capture(int outlinePoints)
    {
        Captures++;
        LargestCaptureOutline = Math.Max(LargestCaptureOutline, outlinePoints);
    }

    public void Cut() => Cuts++;
    public void Spawn() => Spawns++;
    public void Death() => Deaths++;

    public void Triangulation(int vertices)
    {
        Triangulations++;
        TriangulatedVertices += vertices;
    }

    public void Wait(long startTimestamp, int outlinePoints)
    {
        Waits++;
        WaitMs += Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
        LargestWaitOutline = Math.Max(LargestWaitOutline, outlinePoints);
    }

    /// <summary>One line for a report; empty when nothing was recorded.</summary>
    public string Describe()
    {
        var parts = new List<string>();
        if (Captures > 0) parts.Add($"{Captures} capture(s), outline up to {LargestCaptureOutline} pts");
        if (Cuts > 0) parts.Add($"{Cuts} cut(s)");
        if (Spawns > 0) parts.Add($"{Spawns} spawn(s)");
        if (Deaths > 0) parts.Add($"{Deaths} death(s)");
        if (Triangulations > 0) parts.Add($"{Triangulations} triangulation(s) of {TriangulatedVertices} pts");
        if (Waits > 0) parts.Add($"waited {WaitMs:0.00} ms on {Waits} triangulation(s) (up to {LargestWaitOutline} pts)");
        return string.Join(", ", parts);
    }
}
