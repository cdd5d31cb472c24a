using System.Runtime.InteropServices;

namespace Turfline.Desktop;

/// <summary>The two plain GL 1.1 calls Raylib does not expose: reading an integer state (how many samples the
/// window really got) and waiting for the GPU (so a timed draw includes its rasterising, not just its queueing).
/// Resolved from the system's GL library; without one both answer "unknown" and the game carries on.</summary>
internal sealed unsafe class GlQuery
{
    public const int Samples = 0x80A9;

    private readonly delegate* unmanaged<int, int*, void> _getIntegerv;
    private readonly delegate* unmanaged<void> _finish;
    private readonly delegate* unmanaged<int, void> _enable;
    private readonly delegate* unmanaged<int, byte> _isEnabled;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, void> _blit;

    public GlQuery()
    {
        // Raylib-cs binds rlBlitFramebuffer without its arguments; the native library has the full one.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "rlBlitFramebuffer", out var blit))
            _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void>)blit;
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var get)) _getIntegerv = (delegate* unmanaged<int, int*, void>)get;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var finish)) _finish = (delegate* unmanaged<void>)finish;
            if (NativeLibrary.TryGetExport(lib, "glEnable", out var enable)) _enable = (delegate* unmanaged<int, void>)enable;
            if (NativeLibrary.TryGetExport(lib, "glIsEnabled", out var isEnabled)) _isEnabled = (delegate* unmanaged<int, byte>)isEnabled;
            if (_getIntegerv != null) return;
        }
    }

    /// <summary>The value of a GL integer state, or null when GL could not be reached.</summary>
    public int? Integer(int name)
    {
        if (_getIntegerv == null) return null;
        int value = -1;
        _getIntegerv(name, &value);
        return value < 0 ? null : value;
    }

    public const int Multisample = 0x809D;

    /// <summary>Switches a GL capability on and says whether it is on now (null: GL not reached).</summary>
    public bool? Enable(int capability)
    {
        if (_enable == null || _isEnabled == null) return null;
        _enable(capability);
        return _isEnabled(capability) != 0;
    }

    /// <summary>Copies the bound read framebuffer's colour into the bound draw one (resolving samples); false
    /// when the call is not there.</summary>
    public bool BlitColour(int width, int height)
    {
        if (_blit == null) return false;
        _blit(0, 0, width, height, 0, 0, width, height, 0x4000);
        return true;
    }

    public void Finish()
    {
        if (_finish != null) _finish();
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
