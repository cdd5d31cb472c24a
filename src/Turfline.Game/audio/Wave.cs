namespace Turfline.Game.Audio;

/// <summary>Oscillator shapes of the synth.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
