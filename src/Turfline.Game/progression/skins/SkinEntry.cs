using Turfline.Platform.Rendering;

namespace Turfline.Game.Progression.Skins;

/// <summary>One skin of the catalogue: its id (the key everywhere), whether it is the plain default, owned from the
/// start, or offered only with Death Match on, where the crown sits above its model, its colours, and how its
/// model is built (once per engine, see <see cref="SkinModels"/>).</summary>
public sealed record SkinEntry(
    string Id,
    Func<Mesh> BuildModel,
    SkinLook Look,
    float CrownOffset,
    bool DefaultSkin = false,
    bool Unlocked = false,
    bool IsBattleRoyaleSkin = false);
