using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Progression.Skins;

/// <summary>The renderers of a skin model, and which skin it is.</summary>
public sealed class SkinModel : Component
{
    public string Id = SkinCatalogue.PlainSkinId;
    public List<Renderer> Renderers = new();

    public bool IsPlain => Id == SkinCatalogue.PlainSkinId;

    /// <summary>Skin <paramref name="entry"/>'s model under <paramref name="parent"/>: its engine's shared mesh with a
    /// <see cref="Skin"/> carrying the skin's colours and the materials it was made with.</summary>
    public static GameObject? Create(Engine engine, SkinEntry entry, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (SkinModels.For(engine).CreateObject(engine, entry.Id, parent) is not { } go) return null;
        var holder = go.AddComponent(new SkinModel { Id = entry.Id });
        go.GetComponentsInChildren(holder.Renderers, includeInactive: true);
        var look = entry.Look;
        var skin = go.AddComponent(new Skin
        {
            TrailColor = look.TrailColor,
            ZoneColor = look.ZoneColor,
            ZoneShadowColor = look.ZoneShadowColor,
            ScoreColor = look.ScoreColor,
            ExplosionColor = look.ExplosionColor,
        });
        skin.Renderers.AddRange(holder.Renderers);
        skin.RegisterMaterials();
        return go;
    }
}
