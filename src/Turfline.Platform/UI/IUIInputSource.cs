using System.Numerics;

namespace Turfline.Platform.UI;

/// <summary>What the UI reads of the pointer and keyboard in one frame.</summary>
public interface IUIInputSource
{
    /// <summary>Screen pixels, y down.</summary>
    Vector2 pointerPosition { get; }
    bool pointerHeld { get; }
    /// <summary>Went down this frame.</summary>
    bool pointerPressed { get; }
    /// <summary>Went up this frame.</summary>
    bool pointerReleased { get; }
    /// <summary>Printable characters typed this frame, in order.</summary>
    string typedText { get; }
    bool backspacePressed { get; }
    bool enterPressed { get; }
}
