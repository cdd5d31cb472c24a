using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Progression.Skins;
using Turfline.Platform.Logging;
using Turfline.Platform.Randomness;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.Tweens;

namespace Turfline.Game.Progression.Inventory;

/// <summary>
/// The skins the user owns and wears. Offers the catalogue (the battle-royale skin only with that feature on), keeps
/// the owned skins and the current one in the store, and tells the user about each unlock: the big popup on the
/// menus, one at a time; during a match a sliding banner, one at a time, and the big popup later at home.
/// The first inventory of a run outlives scene loads; any later one removes itself.
/// </summary>
public sealed partial class InventoryManager : Component
{
    public static string UNLOCKED_SKIN = "UNLOCKED_SKIN_";
    public static string CURRENT_SKIN = "CURRENT_SKIN";

    public const string PlainSkinId = "CUBE";
    public const float BannerSlideTime = 0.3f;
    public const float BannerStayTime = 2f;
    public const float HelpSlideTime = 0.3f;

    public static InventoryManager? instance;

    public SkinParameter SkinParameter = SkinParameter.FromCatalogue();
    public List<SkinParameter.Skin> skinList = new();
    public List<SkinParameter.Skin> playerSkinList = new();
    public string defaultSkin = PlainSkinId;
    public InventoryUnlock? Unlocker;
    public bool UseDefaultSkinUnlockHandler = true;
    public Vector3 SkinUnlockStartPosition;
    public Vector3 SkinUnlockEndPosition;
    public ISkinPopUp? SkinUnlockPopUp;
    public ISkinUnlockBanner? SkinUnlockNotification;
    public Vector3 NotificationStartPosition;
    public Vector3 NotificationEndPosition;
    public bool UseDefaultSkinHelpHandler = true;
    public ISkinPopUp? SkinHelpPopUp;
    public Vector3 SkinHelpStartPosition;
    public Vector3 SkinHelpEndPosition;
    public List<SkinParameter.Skin> unlockedSkinList = new();
    public bool showingSkinUnlock;
    public bool showingUnlockPopUp;
    public List<SkinParameter.Skin> toShowSkinList = new();
    private bool isOnMenu = true;

    private bool _built;
    private bool _warnedUnknownCurrent;
    private KeyValueStore? _store;
    private GameRandom? _fallbackRandom;

    /// <summary>True on the home menus, false in a match; every change first shows a waiting unlock popup.</summary>
    public bool IsOnMenu
    {
        get => isOnMenu;
        set
        {
            CheckUnlock();
            isOnMenu = value;
        }
    }

    /// <summary>This engine's inventory, or none (one left over from another engine does not count).</summary>
    public static InventoryManager? For(Engine engine) =>
        instance is { IsDestroyed: false } i && !i.gameObject.IsDestroyed && ReferenceEquals(i.Engine, engine) ? i : null;

    protected override void Awake()
    {
        if (For(Engine) is { } first && !ReferenceEquals(first, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        gameObject.DontDestroyOnLoad = true;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        Build();
        if (UseDefaultSkinUnlockHandler)
        {
            if (SkinUnlockPopUp is { } popup) popup.Position = SkinUnlockStartPosition;
            if (SkinUnlockNotification is { } banner) banner.AnchoredPosition = Flat(NotificationStartPosition);
        }
        if (UseDefaultSkinHelpHandler && SkinHelpPopUp is { } help) help.Position = SkinHelpStartPosition;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private KeyValueStore Store
    {
        get
        {
            if (_store is not null) return _store;
            _store = Engine.GetService<KeyValueStore>();
            if (_store is null)
            {
                Engine.Log.Warn("InventoryManager: no key-value store installed; owned skins will not be kept");
                _store = new KeyValueStore(Engine.Log);
            }
            return _store;
        }
    }

    // ---------------------------------------------------------------- start-up

    /// <summary>The offered and owned lists from the catalogue and the store, once: at the first frame, or at the
    /// first question before it, when the match controller's switches are set. The battle-royale flag is read
    /// then.</summary>
    private void Build()
    {
        if (_built) return;
        _built = true;
        skinList.Clear();
        playerSkinList.Clear();
        string? foundDefault = null;
        bool battleRoyale = BattleRoyaleFeatureOn();
        foreach (var record in SkinParameter.skins)
        {
            if (record.isBattleRoyaleSkin && !battleRoyale) continue;
            var copy = new SkinParameter.Skin(record);
            skinList.Add(copy);
            if (Store.HasKey(UNLOCKED_SKIN + record.id) || record.unlocked || record.defaultSkin)
            {
                if (record.defaultSkin) foundDefault = record.id;
                copy.unlocked = true;
                playerSkinList.Add(copy);
                Store.SetInt(UNLOCKED_SKIN + record.id, 1);
            }
            else
            {
                copy.unlocked = false;
            }
        }
        defaultSkin = foundDefault ?? (skinList.Count > 0 ? skinList[0].id : PlainSkinId);
    }

    // ---------------------------------------------------------------- queries

    public List<SkinParameter.Skin> GetSkinList()
    {
        Build();
        return skinList;
    }

    public List<SkinParameter.Skin> GetPlayerSkinList()
    {
        Build();
        return playerSkinList;
    }

    /// <summary>The first offered skin with that id, or none.</summary>
    public SkinParameter.Skin? GetSkin(string? id)
    {
        Build();
        foreach (var s in skinList)
            if (s.id == id) return s;
        return null;
    }

    public bool HasSkin(string skinId)
    {
        if (UnlockAllSkins()) return true;
        return GetSkin(skinId) is { } skin && playerSkinList.Contains(skin);
    }

    /// <summary>The skin the user wears: the stored one, the default when none is stored, the plain block when
    /// the stored id is not offered (said once).</summary>
    public SkinParameter.Skin? GetCurrentSkin()
    {
        Build();
        // A value of another type (a damaged save) reads as no id at all, and falls back like an unknown one.
        var stored = Store.HasKey(CURRENT_SKIN) ? Store.GetString(CURRENT_SKIN, "") : defaultSkin;
        if (GetSkin(stored) is { } skin) return skin;
        if (!_warnedUnknownCurrent)
        {
            _warnedUnknownCurrent = true;
            Engine.Log.Warn($"InventoryManager: the stored {CURRENT_SKIN} \"{stored}\" is not an offered skin; wearing \"{PlainSkinId}\"");
        }
        return GetSkin(PlainSkinId);
    }

    /// <summary>A uniform pick among the offered skins but the first, owned or not, from
    /// <paramref name="random"/> (the match's seeded stream when none is given).</summary>
    public SkinParameter.Skin? GetRandomSkin(GameRandom? random = null)
    {
        Build();
        if (skinList.Count < 2) return skinList.Count == 1 ? skinList[0] : null;
        random ??= Engine.GetService<GameRandom>() ?? (_fallbackRandom ??= new GameRandom());
        return skinList[random.Range(1, skinList.Count)];
    }

    /// <summary>The zone colours of the current skin; false for the plain block, whose zone keeps the player's
    /// palette colours.</summary>
    public bool TryGetCurrentSkinZoneColors(out Color main, out Color shadow)
    {
        main = shadow = default;
        if (GetCurrentSkin() is not { } skin || skin.id == PlainSkinId) return false;
        if (SkinCatalogue.Find(skin.id) is not { } entry) return false;
        main = entry.Look.ZoneColor;
        shadow = entry.Look.ZoneShadowColor;
        return true;
    }

    // ---------------------------------------------------------------- changes

    /// <summary>Makes a skin owned, reports it, stores it and tells the unlock hook. An id not offered does
    /// nothing.</summary>
    public void UnlockSkin(string id, string location, bool isPurchase)
    {
        Build();
        SkinParameter.Skin? skin = null;
        foreach (var s in skinList)
            if (s.id == id) skin = s;
        if (skin is null) return;
        skin.unlocked = true;
        TrackSkinUnlocked(skin, location, isPurchase);
        if (!playerSkinList.Contains(skin)) playerSkinList.Add(skin);
        Store.SetInt(UNLOCKED_SKIN + id, 1);
        Unlocker?.SkinUnlocked(skin);
    }

    /// <summary>Makes a skin current, reporting the one worn before; an id not offered does nothing.</summary>
    public void UseSkin(string id)
    {
        Build();
        foreach (var s in skinList)
        {
            if (s.id != id) continue;
            var previous = GetCurrentSkin()?.id ?? PlainSkinId;
            Store.SetString(CURRENT_SKIN, id);
            TrackUseSkin(s, previous);
            DisplayHomeSelectedSkin();
        }
    }

    // ---------------------------------------------------------------- telling the user

    public void SkinUnlocked(SkinParameter.Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (isOnMenu)
        {
            toShowSkinList.Clear();
            if (showingUnlockPopUp) unlockedSkinList.Add(skin);
            else ShowUnlockPopup(skin);
            return;
        }
        unlockedSkinList.Add(skin);
        if (showingSkinUnlock) toShowSkinList.Add(skin);
        else ShowNotification(skin);
    }

    private void ShowUnlockPopup(SkinParameter.Skin skin)
    {
        SetSkinButtonBadge(true);
        SkinUnlockPopUp?.Show();
        showingUnlockPopUp = true;
        SkinUnlockPopUp?.Fill(skin, true);
    }

    private void ShowNotification(SkinParameter.Skin skin)
    {
        var banner = SkinUnlockNotification;
        var start = Flat(NotificationStartPosition);
        if (banner is not null)
        {
            banner.AnchoredPosition = start;
            banner.Show();
        }
        if (showingSkinUnlock) return;
        showingSkinUnlock = true;
        banner?.Fill(skin);
        var end = Flat(NotificationEndPosition);
        Vector2 position = start;
        void Move(Vector2 p)
        {
            position = p;
            if (banner is not null) banner.AnchoredPosition = p;
        }
        var seq = Engine.Tweens.Sequence();
        seq.SetTarget(this);
        seq.Append(Engine.Tweens.To(() => position, Move, end, BannerSlideTime));
        seq.AppendInterval(BannerStayTime);
        seq.Append(Engine.Tweens.To(() => position, Move, start, BannerSlideTime));
        seq.AppendCallback(() =>
        {
            banner?.Hide();
            showingSkinUnlock = false;
            if (toShowSkinList.Count > 0 && !isOnMenu)
            {
                var next = toShowSkinList[0];
                toShowSkinList.RemoveAt(0);
                ShowNotification(next);
            }
        });
    }

    /// <summary>The next skin waiting for its big popup, when none is up.</summary>
    public void CheckUnlock()
    {
        if (unlockedSkinList.Count == 0 || showingUnlockPopUp) return;
        var next = unlockedSkinList[0];
        unlockedSkinList.RemoveAt(0);
        ShowUnlockPopup(next);
    }

    public void HideUnlockPopUp()
    {
        SkinUnlockPopUp?.Hide();
        showingUnlockPopUp = false;
        if (isOnMenu) CheckUnlock();
    }

    public void SkinHelp(SkinParameter.Skin skin)
    {
        if (SkinHelpPopUp is not { } help) return;
        Engine.Tweens.Kill(help);
        help.Position = SkinHelpStartPosition;
        help.Fill(skin, false);
        help.Show();
        Engine.Tweens.To(() => help.Position, p => help.Position = p, SkinHelpEndPosition, HelpSlideTime)
            .SetEase(Ease.OutBack).SetTarget(help);
    }

    public void HideHelpPopUp()
    {
        if (SkinHelpPopUp is not { } help) return;
        Engine.Tweens.Kill(help);
        Engine.Tweens.To(() => help.Position, p => help.Position = p, SkinHelpStartPosition, HelpSlideTime)
            .SetEase(Ease.OutBack).SetTarget(help).OnComplete(help.Hide);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static bool UnlockAllSkins() => GameManager.instance?.UnlockSkins == true;

    private static bool BattleRoyaleFeatureOn() => GameManager.instance?.BattleRoyale == true;
}
