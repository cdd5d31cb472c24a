using System.Numerics;
using Turfline.Game.Progression.Inventory;
using Turfline.Game.Progression.Skins;
using Turfline.Game.Services;
using Turfline.Platform.Scene;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.UI.Skins;

/// <summary>The big skin popup: a skin just unlocked, or how to get one, with its model turning in the card.</summary>
public sealed class BasicPopUp : ISkinPopUp
{
    private readonly Engine _engine;
    private bool _unlock;

    public BasicPopUp(Engine engine, UIElement panel, UIElement popUp, SkinModelView model, UIText title, UIText description, UIButton closeButton)
    {
        _engine = engine;
        Panel = panel;
        PopUp = popUp;
        Model = model;
        Title = title;
        Description = description;
        closeButton.onClick.RemoveAllListeners();
        closeButton.onClick.AddListener(Close);
    }

    public UIElement Panel { get; }
    public UIElement PopUp { get; }
    public SkinModelView Model { get; }
    public UIText Title { get; }
    public UIText Description { get; }

    /// <summary>The titles and texts, in the current language.</summary>
    public string UnlockTitle = "", HelpTitle = "", NotForSaleText = "", PriceText = "";

    /// <summary>The skin shown, or none.</summary>
    public string? SkinId => Model.SkinId;

    public bool IsShown => Panel.activeSelf;

    /// <summary>The card's place: x and y are its anchored position (0, 0 centred).</summary>
    public Vector3 Position
    {
        get => new(PopUp.anchoredPosition, 0f);
        set => PopUp.anchoredPosition = new Vector2(value.X, value.Y);
    }

    public void Fill(SkinParameter.Skin skin, bool unlock)
    {
        ArgumentNullException.ThrowIfNull(skin);
        _unlock = unlock;
        KorvelSauce.HideCrossPromo();
        Model.Show(skin.id, SkinModels.For(_engine).Get(skin.id));
        Model.SpinSpeed = SkinViewLook.SpinSpeed;
        Model.Yaw = 0f;
        Model.Locked = !unlock;
        if (SkinCatalogue.Find(skin.id) is { } entry) Model.LightColor = entry.Look.ExplosionColor;
        Title.text = unlock ? UnlockTitle : HelpTitle;
        Description.text = unlock ? skin.id : HowToGet(skin.id);
    }

    private string HowToGet(string id)
    {
        int price = (Config.ABTestLoader.Instance?.CoinsConfig ?? KorvelSauce.GetItemOrDefault<Config.CoinsConfig>()).getPriceForSkin(id);
        return price > 0 && Match.GameManager.instance is { EnableCoins: true } ? PriceText.Replace("{X}", price.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal) : NotForSaleText;
    }

    public void Show()
    {
        Panel.SetActive(true);
        // The card pops in; it is already usable (the queue may close it at once).
        PopUp.SetScale(0f);
        _engine.Tweens.Scale(PopUp, 1f, UIManager.PopupDuration).Ease(Ease.OutBack);
    }

    public void Hide()
    {
        Panel.SetActive(false);
        Model.Show(null, null);
    }

    /// <summary>The close button: the inventory takes the popup down (and shows the next skin waiting).</summary>
    public void Close()
    {
        Model.Show(null, null);
        var ui = UIManager.Instance;
        bool menuOpen = ui?.references.SkinMenu is { activeInHierarchy: true };
        if (!menuOpen) KorvelSauce.ShowCrossPromo();
        var inventory = InventoryManager.For(_engine);
        if (inventory is null) Hide();
        else if (_unlock) inventory.HideUnlockPopUp();
        else inventory.HideHelpPopUp();
        if (menuOpen && ui != null)
        {
            ui.SkinNotif = false;
            ui.SkinCarousel?.ReselectCurrentSkin();
        }
    }
}
