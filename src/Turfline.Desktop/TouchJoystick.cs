using System.Numerics;

namespace Turfline.Desktop;

/// <summary>Press-and-drag anywhere steers: the axes are the drag from the press point over the
/// stick radius, capped at length 1. A press that began over the interface never becomes a stick,
/// so tapping a button does not also turn the player.</summary>
internal sealed class TouchJoystick
{
    public TouchJoystick(float radius = 80f) { Radius = radius; }

    public float Radius { get; }

    // How the stick looks: a dark see-through base with a dark rim, and a white knob in a dark ring,
    // so it reads on the near-white arena as well as on the coloured zones (RGBA).
    public static readonly (byte R, byte G, byte B, byte A) BaseColour = (20, 24, 40, 60);
    public static readonly (byte R, byte G, byte B, byte A) RimColour = (20, 24, 40, 190);
    public static readonly (byte R, byte G, byte B, byte A) KnobColour = (255, 255, 255, 235);
    public static readonly (byte R, byte G, byte B, byte A) KnobRimColour = (20, 24, 40, 220);
    public const float RimWidth = 5f;
    public const float KnobShare = 0.42f;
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
