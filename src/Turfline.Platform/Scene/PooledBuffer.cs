using System.Buffers;

namespace Turfline.Platform.Scene;

/// <summary>
/// Growable buffers of engine components (trail points, line strips, collider world copies). A bot lives for
/// seconds and its buffers grow all its life; built with <c>new</c>, every outgrown array and, at its death,
/// every final one would be garbage old enough to be copied by the collector, which is what long pauses are
/// made of. Taken from the shared pool and given back when outgrown or when the component is destroyed, the
/// next bot's buffers are the last one's. A rented array may be longer than asked and holds old values:
/// owners keep their own counts and write before they read.
/// </summary>
public static class PooledBuffer
{
    /// <summary>Makes <paramref name="buffer"/> hold at least <paramref name="needed"/> items, keeping the
    /// first <paramref name="keep"/>; <paramref name="clear"/> zeroes the rest of a new array.</summary>
    public static void Grow<T>(ref T[] buffer, int needed, int keep, bool clear = false)
    {
        if (buffer.Length >= needed) return;
        var grown = ArrayPool<T>.Shared.Rent(Math.Max(needed, buffer.Length * 2));
        keep = Math.Min(keep, buffer.Length);
        buffer.AsSpan(0, keep).CopyTo(grown);
        if (clear) grown.AsSpan(keep).Clear();
        Release(ref buffer);
        buffer = grown;
    }

    /// <summary>Gives the array back and leaves the owner an empty one, so a stale owner cannot write into
    /// an array another now uses.</summary>
    public static void Release<T>(ref T[] buffer)
    {
        // The pool takes back only the sizes it hands out; any other array is simply dropped.
        if (buffer.Length >= 16 && System.Numerics.BitOperations.IsPow2(buffer.Length))
            ArrayPool<T>.Shared.Return(buffer, System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        buffer = [];
    }
}
