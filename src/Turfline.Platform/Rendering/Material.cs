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
    // Every renderer carries a block and most never get an override: the tables are made when first written.
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, Vector4>? _vectors;

    public bool isEmpty => (_colors?.Count ?? 0) == 0 && (_vectors?.Count ?? 0) == 0;

    public void SetColor(string property, Color c) => (_colors ??= new())[property] = c;

    public bool TryGetColor(string property, out Color c)
    {
        if (_colors is not null) return _colors.TryGetValue(property, out c);
        c = default;
        return false;
    }

    public Color GetColor(string property) => TryGetColor(property, out var c) ? c : Color.white;
    public void SetVector(string property, Vector4 v) => (_vectors ??= new())[property] = v;

    public bool TryGetVector(string property, out Vector4 v)
    {
        if (_vectors is not null) return _vectors.TryGetValue(property, out v);
        v = default;
        return false;
    }

    public void Clear() { _colors?.Clear(); _vectors?.Clear(); }

    public void CopyTo(MaterialPropertyBlock other)
    {
        other.Clear();
        if (_colors is not null) foreach (var kv in _colors) other.SetColor(kv.Key, kv.Value);
        if (_vectors is not null) foreach (var kv in _vectors) other.SetVector(kv.Key, kv.Value);
    }
}
