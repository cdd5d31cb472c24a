namespace Turfline.Game.Audio;

/// <summary>What makes the game's sounds heard: the desktop's mixer feeding its audio device, a test's recorder,
/// or nothing at all (headless runs and machines without an audio device stay silent).</summary>
public interface ISoundBackend
{
    void Play(SoundId id);

    void SetMusic(bool playing);

    /// <summary>The master level, 0 (muted) to 1; applied at once.</summary>
    void SetMasterGain(float gain);
}
