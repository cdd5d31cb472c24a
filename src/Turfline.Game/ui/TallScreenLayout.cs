using System.Numerics;

namespace Turfline.Game.UI;

/// <summary>What changes on a tall, phone-like window: the field is seen wider, and the home screen tightens
/// its top rows and lifts Play, so nothing runs off the sides or under the cross-promotion card.</summary>
public static class TallScreenLayout
{
    /// <summary>Below this width/height the window counts as tall.</summary>
    public const float Aspect = 0.5f;

    // ---- the field ----
    public const float CameraSizeFactor = 1.214f;
    public const float CanvasContentScale = 0.9f;

    // ---- home ----
    public const float NameFieldX = -56f;
    public const float BestScoreBoxX = 56f;
    /// <summary>The best bar's share at a best of 0 in the narrower box.</summary>
    public const float BaseBestBarFill = 0.285f;
    public const float LogoScale = 0.25f;
    public const float LogoBackgroundHeight = 120f;
    public const float PlayRaise = 25f;
    /// <summary>The cross-promotion card of the second home layout sits lower, clear of the rounded corner.</summary>
    public static readonly Vector2 NewHomeCrossPromo = new(30f, -100f);

    // ---- HUD ----
    /// <summary>The HUD's top edge comes down, clear of a notch.</summary>
    public const float GameTopInset = -30f;
}
