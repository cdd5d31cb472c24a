using System.Globalization;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using L = Turfline.Game.Services.SdkPanelLayout;

namespace Turfline.Game.Services;

/// <summary>
/// A rewarded video or interstitial on screen: a full-window "Advertisement" panel counting down in
/// real time (the game may be frozen at time scale 0) with a close button: a video's from the start
/// (closing early skips the reward), an interstitial's once the count-down is over. The placement is for
/// the log and analytics, never shown. It lives on a scene object, so a scene change tears it down; it
/// then reports "not watched". Its callback runs exactly once.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string PanelName = "Advertisement";
    public const string CloseButtonName = "AdCloseButton";

    private Action<bool>? _onFinished;
    private UIText? _countdownText;
    private UIElement? _countdownBubble;
    private UIText? _closeText;
    private int _framesShown;
    private bool _tornDown;

    public AdKind Kind { get; private set; }
    public string Placement { get; private set; } = "";

    /// <summary>Real seconds left before a rewarded video counts as watched.</summary>
    public float Remaining { get; private set; }

    /// <summary>"watched", "skipped" or "" (wait for the close button).</summary>
    public string AutoMode { get; private set; } = "";
    public int AutoFrames { get; private set; }

    public bool Finished { get; private set; }
    public UIElement? Panel { get; private set; }
    public UIButton? CloseButton { get; private set; }

    /// <summary>Watched means the countdown ran out before the close.</summary>
    public bool RewardEarned => Remaining <= 0f;

    internal void Init(AdKind kind, string placement, float seconds, string autoMode, int autoFrames, UIElement? root, Action<bool> onFinished)
    {
        Kind = kind;
        Placement = placement;
        Remaining = MathF.Max(0f, seconds);
        AutoMode = autoMode;
        AutoFrames = Math.Max(1, autoFrames);
        _onFinished = onFinished;
        if (root != null) BuildUi(root);
        Refresh();
    }

    /// <summary>The close button: early for a rewarded video means not watched.</summary>
    public void Close() => Finish(Kind == AdKind.Interstitial || RewardEarned);

    protected override void Update()
    {
        if (Finished) return;
        Remaining = MathF.Max(0f, Remaining - Time.unscaledDeltaTime);
        _framesShown++;
        if (AutoMode.Length > 0 && _framesShown >= AutoFrames)
        {
            Finish(AutoMode == "watched");
            return;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        _tornDown = true;
        Finish(false);
    }

    private void Finish(bool watched)
    {
        if (Finished) return;
        Finished = true;
        Panel?.Destroy();
        Panel = null;
        if (!_tornDown) Engine.Destroy(gameObject);
        var cb = _onFinished;
        _onFinished = null;
        try
        {
            cb?.Invoke(watched);
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"Advertisement callback failed: {ex}");
        }
    }

    public const string TitleTerm = "ADVERTISEMENT";
    public const string TitleText = "Advertisement";
    public const string CloseTerm = "CLOSE";
    public const string CloseText = "Close";
    public const string SkipTerm = "AD_SKIP";
    public const string SkipText = "Skip (no reward)";
    public const string RewardTerm = "AD_REWARD";
    public const string RewardText = "Reward earned - Close";

    /// <summary>The close button can be pressed now.</summary>
    public bool CanClose => Kind == AdKind.RewardedVideo || Remaining <= 0f;

    private void Refresh()
    {
        if (_countdownBubble != null) _countdownBubble.SetActive(Remaining > 0f);
        if (_countdownText != null)
            _countdownText.text = Remaining > 0f ? Math.Ceiling(Remaining).ToString(CultureInfo.InvariantCulture) : "";
        CloseButton?.SetActive(CanClose);
        if (_closeText != null)
            _closeText.text = Kind != AdKind.RewardedVideo ? Text(CloseTerm, CloseText)
                : RewardEarned ? Text(RewardTerm, RewardText) : Text(SkipTerm, SkipText);
    }

    private string Text(string term, string english) =>
        UI.GameTexts.Get(Engine.GetService<Turfline.Platform.Localization.Localization>(), term, english);

    private void BuildUi(UIElement root)
    {
        var panel = new UIImage(PanelName) { color = L.AdBackground, modal = true };
        panel.Stretch();
        root.Add(panel);
        Panel = panel;

        var title = panel.Add(new UIText("AdTitle") { text = Text(TitleTerm, TitleText), fontSize = L.AdTitleFontSize, color = L.AdTitleColor, bold = true });
        title.anchorMin = title.anchorMax = L.AdTitleAnchor;
        title.sizeDelta = L.AdTitleSize;

        var screen = panel.Add(new UIImage("AdScreen") { color = L.AdScreenColor, cornerRadius = L.AdScreenRadius, raycastTarget = false });
        screen.anchorMin = screen.anchorMax = L.AdScreenAnchor;
        screen.sizeDelta = L.AdScreenSize;
        var play = screen.Add(new UIImage("AdPlay") { sprite = UI.Icons.IconBook.Sprite(UI.Icons.IconKeys.Video), raycastTarget = false });
        play.sizeDelta = new System.Numerics.Vector2(L.AdPlaySide);

        var bubble = screen.Add(new UIImage("AdCountdownBubble") { color = L.AdCountdownBubble, cornerRadius = L.AdCountdownSize.X / 2f, raycastTarget = false });
        bubble.anchorMin = bubble.anchorMax = L.AdCountdownAnchor;
        bubble.anchoredPosition = L.AdCountdownPosition;
        bubble.sizeDelta = L.AdCountdownSize;
        _countdownBubble = bubble;
        _countdownText = bubble.Add(new UIText("AdCountdown") { fontSize = L.AdCountdownFontSize, color = L.AdCountdownColor, bold = true });
        _countdownText.Stretch();

        var close = new UIButton(CloseButtonName) { color = L.AdCloseColor, cornerRadius = L.AdCloseRadius };
        close.anchorMin = close.anchorMax = L.AdCloseAnchor;
        close.sizeDelta = L.AdCloseSize;
        close.onClick.AddListener(Close);
        panel.Add(close);
        CloseButton = close;
        _closeText = close.Add(new UIText("Label") { fontSize = L.AdCloseFontSize, color = L.AdCloseTextColor, bold = true });
        _closeText.Stretch();
    }
}
