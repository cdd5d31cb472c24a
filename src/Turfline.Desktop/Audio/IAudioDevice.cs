namespace Turfline.Desktop.Audio;

/// <summary>The sound card as the desktop audio sees it: one mono 16-bit stream, refilled a block at a time.</summary>
internal interface IAudioDevice
{
    /// <summary>Opens the device and its stream; false when there is no device to play on.</summary>
    bool Open(int sampleRate, int blockFrames);

    /// <summary>True while the stream has room for another block.</summary>
    bool NeedsBlock { get; }

    void Write(short[] block);

    void Close();
}
