using System.Numerics;

namespace Turfline.Platform.Rendering;

/// <summary>Per-renderer overrides of material properties, so many renderers can share one material.</summary>
public sealed class MaterialPropertyBlock
{
    // Every renderer carries a block, most hold one or two overrides and a full field has thousands of
    // them: a short list searched in order costs less than a hash table, and is made only when first written.
    private SmallMap<Color> _colors;
    private SmallMap<Vector4> _vectors;

    public bool isEmpty => _colors.Count == 0 && _vectors.Count == 0;

    public void SetColor(string property, Color c) => _colors.Set(property, c);

    public bool TryGetColor(string property, out Color c) => _colors.TryGet(property, out c);

    public Color GetColor(string property) => TryGetColor(property, out var c) ? c : Color.white;
    public void SetVector(string property, Vector4 v) => _vectors.Set(property, v);

    public bool TryGetVector(string property, out Vector4 v) => _vectors.TryGet(property, out v);

    public void Clear() { _colors.Clear(); _vectors.Clear(); }

    public void CopyTo(MaterialPropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        other.Clear();
        for (int i = 0; i < _colors.Count; i++) other._colors.Set(_colors.NameAt(i), _colors.ValueAt(i));
        for (int i = 0; i < _vectors.Count; i++) other._vectors.Set(_vectors.NameAt(i), _vectors.ValueAt(i));
    }

    /// <summary>Property name to value, in the order first written.</summary>
    private struct SmallMap<T>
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
}
