using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Turfline.Desktop.Audio;

/// <summary>
/// Gamepad rumble on Linux through the kernel's force-feedback interface: the first joystick event device that
/// offers rumble is opened, and each pulse uploads one rumble effect (reused) and plays it. Needs only libc and
/// read-write access to the device, which desktop sessions grant for gamepads. Elsewhere, or without such a
/// device, there is none.
/// </summary>
internal sealed partial class EvdevRumble : IDisposable
{
    public const int FfRumble = 0x50;
    private const ushort EvFf = 0x15;
    private const int EffectSize = 48;
    private const int EventSize = 24;
    // _IOW('E', 0x80, struct ff_effect) on 64-bit Linux.
    private const ulong EviocSff = 0x40000000UL | ((ulong)EffectSize << 16) | ('E' << 8) | 0x80;
    private const int ORdWr = 2;
    private const int OCloExec = 0x80000;

    private readonly int _fd;
    private short _effect = -1;

    private EvdevRumble(int fd) => _fd = fd;

    /// <summary>The rumble device, or null where there is none to open.</summary>
    public static EvdevRumble? TryOpen(string sysInput = "/sys/class/input")
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var path in RumbleDevices(sysInput))
        {
            int fd;
            try
            {
                fd = Open(path, ORdWr | OCloExec);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
            if (fd >= 0) return new EvdevRumble(fd);
        }
        return null;
    }

    /// <summary>The event devices under <paramref name="sysInput"/> that are joysticks with rumble, in order.</summary>
    public static IEnumerable<string> RumbleDevices(string sysInput)
    {
        if (!Directory.Exists(sysInput)) yield break;
        var events = Directory.GetDirectories(sysInput, "event*")
            .Select(d => (Dir: d, N: int.TryParse(Path.GetFileName(d)[5..], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue))
            .OrderBy(e => e.N);
        foreach (var (dir, _) in events)
        {
            var device = Path.Combine(dir, "device");
            var ff = Path.Combine(device, "capabilities", "ff");
            if (!File.Exists(ff) || !HasBit(File.ReadAllText(ff), FfRumble)) continue;
            if (!Directory.Exists(device) || Directory.GetDirectories(device, "js*").Length == 0) continue;
            yield return Path.Combine("/dev/input", Path.GetFileName(dir));
        }
    }

    /// <summary>A sysfs capability mask: hexadecimal words, most significant first, each one machine word.</summary>
    public static bool HasBit(string mask, int bit)
    {
        var words = mask.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int index = bit / 64, fromEnd = words.Length - 1 - index;
        if (fromEnd < 0) return false;
        return ulong.TryParse(words[fromEnd], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong w) && (w >> (bit % 64) & 1) == 1;
    }

    /// <summary>The kernel's <c>struct ff_effect</c> for a rumble (64-bit layout): type, id, direction, trigger,
    /// replay (length in ms, delay), then the strong (low-frequency) and weak magnitudes.</summary>
    public static byte[] RumbleEffect(short id, float low, float high, float seconds)
    {
        var b = new byte[EffectSize];
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(0), FfRumble);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(2), id);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(10), (ushort)Math.Clamp(MathF.Round(seconds * 1000f), 0f, ushort.MaxValue));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), Magnitude(low));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), Magnitude(high));
        return b;
    }

    public unsafe void Rumble(float low, float high, float seconds)
    {
        var effect = RumbleEffect(_effect, low, high, seconds);
        fixed (byte* p = effect)
        {
            if (Ioctl(_fd, EviocSff, p) < 0) return;
        }
        _effect = BinaryPrimitives.ReadInt16LittleEndian(effect.AsSpan(2));
        var play = new byte[EventSize];
        BinaryPrimitives.WriteUInt16LittleEndian(play.AsSpan(16), EvFf);
        BinaryPrimitives.WriteUInt16LittleEndian(play.AsSpan(18), (ushort)_effect);
        BinaryPrimitives.WriteInt32LittleEndian(play.AsSpan(20), 1);
        fixed (byte* p = play) _ = Write(_fd, p, EventSize);
    }

    public void Dispose() => _ = Close(_fd);

    private static ushort Magnitude(float v) => (ushort)MathF.Round(Math.Clamp(v, 0f, 1f) * ushort.MaxValue);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "ioctl")]
    private static unsafe partial int Ioctl(int fd, ulong request, byte* arg);

    [LibraryImport("libc", EntryPoint = "write")]
    private static unsafe partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
