using System.Numerics;

namespace Turfline.Game.Progression.Inventory;

/// <summary>The big skin popup as the inventory drives it: filled for an unlock or for help, shown, hidden and
/// moved. The interface builds it.</summary>
public interface ISkinPopUp
{
    /// <summary>BasicPopUp.Set(skin, unlock): filled for an unlock (true) or for help (false).</summary>
    void Fill(SkinParameter.Skin skin, bool unlock);

    void Show();

    void Hide();

    Vector3 Position { get; set; }
}
