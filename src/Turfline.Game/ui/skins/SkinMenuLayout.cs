using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.UI.Skins;

/// <summary>Every position, size and colour of the skin menu, in reference pixels of the safe square.</summary>
public static class SkinMenuLayout
{
    public static readonly Color Backdrop = new(0.07f, 0.08f, 0.16f, 0.85f);

    // ---- top row: back, title and collection, coins ----
    public static readonly UISlot BackButton = new(40f, -40f, 150f, 90f);
    public const float BackButtonRadius = 45f;
    public static readonly UISlot Title = new(0f, -40f, 500f, 70f);
    public const float TitleSize = 54f;
    public static readonly UISlot CollectionText = new(0f, -112f, 300f, 40f);
    public const float CollectionTextSize = 30f;
    public static readonly UISlot CollectionTrack = new(0f, -160f, 300f, 18f);
    public const float CollectionTrackRadius = 9f;
    public static readonly Color CollectionTrackColor = new(1f, 1f, 1f, 0.25f);
    public static readonly UISlot Coins = new(-40f, -48f, 220f, 72f);
    public const float CoinsRadius = 36f;
    public static readonly UISlot CoinIcon = new(12f, 0f, 48f, 48f);
    public const float CoinIconRadius = 24f;
    public static readonly Vector2 CoinsTextMin = new(70f, 0f);
    public static readonly Vector2 CoinsTextMax = new(-20f, 0f);

    // ---- the strip ----
    /// <summary>The strip spans the window's width; its centre line sits a little above the middle.</summary>
    public const float StripY = 70f;
    public const float StripHeight = 420f;
    /// <summary>From one slot's centre to the next.</summary>
    public const float SlotSpacing = 300f;
    public static readonly Vector2 SlotSize = new(260f, 300f);
    public const float SlotRadius = 36f;
    public static readonly Color SlotCard = new(1f, 1f, 1f, 0.16f);
    public static readonly Color SlotCardOwned = new(1f, 1f, 1f, 0.3f);
    /// <summary>The model fills the card but for a rim.</summary>
    public static readonly UISlot SlotModel = new(0f, 10f, 250f, 250f);
    public static readonly UISlot SlotTick = new(-14f, -14f, 52f, 52f);
    public const float SlotTickRadius = 26f;
    public static readonly Color Tick = Color.FromHex(0x3DDC84);
    public static readonly UISlot SlotLock = new(0f, 16f, 44f, 44f);
    public const float SlotLockRadius = 10f;
    /// <summary>Every slot but the centred one is shown this small.</summary>
    public const float SideScale = 0.7f;
    public const float CentreScale = 1f;
    /// <summary>Still models face the viewer three-quarters on.</summary>
    public const float StillYaw = 35f;
    /// <summary>A press that moves less than this many reference pixels is a tap on a slot, not a drag.</summary>
    public const float TapSlop = 12f;
    /// <summary>How far the stick must lean to step one slot, and how far back it must come to step again.</summary>
    public const float StickStep = 0.6f;
    public const float StickRest = 0.3f;
    /// <summary>The light round the centred skin, in the skin's burst colour.</summary>
    public static readonly UISlot Spotlight = new(0f, 70f, 420f, 420f);
    public const float SpotlightAlpha = 0.35f;
    public static readonly UISlot StepLeft = new(60f, 70f, 100f, 100f);
    public static readonly UISlot StepRight = new(-60f, 70f, 100f, 100f);
    public const float StepRadius = 50f;
    public const float StepTextSize = 56f;
    public static readonly UISlot SkinName = new(0f, -120f, 600f, 56f);
    public const float SkinNameSize = 40f;

    // ---- the panel under the strip ----
    public static readonly UISlot Panel = new(0f, 100f, 760f, 280f);
    /// <summary>The panel's height as it opens and closes.</summary>
    public const float PanelClosedHeight = 106f;
    public const float PanelRadius = 40f;
    public static readonly UISlot SelectButton = new(0f, 40f, 400f, 110f);
    public static readonly Color InUseText = Color.FromHex(0x3DDC84);
    public static readonly UISlot PriceButton = new(0f, 40f, 400f, 110f);
    public static readonly Color PriceDisabled = new(0.75f, 0.76f, 0.8f, 1f);
    public static readonly Color PriceDisabledText = Color.FromHex(0x5C6079);
    public static readonly UISlot PriceCoin = new(40f, 0f, 52f, 52f);
    public static readonly UISlot PriceText = new(30f, 0f, 260f, 80f);
    public const float PriceTextSize = 48f;
    /// <summary>The achievement block sits higher when a price shares the panel with it.</summary>
    public const float CompletionYWithPrice = 170f;
    public const float CompletionY = 60f;
    public static readonly Vector2 CompletionSize = new(700f, 200f);
    public static readonly UISlot AchievementDesc = new(0f, 40f, 680f, 90f);
    public const float AchievementDescSize = 30f;
    public static readonly UISlot CompletionTrack = new(0f, 36f, 560f, 36f);
    public const float CompletionTrackRadius = 18f;
    public const float CompletionBarLift = 6f;
    public static readonly UISlot CompletionValue = new(0f, 36f, 560f, 36f);
    public const float CompletionValueSize = 26f;
    /// <summary>The progress text's colour on a price panel.</summary>
    public static readonly Color CompletionValueOnPrice = new(0.19215687f, 0.3647059f, 0.3529412f);
    public static readonly Color CompletionValueColor = Color.white;

    // ---- timings ----
    public const float OpenDuration = 0.15f;
    public const float CloseDuration = 0.05f;
    public const float SnapDuration = 0.25f;
}
