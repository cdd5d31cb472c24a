using System.Numerics;
using static Turfline.Game.UI.Icons.IconShapes;

namespace Turfline.Game.UI.Icons;

/// <summary>The icons that sit over the match and the cards: each has a dark rim or plate of its own, so it
/// reads over any zone colour.</summary>
public static class BadgeIcons
{
    private const float Line = 0.12f;

    public static IEnumerable<Icon> All()
    {
        yield return new Icon(IconKeys.Skull, Skull());
        yield return new Icon(IconKeys.Coin, Coin());
        yield return new Icon(IconKeys.Crown, Crown());
        yield return new Icon(IconKeys.Lock, Lock());
        yield return new Icon(IconKeys.Heart, Heart());
        yield return new Icon(IconKeys.MarkerArrow, MarkerArrow());
    }

    /// <summary>A white skull on a dark disc with a white rim.</summary>
    private static IconPart[] Skull()
    {
        var jaw = RoundedRect(-0.3f, -0.6f, 0.3f, -0.1f, 0.08f);
        var parts = new List<IconPart>
        {
            new(Disc(Vector2.Zero, 0.98f), IconTone.Paper),
            new(Disc(Vector2.Zero, 0.86f), IconTone.Outline),
            new(Disc(new Vector2(0f, 0.14f), 0.5f), IconTone.Paper),
            new(jaw, IconTone.Paper),
            new(Disc(new Vector2(-0.2f, 0.1f), 0.14f, 16), IconTone.Outline),
            new(Disc(new Vector2(0.2f, 0.1f), 0.14f, 16), IconTone.Outline),
            new(new Vector2[] { new(0f, -0.04f), new(0.07f, -0.16f), new(-0.07f, -0.16f) }, IconTone.Outline),
        };
        foreach (float x in new[] { -0.1f, 0.1f })
            parts.Add(new(new Vector2[] { new(x, -0.58f), new(x, -0.34f) }, IconTone.Outline, 0.06f, Open: true));
        return parts.ToArray();
    }

    /// <summary>A gold coin: dark rim, shaded edge, a raised bar in the middle.</summary>
    private static IconPart[] Coin() => new[]
    {
        new IconPart(Disc(Vector2.Zero, 0.98f), IconTone.Outline),
        new IconPart(Disc(Vector2.Zero, 0.86f), IconTone.GoldShade),
        new IconPart(Disc(new Vector2(0f, 0.04f), 0.74f), IconTone.Gold),
        new IconPart(RoundedRect(-0.12f, -0.42f, 0.12f, 0.46f, 0.12f), IconTone.GoldShade),
        new IconPart(Arc(new Vector2(0f, 0.04f), 0.56f, MathF.PI * 0.6f, MathF.PI * 0.9f, 6), IconTone.Paper, 0.1f, Open: true),
    };

    /// <summary>A gold crown of three points with a band.</summary>
    private static IconPart[] Crown()
    {
        var body = new Vector2[] { new(-0.8f, -0.62f), new(0.8f, -0.62f), new(0.82f, 0.4f), new(0.42f, 0.02f), new(0f, 0.62f), new(-0.42f, 0.02f), new(-0.82f, 0.4f) };
        var parts = new List<IconPart>
        {
            new(body, IconTone.Outline, 0.14f),
            new(body, IconTone.Gold),
            new(Rect(-0.8f, -0.62f, 0.8f, -0.36f), IconTone.GoldShade),
        };
        foreach (var tip in new Vector2[] { new(-0.82f, 0.5f), new(0f, 0.74f), new(0.82f, 0.5f) })
        {
            parts.Add(new(Disc(tip, 0.16f, 16), IconTone.Outline));
            parts.Add(new(Disc(tip, 0.1f, 16), IconTone.Gold));
        }
        return parts.ToArray();
    }

    /// <summary>A padlock: a body in the image's colour, a dark shackle and keyhole.</summary>
    private static IconPart[] Lock()
    {
        var body = RoundedRect(-0.66f, -0.86f, 0.66f, 0.12f, 0.16f);
        var shackle = new List<Vector2> { new(-0.4f, 0.08f) };
        shackle.AddRange(Arc(new Vector2(0f, 0.36f), 0.4f, MathF.PI, 0f, 10));
        shackle.Add(new(0.4f, 0.08f));
        return new[]
        {
            new IconPart(shackle.ToArray(), IconTone.Outline, 0.22f, Open: true),
            new IconPart(body, IconTone.Outline, Line),
            new IconPart(body, IconTone.Tint),
            new IconPart(Disc(new Vector2(0f, -0.28f), 0.14f, 16), IconTone.Outline),
            new IconPart(Rect(-0.06f, -0.62f, 0.06f, -0.3f), IconTone.Outline),
        };
    }

    /// <summary>A red heart with a dark outline and a glint.</summary>
    private static IconPart[] Heart()
    {
        const int n = 40;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // The classic heart curve, scaled into the box.
            float t = MathF.Tau * i / n;
            float s = MathF.Sin(t);
            float x = 16f * s * s * s;
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            pts[i] = new Vector2(x, y + 2.5f) * (0.88f / 17f);
        }
        return new[]
        {
            new IconPart(pts, IconTone.Outline, Line),
            new IconPart(pts, IconTone.Red),
            new IconPart(Disc(new Vector2(-0.38f, 0.34f), 0.12f, 12), IconTone.Paper),
        };
    }

    /// <summary>An arrow pointing down, its tip at the bottom middle: the image's colour in a dark outline
    /// with a white rim outside it, which reads on the pale arena and on the dark rim alike.</summary>
    private static IconPart[] MarkerArrow()
    {
        var arrow = new Vector2[] { new(0f, -MarkerTipY), new(0.74f, -0.08f), new(0.28f, -0.08f), new(0.28f, 0.8f), new(-0.28f, 0.8f), new(-0.28f, -0.08f), new(-0.74f, -0.08f) };
        return new[]
        {
            new IconPart(arrow, IconTone.Paper, 0.24f),
            new IconPart(arrow, IconTone.Outline, 0.12f),
            new IconPart(arrow, IconTone.Tint),
        };
    }

    /// <summary>How far below the box's centre the arrow's point lies (its outlines reach a little further).</summary>
    public const float MarkerTipY = 0.8f;
}
