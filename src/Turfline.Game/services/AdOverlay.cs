using System.Globalization;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using L = Turfline.Game.Services.SdkPanelLayout;

namespace Turfline.Game.Services;

/// <summary>
/// A rewarded video or interstitial on screen: a full-window "Advertisement" panel counting down in
/// real time (the game may be frozen at time scale 0) with a close button. It lives on a scene object,
/// so a scene change tears it down; it then reports "not watched". Its callback runs exactly once.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string PanelName = "Advertisement";
    public const string CloseButtonName = "AdCloseButton";

    private Action<bool>? _onFinished;
    private UIText? _countdownText;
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

    private void Refresh()
    {
        if (_countdownText != null)
            _countdownText.text = Remaining > 0f
                ? Math.Ceiling(Remaining).ToString(CultureInfo.InvariantCulture)
                : "";
        if (_closeText != null)
            _closeText.text = Kind == AdKind.RewardedVideo && RewardEarned ? "Reward earned - Close" : "Close";
    }

    private void BuildUi(UIElement root)
    {
        var panel = new UIImage(PanelName) { color = L.AdBackground, modal = true };
        panel.Stretch();
        root.Add(panel);
        Panel = panel;

        var title = panel.Add(new UIText("AdTitle") { text = "Advertisement", fontSize = L.AdTitleFontSize, color = L.AdTitleColor, bold = true });
        title.anchorMin = title.anchorMax = L.AdTitleAnchor;
        title.sizeDelta = L.AdTitleSize;

        var placement = panel.Add(new UIText("AdPlacement") { text = Placement, fontSize = L.AdPlacementFontSize, color = L.AdPlacementColor });
        placement.anchorMin = placement.anchorMax = L.AdPlacementAnchor;
        placement.sizeDelta = L.AdPlacementSize;

        _countdownText = panel.Add(new UIText("AdCountdown") { fontSize = L.AdCountdownFontSize, color = L.AdCountdownColor });
        _countdownText.anchorMin = _countdownText.anchorMax = L.AdCountdownAnchor;
        _countdownText.sizeDelta = L.AdCountdownSize;

        var close = new UIButton(CloseButtonName) { color = L.AdCloseColor };
        close.anchorMin = close.anchorMax = L.AdCloseAnchor;
        close.sizeDelta = L.AdCloseSize;
        close.onClick.AddListener(Close);
        panel.Add(close);
        CloseButton = close;
        _closeText = close.Add(new UIText("Label") { fontSize = L.AdCloseFontSize, color = L.AdCloseTextColor });
        _closeText.Stretch();
    }
}
