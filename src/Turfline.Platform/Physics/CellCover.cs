using System.Numerics;

namespace Turfline.Platform.Physics;

/// <summary>
/// Walks the grid cells a thick segment may touch: the segment is cut into pieces no longer than a cell
/// and each piece contributes the cells of its box grown by the radius. Conservative (a cell may come
/// twice at piece joints), never misses one.
/// </summary>
internal struct CellCover
{
    private readonly Vector2 _a, _step, _pad, _origin;
    private readonly float _inv;
    private readonly int _gw, _gh, _n;
    private int _k, _x0, _x1, _y1, _cx, _cy;

    public CellCover(Vector2 origin, float invCell, int gridW, int gridH, float cellSize, Vector2 a, Vector2 b, float radius)
    {
        _a = a;
        _origin = origin;
        _inv = invCell;
        _gw = gridW;
        _gh = gridH;
        float len = Vector2.Distance(a, b);
        _n = len <= cellSize ? 1 : (int)MathF.Ceiling(len / cellSize);
        _step = (b - a) / _n;
        _pad = new Vector2(radius + 1e-3f);
        _k = -1;
        _x0 = _x1 = _y1 = 0;
        _cx = 1;
        _cy = 0;
    }

    public bool Next(out int cx, out int cy)
    {
        while (true)
        {
            if (_k >= 0 && _cx <= _x1)
            {
                cx = _cx++;
                cy = _cy;
                return true;
            }
            if (_k >= 0 && _cy < _y1)
            {
                _cy++;
                _cx = _x0;
                continue;
            }
            if (++_k >= _n) { cx = cy = 0; return false; }
            var p = _a + _step * _k;
            var q = _a + _step * (_k + 1);
            var mn = Vector2.Min(p, q) - _pad;
            var mx = Vector2.Max(p, q) + _pad;
            _x0 = Clamp((int)MathF.Floor((mn.X - _origin.X) * _inv), _gw);
            _x1 = Clamp((int)MathF.Floor((mx.X - _origin.X) * _inv), _gw);
            _cy = Clamp((int)MathF.Floor((mn.Y - _origin.Y) * _inv), _gh);
            _y1 = Clamp((int)MathF.Floor((mx.Y - _origin.Y) * _inv), _gh);
            _cx = _x0;
        }
    }

    private static int Clamp(int v, int n) => v < 0 ? 0 : v >= n ? n - 1 : v;
}
