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
}

/// <summary>A material: named colour properties, an optional texture and a render queue (lower draws first).</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, float> _floats = new();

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
    public void SetVector(string property, Vector4 v) => _vectors[property] = v;
    public Vector4 GetVector(string property) => _vectors.TryGetValue(property, out var v) ? v : Vector4.Zero;
    public void SetFloat(string property, float v) => _floats[property] = v;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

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
        foreach (var kv in _vectors) m._vectors[kv.Key] = kv.Value;
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        return m;
    }
}

/// <summary>Per-renderer overrides of material properties, so many renderers can share one material.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Vector4> _vectors = new();

    public bool isEmpty => _colors.Count == 0 && _vectors.Count == 0;

    public void SetColor(string property, Color c) => _colors[property] = c;
    public bool TryGetColor(string property, out Color c) => _colors.TryGetValue(property, out c);
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.white;
    public void SetVector(string property, Vector4 v) => _vectors[property] = v;
    public bool TryGetVector(string property, out Vector4 v) => _vectors.TryGetValue(property, out v);
    public void Clear() { _colors.Clear(); _vectors.Clear(); }

    public void CopyTo(MaterialPropertyBlock other)
    {
        other.Clear();
        foreach (var kv in _colors) other._colors[kv.Key] = kv.Value;
        foreach (var kv in _vectors) other._vectors[kv.Key] = kv.Value;
    }
}
