/*
 * Keeps colour and vector overrides in two maps keyed by property name. Renderer copies a caller's
 * block into its own through CopyTo, so later edits to the caller's block change nothing until it
 * is set again.
 */
using System.Numerics;

namespace Turfline.Platform.Rendering;

/// <summary>Per-renderer overrides of material properties, so many renderers can share one material.</summary>
public sealed class MaterialPropertyBlock
{
    // Every renderer carries a block, and most hold one or two overrides.
    private SmallMap<Color> _colors;
    private SmallMap<Vector4> _vectors;

    public bool isEmpty => _colors.Count == 0 && _vectors.Count == 0;

    public void SetColor(string property, Color c) => _colors.Set(property, c);

    public bool TryGetColor(string property, out Color c) => _colors.TryGet(property, out c);

    /// <summary>
    /// White also stands for a missing override; TryGetColor tells the two apart.
    /// </summary>
    public Color GetColor(string property) => TryGetColor(property, out var c) ? c : Color.white;
    public void SetVector(string property, Vector4 v) => _vectors.Set(property, v);

    public bool TryGetVector(string property, out Vector4 v) => _vectors.TryGet(property, out v);

    public void Clear() { _colors.Clear(); _vectors.Clear(); }

    public void CopyTo(MaterialPropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Copying onto itself must stop here, since the Clear below would empty the source before
        // the loops read it.
        if (ReferenceEquals(other, this)) return;
        other.Clear();
        for (int i = 0; i < _colors.Count; i++) other._colors.Set(_colors.NameAt(i), _colors.ValueAt(i));
        for (int i = 0; i < _vectors.Count; i++) other._vectors.Set(_vectors.NameAt(i), _vectors.ValueAt(i));
    }
}
