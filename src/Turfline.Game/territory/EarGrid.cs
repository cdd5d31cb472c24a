using System.Buffers;
using System.Numerics;

namespace Turfline.Game.Territory;

/// <summary>Uniform grid over the vertices still in an ear-clipping ring, so the "is any vertex
/// inside this ear" test looks only at the cells under the ear's bounding box. Clipped vertices
/// stay in their cells and are skipped by the caller; the grid is rebuilt as the ring shrinks.</summary>
internal readonly struct EarGrid
{
    // At most this many cells per vertex: an outline puts its points along its boundary only, so
    // most cells of its box stay empty and must stay cheap.
    private const double CellsPerVertex = 4;

    private readonly double _ox, _oy, _inv;
    internal readonly int Columns, Rows;

    /// <summary>Cell c holds Items[Start[c] .. Start[c + 1]), cells numbered row by row. Both arrays are
    /// pooled (a grid is built for every large outline, several times as its ring shrinks), so they may be
    /// longer than used; <see cref="Release"/> hands them back.</summary>
    internal readonly int[] Start;
    internal readonly int[] Items;

    /// <summary>Vertices alive when the grid was built.</summary>
    internal readonly int BuiltCount;

    private EarGrid(double ox, double oy, double size, int columns, int rows, ReadOnlySpan<Vector2> pts, int[] ring, int alive)
    {
        _ox = ox;
        _oy = oy;
        _inv = 1.0 / size;
        Columns = columns;
        Rows = rows;
        BuiltCount = alive;

        int cells = columns * rows;
        var cellOf = ArrayPool<int>.Shared.Rent(alive);
        Start = ArrayPool<int>.Shared.Rent(cells + 1);
        Array.Clear(Start, 0, cells + 1);
        for (int k = 0; k < alive; k++)
        {
            var p = pts[ring[k]];
            int cell = CellY(p.Y) * columns + CellX(p.X);
            cellOf[k] = cell;
            Start[cell]++;
        }
        // Running totals make Start[c] the end of cell c; placing each vertex then moves it back
        // to the cell's first slot.
        for (int c = 1; c < cells; c++) Start[c] += Start[c - 1];
        Start[cells] = alive;
        Items = ArrayPool<int>.Shared.Rent(alive);
        for (int k = alive - 1; k >= 0; k--) Items[--Start[cellOf[k]]] = ring[k];
        ArrayPool<int>.Shared.Return(cellOf);
    }

    /// <summary>Returns the grid's arrays to the pool; the grid must not be used afterwards.</summary>
    internal void Release()
    {
        ArrayPool<int>.Shared.Return(Start);
        ArrayPool<int>.Shared.Return(Items);
    }

    /// <summary>Builds a grid over the <paramref name="alive"/> vertices listed in <paramref name="ring"/>
    /// (<paramref name="longEdges"/>: cells sized for a large outline whose ears are scanned row by row),
    /// or returns null when the points give no usable cell size (all equal, or not finite).</summary>
    internal static EarGrid? Build(ReadOnlySpan<Vector2> pts, int[] ring, int alive, bool longEdges)
    {
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        double perimeter = 0;
        var prev = pts[ring[alive - 1]];
        for (int k = 0; k < alive; k++)
        {
            var p = pts[ring[k]];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
            minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
            double dx = (double)p.X - prev.X, dy = (double)p.Y - prev.Y;
            perimeter += Math.Sqrt(dx * dx + dy * dy);
            prev = p;
        }
        double width = maxX - minX, height = maxY - minY;
        // Two mean edges per cell: an ear's box then spans about two cells a side, each holding a
        // few boundary points. Coarser where that would make too many cells. On a large outline long
        // edges (teeth, spikes) would make that a handful of crowded cells, so there it is no coarser
        // than one cell per vertex over the box: its ears are scanned row by row, which keeps the
        // many empty cells of a long ear's box out of the scan.
        double size = 2.0 * perimeter / alive;
        if (longEdges) size = Math.Min(size, Math.Sqrt(width * height / alive));
        size = Math.Max(size, Math.Sqrt(width * height / (CellsPerVertex * alive)));
        size = Math.Max(size, Math.Max(width, height) / (CellsPerVertex * alive));
        if (!(size > 0) || !double.IsFinite(size)) return null;
        int columns = (int)(width / size) + 1;
        int rows = (int)(height / size) + 1;
        return new EarGrid(minX, minY, size, columns, rows, pts, ring, alive);
    }

    /// <summary>Cells per unit of length.</summary>
    internal double InverseSize => _inv;

    /// <summary>Lowest y a vertex of row <paramref name="cy"/> can have; the bottom row also holds anything below.</summary>
    internal double RowBottom(int cy) => cy == 0 ? double.NegativeInfinity : _oy + cy / _inv;

    /// <summary>Highest y a vertex of row <paramref name="cy"/> can have; the top row also holds anything above.</summary>
    internal double RowTop(int cy) => cy == Rows - 1 ? double.PositiveInfinity : _oy + (cy + 1) / _inv;

    /// <summary>Column of x, clamped to the grid. Monotone in x, so a box maps onto a block of cells
    /// that holds every vertex inside it.</summary>
    internal int CellX(double x)
    {
        double c = (x - _ox) * _inv;
        return c <= 0 ? 0 : c >= Columns - 1 ? Columns - 1 : (int)c;
    }

    internal int CellY(double y)
    {
        double c = (y - _oy) * _inv;
        return c <= 0 ? 0 : c >= Rows - 1 ? Rows - 1 : (int)c;
    }
}
