/*
 * Builds the menu icons as layered pieces in a box of half-side 1, y up. All pairs each key with
 * the pieces from one private method, and IconBook gathers the result into its lookup. The methods
 * list pieces from back to front, usually a stroked outline first and then the same shape filled
 * over it, so the order of the arrays decides what stays visible. Colours are given as tones,
 * which lets the image's own colour reach the Tint pieces when the icon is drawn.
 */
using System.Numerics;
using static Turfline.Game.UI.Icons.IconShapes;

namespace Turfline.Game.UI.Icons;

/// <summary>The menu buttons' icons: drawn in the image's colour with a dark outline.</summary>
public static class MenuIcons
{
    /// <summary>
    /// A stroke is centred on its edge and the fill painted next covers the inner half, so about
    /// 0.06 of this width shows outside the shape.
    /// </summary>
    private const float Line = 0.12f;
    /// <summary>
    /// For lines laid over a fill, where the full width shows.
    /// </summary>
    private const float Thin = 0.08f;

    /// <summary>
    /// IconBook puts these in one dictionary with the badge and bonus icons, so a key used twice
    /// among them would throw while the book is being set up.
    /// </summary>
    public static IEnumerable<Icon> All()
    {
        yield return new Icon(IconKeys.Map, Map());
        yield return new Icon(IconKeys.Picture, Picture());
        yield return new Icon(IconKeys.Shirt, Shirt());
        yield return new Icon(IconKeys.Gear, Gear());
        yield return new Icon(IconKeys.Vibration, Phone(waves: true));
        yield return new Icon(IconKeys.VibrationOff, Phone(waves: false));
        yield return new Icon(IconKeys.Video, Video());
        yield return new Icon(IconKeys.Policy, Policy());
    }

    /// <summary>A map folded in three, its middle panel in shade, with a red pin.</summary>
    private static IconPart[] Map()
    {
        var sheet = new Vector2[] { new(-0.86f, -0.84f), new(-0.3f, -0.64f), new(0.3f, -0.84f), new(0.86f, -0.64f), new(0.86f, 0.64f), new(0.3f, 0.84f), new(-0.3f, 0.64f), new(-0.86f, 0.84f) };
        // These corners repeat the sheet's four fold points, as do the two fold lines below; move
        // them together or the shaded panel parts from the sheet's edge.
        var middle = new Vector2[] { new(-0.3f, -0.64f), new(0.3f, -0.84f), new(0.3f, 0.84f), new(-0.3f, 0.64f) };
        var pin = new Vector2(0.02f, 0.14f);
        return new[]
        {
            new IconPart(sheet, IconTone.Outline, Line),
            new IconPart(sheet, IconTone.Tint),
            new IconPart(middle, IconTone.TintShade),
            new IconPart(new Vector2[] { new(-0.3f, -0.64f), new(-0.3f, 0.64f) }, IconTone.Outline, Thin, Open: true),
            new IconPart(new Vector2[] { new(0.3f, -0.84f), new(0.3f, 0.84f) }, IconTone.Outline, Thin, Open: true),
            new IconPart(Disc(pin, 0.2f), IconTone.Outline),
            new IconPart(Disc(pin, 0.13f), IconTone.Red),
        };
    }

    /// <summary>A framed picture: hills under a sun.</summary>
    private static IconPart[] Picture()
    {
        var frame = RoundedRect(-0.86f, -0.7f, 0.86f, 0.7f, 0.14f);
        // The hills stop 0.16 inside the frame on the left, right and bottom, which leaves a paper
        // border like a mount.
        var hills = new Vector2[] { new(-0.7f, -0.54f), new(-0.7f, -0.2f), new(-0.3f, 0.2f), new(0.02f, -0.12f), new(0.28f, 0.08f), new(0.7f, -0.3f), new(0.7f, -0.54f) };
        return new[]
        {
            new IconPart(frame, IconTone.Outline, Line),
            new IconPart(frame, IconTone.Paper),
            new IconPart(hills, IconTone.Tint),
            new IconPart(Disc(new Vector2(0.38f, 0.36f), 0.15f), IconTone.Gold),
        };
    }

    /// <summary>A T-shirt with a round neck.</summary>
    private static IconPart[] Shirt()
    {
        // Runs counter-clockwise up the right side from the hem's middle to the sleeve, in the
        // order Join expects.
        var half = new List<Vector2> { new(0f, -0.84f), new(0.48f, -0.84f), new(0.48f, 0.14f), new(0.68f, 0.02f), new(0.9f, 0.44f) };
        // The neck dips from the right shoulder to the middle.
        var neck = Arc(new Vector2(0f, 0.8f), 0.34f, 0f, -MathF.PI / 2f, 6);
        // The neck's last point, about (0, 0.46), lies on the centre line and goes to Join as the
        // top, so that it is not mirrored into a duplicate.
        half.AddRange(neck[..^1]);
        var outline = Join(half.ToArray(), neck[^1]);
        return new[]
        {
            new IconPart(outline, IconTone.Outline, Line),
            new IconPart(outline, IconTone.Tint),
            new IconPart(new Vector2[] { new(-0.48f, 0.14f), new(-0.48f, -0.3f) }, IconTone.TintShade, Thin, Open: true),
            new IconPart(new Vector2[] { new(0.48f, 0.14f), new(0.48f, -0.3f) }, IconTone.TintShade, Thin, Open: true),
        };
    }

    /// <summary>A symmetric outline from its right half (the bottom middle first, up to just short of the
    /// <paramref name="top"/> middle point) and that half's mirror.</summary>
    private static Vector2[] Join(Vector2[] rightHalf, Vector2 top)
    {
        var all = new List<Vector2>(rightHalf) { top };
        // Walks back down the half so the outline continues round in one sense, and stops before
        // index 0, which is on the centre line already. A half of n points gives 2n: the shirt's
        // 11 become 22.
        for (int i = rightHalf.Length - 1; i >= 1; i--) all.Add(new Vector2(-rightHalf[i].X, rightHalf[i].Y));
        return all.ToArray();
    }

    /// <summary>A gear of eight teeth round a hole.</summary>
    private static IconPart[] Gear()
    {
        const int teeth = 8;
        var pts = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float a = MathF.Tau * i / teeth;
            float step = MathF.Tau / teeth;
            // Each tooth is four points, with angles in fractions of the 45 degree step: the foot
            // spans 13.5 degrees to either side and the tip 7.65. The offsets must stay under 0.5
            // or neighbouring teeth would overlap; at 0.3, a straight edge across 18 degrees joins
            // one foot to the next.
            foreach (var (da, r) in new[] { (-0.3f, 0.66f), (-0.17f, 0.9f), (0.17f, 0.9f), (0.3f, 0.66f) })
            {
                float t = a + da * step;
                pts.Add(r * new Vector2(MathF.Cos(t), MathF.Sin(t)));
            }
        }
        var body = pts.ToArray();
        // The hole is a white disc painted over the body, so what lies behind the icon does not
        // show through it.
        return new[]
        {
            new IconPart(body, IconTone.Tint),
            new IconPart(Disc(Vector2.Zero, 0.28f), IconTone.Paper),
        };
    }

    /// <summary>A phone, shaking (waves on both sides) or still and struck through.</summary>
    private static IconPart[] Phone(bool waves)
    {
        var body = RoundedRect(-0.36f, -0.76f, 0.36f, 0.76f, 0.14f);
        var parts = new List<IconPart>
        {
            new(body, IconTone.Outline, Line),
            new(body, IconTone.Tint),
            new(RoundedRect(-0.24f, -0.48f, 0.24f, 0.6f, 0.05f), IconTone.Outline),
            new(Disc(new Vector2(0f, -0.62f), 0.07f, 12), IconTone.Outline),
        };
        if (waves)
        {
            // The side's sign mirrors the waves in x; the outermost point, 0.9 plus half the
            // line's width, stays inside the box.
            foreach (float side in new[] { -1f, 1f })
            {
                parts.Add(new(new Vector2[] { new(side * 0.54f, 0.36f), new(side * 0.66f, 0.12f), new(side * 0.54f, -0.12f), new(side * 0.66f, -0.36f) }, IconTone.Tint, Thin, Open: true));
                parts.Add(new(new Vector2[] { new(side * 0.8f, 0.24f), new(side * 0.9f, 0f), new(side * 0.8f, -0.24f) }, IconTone.Tint, Thin, Open: true));
            }
        }
        else
        {
            // Added last so that it crosses the phone. Both strokes share the same points, and the
            // wider white one leaves a rim of 0.065 along each side of the red but none at its
            // ends.
            var slash = new Vector2[] { new(-0.66f, -0.66f), new(0.66f, 0.66f) };
            parts.Add(new(slash, IconTone.Paper, 0.26f, Open: true));
            parts.Add(new(slash, IconTone.Red, 0.13f, Open: true));
        }
        return parts.ToArray();
    }

    /// <summary>A screen with a play sign: a video to watch.</summary>
    private static IconPart[] Video()
    {
        var screen = RoundedRect(-0.88f, -0.64f, 0.88f, 0.64f, 0.2f);
        // Lies wholly inside the screen, so it needs no rim and is painted straight in the outline
        // tone.
        var play = new Vector2[] { new(-0.22f, -0.34f), new(0.38f, 0f), new(-0.22f, 0.34f) };
        return new[]
        {
            new IconPart(screen, IconTone.Outline, Line),
            new IconPart(screen, IconTone.Tint),
            new IconPart(play, IconTone.Outline),
        };
    }

    /// <summary>A sheet with lines of text: the privacy terms.</summary>
    private static IconPart[] Policy()
    {
        // The slanted edge from (0.6, 0.5) to (0.26, 0.84) is the cut corner; the shaded triangle
        // below reuses both points as the folded flap, so they must change together.
        var sheet = new Vector2[] { new(-0.6f, -0.84f), new(0.6f, -0.84f), new(0.6f, 0.5f), new(0.26f, 0.84f), new(-0.6f, 0.84f) };
        var parts = new List<IconPart>
        {
            new(sheet, IconTone.Outline, Line),
            new(sheet, IconTone.Tint),
            new(new Vector2[] { new(0.26f, 0.84f), new(0.26f, 0.5f), new(0.6f, 0.5f) }, IconTone.TintShade),
        };
        for (int i = 0; i < 4; i++)
        {
            // The four lines fall at 0.3, 0.02, -0.26 and -0.54, and the last one stops at x 0.1
            // like the end of a paragraph.
            float y = 0.3f - i * 0.28f;
            parts.Add(new(new Vector2[] { new(-0.36f, y), new(i == 3 ? 0.1f : 0.36f, y) }, IconTone.Outline, Thin, Open: true));
        }
        return parts.ToArray();
    }
}
