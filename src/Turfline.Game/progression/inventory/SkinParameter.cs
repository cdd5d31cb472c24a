using Turfline.Game.Progression.Skins;
using Turfline.Platform.Scene;

namespace Turfline.Game.Progression.Inventory;

/// <summary>The skin catalogue the inventory offers from: one record per skin, in catalogue order (the first is the
/// plain block every fallback lands on).</summary>
public sealed class SkinParameter
{
    /// <summary>Builds a skin's model (carrying its <see cref="Skins.Skin"/> component) under a parent; none when
    /// the engine cannot build it.</summary>
    public delegate GameObject? ModelTemplate(Engine engine, Transform? parent);

    public Skin[] skins;

    public SkinParameter(Skin[] skins)
    {
        ArgumentNullException.ThrowIfNull(skins);
        this.skins = skins;
    }

    /// <summary>The game's own catalogue, from <see cref="SkinCatalogue"/>.</summary>
    public static SkinParameter FromCatalogue()
    {
        var records = new Skin[SkinCatalogue.Entries.Count];
        for (int i = 0; i < records.Length; i++)
        {
            var e = SkinCatalogue.Entries[i];
            records[i] = new Skin(e.DefaultSkin, e.Unlocked, e.Id, (engine, parent) => SkinModel.Create(engine, e, parent),
                IconKey(e.Id), e.CrownOffset) { isBattleRoyaleSkin = e.IsBattleRoyaleSkin };
        }
        return new SkinParameter(records);
    }

    /// <summary>The sprite key of a skin's icon; the interface renders it from the model.</summary>
    public static string IconKey(string id) => "SkinIcon_" + id;

    /// <summary>One skin as the inventory keeps it.</summary>
    public sealed class Skin
    {
        public bool isBattleRoyaleSkin;
        public bool defaultSkin;
        public bool unlocked;
        public string id;
        public ModelTemplate? skinGo;
        public string? icon;
        public float crownOffset;

        public Skin(bool newDefaultSkin, bool newUnlocked, string newId, ModelTemplate? newGo, string? newIcon, float newCrownOffset)
        {
            defaultSkin = newDefaultSkin;
            unlocked = newUnlocked;
            id = newId;
            skinGo = newGo;
            icon = newIcon;
            crownOffset = newCrownOffset;
        }

        /// <summary>A copy of every field but the battle-royale flag, which the copy leaves off: the inventory's
        /// lists hold copies, already filtered by that flag.</summary>
        public Skin(Skin other)
            : this((other ?? throw new ArgumentNullException(nameof(other))).defaultSkin, other.unlocked, other.id,
                other.skinGo, other.icon, other.crownOffset)
        {
        }

        public override string ToString() => id;
    }
}
