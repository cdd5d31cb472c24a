using System.Numerics;

namespace Turfline.Game.UI;

/// <summary>What changes on a tall, phone-like window: the field is seen wider; on the home screen the title
/// shrinks, the name and best-score boxes stand further apart and Play rises; the HUD's top edge comes down.</summary>
public static class TallScreenLayout
{
    /// <summary>Below this width/height the window counts as tall.</summary>
    public const float Aspect = 0.5f;

    // ---- the field, and the UI blocks that shrink with it ----
    public const float CameraSizeFactor = 1.214f;
    public const float CanvasContentScale = 0.9f;

    // ---- home ----
    public const float NameFieldX = -56f;
    public const float BestScoreBoxX = 56f;
    /// <summary>The best bar's share at a best of 0.</summary>
    public const float BaseBestBarFill = 0.285f;
    public const float LogoScale = 0.25f;
    public const float LogoBackgroundHeight = 120f;
    public const float PlayRaise = 25f;
    /// <summary>The cross-promotion card of the second home layout sits lower.</summary>
    public static readonly Vector2 NewHomeCrossPromo = new(30f, -100f);

    // ---- HUD ----
    /// <summary>The HUD's top edge comes down, clear of a notch.</summary>
    public const float GameTopInset = -30f;
}
