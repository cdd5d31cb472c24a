using System.Collections;
using System.Numerics;
using KorvelPackages.Tech;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Platform.Input;
using Turfline.Platform.Randomness;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Powerups;

/// <summary>Every power-up of a match: the pickups dropped on the field, the grants, the count-down and the
/// questions the rules ask while power-ups run. Only the human ever holds one.</summary>
public sealed class BonusManager : SingletonMB<BonusManager>, IAvailablePowerups
{
    /// <summary>What the scene builder sets up: the kinds and the drop tuning.</summary>
    public sealed class EditorReferences
    {
        public List<BonusBase> ExistingBonuses = new();
        public BonusBase? DefenceBonus;
        public BonusBase? EagleEye;
        public BonusBase? FeverBonus;
        public int NbBonusMax = 3;
        public int MinTimer = 10;
        public int MaxTimer = 20;
        public int BonusSQRDistanceMin = 36;
    }

    public const float FeverHapticInterval = 0.25f;

    public EditorReferences references = new();
    /// <summary>The HUD view of the running power-up; none in a scene without the HUD.</summary>
    public ActiveBonusView? View;
    /// <summary>Parent of the pooled pickups.</summary>
    public Transform? PoolParent;
    /// <summary>Ctrl+D / Ctrl+E / Ctrl+I grant Defence, Eagle Eye and Fever (D alone steers).</summary>
    public bool DebugKeys = true;

    public List<DefenceVisualsGroup> _defenceVisualsGroup = new();
    private int _defenceChoice;
    public string UsedBonuses = "";
    private readonly List<VisualBonusItem> _usedItems = new();
    private readonly Dictionary<string, List<VisualBonusItem>> _pooledItems = new(StringComparer.Ordinal);
    private readonly Dictionary<Player, List<StateBonus>> _activeItems = new();
    private float _nextDropTimer;
    private float lastFeverHaptic;
    private PowerupsConfig? _defaultConfig;
    private GameRandom? _random;

    private static readonly Comparison<StateBonus> ByTimeLeft = (a, b) => a.TimeLeft < b.TimeLeft ? -1 : 1;

    public List<BonusBase> ExistingBonuses => references.ExistingBonuses;
    public BonusBase? DefenceBonus => references.DefenceBonus;
    public BonusBase? EagleEye => references.EagleEye;
    public BonusBase? FeverBonus => references.FeverBonus;
    public int NbBonusMax => references.NbBonusMax;

    public int DefenceChoice
    {
        get => _defenceVisualsGroup.Count == 0 ? 0 : _defenceChoice % _defenceVisualsGroup.Count;
        set => _defenceChoice = Math.Max(value, 0);
    }

    private DefenceVisualsGroup? Look => _defenceVisualsGroup.Count == 0 ? null : _defenceVisualsGroup[DefenceChoice];
    public Material? DefenceMesh => Look?.DefenceMesh;
    public Material? CreatedDefenceMesh => Look?.CreatedDefenceMesh;
    public Color mainMesh => Look?.mainMesh ?? Color.white;
    public Color shadowColor => Look?.shadowColor ?? Color.black;
    public Func<Transform, GameObject>? DefenceVisuals => Look?.DefenceVisuals;

    /// <summary>Time until the next drop attempt.</summary>
    public float NextDropTimer => _nextDropTimer;
    /// <summary>Pickups lying on the field.</summary>
    public IReadOnlyList<VisualBonusItem> UsedItems => _usedItems;

    private PowerupsConfig Config => ABTestLoader.Instance?.PowerupsConfig ?? (_defaultConfig ??= new());
    // A stream of its own, so drops never shift the draws of the match itself (spawns, bots), and a seeded
    // run still drops the same pickups at the same places.
    private GameRandom Random => _random ??= new GameRandom(unchecked((Engine.GetService<GameOptions>()?.Seed ?? 0) * 31 + 0x5EED));

    // The scene's own manager answers for the power-ups available now, replacing one of an earlier scene.
    protected override void Awake() => Engine.AddService<IAvailablePowerups>(this);

    protected override void Start()
    {
        View ??= ActiveBonusView.Instance;
        Init();
    }

    // ---------------------------------------------------------------- set-up

    public void Init()
    {
        DefenceChoice = Math.Max(Config.DefenceChoice, 0);
        if (!Config.PowerUpsActive)
        {
            RemoveBonusFromAvailableList(nameof(BonusCamera));
            RemoveBonusFromAvailableList(nameof(BonusThunder));
        }
        if (ExistingBonuses.Count > 0) Preload();
    }

    /// <summary>Takes the last kind of this name off the drop list (one per call).</summary>
    public void RemoveBonusFromAvailableList(string BonusName)
    {
        for (int i = ExistingBonuses.Count - 1; i >= 0; i--)
        {
            if (ExistingBonuses[i].name != BonusName) continue;
            ExistingBonuses.RemoveAt(i);
            return;
        }
    }

    private void Preload()
    {
        RefreshTimer();
        foreach (var kind in ExistingBonuses)
        {
            if (kind.Prefab is not { } prefab) continue;
            if (!_pooledItems.TryGetValue(prefab.name, out var free)) _pooledItems[prefab.name] = free = new List<VisualBonusItem>();
            while (free.Count < NbBonusMax)
            {
                var item = prefab.Build(PoolParent);
                item.name = prefab.name;
                item.transform.localPosition = Vector3.Zero;
                item.gameObject.SetActive(false);
                free.Add(item);
            }
        }
    }

    private void RefreshTimer() => _nextDropTimer = Random.Range(references.MinTimer, references.MaxTimer);

    // ---------------------------------------------------------------- every frame

    protected override void Update()
    {
        if (DebugKeys) DebugGrants();
        if (!PowerUpsOn || IsOnMenu()) return;
        if (Config.SpawnOnMap) CheckAndSpawnIfNeeded();
        UpdateBonuses();
    }

    /// <summary>The record turns power-ups on, and the cohort plays with them (when there is a match controller).</summary>
    private bool PowerUpsOn => GameManager.instance is { } gm ? gm.PowerUp : Config.PowerUpsActive;

    /// <summary>On the home menus rather than in a match, as the inventory keeps it; without one, while a menu
    /// is open.</summary>
    private bool IsOnMenu() => Progression.Inventory.InventoryManager.For(Engine) is { } inventory
        ? inventory.IsOnMenu
        : UI.UIManager.Instance?.IsMenuOpen == true;

    private void DebugGrants()
    {
        if (Engine.GetService<InputState>() is not { } input) return;
        if (!input.GetKey(Key.LeftControl) && !input.GetKey(Key.RightControl)) return;
        BonusBase? kind = input.GetKeyDown(Key.D) ? DefenceBonus : input.GetKeyDown(Key.E) ? EagleEye : input.GetKeyDown(Key.I) ? FeverBonus : null;
        if (kind is not null && Human() is { } human) GetCustomBonus(human, kind);
    }

    private void CheckAndSpawnIfNeeded()
    {
        if (_usedItems.Count >= NbBonusMax) return;
        _nextDropTimer -= Time.deltaTime;
        if (_nextDropTimer > 0f) return;
        var point = GetRandomDropPosition();
        foreach (var item in _usedItems)
            if (item.Active && Vector3.DistanceSquared(item.transform.position, point) <= references.BonusSQRDistanceMin) return;
        DropAtPosition(point);
        RefreshTimer();
    }

    /// <summary>A random point of the disc as wide as the arena's shorter side, round the world's origin.</summary>
    public Vector3 GetRandomDropPosition()
    {
        var area = Playground.Instance?.AreaSize ?? Vector2.Zero;
        float s = MathF.Min(area.X, area.Y);
        var p = Random.insideUnitCircle * (s * 0.5f);
        return new Vector3(p.X, p.Y, 0f);
    }

    public VisualBonusItem? DropAtPosition(Vector3 point)
    {
        if (_pooledItems.Count == 0) return null;
        if (GetRandomBonus() is not { Prefab: { } prefab } kind) return null;
        if (!_pooledItems.TryGetValue(prefab.name, out var free) || free.Count == 0) return null;
        var item = free[0];
        free.RemoveAt(0);
        item.Active = true;
        item.BonusData = kind;
        _usedItems.Add(item);
        item.transform.position = point;
        item.gameObject.SetActive(true);
        return item;
    }

    /// <summary>A weighted random kind of the drop list; none when the list is empty or weighs nothing.</summary>
    public BonusBase? GetRandomBonus()
    {
        if (ExistingBonuses.Count == 0) return null;
        int total = 0;
        foreach (var b in ExistingBonuses) total += b.Weight;
        if (total <= 0) return null;
        int r = Random.Range(1, total + 1);
        foreach (var b in ExistingBonuses)
        {
            r -= b.Weight;
            if (r <= 0) return b;
        }
        return ExistingBonuses[^1];
    }

    /// <summary>The kind at <paramref name="v"/>, wrapping round the drop list; negative counts as 0.</summary>
    public BonusBase GetBonus(int v) => ExistingBonuses[Math.Max(v, 0) % ExistingBonuses.Count];

    public int RandomAvailablePowerup() => GetRandomBonus() is { } b ? ExistingBonuses.IndexOf(b) : -1;

    private void UpdateBonuses()
    {
        if (_activeItems.Count == 0) View?.SetShown(false);
        float dt = Time.deltaTime;
        foreach (var (player, list) in _activeItems)
        {
            list.Sort(ByTimeLeft);
            for (int i = 0; i < list.Count; i++)
            {
                var state = list[i];
                if (state.DoUpdate(player, dt))
                {
                    player.UpdatePowerUpTimeLeft(0f);
                    continue;
                }
                if (IsFever(player) && !player.IsIA && Time.time - lastFeverHaptic > FeverHapticInterval)
                {
                    lastFeverHaptic = Time.time;
                    VibrationUtils.Vibrate(VibrationType.Light);
                }
                player.UpdatePowerUpTimeLeft(state.TimeLeft / state.Data.Duration);
            }
            if (list.Count > 0)
            {
                var first = list[0];
                player.UpdatePowerUpTimeLeft(first.TimeLeft / first.Data.Duration);
                if (View is { } view)
                {
                    view.SetImage(first.Data.Icon);
                    view.SetShown(first.TimeLeft > 0f);
                }
            }
            // Only an update ends a power-up, and it ends exactly when its time left reaches 0.
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].TimeLeft <= 0f) list.RemoveAt(i);
        }
    }

    // ---------------------------------------------------------------- queries

    public bool IsDefended(Player? p) => Holds(p, DefenceBonus);

    public bool IsFever(Player? p) => Holds(p, FeverBonus);

    public bool HasPowerUp(Player? p) => p is not null && _activeItems.TryGetValue(p, out var list) && list.Count > 0;

    public bool HasTwiceTheSameBonus(Player p, BonusBase b)
    {
        if (!_activeItems.TryGetValue(p, out var list)) return false;
        int n = 0;
        foreach (var s in list)
            if (ReferenceEquals(s.Data, b)) n++;
        return n >= 2;
    }

    /// <summary>The power-ups running on <paramref name="p"/>, least time left first after a frame; empty when none.</summary>
    public IReadOnlyList<StateBonus> Running(Player p) =>
        _activeItems.TryGetValue(p, out var list) ? list : Array.Empty<StateBonus>();

    private bool Holds(Player? p, BonusBase? kind)
    {
        if (p is null || kind is null || !_activeItems.TryGetValue(p, out var list)) return false;
        foreach (var s in list)
            if (ReferenceEquals(s.Data, kind)) return true;
        return false;
    }

    // ---------------------------------------------------------------- grants

    /// <summary>A pickup taken by <paramref name="p"/>: the pickup goes back to its pool and its kind starts
    /// with the definition's current duration.</summary>
    public void TriggerBonus(VisualBonusItem bonus, Player p)
    {
        if (bonus.BonusData is not { } data) return;
        HapticOnGrant(p);
        if (p.OwnerID == ZoneManager.HumanID) Audio.GameAudio.Play(this, Audio.SoundId.PowerUp);
        PoolBonus(bonus);
        Start(p, data);
    }

    /// <summary>The in-game offer's grant: no pickup is involved.</summary>
    public void TriggerBonus(BonusBase offered, Player p)
    {
        HapticOnGrant(p);
        Start(p, offered);
    }

    /// <summary>Grants <paramref name="_bonus"/> for its configured time and reports it as used.</summary>
    public void GetCustomBonus(Player p, BonusBase _bonus)
    {
        _bonus.Duration = Config.GetDuration(_bonus.TitleName);
        Start(p, _bonus);
        UsedBonuses = UsedBonuses + " " + _bonus.TitleName;
    }

    /// <summary>Grants <paramref name="power"/> as soon as the human and its zone exist.</summary>
    public void AddBonus(BonusBase power) => StartCoroutine(GrantWhenHumanReady(power));

    private IEnumerator GrantWhenHumanReady(BonusBase power)
    {
        while (Human() is null) yield return null;
        while (Human() is { } h && h.PlayerZone is null) yield return null;
        if (Human() is { } human) GetCustomBonus(human, power);
    }

    private void Start(Player p, BonusBase data)
    {
        var state = new StateBonus(data);
        state.Init();
        data.OnStartEffect(p);
        if (!_activeItems.TryGetValue(p, out var list)) _activeItems[p] = list = new List<StateBonus>();
        list.Add(state);
    }

    private static void HapticOnGrant(Player p)
    {
        if (p.OwnerID == ZoneManager.HumanID && GameManager.instance is { Vibrations: true }) VibrationUtils.Vibrate(VibrationType.Medium);
    }

    private void PoolBonus(VisualBonusItem item)
    {
        _usedItems.Remove(item);
        if (!_pooledItems.TryGetValue(item.name, out var free)) _pooledItems[item.name] = free = new List<VisualBonusItem>();
        free.Add(item);
        item.gameObject.SetActive(false);
    }

    // ---------------------------------------------------------------- end of a match

    /// <summary>Cancels everything <paramref name="p"/> runs; the end hooks are not called.</summary>
    /// <summary>The coin burst of a bot that died while the human lives; the coins have a scene part of their own.</summary>
    public void EnemyKilledRewards(Player enemy) => CoinBurst.Instance?.EnemyKilledRewards(enemy);

    public void CancelBonusOnPlayer(Player? p)
    {
        if (p is null || !_activeItems.TryGetValue(p, out var list)) return;
        foreach (var s in list) s.Data.OnCancelEffect(p);
        list.Clear();
        _activeItems.Remove(p);
    }

    public void Reset()
    {
        UsedBonuses = "";
        CancelBonusOnPlayer(Human());
        for (int i = _usedItems.Count - 1; i >= 0; i--) PoolBonus(_usedItems[i]);
        _usedItems.Clear();
        RefreshTimer();
    }

    /// <summary>After a revive video: the defence look again on a still-defended human.</summary>
    public void ReEnableBonusVisuals(Player mainPlayer)
    {
        if (_activeItems.Count == 0) View?.SetShown(false);
        if (IsDefended(mainPlayer)) BonusDefence.ApplyVisuals(mainPlayer);
    }

    private static Player? Human() => ZoneManager.instance?.GetPlayerByID(ZoneManager.HumanID);
}
