using System.Numerics;
using Turfline.Desktop.Replay;
using Turfline.Platform.Input;

namespace Turfline.Desktop;

/// <summary>
/// The one path from a frame's input events to the game: the game's <see cref="InputState"/>, the
/// drag stick, and the window's own key (F11 asks for full screen). Live play and a replay both go
/// through it; Esc reaches the game like any key (the game's pause reads it), so a replayed Escape
/// pauses exactly as a pressed one does.
/// </summary>
internal sealed class InputFeed
{
    private const int KeyCount = (int)Key.GamepadB + 1;

    private readonly Func<Vector2, bool> _isOverUi;
    private readonly bool[] _held = new bool[KeyCount];
    private Vector2 _pointer;
    private bool _pointerDown;
    private Vector2 _pad;

    /// <param name="isOverUi">Whether a press at this window point lands on an interface element.</param>
    public InputFeed(Func<Vector2, bool>? isOverUi = null)
    {
        _isOverUi = isOverUi ?? (static _ => false);
    }

    public TouchJoystick Stick { get; } = new();

    /// <summary>F11 went down this frame.</summary>
    public bool FullScreenToggled { get; private set; }

    /// <summary>Takes one frame's events.</summary>
    public void Apply(IReadOnlyList<InputEvent> events, InputState input)
    {
        FullScreenToggled = false;
        bool f11 = _held[(int)Key.F11];
        foreach (var e in events)
            if (e.Key == Key.F11 && Flip(ref f11, e)) FullScreenToggled = !FullScreenToggled;

        input.BeginFrame();
        for (int k = 1; k < KeyCount; k++) input.SetKey((Key)k, _held[k]);
        input.SetPointerPosition(_pointer);
        input.SetPointerButton(PointerButton.Primary, _pointerDown);

        bool pressed = false;
        foreach (var e in events)
        {
            pressed |= e.Kind == InputEventKind.Press && !_pointerDown;
            Follow(e);
            switch (e.Kind)
            {
                case InputEventKind.KeyDown or InputEventKind.KeyUp:
                    input.SetKey(e.Key, e.Kind == InputEventKind.KeyDown);
                    break;
                case InputEventKind.Press or InputEventKind.Move or InputEventKind.Release:
                    input.SetPointerPosition(e.Value);
                    input.SetPointerButton(PointerButton.Primary, _pointerDown);
                    break;
                case InputEventKind.Text:
                    input.AddText(e.Text ?? "");
                    break;
            }
        }

        Stick.Update(pressed, _pointerDown, _pointer, pressed && _isOverUi(_pointer));
        var keys = new Vector2(
            Held(Key.Right, Key.D) - Held(Key.Left, Key.A),
            Held(Key.Up, Key.W) - Held(Key.Down, Key.S));
        var axes = CombineAxes(Stick.Active ? Stick.Axes : null, _pad, keys);
        input.SetAxis(InputState.Horizontal, axes.X);
        input.SetAxis(InputState.Vertical, axes.Y);
    }

    /// <summary>The drag stick wins while held, then a deflected gamepad, then the keys (diagonals
    /// normalised so they are not faster).</summary>
    internal static Vector2 CombineAxes(Vector2? stick, Vector2 pad, Vector2 keys)
    {
        if (stick is { } s) return s;
        if (pad != Vector2.Zero) return pad.LengthSquared() > 1f ? Vector2.Normalize(pad) : pad;
        return keys.LengthSquared() > 1f ? Vector2.Normalize(keys) : keys;
    }

    private void Follow(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                if ((uint)e.Key < KeyCount && e.Key != Key.None) _held[(int)e.Key] = e.Kind == InputEventKind.KeyDown;
                break;
            case InputEventKind.Press:
                _pointer = e.Value;
                _pointerDown = true;
                break;
            case InputEventKind.Move:
                _pointer = e.Value;
                break;
            case InputEventKind.Release:
                _pointer = e.Value;
                _pointerDown = false;
                break;
            case InputEventKind.Axis:
                _pad = e.Value;
                break;
        }
    }

    /// <summary>Whether a key event is a real press (an up key going down); tracks the key's state.</summary>
    private static bool Flip(ref bool held, InputEvent e)
    {
        bool down = e.Kind == InputEventKind.KeyDown;
        bool pressed = down && !held;
        held = down;
        return pressed;
    }

    private float Held(Key a, Key b) => _held[(int)a] || _held[(int)b] ? 1f : 0f;
}
