/*
 * Samples Raylib's device state in Poll, which appends events to the caller's list. The raw
 * readings go to DeviceChanges, which remembers the previous frame and emits only differences;
 * KeyDown is passed along as its callback for key state. KeyDown answers from a table built once
 * from the key map, except for the two gamepad buttons, which it asks Raylib for directly. Typed
 * text bypasses the comparison and is added last, only with focus.
 */
using System.Numerics;
using System.Text;
using Turfline.Desktop.Replay;
using Turfline.Platform.Input;
using Rl = Raylib_cs;

namespace Turfline.Desktop;

/// <summary>Reads keyboard, mouse and gamepad once per frame and reports what changed since the last
/// frame as input events (<see cref="DeviceChanges"/>): key and gamepad-button transitions, the pointer when
/// it pressed, moved or released, the left stick when it moved, typed text.</summary>
internal sealed class DeviceInput : IInputSource
{
    /// <summary>
    /// Compared with the stick's length, not each axis: (0.15, 0.1) is about 0.18 long and reads as
    /// zero, while (0.15, 0.15) is about 0.21 and passes unscaled.
    /// </summary>
    private const float GamepadDeadZone = 0.2f;

    /// <summary>The device key of each of our keys, by our key's number; null for keys no keyboard has.</summary>
    private static readonly Rl.KeyboardKey?[] DeviceKeys = BuildDeviceKeys();

    private readonly DeviceChanges _changes = new();
    private readonly StringBuilder _typed = new();

    public void Poll(int frame, List<InputEvent> events)
    {
        bool focused = Rl.Raylib.IsWindowFocused();
        var pad = Vector2.Zero;
        if (focused && Rl.Raylib.IsGamepadAvailable(0))
        {
            // Gamepad y grows downwards like the screen's.
            pad = new Vector2(Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX), -Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftY));
            // The finite checks are needed because a NaN length compares false with the dead zone.
            if (pad.Length() < GamepadDeadZone || !float.IsFinite(pad.X) || !float.IsFinite(pad.Y)) pad = Vector2.Zero;
            pad = Vector2.Clamp(pad, -Vector2.One, Vector2.One);
        }
        // Runs without focus too, so that held keys are released and the stick returns to zero.
        _changes.Poll(frame, focused, KeyDown, Rl.Raylib.GetMousePosition(), Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left), pad, events);
        if (!focused) return;

        _typed.Clear();
        // GetCharPressed takes one character off a queue and returns 0 once it is empty.
        // Surrogates and values above 0x10FFFF are skipped because ConvertFromUtf32 throws on
        // them.
        for (int ch = Rl.Raylib.GetCharPressed(); ch != 0; ch = Rl.Raylib.GetCharPressed())
            if (ch is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(ch));
        if (_typed.Length > 0) events.Add(InputEvent.Typed(frame, _typed.ToString()));
    }

    private static bool KeyDown(Key key) => key switch
    {
        Key.GamepadStart => Rl.Raylib.IsGamepadAvailable(0) && Rl.Raylib.IsGamepadButtonDown(0, Rl.GamepadButton.MiddleRight),
        Key.GamepadB => Rl.Raylib.IsGamepadAvailable(0) && Rl.Raylib.IsGamepadButtonDown(0, Rl.GamepadButton.RightFaceRight),
        _ => (uint)key < (uint)DeviceKeys.Length && DeviceKeys[(int)key] is { } device && Rl.Raylib.IsKeyDown(device),
    };

    private static Rl.KeyboardKey?[] BuildDeviceKeys()
    {
        // GamepadB must stay the highest mapped key number, or filling the table goes out of
        // range.
        var keys = new Rl.KeyboardKey?[(int)Key.GamepadB + 1];
        foreach (var (key, device) in BuildKeyMap()) keys[(int)key] = device;
        return keys;
    }

    private static (Key, Rl.KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, Rl.KeyboardKey)>();
        // These loops rely on both enums numbering each run consecutively and in the same order.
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
