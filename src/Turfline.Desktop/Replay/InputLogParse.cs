namespace Turfline.Desktop.Replay;

/// <summary>An input file read back, or the one message that names its first bad line.</summary>
internal sealed record InputLogParse(InputLogHeader? Header, IReadOnlyList<InputEvent> Events, string? Error)
{
    public bool Ok => Header != null;
}
