/*
 * Checks the polygon that UIFillShape builds for a partly filled image, for linear and radial
 * fills. Shape renders one centred 100 x 100 image and returns the polygon's rounded points; the
 * tests then look at their extent, their area or the quadrant they lie in, not at their order.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Platform.Tests.UI;

public class UIFillShapeTests
{
    /// <summary>
    /// The image spans 450 to 550 on both axes. Points are rounded to two decimals so that the
    /// tests can compare edges exactly.
    /// </summary>
    private static Vector2[] Shape(UIFillMethod method, int origin, float fill, bool clockwise = true)
    {
        var s = new UITestScreen();
        s.Canvas.Add(new UIImage("I") { sizeDelta = new(100, 100), fillMethod = method, fillOrigin = origin, fillAmount = fill, fillClockwise = clockwise });
        var item = s.Draw().Single();
        Span<Vector2> p = stackalloc Vector2[UIFillShape.MaxPoints], uv = stackalloc Vector2[UIFillShape.MaxPoints];
        // Build returns how many points it wrote; entries after n are unused and must be cut off.
        int n = UIFillShape.Build(item, p, uv);
        return p[..n].ToArray().Select(v => new Vector2(MathF.Round(v.X, 2), MathF.Round(v.Y, 2))).ToArray();
    }

    /// <summary>Area of the fan (shoelace), so the tests check how much shows, whatever the vertex order.</summary>
    private static float Area(Vector2[] p)
    {
        float a = 0;
        // The modulo joins the last point to the first, and the absolute value below makes the
        // winding direction irrelevant.
        for (int i = 0; i < p.Length; i++) { var b = p[(i + 1) % p.Length]; a += p[i].X * b.Y - b.X * p[i].Y; }
        return MathF.Abs(a) / 2;
    }

    [Theory]
    [InlineData(UIFillMethod.Horizontal, 0, 0.3f, 450, 480)]  // from the left: spans x 450..480
    [InlineData(UIFillMethod.Horizontal, 1, 0.3f, 520, 550)]  // from the right
    public void Linear_fills_keep_the_share_on_the_origin_side(UIFillMethod m, int origin, float fill, float xMin, float xMax)
    {
        var p = Shape(m, origin, fill);
        Assert.Equal(xMin, p.Min(v => v.X));
        Assert.Equal(xMax, p.Max(v => v.X));
        // A share of 0.3 of 100 x 100 is 3000, whichever side it starts from.
        Assert.Equal(3000f, Area(p), 1);
    }

    [Fact]
    public void Vertical_fill_from_the_bottom_grows_upward_on_screen()
    {
        var p = Shape(UIFillMethod.Vertical, 0, 0.25f);
        // Screen y points down, so the bottom quarter is y 525 to 550.
        Assert.Equal(525f, p.Min(v => v.Y));
        Assert.Equal(550f, p.Max(v => v.Y));
    }

    /// <summary>
    /// An eighth of a turn is a right triangle with legs of 50, so 50 * 50 / 2 = 1250; half a turn
    /// is four of these and three quarters are six.
    /// </summary>
    [Theory]
    // The sweep is by angle, so only whole eighths give round areas.
    [InlineData(0.125f, 1250f)]
    [InlineData(0.5f, 5000f)]
    [InlineData(0.75f, 7500f)]
    public void Radial_fill_covers_its_sweep_of_the_square(float fill, float area) =>
        Assert.Equal(area, Area(Shape(UIFillMethod.Radial360, 2, fill)), 0);

    [Fact]
    public void Radial_quarter_from_the_top_sweeps_clockwise_to_the_right()
    {
        var cw = Shape(UIFillMethod.Radial360, 2, 0.25f);
        // Points equal to 500 are allowed because the fan's centre lies on both borders of the
        // quadrant.
        Assert.All(cw, v => Assert.True(v.X >= 500 && v.Y <= 500)); // the upper-right quadrant
        var ccw = Shape(UIFillMethod.Radial360, 2, 0.25f, clockwise: false);
        Assert.All(ccw, v => Assert.True(v.X <= 500 && v.Y <= 500));
    }
}
