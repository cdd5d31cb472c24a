using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Platform.Input;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.UI;

/// <summary>The one entry point for the game scene's screens: home, the in-game HUD, the switching
/// between home, game and game over, and the home popups. The tree itself is built by <see cref="UIScene"/>.</summary>
public sealed partial class UIManager : Component
{
    public const string SCREENSHOT_PATHS_KEY = "screenshotPaths";
    public const float MenuSlideDuration = 0.15f;
    public const float MenuSlideOffset = 150f;
    public const float PopupDuration = 0.3f;
    public const float MapUnlockOffscreenY = 450f;

    public static UIManager? Instance;

    /// <summary>True when the skin menu or the map list opens, false when they close.</summary>
    public event Action<bool>? OnSkinMenuEvent;

    public EditorReferences references = new();
    public int MaxScreenshotNumber = 100;

    private ScreenshotItems _screenItems = new();
    private readonly Dictionary<UIGraphic, float> _playButtonAlphas = new();
    private readonly List<VisualFeedback> _visualFeedbacks = new();
    private bool _iPhoneX;
    private bool _skinNotif;
    private bool _menuOpen;
    private bool _gdprApplies;
    private Vector2? _crossPromoPosition;

    /// <summary>Paths (relative to the data folder) of the saved shape pictures, oldest first.</summary>
    public ScreenshotItems ScreenItems => _screenItems;

    /// <summary>The live floating feedback texts.</summary>
    public IReadOnlyList<VisualFeedback> VisualFeedbacks => _visualFeedbacks;

    /// <summary>The tall-screen layout is in use.</summary>
    public bool IPhoneX => _iPhoneX;

    /// <summary>The home screen (or one of its overlays) is showing, rather than a match.</summary>
    public bool IsMenuOpen => _menuOpen;

    /// <summary>The image-map list is open, so the cross-promotion stays hidden.</summary>
    public bool ShouldHideCrossPromo { get; set; }

    /// <summary>The SDK said privacy rules apply, so the policy button is offered.</summary>
    public bool GdprApplies => _gdprApplies;

    /// <summary>The skin button's notification dot. With coins on it also lights whenever a skin can be bought.</summary>
    public bool SkinNotif
    {
        get => _skinNotif;
        set
        {
            _skinNotif = value;
            if (Manager is { EnableCoins: true } && CanPurchaseAnySkin()) _skinNotif = true;
            if (Manager is { EnableSkins: true }) references.SkinButtonNotif?.SetActive(_skinNotif);
        }
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        SceneSingleton.Claim(ref Instance, this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        Canvas?.Destroy();
    }

    /// <summary>The canvas the screens live on; it goes with the scene.</summary>
    public UICanvas? Canvas { get; set; }

    protected override void Start()
    {
        KorvelSauce.RequestGdprApplicability(ShowGDPRButton);
        var gm = Manager;
        references.MapsButton?.SetActive(gm?.EnableMaps == true);
        references.PokedexButton?.SetActive(gm?.EnablePokedex == true);
        references.PokedexButtonShadow?.SetActive(gm?.EnablePokedex == true);
        references.VictoryFX?.SetActive(false);
        references.SettingsBar?.Start();
        LoadScreenshotList();
        if (IsTallScreen()) ApplyTallScreenLayout();
        BuildCampaignLists();
    }

    protected override void Update()
    {
        // The offline popup covers the button; its keyboard and autoplay twins must not reach past it either.
        bool homeReady = _menuOpen && references.Home?.activeInHierarchy == true && references.PlayButton is { IsUsable: true }
            && Services.FlightModeController.Instance?.PopUpShown != true;
        _homeShownFor = homeReady ? _homeShownFor + Time.unscaledDeltaTime : 0f;
        // Space presses Play while the home screen takes input, as the button would.
        if (homeReady && Input?.GetKeyDown(Key.Space) == true && Ui?.focusedField is null) OnPlayButton();
        // An unattended run plays match after match.
        else if (homeReady && _homeShownFor >= AutoplayHomeSeconds && Engine.GetService<GameOptions>()?.Autoplay == true) OnPlayButton();
        SpinSkinPreview();
    }

    /// <summary>How long an autoplay run lingers on the home screen before pressing Play.</summary>
    public const float AutoplayHomeSeconds = 1f;

    private float _homeShownFor;

    protected override void LateUpdate()
    {
        foreach (var shadow in references.rankShadows) shadow.Refresh();
    }

    // ---- screen switching ----

    /// <summary>The Play button: the match controller decides what starts (an offer screen or the match).</summary>
    public void OnPlayButton() => Manager?.PlayButtonClick();

    public void ShowGame()
    {
        var gm = Manager;
        _menuOpen = false;
        references.GameBestBar?.SetActive(!IsBattleRoyaleMode());
        references.GameBestBarshadow?.SetActive(!IsBattleRoyaleMode());
        SetInventoryMenuOpen(false);
        references.SettingsBar?.HideSettings();
        references.NameField?.EndEdit();
        HideCrossPromo();
        SetPanels(home: false, game: true);
        references.GameOverCamera?.SetActive(false);
        ApplyInGameColors();
        if (gm?.HideUI == true)
        {
            references.Leaderboard?.SetActive(false);
            references.GameBar?.SetActive(false);
            references.KillIcon?.SetActive(false);
            references.GameBestScore?.SetActive(false);
        }
        UpdateKillCount(0);
        UpdateScore(0f);
        if (gm != null) references.GameCoinsCounter?.SetCounterNoHit(gm.Coins);
        ClearFeedbacks();
    }

    public void Home()
    {
        var gm = Manager;
        _menuOpen = true;
        if (HasPendingVictory())
        {
            FinishPendingVictory();
            references.VictoryFX?.SetActive(false);
            RestoreGameOverScoreBar();
            ClearPendingVictory();
            if (gm?.ImageMaps == true && IsImageMapsMode()) ShowMapList(false);
            else if (WasCampaignGame()) ShowLevelList();
        }
        ResetPowerUps();
        references.CoinsCounterRoot?.SetActive(gm?.EnableCoins == true);
        references.SkinButton?.SetActive(gm?.EnableSkins == true);
        SetInventoryMenuOpen(true);

        SetPanels(home: true, game: false);
        references.GameOverCamera?.SetActive(false);
        SetBestScore(gm?.BestScore ?? 0f);
        ColorManager.Instance?.SetPlayerColor();

        DisplayHomeSelectedSkin();
        if (TakeNewlyUnlockedLevel() is { } level)
        {
            if (IsImageMapsMode()) PlayMapCarouselUnlock();
            else ShowMapUnlock(level);
        }

        if (!(IsImageMapsMode() && ShouldHideCrossPromo)) ShowCrossPromo();
        SetFirstPlayerName();
        // Where no privacy rules apply there is nothing to ask the player.
        if (_gdprApplies) KorvelSauce.ShowGDPRBanner();

        references.HomePreviewZone?.SetActive(gm?.TookStartRV == true);
        if (IsBattleRoyaleMode()) KillEverybody();
        if (gm is { BattleRoyale: true, EnableNewHome: true } && references.SkinModelContainer is { } container)
            container.localPosition = gm.TookStartRV ? Vector3.Zero : NewHomeSkinContainerPosition;
        ClearFeedbacks();
        SkinNotif = false;
    }

    /// <summary>The skin model's place in the second home layout (x and z, kept clear of the buttons).</summary>
    public static readonly Vector3 NewHomeSkinContainerPosition = new(-1.1f, 0f, 1.1f);

    public void SetNewHome()
    {
        if (Manager is not { EnableNewHome: true }) return;
        _crossPromoPosition = _iPhoneX ? TallScreenLayout.NewHomeCrossPromo : HomeLayout.NewHomeCrossPromo;
        PlaceCrossPromo();
        if (references.BottomElements is { } bottom) bottom.anchoredPosition = HomeLayout.NewHomeBottom;
        SetY(references.RightElements, HomeLayout.NewHomeSideColumnsY);
        SetY(references.LeftElements, HomeLayout.NewHomeSideColumnsY);
        SetY(references.ImageMapLeftElements, HomeLayout.NewHomeSideColumnsY);
        SetY(references.SkinButton, HomeLayout.NewHomeSkinButtonY);
        SetY(references.CoinsCounterRoot, HomeLayout.NewHomeCoinsY);
        if (references.SkinModelContainer is { } container) container.localPosition = NewHomeSkinContainerPosition;
        if (references.PlayerHighlight is { } highlight) highlight.localPosition += NewHomeSkinContainerPosition;
    }

    private void SetPanels(bool home, bool game)
    {
        references.Home?.SetActive(home);
        references.OverCrossPromo?.SetActive(home);
        references.Game?.SetActive(game);
        references.GameOver?.SetActive(false);
        references.HomeCamera?.SetActive(home);
        references.GameCamera?.SetActive(game);
    }

    /// <summary>The in-game bar and score in the player's colours (or the worn skin's).</summary>
    private void ApplyInGameColors()
    {
        if (!TryGetSkinZoneColors(out var main, out var shadow))
        {
            var cm = ColorManager.Instance;
            if (cm is null) return;
            int i = cm.PlayerColorIndex;
            main = cm.GetColorForIndex(i);
            shadow = cm.GetShadowColorForIndex(i);
            var score = cm.GetScoreColorForIndex(i);
            Paint(main, shadow, score);
            return;
        }
        Paint(main, shadow, shadow);

        void Paint(Color bar, Color barShadow, Color text)
        {
            if (references.GameBestBar is { } b) { b.color = bar; b.shadowColor = barShadow; }
            if (references.GameBestBarshadow is { } s) s.color = barShadow;
            if (references.GameScoreText is { } t) t.color = text;
        }
    }

    // ---- home overlays ----

    public void ShowSkins()
    {
        if (references.SkinMenu is null) return;
        OnSkinMenuEvent?.Invoke(true);
        references.HomePreviewZone?.SetActive(false);
        HideCrossPromo();
        references.SkinMenu.SetActive(true);
        references.SkinButton?.SetActive(false);
        SetSkinContainerActive(false);
        references.CoinsCounterRoot?.SetActive(false);
        TrackSkinMenuOpened("Main_Menu");
        SlideMenuElements(IsImageMapsMode() ? references.ImageMapLeftElements : references.LeftElements, open: true);
        FadePlayButton(open: true);
    }

    public void HideSkin()
    {
        OnSkinMenuEvent?.Invoke(false);
        references.HomePreviewZone?.SetActive(Manager?.TookStartRV == true);
        ShowCrossPromo();
        references.SkinMenu?.SetActive(false);
        RestoreHomeButtons();
        SlideMenuElements(IsImageMapsMode() ? references.ImageMapLeftElements : references.LeftElements, open: false);
        FadePlayButton(open: false);
    }

    public void ShowMapList(bool dontUpdateAnimatedSlots)
    {
        if (references.MapList is null) return;
        OnSkinMenuEvent?.Invoke(true);
        references.HomePreviewZone?.SetActive(false);
        ShouldHideCrossPromo = true;
        HideCrossPromo();
        references.SkinButton?.SetActive(false);
        SetSkinContainerActive(false);
        references.CoinsCounterRoot?.SetActive(false);
        SlideMenuElements(references.ImageMapLeftElements, open: true);
        FadePlayButton(open: true);
        RefreshMapSlots(dontUpdateAnimatedSlots);
        references.MapList.SetActive(true);
    }

    public void HideMapList()
    {
        OnSkinMenuEvent?.Invoke(false);
        references.HomePreviewZone?.SetActive(Manager?.TookStartRV == true);
        ShouldHideCrossPromo = false;
        ShowCrossPromo();
        RestoreHomeButtons();
        SlideMenuElements(references.ImageMapLeftElements, open: false);
        FadePlayButton(open: false);
        references.MapList?.SetActive(false);
    }

    public void ShowLevelList()
    {
        if (references.LevelList is null) return;
        RefreshLevelSlots();
        references.LevelList.SetActive(true);
    }

    public void HideLevelList() => references.LevelList?.SetActive(false);

    private void RestoreHomeButtons()
    {
        references.BottomElements?.SetActive(true);
        references.SkinButton?.SetActive(true);
        SetSkinContainerActive(true);
        references.CoinsCounterRoot?.SetActive(Manager?.EnableCoins == true);
    }

    private void SlideMenuElements(UIElement? left, bool open)
    {
        float x = open ? MenuSlideOffset : 0f;
        if (left != null) Engine.Tweens.AnchorPosX(left, -x, MenuSlideDuration);
        if (references.RightElements is { } right) Engine.Tweens.AnchorPosX(right, x, MenuSlideDuration);
    }

    /// <summary>Opening an overlay fades the play button out (its own opacities are remembered the first
    /// time) and hides the bottom row once faded; closing fades it back.</summary>
    private void FadePlayButton(bool open)
    {
        foreach (var image in references.PlayButtonImages)
        {
            if (!_playButtonAlphas.ContainsKey(image)) _playButtonAlphas[image] = image.color.a;
            float target = open ? 0f : _playButtonAlphas[image];
            var tween = Engine.Tweens.ColorAlpha(image, target, MenuSlideDuration);
            if (open) tween.OnComplete(() => references.BottomElements?.SetActive(false));
        }
    }

    private void ShowCrossPromo()
    {
        KorvelSauce.ShowCrossPromo();
        PlaceCrossPromo();
    }

    private void HideCrossPromo() => KorvelSauce.HideCrossPromo();

    /// <summary>The SDK draws its own widget; the second home layout only moves it.</summary>
    private void PlaceCrossPromo()
    {
        if (_crossPromoPosition is not { } pos || KorvelSauce.Current?.CrossPromo is not { IsDestroyed: false } promo) return;
        promo.localRotation = 0f;
        promo.localScale = Vector2.One;
        promo.anchoredPosition = pos;
    }

    private void SetSkinContainerActive(bool on)
    {
        references.SkinModelContainer?.gameObject.SetActive(on);
        SetHomeSkinShown(on);
    }

    // ---- popups ----

    /// <summary>The map-unlock popup slides in from below for <paramref name="levelIcon"/> (a sprite name).</summary>
    public void ShowMapUnlock(string? levelIcon)
    {
        if (references.MapUnlockPanel is not { } panel || references.MapUnlockPopup is not { } popup) return;
        panel.SetActive(true);
        popup.anchoredPosition = popup.anchoredPosition with { Y = -MapUnlockOffscreenY };
        if (references.MapUnlockIcon is { } icon) icon.sprite = levelIcon;
        SetInteractable(references.MapUnlockButton, false);
        Engine.Tweens.AnchorPosY(popup, 0f, PopupDuration).Ease(Ease.InBack)
            .OnComplete(() => SetInteractable(references.MapUnlockButton, true));
        ClearNewLevelMark();
    }

    public void HideMapUnlock()
    {
        if (references.MapUnlockPanel is not { } panel || references.MapUnlockPopup is not { } popup) return;
        SetInteractable(references.MapUnlockButton, false);
        Engine.Tweens.AnchorPosY(popup, MapUnlockOffscreenY, PopupDuration).Ease(Ease.InBack)
            .OnComplete(() => panel.SetActive(false));
        SelectNextLevel();
    }

    /// <summary>The revive offer pops up; its buttons wait for the end of the animation.</summary>
    public void ShowRVPanel()
    {
        if (references.RVPanel is not { } panel || references.RVPopup is not { } popup) return;
        SetRvButtons(false);
        popup.SetScale(0f);
        panel.SetActive(true);
        Engine.Tweens.Scale(popup, 1f, PopupDuration).Ease(Ease.OutBack).OnComplete(() => SetRvButtons(true));
        StartReviveTimer();
    }

    public void HideRvPanel()
    {
        if (references.RVPanel is not { } panel || references.RVPopup is not { } popup) return;
        if (!panel.activeSelf) return;
        SetRvButtons(false);
        // Real time: accepting freezes the game for the video, and the popup must still go away under it.
        Engine.Tweens.Scale(popup, 0f, PopupDuration).Ease(Ease.InBack).Realtime().OnComplete(() => panel.SetActive(false));
    }

    private void SetRvButtons(bool on)
    {
        SetInteractable(references.RVAcceptButton, on);
        SetInteractable(references.RVRefuseButton, on);
    }

    private static void SetInteractable(UIElement? e, bool on)
    {
        if (e != null) e.interactable = on;
    }

    // ---- privacy ----

    /// <summary>The SDK's answer to whether privacy rules apply: the settings bar offers the policy button only then.</summary>
    public void ShowGDPRButton(bool show)
    {
        bool first = show && !_gdprApplies;
        _gdprApplies = show;
        references.SettingsBar?.SetPolicyAvailable(show);
        // The answer can arrive after the home screen opened: ask for the banner then.
        if (first && _menuOpen) KorvelSauce.ShowGDPRBanner();
    }

    // ---- game over (the end screen does the work) ----

    /// <summary>The end screen; the scene's one when not set.</summary>
    public GameOverScreen? gameOverScreen { get; set; }

    public void SetGameOverScore(float endScore, int kill) => EndScreen?.SetGameOverScore(endScore, kill);

    public void SetEndZone() => EndScreen?.SetEndZone();

    /// <param name="victoryPlayer">The winner, or null when the human was killed.</param>
    public void ShowGameOver(bool screenshotZone, Turfline.Game.Players.Player? victoryPlayer = null)
    {
        // Defeat and victory both end here: the match is over.
        Engine.GetService<Match.MatchGcPolicy>()?.LeaveMatch();
        EndScreen?.ShowGameOver(screenshotZone, victoryPlayer);
    }

    // ---- layout ----

    /// <summary>A window narrower than half its height (the main camera's aspect).</summary>
    public bool IsTallScreen()
    {
        var cam = Manager?.MainCamera ?? Camera.Main(Engine);
        float aspect = cam is { pixelHeight: > 0 } c ? (float)c.pixelWidth / c.pixelHeight : ScreenAspect();
        return aspect < TallScreenLayout.Aspect;
    }

    private float ScreenAspect()
    {
        var size = Ui?.screenSize ?? Vector2.Zero;
        return size.Y > 0 ? size.X / size.Y : 1f;
    }

    private void ApplyTallScreenLayout()
    {
        SetX(references.NameField, TallScreenLayout.NameFieldX);
        SetX(references.BestScoreBox, TallScreenLayout.BestScoreBoxX);
        references.BaseBestBarFill = TallScreenLayout.BaseBestBarFill;
        references.Logo?.SetScale(TallScreenLayout.LogoScale);
        if (references.LogoBackground is { } bg) bg.sizeDelta = bg.sizeDelta with { Y = TallScreenLayout.LogoBackgroundHeight };
        if (references.Game is { } game) game.offsetMax = game.offsetMax with { Y = TallScreenLayout.GameTopInset };
        Raise(references.PlayButton, TallScreenLayout.PlayRaise);
        Raise(references.PlayButtonShadow, TallScreenLayout.PlayRaise);
        _iPhoneX = true;
    }

    private static void SetX(UIElement? e, float x)
    {
        if (e != null) e.anchoredPosition = e.anchoredPosition with { X = x };
    }

    private static void SetY(UIElement? e, float y)
    {
        if (e != null) e.anchoredPosition = e.anchoredPosition with { Y = y };
    }

    private static void Raise(UIElement? e, float dy)
    {
        if (e != null) e.anchoredPosition += new Vector2(0f, dy);
    }

    // ---- gallery ----

    private void LoadScreenshotList()
    {
        _screenItems = new ScreenshotItems();
        if (Store is { } store && store.HasKey(SCREENSHOT_PATHS_KEY))
            _screenItems = ScreenshotItems.FromJson(store.GetString(SCREENSHOT_PATHS_KEY), Engine.Log);
    }

    /// <summary>Saves the gallery list (the end screen calls this after adding a picture).</summary>
    public void SaveScreenshotList() => Store?.SetString(SCREENSHOT_PATHS_KEY, _screenItems.ToJson());

    // ---- services ----

    private GameManager? Manager => GameManager.instance;
    private KeyValueStore? Store => Engine.GetService<KeyValueStore>();
    private Loc? Localization => Engine.GetService<Loc>();
    private InputState? Input => Engine.GetService<InputState>();
    private UISystem? Ui => Engine.GetService<UISystem>();
    private DataFolder? Data => Engine.GetService<DataFolder>();
}
