namespace Turfline.Game.Audio;

/// <summary>
/// Mixes the synthesised effects and the music loop into mono PCM. Gain staging: each effect at its own level
/// (<see cref="EffectMix"/>) into an effects bus, the music on a quieter bus, then the master volume. The sum goes
/// through a peak limiter (instant attack, slow release) and a soft knee, so a burst of effects ducks the mix
/// instead of clipping: the output never leaves (-1, 1).
/// </summary>
public sealed class AudioMixer : ISoundBackend
{
    public const float EffectsBus = 0.8f;
    public const float MusicBus = 0.3f;
    /// <summary>The limiter holds the sum at or below this before the soft knee.</summary>
    public const float LimiterCeiling = 0.85f;
    private const float LimiterRelease = 0.08f;
    private const float KneeStart = 0.6f;
    /// <summary>Master changes ramp over at most 10 ms, so turning the volume never clicks and a mute is silent
    /// right after.</summary>
    private const float GainRamp = 0.01f;

    private readonly SoundBank _bank;
    private readonly List<Voice> _voices = new();
    private readonly float _release = MathF.Exp(-1f / (LimiterRelease * Synth.SampleRate));
    private readonly float _rampStep = 1f / (GainRamp * Synth.SampleRate);
    private long _started;
    private int _musicPos;
    private bool _music;
    private float _master = 1f;
    private float _masterNow = 1f;
    private float _envelope;

    public AudioMixer(SoundBank bank) => _bank = bank;

    public int ActiveVoices => _voices.Count;

    public int ActiveVoicesOf(SoundId id)
    {
        int n = 0;
        foreach (var v in _voices) if (v.Id == id) n++;
        return n;
    }

    public void Play(SoundId id)
    {
        var mix = EffectMix.For(id);
        int count = 0, oldest = -1;
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id != id) continue;
            count++;
            if (oldest < 0 || _voices[i].Order < _voices[oldest].Order) oldest = i;
        }
        if (count >= mix.MaxVoices && oldest >= 0) _voices.RemoveAt(oldest);
        _voices.Add(new Voice(id, _bank.Effect(id), mix.Gain * EffectsBus, _started++));
    }

    public void SetMusic(bool playing) => _music = playing;

    public void SetMasterGain(float gain) => _master = float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 0f;

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        for (int v = _voices.Count - 1; v >= 0; v--)
        {
            var voice = _voices[v];
            int n = Math.Min(output.Length, voice.Data.Length - voice.Position);
            var src = voice.Data.AsSpan(voice.Position, n);
            for (int i = 0; i < n; i++) output[i] += src[i] * voice.Gain;
            voice.Position += n;
            if (voice.Position >= voice.Data.Length) _voices.RemoveAt(v);
            else _voices[v] = voice;
        }
        if (_music) AddMusic(output);
        for (int i = 0; i < output.Length; i++)
        {
            _masterNow += Math.Clamp(_master - _masterNow, -_rampStep, _rampStep);
            output[i] = Limit(output[i] * _masterNow);
        }
    }

    private void AddMusic(Span<float> output)
    {
        var loop = _bank.Music;
        if (loop.Length == 0) return;
        for (int i = 0; i < output.Length; i++)
        {
            output[i] += loop[_musicPos] * MusicBus;
            if (++_musicPos >= loop.Length) _musicPos = 0;
        }
    }

    private float Limit(float x)
    {
        if (!float.IsFinite(x)) x = 0f;
        float level = MathF.Abs(x);
        _envelope = MathF.Max(level, _envelope * _release);
        if (_envelope > LimiterCeiling) x *= LimiterCeiling / _envelope;
        return SoftKnee(x);
    }

    /// <summary>Straight below the knee, then bending smoothly toward full scale.</summary>
    public static float SoftKnee(float x)
    {
        float a = MathF.Abs(x);
        if (a <= KneeStart) return x;
        float bent = KneeStart + (1f - KneeStart) * MathF.Tanh((a - KneeStart) / (1f - KneeStart));
        return MathF.CopySign(bent, x);
    }

    private struct Voice(SoundId id, float[] data, float gain, long order)
    {
        public readonly SoundId Id = id;
        public readonly float[] Data = data;
        public readonly float Gain = gain;
        public readonly long Order = order;
        public int Position;
    }
}
