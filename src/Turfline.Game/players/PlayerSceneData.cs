using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Players;

/// <summary>Every colour, size and layer of the player template, in one place for whoever tunes the look.</summary>
public static class PlayerSceneData
{
    // ---- physics layers ----
    /// <summary>The body's trail sensor. Meets trails (0 for the human's, 9 for bots'); zones are left to the hit box.</summary>
    public const int PlayerLayer = 12;
    /// <summary>The hit box that reads zone colliders under the new cut rules.</summary>
    public const int HitBoxLayer = 13;
    public const int HumanTrailLayer = 0;
    public const int BotTrailLayer = 9;
    /// <summary>The end screen's frozen zone copy: neither player collider meets this layer, so the copy's box touches nothing.</summary>
    public const int EndZoneLayer = 8;

    /// <summary>Radius of the trail sensor. The collider stops two vertices (about a unit) short of the body, and the
    /// trail is 0.5 thick, so the sensor must stay under 0.5 or the player would touch its own fresh trail.</summary>
    public const float BodySensorRadius = 0.35f;
    public const float HitBoxRadius = 0.35f;

    // ---- body ----
    /// <summary>Width of the body's base; wider than the trail so the head stands out of it.</summary>
    public const float BodySize = 1.4f;
    /// <summary>How far the top stands towards the camera, and how much narrower it is on each side than the
    /// base: the sloping band between them is what shows the body's side from straight above.</summary>
    public const float BodyHeight = 0.6f;
    public const float BodyBevel = 0.3f;
    /// <summary>Share of the half-side rounded off the block's corners.</summary>
    public const float BodyCornerRounding = 0.35f;
    public const int BodyRenderQueue = 3050;

    // ---- the human's ring ----
    // The human wears a ring on the ground: a dark band inside a light rim reads on light and dark zones alike
    // (one of the two always contrasts), and frames light and dark models without touching them. Its model is
    // also drawn a little larger than a bot's.
    public const float HumanRingInner = 1.05f;
    public const float HumanRingMiddle = 1.4f;
    public const float HumanRingOuter = 1.58f;
    public const int HumanRingSegments = 36;
    /// <summary>Just nearer the camera than the zone surface the player stands on.</summary>
    public const float HumanRingZ = -0.04f;
    public static readonly Color HumanRingBand = Color.FromHex(0x151722);
    public static readonly Color HumanRingRim = Color.FromHex(0xFFFFFF);
    public const float HumanModelScale = 1.2f;

    // ---- trails ----
    public const float TrailWidth = 1f;
    public const float TrailAlpha = 0.5f;
    public const float TrailEdgeRadius = 0.5f;
    public const int TrailRenderQueue = 3010;
    public const int BurningTrailRenderQueue = 3011;
    /// <summary>The burning part glows warmer than the trail it eats.</summary>
    public static readonly Color BurningTint = Color.FromHex(0xFF7A2E);

    // ---- label ----
    public static readonly Vector3 NameLabelOffset = new(0f, 1.6f, -1.5f);
    public const float NameLabelSize = 1.1f;
    public static readonly Color NameLabelOutline = new(0f, 0f, 0f, 0.55f);

    // ---- crown ----
    public static readonly Color CrownGold = Color.FromHex(0xFFC83D);
    public static readonly Color CrownGoldDark = Color.FromHex(0xC9901A);
    /// <summary>Wider than the body and standing out over its top edge, below the name, so the leader reads at a glance.</summary>
    public const float CrownWidth = 2.2f;
    public const float CrownHeight = 1.4f;
    /// <summary>The crown's base sits this far above the body's centre (below it when negative).</summary>
    public const float CrownLift = -0.35f;
    /// <summary>The dark rim around the gold, which keeps it visible on pale ground and on yellow zones.</summary>
    public const float CrownOutline = 0.14f;
    public static readonly Color CrownOutlineColor = Color.FromHex(0x3A2A10);
    public const int CrownRenderQueue = 3060;

    // ---- effects ----
    public const int ZoneParticlesBurst = 6;
    public const float ZoneParticlesLifetime = 0.5f;
    public const int ExplosionBurst = 28;
    public const float ExplosionLifetime = 0.9f;
    public const float ExplosionDelay = 1f;
    public const int TrailMaskRenderQueue = 3005;
    public static readonly Vector2 TrailMaskSize = new(0.6f, 1f);
    public static readonly Color TrailMaskColor = new(0f, 0f, 0f, 0.18f);

    // ---- level bar ----
    /// <summary>Our bar is built at world size, so a level's growth multiplies scale 1.</summary>
    public const float LevelBarBaseScale = 1f;
}
