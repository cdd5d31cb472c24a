using System.Numerics;

namespace Turfline.Platform.Pathfinding;

/// <summary>A path request and, once answered, its corner points from near the start to near the end.</summary>
public sealed class GridPath
{
    internal GridPath(Vector2 start, Vector2 end, Action<GridPath>? callback)
    {
        startPoint = start;
        endPoint = end;
        Callback = callback;
    }

    internal Action<GridPath>? Callback;

    /// <summary>Taken back by the grid once its callback has run (the requester keeps nothing of it).</summary>
    internal bool Recycle;

    /// <summary>Makes a recycled path a fresh request.</summary>
    internal void Reuse(Vector2 start, Vector2 end, Action<GridPath>? callback)
    {
        startPoint = start;
        endPoint = end;
        Callback = callback;
        vectorPath.Clear();
        error = false;
        errorLog = "";
        IsDone = false;
    }

    public Vector2 startPoint { get; private set; }
    public Vector2 endPoint { get; private set; }

    /// <summary>Corners of the route: the start node, every node where the direction changes, the end node.</summary>
    public List<Vector2> vectorPath { get; } = new();

    /// <summary>No route: the target is walled off, or the grid has no walkable node near the ends.</summary>
    public bool error { get; internal set; }
    public string errorLog { get; internal set; } = "";
    public bool IsDone { get; internal set; }
}
