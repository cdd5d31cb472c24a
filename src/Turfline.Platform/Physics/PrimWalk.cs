namespace Turfline.Platform.Physics;

/// <summary>
/// Visits the primitives one collider bucketed in the cells a thick segment covers, each once per stamp
/// (a long edge is bucketed in every cell it crosses). A value type stepped with <see cref="Next"/>, so
/// it allocates nothing and a caller may stop at its first hit.
/// </summary>
internal struct PrimWalk
{
    private readonly CellIndex _index;
    private readonly int[] _stamps;
    private readonly int _stamp;
    private CellCover _cover;
    private int _entry;

    public PrimWalk(Collider2D c, CellCover cover, int stamp)
    {
        _index = c.Index;
        _stamps = c.PrimStamp;
        _stamp = stamp;
        _cover = cover;
        _entry = -1;
    }

    public bool Next(out int prim)
    {
        while (true)
        {
            while (_entry >= 0)
            {
                int p = _index.Prim(_entry);
                _entry = _index.Next(_entry);
                if (_stamps[p] == _stamp) continue;
                _stamps[p] = _stamp;
                prim = p;
                return true;
            }
            if (!_cover.Next(out int cx, out int cy)) break;
            _entry = _index.Head(cx, cy);
        }
        prim = -1;
        return false;
    }
}
