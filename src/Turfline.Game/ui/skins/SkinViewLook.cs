using Turfline.Platform.Rendering;

namespace Turfline.Game.UI.Skins;

/// <summary>How a skin model looks in the menus: its lean, the locked colour, and the light's default colour.</summary>
public static class SkinViewLook
{
    /// <summary>Enough lean to show the back of an animal, little enough to keep its face.</summary>
    public const float Tilt = 28f;
    /// <summary>A skin not owned is a silhouette in this colour.</summary>
    public static readonly Color Locked = Color.FromHex(0x2B2D42);
    public static readonly Color DefaultLight = Color.white;
    /// <summary>Degrees per second of every turning model (home preview, carousel, popups).</summary>
    public const float SpinSpeed = 50f;
}
