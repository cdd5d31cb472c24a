using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.UI.Maps;

/// <summary>Every position, size, colour and timing of the maps screen, in reference pixels (the canvas is at
/// least 1920 × 1080 of them at any window shape).</summary>
public static class MapsLayout
{
    public static readonly Color Backdrop = new(0.07f, 0.08f, 0.16f, 0.97f);

    // ---- top row ----
    public static readonly UISlot BackButton = new(40f, -40f, 150f, 90f);
    public const float BackButtonRadius = 45f;
    public static readonly UISlot Title = new(0f, -40f, 600f, 70f);
    public const float TitleSize = 54f;

    // ---- the image-map strip ----
    public const float StripY = 90f;
    public const float StripHeight = 520f;
    public const float SlotSpacing = 420f;
    public static readonly Vector2 SlotSize = new(380f, 470f);
    public const float SlotRadius = 36f;
    public static readonly Color SlotCard = new(1f, 1f, 1f, 0.92f);
    public static readonly Color SlotCardShadow = new(0f, 0f, 0f, 0.3f);
    public static readonly Vector2 SlotCardShadowDistance = new(0f, -10f);
    /// <summary>The map's picture, in the card's upper part.</summary>
    public static readonly UISlot SlotIcon = new(0f, 55f, 300f, 300f);
    /// <summary>A map not completed yet is shown uncoloured; completing it colours it in the result's colour.</summary>
    public static readonly Color IconTint = Color.FromHex(0x9AA6C2);
    public static readonly Color MapImageBase = IconTint;
    /// <summary>The colour a completed map wears when no result colour was kept.</summary>
    public static readonly Color CompletedFallback = Color.FromHex(0x3EA8FB);
    public static readonly Color LevelIconTint = Color.FromHex(0x3EA8FB);
    public static readonly UISlot SlotNumber = new(24f, -18f, 120f, 50f);
    public const float SlotNumberSize = 34f;
    public static readonly UISlot SlotLock = new(0f, 55f, 120f, 120f);
    public static readonly Color LockTint = Color.FromHex(0x2B2D42);
    public static readonly UISlot SlotGoalIcon = new(-22f, -18f, 56f, 56f);
    /// <summary>Locked maps show faded.</summary>
    public const float LockedIconAlpha = 0.6f;
    /// <summary>Every slot but the centred one is shown this small.</summary>
    public const float SideScale = 0.7f;
    public const float CentreScale = 1f;

    // ---- the best bar (shared by map and level slots) ----
    /// <summary>The bar's width: the goal marker's place is computed along it from its centre.</summary>
    public const float BarWidth = 307f;
    public static readonly UISlot BestBar = new(0f, 78f, BarWidth, 26f);
    public const float BarRadius = 13f;
    public const float BarLift = 5f;
    public static readonly UISlot BestText = new(0f, 22f, 340f, 48f);
    public const float BestTextSize = 38f;
    public static readonly Vector2 LimitSize = new(8f, 44f);
    public static readonly Color LimitColor = Color.FromHex(0xFC4A3C);

    // ---- light rays behind a celebrating slot ----
    public const int RayCount = 12;
    public static readonly Vector2 RaySize = new(46f, 420f);
    public static readonly Color RaysA = new(1f, 0.99f, 0.88f, 0.9f);
    public static readonly Color RaysB = new(1f, 0.9f, 0.5f, 0.9f);

    // ---- under the strip ----
    public static readonly UISlot ConditionText = new(0f, -225f, 900f, 56f);
    public const float ConditionTextSize = 40f;
    public static readonly UISlot DescriptionText = new(0f, -225f, 900f, 56f);
    public const float DescriptionTextSize = 34f;
    public static readonly UISlot PlayButton = new(0f, 120f, 420f, 120f);
    public const float PlayButtonRadius = 60f;
    public static readonly UISlot PlayButtonIcon = new(50f, 0f, 64f, 64f);
    public static readonly UISlot PlayButtonText = new(30f, 0f, 300f, 90f);
    public const float PlayButtonTextSize = 52f;
    public static readonly Color UnlockButton = Color.FromHex(0x3DDC84);
    public static readonly UISlot StepLeft = new(60f, 90f, 100f, 100f);
    public static readonly UISlot StepRight = new(-60f, 90f, 100f, 100f);
    public const float StepRadius = 50f;
    public const float StepTextSize = 56f;

    // ---- the level list: a grid of cards ----
    public const int LevelColumns = 5;
    public static readonly Vector2 LevelCell = new(360f, 410f);
    public static readonly Vector2 LevelSlotSize = new(340f, 380f);
    public const float LevelGridY = -40f;
    public static readonly UISlot LevelIcon = new(0f, 50f, 190f, 190f);
    public static readonly UISlot LevelNumber = new(20f, -14f, 100f, 44f);
    public static readonly UISlot LevelCrowns = new(-14f, -14f, 64f, 64f);
    public static readonly UISlot LevelUnlockText = new(0f, 40f, 270f, 110f);
    public const float LevelUnlockTextSize = 28f;
    public static readonly UISlot LevelBestText = new(0f, 16f, 260f, 40f);
    public const float LevelBestTextSize = 32f;
    public static readonly UISlot LevelBar = new(0f, 64f, BarWidth, 22f);
    public const float LevelScale = 0.9f;

    // ---- timings (seconds) ----
    public const float SnapDuration = 0.25f;
    /// <summary>A celebration's check of its animation: first after this, then every <see cref="CheckEvery"/>.</summary>
    public const float CheckFirst = 0.1f;
    public const float CheckEvery = 0.2f;
    public const float RaysIn = 0.35f;
    public const float RaysHold = 0.8f;
    public const float RaysOut = 0.45f;
    public const float RaysTurn = 50f;
    public const float RaysStartScale = 0.4f;
    public const float RaysEndScale = 1.15f;
    public const float ColorInDuration = 1.3f;
    public const float ColorPunchScale = 1.12f;
    public const float ColorPunchDuration = 0.25f;
    public const float LockShake = 14f;
    public const float LockShakeStep = 0.08f;
    public const int LockShakes = 4;
    public const float LockPop = 1.5f;
    public const float LockPopDuration = 0.35f;
    public const float MapScalePeak = 1.25f;
    public const float MapScaleUp = 0.25f;
    public const float MapScaleDown = 0.45f;

    /// <summary>Tap slop and stick thresholds, as on the skin menu.</summary>
    public const float TapSlop = 12f;
    public const float StickStep = 0.6f;
    public const float StickRest = 0.3f;
}
