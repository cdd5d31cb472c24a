using Turfline.Game.Audio;

namespace Turfline.Game.Tests.Audio;

/// <summary>A sound output that only writes down what it was asked to do.</summary>
internal sealed class SoundRecorder : ISoundBackend
{
    public List<SoundId> Played { get; } = new();
    public bool? Music { get; private set; }
    public float? Gain { get; private set; }

    public void Play(SoundId id) => Played.Add(id);
    public void SetMusic(bool playing) => Music = playing;
    public void SetMasterGain(float gain) => Gain = gain;
}
