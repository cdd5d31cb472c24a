using System.Numerics;

namespace Turfline.Platform.UI;

/// <summary>An input source set by hand: tests and scripted runs drive the UI through it.</summary>
public sealed class UIInputFrame : IUIInputSource
{
    public Vector2 pointerPosition { get; set; }
    public bool pointerHeld { get; set; }
    public bool pointerPressed { get; set; }
    public bool pointerReleased { get; set; }
    public string typedText { get; set; } = "";
    public bool backspacePressed { get; set; }
    public bool enterPressed { get; set; }

    /// <summary>Clears the one-frame flags, keeping the pointer where it is and whether it is held.</summary>
    public void NextFrame()
    {
        pointerPressed = pointerReleased = backspacePressed = enterPressed = false;
        typedText = "";
    }
}
