using System.Numerics;
using System.Text;

namespace Turfline.Platform.Input;

/// <summary>
/// This frame's input. The host calls <see cref="BeginFrame"/>, then reports what its devices did
/// (the Set/Add methods), then steps the engine; the game only reads. "Pressed" and "released"
/// are edges of the current frame: a key pressed and released within one frame reports both.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private const int KeyCount = (int)Key.GamepadB + 1;
    private const int ButtonCount = (int)PointerButton.Middle + 1;

    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly bool[] _buttonUp = new bool[ButtonCount];
    private readonly StringBuilder _typed = new();

    /// <summary>Pointer position in window pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Scroll this frame (y positive away from the user).</summary>
    public Vector2 Scroll { get; private set; }

    /// <summary>Characters typed this frame, in order (already composed by the host).</summary>
    public string TypedText => _typed.ToString();

    /// <summary>An axis in [-1, 1]; 0 for an axis nobody set.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public bool GetKey(Key key) => Valid(key) && _keyHeld[(int)key];
    public bool GetKeyDown(Key key) => Valid(key) && _keyDown[(int)key];
    public bool GetKeyUp(Key key) => Valid(key) && _keyUp[(int)key];

    public bool GetPointer(PointerButton b) => Valid(b) && _buttonHeld[(int)b];
    public bool GetPointerDown(PointerButton b) => Valid(b) && _buttonDown[(int)b];
    public bool GetPointerUp(PointerButton b) => Valid(b) && _buttonUp[(int)b];

    public bool AnyKeyDown => Array.IndexOf(_keyDown, true) >= 0 || Array.IndexOf(_buttonDown, true) >= 0;

    // ---- filled by the host ----

    /// <summary>Clears this frame's edges, typed text and scroll; held keys, axes and the pointer stay.</summary>
    public void BeginFrame()
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        _typed.Clear();
        Scroll = Vector2.Zero;
    }

    /// <summary>Sets an axis, clamped to [-1, 1]; a non-finite value reads as 0.</summary>
    public void SetAxis(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _axes[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Reports a key's state; a change makes a pressed or released edge this frame.</summary>
    public void SetKey(Key key, bool down)
    {
        if (!Valid(key) || key == Key.None) return;
        SetEdge(_keyHeld, _keyDown, _keyUp, (int)key, down);
    }

    public void SetPointerButton(PointerButton button, bool down)
    {
        if (!Valid(button)) return;
        SetEdge(_buttonHeld, _buttonDown, _buttonUp, (int)button, down);
    }

    public void SetPointerPosition(Vector2 windowPixels)
    {
        if (float.IsFinite(windowPixels.X) && float.IsFinite(windowPixels.Y)) PointerPosition = windowPixels;
    }

    public void AddScroll(Vector2 delta)
    {
        if (float.IsFinite(delta.X) && float.IsFinite(delta.Y)) Scroll += delta;
    }

    /// <summary>Adds typed characters; control characters (the host reports Backspace, Enter … as keys) are dropped.</summary>
    public void AddText(string text)
    {
        foreach (var ch in text)
            if (!char.IsControl(ch)) _typed.Append(ch);
    }

    /// <summary>Releases every key and button and zeroes the axes (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < KeyCount; i++) SetEdge(_keyHeld, _keyDown, _keyUp, i, false);
        for (int i = 0; i < ButtonCount; i++) SetEdge(_buttonHeld, _buttonDown, _buttonUp, i, false);
        foreach (var name in _axes.Keys.ToArray()) _axes[name] = 0f;
    }

    private static void SetEdge(bool[] held, bool[] pressed, bool[] released, int i, bool down)
    {
        if (held[i] == down) return;
        held[i] = down;
        if (down) pressed[i] = true;
        else released[i] = true;
    }

    private static bool Valid(Key k) => (uint)k < KeyCount;
    private static bool Valid(PointerButton b) => (uint)b < ButtonCount;
}
