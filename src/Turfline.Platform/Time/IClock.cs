namespace Turfline.Platform.Time;

/// <summary>Wall-clock dates. Game code asks this, never <see cref="DateTime.Now"/>, so tests can fix the date.</summary>
public interface IClock
{
    DateTime Now { get; }
}
