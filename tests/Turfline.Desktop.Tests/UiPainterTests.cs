/*
 * Measures the triangle fans from UiPainter instead of drawing them. Each test hands over a
 * mapping from unit (u, v) to the plane and a callback that sums signed triangle areas, then
 * compares the total with the exact area of the shape.
 */
using System.Numerics;

namespace Turfline.Desktop.Tests;

public class UiPainterTests
{
    [Theory]
    [InlineData(0f, 200f, 100f, 30f)]
    [InlineData(45f, 200f, 100f, 30f)]
    [InlineData(30f, 120f, 120f, 200f)] // a radius past half the side makes a disc
    public void A_turned_rounded_panel_covers_its_rounded_area_inside_its_corners(float degrees, float w, float h, float radius)
    {
        float a = degrees * MathF.PI / 180f;
        var ux = new Vector2(MathF.Cos(a), MathF.Sin(a)) * w;
        var vy = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * h;
        var origin = new Vector2(300f, 200f);
        Vector2 At(float u, float v) => origin + ux * u + vy * v;

        double area = 0;
        var points = new List<Vector2>();
        int tris = UiPainter.RoundedFan(At, w, h, radius, (p, q, r) =>
        {
            // Signed, so a fan that folds over itself loses area instead of hiding the fault.
            area += ((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X)) / 2.0;
            points.Add(q);
        });

        float rr = MathF.Min(radius, MathF.Min(w, h) / 2f);
        // Rounding swaps four corner squares of side rr for quarter discs. For 120 x 120 with
        // radius 200, rr is 60: 14400 - 3090 = 11310, the disc's area.
        double expected = w * h - (4 - Math.PI) * rr * rr;
        Assert.Equal(points.Count, tris);
        // Straight chords run inside the arcs, so the area may fall slightly short but hardly
        // exceed the exact one.
        Assert.InRange(Math.Abs(area), expected * 0.97, expected * 1.0001);
        foreach (var p in points)
        {
            var d = p - origin;
            // ux has length w, so the dot product is u * w * w; dividing gives u back.
            float u = Vector2.Dot(d, ux) / (w * w), v = Vector2.Dot(d, vy) / (h * h);
            Assert.InRange(u, -1e-4f, 1.0001f);
            Assert.InRange(v, -1e-4f, 1.0001f);
        }
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5)]          // half a square: the sweep runs to its sides
    [InlineData(true, 0.5f, Math.PI / 8)]   // half a disc of diameter 1
    [InlineData(true, 0.25f, Math.PI / 16)]
    public void A_radial_fill_sweeps_a_square_or_a_disc(bool round, float fill, double expected)
    {
        double area = 0;
        UiPainter.RadialFan((u, v) => new Vector2(u, v), fill, 2, true, (p, q, r) =>
            area += ((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X)) / 2.0, round);
        Assert.Equal(expected, Math.Abs(area), 2);
    }
}
