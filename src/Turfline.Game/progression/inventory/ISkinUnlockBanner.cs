using System.Numerics;

namespace Turfline.Game.Progression.Inventory;

/// <summary>The small sliding banner announcing an unlock during a match, as the inventory drives it. The
/// interface builds it.</summary>
public interface ISkinUnlockBanner
{
    /// <summary>BasicUnlockNotification.Set(skin).</summary>
    void Fill(SkinParameter.Skin skin);

    void Show();

    void Hide();

    Vector2 AnchoredPosition { get; set; }
}
