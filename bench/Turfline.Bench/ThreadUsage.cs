using System.Runtime.InteropServices;

namespace Turfline.Bench;

/// <summary>
/// What the calling thread has used so far, as the kernel counts it: CPU time, the times it was taken off the
/// CPU against its will and the page faults it met. Set beside a frame's wall time, it tells a frame the machine
/// slowed (the thread waited or was preempted) from one the game made slow. Zero everywhere off Linux.
/// </summary>
public readonly record struct ThreadUsage(long CpuNs, long Preemptions, long PageFaults)
{
    private const int ClockThreadCpuTime = 3;
    private const int RusageThread = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>The kernel's <c>struct rusage</c> on 64-bit Linux: two timevals, then fourteen longs.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct Rusage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        public fixed long Counters[14];
    }

    private const int MinorFaults = 4;   // ru_minflt
    private const int MajorFaults = 5;   // ru_majflt
    private const int Involuntary = 13;  // ru_nivcsw

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec value);

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRusage(int who, out Rusage usage);

    public static bool Available { get; } = OperatingSystem.IsLinux() && Environment.Is64BitProcess && Probe();

    private static bool Probe()
    {
        try { return ClockGetTime(ClockThreadCpuTime, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    public static unsafe ThreadUsage Now()
    {
        if (!Available || ClockGetTime(ClockThreadCpuTime, out var t) != 0 || GetRusage(RusageThread, out var u) != 0) return default;
        return new ThreadUsage(t.Seconds * 1_000_000_000 + t.Nanoseconds, u.Counters[Involuntary],
            u.Counters[MinorFaults] + u.Counters[MajorFaults]);
    }

    public static ThreadUsage operator -(ThreadUsage a, ThreadUsage b) =>
        new(a.CpuNs - b.CpuNs, a.Preemptions - b.Preemptions, a.PageFaults - b.PageFaults);

    public double CpuMs => CpuNs / 1e6;
}
