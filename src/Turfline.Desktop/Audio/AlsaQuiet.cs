using System.Runtime.InteropServices;

namespace Turfline.Desktop.Audio;

/// <summary>On Linux the audio library probes ALSA, and ALSA prints a dozen lines of its own to the terminal
/// when there is no sound card. Giving ALSA an error handler that drops them leaves our one line as the only word
/// about it. Nothing happens where ALSA is not installed.</summary>
internal static partial class AlsaQuiet
{
    private static bool _installed;

    public static unsafe void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        try
        {
            _ = SetErrorHandler(&Drop);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA, no messages from it either.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static unsafe partial int SetErrorHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    // ALSA calls its handler with a printf format and variadic arguments; the fixed ones are all we need to ignore.
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
