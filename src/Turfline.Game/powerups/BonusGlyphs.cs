/*
 * Builds each glyph once, at type initialisation, as a list of filled outlines in a y-up space
 * spanning about -1 to 1. Outline helpers produce the polygons and a static table groups them per
 * kind. Drawing code can take the pieces through Of, or ask point by point through Covers. List
 * order carries meaning, since later pieces lie over earlier ones.
 */
using System.Numerics;

namespace Turfline.Game.Powerups;

/// <summary>The glyph of each power-up kind as painted pieces: the same outlines make the HUD icon and the
/// pickup's face on the field, so both read alike.</summary>
public static class BonusGlyphs
{
    private const int DiscSegments = 28;

    /// <summary>
    /// Order within an array matters: the magnifier's hole comes after its handle and lens, and its
    /// 0.4 radius stops short of the handle's start, about 0.54 from the lens centre.
    /// </summary>
    private static readonly Dictionary<BonusGlyph, GlyphPart[]> Parts = new()
    {
        [BonusGlyph.Eye] = new[]
        {
            new GlyphPart(Almond(0.95f, 0.58f)),
            new GlyphPart(Disc(Vector2.Zero, 0.36f), Hole: true),
            new GlyphPart(Disc(Vector2.Zero, 0.2f)),
        },
        [BonusGlyph.Shield] = new[]
        {
            new GlyphPart(Shield(1f, Vector2.Zero)),
            new GlyphPart(Shield(0.66f, new Vector2(0f, 0.04f)), Hole: true),
            new GlyphPart(Shield(0.38f, new Vector2(0f, 0.06f))),
        },
        [BonusGlyph.Flame] = new[]
        {
            new GlyphPart(Flame(1f, Vector2.Zero)),
            new GlyphPart(Flame(0.45f, new Vector2(0.02f, -0.36f)), Hole: true),
        },
        [BonusGlyph.Magnifier] = new[]
        {
            new GlyphPart(Disc(new Vector2(-0.18f, 0.18f), 0.62f)),
            new GlyphPart(Bar(new Vector2(0.2f, -0.2f), new Vector2(0.82f, -0.82f), 0.17f)),
            new GlyphPart(Disc(new Vector2(-0.18f, 0.18f), 0.4f), Hole: true),
        },
        [BonusGlyph.Bolt] = new[]
        {
            new GlyphPart(new Vector2[] { new(0.18f, 0.98f), new(-0.55f, -0.08f), new(-0.06f, -0.08f), new(-0.26f, -0.98f), new(0.58f, 0.18f), new(0.08f, 0.18f), new(0.4f, 0.98f) }),
        },
    };

    /// <summary>
    /// Hands out the stored array itself, not a copy; a value without an entry throws
    /// KeyNotFoundException.
    /// </summary>
    public static IReadOnlyList<GlyphPart> Of(BonusGlyph glyph) => Parts[glyph];

    /// <summary>True where the glyph is painted (a hole shows the background).</summary>
    public static bool Covers(BonusGlyph glyph, Vector2 p)
    {
        bool painted = false;
        // The last piece containing the point decides. For the eye, (0.1, 0) goes painted, hole,
        // painted and ends true; (0.3, 0) misses the pupil and ends false.
        foreach (var part in Parts[glyph])
            if (part.Contains(p)) painted = !part.Hole;
        return painted;
    }

    public static Vector2[] Disc(Vector2 centre, float radius)
    {
        var pts = new Vector2[DiscSegments];
        for (int i = 0; i < DiscSegments; i++)
        {
            float a = -MathF.Tau * i / DiscSegments; // clockwise, as every outline here
            pts[i] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Two parabolic arcs, zero high at the corners and halfHeight at x = 0.
    /// </summary>
    private static Vector2[] Almond(float halfWidth, float halfHeight)
    {
        const int n = 12;
        var pts = new List<Vector2>();
        for (int i = 0; i <= n; i++)
        {
            float x = -halfWidth + 2f * halfWidth * i / n;
            float t = x / halfWidth;
            pts.Add(new Vector2(x, halfHeight * (1f - t * t)));
        }
        // Runs back right to left from 11 to 1, because the upper arc already holds both corners;
        // 13 + 11 gives 24 distinct points.
        for (int i = n - 1; i >= 1; i--)
        {
            float x = -halfWidth + 2f * halfWidth * i / n;
            float t = x / halfWidth;
            pts.Add(new Vector2(x, -halfHeight * (1f - t * t)));
        }
        return pts.ToArray();
    }

    private static Vector2[] Shield(float scale, Vector2 offset)
    {
        var pts = new Vector2[] { new(-0.72f, 0.72f), new(0f, 0.95f), new(0.72f, 0.72f), new(0.66f, 0.05f), new(0.42f, -0.5f), new(0f, -0.92f), new(-0.42f, -0.5f), new(-0.66f, 0.05f) };
        // Scaling is about the origin, then the offset moves the result.
        for (int i = 0; i < pts.Length; i++) pts[i] = pts[i] * scale + offset;
        return pts;
    }

    private static Vector2[] Flame(float scale, Vector2 offset)
    {
        // A round belly and a tip leaning a little to the right.
        var pts = new List<Vector2> { new(0.12f, 0.98f), new(0.42f, 0.52f) };
        var centre = new Vector2(0f, -0.3f);
        const int n = 14;
        for (int i = 0; i <= n; i++)
        {
            // Sweeps clockwise from 36 to -216 degrees, under the belly, leaving the top open for
            // the tip.
            float a = MathF.PI * 0.2f - MathF.PI * 1.4f * i / n;
            pts.Add(centre + 0.62f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        pts.Add(new(-0.42f, 0.3f));
        pts.Add(new(-0.18f, 0.62f));
        for (int i = 0; i < pts.Count; i++) pts[i] = pts[i] * scale + offset;
        return pts.ToArray();
    }

    /// <summary>
    /// The ends must differ: normalising a zero vector gives NaN corners.
    /// </summary>
    private static Vector2[] Bar(Vector2 from, Vector2 to, float halfWidth)
    {
        var d = Vector2.Normalize(to - from);
        var n = new Vector2(-d.Y, d.X) * halfWidth;
        return new[] { from + n, to + n, to - n, from - n };
    }
}
