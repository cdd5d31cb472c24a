using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Platform.Tests.UI;

public class UIDrawListTests
{
    [Fact]
    public void Alpha_multiplies_down_the_tree_into_every_colour()
    {
        var s = new UITestScreen();
        var outer = s.Canvas.Add(new UIElement("Outer") { alpha = 0.5f });
        var inner = outer.Add(new UIElement("Inner") { alpha = 0.5f });
        var img = inner.Add(new UIImage("Img") { color = new Color(1, 0.5f, 0, 0.8f), shadow = true, shadowColor = new Color(0, 0, 0, 1) });
        var label = inner.Add(new UIText("Label") { text = "Hi", outline = true });

        var items = s.Draw();
        var i = items.Single(x => x.element == img);
        Assert.Equal(0.2f, i.color.a, 4);
        Assert.Equal(0.5f, i.color.g, 4); // the hue is left alone
        Assert.Equal(0.25f, i.shadowColor.a, 4);
        Assert.Equal(new Vector2(1, 1), i.shadowOffset); // down-right on screen
        var t = items.Single(x => x.element == label);
        Assert.Equal(0.25f, t.color.a, 4);
        Assert.Equal(0.25f, t.outlineColor.a, 4);
        Assert.Equal(0.25f, img.groupAlpha, 4);
    }

    [Fact]
    public void Inactive_and_fully_transparent_subtrees_are_culled()
    {
        var s = new UITestScreen();
        var hidden = s.Canvas.Add(new UIElement("Hidden") { alpha = 0 });
        hidden.Add(new UIImage("UnderHidden") { alpha = 1 });
        var off = s.Canvas.Add(new UIImage("Off"));
        off.Add(new UIImage("UnderOff"));
        off.SetActive(false);
        s.Canvas.Add(new UIImage("ClearColour") { color = Color.clear }).Add(new UIImage("UnderClear"));
        s.Canvas.Add(new UIImage("Empty") { fillAmount = 0 });

        Assert.Equal(["UnderClear"], s.Draw().Select(i => i.element.name));
    }

    [Fact]
    public void Order_is_canvas_sort_order_then_parents_before_children_in_sibling_order()
    {
        var s = new UITestScreen();
        s.Canvas.sortOrder = 2;
        var a = s.Canvas.Add(new UIImage("A"));
        a.Add(new UIImage("A1"));
        s.Canvas.Add(new UIImage("B"));
        var low = s.Ui.CreateCanvas("Low", new Vector2(1000, 1000), sortOrder: 1);
        low.Add(new UIImage("L"));

        Assert.Equal(["L", "A", "A1", "B"], s.Draw().Select(i => i.element.name));
        a.SetAsLastSibling();
        low.sortOrder = 3;
        Assert.Equal(["B", "A", "A1", "L"], s.Draw().Select(i => i.element.name));
    }

    [Fact]
    public void Items_carry_screen_sizes_and_the_image_and_text_settings()
    {
        var ui = new UISystem { screenSize = new Vector2(540, 960) }; // half the reference
        var canvas = ui.CreateCanvas("Main", new Vector2(1080, 1920), 0);
        canvas.Add(new UIImage("Heart") { sprite = "heart", cornerRadius = 20, fillAmount = 0.25f, fillMethod = UIFillMethod.Radial360, fillOrigin = 2, sizeDelta = new(100, 80) });
        canvas.Add(new UIText("Count") { text = "剩下 3 个玩家!", fontSize = 40, alignment = UITextAnchor.UpperRight, bold = true });

        var items = new List<UIDrawItem>();
        ui.CollectDrawItems(items);
        var heart = items[0];
        Assert.Equal((UIDrawKind.Image, "heart", 10f, 0.25f, UIFillMethod.Radial360, 2), (heart.kind, heart.sprite, heart.cornerRadius, heart.fillAmount, heart.fillMethod, heart.fillOrigin));
        Assert.Equal(new UIRect(245, 460, 50, 40), heart.rect);
        var count = items[1];
        Assert.Equal((UIDrawKind.Text, 20f, UIFont.Cjk, UITextAnchor.UpperRight, true), (count.kind, count.fontSize, count.font, count.alignment, count.bold));

        // The list is reused: a second pass replaces, it does not append.
        ui.CollectDrawItems(items);
        Assert.Equal(2, items.Count);
    }

    [Fact]
    public void Destroying_removes_the_subtree_and_stops_its_tweens()
    {
        var engine = new Turfline.Platform.Scene.Engine(new Turfline.Platform.Logging.MemoryLog());
        var ui = UISystem.Install(engine);
        var canvas = ui.CreateCanvas("Main", new Vector2(1000, 1000));
        var panel = canvas.Add(new UIElement("Panel"));
        var bar = panel.Add(new UIImage("Bar"));
        engine.Tweens.Fill(bar, 0f, 1f).Ease(Turfline.Platform.Tweens.Ease.Linear);
        engine.Tweens.AnchorPosX(panel, 100f, 1f).Ease(Turfline.Platform.Tweens.Ease.Linear);

        engine.Step(0.25f);
        engine.Step(0.25f);
        Assert.Equal(0.5f, bar.fillAmount, 3);
        Assert.Equal(50f, panel.anchoredPosition.X, 3);

        panel.Destroy();
        engine.Step(0.25f);
        Assert.True(bar.IsDestroyed);
        Assert.Equal(0.5f, bar.fillAmount, 3);
        Assert.Equal(0, engine.Tweens.Count);
        Assert.Null(ui.FindDeep("Bar"));
        Assert.False(panel.SetParent(canvas));
    }

    [Fact]
    public void The_installed_event_system_reads_the_engine_input_state()
    {
        var engine = new Turfline.Platform.Scene.Engine(new Turfline.Platform.Logging.MemoryLog());
        var input = new Turfline.Platform.Input.ScriptedInput();
        engine.AddService(input.State);
        var ui = UISystem.Install(engine);
        ui.screenSize = new Vector2(1000, 1000);
        var play = ui.CreateCanvas("Main", new Vector2(1000, 1000)).Add(new UIButton("Play"));
        int clicks = 0;
        play.onClick.AddListener(() => clicks++);

        input.Click(new Vector2(500, 500)).Step(engine, 1 / 60f);
        Assert.Equal(1, clicks);
        Assert.True(ui.events!.IsPointerOverUI);
    }
}

public class UIFillShapeTests
{
    private static Vector2[] Shape(UIFillMethod method, int origin, float fill, bool clockwise = true)
    {
        var s = new UITestScreen();
        s.Canvas.Add(new UIImage("I") { sizeDelta = new(100, 100), fillMethod = method, fillOrigin = origin, fillAmount = fill, fillClockwise = clockwise });
        var item = s.Draw().Single();
        Span<Vector2> p = stackalloc Vector2[UIFillShape.MaxPoints], uv = stackalloc Vector2[UIFillShape.MaxPoints];
        int n = UIFillShape.Build(item, p, uv);
        return p[..n].ToArray().Select(v => new Vector2(MathF.Round(v.X, 2), MathF.Round(v.Y, 2))).ToArray();
    }

    /// <summary>Area of the fan (shoelace), so the tests check how much shows, whatever the vertex order.</summary>
    private static float Area(Vector2[] p)
    {
        float a = 0;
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
        Assert.Equal(3000f, Area(p), 1);
    }

    [Fact]
    public void Vertical_fill_from_the_bottom_grows_upward_on_screen()
    {
        var p = Shape(UIFillMethod.Vertical, 0, 0.25f);
        Assert.Equal(525f, p.Min(v => v.Y));
        Assert.Equal(550f, p.Max(v => v.Y));
    }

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
        Assert.All(cw, v => Assert.True(v.X >= 500 && v.Y <= 500)); // the upper-right quadrant
        var ccw = Shape(UIFillMethod.Radial360, 2, 0.25f, clockwise: false);
        Assert.All(ccw, v => Assert.True(v.X <= 500 && v.Y <= 500));
    }
}
