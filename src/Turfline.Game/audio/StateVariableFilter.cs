namespace Turfline.Game.Audio;

/// <summary>A resonant two-pole filter (trapezoidal state-variable form): stable at any cutoff below Nyquist,
/// so a cutoff can sweep every sample without blowing up.</summary>
public struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;

    /// <summary>Filters one sample; returns low-pass, band-pass and high-pass outputs.</summary>
    public (float Low, float Band, float High) Process(float x, float cutoffHz, float q)
    {
        float fc = Math.Clamp(cutoffHz, 10f, Synth.SampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / Synth.SampleRate);
        float k = 1f / MathF.Max(q, 0.05f);
        float a1 = 1f / (1f + g * (g + k));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = x - _ic2;
        float v1 = a1 * _ic1 + a2 * v3;
        float v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return (v2, v1, x - k * v1 - v2);
    }

    public float Low(float x, float cutoffHz, float q = 0.707f) => Process(x, cutoffHz, q).Low;
    public float Band(float x, float cutoffHz, float q = 0.707f) => Process(x, cutoffHz, q).Band;
    public float High(float x, float cutoffHz, float q = 0.707f) => Process(x, cutoffHz, q).High;
}
