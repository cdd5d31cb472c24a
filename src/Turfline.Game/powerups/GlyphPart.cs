using System.Numerics;

namespace Turfline.Game.Powerups;

/// <summary>One piece of a glyph: a polygon or a disc, in a square of half-side 1 centred on the origin (y up).
/// Pieces are painted in order; a hole piece paints the background back over what came before.</summary>
public sealed record GlyphPart(Vector2[] Outline, bool Hole = false)
{
    public bool Contains(Vector2 p)
    {
        bool inside = false;
        var o = Outline;
        for (int i = 0, j = o.Length - 1; i < o.Length; j = i++)
            if ((o[i].Y > p.Y) != (o[j].Y > p.Y) && p.X < (o[j].X - o[i].X) * (p.Y - o[i].Y) / (o[j].Y - o[i].Y) + o[i].X)
                inside = !inside;
        return inside;
    }
}
