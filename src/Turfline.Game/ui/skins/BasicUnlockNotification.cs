using System.Numerics;
using Turfline.Game.Progression.Inventory;
using Turfline.Game.Progression.Skins;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Game.UI.Skins;

/// <summary>The banner that slides in during a match when a skin is unlocked: its icon and what won it.</summary>
public sealed class BasicUnlockNotification : ISkinUnlockBanner
{
    private readonly Engine _engine;
    private readonly Func<string, string?> _achievementText;

    /// <param name="achievementText">The description of the achievement that unlocks a skin, or none.</param>
    public BasicUnlockNotification(Engine engine, UIElement root, SkinModelView iconRenderer, UIText description, Func<string, string?> achievementText)
    {
        _engine = engine;
        _achievementText = achievementText;
        Root = root;
        IconRenderer = iconRenderer;
        Description = description;
    }

    public UIElement Root { get; }
    public SkinModelView IconRenderer { get; }
    public UIText Description { get; }

    public Vector2 AnchoredPosition
    {
        get => Root.anchoredPosition;
        set => Root.anchoredPosition = value;
    }

    public void Fill(SkinParameter.Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        IconRenderer.Show(skin.id, SkinModels.For(_engine).Get(skin.id));
        IconRenderer.Yaw = SkinMenuLayout.StillYaw;
        IconRenderer.Locked = false;
        Description.text = _achievementText(skin.id) ?? skin.id;
    }

    public void Show() => Root.SetActive(true);

    public void Hide()
    {
        Root.SetActive(false);
        IconRenderer.Show(null, null);
    }
}
