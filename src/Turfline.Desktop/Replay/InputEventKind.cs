namespace Turfline.Desktop.Replay;

/// <summary>What one input event reports; each has its name in an input file.</summary>
internal enum InputEventKind
{
    KeyDown,
    KeyUp,
    Press,
    Move,
    Release,
    Axis,
    Text,
}
