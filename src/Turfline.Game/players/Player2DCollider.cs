using Turfline.Platform.Physics;
using Turfline.Platform.Scene;

namespace Turfline.Game.Players;

/// <summary>
/// The player's hit box for zone colliders, which exist only under the new cut rules; without them it removes
/// itself. It carries a kinematic body of its own, so its contacts are not reported to the player's body a second
/// time: zone contacts are passed on from here, trail contacts are the body sensor's business.
/// </summary>
public sealed class Player2DCollider : Component
{
    public Player? player;

    protected override void Awake()
    {
        if (Match.GameManager.instance is { EnableNewCutAlgo: false }) Destroy(gameObject);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (player != null && other.gameObject.CompareTag(Player.ZoneTag)) player.OnZoneContact(other, true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (player != null && other.gameObject.CompareTag(Player.ZoneTag)) player.OnZoneContact(other, false);
    }
}
