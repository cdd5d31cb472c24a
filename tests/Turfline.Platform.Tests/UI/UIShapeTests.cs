using System.Numerics;
using Turfline.Platform.UI;

namespace Turfline.Platform.Tests.UI;

public class UIShapeTests
{
    private const float W = 600f, H = 60f, R = 30f;

    /// <summary>A bar's track (600 × 60, round ends) with a fill stretched over it: rounded like the track, or
    /// square inside a track that clips its children.</summary>
    private static UIDrawItem Fill(float amount, UIFillMethod method, int origin, bool clipped)
    {
        var s = new UITestScreen();
        var track = s.Canvas.Add(UITestScreen.Centered(new UIImage("Track") { cornerRadius = R }, new Vector2(W, H)));
        track.clipChildren = clipped;
        track.clipRadius = R;
        var fill = track.Add(new UIImage("Fill") { cornerRadius = clipped ? 0f : R, fillAmount = amount, fillMethod = method, fillOrigin = origin });
        fill.Stretch();
        return s.Draw().Single(i => i.element == fill);
    }

    /// <summary>Inside the track's rounded rectangle, centred on the 1000 × 1000 screen.</summary>
    private static bool InTrack(Vector2 p)
    {
        var local = p - new Vector2(500f, 500f);
        var inner = new Vector2(W / 2f - R, H / 2f - R);
        var d = Vector2.Max(Vector2.Abs(local) - inner, Vector2.Zero);
        return d.Length() <= R + 0.01f;
    }

    private static float Area(List<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Count; i++) { var u = p[i]; var v = p[(i + 1) % p.Count]; a += u.X * v.Y - u.Y * v.X; }
        return MathF.Abs(a) / 2f;
    }

    [Theory]
    [InlineData(0.02f, UIFillMethod.Horizontal, 0, false)]
    [InlineData(0.02f, UIFillMethod.Horizontal, 0, true)]
    [InlineData(0.02f, UIFillMethod.Horizontal, 1, true)]
    [InlineData(0.5f, UIFillMethod.Horizontal, 0, true)]
    [InlineData(0.98f, UIFillMethod.Horizontal, 1, false)]
    [InlineData(0.1f, UIFillMethod.Vertical, 0, true)]
    public void A_fill_stays_inside_its_tracks_round_ends_and_covers_no_more_than_its_share(float amount, UIFillMethod method, int origin, bool clipped)
    {
        var item = Fill(amount, method, origin, clipped);
        var outline = new List<Vector2>();

        Assert.True(UIShape.Outline(item, outline));
        Assert.All(outline, p => Assert.True(InTrack(p), $"{p} lies outside the track"));
        float area = Area(outline);
        Assert.InRange(area, 0.01f, amount * W * H + 0.5f);
        // A small fill sits at the end it grows from: the left, the right, or the bottom (screen y runs down).
        if (amount < 0.5f)
        {
            float mid = outline.Average(p => method == UIFillMethod.Horizontal ? p.X : p.Y);
            Assert.Equal(method == UIFillMethod.Horizontal && origin == 0, mid < 500f);
        }
    }

    [Fact]
    public void An_image_of_the_clips_own_shape_shows_whole()
    {
        // A 670 × 76 bar with round ends, hung from the top of a 1080-square canvas widened to 1280 × 720: drawn at two thirds of
        // its size, the round ends' points meet only nearly.
        var ui = new UISystem { screenSize = new Vector2(1280f, 720f) };
        var canvas = new UICanvas("Game", new CanvasScaler { referenceResolution = new Vector2(1080f, 1080f), screenMatchMode = ScreenMatchMode.Expand });
        ui.AddCanvas(canvas);
        var bar = canvas.Add(new UIElement("Bar") { anchorMin = new(0.5f, 1f), anchorMax = new(0.5f, 1f), pivot = new(0.5f, 1f), anchoredPosition = new(0f, -40f), sizeDelta = new(670f, 76f) });
        bar.clipChildren = true;
        bar.clipRadius = 38f;
        var track = bar.Add(new UIImage("Track") { cornerRadius = 38f });
        track.Stretch();
        var items = new List<UIDrawItem>();
        ui.CollectDrawItems(items);
        var outline = new List<Vector2>();

        Assert.True(UIShape.Outline(items.Single(i => i.element == track), outline));
        float k = 720f / 1080f, w = 670f * k, h = 76f * k, r = 38f * k;
        Assert.Equal(w * h - (4f - MathF.PI) * r * r, Area(outline), w * h * 0.01f);
    }

    [Fact]
    public void A_partial_radial_fill_is_left_to_the_sweep()
    {
        var outline = new List<Vector2>();
        Assert.False(UIShape.Outline(Fill(0.4f, UIFillMethod.Radial360, 0, false), outline));
        Assert.True(UIShape.Outline(Fill(1f, UIFillMethod.Radial360, 0, false), outline));
    }

    [Fact]
    public void One_scratch_outlines_shape_after_shape_as_fresh_lists_do()
    {
        // Clipped and unclipped, cut and whole, in turn: a buffer still holding the last shape would show.
        var items = new[]
        {
            Fill(0.5f, UIFillMethod.Horizontal, 0, true), Fill(0.98f, UIFillMethod.Horizontal, 1, false),
            Fill(1f, UIFillMethod.Horizontal, 0, true), Fill(0.1f, UIFillMethod.Vertical, 0, true), Fill(0.02f, UIFillMethod.Horizontal, 1, true),
        };
        var scratch = new UIShapeScratch();
        var shared = new List<Vector2>();
        foreach (var item in items.Concat(items))
        {
            var fresh = new List<Vector2>();
            Assert.Equal(UIShape.Outline(item, fresh), UIShape.Outline(item, shared, scratch));
            Assert.Equal(fresh, shared);
        }
    }
}
