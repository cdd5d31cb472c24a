using Turfline.Game.Players;

namespace Turfline.Game.Powerups;

/// <summary>Sets the player on fire: faster, and deadly to whoever touches its trail (the player applies both
/// rules by asking the manager). Here only the flames are shown and hidden.</summary>
public sealed class FeverBonus : BonusBase
{
    public override void OnStartEffect(Player p) => FireEffectOf(p)?.SetActive(true);

    public override void OnEndEffect(Player p) => p.FireEffect?.SetActive(false);

    public override void OnCancelEffect(Player p) => p.FireEffect?.SetActive(false);

    private static Turfline.Platform.Scene.GameObject? FireEffectOf(Player p) =>
        p.FireEffect ??= PowerupPrefabs.CreateFire(p.Engine, p.transform);
}
