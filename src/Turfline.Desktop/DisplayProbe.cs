using System.Runtime.InteropServices;

namespace Turfline.Desktop;

/// <summary>Tells whether a window can be opened, without touching Raylib: its GLFW init on a
/// missing X server prints noise and aborts the process instead of returning an error.</summary>
internal static partial class DisplayProbe
{
    public const string NoDisplayMessage =
        "Turfline needs a display: none found (DISPLAY is not set or unreachable). Use --headless to run without a window.";

    public static bool IsDisplayReachable()
    {
        // Windows and macOS always have a desktop when a user can start the program.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib at all: GLFW is built for X11 here, so no window either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
