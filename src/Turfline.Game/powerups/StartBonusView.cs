using System.Globalization;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Platform.Input;
using Turfline.Platform.Randomness;
using Turfline.Platform.Scene;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.Powerups;

/// <summary>
/// The starting power-up screen shown by the Play button: a few offer buttons, each giving one or more power-ups
/// for a price that follows how many (free, an interstitial or a rewarded video), and "no thanks". Whatever is
/// chosen starts the match; the power-ups follow once the human and its zone exist.
/// </summary>
public sealed partial class StartBonusView : Component
{
    public const float FadeDuration = 0.33f;
    public const string RVPlacementFormat = Services.AnalyticsController.RVGetPowerups;
    public const string FSPlacementFormat = Services.AnalyticsController.FSGetPowerUp;
    /// <summary>How long an autoplay run looks at the screen before it chooses.</summary>
    public const float AutoplaySeconds = 1f;
    /// <summary>Degrees a second the loading indicator turns.</summary>
    public const float SpinSpeed = 300f;

    /// <summary>Fully shown and taking input.</summary>
    public bool Showing;
    /// <summary>The opacity group of the whole screen.</summary>
    public UIElement? _canvas;
    public List<PowerUpGroup> _PowerUpButtons = new();
    // The variant's intent, as the layout states it; nothing reads them.
    public bool NoFreePowerups;
    public bool OnlyInterstitial;
    public UIButton? NoThanksButton;

    /// <summary>The price texts, in the interface language.</summary>
    public string FreeLabel = "FREE";
    public string InterstitialLabel = "WATCH AD";
    public string RewardedLabel = "WATCH VIDEO";

    private readonly List<BonusBase> _pool = new();
    private TweenBase? _fade;
    private bool _bound;
    private bool _open;
    private float _autoplayWait;
    private int _autoplayTurn;
    private GameRandom? _fallbackRandom;
    private PowerupsConfig? _defaultConfig;

    /// <summary>Shown or fading in: the Play button must not open it a second time.</summary>
    public bool IsOpen => _open;

    private PowerupsConfig Config => ABTestLoader.Instance?.PowerupsConfig ?? (_defaultConfig ??= new());
    private GameRandom Random => Engine.GetService<GameRandom>() ?? (_fallbackRandom ??= new GameRandom(0));

    protected override void Start() => Bind();

    /// <summary>Hidden, not interactive and letting the pointer through; "no thanks" hooked (once).</summary>
    public void Bind()
    {
        if (_bound) return;
        _bound = true;
        if (_canvas is { } c)
        {
            c.alpha = 0f;
            c.interactable = false;
            c.blocksRaycasts = false;
        }
        NoThanksButton?.onClick.AddListener(NoThanksClick);
    }

    /// <summary>Fades in; the buttons are filled at once, input waits for the end of the fade.</summary>
    public void Show()
    {
        Bind();
        _open = true;
        // The services' widget would sit over the screen; every way out starts the match, which keeps it hidden.
        KorvelSauce.HideCrossPromo();
        _autoplayWait = AutoplaySeconds;
        _fade?.Kill();
        if (_canvas is { } c)
        {
            c.SetActive(true);
            _fade = Engine.Tweens.Alpha(c, 1f, FadeDuration).Realtime().OnComplete(OnShown);
        }
        else OnShown();
        Fill();
    }

    private void OnShown()
    {
        _fade = null;
        Showing = true;
        if (_canvas is not { } c) return;
        c.interactable = true;
        c.blocksRaycasts = true;
    }

    /// <summary>Stops taking input at once and fades out.</summary>
    public void Hide()
    {
        _open = false;
        Showing = false;
        _fade?.Kill();
        _fade = null;
        if (_canvas is not { } c) return;
        c.interactable = false;
        c.blocksRaycasts = false;
        _fade = Engine.Tweens.Alpha(c, 0f, FadeDuration).Realtime();
    }

    public void NoThanksClick()
    {
        StartMatch();
        Hide();
    }

    // ---- filling the buttons ----

    private void Fill()
    {
        var kinds = BonusManager.Instance?.ExistingBonuses;
        _pool.Clear();
        if (kinds != null) _pool.AddRange(kinds);
        foreach (var group in _PowerUpButtons)
        {
            var offer = new List<BonusBase>();
            if (kinds is { Count: > 0 }) Draw(group._iconImage.Length, kinds, offer);
            SetButtonVisuals(group, offer);
        }
    }

    /// <summary>A three-icon button offers every kind; the others draw from the pool all buttons share, so
    /// buttons filled one after the other tend to offer different kinds. A title is never offered twice.</summary>
    private void Draw(int icons, List<BonusBase> kinds, List<BonusBase> offer)
    {
        if (icons == 3) offer.AddRange(kinds);
        // Fewer different titles than icons could never fill the button: it stops once it holds them all.
        while (offer.Count < icons && !HoldsEveryTitle(offer, kinds))
        {
            int i = Random.Range(0, _pool.Count);
            var pick = _pool[i];
            _pool.RemoveAt(i);
            if (!HasTitle(offer, pick.TitleName)) offer.Add(pick);
            if (_pool.Count == 0) _pool.AddRange(kinds);
        }
    }

    private static bool HasTitle(List<BonusBase> offer, string title)
    {
        foreach (var b in offer)
            if (b.TitleName == title) return true;
        return false;
    }

    private static bool HoldsEveryTitle(List<BonusBase> offer, List<BonusBase> kinds)
    {
        foreach (var k in kinds)
            if (!HasTitle(offer, k.TitleName)) return false;
        return true;
    }

    /// <summary>Paints the button with its offer and gives it the price that the number of power-ups calls for.</summary>
    public void SetButtonVisuals(PowerUpGroup _group, List<BonusBase> _bonuses)
    {
        ArgumentNullException.ThrowIfNull(_group);
        ArgumentNullException.ThrowIfNull(_bonuses);
        _group.NeedsRV = false;
        _group.NeedsFS = false;
        _group._loadingImage?.SetActive(false);
        for (int i = 0; i < _bonuses.Count; i++)
        {
            var b = _bonuses[i];
            if (_group._powerUpName is { } name) name.text = b.TitleName;
            if (_group._backgroundImage is { } bg) bg.color = b.backgroundColor;
            if (_group._highlightImage is { } hl) hl.color = b.highlightImage;
            if (i < _group._iconImage.Length && _group._iconImage[i] is { } icon) icon.sprite = b.Icon;
        }
        if (_group._countText is { } count) count.text = "x" + _bonuses.Count.ToString(CultureInfo.InvariantCulture);
        _group._countBadge?.SetActive(_bonuses.Count > 1);
        string titles = string.Join("+", _bonuses.Select(b => b.TitleName));

        var button = _group._button;
        button?.onClick.RemoveAllListeners();
        int n = _bonuses.Count;
        var config = Config;
        if (n == config.FreeReward)
            Price(_group, StartBonusLayout.Free, FreeLabel, () => Take(_bonuses));
        else if (n == config.RVReward)
        {
            string placement = string.Format(CultureInfo.InvariantCulture, RVPlacementFormat, titles);
            KorvelSauce.OnRewardedVideoButtonShown(placement);
            _group.NeedsRV = true;
            Price(_group, StartBonusLayout.Rewarded, RewardedLabel, () => KorvelSauce.ShowRewardedVideo(watched =>
            {
                StartMatch();
                if (watched) Grant(_bonuses);
                Hide();
            }, placement));
        }
        else if (n == config.FSReward)
        {
            string placement = string.Format(CultureInfo.InvariantCulture, FSPlacementFormat, titles);
            _group.NeedsFS = true;
            Price(_group, StartBonusLayout.Interstitial, InterstitialLabel, () =>
            {
                if (!KorvelSauce.IsInterstitialAvailable()) return;
                KorvelSauce.ShowInterstitial(() => Take(_bonuses), true, placement);
            });
        }
        else Price(_group, StartBonusLayout.Free, FreeLabel, () => Take(_bonuses));
    }

    private static void Price(PowerUpGroup group, StartBonusLayout.PriceLook look, string label, Action onClick)
    {
        if (group._button is { } button)
        {
            button.color = look.Face;
            button.shadowColor = look.Shadow;
            button.onClick.AddListener(onClick);
        }
        if (group._priceText is { } text)
        {
            text.text = label;
            text.color = look.Text;
        }
    }

    private void Take(List<BonusBase> offer)
    {
        StartMatch();
        Grant(offer);
        Hide();
    }

    private static void StartMatch() => GameManager.instance?.Play(false);

    /// <summary>Each power-up, in order, goes to the human once it and its zone exist.</summary>
    private static void Grant(List<BonusBase> offer)
    {
        if (BonusManager.Instance is not { } manager) return;
        foreach (var b in offer) manager.AddBonus(b);
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (!Showing) return;
        bool interstitial = KorvelSauce.IsInterstitialAvailable();
        bool video = KorvelSauce.IsRewardedVideoAvailable();
        float spin = SpinSpeed * Time.unscaledDeltaTime;
        foreach (var group in _PowerUpButtons)
        {
            if (group._loadingImage is not { } loading) continue;
            bool waiting = (group.NeedsFS && !interstitial) || (group.NeedsRV && !video);
            loading.SetActive(waiting);
            if (waiting && group._spinner is { } spinner) spinner.localRotation -= spin;
        }
        // Space declines, as it pressed Play on the home screen, so the keyboard alone still reaches the match.
        if (Engine.GetService<InputState>()?.GetKeyDown(Key.Space) == true && Engine.GetService<UISystem>()?.focusedField is null)
        {
            NoThanksClick();
            return;
        }
        if (Engine.GetService<GameOptions>()?.Autoplay == true) AutoplayStep();
    }

    /// <summary>An unattended run takes each choice in turn ("no thanks", then every button), passing over an
    /// interstitial button while none is ready, so it never waits on the screen.</summary>
    private void AutoplayStep()
    {
        if (_autoplayWait <= 0f) return;
        _autoplayWait -= Time.unscaledDeltaTime;
        if (_autoplayWait > 0f) return;
        int choices = _PowerUpButtons.Count + 1;
        for (int k = 0; k < choices; k++)
        {
            int turn = _autoplayTurn++ % choices;
            if (turn == 0)
            {
                NoThanksClick();
                return;
            }
            var group = _PowerUpButtons[turn - 1];
            if (group._button is not { } button || (group.NeedsFS && !KorvelSauce.IsInterstitialAvailable())) continue;
            button.onClick.Invoke();
            return;
        }
    }
}
