using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Powerups;

/// <summary>Makes the player's zone deadly to bots that enter it (the zone applies that rule by asking the
/// manager); here only the look is put on and taken off.</summary>
public sealed class BonusDefence : BonusBase
{
    public override void OnStartEffect(Player p) => ApplyVisuals(p);

    public override void OnEndEffect(Player p) => RemoveVisuals(p, Color.black, Color.black);

    public override void OnCancelEffect(Player p) => RemoveVisuals(p, Color.white, Color.black);

    /// <summary>The defence look on the player's zone; used again after a revive video.</summary>
    public static void ApplyVisuals(Player p)
    {
        if (GameManager.instance is { } gm) gm.DefenceActivated = true;
        if (BonusManager.Instance is not { } manager || p.PlayerZone is not { } zone) return;
        zone.ModifyMeshColor(true, manager.DefenceMesh, manager.CreatedDefenceMesh, manager.mainMesh, manager.shadowColor);
    }

    private static void RemoveVisuals(Player p, Color shadow, Color main)
    {
        if (GameManager.instance is { } gm) gm.DefenceActivated = false;
        if (p.PlayerZone is not { } zone) return;
        var manager = BonusManager.Instance;
        zone.ModifyMeshColor(false, manager?.DefenceMesh, manager?.CreatedDefenceMesh, shadow, main);
        if (zone.GetComponent<Turfline.Game.Territory.MaterialUVAnim>() is { } anim) zone.Engine.Destroy(anim);
    }
}
