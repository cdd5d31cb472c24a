using System.Collections;
using System.Numerics;
using Turfline.Game.Players;
using Turfline.Game.Territory;
using Turfline.Platform.Logging;
using Turfline.Platform.Physics;
using Turfline.Platform.Randomness;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Tasks;

namespace Turfline.Game.Match;

/// <summary>
/// The registry of everything alive on the arena: zones and players in registration order. Spawns players (a
/// zone first, whose registration creates its player), finds free places, hands out owner ids, ranks players
/// for the HUD and the crown, and runs the battle-royale level timer.
/// </summary>
public sealed class ZoneManager : Component
{
    public const int HumanID = 1;
    public const string RetrySpawnLog = "RetrySpawn";
    public const string EncompassNoPointsLog = "Encompass => a zone has no points : ";
    /// <summary>No new zone is placed this close to the human.</summary>
    public const float MinDistanceFromHuman = 20f;
    public const float RetrySpawnDelay = 0.025f;
    public const float SupprRandomIADelay = 0.1f;

    public static ZoneManager? instance;

    /// <summary>Makes a zone object inside the given container.</summary>
    public Func<Transform, Zone>? zonePrefab;

    /// <summary>Makes a player object inside the given container.</summary>
    public Func<Transform, Player>? playerPrefab;

    private readonly List<Zone> _zones = new();
    private readonly List<Player> _players = new();
    private int _IDCounter = 2;
    private int _currentLevel;
    private float _nextLevelUp;

    // Reused by the free-place test, which runs every frame while the field tops up.
    private readonly List<Collider2D> _overlaps = new();
    private GameRandom? _fallbackRandom;

    public IReadOnlyList<Player> Players => _players;
    public IReadOnlyList<Zone> Zones => _zones;
    public int CurrentLevel => _currentLevel;
    public float NextLevelUp => _nextLevelUp;
    /// <summary>The owner id the next bot will take.</summary>
    public int NextBotID => _IDCounter;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static GameManager? Manager => GameManager.instance;

    private GameRandom Random => Engine.GetService<GameRandom>() ?? (_fallbackRandom ??= new GameRandom());

    // ---------------------------------------------------------------- spawning

    /// <summary>Places a new zone (and so its player) at a free place; false when none was found.</summary>
    public bool SpawnPlayer(bool isIA)
    {
        var gm = Manager;
        // A zone without a player template would never get its player.
        if (gm is null || zonePrefab is null || playerPrefab is null) return false;
        bool human = !isIA;
        float radius = human && gm.TookStartRV ? gm.InitialRVZoneSize : gm.InitialZoneSize;
        var p = GetAvailablePosition(radius);
        bool startRV = gm.StartRV;

        if (!startRV)
        {
            if (p == Vector2.Zero)
            {
                if (human) StartCoroutine(RetrySpawn());
                return false;
            }
        }
        else if (isIA)
        {
            if (p == Vector2.Zero) return false;
        }
        else
        {
            for (int i = 0; i < gm.RetriesForSpawning && p == Vector2.Zero; i++) p = GetAvailablePosition(radius);
            if (p == Vector2.Zero)
            {
                StartCoroutine(SupprRandomIA());
                return false;
            }
        }
        // A timer may fire while the scene is being torn down: no containers, no spawn.
        if (GameplayContainers.Instance is not { } containers) return false;
        int id = human ? HumanID : _IDCounter++;

        var container = containers.GetContainer(GameplayContainers.ContainerEnum.Player, id);
        var zone = zonePrefab(container);
        zone.Radius = radius;
        zone.OwnerID = id;
        zone.Offset = p;
        zone.IsPlayer = human;
        Engine.GetService<MatchFrameLog>()?.Spawn();

        int? startLevel = null;
        if (startRV)
        {
            if (isIA)
            {
                if (Random.value <= gm.IaRVPercent) startLevel = gm.StartRVLevel;
            }
            else if (gm.TookStartRV)
            {
                startLevel = gm.StartRVLevel;
                gm.TookStartRV = false;
            }
        }

        if (gm.BattleRoyale || startRV)
        {
            // The zone registers itself here and so creates its player in this same call.
            zone.Init();
            if (startLevel is { } level && zone.Owner is Player player) player.SetSpawnLevel(level);
        }
        return true;
    }

    private IEnumerator RetrySpawn()
    {
        Engine.Log.Info(RetrySpawnLog);
        yield return new WaitForSeconds(RetrySpawnDelay);
        SpawnPlayer(false);
    }

    /// <summary>The field is full: the earliest-registered living bot makes room for the human.</summary>
    private IEnumerator SupprRandomIA()
    {
        foreach (var zone in _zones)
        {
            if (zone.IsDestroyed || zone.IsPlayer) continue;
            if (zone.Owner is Player owner) owner.Die(true, true, null);
            break;
        }
        yield return new WaitForSeconds(SupprRandomIADelay);
        SpawnPlayer(false);
    }

    /// <summary>A random free place for a zone of <paramref name="radius"/>, or (0, 0) when the one draw failed.</summary>
    public Vector2 GetAvailablePosition(float radius)
    {
        var arena = Playground.Instance;
        if (arena is null) return Vector2.Zero;
        var p = arena.GetAvailablePosition(radius);
        if (p == Vector2.Zero) return Vector2.Zero;

        if (GetPlayerByID(HumanID) is { } human)
        {
            var h = human.transform.position;
            if (Vector2.DistanceSquared(p, new Vector2(h.X, h.Y)) <= MinDistanceFromHuman * MinDistanceFromHuman) return Vector2.Zero;
        }

        if (Engine.GetService<Physics2D>() is { } physics)
        {
            physics.OverlapCircleAll(p, radius, _overlaps);
            foreach (var c in _overlaps)
            {
                var tag = c.gameObject.tag;
                if (tag == Player.ZoneTag || tag == GameScene.DeathColliderTag || tag == Player.TrailColliderTag)
                {
                    _overlaps.Clear();
                    return Vector2.Zero;
                }
            }
            _overlaps.Clear();
        }

        var point = new Vector3(p, 0f);
        foreach (var zone in _zones)
            if (zone.IsPointInside(point)) return Vector2.Zero;
        return p;
    }

    // ---------------------------------------------------------------- registration

    /// <summary>Colours a newly set-up zone and creates its player.</summary>
    public void RegisterZone(Zone zone, bool isPlayer)
    {
        if (zone is null || _zones.Contains(zone)) return;
        _zones.Add(zone);

        if (ColorManager.Instance is { } colors)
        {
            int index = isPlayer ? colors.PlayerColorIndex : colors.GetRandomColorIndex();
            zone.IndexColor = index;
            zone.Color = colors.GetColorForIndex(index);
            zone.ShadowColor = colors.GetShadowColorForIndex(index);
            zone.ScoreColor = colors.GetScoreColorForIndex(index);
        }

        if (playerPrefab is null) return;
        var container = zone.transform.parent
            ?? GameplayContainers.Instance?.GetContainer(GameplayContainers.ContainerEnum.Player, zone.OwnerID)
            ?? zone.transform;
        var player = playerPrefab(container);
        player.transform.position = new Vector3(zone.Offset.X, zone.Offset.Y, 0f);
        player.IsIA = !zone.IsPlayer;
        player.OwnerID = zone.OwnerID;
        player.Zone = zone.GetComponent<MeshFilter>();
        zone.Owner = player;
        var names = NameManager.Instance;
        player.PlayerName = names is null ? "" : player.IsIA ? names.GetRandomName() : names.GetPlayerName();
        RegisterPlayer(player);
    }

    public void RegisterPlayer(Player player)
    {
        if (player is not null && !_players.Contains(player)) _players.Add(player);
    }

    public void DeregisterZone(Zone zone)
    {
        if (!_zones.Remove(zone)) return;
        ColorManager.Instance?.DeregisterColorIndex(zone.IndexColor);
    }

    /// <summary>Removes a destroyed player; <paramref name="callGameOver"/> is not used.</summary>
    public void DeregisterPlayer(Player player, bool callGameOver)
    {
        _ = callGameOver;
        _players.Remove(player);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The first registered player with that id. A human left dead by <see cref="KillEverybody"/> stays
    /// registered; when a newer human shares its id, the living one is the answer, or the new human's trail could
    /// never be hit.</summary>
    public Player? GetPlayerByID(int OwnerId)
    {
        Player? first = null;
        foreach (var p in _players)
        {
            if (p.OwnerID != OwnerId) continue;
            if (!p.IsDead && !p.IsDestroyed) return p;
            first ??= p;
        }
        return first;
    }

    public List<Player> GetPlayers() => _players;

    public int GetNbPlayers() => _players.Count;

    /// <summary>Registered players still alive; a human waiting for the revive video is not counted.</summary>
    public int PlayersLeft()
    {
        int n = 0;
        foreach (var p in _players)
            if (!p.IsDead) n++;
        return n;
    }

    /// <summary>The ranking, best share first (equal shares: the later-registered first); also places the crown.</summary>
    public List<Player> GetSortedPlayerList() => GetSortedPlayerList(new List<Player>(_players.Count));

    // The ranking's working space, kept between calls.
    private long[] _rankKeys = [];

    /// <summary>The same ranking written into <paramref name="ranking"/>, which is cleared first: the HUD asks
    /// for it on every change of any share, so it keeps one list instead of making one each time.</summary>
    public List<Player> GetSortedPlayerList(List<Player> ranking)
    {
        ArgumentNullException.ThrowIfNull(ranking);
        ranking.Clear();
        // Ordered by share, equal shares by registration: one key per player, the share's bits (made to sort as the
        // share does) above its place in the list. A full field asks many times a frame, and an insertion sort of
        // a hundred players was most of the ranking's cost.
        int n = _players.Count;
        if (_rankKeys.Length < n) _rankKeys = new long[Math.Max(n, 2 * _rankKeys.Length)];
        for (int i = 0; i < n; i++)
        {
            float share = _players[i].ZonePercent;
            // -0 compares equal to +0 but its bits would sort it first.
            if (share == 0f) share = 0f;
            int bits = BitConverter.SingleToInt32Bits(share);
            int sortable = bits ^ ((bits >> 31) & 0x7FFFFFFF);
            _rankKeys[i] = ((long)sortable << 32) | (uint)i;
        }
        Array.Sort(_rankKeys, 0, n);
        // Best first; equal shares end up in the reverse of their registration order.
        for (int i = n - 1; i >= 0; i--) ranking.Add(_players[(int)(_rankKeys[i] & 0xFFFFFFFF)]);

        bool force = Manager?.ForceCrownOnPlayer ?? false;
        bool disabled = Manager?.CrownDisabled ?? false;
        if (force && !disabled)
        {
            foreach (var p in ranking)
                p.Crown?.SetActive(!p.IsIA && !p.IsDead);
        }
        else
        {
            for (int i = 0; i < ranking.Count; i++)
            {
                var p = ranking[i];
                if (p.Crown is null) continue;
                bool king = i == 0 && !disabled;
                // A dead leader waiting for its revive keeps the title but shows no crown over an empty spot.
                p.Crown.SetActive(king && !p.IsDead);
                p.IsKing = king;
            }
        }

        // After the crown, so the leader may be crowned while its zone is going.
        ranking.RemoveAll(static p => p.Zone is null || p.Zone.gameObject.IsDestroyed);
        return ranking;
    }

    // ---------------------------------------------------------------- consistency and removal

    /// <summary>Looks for rival zones whose first point lies inside <paramref name="zone"/>; nothing follows from it.</summary>
    public void CheckEncompass(Zone zone)
    {
        for (int i = _zones.Count - 1; i >= 0; i--)
        {
            var other = _zones[i];
            if (ReferenceEquals(other, zone)) continue;
            if (other.zonePoints.Count == 0)
            {
                Engine.Log.Error(EncompassNoPointsLog + other.OwnerID);
                continue;
            }
            if (zone.IsPointInside(new Vector3(other.zonePoints[0], 0f)) && !zone.zonePoints.Contains(other.zonePoints[0]))
                _ = GetPlayerByID(other.OwnerID);
        }
    }

    /// <summary>Every registered player dies, destroyed, without counting a kill.</summary>
    public void KillEverybody()
    {
        foreach (var p in _players.ToArray()) p.Die(true, false, null);
    }

    // ---------------------------------------------------------------- battle-royale levels

    public void ResetBattleRoyale()
    {
        _currentLevel = 0;
        _nextLevelUp = Manager?.LevelUpTime ?? 10f;
    }

    public void ComputeLevelUpTimer()
    {
        _nextLevelUp -= Time.deltaTime;
        if (_nextLevelUp > 0f) return;
        LevelUpPlayers();
        _nextLevelUp = Manager?.LevelUpTime ?? 10f;
    }

    public void LevelUpPlayers()
    {
        if (_currentLevel >= (Manager?.BattleRoyalMaxLevel ?? 10)) return;
        _currentLevel++;
        foreach (var p in _players.ToArray()) p.SetLevel(_currentLevel);
    }
}
