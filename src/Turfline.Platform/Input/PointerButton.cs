namespace Turfline.Platform.Input;

/// <summary>Pointer (mouse or touch) buttons; a touch is the primary button.</summary>
public enum PointerButton
{
    Primary = 0,
    Secondary = 1,
    Middle = 2,
}
