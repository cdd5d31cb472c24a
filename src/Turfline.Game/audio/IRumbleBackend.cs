namespace Turfline.Game.Audio;

/// <summary>A device that can shake: the desktop's gamepad motors, or a test's recorder.</summary>
public interface IRumbleBackend
{
    /// <summary>Runs the low- and high-frequency motors (0 to 1) for <paramref name="seconds"/>.</summary>
    void Rumble(float low, float high, float seconds);
}
