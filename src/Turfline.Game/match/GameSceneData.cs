using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Match;

/// <summary>Every colour and position of the game scene, in one place for whoever tunes the look.</summary>
public static class GameSceneData
{
    // ---- colours ----
    public static readonly Color Background = Color.FromHex(0x27324A);
    public static readonly Color Arena = Color.FromHex(0xEEF2F7);
    public static readonly Color ArenaShadow = Color.FromHex(0xB4BECE);
    public static readonly Color ArenaWall = Color.FromHex(0x4A5878);

    // ---- camera ----
    public const float CameraStartSize = 20f;
    /// <summary>The home view looks at the lower rim, so the field, its edge and the wall show behind the menus.</summary>
    public static readonly Vector3 CameraStartPosition = new(0f, -88f, -50f);
    /// <summary>The camera keeps its distance from the plane while it follows the human.</summary>
    public static readonly Vector3 CameraFollowOffset = new(0f, 0f, -50f);

    // ---- background ----
    /// <summary>Side of the background quad at scale 1; at the start-up scale (4.5) it spans 108 units,
    /// wider than a 21:9 view at the largest zoom-rule size.</summary>
    public const float BackgroundQuadSide = 24f;
    /// <summary>Behind everything on the plane (camera-local, the camera sits at z = -50).</summary>
    public static readonly Vector3 BackgroundLocalPosition = new(0f, 0f, 60f);
    public const int BackgroundRenderQueue = 1000;

    // ---- arena ----
    /// <summary>Behind the zones' shadows (a zone's surface lies at 0, its shadow 1 behind it), so the arena,
    /// a shadow's lip and a surface stack in that order under the depth test.</summary>
    public static readonly Vector3 ArenaPosition = new(0f, 0f, 1.5f);
    /// <summary>The shadow's drop below the arena, on top of its depth offset.</summary>
    public static readonly Vector3 ArenaShadowDrop = new(0f, -1.2f, 0f);
    /// <summary>The wall band sits just behind the shadow so the shadow's lip shows over it.</summary>
    public static readonly Vector3 WallVisualLocalPosition = new(0f, 0f, 1f);
    public const float WallVisualWidth = 3f;
}
