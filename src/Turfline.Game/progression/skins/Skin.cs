using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Progression.Skins;

/// <summary>
/// A skin model's look: the colours (or materials) it dresses its player's trail, zone, shadow and explosion in,
/// and its renderers, which can be shown as a dark silhouette (a locked skin), given back their own materials, or
/// tinted.
/// </summary>
public sealed class Skin : Component
{
    /// <summary>A material carrying this flag draws flat in its colour, ignoring the colours in the mesh: a
    /// silhouette. The desktop shader honours it.</summary>
    public const string SilhouetteProperty = "_Silhouette";

    public static readonly Color LockedColor = Color.FromHex(0x1D2030);

    private static readonly Lazy<Material> DefaultLockedMaterial = new(() =>
    {
        var m = new Material("LockedSkin") { renderQueue = Players.PlayerSceneData.BodyRenderQueue };
        m.SetColor("_Color", LockedColor);
        m.SetFloat(SilhouetteProperty, 1f);
        return m;
    });

    public Material? TrailMaterial;
    public Color TrailColor = Color.white;
    public Material? ZoneMaterial;
    public Color ZoneColor = Color.white;
    public Color ZoneShadowColor = Color.gray;
    public Color ScoreColor = Color.white;
    public Color ExplosionColor = Color.white;
    public List<Renderer> Renderers = new();
    // A model has a handful of renderers and every bot wears one: pairs searched in order, not a hash table.
    private (Renderer Renderer, Material? Material)[] _materials = [];

    /// <summary>The interface's locked-skin material; the plain dark one when the interface gives none.</summary>
    public static Material LockedSkinMaterial(Material? fromInterface = null) => fromInterface ?? DefaultLockedMaterial.Value;

    /// <summary>Whether a material draws as a silhouette.</summary>
    public static bool IsSilhouette(Material? m) => m is not null && m.GetFloat(SilhouetteProperty) > 0.5f;

    public void RegisterMaterials()
    {
        _materials = new (Renderer, Material?)[Renderers.Count];
        for (int i = 0; i < Renderers.Count; i++) _materials[i] = (Renderers[i], Renderers[i].material);
    }

    /// <summary>Every renderer shows the locked silhouette; tints set through property blocks are cleared too,
    /// so a tinted model goes as dark as any other.</summary>
    public void Darken(Material? lockedMaterial = null)
    {
        var locked = LockedSkinMaterial(lockedMaterial);
        var clear = new MaterialPropertyBlock();
        foreach (var r in Renderers)
        {
            r.material = locked;
            r.SetPropertyBlock(clear);
        }
    }

    /// <summary>Every renderer gets back the materials it was made with.</summary>
    public void Recolor()
    {
        foreach (var r in Renderers)
            foreach (var (registered, m) in _materials)
                if (ReferenceEquals(registered, r))
                {
                    r.material = m;
                    break;
                }
    }

    /// <summary>Back to the registered materials, each tinted <paramref name="color"/> (on this renderer only: the
    /// materials are shared by every copy of the model).</summary>
    public void SetColor(Color color)
    {
        Recolor();
        var block = new MaterialPropertyBlock();
        foreach (var r in Renderers)
        {
            r.GetPropertyBlock(block);
            block.SetColor("_Color", color);
            r.SetPropertyBlock(block);
        }
    }
}
