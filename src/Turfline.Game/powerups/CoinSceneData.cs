using Turfline.Platform.Rendering;

namespace Turfline.Game.Powerups;

/// <summary>Every size, colour, layer and pool figure of the coins, in one place for whoever tunes the look.</summary>
public static class CoinSceneData
{
    /// <summary>The coins' own physics layer: it meets only the players' body sensors, so a coin notices the
    /// human and nothing else.</summary>
    public const int CoinLayer = 14;

    // ---- shape: a short gold cylinder with a chamfered face; the renderer shades the chamfer and the edge darker ----
    public const int Segments = 12;
    public const float SmallRadius = 0.5f;
    public const float BigRadius = 0.75f;
    public const float SmallThickness = 0.16f;
    public const float BigThickness = 0.22f;
    /// <summary>Share of the radius the chamfer takes off the face's edge.</summary>
    public const float ChamferShare = 0.22f;
    /// <summary>How far the chamfer falls back from the face, as a share of the thickness.</summary>
    public const float ChamferDepthShare = 0.5f;
    /// <summary>The disc leans this far from its spin axis, so a spin shows its face turning and its edge.</summary>
    public const float TiltDegrees = 35f;
    /// <summary>The pickup reach: a little more than the coin, so a near miss still counts.</summary>
    public const float SmallColliderRadius = 0.65f;
    public const float BigColliderRadius = 0.9f;

    public static readonly Color Gold = Color.FromHex(0xFFCF2E);
    public const int RenderQueue = 3055;

    // ---- shadow: a soft dark disc on the ground ----
    public const float ShadowRadiusShare = 0.9f;
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.28f);
    public const int ShadowRenderQueue = 3020;
    public const float ShadowDrop = 0.2f;
    /// <summary>Extra drop down the screen per unit of height, so a coin in the air reads as high.</summary>
    public const float ShadowDropPerHeight = 0.08f;

    // ---- pools ----
    public const int SmallPoolGrowth = 24;
    public const int BigPoolGrowth = 12;
}
