using Turfline.Platform.Rendering;

namespace Turfline.Game.Powerups;

/// <summary>Every colour, size, time and weight of the power-ups, in one place for whoever tunes them.</summary>
public static class PowerupSceneData
{
    /// <summary>One kind's look and tuning: its glyph, the badge colour, the starting screen's highlight,
    /// its own duration (a configured grant replaces it) and its weight in the random drop.</summary>
    public sealed record KindLook(BonusGlyph Glyph, Color Plate, Color Highlight, float Duration, int Weight);

    public static readonly KindLook Eagle = new(BonusGlyph.Eye, Color.FromHex(0x3A8DDE), Color.FromHex(0xA8D4FF), 15f, 2);
    public static readonly KindLook Defence = new(BonusGlyph.Shield, Color.FromHex(0x1FA774), Color.FromHex(0x9CF0C8), 15f, 2);
    public static readonly KindLook Fever = new(BonusGlyph.Flame, Color.FromHex(0xF0542C), Color.FromHex(0xFFB59E), 10f, 3);
    public static readonly KindLook Zoom = new(BonusGlyph.Magnifier, Color.FromHex(0x8A4FD8), Color.FromHex(0xD2B8FF), 15f, 2);
    public static readonly KindLook Thunder = new(BonusGlyph.Bolt, Color.FromHex(0xE39A00), Color.FromHex(0xFFE08A), 10f, 2);

    public const float CameraOffset = 8f;

    // ---- drops ----
    public const int NbBonusMax = 3;
    public const int MinTimer = 10;
    public const int MaxTimer = 20;
    /// <summary>Two pickups never lie closer than 6 units.</summary>
    public const int BonusSQRDistanceMin = 36;

    // ---- pickup on the field (world units; smaller z is nearer the camera) ----
    /// <summary>Physics layer of pickups and the ring: the one the players' trail sensor meets.</summary>
    public const int PickupLayer = 0;
    public const float PickupRadius = 1.8f;
    public const float PlateRadius = 1.6f;
    public const float RimWidth = 0.22f;
    public const float GlyphSize = 0.95f;
    public const float PickupHeight = -0.9f;
    public const float LayerStep = 0.02f;
    public static readonly System.Numerics.Vector2 ShadowOffset = new(0.28f, -0.36f);
    public static readonly Color ShadowColour = new(0f, 0f, 0f, 0.28f);
    public const float BobHeight = 0.25f;
    public const float BobPeriod = 1.6f;
    public const float WobbleDegrees = 10f;
    public const int PickupRenderQueue = 3020;

    // ---- thunder ring ----
    public const int ThunderPoolSize = 2;
    /// <summary>Radius at scale 1; the ring grows with its player.</summary>
    public const float ThunderRadius = 3.2f;
    public const float ThunderWidth = 0.22f;
    public const int ThunderSegments = 36;
    public const float ThunderJitter = 0.35f;
    public static readonly Color ThunderColour = Color.FromHex(0xFFE45C);
    public static readonly Color ThunderGlow = new(1f, 0.92f, 0.45f, 0.35f);
    public const float ThunderFlickerPeriod = 0.07f;
    public const int ThunderRenderQueue = 3030;

    // ---- fever flames ----
    public const int FlameTongues = 6;
    public const float FlameRadius = 1.05f;
    public const float FlameHeight = 1.15f;
    public static readonly Color FlameOuter = Color.FromHex(0xFF5A1F);
    public static readonly Color FlameInner = Color.FromHex(0xFFC23A);
    public const float FlameFlickerSpeed = 11f;
    public const int FlameRenderQueue = 3025;

    // ---- defence look ----
    public static readonly Color DefenceSurface = Color.FromHex(0xD4F6FF);
    public static readonly Color DefenceShadow = Color.FromHex(0x7FD8F2);
    public static readonly Color DefenceCreated = Color.FromHex(0xA6E9FF);
    public static readonly Color DefenceSpark = new(1f, 1f, 1f, 0.95f);
    public const float DefenceSparkInterval = 0.35f;
    public const int DefenceSparkBurst = 10;
    /// <summary>The glowing edge round a defended zone, drawn over its rim.</summary>
    public static readonly Color DefenceEdge = Color.FromHex(0x2FB8F0);
    public const float DefenceEdgeWidth = 0.7f;
    public const float DefenceEdgeHeight = -0.05f;
    public const int DefenceRenderQueue = 3010;
}
