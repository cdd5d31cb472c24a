namespace Turfline.Game.Audio;

/// <summary>A resonant two-pole filter (trapezoidal state-variable form): stable at any cutoff below Nyquist,
/// so a cutoff can sweep every sample without blowing up.</summary>
public struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;
    // Coefficients of the last cutoff and Q: a fixed cutoff costs one tangent, not one a sample.
    private float _fc;
    private float _q;
    private float _k;
    private float _a1;
    private float _a2;
    private float _a3;

    /// <summary>Filters one sample; returns low-pass, band-pass and high-pass outputs.</summary>
    public (float Low, float Band, float High) Process(float x, float cutoffHz, float q)
    {
        float fc = Math.Clamp(cutoffHz, 10f, Synth.SampleRate * 0.45f);
        if (fc != _fc || q != _q)
        {
            _fc = fc;
            _q = q;
            float g = MathF.Tan(MathF.PI * fc / Synth.SampleRate);
            _k = 1f / MathF.Max(q, 0.05f);
            _a1 = 1f / (1f + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }
        float k = _k, a1 = _a1, a2 = _a2, a3 = _a3;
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
