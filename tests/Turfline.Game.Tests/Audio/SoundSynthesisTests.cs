using Turfline.Game.Audio;

namespace Turfline.Game.Tests.Audio;

public class SoundSynthesisTests
{
    public static TheoryData<SoundId> Effects() => new(Enum.GetValues<SoundId>());

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_audible_bounded_short_click_free_and_the_same_on_every_build(SoundId id)
    {
        var pcm = EffectRecipes.Build(id);

        Assert.All(pcm, s => Assert.True(float.IsFinite(s)));
        Assert.Equal(EffectRecipes.Peak, Synth.Peak(pcm), 3);
        Assert.True(Synth.Rms(pcm) > 0.03f, $"{id} is nearly silent: rms {Synth.Rms(pcm)}");
        Assert.InRange(pcm.Length, Synth.Samples(0.05f), Synth.Samples(2f));
        // A sound that stops on a loud sample clicks.
        Assert.True(MathF.Abs(pcm[^1]) < 0.01f, $"{id} ends on {pcm[^1]}");
        Assert.Equal(pcm, EffectRecipes.Build(id));
    }

    [Fact]
    public void The_effects_differ_from_each_other()
    {
        var sounds = Enum.GetValues<SoundId>().Select(EffectRecipes.Build).ToList();
        for (int a = 0; a < sounds.Count; a++)
            for (int b = a + 1; b < sounds.Count; b++)
                Assert.False(sounds[a].AsSpan().SequenceEqual(sounds[b]), $"{(SoundId)a} sounds like {(SoundId)b}");
    }

    [Fact]
    public void The_music_is_eight_bars_that_loop_without_a_jump_at_the_seam()
    {
        var loop = MusicLoop.Build();

        Assert.Equal(Synth.Samples(MusicLoop.Seconds), loop.Length);
        Assert.InRange(MusicLoop.Seconds, 15f, 20f);
        Assert.Equal(MusicLoop.Peak, Synth.Peak(loop), 3);
        Assert.True(Synth.Rms(loop) > 0.05f);
        // Across the seam the wave moves no more than it does between neighbouring samples anywhere else.
        float largestStep = 0f;
        for (int i = 1; i < loop.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep, $"seam step {MathF.Abs(loop[0] - loop[^1])}, largest {largestStep}");
        // Every bar sounds: no stretch of the loop is left silent.
        int bar = loop.Length / MusicLoop.Bars;
        for (int b = 0; b < MusicLoop.Bars; b++)
            Assert.True(Synth.Rms(loop.AsSpan(b * bar, bar)) > 0.05f, $"bar {b + 1} is nearly silent");
    }

    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Triangle)]
    [InlineData(Wave.Square)]
    [InlineData(Wave.Saw)]
    public void A_note_holds_its_pitch_and_glides_where_asked(Wave wave)
    {
        // Zero crossings upward count the cycles: a second of 220 Hz has 220 of them.
        var steady = new float[Synth.SampleRate];
        Synth.Render(steady, 0, new Note(wave, 220f, 1f));
        Assert.InRange(RisingCrossings(steady), 218, 222);

        // A glide from 220 to 880 Hz spends its time spread over two octaves: about 476 cycles (the geometric mean).
        var glide = new float[Synth.SampleRate];
        Synth.Render(glide, 0, new Note(wave, 220f, 1f) { ToHz = 880f });
        Assert.InRange(RisingCrossings(glide), 466, 486);
    }

    private static int RisingCrossings(float[] pcm)
    {
        int n = 0;
        for (int i = 1; i < pcm.Length; i++) if (pcm[i - 1] < 0f && pcm[i] >= 0f) n++;
        return n;
    }
}
