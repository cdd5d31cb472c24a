/*
 * Checks how anchors, pivots, scale, rotation and the canvas scaler combine into rectangles on the
 * screen. Elements are laid out with y pointing up from the bottom-left corner, while results come
 * out in pixels with y pointing down, so most expected values include a flip by the screen height.
 * Tests set the layout fields and read GetScreenRect, or the draw item where rotation matters; the
 * scaler is also tested alone through ComputeScaleFactor.
 */
using System.Numerics;
using Turfline.Platform.UI;

namespace Turfline.Platform.Tests.UI;

public class UILayoutTests
{
    /// <summary>
    /// Compares each field to two decimals, since scaling and pivots leave small float errors.
    /// </summary>
    private static void AssertRect(UIRect expected, UIRect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    // Canvas 1000 x 1000 at scale 1; results are screen pixels with y down.
    public static TheoryData<string, float[], UIRect> AnchorCases => new()
    {
        // anchorMin.xy, anchorMax.xy, pivot.xy, anchoredPosition.xy, sizeDelta.xy
        { "bottom-left corner", [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], new UIRect(10, 930, 100, 50) },
        { "top-right corner", [1, 1, 1, 1, 1, 1, -10, -20, 100, 50], new UIRect(890, 20, 100, 50) },
        { "centre, top-left pivot", [.5f, .5f, .5f, .5f, 0, 1, 0, 0, 100, 50], new UIRect(500, 500, 100, 50) },
        { "centre pivot, offset up", [.5f, .5f, .5f, .5f, .5f, .5f, 100, 50, 200, 100], new UIRect(500, 400, 200, 100) },
        { "top bar stretched across", [0, 1, 1, 1, .5f, 1, 0, -5, -20, 100], new UIRect(10, 5, 980, 100) },
    };

    /// <summary>
    /// For the bottom-left case the top edge is 1000 - 20 - 50 = 930. For the stretched bar,
    /// sizeDelta is added to the anchor span, so the width is 1000 - 20 = 980 and the centre pivot
    /// leaves 10 on each side.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(string _, float[] v, UIRect expected)
    {
        // The string argument only labels the case in the test results.
        var s = new UITestScreen();
        var e = s.Canvas.Add(new UIElement("E")
        {
            anchorMin = new(v[0], v[1]), anchorMax = new(v[2], v[3]), pivot = new(v[4], v[5]),
            anchoredPosition = new(v[6], v[7]), sizeDelta = new(v[8], v[9]),
        });
        AssertRect(expected, e.GetScreenRect());
    }

    [Fact]
    public void Offsets_of_a_stretched_element_set_its_edges_and_read_back()
    {
        var s = new UITestScreen();
        // The uneven pivot matters: setting one offset must move position and size together so
        // that the opposite edge stays put.
        var e = s.Canvas.Add(new UIElement("E") { anchorMin = Vector2.Zero, anchorMax = Vector2.One, pivot = new(0.3f, 0.8f) });
        e.offsetMin = new Vector2(10, 20);
        e.offsetMax = new Vector2(-30, -40);
        // Insets are 10 left, 20 bottom, 30 right and 40 top, so the size is 1000 - 40 by 1000 -
        // 60 and the top edge is at 40.
        AssertRect(new UIRect(10, 40, 960, 940), e.GetScreenRect());
        Assert.True(Vector2.Distance(new Vector2(10, 20), e.offsetMin) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(-30, -40), e.offsetMax) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(960, 940), e.GetRectSize()) < 1e-3f);
    }

    [Fact]
    public void Nested_elements_follow_their_parents_rect_and_scale()
    {
        var s = new UITestScreen();
        var panel = s.Canvas.Add(new UIElement("Panel") { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = Vector2.Zero, anchoredPosition = new(100, 100), sizeDelta = new(400, 200) });
        var inner = panel.Add(new UIElement("Inner"));
        inner.Stretch(10);
        var corner = inner.Add(new UIElement("Corner") { anchorMin = new(1, 0), anchorMax = new(1, 0), pivot = new(1, 0), sizeDelta = new(50, 20) });

        // Measured upward, Panel is x 100 to 500 and y 100 to 300, and the inset of 10 makes Inner
        // 110 to 490 and 110 to 290. Corner is then x 440 to 490 and y 110 to 130, so its top on
        // screen is 1000 - 130 = 870.
        AssertRect(new UIRect(440, 870, 50, 20), corner.GetScreenRect());

        // Scaling the panel about its bottom-left pivot doubles every offset below it.
        panel.SetScale(2);
        // Corner lay (340, 10) from the panel's pivot and now lies (680, 20) from it: x is 100 +
        // 680 = 780, and the top is 1000 - 120 - 40 = 840.
        AssertRect(new UIRect(780, 840, 100, 40), corner.GetScreenRect());
        Assert.Same(corner, s.Ui.Find("Panel/Inner/Corner"));
    }

    /// <summary>
    /// A weight of 0 follows the width ratio and 1 the height ratio. The half match blends them as
    /// a geometric mean: 1920 / 1080 times 1080 / 1920 is 1, whose root is 1, where a plain average
    /// would give about 1.17.
    /// </summary>
    public static TheoryData<string, CanvasScaleMode, ScreenMatchMode, float, float[], float> ScalerCases => new()
    {
        // reference w, h, screen w, h
        { "portrait matched on width", CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0, [1080, 1920, 540, 960], 0.5f },
        { "wide window matched on width", CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0, [1080, 1920, 2160, 1920], 2f },
        { "landscape reference, same aspect", CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, [1920, 1080, 1280, 720], 2f / 3f },
        { "portrait reference in landscape, half match", CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, [1080, 1920, 1920, 1080], 1f },
        { "portrait reference in landscape, height match", CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1, [1080, 1920, 1920, 1080], 0.5625f },
        { "expand takes the smaller ratio", CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0, [1080, 1920, 1920, 1080], 0.5625f },
        { "shrink takes the larger ratio", CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Shrink, 0, [1080, 1920, 1920, 1080], 1920f / 1080f },
        { "constant pixel size ignores the screen", CanvasScaleMode.ConstantPixelSize, ScreenMatchMode.MatchWidthOrHeight, 0, [1080, 1920, 300, 200], 1.5f },
        { "empty window keeps a usable factor", CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0, [1080, 1920, 0, 0], 1f },
    };

    [Theory]
    [MemberData(nameof(ScalerCases))]
    public void Scaler_factor_follows_the_screen(string _, CanvasScaleMode mode, ScreenMatchMode match, float weight, float[] v, float expected)
    {
        // The scaleFactor of 1.5 is set in every case but only shows in the constant pixel size
        // one; the others must not use it.
        var scaler = new CanvasScaler { uiScaleMode = mode, screenMatchMode = match, matchWidthOrHeight = weight, referenceResolution = new(v[0], v[1]), scaleFactor = 1.5f };
        Assert.Equal(expected, scaler.ComputeScaleFactor(new Vector2(v[2], v[3])), 4);
    }

    [Fact]
    public void Portrait_layout_in_a_landscape_window_keeps_corners_on_the_screen()
    {
        var ui = new UISystem { screenSize = new Vector2(1920, 1080) };
        var canvas = ui.CreateCanvas("Hud", new Vector2(1080, 1920), matchWidthOrHeight: 1);
        var badge = canvas.Add(new UIImage("Badge") { anchorMin = Vector2.One, anchorMax = Vector2.One, pivot = Vector2.One, sizeDelta = new(200, 100) });

        Assert.Equal(0.5625f, canvas.scaleFactor, 4);
        // At 1080 / 1920 = 0.5625 the badge measures 112.5 x 56.25, and its right edge still meets
        // the window's edge at 1920.
        AssertRect(new UIRect(1920 - 112.5f, 0, 112.5f, 56.25f), badge.GetScreenRect());

        ui.screenSize = new Vector2(1080, 1920); // the window turned portrait
        // The same canvas follows the new size without being rebuilt: the scale is now 1, so the
        // left edge is 1080 - 200 = 880.
        AssertRect(new UIRect(880, 0, 200, 100), badge.GetScreenRect());
    }

    [Fact]
    public void Rotation_turns_about_the_pivot_counter_clockwise()
    {
        var s = new UITestScreen();
        var bar = s.Canvas.Add(UITestScreen.Centered(new UIImage("Bar"), new Vector2(200, 20)));
        bar.localRotation = 90;

        // The quarter turn about the centre (500, 500) swaps the sides, so the 200 x 20 bar is
        // bounded by 20 x 200.
        AssertRect(new UIRect(490, 400, 20, 200), bar.GetScreenRect());
        var item = Assert.Single(s.Draw());
        Assert.Equal(-90f, item.rotation, 3); // clockwise on screen, so a quarter turn back
        // The item's size stays unrotated; the turn is carried by its rotation and corners.
        Assert.Equal(new Vector2(200, 20), item.size);
        // The top edge now runs up the left side: its left end is at the bottom.
        Assert.Equal(490f, item.corners.topLeft.X, 2);
        // Before the turn this corner was at (400, 490), which is 100 left of and 10 above the
        // pivot; turned, it is 10 left and 100 below, at (490, 600).
        Assert.Equal(600f, item.corners.topLeft.Y, 2);
    }
}
