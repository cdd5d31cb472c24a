using System.Numerics;
using KorvelPackages.Tech;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Platform.Randomness;
using Turfline.Platform.Rendering;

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
    /// <summary>How far outside the view a coin still counts as seen: its size, its shadow's drop and a frame's pan.</summary>
    public const float ViewMargin = 4f;

    private readonly List<ItemCoin> _shown = new();
    private CoinsConfig? _defaultRecord;
    private GameRandom? _fallbackRandom;
    private Player? _human;
    private int _humanFrame = -1;
    private Vector3 _humanPosition;
    private int _humanVersion = int.MinValue;
    private Camera? _camera;
    private int _viewFrame = -1;
    private Vector2 _viewMin, _viewMax;

    /// <summary>Every coin currently shown, in no particular order.</summary>
    public IReadOnlyList<ItemCoin> ShownCoins => _shown;

    public void EnemyKilledRewards(Player enemy)
    {
        if (enemy is null || !Record.active) return;
        // Without the purse a coin would be worth nothing; a cohort without field coins keeps only the end reward.
        if (GameManager.instance is { EnableCoins: false } or { EnableFieldCoins: false }) return;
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

    /// <summary>The human and where it is, looked up once a frame however many coins ask.</summary>
    public Player? HumanThisFrame(out Vector3 position)
    {
        int frame = Time.frameCount;
        if (frame != _humanFrame || _human is { Exists: false })
        {
            _humanFrame = frame;
            _human = ZoneManager.instance?.GetPlayerByID(ZoneManager.HumanID);
            _humanVersion = int.MinValue;
        }
        // Read again whenever the human has moved since, so a coin always pulls towards where it is now.
        if (_human is { } human && human.transform.Version != _humanVersion)
        {
            _humanPosition = human.transform.position;
            _humanVersion = human.transform.Version;
        }
        position = _human is null ? default : _humanPosition;
        return _human;
    }

    /// <summary>True when <paramref name="position"/> is on screen or near it; the camera is read once a frame.
    /// Without a camera everything counts as seen.</summary>
    public bool InView(Vector3 position)
    {
        int frame = Time.frameCount;
        if (frame != _viewFrame)
        {
            _viewFrame = frame;
            _camera ??= GameManager.instance?.MainCamera ?? Camera.Main(Engine);
            if (_camera is { } cam)
            {
                var (min, max) = cam.ViewRect;
                _viewMin = min - new Vector2(ViewMargin);
                _viewMax = max + new Vector2(ViewMargin);
            }
        }
        if (_camera is null) return true;
        return position.X >= _viewMin.X && position.X <= _viewMax.X && position.Y >= _viewMin.Y && position.Y <= _viewMax.Y;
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
