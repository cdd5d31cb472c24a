/*
 * Checks how input events become the state the game reads: key edges and held keys, pointer,
 * steering axes and typed text. Most tests hand InputEvent lists straight to InputFeed.Apply, one
 * call standing for one frame; the focus tests first let DeviceChanges.Poll turn raw device
 * readings into such events. Apply writes into the shared `_input`, and the assertions read it
 * straight after, because edges belong to the latest frame only.
 */
using System.Numerics;
using Turfline.Desktop.Replay;
using Turfline.Platform.Input;

namespace Turfline.Desktop.Tests;

/// <summary>Events into the game's input, the drag stick and the window's keys: the one path both live
/// play and a replay take.</summary>
public class InputFeedTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no key or pointer state
    /// carries over between them.
    /// </summary>
    private readonly InputState _input = new();

    [Fact]
    public void Escape_and_the_gamepad_buttons_reach_the_game_as_keys_for_its_pause()
    {
        var feed = new InputFeed();
        // Right goes down here and is never released, so the axis must still read 1 after the next
        // frame, whose events do not mention it.
        feed.Apply([InputEvent.KeyDown(0, Key.Right)], _input);
        feed.Apply([InputEvent.KeyDown(1, Key.Escape), InputEvent.KeyDown(1, Key.GamepadStart)], _input);
        Assert.True(_input.GetKeyDown(Key.Escape));
        Assert.True(_input.GetKeyDown(Key.GamepadStart));
        // The feed no longer holds the game back: steering goes on reaching it.
        Assert.Equal(1f, _input.GetAxis(InputState.Horizontal));
        feed.Apply([InputEvent.KeyUp(2, Key.Escape), InputEvent.KeyDown(2, Key.GamepadB)], _input);
        Assert.True(_input.GetKeyUp(Key.Escape));
        Assert.True(_input.GetKeyDown(Key.GamepadB));
    }

    public static TheoryData<bool> Focus => new() { true, false };

    /// <summary>The window just opened: the first click may arrive before (or while) the window gets the focus.</summary>
    [Theory]
    [MemberData(nameof(Focus))]
    public void The_first_click_after_the_window_opens_reaches_the_interface(bool focused)
    {
        var devices = new DeviceChanges();
        // This predicate claims every point for the interface, so the press must count as a click
        // and must not start the drag stick.
        var feed = new InputFeed(_ => true);
        var at = new Vector2(640, 360);
        var events = new List<InputEvent>();
        devices.Poll(0, focused, _ => false, at, true, Vector2.Zero, events);
        feed.Apply(events, _input);
        Assert.True(_input.GetPointerDown(PointerButton.Primary));
        Assert.Equal(at, _input.PointerPosition);

        // The list is reused, so the first frame's press is removed before the second poll adds
        // its release.
        events.Clear();
        devices.Poll(1, true, _ => false, at, false, Vector2.Zero, events);
        feed.Apply(events, _input);
        Assert.True(_input.GetPointerUp(PointerButton.Primary));
        Assert.False(feed.Stick.Active);
    }

    [Fact]
    public void Losing_the_focus_lets_go_of_held_keys_and_the_stick_but_not_of_the_pointer()
    {
        var devices = new DeviceChanges();
        var feed = new InputFeed();
        var events = new List<InputEvent>();
        devices.Poll(0, true, k => k == Key.Right, new Vector2(10, 10), false, new Vector2(0.5f, 0f), events);
        feed.Apply(events, _input);
        Assert.True(_input.GetKey(Key.Right));

        events.Clear();
        // The key probe still reports Right as down and the stick is still half over; only the
        // focus has changed, so the release must come from that. The pointer goes down in the same
        // poll and must still get through.
        devices.Poll(1, false, k => k == Key.Right, new Vector2(20, 10), true, new Vector2(0.5f, 0f), events);
        feed.Apply(events, _input);
        Assert.True(_input.GetKeyUp(Key.Right));
        Assert.Equal(0f, _input.GetAxis(InputState.Horizontal));
        Assert.True(_input.GetPointerDown(PointerButton.Primary));
    }

    [Fact]
    public void F11_asks_for_full_screen_once_per_press()
    {
        var feed = new InputFeed();
        feed.Apply([InputEvent.KeyDown(0, Key.F11)], _input);
        Assert.True(feed.FullScreenToggled);
        // A frame without events clears the request, although F11 is still held.
        feed.Apply([], _input);
        Assert.False(feed.FullScreenToggled);
        // F11 is still down from frame 0, so the list begins with a release. The two presses that
        // follow flip the request twice and cancel out.
        feed.Apply([InputEvent.KeyUp(2, Key.F11), InputEvent.KeyDown(2, Key.F11), InputEvent.KeyUp(2, Key.F11), InputEvent.KeyDown(2, Key.F11)], _input);
        Assert.False(feed.FullScreenToggled); // pressed twice in one frame: back where it was
    }

    [Fact]
    public void A_tap_within_one_frame_still_shows_both_edges()
    {
        var feed = new InputFeed();
        // Both events land in one Apply: the two edges are reported together, while GetKey gives
        // the state at the end of the frame, which is up.
        feed.Apply([InputEvent.KeyDown(0, Key.Space), InputEvent.KeyUp(0, Key.Space)], _input);

        Assert.True(_input.GetKeyDown(Key.Space));
        Assert.True(_input.GetKeyUp(Key.Space));
        Assert.False(_input.GetKey(Key.Space));
    }

    [Fact]
    public void A_drag_steers_unless_it_began_on_the_interface_and_a_press_clicks_where_it_lands()
    {
        var overButton = new Vector2(10, 10);
        var feed = new InputFeed(p => p == overButton);

        feed.Apply([InputEvent.Press(0, new Vector2(500, 300))], _input);
        Assert.True(_input.GetPointerDown(PointerButton.Primary));
        Assert.Equal(new Vector2(500, 300), _input.PointerPosition);
        // Moving 40 pixels right of the press point gives half deflection.
        feed.Apply([InputEvent.Move(1, new Vector2(540, 300))], _input);
        Assert.Equal(0.5f, _input.GetAxis(InputState.Horizontal), 4);
        Assert.True(feed.Stick.Active);
        feed.Apply([InputEvent.Release(2, new Vector2(540, 300))], _input);
        Assert.True(_input.GetPointerUp(PointerButton.Primary));
        Assert.Equal(0f, _input.GetAxis(InputState.Horizontal));

        feed.Apply([InputEvent.Press(3, overButton)], _input);
        // The pointer has now left the button, yet nothing steers: where the press began decides.
        // The move is 80 pixels, twice the one that gave 0.5 above, and the axis stays at 0.
        feed.Apply([InputEvent.Move(4, overButton + new Vector2(80, 0))], _input);
        Assert.False(feed.Stick.Active);
        Assert.Equal(0f, _input.GetAxis(InputState.Horizontal));
    }

    [Fact]
    public void The_stick_outranks_the_keys_and_typed_text_reaches_the_game()
    {
        var feed = new InputFeed();
        feed.Apply([InputEvent.KeyDown(0, Key.W), InputEvent.KeyDown(0, Key.D), InputEvent.Typed(0, "ab")], _input);
        // W and D together make the diagonal (1, 1), scaled back to length 1, so each axis reads
        // the square root of 0.5, about 0.707.
        Assert.Equal(MathF.Sqrt(0.5f), _input.GetAxis(InputState.Vertical), 4);
        Assert.Equal("ab", _input.TypedText);

        // W and D are still held. The stick replaces both axes, so horizontal drops from 0.707 to
        // 0 instead of keeping the key's share.
        feed.Apply([InputEvent.Axis(1, new Vector2(0f, -0.5f))], _input);
        Assert.Equal(0f, _input.GetAxis(InputState.Horizontal));
        Assert.Equal(-0.5f, _input.GetAxis(InputState.Vertical));
        Assert.Equal("", _input.TypedText);
    }
}
