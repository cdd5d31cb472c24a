using Turfline.Platform.Randomness;

namespace Turfline.Game.Audio;

/// <summary>How each effect is made. Every recipe is a few notes and filtered noise, rendered from fixed seeds,
/// so the same build always sounds the same; the result is normalised to <see cref="Peak"/>, and the mixer's
/// per-effect gains decide how loud each plays.</summary>
public static class EffectRecipes
{
    public const float Peak = 0.9f;

    public static float[] Build(SoundId id) => Synth.Normalize(id switch
    {
        SoundId.Capture => Capture(),
        SoundId.TrailBurn => TrailBurn(),
        SoundId.Kill => Kill(),
        SoundId.Death => Death(),
        SoundId.Coin => Coin(),
        SoundId.PowerUp => PowerUp(),
        SoundId.Button => Button(),
        SoundId.CountdownTick => CountdownTick(),
        SoundId.Victory => Victory(),
        _ => new float[1],
    }, Peak);

    /// <summary>A quick rising arpeggio (G major, triangle over a thin square) on a soft whoosh: ground won.</summary>
    private static float[] Capture()
    {
        var b = new float[Synth.Samples(0.55f)];
        int[] notes = [79, 83, 86, 91];
        for (int i = 0; i < notes.Length; i++)
        {
            int at = Synth.Samples(0.055f * i);
            float hz = Synth.MidiHz(notes[i]);
            Synth.Render(b, at, new Note(Wave.Triangle, hz, 0.3f, 0.7f) { Decay = 0.11f });
            Synth.Render(b, at, new Note(Wave.Square, hz, 0.2f, 0.12f) { Decay = 0.06f, CutoffHz = 4000f });
        }
        var noise = new NoiseSource(11);
        var f = new StateVariableFilter();
        int n = Synth.Samples(0.3f);
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            b[i] += f.Band(noise.Next(), 600f + 3400f * u, 1.2f) * 0.35f * MathF.Sin(MathF.PI * u);
        }
        return b;
    }

    /// <summary>Fire: band-passed noise falling in pitch, with sparse crackles on top.</summary>
    private static float[] TrailBurn()
    {
        var b = new float[Synth.Samples(0.7f)];
        var noise = new NoiseSource(23);
        var body = new StateVariableFilter();
        var crackle = new StateVariableFilter();
        float spark = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float u = (float)i / b.Length;
            float env = Synth.Envelope(t, 0.7f, 0.02f, 0.28f);
            float roar = body.Band(noise.Next(), 1100f - 700f * u, 0.9f);
            if (noise.Unit() < 0.0009f) spark = 0.6f + 0.4f * noise.Unit();
            spark *= 0.993f;
            float pop = crackle.High(noise.Next() * spark, 2500f);
            b[i] = roar * env * 0.9f + pop * MathF.Min(1f, env * 3f);
        }
        return b;
    }

    /// <summary>A punch: a sine thump dropping in pitch, a noise hit and a falling square stab.</summary>
    private static float[] Kill()
    {
        var b = new float[Synth.Samples(0.4f)];
        Synth.Render(b, 0, new Note(Wave.Sine, 170f, 0.35f, 1f) { ToHz = 45f, Attack = 0.002f, Decay = 0.1f });
        Synth.Render(b, 0, new Note(Wave.Square, 700f, 0.18f, 0.3f) { ToHz = 330f, Decay = 0.06f, CutoffHz = 3000f });
        var noise = new NoiseSource(37);
        var f = new StateVariableFilter();
        int n = Synth.Samples(0.12f);
        for (int i = 0; i < n; i++)
            b[i] += f.Low(noise.Next(), 2600f) * 0.8f * Synth.Envelope((float)i / Synth.SampleRate, 0.12f, 0.001f, 0.035f);
        return b;
    }

    /// <summary>The human is out: a saw sliding down two octaves with a wobble, its filter closing, over a low hit.</summary>
    private static float[] Death()
    {
        var b = new float[Synth.Samples(1.05f)];
        Synth.Render(b, 0, new Note(Wave.Saw, 440f, 1f, 0.6f)
        {
            ToHz = 110f, Attack = 0.01f, Decay = 0.55f, VibratoHz = 7f, VibratoDepth = 0.03f, CutoffHz = 1800f,
        });
        Synth.Render(b, 0, new Note(Wave.Sine, 110f, 0.5f, 0.8f) { ToHz = 40f, Decay = 0.16f });
        return b;
    }

    /// <summary>The familiar two-note pick-up: B5 then E6 on a soft square.</summary>
    private static float[] Coin()
    {
        var b = new float[Synth.Samples(0.38f)];
        Synth.Render(b, 0, new Note(Wave.Square, Synth.MidiHz(83), 0.075f, 0.5f) { CutoffHz = 5000f });
        Synth.Render(b, Synth.Samples(0.07f), new Note(Wave.Square, Synth.MidiHz(88), 0.3f, 0.5f) { Decay = 0.1f, CutoffHz = 5000f });
        return b;
    }

    /// <summary>A triangle sweeping up with a fast wobble, capped by a bright C major arpeggio.</summary>
    private static float[] PowerUp()
    {
        var b = new float[Synth.Samples(0.7f)];
        Synth.Render(b, 0, new Note(Wave.Triangle, 300f, 0.36f, 0.8f) { ToHz = 1200f, VibratoHz = 14f, VibratoDepth = 0.04f });
        int[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
            Synth.Render(b, Synth.Samples(0.3f + 0.06f * i), new Note(Wave.Square, Synth.MidiHz(notes[i]), 0.2f, 0.22f) { Decay = 0.07f, CutoffHz = 4500f });
        return b;
    }

    /// <summary>A short wooden pop with a click of noise.</summary>
    private static float[] Button()
    {
        var b = new float[Synth.Samples(0.08f)];
        Synth.Render(b, 0, new Note(Wave.Sine, 1100f, 0.08f, 1f) { ToHz = 650f, Attack = 0.001f, Decay = 0.02f });
        var noise = new NoiseSource(41);
        int n = Synth.Samples(0.004f);
        for (int i = 0; i < n; i++) b[i] += noise.Next() * 0.3f * (1f - (float)i / n);
        return b;
    }

    /// <summary>A clock tick: C6 with its octave, over in a tenth of a second.</summary>
    private static float[] CountdownTick()
    {
        var b = new float[Synth.Samples(0.22f)];
        Synth.Render(b, 0, new Note(Wave.Sine, Synth.MidiHz(84), 0.22f, 1f) { Attack = 0.002f, Decay = 0.06f });
        Synth.Render(b, 0, new Note(Wave.Sine, Synth.MidiHz(96), 0.12f, 0.4f) { Attack = 0.001f, Decay = 0.025f });
        return b;
    }

    /// <summary>A fanfare: C–E–G climbing, then the whole C major chord rung out with a shimmer on top.</summary>
    private static float[] Victory()
    {
        var b = new float[Synth.Samples(1.9f)];
        int[] climb = [72, 76, 79];
        for (int i = 0; i < climb.Length; i++)
        {
            int at = Synth.Samples(0.13f * i);
            float hz = Synth.MidiHz(climb[i]);
            Synth.Render(b, at, new Note(Wave.Square, hz, 0.14f, 0.3f) { CutoffHz = 3500f });
            Synth.Render(b, at, new Note(Wave.Triangle, hz, 0.14f, 0.5f));
        }
        int hold = Synth.Samples(0.39f);
        foreach (int m in new[] { 60, 72, 76, 79, 84 })
            Synth.Render(b, hold, new Note(Wave.Triangle, Synth.MidiHz(m), 1.5f, 0.35f) { Decay = 0.6f, VibratoHz = 5f, VibratoDepth = 0.004f });
        Synth.Render(b, hold, new Note(Wave.Square, Synth.MidiHz(84), 1.5f, 0.15f) { Decay = 0.45f, VibratoHz = 5.5f, VibratoDepth = 0.006f, CutoffHz = 3000f });
        int[] sparkle = [96, 100, 103, 108];
        for (int i = 0; i < sparkle.Length; i++)
            Synth.Render(b, hold + Synth.Samples(0.08f * i), new Note(Wave.Sine, Synth.MidiHz(sparkle[i]), 0.25f, 0.12f) { Decay = 0.07f });
        return b;
    }
}
