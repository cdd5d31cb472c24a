using System.Numerics;
using System.Text;
using Turfline.Desktop.Replay;
using Turfline.Platform.Input;
using Rl = Raylib_cs;

namespace Turfline.Desktop;

/// <summary>Reads keyboard, mouse and gamepad once per frame and reports what changed since the last
/// frame as input events: key transitions, the pointer when it pressed, moved or released, the left stick
/// when it moved, typed text.</summary>
internal sealed class DeviceInput : IInputSource
{
    private const float GamepadDeadZone = 0.2f;

    private static readonly (Key Key, Rl.KeyboardKey Device)[] KeyMap = BuildKeyMap();

    private readonly bool[] _held = new bool[(int)Key.RightControl + 1];
    private readonly StringBuilder _typed = new();
    private Vector2 _pointer;
    private bool _pointerDown;
    private Vector2 _pad;
    private bool _focused = true;

    public void Poll(int frame, List<InputEvent> events)
    {
        if (!Rl.Raylib.IsWindowFocused())
        {
            // Keys released while another window has focus never reach us: let go of everything held.
            if (_focused) ReleaseAll(frame, events);
            _focused = false;
            return;
        }
        _focused = true;

        foreach (var (key, device) in KeyMap)
        {
            bool down = Rl.Raylib.IsKeyDown(device);
            if (down == _held[(int)key]) continue;
            _held[(int)key] = down;
            events.Add(down ? InputEvent.KeyDown(frame, key) : InputEvent.KeyUp(frame, key));
        }

        var pointer = Rl.Raylib.GetMousePosition();
        bool pointerDown = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        if (pointerDown != _pointerDown) events.Add(pointerDown ? InputEvent.Press(frame, pointer) : InputEvent.Release(frame, pointer));
        else if (pointer != _pointer && float.IsFinite(pointer.X) && float.IsFinite(pointer.Y)) events.Add(InputEvent.Move(frame, pointer));
        _pointer = pointer;
        _pointerDown = pointerDown;

        var pad = Vector2.Zero;
        if (Rl.Raylib.IsGamepadAvailable(0))
        {
            // Gamepad y grows downwards like the screen's.
            pad = new Vector2(Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX), -Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftY));
            if (pad.Length() < GamepadDeadZone || !float.IsFinite(pad.X) || !float.IsFinite(pad.Y)) pad = Vector2.Zero;
            pad = Vector2.Clamp(pad, -Vector2.One, Vector2.One);
        }
        if (pad != _pad) events.Add(InputEvent.Axis(frame, pad));
        _pad = pad;

        _typed.Clear();
        for (int ch = Rl.Raylib.GetCharPressed(); ch != 0; ch = Rl.Raylib.GetCharPressed())
            if (ch is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(ch));
        if (_typed.Length > 0) events.Add(InputEvent.Typed(frame, _typed.ToString()));
    }

    private void ReleaseAll(int frame, List<InputEvent> events)
    {
        for (int k = 0; k < _held.Length; k++)
        {
            if (!_held[k]) continue;
            _held[k] = false;
            events.Add(InputEvent.KeyUp(frame, (Key)k));
        }
        if (_pointerDown) events.Add(InputEvent.Release(frame, _pointer));
        _pointerDown = false;
        if (_pad != Vector2.Zero) events.Add(InputEvent.Axis(frame, Vector2.Zero));
        _pad = Vector2.Zero;
    }

    private static (Key, Rl.KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, Rl.KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, Rl.KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.D0 + i, Rl.KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, Rl.KeyboardKey.F1 + i));
        map.AddRange(new[]
        {
            (Key.Left, Rl.KeyboardKey.Left), (Key.Right, Rl.KeyboardKey.Right), (Key.Up, Rl.KeyboardKey.Up), (Key.Down, Rl.KeyboardKey.Down),
            (Key.Space, Rl.KeyboardKey.Space), (Key.Enter, Rl.KeyboardKey.Enter), (Key.Escape, Rl.KeyboardKey.Escape),
            (Key.Backspace, Rl.KeyboardKey.Backspace), (Key.Tab, Rl.KeyboardKey.Tab), (Key.Delete, Rl.KeyboardKey.Delete),
            (Key.Home, Rl.KeyboardKey.Home), (Key.End, Rl.KeyboardKey.End),
            (Key.LeftShift, Rl.KeyboardKey.LeftShift), (Key.RightShift, Rl.KeyboardKey.RightShift),
            (Key.LeftControl, Rl.KeyboardKey.LeftControl), (Key.RightControl, Rl.KeyboardKey.RightControl),
        });
        return map.ToArray();
    }
}
