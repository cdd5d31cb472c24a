/*
 * Checks how UI elements flagged as modal affect drawing order, raycasts and clicks. Screen builds
 * one shared layout: a full-screen modal placed early on the main canvas, a later sibling, and a
 * button on a canvas of higher sort order. The tests then change flags, activity or parents on
 * that layout and ask again what is drawn last and what the pointer hits. Each test builds its own
 * screen, so no state passes between them.
 */
using System.Numerics;
using Turfline.Platform.UI;

namespace Turfline.Platform.Tests.UI;

public class UIModalTests
{
    /// <summary>A modal built early on a low canvas, with widgets after it on its own canvas and on a higher one.</summary>
    private static (UITestScreen s, UIImage modal, UIButton inside, UIButton sibling, UIButton above) Screen()
    {
        var s = new UITestScreen();
        var modal = s.Canvas.Add(new UIImage("Dim"));
        modal.Stretch();
        modal.modal = true;
        // Worked out on the 1000 x 1000 screen: Ok covers x 400..600 and y 450..550, Later
        // 300..700 both ways, Promo 200..800 both ways. The centre lies in all three, while (300,
        // 300) is outside Ok but still inside Promo.
        var inside = modal.Add(UITestScreen.Centered(new UIButton("Ok"), new Vector2(200, 100)));
        var sibling = s.Canvas.Add(UITestScreen.Centered(new UIButton("Later"), new Vector2(400, 400)));
        var top = s.Ui.CreateCanvas("Overlay", new Vector2(1000, 1000), sortOrder: 5);
        var above = top.Add(UITestScreen.Centered(new UIButton("Promo"), new Vector2(600, 600)));
        return (s, modal, inside, sibling, above);
    }

    [Fact]
    public void An_open_modal_draws_last_and_takes_the_pointer_before_later_siblings_and_higher_canvases()
    {
        var (s, modal, inside, _, above) = Screen();

        var names = s.Draw().Select(i => i.element.name).ToList();
        // By sort order alone Promo would come last; the modal's whole subtree is lifted past it.
        Assert.Equal(["Later", "Promo", "Dim", "Ok"], names);
        Assert.Same(inside, s.Ui.Raycast(new Vector2(500, 500)));
        // Outside its card the dimmed backdrop catches the pointer, not what lies under it.
        Assert.Same(modal, s.Ui.Raycast(new Vector2(300, 300)));
        // Click reports false when something else covers the target, here the backdrop.
        Assert.False(s.Ui.Click(above));

        modal.SetActive(false);
        Assert.Equal(["Later", "Promo"], s.Draw().Select(i => i.element.name));
        Assert.Same(above, s.Ui.Raycast(new Vector2(500, 500)));
        Assert.True(s.Ui.Click(above));
    }

    [Fact]
    public void A_modal_opened_inside_a_modal_lies_above_it()
    {
        var (s, modal, inside, _, _) = Screen();
        var confirm = modal.Add(new UIImage("ConfirmDim"));
        confirm.Stretch();
        confirm.modal = true;
        // Added after the confirm, so plain sibling order would draw it on top.
        modal.Add(UITestScreen.Centered(new UIImage("AfterConfirm"), new Vector2(50, 50)));

        var names = s.Draw().Select(i => i.element.name).ToList();
        Assert.True(names.IndexOf("ConfirmDim") > names.IndexOf("AfterConfirm"));
        Assert.True(names.IndexOf("ConfirmDim") > names.IndexOf(inside.name));
        Assert.Same(confirm, s.Ui.Raycast(new Vector2(500, 500)));
    }

    [Fact]
    public void A_modal_that_lets_the_pointer_through_takes_nothing_but_one_opened_inside_it_still_does()
    {
        var (s, modal, _, _, above) = Screen();
        // Hidden the way a faded-out panel is kept: still active, not blocking.
        modal.blocksRaycasts = false;
        Assert.Same(above, s.Ui.Raycast(new Vector2(500, 500)));
        Assert.True(s.Ui.Click(above));

        var confirm = modal.Add(new UIImage("ConfirmDim"));
        confirm.Stretch();
        confirm.modal = true;
        // The confirm sits under a parent with blocksRaycasts off and yet takes the pointer.
        Assert.Same(confirm, s.Ui.Raycast(new Vector2(500, 500)));
        Assert.False(s.Ui.Click(above));
    }

    [Fact]
    public void A_modal_is_found_after_its_subtree_moves_is_rebuilt_or_loses_its_flag()
    {
        var (s, modal, _, sibling, above) = Screen();
        // Moved under a widget on the higher canvas, then back: the counts follow both trees.
        var holder = above.canvas!.Add(new UIImage("Holder") { raycastTarget = false });
        holder.Stretch();
        modal.SetParent(holder);
        Assert.Same(modal, s.Ui.Raycast(new Vector2(300, 300)));
        // The pair reads main canvas, then overlay: the move must lower one count and raise the
        // other.
        Assert.Equal((0, 1), (s.Canvas.ModalsInTree, holder.canvas!.ModalsInTree));
        // Index 0 makes it the first sibling, the lowest place in plain order, so a hit proves the
        // modal rule applies.
        modal.SetParent(s.Canvas, 0);
        Assert.Same(modal, s.Ui.Raycast(new Vector2(300, 300)));

        modal.modal = false;
        // Without the flag it is an ordinary image on the lower canvas, and Promo wins.
        Assert.Same(above, s.Ui.Raycast(new Vector2(500, 500)));
        modal.modal = true;
        Assert.Same(modal, s.Ui.Raycast(new Vector2(300, 300)));

        // A destroyed modal leaves nothing behind, and a fresh one built off-screen counts once attached.
        modal.Destroy();
        Assert.Same(above, s.Ui.Raycast(new Vector2(500, 500)));
        Assert.Equal((0, 0), (s.Canvas.ModalsInTree, holder.canvas!.ModalsInTree));
        var popup = new UIImage("Popup") { modal = true };
        popup.Stretch();
        // The popup stretches over Later, x and y 300..700, so the centre is inside it; it beats
        // Promo only if its flag is noticed on attachment.
        sibling.Add(popup);
        Assert.Same(popup, s.Ui.Raycast(new Vector2(500, 500)));
    }
}
