using Turfline.Game.Audio;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Desktop.Audio;

/// <summary>
/// Plays the game's sound on the machine's audio device: the game's mixer renders blocks on the main loop and
/// they are handed to the device as it drains. Without a device the game stays silent and the log says so once.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    /// <summary>About 46 ms a block, two in flight: enough that a slow frame does not run the device dry.</summary>
    public const int BlockFrames = 2048;
    public const string NoDeviceMessage = "No audio device: the game runs silent";

    private readonly IAudioDevice _device;
    private readonly GameAudio _audio;
    private readonly AudioMixer _mixer;
    private readonly float[] _mix = new float[BlockFrames];
    private readonly short[] _block = new short[BlockFrames];

    private DesktopAudio(IAudioDevice device, GameAudio audio, AudioMixer mixer)
    {
        _device = device;
        _audio = audio;
        _mixer = mixer;
    }

    public AudioMixer Mixer => _mixer;

    /// <summary>Opens the device and attaches the game's sound to it; null (silence) without a device or without
    /// a game that makes sound.</summary>
    public static DesktopAudio? Open(IAudioDevice device, Engine engine, ILog log)
    {
        if (engine.GetService<GameAudio>() is not { } audio) return null;
        bool ready;
        try
        {
            ready = device.Open(Synth.SampleRate, BlockFrames);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            ready = false;
        }
        if (!ready)
        {
            device.Close();
            log.Info(NoDeviceMessage);
            return null;
        }
        var bank = new SoundBank();
        log.Debug($"Sounds synthesised in {bank.BuildTime.TotalMilliseconds:F0} ms");
        var mixer = new AudioMixer(bank);
        audio.Attach(mixer);
        return new DesktopAudio(device, audio, mixer);
    }

    /// <summary>Tops the device up; called once a frame.</summary>
    public void Pump()
    {
        // Two blocks at most: the device holds no more than that.
        for (int i = 0; i < 2 && _device.NeedsBlock; i++)
        {
            _mixer.Render(_mix);
            ToPcm16(_mix, _block);
            _device.Write(_block);
        }
    }

    public static void ToPcm16(ReadOnlySpan<float> mix, Span<short> pcm)
    {
        for (int i = 0; i < mix.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue);
    }

    public void Dispose()
    {
        if (ReferenceEquals(_audio.Backend, _mixer)) _audio.Attach(null);
        _device.Close();
    }
}
