using Turfline.Game.Audio;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Desktop.Audio;

/// <summary>
/// Plays the game's sound on the machine's audio device: the game's mixer renders blocks on the main loop and
/// they are handed to the device as it drains. The sounds are synthesised on a worker while the first frames run
/// (about a sixth of a second), silence until then. Without a device the game stays silent and the log says so
/// once.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    /// <summary>About 46 ms a block, two in flight: enough that a slow frame does not run the device dry.</summary>
    public const int BlockFrames = 2048;
    public const string NoDeviceMessage = "No audio device: the game runs silent";

    private readonly IAudioDevice _device;
    private readonly GameAudio _audio;
    private readonly Task<SoundBank> _bank;
    private readonly ILog _log;
    private AudioMixer? _mixer;
    private readonly float[] _mix = new float[BlockFrames];
    private readonly short[] _block = new short[BlockFrames];

    private DesktopAudio(IAudioDevice device, GameAudio audio, Task<SoundBank> bank, ILog log)
    {
        _device = device;
        _audio = audio;
        _bank = bank;
        _log = log;
    }

    /// <summary>The mixer, once the sounds are ready.</summary>
    public AudioMixer? Mixer => _mixer;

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
            log.Warn(NoDeviceMessage);
            return null;
        }
        return new DesktopAudio(device, audio, Task.Run(() => new SoundBank()), log);
    }

    /// <summary>Tops the device up; called once a frame.</summary>
    public void Pump()
    {
        if (_mixer is null && _bank.IsCompletedSuccessfully)
        {
            _log.Debug($"Sounds synthesised in {_bank.Result.BuildTime.TotalMilliseconds:F0} ms");
            _mixer = new AudioMixer(_bank.Result);
            _audio.Attach(_mixer);
        }
        // Two blocks at most: the device holds no more than that.
        for (int i = 0; i < 2 && _device.NeedsBlock; i++)
        {
            if (_mixer is null) Array.Clear(_mix);
            else _mixer.Render(_mix);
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
        if (_mixer is not null && ReferenceEquals(_audio.Backend, _mixer)) _audio.Attach(null);
        _device.Close();
    }
}
