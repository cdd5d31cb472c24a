using System.Numerics;

namespace Turfline.Game.Territory;

/// <summary>The two outlines a homecoming trail can give, with the arc each one drops.</summary>
/// <param name="First">Keeps the arc with at least as many vertices (cleaned).</param>
/// <param name="Second">Keeps the other arc (cleaned).</param>
/// <param name="FirstDropped">Outline points the first candidate left out, before cleaning.</param>
/// <param name="SecondDropped">Outline points the second candidate left out, before cleaning.</param>
/// <param name="IndexExit">The exit index after the splice (moved one place on when exit equals entry).</param>
/// <param name="IndexEnter">Index of the outline point nearest to the trail's last point.</param>
public sealed record CaptureCandidates(
    List<Vector2> First,
    List<Vector2> Second,
    List<Vector2> FirstDropped,
    List<Vector2> SecondDropped,
    int IndexExit,
    int IndexEnter);

/// <summary>
/// Splicing a trail into a zone outline, on plain point lists so it can be checked without a scene.
/// Everything here is linear in the outline and trail lengths.
/// </summary>
public static class CaptureSplice
{
    /// <summary>Starting bound of nearest-point searches; a point farther than this is never "nearest".</summary>
    public const float NearestBound = 10000000f;

    /// <summary>Candidate points closer than this to their successor are dropped.</summary>
    public const float MinGap = 0.3f;

    /// <summary>Candidate points farther than this from their successor are dropped.</summary>
    public const float MaxGap = 5f;

    /// <summary>Index of the point of <paramref name="points"/> nearest to <paramref name="position"/>
    /// (first of equal distances), or -1 when none lies within <see cref="NearestBound"/>.</summary>
    public static int NearestIndex(IReadOnlyList<Vector2> points, Vector2 position)
    {
        int best = -1;
        float bestDist = NearestBound;
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector2.Distance(points[i], position);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Builds both candidates for <paramref name="trail"/> leaving <paramref name="outline"/> at
    /// <paramref name="indexExit"/>. Returns null when there is nothing to splice (no trail, empty
    /// outline or an exit outside the outline).
    /// </summary>
    public static CaptureCandidates? Build(IReadOnlyList<Vector2> outline, IReadOnlyList<Vector2> trail, int indexExit)
    {
        int n = outline.Count;
        if (trail.Count == 0 || n == 0) return null;
        int s = NearestIndex(outline, trail[^1]);
        if (s < 0 || indexExit < 0 || indexExit >= n) return null;

        int e = indexExit;
        int lo = Math.Min(e, s), hi = Math.Max(e, s);
        int f = hi - lo, g = f + 1;

        var forward = new List<Vector2>(trail);
        var reversed = new List<Vector2>(trail);
        reversed.Reverse();

        List<Vector2> c1, d1, c2, d2;
        if (f <= n * 0.5f)
        {
            (c1, d1) = KeepOuter(outline, forward, reversed, ref e, s, lo, g);
            (c2, d2) = KeepInner(outline, forward, reversed, e, s);
        }
        else
        {
            (c1, d1) = KeepInner(outline, forward, reversed, e, s);
            (c2, d2) = KeepOuter(outline, forward, reversed, ref e, s, lo, g);
        }

        Clean(c1);
        Clean(c2);
        return new CaptureCandidates(c1, c2, d1, d2, e, s);
    }

    /// <summary>The trail closes the inner arc: the candidate runs from the lower end of the arc up to
    /// the higher end (excluded), then back along the trail.</summary>
    private static (List<Vector2> candidate, List<Vector2> dropped) KeepInner(
        IReadOnlyList<Vector2> z, List<Vector2> forward, List<Vector2> reversed, int e, int s)
    {
        int n = z.Count;
        var candidate = new List<Vector2>(Math.Abs(s - e) + forward.Count);
        var dropped = new List<Vector2>(n - Math.Abs(s - e));
        if (e < s)
        {
            AddRange(candidate, z, e, s);
            candidate.AddRange(reversed);
            AddRange(dropped, z, s, n);
            AddRange(dropped, z, 0, e);
        }
        else
        {
            // e > s here: exit equal to entry has already been moved on by the outer splice.
            AddRange(candidate, z, s, Math.Min(e, n));
            candidate.AddRange(forward);
            AddRange(dropped, z, Math.Min(e, n), n);
            AddRange(dropped, z, 0, s);
        }
        return (candidate, dropped);
    }

    /// <summary>The trail replaces the inner arc's <paramref name="g"/> points starting at <paramref name="lo"/>.</summary>
    private static (List<Vector2> candidate, List<Vector2> dropped) KeepOuter(
        IReadOnlyList<Vector2> z, List<Vector2> forward, List<Vector2> reversed, ref int e, int s, int lo, int g)
    {
        if (e == s) e = s + 1;
        int n = z.Count;
        var dropped = new List<Vector2>(g);
        AddRange(dropped, z, lo, lo + g);
        var candidate = new List<Vector2>(n - g + forward.Count);
        AddRange(candidate, z, 0, lo);
        candidate.AddRange(s < e ? reversed : forward);
        AddRange(candidate, z, lo + g, n);
        return (candidate, dropped);
    }

    private static void AddRange(List<Vector2> to, IReadOnlyList<Vector2> from, int start, int end)
    {
        for (int i = start; i < end; i++) to.Add(from[i]);
    }

    /// <summary>Drops each point whose surviving successor is too close or too far. Walking backwards keeps
    /// it linear; the closing pair (last, first) is left alone.</summary>
    public static void Clean(List<Vector2> candidate)
    {
        if (candidate.Count < 2) return;
        var kept = new List<Vector2>(candidate.Count);
        // Built back to front: kept[^1] is always the surviving successor of the point examined.
        kept.Add(candidate[^1]);
        for (int h = candidate.Count - 1; h >= 1; h--)
        {
            var p = candidate[h - 1];
            float d = Vector2.Distance(p, kept[^1]);
            if (d > MaxGap || d < MinGap) continue;
            kept.Add(p);
        }
        kept.Reverse();
        candidate.Clear();
        candidate.AddRange(kept);
    }

    /// <summary>1 when <paramref name="first"/> has at least the area of <paramref name="second"/>, else 2.</summary>
    public static int PickLarger(List<Vector2> first, List<Vector2> second) =>
        MathUtils.GetPolygonSurface(first) >= MathUtils.GetPolygonSurface(second) ? 1 : 2;

    /// <summary>The captured piece: the dropped arc turned so that it ends where the trail begins, then the trail.</summary>
    public static List<Vector2> CapturedPiece(IReadOnlyList<Vector2> dropped, IReadOnlyList<Vector2> trail)
    {
        var piece = new List<Vector2>(dropped.Count + trail.Count);
        piece.AddRange(dropped);
        if (piece.Count == 0) return piece;
        if (trail.Count > 0 &&
            Vector2.Distance(piece[0], trail[0]) < Vector2.Distance(piece[0], trail[^1]))
            piece.Reverse();
        piece.AddRange(trail);
        return piece;
    }
}
