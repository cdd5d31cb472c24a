using System.Numerics;

namespace Turfline.Platform.Rendering;

/// <summary>How the host shades a surface.</summary>
public enum ShaderKind
{
    /// <summary>Flat colour from "_Color".</summary>
    Unlit,
    /// <summary>"_MainTex" tinted by "_Color", tiled by the "_MainTex" offset and scale.</summary>
    Textured,
    /// <summary>Unlit with alpha blending.</summary>
    Transparent,
    /// <summary>Draws no colour, only depth: hides whatever is drawn after it at its own depth or behind it,
    /// and lets what was drawn before it show through.</summary>
    DepthMask,
}

/// <summary>A material: named colour properties, an optional texture and a render queue (lower draws first).</summary>
public sealed class Material
{
    // Every renderer owns a material and most set only a colour: the other tables are made when first written.
    private readonly Dictionary<string, Color> _colors = new();
    private Dictionary<string, Vector4>? _vectors;
    private Dictionary<string, float>? _floats;

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Unlit)
    {
        this.name = name;
        this.shader = shader;
        _colors["_Color"] = Color.white;
    }

    public string name { get; set; }
    public ShaderKind shader { get; set; }
    public int renderQueue { get; set; } = 2000;

    /// <summary>Name of a texture the host knows (a file under the game's data folder), or none.</summary>
    public string? mainTexture { get; set; }
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public void SetColor(string property, Color c) => _colors[property] = c;
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.white;
    public bool HasColor(string property) => _colors.ContainsKey(property);
    public void SetVector(string property, Vector4 v) => (_vectors ??= new())[property] = v;
    public Vector4 GetVector(string property) => _vectors is not null && _vectors.TryGetValue(property, out var v) ? v : Vector4.Zero;
    public void SetFloat(string property, float v) => (_floats ??= new())[property] = v;
    public float GetFloat(string property) => _floats is not null && _floats.TryGetValue(property, out var v) ? v : 0f;

    public Material Clone(string? newName = null)
    {
        var m = new Material(newName ?? name, shader)
        {
            renderQueue = renderQueue,
            mainTexture = mainTexture,
            mainTextureOffset = mainTextureOffset,
            mainTextureScale = mainTextureScale,
        };
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        if (_vectors is not null) m._vectors = new Dictionary<string, Vector4>(_vectors);
        if (_floats is not null) m._floats = new Dictionary<string, float>(_floats);
        return m;
    }
}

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
