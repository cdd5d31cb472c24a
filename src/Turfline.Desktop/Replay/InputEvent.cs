using System.Numerics;
using Turfline.Platform.Input;

namespace Turfline.Desktop.Replay;

/// <summary>One change the devices reported in one frame: a key went down or up, the primary pointer
/// pressed, moved or released (window pixels), the gamepad's left stick moved (y up), or text was typed.
/// The window's input is a list of these per frame, live or replayed.</summary>
internal readonly record struct InputEvent(int Frame, InputEventKind Kind, Key Key, Vector2 Value, string? Text)
{
    public static InputEvent KeyDown(int frame, Key key) => new(frame, InputEventKind.KeyDown, key, default, null);
    public static InputEvent KeyUp(int frame, Key key) => new(frame, InputEventKind.KeyUp, key, default, null);
    public static InputEvent Press(int frame, Vector2 pointer) => new(frame, InputEventKind.Press, Key.None, pointer, null);
    public static InputEvent Move(int frame, Vector2 pointer) => new(frame, InputEventKind.Move, Key.None, pointer, null);
    public static InputEvent Release(int frame, Vector2 pointer) => new(frame, InputEventKind.Release, Key.None, pointer, null);
    public static InputEvent Axis(int frame, Vector2 stick) => new(frame, InputEventKind.Axis, Key.None, stick, null);
    public static InputEvent Typed(int frame, string text) => new(frame, InputEventKind.Text, Key.None, default, text);
}
