/*
 * Runs the home screen's mode button, which shows the kills gained toward the unlock and then
 * toggles the game mode on each click. GameModeLayout.Build fills the references and Start reads
 * the first state; after that, clicks, the skin menu closing and the return to the home screen
 * lead to RefreshUI, which picks the visible face. _lastValue is the kill count on display, and
 * RefreshUI compares it with the real one to choose between setting the bar and animating it. A
 * new mode must reach GameModeManager before RefreshUI runs, because RefreshUI reads it back from
 * there.
 */
using System.Globalization;
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;
using P = Turfline.Game.UI.UIPalette;
using Mode = Turfline.Game.Match.GameModeManager.GameMode;

namespace Turfline.Game.UI;

/// <summary>The home button that shows the progress toward Death Match and switches modes once it is earned.</summary>
public sealed class GameModeButtonView : Component
{
    public const string ButtonName = "GameModeButton";
    public const string DeathMatchLabel = "Death Match";
    public const float AnimationDuration = 1f;
    public const float ColorDuration = 0.5f;
    public const int StepLimit = 20;

    public static readonly Color BattleRoyaleBar = Color.FromHex(0xFC4A3C);
    public static readonly Color BattleRoyaleBarShadow = Color.FromHex(0xB22A1F);
    public static readonly Color SkullSelected = Color.FromHex(0xFC4A3C);
    public static readonly Color SkullUnselected = Color.FromHex(0x5C6079);

    /// <summary>
    /// A piece may be null, and the code checks before using it, so a layout without it just loses
    /// that effect. The set must be filled before Start, which attaches the click handler and hides
    /// or fades the root through it.
    /// </summary>
    public sealed class EditorReferences
    {
        public UIElement? Root;
        public UIButton? Button;
        public UIElement? LockedState;
        public UIElement? UnlockedState;
        public UIText? ProgressText;
        public UIImage? ProgressFill;
        public UIImage? Skull;
        public UIElement? ModeLogo;
        public UIElement? SkullBackgrounds;
        public UIElement? UnlockedParticle;
        /// <summary>The switcher's knob: to the right while an alternative mode is selected.</summary>
        public UIElement? SwitcherKnob;
        public BaseCallbackPopup? UnlockPopup;
        public BaseCallbackPopup? ImageMapsUnlockPopup;
        public BaseCallbackPopup? InfoPopup;
        public BaseCallbackPopup? ImageMapsInfoPopup;
        public InformationMessageView? InformationMessage;
    }

    public EditorReferences references = new();

    private bool _initialized;
    private bool _wasUnlocked;
    /// <summary>
    /// Trails the real count while FillAnim runs. RefreshUI shows the unlocked face only once this
    /// has reached Needed.
    /// </summary>
    private int _lastValue;
    private Tween<float>? _progressTween;
    private Tween<float>? _fillTween;
    private Sequence? TweenSeq;
    /// <summary>
    /// Colours to return to when Death Match is left; Start replaces these palette values with the
    /// bars' own.
    /// </summary>
    private Color _bestBarColor = P.Accent, _bestBarShadowColor = P.AccentShadow;
    private readonly Dictionary<UIGraphic, Color> _playButtonColors = new();
    /// <summary>
    /// Set in Start when there is no manager or no mode on offer; RefreshUI, Update and
    /// OnSkinMenuOpen then leave the button alone.
    /// </summary>
    private bool _hiddenForGood;
    private bool _homeWasShown;
    private bool _switcherActive;

    public int Lastvalue => _lastValue;
    public bool IsInitialized => _initialized;
    /// <summary>The switcher shows an alternative mode as selected.</summary>
    public bool SwitcherActive => _switcherActive;

    private GameModeManager? Modes => GameModeManager.Instance;
    private GameManager? Manager => GameManager.instance;
    /// <summary>
    /// Falls back to 50 kills while there is no mode manager, the same figure GameModeLayout puts
    /// in its first label.
    /// </summary>
    private int Needed => Modes?.KillsNeededForBattleRoyale ?? 50;

    protected override void Start()
    {
        references.Button?.onClick.AddListener(OnButtonClicked);
        if (Manager is not { } gm || (!gm.BattleRoyale && !UseImageMaps))
        {
            _hiddenForGood = true;
            references.Root?.SetActive(false);
            return;
        }
        // Taken before RefreshUI, whose ApplyModeColors starts tweens on the same graphics; read
        // later, the Death Match tint could be stored as the normal colour.
        if (UIManager.Instance?.references is { } r)
        {
            if (r.BestBar is { } bar) _bestBarColor = bar.color;
            if (r.BestBarShadow is { } shadow) _bestBarShadowColor = shadow.color;
            foreach (var g in r.PlayButtonImages) _playButtonColors[g] = g.color;
        }
        // Starting at the real count lets the first refresh set the bar without running it up from
        // 0. With 50 needed, 63 kills are held to 50, so an unlocked button opens on its unlocked
        // face.
        _lastValue = Math.Clamp(Modes?.CurrentKills ?? 0, 0, Needed);
        RefreshUI(false);
        SlidePanels();
        if (UIManager.Instance is { } ui) ui.OnSkinMenuEvent += OnSkinMenuOpen;
        _initialized = true;
        _homeWasShown = HomeShown();
        if (references.Root is { } root)
        {
            root.alpha = 0f;
            Engine.Tweens.Alpha(root, 1f, AnimationDuration).Ease(Ease.Linear);
        }
    }

    protected override void OnDestroy()
    {
        if (UIManager.Instance is { } ui) ui.OnSkinMenuEvent -= OnSkinMenuOpen;
    }

    protected override void Update()
    {
        // Coming back home counts as the button being shown again.
        bool home = HomeShown();
        // Acts on the change from hidden to shown, so the bump plays once per return and not on
        // every frame.
        if (_initialized && !_hiddenForGood && home && !_homeWasShown) RefreshUI(true);
        _homeWasShown = home;
    }

    public void RefreshUI(bool doTweenBump)
    {
        if (_hiddenForGood || Modes is not { } modes) return;
        var root = references.Root;
        bool visible = (Manager?.BestScore ?? 0f) > 0f;
        root?.SetActive(visible);
        if (root != null) root.interactable = visible;

        var mode = modes.CurrentGameMode;
        _switcherActive = mode is Mode.BattleRoyale or Mode.ImageMaps;
        if (references.SwitcherKnob is { } knob) Engine.Tweens.AnchorPosX(knob, _switcherActive ? 22f : -22f, 0.2f);
        ApplyModeColors(mode == Mode.BattleRoyale);

        // Old tweens are ended before the branches below, because a running one keeps writing
        // _lastValue, which they compare with the target.
        if (_progressTween is { IsActive: true }) _progressTween.Complete();
        if (_fillTween is { IsActive: true }) _fillTween.Complete();
        _progressTween = null;
        _fillTween = null;
        root?.SetScale(1f);

        int needed = Needed;
        bool unlocked = modes.IsBattleRoyaleUnlocked();
        if (unlocked)
        {
            references.UnlockedState?.SetActive(true);
            references.LockedState?.SetActive(false);
            // A refresh offers the popup until its callback records it as shown; the IsShowing
            // test stops a refresh from opening it again while it is up.
            if (!modes.HasShownPopup())
            {
                var popup = UseImageMaps ? references.ImageMapsUnlockPopup : references.UnlockPopup;
                if (popup is { IsShowing: false }) popup.Show(OnBattleRoyaleUnlocked);
            }
            // The unlocked face waits for the bar to fill. With 47 on display and 53 kills of 50
            // needed, the else branch keeps the locked face up and runs 47 to 50; its callback
            // refreshes again, and now 50 equals 50.
            if (_lastValue == needed)
            {
                if (references.Skull is { } skull) skull.color = mode == Mode.BattleRoyale ? SkullSelected : SkullUnselected;
            }
            else
            {
                references.LockedState?.SetActive(true);
                references.UnlockedState?.SetActive(false);
                FillAnim(needed, Math.Clamp(modes.CurrentKills, 0, needed), () => RefreshUI(true));
            }
        }
        else
        {
            references.LockedState?.SetActive(true);
            references.UnlockedState?.SetActive(false);
            int current = Math.Clamp(modes.CurrentKills, 0, needed);
            // An inactive root has no animation to show and an unchanged count needs none, so both
            // are written directly.
            if (root is not { activeInHierarchy: true } || current == _lastValue) SetProgressInstant(current, needed);
            else FillAnim(needed, current, null);
        }
        if (doTweenBump) Bump();
        _wasUnlocked = unlocked;
    }

    /// <summary>
    /// Toggles between the default mode and the alternative on offer. While Death Match is locked,
    /// a click only explains the goal and changes neither mode nor button.
    /// </summary>
    public void OnButtonClicked()
    {
        if (Modes is not { } modes) return;
        if (UseImageMaps)
        {
            // An active particle marks an unlock not yet clicked, so the information popup opens
            // on the first click after it. Cross promotion is hidden before the popup opens and
            // returns from its callback.
            if (references.UnlockedParticle is { activeSelf: true } && references.ImageMapsInfoPopup is { } info)
            {
                KorvelSauce.HideCrossPromo();
                info.Show(() => KorvelSauce.ShowCrossPromo());
            }
            references.UnlockedParticle?.SetActive(false);
            modes.ChangeGameMode(modes.CurrentGameMode == Mode.ImageMaps ? Mode.Default : Mode.ImageMaps);
            SlidePanels();
        }
        else
        {
            if (!modes.IsBattleRoyaleUnlocked())
            {
                references.InformationMessage?.ShowMessage(UnlockMessage(Needed));
                return;
            }
            // Tested before the particle is switched off below; the other way round, the
            // information popup would not open.
            if (references.UnlockedParticle is { activeSelf: true }) references.InfoPopup?.Show(null);
            references.UnlockedParticle?.SetActive(false);
            modes.ChangeGameMode(modes.CurrentGameMode == Mode.BattleRoyale ? Mode.Default : Mode.BattleRoyale);
        }
        RefreshUI(false);
    }

    public static string UnlockMessage(int needed) =>
        "Reach " + needed.ToString(CultureInfo.InvariantCulture) + " kills to unlock\nDeath Match mode";

    /// <summary>The skin menu hides the button; closing it brings the button back.</summary>
    public void OnSkinMenuOpen(bool showMenu)
    {
        if (_hiddenForGood) return;
        // Closing goes through RefreshUI and not a bare SetActive(true), so the button stays
        // hidden for a player whose best score is still 0.
        if (showMenu) references.Root?.SetActive(false);
        else RefreshUI(false);
    }

    /// <summary>Closing the unlock popup: it is not shown again, and the button sparkles until clicked.</summary>
    public void OnBattleRoyaleUnlocked()
    {
        Modes?.TriggerPopupShown();
        references.UnlockedParticle?.SetActive(true);
    }

    /// <summary>
    /// Moves _lastValue along with the bar, so the next FillAnim starts from the count on show.
    /// </summary>
    public void SetProgressInstant(int current, int needed)
    {
        _lastValue = current;
        ShowProgress(current, needed);
    }

    /// <summary>
    /// Runs from _lastValue to currentKills, then calls callBack if there is one. The label steps
    /// through whole kills while the bar glides on a tween of its own; 30 of 50 kills ends it at
    /// 0.6.
    /// </summary>
    public void FillAnim(int needed, int currentKills, Action? callBack)
    {
        ShowProgress(_lastValue, needed);
        _progressTween = Engine.Tweens.To(() => _lastValue, v =>
        {
            _lastValue = (int)MathF.Round(v);
            if (references.ProgressText is { } t) t.text = ProgressLabel(_lastValue, needed);
        }, currentKills, AnimationDuration);
        _progressTween.SetEase(Ease.Linear);
        _progressTween.OnComplete(() =>
        {
            // Stored before the callback, since the refresh it may trigger compares _lastValue
            // with the target.
            _lastValue = currentKills;
            ShowProgress(currentKills, needed);
            callBack?.Invoke();
        });
        if (references.ProgressFill is { } fill)
            _fillTween = (Tween<float>)Engine.Tweens.Fill(fill, needed > 0 ? (float)currentKills / needed : 1f, AnimationDuration).SetEase(Ease.Linear);
    }

    public void Bump()
    {
        if (references.Root is not { } root) return;
        TweenSeq?.Kill();
        var seq = Engine.Tweens.Sequence();
        // Grows during the first 0.3 s, rests at 1.1 until 0.7 s and is back at 1 after 1 s, the
        // same length as FillAnim.
        seq.Append(Engine.Tweens.Scale(root, new Vector2(1.1f, 1.1f), 0.3f).Ease(Ease.OutBack));
        seq.Insert(0.7f, Engine.Tweens.Scale(root, 1f, 0.3f).Ease(Ease.InBack));
        TweenSeq = seq;
    }

    public static string ProgressLabel(int current, int needed) =>
        current.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);

    private void ShowProgress(int current, int needed)
    {
        if (references.ProgressText is { } t) t.text = ProgressLabel(current, needed);
        // A target of 0 or less counts as reached: the bar is full and nothing is divided by zero.
        if (references.ProgressFill is { } f) f.fillAmount = needed > 0 ? (float)current / needed : 1f;
    }

    /// <summary>
    /// Only Death Match is tinted; other modes, ImageMaps included, get back the colours Start
    /// kept.
    /// </summary>
    private void ApplyModeColors(bool battleRoyale)
    {
        var tw = Engine.Tweens;
        if (UIManager.Instance?.references is { } r)
        {
            if (r.BestBar is { } bar) tw.Color(bar, battleRoyale ? BattleRoyaleBar : _bestBarColor, ColorDuration);
            if (r.BestBarShadow is { } shadow) tw.Color(shadow, battleRoyale ? BattleRoyaleBarShadow : _bestBarShadowColor, ColorDuration);
            // Text keeps its own colour while the images behind it take the bar's. The graphic's
            // present alpha is carried over, so the tint does not change how transparent it is.
            foreach (var (g, original) in _playButtonColors)
                tw.Color(g, battleRoyale ? (g is UIText ? original : BattleRoyaleBar) with { a = g.color.a } : original with { a = g.color.a }, ColorDuration);
        }
        if (references.ModeLogo is { } logo) tw.Alpha(logo, battleRoyale ? 1f : 0f, ColorDuration);
        if (references.SkullBackgrounds is { } skulls) tw.Alpha(skulls, battleRoyale ? 1f : 0f, ColorDuration);
    }

    /// <summary>The campaign's left panel replaces the main one in the campaign mode.</summary>
    private void SlidePanels()
    {
        if (UIManager.Instance?.references is not { } r) return;
        var main = r.LeftElements;
        var maps = r.ImageMapLeftElements;
        // If one element served as both panels, the second step would undo the first, so nothing
        // is moved.
        if (main is null || maps is null || ReferenceEquals(main, maps)) return;
        bool campaign = Modes?.CurrentGameMode == Mode.ImageMaps;
        // The main panel moves first and the campaign panel follows, 0.15 s each; -150 is where
        // the panel not in use rests.
        var seq = Engine.Tweens.Sequence();
        seq.Append(Engine.Tweens.AnchorPosX(main, campaign ? -150f : 0f, 0.15f));
        seq.Append(Engine.Tweens.AnchorPosX(maps, campaign ? 0f : -150f, 0.15f));
    }

    private bool HomeShown() => UIManager.Instance?.references.Home?.activeInHierarchy == true;

    /// <summary>The campaign variant needs the campaign, which is not in the game yet: until then
    /// the button offers Death Match only.</summary>
    private bool UseImageMaps => Manager?.ImageMaps == true && GameModeManager.CampaignAvailable;
}
