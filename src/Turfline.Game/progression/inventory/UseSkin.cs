using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Progression.Skins;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using SkinRecord = Turfline.Game.Progression.Inventory.SkinParameter.Skin;

namespace Turfline.Game.Progression.Inventory;

/// <summary>
/// Dresses its player: the human in the current skin, a bot now and then in a random one and otherwise in the
/// plain block. The model goes under <see cref="SkinContainer"/>; the zone, its shadow, the trails, the name label
/// and the explosion take the skin's colours. The plain block instead wears its zone's palette colour.
/// </summary>
public sealed class UseSkin : Component
{
    /// <summary>A bot wears a random skin when its draw in [0, 99] is at most this: about one in ten.</summary>
    public const int BotSkinDrawMax = 9;
    public const int ZoneSurfaceQueue = 3002;
    public const int ZoneCreatedQueue = 3000;
    public const int ZoneMaskQueue = 3001;

    public SkinRecord? skin;
    private Player? _player;
    public Transform? SkinContainer;
    public Color cachedColor;

    private GameObject? _model;
    private SkinRecord? _plain;
    private bool _hasCachedColor;

    /// <summary>The model worn now, none before the first dressing.</summary>
    public GameObject? Model => _model;

    /// <summary>Dresses the player. A bot draws its skin once, at its first dressing: later ones (a power-up
    /// ending, the end-screen copy) put the same skin back.</summary>
    public void Apply(bool forceNewMaterials)
    {
        _player = GetComponent<Player>();
        if (_player is null) return;
        var inventory = InventoryManager.For(Engine);
        var chosen = ChooseSkin(inventory);
        if (chosen is null) return;
        skin = chosen;

        if (_model is null || _model.IsDestroyed || _model.GetComponent<SkinModel>()?.Id != chosen.id)
        {
            if (_model is { IsDestroyed: false }) Destroy(_model);
            else if (_player.Skin is { IsDestroyed: false } template && !ReferenceEquals(template, _model)) Destroy(template);
            _model = chosen.skinGo?.Invoke(Engine, SkinContainer ?? transform);
        }
        var zone = _player.PlayerZone;
        var look = _model?.GetComponent<Skin>();

        if (chosen.id != InventoryManager.PlainSkinId && look is not null)
        {
            zone?.WearSkinLook(look.ZoneMaterial, look.ZoneColor, look.ZoneShadowColor,
                ZoneSurfaceQueue, ZoneCreatedQueue, ZoneMaskQueue);
            if (_player.PlayerNameLabel?.GetComponentInChildren<TextLabel>(true) is { } label) label.color = look.ZoneShadowColor;
            _player.ExplosionColor = look.ExplosionColor;
            if (zone is not null)
            {
                zone.ScoreColor = look.ZoneShadowColor;
                zone.ShadowColor = look.ZoneShadowColor;
                zone.Color = look.ZoneColor;
            }
            DressTrail(_player.LineRenderer, look);
            DressTrail(_player.LineRendererForBurning, look);
        }

        _player.Skin = _model;
        if (_model is not null && !_player.IsIA && !_player.Started) _model.SetActive(false);

        if (chosen.id == InventoryManager.PlainSkinId)
        {
            // Fresh materials keep the colour cached at the last plain dressing; a first dressing has none yet.
            if (!forceNewMaterials || !_hasCachedColor)
            {
                cachedColor = PaletteColor(zone);
                _hasCachedColor = true;
            }
            zone?.WearPlainLook(forceNewMaterials);
            _player.SetColor(cachedColor);
        }
        _player.SkinId = chosen.id;
    }

    private SkinRecord? ChooseSkin(InventoryManager? inventory)
    {
        if (inventory is null) return _plain ??= PlainRecord();
        if (!_player!.IsIA) return inventory.GetCurrentSkin();
        if (skin is not null && inventory.GetSkin(skin.id) is { } kept) return kept;
        var draws = SkinDraws.For(Engine);
        int draw = draws.Range(0, 100);
        if (draw <= BotSkinDrawMax && GameManager.instance?.EnableSkins == true) return inventory.GetRandomSkin(draws);
        return inventory.GetSkin(InventoryManager.PlainSkinId);
    }

    /// <summary>Without an inventory (a scene built without one) everybody wears the plain block.</summary>
    private static SkinRecord PlainRecord()
    {
        var entry = SkinCatalogue.Entries[0];
        return new SkinRecord(true, true, entry.Id, (engine, parent) => SkinModel.Create(engine, entry, parent),
            SkinParameter.IconKey(entry.Id), entry.CrownOffset);
    }

    /// <summary>The zone's colour as the palette gives it, whatever a skin worn before left on the zone.</summary>
    private static Color PaletteColor(Territory.Zone? zone)
    {
        if (zone is null) return Color.white;
        return ColorManager.Instance is { } palette ? palette.GetColorForIndex(zone.IndexColor) : zone.Color;
    }

    private static void DressTrail(LineRenderer? line, Skin look)
    {
        if (line is null) return;
        if (look.TrailMaterial is { } material)
        {
            line.material = material;
            return;
        }
        line.startColor = look.TrailColor;
        line.endColor = look.TrailColor;
    }
}
