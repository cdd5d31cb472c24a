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

    public Vector2 startPoint { get; }
    public Vector2 endPoint { get; }

    /// <summary>Corners of the route: the start node, every node where the direction changes, the end node.</summary>
    public List<Vector2> vectorPath { get; } = new();

    /// <summary>No route: the target is walled off, or the grid has no walkable node near the ends.</summary>
    public bool error { get; internal set; }
    public string errorLog { get; internal set; } = "";
    public bool IsDone { get; internal set; }
}
