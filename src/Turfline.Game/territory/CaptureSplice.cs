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
    public static int NearestIndex(IReadOnlyList<Vector2> outline, Vector2 position)
    {
        var points = PointSpan.Of(outline);
        int best = -1;
        float bestDist = NearestBound;
        for (int i = 0; i < points.Length; i++)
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
    public static CaptureCandidates? Build(IReadOnlyList<Vector2> outline, IReadOnlyList<Vector2> trail, int indexExit) =>
        Build(outline, trail, indexExit, new CaptureScratch());

    /// <summary>As above, in the lists of <paramref name="scratch"/>: the candidates are valid until its next build.</summary>
    public static CaptureCandidates? Build(IReadOnlyList<Vector2> outline, IReadOnlyList<Vector2> trail, int indexExit, CaptureScratch scratch)
    {
        int n = outline.Count;
        if (trail.Count == 0 || n == 0) return null;
        int s = NearestIndex(outline, trail[^1]);
        if (s < 0 || indexExit < 0 || indexExit >= n) return null;

        int e = indexExit;
        int lo = Math.Min(e, s), hi = Math.Max(e, s);
        int f = hi - lo, g = f + 1;

        var reversed = scratch.Reversed;
        reversed.Clear();
        for (int i = trail.Count - 1; i >= 0; i--) reversed.Add(trail[i]);

        List<Vector2> c1 = scratch.First, d1 = scratch.FirstDropped, c2 = scratch.Second, d2 = scratch.SecondDropped;
        c1.Clear(); d1.Clear(); c2.Clear(); d2.Clear();
        if (f <= n * 0.5f)
        {
            KeepOuter(outline, trail, reversed, ref e, s, lo, g, c1, d1);
            KeepInner(outline, trail, reversed, e, s, c2, d2);
        }
        else
        {
            KeepInner(outline, trail, reversed, e, s, c1, d1);
            KeepOuter(outline, trail, reversed, ref e, s, lo, g, c2, d2);
        }

        Clean(c1);
        Clean(c2);
        return new CaptureCandidates(c1, c2, d1, d2, e, s);
    }

    /// <summary>The trail closes the inner arc: the candidate runs from the lower end of the arc up to
    /// the higher end (excluded), then back along the trail.</summary>
    private static void KeepInner(IReadOnlyList<Vector2> z, IReadOnlyList<Vector2> forward, List<Vector2> reversed, int e, int s,
        List<Vector2> candidate, List<Vector2> dropped)
    {
        int n = z.Count;
        candidate.EnsureCapacity(Math.Abs(s - e) + forward.Count);
        dropped.EnsureCapacity(n - Math.Abs(s - e));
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
            AddRange(candidate, forward, 0, forward.Count);
            AddRange(dropped, z, Math.Min(e, n), n);
            AddRange(dropped, z, 0, s);
        }
    }

    /// <summary>The trail replaces the inner arc's <paramref name="g"/> points starting at <paramref name="lo"/>.</summary>
    private static void KeepOuter(IReadOnlyList<Vector2> z, IReadOnlyList<Vector2> forward, List<Vector2> reversed, ref int e, int s,
        int lo, int g, List<Vector2> candidate, List<Vector2> dropped)
    {
        if (e == s) e = s + 1;
        int n = z.Count;
        dropped.EnsureCapacity(g);
        AddRange(dropped, z, lo, lo + g);
        candidate.EnsureCapacity(n - g + forward.Count);
        AddRange(candidate, z, 0, lo);
        if (s < e) candidate.AddRange(reversed);
        else AddRange(candidate, forward, 0, forward.Count);
        AddRange(candidate, z, lo + g, n);
    }

    private static void AddRange(List<Vector2> to, IReadOnlyList<Vector2> from, int start, int end)
    {
        if (from is List<Vector2> list) to.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list)[start..end]);
        else for (int i = start; i < end; i++) to.Add(from[i]);
    }

    /// <summary>Drops each point whose surviving successor is too close or too far. Walking backwards keeps
    /// it linear; the closing pair (last, first) is left alone.</summary>
    public static void Clean(List<Vector2> candidate)
    {
        int n = candidate.Count;
        if (n < 2) return;
        // Compacted in place towards the end: candidate[w] is always the surviving successor of the point
        // examined, and w never falls below the index being read.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(candidate);
        int w = n - 1;
        for (int h = n - 1; h >= 1; h--)
        {
            var p = span[h - 1];
            float d = Vector2.Distance(p, span[w]);
            if (d > MaxGap || d < MinGap) continue;
            span[--w] = p;
        }
        candidate.RemoveRange(0, w);
    }

    /// <summary>1 when <paramref name="first"/> has at least the area of <paramref name="second"/>, else 2.</summary>
    public static int PickLarger(List<Vector2> first, List<Vector2> second) =>
        MathUtils.GetPolygonSurface(first) >= MathUtils.GetPolygonSurface(second) ? 1 : 2;

    /// <summary>The captured piece: the dropped arc turned so that it ends where the trail begins, then the trail.</summary>
    public static List<Vector2> CapturedPiece(IReadOnlyList<Vector2> dropped, IReadOnlyList<Vector2> trail) =>
        CapturedPiece(dropped, trail, new List<Vector2>(dropped.Count + trail.Count));

    /// <summary>As above, written into <paramref name="piece"/> (cleared first), which is returned.</summary>
    public static List<Vector2> CapturedPiece(IReadOnlyList<Vector2> dropped, IReadOnlyList<Vector2> trail, List<Vector2> piece)
    {
        piece.Clear();
        AddRange(piece, dropped, 0, dropped.Count);
        if (piece.Count == 0) return piece;
        if (trail.Count > 0 &&
            Vector2.Distance(piece[0], trail[0]) < Vector2.Distance(piece[0], trail[^1]))
            piece.Reverse();
        AddRange(piece, trail, 0, trail.Count);
        return piece;
    }
}
