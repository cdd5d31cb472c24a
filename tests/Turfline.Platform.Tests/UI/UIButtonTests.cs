/*
 * Drives a UIButton through simulated pointer input and through scripted clicks, and checks when
 * it fires, what blocks it and how it is tinted. Scene places one button at the centre of a
 * UITestScreen with a listener that counts clicks. Tests then move, press and release at a point
 * on the button or away from it, and compare the count. Scripted clicks go through the UI system
 * and report by their return value whether the button accepted them.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.UI;

namespace Turfline.Platform.Tests.UI;

public class UIButtonTests
{
    /// <summary>
    /// The 200 x 100 button is centred on (500, 500), so it spans x 400 to 600 and y 450 to 550.
    /// </summary>
    private static readonly Vector2 Inside = new(500, 500);
    private static readonly Vector2 Outside = new(100, 100);

    /// <summary>
    /// The count comes back as a function because the listener goes on raising n; a plain int would
    /// be frozen at 0.
    /// </summary>
    private static (UITestScreen s, UIButton button, Func<int> clicks) Scene()
    {
        var s = new UITestScreen();
        var b = s.Canvas.Add(UITestScreen.Centered(new UIButton("Play"), new Vector2(200, 100)));
        int n = 0;
        b.onClick.AddListener(() => n++);
        return (s, b, () => n);
    }

    [Fact]
    public void Click_fires_once_on_release_after_a_press_inside()
    {
        var (s, _, clicks) = Scene();
        s.Press(Inside);
        Assert.Equal(0, clicks());          // not on the press
        s.Move(Inside + new Vector2(20, 0)); // held: still nothing
        s.Release(Inside);
        Assert.Equal(1, clicks());
        s.Frame();
        s.Frame();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void No_click_when_press_or_release_is_outside()
    {
        // A click needs both halves on the button: the first pair fails on the release, the second
        // on the press.
        var (s, _, clicks) = Scene();
        s.Press(Inside);
        s.Release(Outside);
        s.Press(Outside);
        s.Release(Inside);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void No_click_when_the_button_or_a_group_above_it_is_not_interactable()
    {
        var (s, b, clicks) = Scene();
        b.interactable = false;
        s.Tap(Inside);
        Assert.False(s.Ui.Click(b));

        b.interactable = true;
        var group = s.Canvas.Add(new UIElement("Group"));
        group.Stretch();
        // The button is interactable again itself, so from here only the group above it can block
        // the click.
        b.SetParent(group);
        group.interactable = false;
        s.Tap(Inside);
        Assert.False(s.Ui.ClickByName("Play"));
        Assert.Equal(0, clicks());

        // Made unusable between press and release: the release does not click.
        group.interactable = true;
        s.Press(Inside);
        group.interactable = false;
        s.Release(Inside);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Scripted_clicks_respect_activity_and_what_covers_the_button()
    {
        var (s, b, clicks) = Scene();
        Assert.True(s.Ui.ClickByName("Play"));
        Assert.Equal(1, clicks());

        var veil = s.Canvas.Add(new UIImage("Veil") { color = Color.clear }); // invisible, still catches the pointer
        veil.Stretch();
        // A scripted click asks what the pointer would hit at the button, and here that is the
        // veil. With raycastTarget off the veil no longer counts.
        Assert.False(s.Ui.ClickByName("Play"));
        veil.raycastTarget = false;
        Assert.True(s.Ui.Click(b));

        b.SetActive(false);
        Assert.False(s.Ui.Click(b));
        Assert.False(s.Ui.ClickByName("NoSuchButton"));
        // The two are the first ClickByName and the Click(b) made after the veil stopped catching
        // the pointer.
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void A_label_on_the_button_passes_the_press_to_it()
    {
        var (s, b, clicks) = Scene();
        var icon = b.Add(UITestScreen.Centered(new UIImage("Icon"), new Vector2(50, 50)));
        // The icon is the topmost hit, yet the click counts for the button, because the press is
        // passed up from the element hit to its parent.
        Assert.Same(icon, s.Ui.Raycast(Inside));
        s.Tap(Inside);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_failing_listener_is_reported_and_the_next_still_runs()
    {
        var log = new Turfline.Platform.Logging.MemoryLog();
        var (s, b, clicks) = Scene();
        s.Ui.log = log;
        // Drops the counting listener from Scene, so that the throwing one runs first and the
        // check on the second means something.
        b.onClick.RemoveAllListeners();
        bool second = false;
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => second = true);
        s.Tap(Inside);
        Assert.True(second);
        Assert.Contains(log.Lines, l => l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Pointer_over_UI_is_reported_and_a_drag_from_a_button_stays_claimed()
    {
        var (s, b, _) = Scene();
        s.Move(Outside);
        Assert.False(s.Events.IsPointerOverUI);
        s.Press(Inside);
        Assert.True(s.Events.IsPointerOverUI);
        Assert.True(s.Events.PressBeganOverUI);
        s.Move(Outside); // dragged off the button: the joystick must still ignore this press
        Assert.False(s.Events.IsPointerOverUI);
        Assert.True(s.Events.PressBeganOverUI);
        s.Release(Outside);
        // The claim is checked one frame after the release, when the next press can start afresh.
        s.Frame();
        Assert.False(s.Events.PressBeganOverUI);

        s.Press(Outside);
        Assert.False(s.Events.PressBeganOverUI);
    }

    [Fact]
    public void Hover_and_press_tint_the_drawn_colour()
    {
        var (s, b, _) = Scene();
        b.color = new Color(1, 0, 0);
        // Collects the draw list anew on each call, so every check sees the state at that moment.
        Color Drawn() => s.Draw().Single(i => i.element == b).color;

        Assert.Equal(new Color(1, 0, 0), Drawn());
        s.Press(Inside);
        // With a base red of 1 the drawn red is the tint factor itself: 0.78 pressed, 0.96
        // hovered, and 0.78 at half alpha when disabled.
        Assert.Equal(new Color(0.78f, 0, 0), Drawn());
        s.Release(Inside);
        Assert.Equal(new Color(0.96f, 0, 0), Drawn()); // still hovered
        s.Move(Outside);
        Assert.Equal(new Color(1, 0, 0), Drawn());
        b.interactable = false;
        Assert.Equal(new Color(0.78f, 0, 0, 0.5f), Drawn());
    }
}
