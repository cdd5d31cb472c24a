using Turfline.Desktop.Replay;

namespace Turfline.Desktop;

/// <summary>Where a frame's input events come from: the devices, or a file being replayed.</summary>
internal interface IInputSource
{
    /// <summary>Adds this frame's events to <paramref name="events"/>, in the order they happened.</summary>
    void Poll(int frame, List<InputEvent> events);
}
