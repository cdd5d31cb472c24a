using Turfline.Game.Match;
using Turfline.Game.Powerups;

namespace Turfline.Game.Tests;

internal sealed partial class TestWorld
{
    /// <summary>Power-ups on, pickups dropped on the field.</summary>
    public const string PowerUpsOn = """{"PowerupsConfig": {"PowerUpsActive": true, "SpawnOnMap": true}}""";

    private BonusManager? _bonuses;

    public BonusManager Bonuses => _bonuses ?? throw Missing(nameof(WithPowerUps));

    /// <summary>The players' arena with the power-up manager as the game scene builds it, on the HUD's badge, in a
    /// cohort that plays with power-ups.</summary>
    public TestWorld WithPowerUps(string config = PowerUpsOn, Action<GameManager>? switches = null)
    {
        WithPlayers(gm => { gm.EnablePowerUps = true; switches?.Invoke(gm); }, config);
        _bonuses = BonusScene.Build(Engine, PoolManager.instance);
        _bonuses.View = ActiveBonusView.Instance;
        Step();
        return this;
    }
}
