namespace Turfline.Platform.Input;

/// <summary>Keyboard keys the game and its debug tools read; the host maps its device codes to these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Left, Right, Up, Down,
    Space, Enter, Escape, Backspace, Tab, Delete, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl,
    /// <summary>A gamepad's Start and B (east face) buttons, read like keys.</summary>
    GamepadStart, GamepadB,
}
