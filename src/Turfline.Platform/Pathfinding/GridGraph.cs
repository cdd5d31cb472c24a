using System.Numerics;

namespace Turfline.Platform.Pathfinding;

/// <summary>A rectangular grid of square nodes centred on <see cref="center"/>; node (0, 0) is the lower left.</summary>
public sealed class GridGraph
{
    internal bool[] Walkable = [];

    public int width { get; private set; }
    public int depth { get; private set; }
    public float nodeSize { get; private set; } = 1f;
    public Vector2 center { get; private set; }
    public int nodeCount => width * depth;

    /// <summary>Bumped when the layout changes, so a search in progress knows to start over.</summary>
    internal int LayoutVersion;

    internal void Resize(int w, int d, float size, Vector2 c)
    {
        width = Math.Max(0, w);
        depth = Math.Max(0, d);
        nodeSize = size > 0f ? size : 1f;
        center = c;
        Walkable = new bool[width * depth];
        Array.Fill(Walkable, true);
        LayoutVersion++;
    }

    public Vector2 NodePosition(int x, int y) =>
        center + new Vector2((x + 0.5f - width * 0.5f) * nodeSize, (y + 0.5f - depth * 0.5f) * nodeSize);

    internal Vector2 NodePosition(int index) => NodePosition(index % width, index / width);

    /// <summary>The node under a point, clamped to the grid; false for an empty grid.</summary>
    public bool TryGetNodeIndex(Vector2 p, out int x, out int y)
    {
        x = y = 0;
        if (width == 0 || depth == 0) return false;
        x = Math.Clamp((int)MathF.Floor((p.X - center.X) / nodeSize + width * 0.5f), 0, width - 1);
        y = Math.Clamp((int)MathF.Floor((p.Y - center.Y) / nodeSize + depth * 0.5f), 0, depth - 1);
        return true;
    }

    public bool IsWalkable(int x, int y) => x >= 0 && y >= 0 && x < width && y < depth && Walkable[y * width + x];

    public bool IsWalkable(Vector2 p) => TryGetNodeIndex(p, out int x, out int y) && Walkable[y * width + x];
}
