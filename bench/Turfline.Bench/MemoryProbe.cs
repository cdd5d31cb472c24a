using System.Diagnostics;

namespace Turfline.Bench;

/// <summary>
/// How long one random read takes on this machine right now, far out in memory and within a cache-sized block.
/// A crowded match walks hundreds of objects spread over a heap of a hundred megabytes, so its frames wait on memory
/// more than on arithmetic; on a shared host the wait changes with what the neighbours do. Side by side with a run's
/// frame times, these say whether that run had the machine at its usual speed. Each read depends on the one before,
/// so neither the processor nor the runtime can overlap them.
/// </summary>
public sealed class MemoryProbe
{
    /// <summary>64 MB: twice the shared cache of the machine this is measured on (32 MB).</summary>
    private const int MemoryInts = 16 << 20;

    /// <summary>2 MB: beyond a core's own caches (1 MB), well within the shared one, which the host's other guests
    /// use too.</summary>
    private const int CacheInts = 512 << 10;

    private readonly int[] _memory = Cycle(MemoryInts, 5);
    private readonly int[] _cache = Cycle(CacheInts, 7);

    public readonly record struct Reading(double MemoryNs, double CacheNs);

    /// <summary>Nanoseconds a read, from memory and from the cache; about 60 ms in all.</summary>
    public Reading Read()
    {
        // A first pass brings the cache-sized block in, so the timed one measures the cache and not its filling.
        Walk(_cache, CacheInts);
        return new Reading(Time(_memory, 300_000), Time(_cache, 2_000_000));
    }

    private static double Time(int[] next, int reads)
    {
        long t0 = Stopwatch.GetTimestamp();
        int end = Walk(next, reads);
        double ns = (Stopwatch.GetTimestamp() - t0) * 1e9 / Stopwatch.Frequency / reads;
        // The walk's end is used, so the loop cannot be dropped as dead code.
        return end >= 0 ? ns : double.NaN;
    }

    private static int Walk(int[] next, int reads)
    {
        int at = 0;
        for (int i = 0; i < reads; i++) at = next[at];
        return at;
    }

    /// <summary>The <paramref name="n"/> slots shuffled and linked into one cycle, so a walk visits them all in a
    /// random order and never settles into a short loop the cache could hold.</summary>
    private static int[] Cycle(int n, int seed)
    {
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        var random = new Random(seed);
        for (int i = n - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        var next = new int[n];
        for (int i = 0; i < n; i++) next[order[i]] = order[(i + 1) % n];
        return next;
    }
}
