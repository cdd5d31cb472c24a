namespace Turfline.Platform.Rendering;

/// <summary>Property name to value, in the order first written. Materials and property blocks hold one or two
/// properties each and a full field has thousands of them: a short list searched in order costs less than a hash
/// table, and is made only when first written.</summary>
internal struct SmallMap<T>
{
    private (string Name, T Value)[]? _items;
    public int Count { get; private set; }

    public void Set(string name, T value)
    {
        int i = IndexOf(name);
        if (i >= 0) { _items![i].Value = value; return; }
        _items ??= new (string, T)[2];
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _items[Count++] = (name, value);
    }

    public readonly bool TryGet(string name, out T value)
    {
        int i = IndexOf(name);
        value = i >= 0 ? _items![i].Value : default!;
        return i >= 0;
    }

    public readonly string NameAt(int i) => _items![i].Name;
    public readonly T ValueAt(int i) => _items![i].Value;

    /// <summary>A map of its own with the same entries (a copied struct would share the list).</summary>
    public readonly SmallMap<T> Copy() => new() { _items = ((string, T)[]?)_items?.Clone(), Count = Count };

    public void Clear()
    {
        if (_items is not null) Array.Clear(_items, 0, Count);
        Count = 0;
    }

    private readonly int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(_items![i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
