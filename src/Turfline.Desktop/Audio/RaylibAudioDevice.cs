using Rl = Raylib_cs;

namespace Turfline.Desktop.Audio;

/// <summary>The audio device through Raylib: an audio stream fed from the main loop.</summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private Rl.AudioStream _stream;
    private bool _open;
    private bool _device;

    public bool Open(int sampleRate, int blockFrames)
    {
        // A missing device is reported once, by the caller, not by Raylib's own warnings as well.
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.None);
        AlsaQuiet.Install();
        try
        {
            Rl.Raylib.InitAudioDevice();
            _device = Rl.Raylib.IsAudioDeviceReady();
            if (!_device) return false;
            Rl.Raylib.SetAudioStreamBufferSizeDefault(blockFrames);
            _stream = Rl.Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
            if (!Rl.Raylib.IsAudioStreamValid(_stream)) return false;
            Rl.Raylib.PlayAudioStream(_stream);
            _open = true;
            return true;
        }
        finally
        {
            Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        }
    }

    public bool NeedsBlock => _open && Rl.Raylib.IsAudioStreamProcessed(_stream);

    public unsafe void Write(short[] block)
    {
        if (!_open) return;
        fixed (short* p = block) Rl.Raylib.UpdateAudioStream(_stream, p, block.Length);
    }

    public void Close()
    {
        if (_open) Rl.Raylib.UnloadAudioStream(_stream);
        _open = false;
        if (_device) Rl.Raylib.CloseAudioDevice();
        _device = false;
    }
}
