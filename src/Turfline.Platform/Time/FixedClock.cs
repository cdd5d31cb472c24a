/*
 * A clock that moves only when Now is set or Advance adds to it.
 */
namespace Turfline.Platform.Time;

public sealed class FixedClock : IClock
{
    public FixedClock(DateTime now) { Now = now; }
    public DateTime Now { get; set; }
    public void Advance(TimeSpan span) => Now += span;
}
