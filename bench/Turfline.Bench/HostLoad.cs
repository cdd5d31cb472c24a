using System.Diagnostics;
using System.Globalization;

namespace Turfline.Bench;

/// <summary>
/// The whole machine's CPU accounts from <c>/proc/stat</c>: time the hypervisor gave to other guests (steal) and
/// time this guest's other processes used. Read before and after a run, they say whether the run shared the
/// machine. Null off Linux or where the file cannot be read.
/// </summary>
public readonly record struct HostLoad(double StealMs, double BusyMs, double OwnMs)
{
    // The kernel reports /proc/stat in USER_HZ ticks, 100 a second on every Linux build.
    private const double MsPerTick = 10;

    public static HostLoad? Now()
    {
        try
        {
            using var reader = new StreamReader("/proc/stat");
            var line = reader.ReadLine();
            if (line is null || !line.StartsWith("cpu ", StringComparison.Ordinal)) return null;
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 9) return null;
            long Tick(int i) => long.Parse(f[i], CultureInfo.InvariantCulture);
            // user nice system idle iowait irq softirq steal
            double busy = (Tick(1) + Tick(2) + Tick(3) + Tick(6) + Tick(7)) * MsPerTick;
            return new HostLoad(Tick(8) * MsPerTick, busy, Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>What the machine did between two readings: steal, and CPU time used by everything but this process.</summary>
    public static (double StealMs, double OthersMs) Between(HostLoad before, HostLoad after) =>
        (after.StealMs - before.StealMs, Math.Max(0, after.BusyMs - before.BusyMs - (after.OwnMs - before.OwnMs)));
}
