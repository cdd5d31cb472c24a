using Turfline.Game.Match;
using Turfline.Game.Players;

namespace Turfline.Game.Powerups;

/// <summary>Zooms the human's camera out by <see cref="CameraOffset"/> while it runs.</summary>
public sealed class BonusCamera : BonusBase
{
    public float CameraOffset = 8f;

    public override void OnStartEffect(Player p) => SetOffset(p, CameraOffset);

    // A second copy still running keeps the zoom: only the last one to end takes it back.
    public override void OnEndEffect(Player p)
    {
        if (BonusManager.Instance?.HasTwiceTheSameBonus(p, this) == true) return;
        SetOffset(p, 0f);
    }

    public override void OnCancelEffect(Player p) => SetOffset(p, 0f);

    private static void SetOffset(Player p, float offset)
    {
        if (p.OwnerID != ZoneManager.HumanID || GameManager.instance is not { } gm) return;
        gm.CameraSizeOffset = offset;
        gm.AdaptCamera();
    }
}
