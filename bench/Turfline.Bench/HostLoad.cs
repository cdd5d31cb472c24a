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

    /// <summary>Waits, at most <paramref name="max"/>, for a quarter second in which the machine's other processes
    /// used less than <paramref name="quietCpus"/> of a CPU and the host stole nothing: right after a build the
    /// compiler's server and the build's nodes stay busy for some seconds, and a run measured meanwhile shares the
    /// machine with them. The time waited, and the load first seen.</summary>
    public static (TimeSpan Waited, double FirstCpus) Settle(TimeSpan max, double quietCpus = 0.25)
    {
        var clock = Stopwatch.StartNew();
        double first = double.NaN;
        while (clock.Elapsed < max)
        {
            if (Now() is not { } before) break;
            Thread.Sleep(250);
            if (Now() is not { } after) break;
            var (steal, others) = Between(before, after);
            double cpus = others / 250.0;
            if (double.IsNaN(first)) first = cpus;
            if (cpus < quietCpus && steal < MsPerTick) break;
        }
        return (clock.Elapsed, first);
    }

    /// <summary>What the machine did between two readings: steal, and CPU time used by everything but this process.</summary>
    public static (double StealMs, double OthersMs) Between(HostLoad before, HostLoad after) =>
        (after.StealMs - before.StealMs, Math.Max(0, after.BusyMs - before.BusyMs - (after.OwnMs - before.OwnMs)));
}
