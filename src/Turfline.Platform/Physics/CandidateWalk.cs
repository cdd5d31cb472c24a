using System.Diagnostics.CodeAnalysis;

namespace Turfline.Platform.Physics;

/// <summary>
/// Visits the colliders listed in a run of broad-phase cells (those a thick segment covers, or a given
/// list), each once: a collider already carrying the walk's stamp is skipped, so walks sharing a stamp
/// see a collider only in the first of them. A value type the caller steps with <see cref="Next"/>,
/// so a walk allocates nothing and a caller may stop at its first find.
/// </summary>
internal struct CandidateWalk
{
    private readonly GridBroadPhase _grid;
    private readonly List<int>? _cellList; // when null, the cells come from the cover
    private CellCover _cover;
    private readonly int _stamp;
    private int _cellPos;
    private int _cell = -1;
    private int _slotPos;

    public CandidateWalk(GridBroadPhase grid, CellCover cover, int stamp)
    {
        _grid = grid;
        _cover = cover;
        _stamp = stamp;
    }

    public CandidateWalk(GridBroadPhase grid, List<int> cells, int stamp)
    {
        _grid = grid;
        _cellList = cells;
        _stamp = stamp;
    }

    public bool Next([NotNullWhen(true)] out Collider2D? collider)
    {
        while (true)
        {
            // Count is read afresh: a caller may re-index a collider (and so edit this list) mid-walk.
            if (_cell >= 0)
            {
                while (_slotPos < _grid.CellCount(_cell))
                {
                    int slot = _grid.CellSlot(_cell, _slotPos++);
                    if (!_grid.Visit(slot, _stamp)) continue;
                    collider = _grid.At(slot)!;
                    return true;
                }
            }
            int g;
            if (_cellList is not null)
            {
                if (_cellPos == _cellList.Count) break;
                g = _cellList[_cellPos++];
            }
            else
            {
                if (!_cover.Next(out int cx, out int cy)) break;
                g = cy * _grid.Width + cx;
            }
            _cell = g;
            _slotPos = 0;
        }
        collider = null;
        return false;
    }
}
