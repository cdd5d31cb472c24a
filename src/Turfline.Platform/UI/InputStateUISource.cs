using System.Numerics;
using Turfline.Platform.Input;

namespace Turfline.Platform.UI;

/// <summary>Reads the UI's view of the engine's input state: the primary pointer button, typed text,
/// Backspace and Enter (the keypad's Enter arrives as the same key).</summary>
public sealed class InputStateUISource : IUIInputSource
{
    public InputStateUISource(InputState state) { State = state; }

    public InputState State { get; }

    public Vector2 pointerPosition => State.PointerPosition;
    public bool pointerHeld => State.GetPointer(PointerButton.Primary);
    public bool pointerPressed => State.GetPointerDown(PointerButton.Primary);
    public bool pointerReleased => State.GetPointerUp(PointerButton.Primary);
    public string typedText => State.TypedText;
    public bool backspacePressed => State.GetKeyDown(Key.Backspace);
    public bool enterPressed => State.GetKeyDown(Key.Enter);
}
