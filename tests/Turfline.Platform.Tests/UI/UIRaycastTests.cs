/*
 * Checks which element UISystem.Raycast returns for a screen point. Scene gives a backdrop with a
 * button over it, and the tests switch off, move, turn or scale elements and compare the hit with
 * a position worked out by hand. Other tests build their own canvases to cover sort order and a
 * scaler that is not 1:1. Points are in screen pixels with y running down.
 */
using System.Numerics;
using Turfline.Platform.UI;

namespace Turfline.Platform.Tests.UI;

public class UIRaycastTests
{
    private static readonly Vector2 Centre = new(500, 500);

    /// <summary>A full-screen backdrop and, drawn over it inside a group, a 200 x 200 button at the centre.</summary>
    private static (UITestScreen s, UIImage back, UIElement group, UIButton front) Scene()
    {
        var s = new UITestScreen();
        var back = s.Canvas.Add(new UIImage("Back"));
        back.Stretch();
        var group = s.Canvas.Add(new UIElement("Group"));
        group.Stretch();
        var front = group.Add(UITestScreen.Centered(new UIButton("Front"), new Vector2(200, 200)));
        return (s, back, group, front);
    }

    [Fact]
    public void Top_most_wins_and_each_pass_through_rule_falls_back_to_what_is_below()
    {
        // Each row changes one thing in a fresh scene. Moving the button needs SetParent before
        // SetAsFirstSibling, since sibling order counts among children of one parent and the
        // button starts inside the group.
        var cases = new (string name, Action<UIImage, UIElement, UIButton> setup, string expected)[]
        {
            ("plain", (_, _, _) => { }, "Front"),
            ("raycastTarget off", (_, _, f) => f.raycastTarget = false, "Back"),
            ("group does not block", (_, g, _) => g.blocksRaycasts = false, "Back"),
            ("group inactive", (_, g, _) => g.SetActive(false), "Back"),
            ("button moved under the backdrop", (_, _, f) => { f.SetParent(f.canvas); f.SetAsFirstSibling(); }, "Back"),
            ("scaled to nothing", (_, _, f) => f.SetScale(0), "Back"),
            ("invisible group still blocks", (_, g, _) => g.alpha = 0, "Front"),
        };
        foreach (var (name, setup, expected) in cases)
        {
            var (s, back, group, front) = Scene();
            setup(back, group, front);
            // The row's name is the failure message, which tells which case broke.
            Assert.True(expected == s.Ui.Raycast(Centre)?.name, name);
        }
    }

    [Fact]
    public void Nothing_is_hit_where_no_raycast_target_is()
    {
        var (s, back, _, _) = Scene();
        back.raycastTarget = false;
        Assert.Null(s.Ui.Raycast(new Vector2(50, 50)));
        // Front covers 400..600 both ways, so (401, 599) is one pixel inside two edges and (399,
        // 500) one pixel outside the left one.
        Assert.Equal("Front", s.Ui.Raycast(new Vector2(401, 599))?.name); // just inside the corner
        Assert.Null(s.Ui.Raycast(new Vector2(399, 500)));
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_hit_first_even_when_added_earlier()
    {
        var s = new UITestScreen();
        var popup = s.Ui.CreateCanvas("Popup", new Vector2(1000, 1000), sortOrder: 5);
        var veil = popup.Add(new UIImage("Veil"));
        veil.Stretch();
        var hud = s.Ui.CreateCanvas("Hud", new Vector2(1000, 1000), sortOrder: 1);
        hud.Add(UITestScreen.Centered(new UIButton("Play"), new Vector2(100, 100)));

        Assert.Equal("Veil", s.Ui.Raycast(Centre)?.name);
        // Dropping the popup to 0 puts it below the Hud's 1, so the order must be taken from the
        // current value, not the one given at creation.
        popup.sortOrder = 0;
        Assert.Equal("Play", s.Ui.Raycast(Centre)?.name);
    }

    [Fact]
    public void Turned_and_scaled_elements_are_hit_on_their_drawn_shape()
    {
        var s = new UITestScreen();
        var bar = s.Canvas.Add(UITestScreen.Centered(new UIImage("Bar"), new Vector2(200, 20)));
        // Unturned the bar spans x 400..600 and y 490..510; a quarter turn swaps these, so (500,
        // 420) is now inside and (580, 500) outside.
        bar.localRotation = 90;
        Assert.Same(bar, s.Ui.Raycast(new Vector2(500, 420)));
        Assert.Null(s.Ui.Raycast(new Vector2(580, 500)));

        bar.localRotation = 0;
        // Half width about the centre gives x 450..550: 545 hits and 560 misses.
        bar.localScale = new Vector2(0.5f, 1f);
        Assert.Same(bar, s.Ui.Raycast(new Vector2(545, 500)));
        Assert.Null(s.Ui.Raycast(new Vector2(560, 500)));
    }

    [Fact]
    public void Hits_follow_the_scaler_when_the_window_is_resized()
    {
        var ui = new UISystem { screenSize = new Vector2(540, 960) };
        // Matching by width gives a scale of 540 / 1080 = 0.5, so the 200-unit button in the
        // bottom left corner covers x 0..100 and y 860..960.
        var canvas = ui.CreateCanvas("Main", new Vector2(1080, 1920), matchWidthOrHeight: 0);
        var b = canvas.Add(new UIButton("Corner") { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = Vector2.Zero, sizeDelta = new(200, 200) });
        Assert.Same(b, ui.Raycast(new Vector2(90, 870)));   // 100 x 100 screen pixels at half scale
        Assert.Null(ui.Raycast(new Vector2(110, 870)));
    }
}
