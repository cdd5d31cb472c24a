using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.UI;

/// <summary>Every position, size and colour of the popups over the home screen and the match: the map unlock,
/// the revive card, the pause, the gallery, and the skin popups (unlock, help, banner, level up).</summary>
public static class PopupLayout
{
    public const float CardRadius = 40f;
    public static readonly Vector2 CardShadow = new(0f, -14f);
    public const float ButtonRadius = 40f;

    // ---- a new map ----
    public static readonly Vector2 MapUnlockCard = new(640f, 640f);
    public static readonly UISlot MapUnlockTitle = new(0f, -40f, 580f, 90f);
    public static readonly UISlot MapUnlockIcon = new(0f, 20f, 300f, 300f);
    public const float MapUnlockIconRadius = 24f;
    public static readonly Color MapUnlockIconColor = Color.white;
    public static readonly UISlot MapUnlockButton = new(0f, 40f, 360f, 110f);

    // ---- the revive offer fills this card ----
    public static readonly Vector2 ReviveCard = new(700f, 760f);

    // ---- the pause over a match ----
    public static readonly Vector2 PauseCard = new(640f, 600f);
    public static readonly UISlot PauseTitle = new(0f, -40f, 560f, 100f);
    public static readonly UISlot PauseResumeButton = new(0f, 250f, 420f, 110f);
    public static readonly UISlot PauseHomeButton = new(0f, 115f, 420f, 100f);
    public static readonly UISlot PauseHint = new(0f, 40f, 580f, 50f);
    public const float PauseHintSize = 26f;

    // ---- the gallery of shape pictures ----
    /// <summary>What the empty gallery says, in the middle of its grid.</summary>
    public static readonly UISlot GalleryEmpty = new(0f, 0f, 840f, 200f);
    public static readonly UISlot GalleryEmptyTitle = new(0f, 0f, 840f, 80f);
    public static readonly UISlot GalleryEmptyHint = new(0f, 20f, 840f, 70f);
    public const float GalleryEmptyHintSize = 32f;
    public static readonly Vector2 GalleryCard = new(980f, 980f);
    public static readonly UISlot GalleryTitle = new(0f, -30f, 700f, 90f);
    /// <summary>The grid's insets inside the card: clear of the title above and the close button below.</summary>
    public static readonly Vector2 GalleryContentMin = new(40f, 150f);
    public static readonly Vector2 GalleryContentMax = new(-40f, -140f);
    public static readonly UISlot GalleryCloseButton = new(0f, 30f, 320f, 100f);
    public const int GalleryColumns = 4;
    public const float GalleryCell = 225f;
    /// <summary>The gap between two pictures of the grid.</summary>
    public const float GalleryGap = 16f;
    public const float GalleryEntryRadius = 12f;
    public static readonly Color GalleryPicture = Color.white;

    // ---- a skin unlocked, or how to get one ----
    public static readonly Vector2 SkinPopupCard = new(660f, 780f);
    public static readonly UISlot SkinPopupTitle = new(0f, -40f, 600f, 90f);
    public static readonly UISlot SkinPopupModel = new(0f, 60f, 420f, 420f);
    public static readonly UISlot SkinPopupDescription = new(0f, 170f, 600f, 80f);
    public const float SkinPopupDescriptionSize = 36f;
    public static readonly UISlot SkinPopupButton = new(0f, 40f, 360f, 110f);
    /// <summary>The unlock popup pops in where it stands; the help popup slides up from below the window.</summary>
    public static readonly Vector3 SkinUnlockPosition = Vector3.Zero;
    public static readonly Vector3 SkinHelpStartPosition = new(0f, -1400f, 0f);
    public static readonly Vector3 SkinHelpEndPosition = Vector3.Zero;

    // ---- the banner sliding down from the top during a match ----
    public static readonly Vector2 SkinBannerSize = new(640f, 150f);
    /// <summary>Anchored to the top edge: above it while hidden, just under it while shown.</summary>
    public static readonly Vector3 SkinBannerStart = new(0f, 200f, 0f);
    public static readonly Vector3 SkinBannerEnd = new(0f, -30f, 0f);
    public static readonly UISlot SkinBannerIcon = new(15f, 0f, 130f, 130f);
    public static readonly UISlot SkinBannerTitle = new(160f, -16f, 460f, 50f);
    public const float SkinBannerTitleSize = 34f;
    public static readonly UISlot SkinBannerDescription = new(160f, 16f, 460f, 70f);
    public const float SkinBannerDescriptionSize = 26f;

    // ---- a level reached, with its skin ----
    public static readonly Vector2 LevelUpCard = new(660f, 760f);
    public static readonly UISlot LevelUpTitle = new(0f, -40f, 600f, 90f);
    public static readonly UISlot LevelUpIcon = new(0f, 40f, 380f, 380f);
    public static readonly UISlot LevelUpEquip = new(-100f, 40f, 280f, 110f);
    public static readonly UISlot LevelUpClose = new(160f, 40f, 200f, 110f);
}
