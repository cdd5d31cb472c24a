using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Powerups;

namespace Turfline.Game.Tests;

/// <summary>The players' arena with the coin pools, the burst and the power-up manager that hosts it, as the game
/// scene installs them.</summary>
internal sealed partial class TestWorld
{
    public const string CoinsOnConfig = """{"CoinsConfig": {"active": true}}""";

    private CoinBurst? _burst;

    public CoinBurst Burst => _burst ?? throw Missing(nameof(WithCoins));
    public PoolManager Pools => PoolManager.instance ?? throw Missing(nameof(WithPlayers));

    public TestWorld WithCoins(string sdkConfig = CoinsOnConfig, Action<GameManager>? switches = null)
    {
        WithPlayers(gm => { gm.EnableFieldCoins = true; switches?.Invoke(gm); }, sdkConfig);
        CoinPrefab.InstallPools(Engine, Pools);
        _burst = Engine.CreateObject(nameof(CoinBurst)).AddComponent<CoinBurst>();
        // A bot's death reaches the burst through the power-up manager, here with no kinds to drop.
        if (BonusManager.Instance is null) Engine.CreateObject(nameof(BonusManager)).AddComponent<BonusManager>();
        return this;
    }

    /// <summary>A coin from its pool, placed at rest on the ground at <paramref name="at"/>, restarted with
    /// <paramref name="spawnDelay"/> (negative: it pops in at once).</summary>
    public ItemCoin ShowCoin(Vector2 at, float spawnDelay = -0.1f, bool big = false)
    {
        var go = (big ? Pools.GetBigCoin() : Pools.GetSmallCoin()) ?? throw new InvalidOperationException("no coin pool");
        var coin = go.GetComponent<ItemCoin>()!;
        coin.transform.position = new Vector3(at, ItemCoin.MAX_Z);
        coin.speed = Vector3.Zero;
        coin.Spawn(spawnDelay);
        return coin;
    }
}
