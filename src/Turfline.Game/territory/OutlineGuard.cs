using System.Numerics;

namespace Turfline.Game.Territory;

/// <summary>Axis-aligned box of the arena, used to reject outlines that escaped it.</summary>
public readonly record struct ArenaBounds(Vector2 Min, Vector2 Max)
{
    public static ArenaBounds? Of(IReadOnlyList<Vector2>? outline)
    {
        if (outline is null || outline.Count == 0) return null;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in PointSpan.Of(outline))
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new ArenaBounds(min, max);
    }

    public bool Contains(Vector2 p, float margin) =>
        p.X >= Min.X - margin && p.X <= Max.X + margin && p.Y >= Min.Y - margin && p.Y <= Max.Y + margin;
}

/// <summary>
/// The last check before a capture or a cut replaces an outline. A bad trail (a NaN from a broken step, a point
/// flung off the arena, a loop that collapses to nothing) must never wipe out a real zone: the zone keeps what
/// it had instead.
/// </summary>
public static class OutlineGuard
{
    /// <summary>How far past the arena's box a point may lie: a trail is this wide.</summary>
    public const float TrailWidth = 1f;

    /// <summary>Below this a polygon counts as having no area.</summary>
    public const float MinArea = 1e-3f;

    /// <summary>Why <paramref name="outline"/> may not be installed, or null when it may.</summary>
    public static string? Reject(IReadOnlyList<Vector2> outline, ArenaBounds? arena)
    {
        if (outline.Count < 3) return "fewer than three points";
        foreach (var p in PointSpan.Of(outline))
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return "a point is not a number";
            if (arena.HasValue && !arena.Value.Contains(p, TrailWidth)) return "a point lies outside the arena";
        }
        var area = MathUtils.GetPolygonSurface(outline as List<Vector2> ?? new List<Vector2>(outline));
        if (!(area > MinArea)) return "no area";
        return null;
    }
}
