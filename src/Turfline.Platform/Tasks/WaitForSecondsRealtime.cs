namespace Turfline.Platform.Tasks;

/// <summary>Wait for unscaled seconds (runs on while the game is frozen).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
