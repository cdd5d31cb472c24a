using Turfline.Platform.Scene;

namespace Turfline.Game.Players;

/// <summary>Marks a trail's trigger collider with the player who laid it.</summary>
public sealed class TrailCollider : Component
{
    public bool IsActive = true;
    public int OwnerID;

    public void Init() => IsActive = true;
}
