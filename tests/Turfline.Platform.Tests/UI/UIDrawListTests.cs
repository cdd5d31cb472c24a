/*
 * Checks the flat list of draw items that a UI tree is turned into, and the wiring of the UI
 * system into the engine. The list tests build a small tree, collect its items and compare
 * colours, order, sizes and what has been left out. The last two tests install the UI system on an
 * Engine and advance it with Step, which moves tweens and feeds input to the buttons.
 */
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
        // The alphas multiply: 0.8 of the image times 0.5 times 0.5 from the groups gives 0.2. The
        // shadow starts at 1 and so ends at 0.25.
        Assert.Equal(0.2f, i.color.a, 4);
        Assert.Equal(0.5f, i.color.g, 4); // the hue is left alone
        Assert.Equal(0.25f, i.shadowColor.a, 4);
        Assert.Equal(new Vector2(1, 1), i.shadowOffset); // down-right on screen
        var t = items.Single(x => x.element == label);
        Assert.Equal(0.25f, t.color.a, 4);
        Assert.Equal(0.25f, t.outlineColor.a, 4);
        // The image's own colour alpha of 0.8 is not part of groupAlpha, which holds only the 0.5
        // times 0.5 of the tree.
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
        // Colour alpha belongs to one element, so this image is skipped while its child is drawn.
        // The alpha of "Hidden" above is inherited, so it takes its child with it.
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

        // The canvas with sort order 1 comes first although it was created later.
        Assert.Equal(["L", "A", "A1", "B"], s.Draw().Select(i => i.element.name));
        // Moving A behind B takes A1 along, and raising the other canvas to 3 puts it past the
        // main one at 2.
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
        // The scale is 540 / 1080 = 0.5, so 100 x 80 becomes 50 x 40. Centred on (270, 480), the
        // left edge is 270 - 25 = 245 and the top 480 - 20 = 460.
        Assert.Equal(new UIRect(245, 460, 50, 40), heart.rect);
        var count = items[1];
        // The font size is halved from 40 to 20, and the Chinese characters in the text select the
        // Cjk font.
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
        // Linear easing makes the expected values plain shares of the time: after 0.5 s of 1 s the
        // fill is 0.5 and the panel is at 50 of 100.
        engine.Tweens.Fill(bar, 0f, 1f).Ease(Turfline.Platform.Tweens.Ease.Linear);
        engine.Tweens.AnchorPosX(panel, 100f, 1f).Ease(Turfline.Platform.Tweens.Ease.Linear);

        engine.Step(0.25f);
        engine.Step(0.25f);
        Assert.Equal(0.5f, bar.fillAmount, 3);
        Assert.Equal(50f, panel.anchoredPosition.X, 3);

        panel.Destroy();
        // If its tween were still running, this step would take the bar to 0.75.
        engine.Step(0.25f);
        Assert.True(bar.IsDestroyed);
        Assert.Equal(0.5f, bar.fillAmount, 3);
        // Destroying the panel ends its own tween and that of the bar beneath it.
        Assert.Equal(0, engine.Tweens.Count);
        Assert.Null(ui.FindDeep("Bar"));
        // A destroyed element cannot be put back into a tree; SetParent refuses by returning
        // false.
        Assert.False(panel.SetParent(canvas));
    }

    [Fact]
    public void The_installed_event_system_reads_the_engine_input_state()
    {
        var engine = new Turfline.Platform.Scene.Engine(new Turfline.Platform.Logging.MemoryLog());
        var input = new Turfline.Platform.Input.ScriptedInput();
        // The event system takes its pointer from this state in the engine, so scripted input
        // reaches the button with no direct link between the two.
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
