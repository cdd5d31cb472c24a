namespace Turfline.Game.Audio;

/// <summary>The synth's building blocks: band-limited oscillators, notes with envelopes, and the measures the
/// mixer and the checks use. Pure functions over float buffers at <see cref="SampleRate"/>, mono.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Fade at the end of every note, long enough that a cut-off tail never clicks.</summary>
    private const float EndFade = 0.006f;

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float MidiHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>One sample of <paramref name="wave"/> at <paramref name="phase"/> (cycles, 0..1) advancing by
    /// <paramref name="dt"/> cycles a sample; square and saw are smoothed at their jumps (polyBLEP) so high notes
    /// do not alias into whistles.</summary>
    public static float Oscillator(Wave wave, float phase, float dt) => wave switch
    {
        Wave.Sine => MathF.Sin(2f * MathF.PI * phase),
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Wave.Saw => 2f * phase - 1f - Blep(phase, dt),
        _ => (phase < 0.5f ? 1f : -1f) + Blep(phase, dt) - Blep(Wrap(phase + 0.5f), dt),
    };

    /// <summary>Adds <paramref name="note"/> into <paramref name="dst"/> from sample <paramref name="start"/> on
    /// (the part past the end is dropped).</summary>
    public static void Render(float[] dst, int start, Note note)
    {
        int n = Samples(note.Seconds);
        float phase = 0f, vibPhase = 0f;
        var filter = new StateVariableFilter();
        // The glide is exponential: the pitch is multiplied by the same step every sample.
        double step = n > 1 ? Math.Pow(note.ToHz / note.Hz, 1.0 / (n - 1)) : 1.0;
        double glide = note.Hz;
        // The decay, as in Envelope, by one multiplication a sample.
        double level = 1.0;
        double fall = float.IsPositiveInfinity(note.Decay) ? 1.0 : Math.Exp(-1.0 / (note.Decay * SampleRate));
        for (int i = 0; i < n; i++, glide *= step)
        {
            int at = start + i;
            if (at >= dst.Length) break;
            if (at < 0) continue;
            float t = (float)i / SampleRate;
            float hz = (float)glide;
            if (note.VibratoDepth > 0f)
            {
                hz *= 1f + note.VibratoDepth * MathF.Sin(2f * MathF.PI * vibPhase);
                vibPhase = Wrap(vibPhase + note.VibratoHz / SampleRate);
            }
            float dt = hz / SampleRate;
            float s = Oscillator(note.Wave, phase, dt);
            phase = Wrap(phase + dt);
            if (note.CutoffHz > 0f) s = filter.Low(s, note.CutoffHz);
            float attack = note.Attack > 0f ? MathF.Min(1f, t / note.Attack) : 1f;
            float end = MathF.Min(1f, (note.Seconds - t) / EndFade);
            dst[at] += s * note.Gain * attack * (float)level * MathF.Max(0f, end);
            if (t >= note.Attack) level *= fall;
        }
    }

    /// <summary>Linear attack, exponential decay, linear fade over the last few milliseconds.</summary>
    public static float Envelope(float t, float length, float attack, float decay)
    {
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float d = float.IsPositiveInfinity(decay) ? 1f : MathF.Exp(-MathF.Max(0f, t - attack) / decay);
        float end = MathF.Min(1f, MathF.Max(0f, length - t) / EndFade);
        return a * d * end;
    }

    /// <summary>Scales <paramref name="buffer"/> so its peak is <paramref name="peak"/> (a silent one stays silent).</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float p = Peak(buffer);
        if (p <= 0f) return buffer;
        float k = peak / p;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return buffer;
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float p = 0f;
        foreach (var s in buffer) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in buffer) sum += (double)s * s;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    private static float Wrap(float phase) => phase >= 1f ? phase - MathF.Floor(phase) : phase;

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
