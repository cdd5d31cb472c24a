/*
 * Checks how touch, gamepad and keys become one steering vector. TouchJoystick carries state from
 * one Update to the next, so its tests feed it a press, then a drag, then a release in that order.
 * CombineAxes is given all the sources at once and picks among them. Screen y grows downward while
 * the axes' y grows upward.
 */
using System.Numerics;

namespace Turfline.Desktop.Tests;

public class SteeringTests
{
    /// <summary>
    /// The drag is divided by the radius of 80, so 40 px gives 0.5. A drag of (300, 400) is 500
    /// long and is cut to length 1: (0.6, 0.8), with y flipped to -0.8.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 0.5f, 0f)]       // half a radius to the right
    [InlineData(0f, -80f, 0f, 1f)]        // screen up is game up
    [InlineData(300f, 400f, 0.6f, -0.8f)] // beyond the radius: direction kept, length 1
    public void The_drag_from_the_press_point_sets_the_axes(float dx, float dy, float ax, float ay)
    {
        var stick = new TouchJoystick(80f);
        var press = new Vector2(500, 300);
        stick.Update(pressed: true, down: true, press, pressStartedOverUi: false);

        stick.Update(pressed: false, down: true, press + new Vector2(dx, dy), pressStartedOverUi: false);

        Assert.True(stick.Active);
        Assert.Equal(ax, stick.Axes.X, 4);
        Assert.Equal(ay, stick.Axes.Y, 4);
        Assert.Equal(press, stick.Origin);
        // The knob stays within the radius even when the finger is 500 px away; the extra 0.001
        // allows for float rounding.
        Assert.True(Vector2.Distance(stick.Knob, stick.Origin) <= 80.001f);
    }

    /// <summary>
    /// Whether a touch steers is settled on its press: the later Update passes false for the
    /// interface flag and still must not wake the stick. The same stick then takes a fresh press,
    /// so a refused one leaves nothing behind.
    /// </summary>
    [Fact]
    public void A_press_on_the_interface_never_steers_and_release_recentres()
    {
        var stick = new TouchJoystick(80f);
        stick.Update(true, true, new Vector2(10, 10), pressStartedOverUi: true);
        stick.Update(false, true, new Vector2(90, 10), false);
        Assert.False(stick.Active);
        Assert.Equal(Vector2.Zero, stick.Axes);

        stick.Update(true, true, new Vector2(10, 10), false);
        stick.Update(false, true, new Vector2(90, 10), false);
        Assert.Equal(1f, stick.Axes.X, 4);
        stick.Update(false, false, new Vector2(90, 10), false);
        Assert.False(stick.Active);
        Assert.Equal(Vector2.Zero, stick.Axes);
    }

    /// <summary>
    /// A null stick means none is held. A held one wins even when weaker, as (0.2, 0.1) does over a
    /// full gamepad push, and the two keys of a diagonal come out at about 0.707 each.
    /// </summary>
    public static TheoryData<Vector2?, Vector2, Vector2, Vector2> Sources => new()
    {
        { new Vector2(0.2f, 0.1f), new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0.2f, 0.1f) }, // a held stick wins
        { null, new Vector2(0, -0.5f), new Vector2(1, 0), new Vector2(0, -0.5f) },                  // then the gamepad
        { null, Vector2.Zero, new Vector2(1, 1), Vector2.Normalize(new Vector2(1, 1)) },            // keys: diagonals not faster
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Steering_sources_are_taken_in_order(Vector2? stick, Vector2 pad, Vector2 keys, Vector2 expected)
    {
        var axes = InputFeed.CombineAxes(stick, pad, keys);

        Assert.Equal(expected.X, axes.X, 4);
        Assert.Equal(expected.Y, axes.Y, 4);
    }
}
