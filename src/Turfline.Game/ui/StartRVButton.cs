using System.Globalization;
using System.Numerics;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>The home offer beside Play: watch a video to start the next game bigger, or, when the
/// remote configuration names one, to start with a power-up.</summary>
public sealed class StartRVButton : Component
{
    public const string StartBiggerPlacement = AnalyticsController.RVStartBigger;
    public const string HomePowerupPlacementFormat = AnalyticsController.RVHomeScreenPowerUp;
    public const string c_PREVIEW_ANIM_TRIGGER = "Play";
    public static readonly string[] PowerupTitles = { "Eagle Eye", "Zone Defence", "Fever" };

    public UIButton? ButtonPanel;
    public List<UIElement> _powerUpChoices = new();
    public Vector3 HomePreviewZoneNonPremiumPos;
    public float UINonPremiumPos;
    public Vector2 RVPositionBattleRoyal;
    public Vector2 RVBattleRoyalScale = Vector2.One;
    public UIElement? RVBackGound;

    private bool _initialized;
    private bool _buttonActivation_rv_trigger;
    private bool _skinMenuOpen;
    private bool _hiddenForGood;
    private bool _homeWasShown;
    private bool _subscribedToLoad;
    private bool _subscribedToSkinMenu;
    private UIElement? _anchor;

    public bool IsInitialized => _initialized;
    public bool ReportNextActivation => _buttonActivation_rv_trigger;

    /// <summary>Fired when the home preview zone should play its grow animation.</summary>
    public event Action<string>? OnPreviewAnimation;

    private GameManager? Manager => GameManager.instance;
    private PowerupsConfig? _defaultPowerups;
    private PowerupsConfig PowerupsRecord => ABTestLoader.Instance?.PowerupsConfig ?? (_defaultPowerups ??= new());
    private int StartScreenPowerup => PowerupsRecord.StartScreenPowerup;

    protected override void Start()
    {
        _initialized = true;
        ButtonPanel?.onClick.AddListener(OnRVClicked);
        for (int i = 0; i < _powerUpChoices.Count; i++)
            if (_powerUpChoices[i] is UIButton b) { int index = i; b.onClick.AddListener(() => UsePowerup(index)); }
        var gm = Manager;
        if (gm is null || !gm.StartRV)
        {
            _hiddenForGood = true;
            Deactivate();
            return;
        }
        // Through the same checks as every later refresh: a player with no best score yet never sees the offer,
        // and the services are told it was shown only when it really is.
        Refresh();
        _anchor = ButtonPanel?.parent;
        if (gm.BattleRoyale)
        {
            if (_anchor != null) { _anchor.anchoredPosition = RVPositionBattleRoyal; _anchor.localScale = RVBattleRoyalScale; }
            if (RVBackGound != null) RVBackGound.localRotation = 45f;
        }
        else
        {
            if (_anchor != null) _anchor.anchoredPosition = _anchor.anchoredPosition with { Y = UINonPremiumPos };
            if (UIManager.Instance?.references.HomePreviewZone is { } preview) preview.transform.localPosition = HomePreviewZoneNonPremiumPos;
        }
        if (UIManager.Instance is { } ui) { ui.OnSkinMenuEvent += OnSkinMenu; _subscribedToSkinMenu = true; }
        KorvelSauce.ListenForGameEnd(OnGameEnd);
        _homeWasShown = HomeShown();
    }

    protected override void Update()
    {
        // Coming back home counts as the button being enabled again.
        bool home = HomeShown();
        if (home && !_homeWasShown) Refresh();
        // A refresh made while an interstitial covered the way home found no video; the SDK sends no
        // new load notice for one it already had, so a waiting button asks again once it can show.
        else if (home && _subscribedToLoad && StartScreenPowerup < 0 && ButtonPanel is { activeSelf: false } && KorvelSauce.IsRewardedVideoAvailable())
            OnVideoLoaded(true);
        _homeWasShown = home;
    }

    protected override void OnDestroy()
    {
        KorvelSauce.UnSubscribeOnRewardedVideoLoaded(OnVideoLoaded);
        if (_subscribedToSkinMenu && UIManager.Instance is { } ui) ui.OnSkinMenuEvent -= OnSkinMenu;
    }

    public void Refresh()
    {
        if (!_initialized || _hiddenForGood) return;
        Deactivate();
        var gm = Manager;
        if (gm is null || gm.TookStartRV || gm.BestScore <= 0f) return;
        if (KorvelSauce.IsRewardedVideoAvailable()) OnVideoLoaded(true);
        else SubscribeToLoad();
    }

    /// <summary>The SDK's word that a video is (or is not) ready.</summary>
    public void OnVideoLoaded(bool available)
    {
        if (!available || _skinMenuOpen || _hiddenForGood) return;
        var gm = Manager;
        if (gm is null || gm.TookStartRV || gm.BestScore <= 0f) return;
        _buttonActivation_rv_trigger = true;
        Activate();
    }

    private void Activate()
    {
        int powerup = StartScreenPowerup;
        if (powerup < 0)
        {
            bool show = Manager is { TookStartRV: false };
            ButtonPanel?.SetActive(show);
            if (show)
            {
                if (_buttonActivation_rv_trigger) KorvelSauce.OnRewardedVideoButtonShown(StartBiggerPlacement);
                _buttonActivation_rv_trigger = false;
            }
        }
        else
        {
            if (_buttonActivation_rv_trigger)
                KorvelSauce.OnRewardedVideoButtonShown(string.Format(CultureInfo.InvariantCulture, HomePowerupPlacementFormat, powerup));
            _buttonActivation_rv_trigger = false;
        }
        for (int i = 0; i < _powerUpChoices.Count; i++) _powerUpChoices[i].SetActive(i == powerup);
    }

    private void Deactivate()
    {
        ButtonPanel?.SetActive(false);
        foreach (var choice in _powerUpChoices) choice.SetActive(false);
    }

    private void OnSkinMenu(bool open)
    {
        _skinMenuOpen = open;
        if (open) Deactivate();
        else Refresh();
    }

    private void OnGameEnd(float score) => _buttonActivation_rv_trigger = true;

    public void OnRVClicked()
    {
        Deactivate();
        KorvelSauce.ShowRewardedVideo(success =>
        {
            if (!success) { Activate(); return; }
            if (Manager is { } gm) gm.TookStartRV = true;
            if (UIManager.Instance?.references is { } r)
            {
                r.HomePreviewZone?.SetActive(true);
                if (Manager is { BattleRoyale: true } && r.SkinModelContainer is { } container) container.localPosition = Vector3.Zero;
            }
            OnPreviewAnimation?.Invoke(c_PREVIEW_ANIM_TRIGGER);
        }, StartBiggerPlacement);
    }

    /// <summary>The index of the clicked button is not used: the configured power-up is the one offered.</summary>
    public void UsePowerup(int index)
    {
        _ = index;
        int powerup = StartScreenPowerup;
        string title = powerup is >= 0 and < 3 ? PowerupTitles[powerup] : "";
        KorvelSauce.ShowRewardedVideo(success =>
        {
            if (!success) return;
            Manager?.Play(false);
            if (powerup is >= 0 and < 3) GivePowerup(powerup);
            Deactivate();
        }, string.Format(CultureInfo.InvariantCulture, HomePowerupPlacementFormat, title));
    }

    /// <summary>Hands the human the power-up titled <see cref="PowerupTitles"/>[index] once the match has it.</summary>
    private static void GivePowerup(int index)
    {
        if (Powerups.BonusManager.Instance is not { } manager) return;
        var kind = index switch { 0 => manager.EagleEye, 1 => manager.DefenceBonus, _ => manager.FeverBonus };
        if (kind is not null) manager.AddBonus(kind);
    }

    private void SubscribeToLoad()
    {
        if (_subscribedToLoad) return;
        _subscribedToLoad = true;
        KorvelSauce.SubscribeOnRewardedVideoLoaded(OnVideoLoaded);
    }

    private bool HomeShown() => UIManager.Instance?.references.Home?.activeInHierarchy == true;

    /// <summary>The offer's square footprint beside Play; wide enough for the background turned 45°.</summary>
    public const float FootprintSide = 200f;
    public const float ButtonSide = 150f;
    public const float BackgroundSide = 140f;

    /// <summary>Builds the start-bigger button into the home screen's bottom group, right of Play, so
    /// the two move together in every home layout.</summary>
    public static StartRVButton Build(Engine engine, UIElement bottom, float playCentreY, Func<string, string>? text = null)
    {
        text ??= key => key;
        var centre = new Vector2(HomeLayout.PlayWidth / 2f + 20f + FootprintSide / 2f, playCentreY);
        // A plain element takes no pointer itself; turning off its raycasts would cut off the button inside.
        var anchor = bottom.Add(new UIElement("StartRVButtonAnchor"));
        anchor.anchorMin = anchor.anchorMax = new Vector2(0.5f, 0f);
        anchor.anchoredPosition = centre;
        anchor.sizeDelta = new Vector2(FootprintSide, FootprintSide);
        // The pressable square covers the footprint; it draws nothing itself, so its background (turned
        // 45° it peeks out as a burst) sits under the face and both hide with the button.
        var button = anchor.Add(new UIButton("StartRVButton") { color = Turfline.Platform.Rendering.Color.clear });
        button.Stretch();
        var bg = button.Add(new UIImage("RVBackGound") { color = UIPalette.Play, cornerRadius = 20f, raycastTarget = false });
        bg.anchorMin = bg.anchorMax = new Vector2(0.5f, 0.5f);
        bg.sizeDelta = new Vector2(BackgroundSide, BackgroundSide);
        var face = button.Add(new UIImage("Face") { color = UIPalette.Accent, cornerRadius = 36f, raycastTarget = false, shadow = true, shadowColor = UIPalette.AccentShadow, shadowDistance = new Vector2(0f, -8f) });
        face.anchorMin = face.anchorMax = new Vector2(0.5f, 0.5f);
        face.sizeDelta = new Vector2(ButtonSide, ButtonSide);
        var play = face.Add(new UIImage("VideoIcon") { sprite = Icons.IconBook.Sprite(Icons.IconKeys.Video), color = Turfline.Platform.Rendering.Color.white, raycastTarget = false });
        play.anchorMin = play.anchorMax = new Vector2(0.5f, 1f);
        play.pivot = new Vector2(0.5f, 1f);
        play.anchoredPosition = new Vector2(0f, -18f);
        play.sizeDelta = new Vector2(46f, 34f);
        var label = face.Add(new UIText("Label") { text = text("START_BIGGER"), fontSize = 30f, bold = true, color = Turfline.Platform.Rendering.Color.white, bestFit = true, maxSize = 30f, minSize = 16f, wrap = true });
        label.Stretch();
        label.offsetMin = new Vector2(10f, 12f);
        label.offsetMax = new Vector2(-10f, -58f);
        var c = engine.CreateObject(nameof(StartRVButton)).AddComponent<StartRVButton>();
        c.ButtonPanel = button;
        c.RVBackGound = bg;
        c.UINonPremiumPos = centre.Y;
        c.RVPositionBattleRoyal = centre;
        return c;
    }
}
