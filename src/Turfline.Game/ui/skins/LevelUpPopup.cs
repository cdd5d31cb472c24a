using System.Globalization;
using Turfline.Game.Progression.Inventory;
using Turfline.Game.Progression.Skins;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Game.UI.Skins;

/// <summary>A level reached, with the skin it brings: put it on, or close.</summary>
public sealed class LevelUpPopup
{
    private readonly Engine _engine;
    private string? _skinId;

    public LevelUpPopup(Engine engine, UIElement panel, UIText level, SkinModelView icon)
    {
        _engine = engine;
        Panel = panel;
        Level = level;
        Icon = icon;
    }

    public UIElement Panel { get; }
    public UIText Level { get; }
    public SkinModelView Icon { get; }

    /// <summary>The level text with its "{X}", in the current language.</summary>
    public string LevelText = "Level {X}";

    public string? SkinId => _skinId;

    public void Show(int level, string skinId)
    {
        _skinId = skinId;
        Level.text = LevelText.Replace("{X}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Icon.Show(skinId, SkinModels.For(_engine).Get(skinId));
        Icon.SpinSpeed = SkinViewLook.SpinSpeed;
        Panel.SetActive(true);
    }

    /// <summary>Puts the popup's skin on, then closes.</summary>
    public void Equip()
    {
        if (_skinId != null) InventoryManager.For(_engine)?.UseSkin(_skinId);
        Dismiss();
    }

    public void Dismiss()
    {
        Panel.SetActive(false);
        Icon.Show(null, null);
        Level.text = LevelText;
    }
}
