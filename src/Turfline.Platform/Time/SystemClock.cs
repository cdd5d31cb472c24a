/*
 * Reads the machine's local time afresh on every access.
 */
namespace Turfline.Platform.Time;

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}
