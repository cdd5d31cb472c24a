using System.Numerics;

namespace Turfline.Game.Territory;

/// <summary>Plane geometry on point lists, in single precision. Point lists are closed polygons
/// (the last point joins the first) of either winding.</summary>
public static class MathUtils
{
    /// <summary>Shoelace area; the winding is discarded, so this cannot tell it.</summary>
    public static float GetPolygonSurface(List<Vector2> _Path)
    {
        int n = _Path.Count;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            sum += _Path[i].X * _Path[j].Y - _Path[j].X * _Path[i].Y;
        }
        return MathF.Abs(sum * 0.5f);
    }

    public static bool IsPositionCloseToPath(List<Vector2> _Path, Vector2 _Position, float _SqrThreshold)
    {
        foreach (var p in _Path)
        {
            if ((p - _Position).LengthSquared() < _SqrThreshold) return true;
        }
        return false;
    }

    /// <summary>Removes from <paramref name="_Path"/> every point closer than the threshold to some
    /// point of <paramref name="_RefPath"/>, keeping the order of the rest.</summary>
    public static void RemoveClosePathToAnother(List<Vector2> _RefPath, List<Vector2> _Path, float _SqrThreshold)
    {
        int i = 0;
        while (i < _Path.Count)
        {
            if (IsPositionCloseToPath(_RefPath, _Path[i], _SqrThreshold)) _Path.RemoveAt(i);
            else i++;
        }
    }

    /// <summary>Parameter of the projection of <paramref name="_P"/> on the segment, clamped to [0, 1].</summary>
    public static float PointTimeOnSegment(Vector2 _P1, Vector2 _P2, Vector2 _P)
    {
        var d = _P2 - _P1;
        float t = Vector2.Dot(_P - _P1, d) / d.LengthSquared();
        return Math.Clamp(t, 0f, 1f);
    }

    /// <summary>The point at <paramref name="_Time"/> along the segment; <paramref name="_P"/> is unused,
    /// kept so both overloads read alike.</summary>
    public static Vector2 PointOnSegment(Vector2 _P1, Vector2 _P2, Vector2 _P, float _Time) =>
        _P1 + (_P2 - _P1) * _Time;

    /// <summary>The point of the segment nearest to <paramref name="_P"/>.</summary>
    public static Vector2 PointOnSegment(Vector2 _P1, Vector2 _P2, Vector2 _P) =>
        PointOnSegment(_P1, _P2, _P, PointTimeOnSegment(_P1, _P2, _P));

    /// <summary>Distance from <paramref name="_P"/> to the segment, snapping to an end point when the
    /// projection falls within 5 % of it. <paramref name="_Projection"/> is written only in the middle case.</summary>
    public static float NearestPointOnSegment(Vector2 _P1, Vector2 _P2, Vector2 _P,
        out bool _IsFirst, out bool _IsSecond, ref Vector2 _Projection)
    {
        float t = PointTimeOnSegment(_P1, _P2, _P);
        if (t < 0.05f)
        {
            _IsFirst = true;
            _IsSecond = false;
            return (_P - _P1).Length();
        }
        _IsFirst = false;
        if (t > 0.95f)
        {
            _IsSecond = true;
            return (_P - _P2).Length();
        }
        _IsSecond = false;
        _Projection = PointOnSegment(_P1, _P2, _P, t);
        return (_P - _Projection).Length();
    }

    /// <summary>True when every corner turns the same way. A flat corner counts as a non-positive
    /// turn, so collinear points break convexity of a positively turning outline.</summary>
    public static bool IsConvexShape(Vector2[] _Points)
    {
        int n = _Points.Length;
        if (n < 4) return true;
        bool first = false;
        for (int i = 0; i < n; i++)
        {
            var a = _Points[i];
            var b = _Points[(i + 1) % n];
            var c = _Points[(i + 2) % n];
            bool s = (c.X - b.X) * (a.Y - b.Y) - (c.Y - b.Y) * (a.X - b.X) > 0f;
            if (i == 0) first = s;
            else if (s != first) return false;
        }
        return true;
    }

    /// <summary>Intersection of two closed segments. Parallel segments never intersect: their
    /// parameters come out infinite or NaN and fail the range test.</summary>
    public static bool SegmentIntersects(Vector2 _P0, Vector2 _P1, Vector2 _P2, Vector2 _P3, out Vector2 _Intersection)
    {
        var d1 = _P1 - _P0;
        var d2 = _P3 - _P2;
        float den = d1.X * d2.Y - d1.Y * d2.X;
        float t = ((_P0.Y - _P2.Y) * d2.X - (_P0.X - _P2.X) * d2.Y) / den;
        if (!(t >= 0f && t <= 1f))
        {
            _Intersection = default;
            return false;
        }
        float u = (d1.X * (_P0.Y - _P2.Y) - d1.Y * (_P0.X - _P2.X)) / den;
        if (!(u >= 0f && u <= 1f))
        {
            _Intersection = default;
            return false;
        }
        _Intersection = _P0 + d1 * t;
        return true;
    }
}
