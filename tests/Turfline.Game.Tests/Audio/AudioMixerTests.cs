using Turfline.Game.Audio;

namespace Turfline.Game.Tests.Audio;

public class AudioMixerTests
{
    // Synthesising takes a sixth of a second: one bank serves every case.
    private static readonly Lazy<SoundBank> Bank = new(() => new SoundBank());

    private const int Block = 1024;

    /// <summary>Twenty kills (each with its trail catching fire) over the music at full volume, one every
    /// <paramref name="blocksApart"/> blocks, and a second of what follows.</summary>
    private static float[] KillBurst(AudioMixer mixer, int blocksApart)
    {
        mixer.SetMusic(true);
        mixer.SetMasterGain(1f);
        var output = new List<float>();
        var block = new float[Block];
        for (int i = 0; i < 20 * blocksApart + 44; i++)
        {
            if (i % blocksApart == 0 && i / blocksApart < 20)
            {
                mixer.Play(SoundId.Kill);
                mixer.Play(SoundId.TrailBurn);
            }
            mixer.Render(block);
            output.AddRange(block);
        }
        return output.ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void A_burst_of_twenty_kills_over_the_music_never_clips(int blocksApart)
    {
        var mixer = new AudioMixer(Bank.Value);
        var pcm = KillBurst(mixer, blocksApart);

        Assert.All(pcm, s => Assert.True(float.IsFinite(s)));
        // The limiter holds the sum at 0.85 and the knee bends that to 0.82, leaving headroom; the knee alone lets
        // the tightest burst up to 0.87, bent hard.
        Assert.True(Synth.Peak(pcm) < 0.83f, $"peak {Synth.Peak(pcm)}");
        Assert.True(Synth.Rms(pcm) > 0.05f, "the burst is hardly heard");
        // The kills are still heard over the music, not squashed into it.
        Assert.True(Synth.Rms(pcm.AsSpan(0, 20 * blocksApart * Block)) > Synth.Rms(pcm.AsSpan(pcm.Length - 20 * Block)));
    }

    [Fact]
    public void Without_the_voice_limit_and_limiter_such_a_burst_would_clip()
    {
        // What three overlapping kills and the music add up to before the limiter: the burst test has teeth.
        var kill = Bank.Value.Effect(SoundId.Kill);
        var music = Bank.Value.Music;
        float gain = EffectMix.For(SoundId.Kill).Gain * AudioMixer.EffectsBus;
        float worst = 0f;
        for (int i = 0; i < kill.Length; i++) worst = MathF.Max(worst, MathF.Abs(3 * kill[i] * gain + music[i] * AudioMixer.MusicBus));
        Assert.True(worst > 1f, $"raw sum {worst}");
    }

    [Fact]
    public void Each_effect_rings_in_no_more_copies_than_its_limit_and_a_new_start_takes_the_oldest()
    {
        var mixer = new AudioMixer(Bank.Value);
        int limit = EffectMix.For(SoundId.Kill).MaxVoices;
        for (int i = 0; i < 20; i++) mixer.Play(SoundId.Kill);
        mixer.Play(SoundId.Coin);
        Assert.Equal(limit, mixer.ActiveVoicesOf(SoundId.Kill));
        Assert.Equal(1, mixer.ActiveVoicesOf(SoundId.Coin));

        // Voices end with their sound.
        var rest = new float[Bank.Value.Effect(SoundId.Kill).Length];
        mixer.Render(rest);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Muted_the_mix_falls_silent_within_a_block_and_comes_back_when_unmuted()
    {
        var mixer = new AudioMixer(Bank.Value);
        mixer.SetMusic(true);
        var block = new float[Block];
        mixer.Render(block);
        Assert.True(Synth.Rms(block) > 0.01f);

        mixer.SetMasterGain(0f);
        mixer.Play(SoundId.Victory);
        mixer.Render(block);
        mixer.Render(block);
        Assert.True(Synth.Peak(block) < 1e-4f, $"peak {Synth.Peak(block)} while muted");

        mixer.SetMasterGain(0.5f);
        mixer.Render(block);
        mixer.Render(block);
        Assert.True(Synth.Rms(block) > 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.6f, -0.6f)]
    public void The_soft_knee_passes_quiet_samples_untouched(float x, float expected) =>
        Assert.Equal(expected, AudioMixer.SoftKnee(x));

    [Fact]
    public void The_soft_knee_bends_loud_samples_below_full_scale_keeping_their_order()
    {
        float[] inputs = [0.61f, 0.8f, 1f, 2f, 10f, 1e6f];
        var outputs = inputs.Select(AudioMixer.SoftKnee).ToArray();
        Assert.All(outputs, y => Assert.InRange(y, 0.6f, 1f));
        Assert.True(outputs.Zip(outputs.Skip(1)).All(p => p.First <= p.Second), string.Join(", ", outputs));
        Assert.Equal(-AudioMixer.SoftKnee(2f), AudioMixer.SoftKnee(-2f));
    }
}
