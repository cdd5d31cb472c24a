namespace Turfline.Desktop.Replay;

/// <summary>Hands out a read input file's events frame by frame, in place of the devices.</summary>
internal sealed class InputReplayer : IInputSource
{
    private readonly IReadOnlyList<InputEvent> _events;
    private int _next;

    /// <param name="events">In frame order, as <see cref="InputLog.Parse"/> returns them.</param>
    public InputReplayer(IReadOnlyList<InputEvent> events) { _events = events; }

    /// <summary>The frame count that plays every event: one past the last event's frame.</summary>
    public int EndFrame => _events.Count == 0 ? 1 : _events[^1].Frame + 1;

    public void Poll(int frame, List<InputEvent> events)
    {
        // Frames are asked in order; an event of a frame already gone by (none, from a parsed file) is dropped.
        while (_next < _events.Count && _events[_next].Frame < frame) _next++;
        while (_next < _events.Count && _events[_next].Frame == frame) events.Add(_events[_next++]);
    }
}
