using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.UI;

/// <summary>Every position, size and colour of the in-game HUD, in reference pixels of the safe square.</summary>
public static class HudLayout
{
    // ---- best-score bar across the top; the score rides the bar's end ----
    public static readonly UISlot GameBar = new(0f, -40f, UIManager.ScoreTextTravel + 20f, 76f);
    public const float GameBarTrackRadius = 38f;
    public const float GameBarFillRadius = 34f;
    /// <summary>The fill stands this high over its shade, which shows below it.</summary>
    public const float GameBarFillLift = 8f;
    /// <summary>The bar's share at a score of 0, wide enough to hold the score at its end.</summary>
    public const float BaseBestBarFill = 0.383f;
    public static readonly Vector2 GameBarFillShadow = new(0f, -6f);
    public static readonly Vector2 ScoreTextSize = new(220f, 76f);
    /// <summary>How far the score keeps from the fill's end: the part of the round end it would overhang.</summary>
    public const float ScoreTextInset = 26f;
    // A light rim keeps the score readable on a fill of its own hue.
    public static readonly Color ScoreTextOutline = Color.white;
    public static readonly UISlot BestScore = new(0f, -124f, 500f, 44f);
    public const float HudTextOutlineWidth = 4f;

    // ---- kills and coins on the right ----
    public static readonly UISlot KillIcon = new(-140f, -130f, 64f, 64f);
    public static readonly UISlot KillText = new(-130f, -126f, 120f, 68f);
    public static readonly UISlot CoinsCounter = new(-30f, -230f, 220f, 72f);
    public const float CoinsCounterRadius = 36f;
    public static readonly Color CoinsCounterBackground = Color.black;
    /// <summary>The card lights up to this as a coin comes in, then settles back.</summary>
    public static readonly Color CoinsCounterHitBackground = Color.FromHex(0x4A4A4A);
    // The coin icon keeps its own colours; the hit flashes it a little see-through.
    public static readonly Color CoinsCounterIcon = Color.white;
    public static readonly Color CoinsCounterHitIcon = new(1f, 1f, 1f, 0.7f);
    public static readonly Color CoinsCounterText = Color.white;
    // The count-up: flash in, settle while the amount counts to the purse, then fade away.
    public const float CoinsCounterHitIn = 0.1f;
    public const float CoinsCounterSettle = 1f;
    public const float CoinsCounterCountUp = 0.3f;
    public const float CoinsCounterFadeOut = 3f;
    public static readonly UISlot CoinsCounterIconSlot = new(12f, 0f, 50f, 50f);
    /// <summary>The amount's insets: clear of the icon on the left, off the rim on the right.</summary>
    public static readonly Vector2 CoinsCounterTextMin = new(70f, 0f);
    public static readonly Vector2 CoinsCounterTextMax = new(-20f, 0f);

    // ---- the live ranking down the left side: three rows, a gap, and the human's own row ----
    public static readonly UISlot Leaderboard = new(0f, -190f, 460f, 320f);
    public const int RankRows = 3;
    public const float RankRowStep = 66f;
    public const float OwnRowGap = 18f;
    public static readonly Vector2 RankRowSize = new(460f, 56f);
    public static readonly Vector2 RankBarSize = new(420f, 56f);
    public const float RankBarRadius = 28f;
    public static readonly Vector2 RankBarShadow = new(0f, -5f);
    public static readonly Vector2 RankShadowOffset = new(6f, -6f);
    public static readonly Color RankTextOutline = Color.white;
    public const float RankTextOutlineWidth = 3f;
    public static readonly Vector2 RankTextMin = new(60f, 4f);
    public static readonly Vector2 RankTextMax = new(-16f, -4f);
    public const float RankTextMinSize = 16f;

    // ---- messages and slots other features fill ----
    public static readonly UISlot FeedbackContainer = new(0f, 120f, 600f, 80f);
    public static readonly Vector2 FeedbackTextSize = new(600f, 80f);
    public const float FeedbackOutlineWidth = 3f;
    public static readonly UISlot PlayerLeftMessage = new(0f, -240f, 620f, 96f);
    public static readonly Vector2 PlayerLeftMessageShadow = new(0f, -8f);
    public const float PlayerLeftMessagePadding = 12f;
    public static readonly UISlot PowerUpBarSlot = new(0f, 150f, 520f, 60f);
    // The running power-up's badge, under the coins: its icon inside a ring that drains with its time.
    public static readonly UISlot ActiveBonus = new(-50f, -290f, 120f, 120f);
    public const float ActiveBonusIconInset = 14f;
    public static readonly Color ActiveBonusTrack = new(0f, 0f, 0f, 0.35f);
    public static readonly Color ActiveBonusFill = Color.white;
    public static readonly UISlot TimerNotification = new(0f, -360f, 220f, 96f);
    public static readonly UISlot TimerClock = new(54f, 0f, 10f, 34f);
    public const float TimerClockRadius = 6f;
    public static readonly UISlot TimerText = new(90f, 0f, 120f, 80f);

    // ---- edge arrows for rivals off the screen; the top margin keeps them below the bar and the best score ----
    public const float MarkerSideMargin = 40f;
    public const float MarkerTopMargin = 200f;
    public const float MarkerBottomMargin = 130f;
    /// <summary>A far rival's arrow shrinks no smaller than this share, so its shape still reads as an arrow.</summary>
    public const float MarkerMinScale = 0.55f;
}
