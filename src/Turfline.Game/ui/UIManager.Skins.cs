using Turfline.Game.UI.Skins;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

// The skin screens the manager holds: the menu's carousel, the unlock and help popups, the banner, the level-up
// popup, and the models on the home screen.
public sealed partial class UIManager
{
    public SkinCarousel? SkinCarousel { get; set; }
    public BasicPopUp? SkinUnlockPopUp { get; set; }
    public BasicPopUp? SkinHelpPopUp { get; set; }
    public BasicUnlockNotification? SkinUnlockNotification { get; set; }
    public LevelUpPopup? LevelUpPopup { get; set; }

    /// <summary>The worn skin turning on the home screen.</summary>
    public SkinModelView? HomeSkin { get; set; }

    /// <summary>The light round the home skin: the player's colour with the plain skin, the skin's burst colour otherwise.</summary>
    public UIImage? HomeSpotlight { get; set; }

    /// <summary>The skin button's icon: the worn skin, still.</summary>
    public SkinModelView? SkinButtonIcon { get; set; }

    /// <summary>The home skin's stage, light, shade and model, hidden together while an overlay covers them.</summary>
    public List<UIElement> HomeSkinParts { get; } = new();

    public SkinCarousel? GetSkinCarousel() => SkinCarousel;

    private void SetHomeSkinShown(bool on)
    {
        foreach (var part in HomeSkinParts) part.SetActive(on);
    }

    /// <summary>Every model that turns in the skin screens.</summary>
    private void SpinSkinModels(float dt)
    {
        if (HomeSkin is { activeInHierarchy: true } home) home.Spin(dt);
        if (SkinUnlockPopUp is { IsShown: true } unlock) unlock.Model.Spin(dt);
        if (SkinHelpPopUp is { IsShown: true } help) help.Model.Spin(dt);
        if (LevelUpPopup is { Panel.activeSelf: true } level) level.Icon.Spin(dt);
    }
}
