using System.Numerics;
using Turfline.Platform.Input;
using Rl = Raylib_cs;

namespace Turfline.Desktop;

/// <summary>Reads keyboard, mouse and gamepad once per frame into the game's <see cref="InputState"/>.</summary>
internal sealed class DeviceInput
{
    private const float GamepadDeadZone = 0.2f;

    private static readonly (Key Key, Rl.KeyboardKey Device)[] KeyMap = BuildKeyMap();

    private readonly Func<Vector2, bool> _isOverUi;
    private bool _wasFocused = true;

    /// <param name="isOverUi">Whether a press at this window point lands on an interface element.</param>
    public DeviceInput(Func<Vector2, bool>? isOverUi = null)
    {
        _isOverUi = isOverUi ?? (static _ => false);
    }

    public TouchJoystick Stick { get; } = new();

    public void Read(InputState input)
    {
        input.BeginFrame();
        bool focused = Rl.Raylib.IsWindowFocused();
        if (!focused)
        {
            // Keys released while another window has focus never reach us: drop everything held.
            if (_wasFocused) input.ReleaseAll();
            _wasFocused = false;
            Stick.Update(false, false, Vector2.Zero, false);
            return;
        }
        _wasFocused = true;

        foreach (var (key, device) in KeyMap) input.SetKey(key, Rl.Raylib.IsKeyDown(device));

        var pointer = Rl.Raylib.GetMousePosition();
        input.SetPointerPosition(pointer);
        input.SetPointerButton(PointerButton.Primary, Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left));
        input.SetPointerButton(PointerButton.Secondary, Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Right));
        input.SetPointerButton(PointerButton.Middle, Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Middle));
        input.AddScroll(Rl.Raylib.GetMouseWheelMoveV());
        for (int ch = Rl.Raylib.GetCharPressed(); ch != 0; ch = Rl.Raylib.GetCharPressed())
            if (ch is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) input.AddText(char.ConvertFromUtf32(ch));

        bool pressed = Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Left);
        Stick.Update(pressed, Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left), pointer, pressed && _isOverUi(pointer));

        var keys = new Vector2(
            Axis(input, Key.Right, Key.D) - Axis(input, Key.Left, Key.A),
            Axis(input, Key.Up, Key.W) - Axis(input, Key.Down, Key.S));
        var pad = Vector2.Zero;
        if (Rl.Raylib.IsGamepadAvailable(0))
        {
            // Gamepad y grows downwards like the screen's.
            pad = new Vector2(Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX), -Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftY));
            if (pad.Length() < GamepadDeadZone) pad = Vector2.Zero;
        }
        var axes = CombineAxes(Stick.Active ? Stick.Axes : null, pad, keys);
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

    private static float Axis(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;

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
