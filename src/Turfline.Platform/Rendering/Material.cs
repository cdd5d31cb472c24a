using System.Numerics;

namespace Turfline.Platform.Rendering;

/// <summary>A material: named colour properties, an optional texture and a render queue (lower draws first).</summary>
public sealed class Material
{
    // Every renderer owns a material and most set only a colour; a zone alone brings five.
    private SmallMap<Color> _colors;
    private SmallMap<Vector4> _vectors;
    private SmallMap<float> _floats;

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Unlit)
    {
        this.name = name;
        this.shader = shader;
        _colors.Set("_Color", Color.white);
    }

    public string name { get; set; }
    public ShaderKind shader { get; set; }
    public int renderQueue { get; set; } = 2000;

    /// <summary>Name of a texture the host knows (a file under the game's data folder), or none.</summary>
    public string? mainTexture { get; set; }
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public void SetColor(string property, Color c) => _colors.Set(property, c);
    public Color GetColor(string property) => _colors.TryGet(property, out var c) ? c : Color.white;
    public bool HasColor(string property) => _colors.TryGet(property, out _);
    public void SetVector(string property, Vector4 v) => _vectors.Set(property, v);
    public Vector4 GetVector(string property) => _vectors.TryGet(property, out var v) ? v : Vector4.Zero;
    public void SetFloat(string property, float v) => _floats.Set(property, v);
    public float GetFloat(string property) => _floats.TryGet(property, out var v) ? v : 0f;

    public Material Clone(string? newName = null)
    {
        var m = new Material(newName ?? name, shader)
        {
            renderQueue = renderQueue,
            mainTexture = mainTexture,
            mainTextureOffset = mainTextureOffset,
            mainTextureScale = mainTextureScale,
        };
        m._colors = _colors.Copy();
        m._vectors = _vectors.Copy();
        m._floats = _floats.Copy();
        return m;
    }
}
