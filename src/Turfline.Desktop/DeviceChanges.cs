using System.Numerics;
using Turfline.Desktop.Replay;
using Turfline.Platform.Input;

namespace Turfline.Desktop;

/// <summary>Turns what the devices read this frame into the events that changed since the last one. The
/// keyboard belongs to the window only while it has the focus; the pointer is followed either way, since a
/// press reaches the window under it: the click that brings a fresh window to the front is the player's
/// first click and must reach the game.</summary>
internal sealed class DeviceChanges
{
    private readonly bool[] _held = new bool[(int)Key.GamepadB + 1];
    private Vector2 _pointer;
    private bool _pointerDown;
    private Vector2 _pad;

    /// <param name="keyDown">Whether a key is down now (asked only with the focus).</param>
    public void Poll(int frame, bool focused, Func<Key, bool> keyDown, Vector2 pointer, bool pointerDown, Vector2 pad, List<InputEvent> events)
    {
        for (int k = 1; k < _held.Length; k++)
        {
            var key = (Key)k;
            // Keys let go while another window has the focus never reach us: release them on leaving.
            bool down = focused && keyDown(key);
            if (down == _held[k]) continue;
            _held[k] = down;
            events.Add(down ? InputEvent.KeyDown(frame, key) : InputEvent.KeyUp(frame, key));
        }

        bool finite = float.IsFinite(pointer.X) && float.IsFinite(pointer.Y);
        if (!finite) pointer = _pointer;
        if (pointerDown != _pointerDown) events.Add(pointerDown ? InputEvent.Press(frame, pointer) : InputEvent.Release(frame, pointer));
        else if (pointer != _pointer) events.Add(InputEvent.Move(frame, pointer));
        _pointer = pointer;
        _pointerDown = pointerDown;

        if (!focused) pad = Vector2.Zero;
        if (pad != _pad) events.Add(InputEvent.Axis(frame, pad));
        _pad = pad;
    }
}
