using System.Numerics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Rendering;

/// <summary>Base of everything the host draws in world space.</summary>
public abstract class Renderer : Component
{
    private readonly MaterialPropertyBlock _block = new();

    public Material? material { get; set; }
    public Material? sharedMaterial { get => material; set => material = value; }

    /// <summary>Draws after renderers with a lower order in the same render queue.</summary>
    public int sortingOrder { get; set; }

    public int renderQueue => material?.renderQueue ?? 2000;

    public void SetPropertyBlock(MaterialPropertyBlock block) => block.CopyTo(_block);

    public void GetPropertyBlock(MaterialPropertyBlock block) => _block.CopyTo(block);

    /// <summary>The colour the host uses for <paramref name="property"/>: the override, else the material's.</summary>
    public Color GetEffectiveColor(string property = "_Color") =>
        _block.TryGetColor(property, out var c) ? c : material?.GetColor(property) ?? Color.white;

    /// <summary>The texture offset the host uses: the "_MainTex" override (xy scale, zw offset) or the material's.</summary>
    public (Vector2 scale, Vector2 offset) GetEffectiveTextureTransform()
    {
        if (_block.TryGetVector("_MainTex_ST", out var st)) return (new Vector2(st.X, st.Y), new Vector2(st.Z, st.W));
        return material is null ? (Vector2.One, Vector2.Zero) : (material.mainTextureScale, material.mainTextureOffset);
    }
}
