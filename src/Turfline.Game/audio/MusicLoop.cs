/*
 * Synthesises the looping background track as one mono float buffer at the synth's sample rate.
 * Build walks the bars in order, and each helper adds its part into the same buffer at a start
 * time in seconds, so parts overlap by summing. The tune goes on top, then the tail past the
 * loop's end is folded onto its start, and only then is the result cut and normalised. One noise
 * source runs through all drum hits, so their order and lengths shape the sound.
 */
using Turfline.Platform.Randomness;

namespace Turfline.Game.Audio;

/// <summary>The background music: eight bars in C at 110 beats a minute (C–Am–F–G twice, a tune over the second
/// half), with bass, a soft pad, a plucked arpeggio and light drums. Rendered once into a buffer that loops
/// seamlessly: what rings past the last bar is folded back onto the first.</summary>
public static class MusicLoop
{
    public const float Bpm = 110f;
    public const int Bars = 8;
    public const float Peak = 0.9f;

    private static float Beat => 60f / Bpm;

    /// <summary>
    /// Roots and Chords share one index, so they must stay the same length and in the same order.
    /// </summary>
    private static readonly int[] Roots = [48, 45, 41, 43];
    private static readonly int[][] Chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];

    /// <summary>The tune of bars 5 to 8: (beat from the start of bar 5, note, length in beats).</summary>
    private static readonly (float Beat, int Midi, float Beats)[] Tune =
    [
        (0f, 76, 1f), (1f, 79, 1f), (2.5f, 84, 1.5f),
        (4f, 81, 1.5f), (5.5f, 79, 0.5f), (6f, 76, 2f),
        (8f, 77, 1f), (9f, 81, 1f), (10.5f, 84, 1.5f),
        (12f, 83, 1.5f), (13.5f, 86, 0.5f), (14f, 79, 2f),
    ];

    /// <summary>
    /// Four beats to a bar: 32 beats of about 0.545 s, roughly 17.45 s.
    /// </summary>
    public static float Seconds => Bars * 4 * Beat;

    public static float[] Build()
    {
        int length = Synth.Samples(Seconds);
        var b = new float[length + Synth.Samples(2f)];
        var noise = new NoiseSource(53);
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = bar % Chords.Length;
            float barStart = bar * 4 * Beat;
            Bass(b, barStart, Roots[chord]);
            foreach (int m in Chords[chord])
                Synth.Render(b, Synth.Samples(barStart), new Note(Wave.Triangle, Synth.MidiHz(m), 4 * Beat, 0.07f) { Attack = 0.2f, CutoffHz = 1200f });
            Arpeggio(b, barStart, Chords[chord]);
            Drums(b, barStart, ref noise);
        }
        // Skips four bars of four beats, about 8.73 s; the last tune note ends at beat 16, exactly
        // on the loop's end.
        float tuneStart = 4 * 4 * Beat;
        foreach (var (beat, midi, beats) in Tune)
            Synth.Render(b, Synth.Samples(tuneStart + beat * Beat), new Note(Wave.Triangle, Synth.MidiHz(midi), beats * Beat, 0.26f)
            {
                Attack = 0.015f, Decay = 0.9f, VibratoHz = 5f, VibratoDepth = 0.006f,
            });
        // Folding comes before normalising because the added tail can raise the peak. The slice
        // then copies just the loop, dropping the tail.
        for (int i = length; i < b.Length; i++) b[i - length] += b[i];
        return Synth.Normalize(b[..length], Peak);
    }

    private static void Bass(float[] b, float barStart, int root)
    {
        // Eighths: root, rest, root, root, rest, root, fifth, root.
        int[] steps = [0, -1, 0, 0, -1, 0, 7, 0];
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i] < 0) continue;
            float hz = Synth.MidiHz(root + steps[i]);
            Synth.Render(b, Synth.Samples(barStart + i * Beat / 2f), new Note(Wave.Triangle, hz, Beat / 2f, 0.45f) { Decay = 0.16f, CutoffHz = 900f });
        }
    }

    private static void Arpeggio(float[] b, float barStart, int[] chord)
    {
        int[] order = [0, 1, 2, 3, 2, 1, 0, 1];
        for (int i = 0; i < order.Length; i++)
        {
            // Index 3 means the chord's lowest note an octave up, and everything is raised by
            // another octave: 60, 64, 67 plays as 72, 76, 79, 84, 79, 76, 72, 76.
            int m = (order[i] == 3 ? chord[0] + 12 : chord[order[i]]) + 12;
            Synth.Render(b, Synth.Samples(barStart + i * Beat / 2f), new Note(Wave.Square, Synth.MidiHz(m), Beat / 2f, 0.07f) { Decay = 0.07f, CutoffHz = 2200f });
        }
    }

    private static void Drums(float[] b, float barStart, ref NoiseSource noise)
    {
        for (int beat = 0; beat < 4; beat++)
        {
            float at = barStart + beat * Beat;
            if (beat % 2 == 0)
                Synth.Render(b, Synth.Samples(at), new Note(Wave.Sine, 130f, 0.25f, 0.55f) { ToHz = 45f, Attack = 0.002f, Decay = 0.08f });
            else
                NoiseHit(b, at, 0.16f, 0.06f, 1800f, band: true, 0.22f, ref noise);
            NoiseHit(b, at + Beat / 2f, 0.05f, 0.012f, 7000f, band: false, 0.1f, ref noise);
        }
    }

    /// <summary>
    /// The noise source is a mutable struct, so it is passed by ref; a copy would make every hit
    /// replay the same samples.
    /// </summary>
    private static void NoiseHit(float[] b, float at, float seconds, float decay, float hz, bool band, float gain, ref NoiseSource noise)
    {
        // A new filter for each hit keeps the previous one's ringing out of it.
        var f = new StateVariableFilter();
        int start = Synth.Samples(at), n = Synth.Samples(seconds);
        for (int i = 0; i < n && start + i < b.Length; i++)
        {
            float x = noise.Next();
            float y = band ? f.Band(x, hz, 0.8f) : f.High(x, hz);
            b[start + i] += y * gain * Synth.Envelope((float)i / Synth.SampleRate, seconds, 0.001f, decay);
        }
    }
}
