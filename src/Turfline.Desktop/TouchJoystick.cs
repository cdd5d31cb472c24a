using System.Numerics;

namespace Turfline.Desktop;

/// <summary>Press-and-drag anywhere steers: the axes are the drag from the press point over the
/// stick radius, capped at length 1. A press that began over the interface never becomes a stick,
/// so tapping a button does not also turn the player.</summary>
internal sealed class TouchJoystick
{
    public TouchJoystick(float radius = 80f) { Radius = radius; }

    public float Radius { get; }
    public bool Active { get; private set; }
    public Vector2 Origin { get; private set; }
    public Vector2 Knob { get; private set; }

    /// <summary>Screen-space axes with y up (as the game reads them), zero when idle.</summary>
    public Vector2 Axes { get; private set; }

    /// <summary>Feeds one frame of pointer state.</summary>
    public void Update(bool pressed, bool down, Vector2 pointer, bool pressStartedOverUi)
    {
        if (pressed && !pressStartedOverUi)
        {
            Active = true;
            Origin = pointer;
        }
        if (!down) Active = false;
        if (!Active)
        {
            Axes = Vector2.Zero;
            return;
        }
        var drag = (pointer - Origin) / Radius;
        if (drag.LengthSquared() > 1f) drag = Vector2.Normalize(drag);
        Knob = Origin + drag * Radius;
        // Screen y grows downwards; the game's y grows upwards.
        Axes = new Vector2(drag.X, -drag.Y);
    }
}
