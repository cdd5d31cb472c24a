namespace Turfline.Game.Audio;

/// <summary>One synth note: a wave gliding from <see cref="Hz"/> to <see cref="ToHz"/> under a
/// percussive envelope (linear attack, exponential decay, a short fade at the end so nothing clicks).</summary>
public readonly record struct Note(Wave Wave, float Hz, float Seconds, float Gain = 1f)
{
    public float ToHz { get; init; } = Hz;
    public float Attack { get; init; } = 0.004f;
    /// <summary>Time for the level to fall to 1/e; infinity holds it.</summary>
    public float Decay { get; init; } = float.PositiveInfinity;
    public float VibratoHz { get; init; }
    /// <summary>Vibrato depth as a fraction of the pitch.</summary>
    public float VibratoDepth { get; init; }
    /// <summary>Low-pass cutoff applied to the note; 0 leaves it open.</summary>
    public float CutoffHz { get; init; }
}
