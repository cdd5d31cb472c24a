using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.UI;

/// <summary>Every position, size and colour of the home screen, in reference pixels of the safe square.</summary>
public static class HomeLayout
{
    // ---- title ----
    public static readonly UISlot LogoBackground = new(0f, -60f, 560f, 150f);
    public const float LogoBackgroundRadius = 40f;
    public static readonly Vector2 LogoBackgroundShadow = new(0f, -10f);
    /// <summary>Drawn large and scaled down, so the letters stay crisp.</summary>
    public static readonly UISlot Logo = new(0f, -135f, 1800f, 440f);
    public const float LogoFontSize = 400f;
    public const float LogoOutlineWidth = 10f;
    public const float LogoScale = 0.3f;

    // ---- name and best score side by side under the title ----
    /// <summary>250 reference pixels below the top of the safe square, as a share of the canvas height.</summary>
    public const float NameRowAnchor = 1f - 250f / 1080f;
    public static readonly Vector2 CardShadow = new(0f, -8f);
    public static readonly UISlot NameField = new(-20f, 0f, 400f, 96f);
    public static readonly UISlot BestScoreBox = new(20f, 0f, 400f, 96f);
    public static readonly UISlot BestLabel = new(20f, -8f, 200f, 34f);
    public const float BestLabelSize = 26f;
    /// <summary>The best bar's share at a best of 0, so an empty bar still reads as one.</summary>
    public const float BaseBestBarFill = 0.115f;
    public static readonly UISlot BestTrack = new(20f, 14f, 360f, 28f);
    public const float BestTrackRadius = 14f;
    /// <summary>The bar stands this high over its shade.</summary>
    public const float BestBarLift = 6f;
    public static readonly UISlot BestScoreText = new(-20f, -6f, 200f, 36f);
    public const float BestScoreTextSize = 30f;

    // ---- the worn skin on its pale stage ----
    public static readonly UISlot SkinStage = new(0f, 30f, 260f, 260f);
    public const float SkinStageRadius = 130f;
    /// <summary>The spot of light round the skin, wider than the stage so its rim shows.</summary>
    public static readonly UISlot HomeSpotlight = new(0f, 40f, 300f, 300f);
    public const float HomeSpotlightAlpha = 0.4f;
    /// <summary>The model stands on the stage, a little larger than it so the animals' heads overhang.</summary>
    public static readonly UISlot SkinPreview = new(0f, 50f, 300f, 300f);
    /// <summary>The model's shade on the stage: a flat oval at its feet, never turning.</summary>
    public static readonly UISlot SkinPreviewShadow = new(0f, -40f, 180f, 44f);
    public static readonly Color SkinGroundShadow = new(0.1f, 0.12f, 0.25f, 0.3f);

    /// <summary>The start-bigger reward: a zone slab centred under the skin tile, wider than the pale stage
    /// so the bigger start reads at a glance, flat enough to stay clear of Play.</summary>
    public static readonly Vector2 HomePreviewZoneSize = new(460f, 260f);
    public static readonly Vector3 HomePreviewZonePosition = new(0f, 30f, 0f);
    public const float HomePreviewZoneDepth = 12f;
    public static readonly Vector2 HomePreviewTileFrameSize = new(196f, 196f);
    public const float HomePreviewTileFrameRadius = 44f;

    // ---- Play, at the bottom centre ----
    public static readonly UISlot BottomElements = new(0f, 40f, 620f, 400f);
    /// <summary>Leaves room on its right for the home video offer.</summary>
    public const float PlayWidth = 440f;
    public const float PlayHeight = 170f;
    public const float PlayY = 222f;
    /// <summary>The shade shows under Play's lower edge.</summary>
    public const float PlayShadowY = 208f;
    /// <summary>Play's centre above the bottom of its group; the home offer lines up with it.</summary>
    public const float PlayCentreY = PlayY + PlayHeight / 2f;
    public const float PlayRadius = 48f;
    public const float PlayTextSize = 84f;
    public static readonly UISlot PlayHint = new(0f, 160f, 600f, 40f);
    public const float PlayHintSize = 28f;

    // ---- left column: game mode, maps and gallery ----
    public static readonly UISlot LeftElements = new(0f, -70f, 200f, 420f);
    public static readonly UISlot ModeButtonSlot = new(0f, 0f, 140f, 140f);
    public static readonly Vector2 MapsButton = new(0f, -150f);
    public static readonly UISlot MapsButtonBarShadow = new(0f, 10f, 100f, 12f);
    public static readonly UISlot MapsButtonBar = new(0f, 14f, 100f, 8f);
    public static readonly Vector2 PokedexButton = new(0f, -300f);
    public static readonly UISlot PokedexButtonShadow = new(0f, -308f, 140f, 140f);

    // ---- right column: coins and skins ----
    public static readonly UISlot RightElements = new(0f, 0f, 260f, 420f);
    public static readonly UISlot CoinsCounter = new(0f, 0f, 220f, 72f);
    public const float CoinsCounterRadius = 36f;
    public static readonly UISlot CoinIcon = new(12f, 0f, 50f, 50f);
    /// <summary>The amount's insets: clear of the icon on the left, off the rim on the right.</summary>
    public static readonly Vector2 CoinsTextMin = new(70f, 0f);
    public static readonly Vector2 CoinsTextMax = new(-20f, 0f);
    public static readonly Vector2 SkinButton = new(0f, -110f);
    public static readonly UISlot SkinButtonNotif = new(-14f, -14f, 32f, 32f);
    /// <summary>The worn skin as the skin button's icon, above its label.</summary>
    public static readonly UISlot SkinButtonIcon = new(0f, 14f, 96f, 96f);
    public const float SkinButtonNotifRadius = 16f;

    // ---- round buttons of the side columns ----
    public static readonly Vector2 RoundButtonSize = new(140f, 140f);
    public const float RoundButtonRadius = 70f;
    public static readonly UISlot RoundButtonIcon = new(0f, 12f, 60f, 60f);
    public static readonly UISlot RoundButtonLabel = new(0f, 12f, 124f, 34f);
    public const float RoundButtonLabelSize = 24f;

    // ---- the settings gear; its options hang under it ----
    public static readonly UISlot Settings = new(-30f, -30f, 120f, 120f);
    public static readonly Vector2 SettingsBarSize = new(120f, 220f);
    public const float GearRadius = 60f;
    public static readonly Vector2 GearImageSize = new(64f, 64f);
    public static readonly Vector2 OptionButtonSize = new(90f, 90f);
    public const float OptionButtonRadius = 45f;
    public const float VibrationButtonY = -55f;
    public const float PolicyButtonY = -145f;
    // Sound under vibration, volume beside it: a square of options that stays clear of the coin counter below the
    // gear and, in portrait, of the title on its left.
    public static readonly Vector2 SoundButtonAt = new(0f, PolicyButtonY);
    public static readonly Vector2 VolumeButtonAt = new(-100f, VibrationButtonY);
    public static readonly Vector2 PolicyButtonAt = new(-100f, PolicyButtonY);
    // The speaker: a box and its cone, with two sound waves when on and a cross when muted.
    public static readonly UISlot SpeakerBox = new(-16f, 0f, 14f, 20f);
    public static readonly UISlot SpeakerCone = new(-5f, 0f, 14f, 36f);
    public const float SpeakerRadius = 3f;
    public static readonly UISlot[] SpeakerWaves = [new(9f, 0f, 5f, 18f), new(18f, 0f, 5f, 32f)];
    public const float SpeakerWaveRadius = 2.5f;
    public static readonly UISlot SpeakerCross = new(14f, 0f, 6f, 26f);
    public static readonly Color SpeakerOff = new(1f, 1f, 1f, 0.5f);
    // The volume: four rising bars, the ones up to the level lit.
    public static readonly UISlot[] VolumeBars = [new(-18f, -10f, 8f, 12f), new(-6f, -6f, 8f, 20f), new(6f, -2f, 8f, 28f), new(18f, 2f, 8f, 36f)];
    public const float VolumeBarRadius = 2.5f;
    public static readonly Color VolumeBarLit = Color.white;
    public static readonly Color VolumeBarUnlit = new(1f, 1f, 1f, 0.3f);
    public static readonly Vector2 VibrationIconSize = new(60f, 60f);
    public static readonly Color VibrationOn = Color.white;
    public static readonly Color VibrationOff = new(1f, 1f, 1f, 0.5f);
    public static readonly Vector2 PolicyImageSize = new(56f, 56f);
    public static readonly Color OptionIcon = Color.white;

    // ---- the second home layout ----
    // The side columns share one height, the skin button sits right under the coins, Play stays centred under
    // the skin (the offer rides on its right), and the SDK's cross-promotion card moves into the free top-left
    // corner (anchored there by the SDK, so y runs down from the top).
    public static readonly Vector2 NewHomeCrossPromo = new(30f, -40f);
    public static readonly Vector2 NewHomeBottom = new(0f, 40f);
    public const float NewHomeSideColumnsY = -27f;
    public const float NewHomeCoinsY = -5f;
    public const float NewHomeSkinButtonY = -100f;
}
