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

    public GlQuery()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var get)) _getIntegerv = (delegate* unmanaged<int, int*, void>)get;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var finish)) _finish = (delegate* unmanaged<void>)finish;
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

    public void Finish()
    {
        if (_finish != null) _finish();
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
