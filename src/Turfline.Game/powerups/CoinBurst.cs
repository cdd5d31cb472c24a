using System.Numerics;
using KorvelPackages.Tech;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Platform.Randomness;

namespace Turfline.Game.Powerups;

/// <summary>
/// Bursts a killed bot into coins while the human lives, and keeps the list of coins on show (so the autoplay
/// and the checks can look at them without searching the scene).
/// </summary>
public sealed class CoinBurst : SingletonMB<CoinBurst>
{
    public const float ENEMY_KILLED_COINS_ON_CONTROLLER_START_SPREAD_MIN = 2f;
    public const float ENEMY_KILLED_COINS_ON_CONTROLLER_START_SPREAD_MAX = 3f;
    public const float ENEMY_KILLED_COINS_ON_CONTROLLER_START_ZMIN = 5f;
    public const float ENEMY_KILLED_COINS_ON_CONTROLLER_START_ZMAX = 10f;
    /// <summary>Big coins fly out at this fixed horizontal factor instead of a drawn spread.</summary>
    public const float BigCoinSpread = 2f;

    private readonly List<ItemCoin> _shown = new();
    private CoinsConfig? _defaultRecord;
    private GameRandom? _fallbackRandom;
    private Player? _human;
    private int _humanFrame = -1;

    /// <summary>Every coin currently shown, in no particular order.</summary>
    public IReadOnlyList<ItemCoin> ShownCoins => _shown;

    public void EnemyKilledRewards(Player enemy)
    {
        if (enemy is null || !Record.active) return;
        // Without the purse a coin would be worth nothing.
        if (GameManager.instance is { EnableCoins: false }) return;
        if (PoolManager.instance is not { } pools) return;
        var at = enemy.transform.position;
        var random = Random;
        for (int i = 0; i < Record.enemyKillSmallCoinAmount; i++)
        {
            var u = random.onUnitSphere;
            float k = random.Range(ENEMY_KILLED_COINS_ON_CONTROLLER_START_SPREAD_MIN, ENEMY_KILLED_COINS_ON_CONTROLLER_START_SPREAD_MAX);
            Launch(pools.GetSmallCoin()?.GetComponent<ItemCoin>(), at, new Vector2(u.X, u.Y) * -k, random);
        }
        for (int i = 0; i < Record.enemyKillBigCoinAmount; i++)
        {
            var u = random.onUnitSphere;
            Launch(pools.GetBigCoin()?.GetComponent<ItemCoin>(), at, new Vector2(u.X, u.Y) * BigCoinSpread, random);
        }
    }

    /// <summary>The coin starts h above the bot, offset by its own horizontal speed, and flies further up at first.</summary>
    private static void Launch(ItemCoin? coin, Vector3 at, Vector2 horizontal, GameRandom random)
    {
        float h = random.Range(ENEMY_KILLED_COINS_ON_CONTROLLER_START_ZMIN, ENEMY_KILLED_COINS_ON_CONTROLLER_START_ZMAX);
        if (coin is null) return;
        var v = new Vector3(horizontal, -h);
        coin.transform.position = at + v;
        coin.speed = v;
    }

    /// <summary>The human, looked up once a frame however many coins ask.</summary>
    public Player? HumanThisFrame()
    {
        int frame = Time.frameCount;
        if (frame != _humanFrame || _human is { Exists: false })
        {
            _humanFrame = frame;
            _human = ZoneManager.instance?.GetPlayerByID(ZoneManager.HumanID);
        }
        return _human;
    }

    internal void Register(ItemCoin coin)
    {
        if (coin.ListIndex >= 0) return;
        coin.ListIndex = _shown.Count;
        _shown.Add(coin);
    }

    internal void Unregister(ItemCoin coin)
    {
        int i = coin.ListIndex;
        if (i < 0 || i >= _shown.Count || !ReferenceEquals(_shown[i], coin)) return;
        var last = _shown[^1];
        _shown[i] = last;
        last.ListIndex = i;
        _shown.RemoveAt(_shown.Count - 1);
        coin.ListIndex = -1;
    }

    private CoinsConfig Record => ABTestLoader.Instance?.CoinsConfig ?? (_defaultRecord ??= new CoinsConfig());

    private GameRandom Random => Engine.GetService<GameRandom>() ?? (_fallbackRandom ??= new GameRandom());
}
