namespace Turfline.Game.Match;

/// <summary>
/// Lists of dead players kept for the next ones. A bot's trail and path lists grow all its life and die with
/// it a few seconds later: made anew for every bot, each is garbage old enough for the collector to copy.
/// Per thread, like the engine that uses them.
/// </summary>
internal static class ListPool<T>
{
    // Enough for a full field of bots dying at once; a list grown huge is not worth keeping.
    private const int MaxKept = 256;
    private const int MaxCapacity = 1 << 14;

    [ThreadStatic] private static Stack<List<T>>? s_free;

    public static List<T> Rent() => s_free is { Count: > 0 } free ? free.Pop() : new List<T>();

    /// <summary>Takes a list back, emptied; its owner must not use it any more.</summary>
    public static void Return(List<T>? list)
    {
        if (list is null || list.Capacity > MaxCapacity) return;
        list.Clear();
        var free = s_free ??= new Stack<List<T>>();
        if (free.Count < MaxKept && !free.Contains(list)) free.Push(list);
    }
}
