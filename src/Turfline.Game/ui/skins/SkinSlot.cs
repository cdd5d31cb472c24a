using Turfline.Platform.UI;

namespace Turfline.Game.UI.Skins;

/// <summary>One skin of the carousel's strip: its card, its model and the tick marking the worn skin.</summary>
public sealed class SkinSlot
{
    public SkinSlot(string skinId, int level, UIElement root, SkinModelView model, UIElement tick)
    {
        SkinId = skinId;
        Level = level;
        Root = root;
        Model = model;
        Tick = tick;
    }

    public string SkinId { get; }

    /// <summary>The skin's place in the strip, from 1.</summary>
    public int Level { get; }

    public UIElement Root { get; }
    public SkinModelView Model { get; }
    public UIElement Tick { get; }

    /// <summary>The tick shows exactly on the worn skin.</summary>
    public void Refresh(string currentSkinId) => Tick.SetActive(SkinId == currentSkinId);
}
