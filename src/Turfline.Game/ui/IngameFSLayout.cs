using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.UI;

/// <summary>Every position, size and colour of the thank-you panel shown after an in-game interstitial.</summary>
public static class IngameFSLayout
{
    public const string PanelName = "IngamePanel";
    public const string UseButtonName = "IngameFSUseButton";

    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.12f, 0.7f);
    public static readonly Vector2 Card = new(640f, 620f);
    public static readonly UISlot Title = new(0f, -44f, 580f, 90f);
    public const float TitleSize = 60f;
    /// <summary>The quit part: a small cross in the card's corner.</summary>
    public static readonly UISlot Quit = new(-28f, -28f, 64f, 64f);
    public const float QuitSize = 44f;
    public static readonly UISlot TapText = new(0f, 56f, 580f, 70f);
    public const float TapTextSize = 38f;
    public static readonly UISlot Heart = new(0f, 10f, 200f, 200f);
    public static readonly Color HeartColor = Color.FromHex(0xFC4A3C);
    public static readonly UISlot BonusImage = new(0f, 30f, 220f, 220f);
    public const float BonusImageRadius = 110f;
    public static readonly UISlot UseButton = new(0f, 44f, 380f, 110f);
    public const float UseTextSize = 40f;
    public static readonly UISlot BonusName = new(0f, 150f, 580f, 50f);
    public const float BonusNameSize = 34f;

    /// <summary>Real seconds an unattended run leaves the panel up before touching it.</summary>
    public const float AutoplayTouchSeconds = 1f;
}
