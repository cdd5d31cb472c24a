using System.Diagnostics;
using System.Globalization;
using Turfline.Game.Audio;

namespace Turfline.Bench;

/// <summary><c>sounds [DIR]</c>: synthesises every effect and the music loop, reports how long that took and each
/// buffer's length, peak and RMS, and writes them as WAV files (sound-NAME.wav) for listening.</summary>
internal static class SoundBench
{
    public static int Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : Path.GetTempPath();
        Directory.CreateDirectory(dir);
        var clock = Stopwatch.StartNew();
        var bank = new SoundBank();
        double first = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        _ = new SoundBank();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"synthesis: {first:F0} ms at start-up, {clock.Elapsed.TotalMilliseconds:F0} ms once compiled"));
        foreach (var id in Enum.GetValues<SoundId>()) Report(dir, id.ToString(), bank.Effect(id));
        Report(dir, "Music", bank.Music);

        // A kill spree over the music at full volume: what the device would get.
        var mixer = new AudioMixer(bank);
        mixer.SetMusic(true);
        var burst = new float[Synth.Samples(3f)];
        for (int i = 0; i < 20; i++)
        {
            mixer.Play(SoundId.Kill);
            mixer.Play(SoundId.TrailBurn);
            mixer.Render(burst.AsSpan(i * 1024, 1024));
        }
        mixer.Render(burst.AsSpan(20 * 1024));
        Report(dir, "KillBurst", burst);

        var render = new float[2048];
        clock.Restart();
        int blocks = 0;
        while (clock.ElapsedMilliseconds < 500)
        {
            if (blocks % 4 == 0) mixer.Play(SoundId.Kill);
            mixer.Render(render);
            blocks++;
        }
        double perBlock = clock.Elapsed.TotalMicroseconds / blocks;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mixing: {perBlock:F1} us per 2048-sample block (46 ms of sound)"));
        return 0;
    }

    private static void Report(string dir, string name, float[] pcm)
    {
        string path = Path.Combine(dir, $"sound-{name}.wav");
        WavFile.Write(path, pcm, Synth.SampleRate);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-14} {pcm.Length / (float)Synth.SampleRate,6:F2} s  peak {Synth.Peak(pcm):F3}  rms {Synth.Rms(pcm):F3}  {path}"));
    }
}
