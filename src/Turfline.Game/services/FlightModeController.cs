using System.Collections;
using KorvelPackages.Tech;
using Turfline.Game.Config;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Tasks;
using Turfline.Platform.UI;
using Loc = Turfline.Platform.Localization.Localization;
using L = Turfline.Game.Services.FlightModeLayout;

namespace Turfline.Game.Services;

/// <summary>
/// The offline start gate, one per app. Once the player has played the games the remote rule allows, a game
/// started on a machine with no network at all shows a blocking popup instead. Until the rule arrives (or when
/// it cannot tell whether there is a network) games start as usual.
/// </summary>
public sealed class FlightModeController : SingletonMB<FlightModeController>
{
    public const string TwoControllersError = "Two Flight Mode Controllers Present In Scene";
    public const float ConfigWait = 3f;
    public const string PopUpName = "_PopUpBlocker";
    public const string TitleTerm = "OFFLINE_TITLE";
    public const string TextTerm = "OFFLINE_TEXT";
    public const string CloseTerm = "OK";
    public const string CloseName = "OfflineCloseButton";

    private UICanvas? _canvas;
    private UIElement? _PopUpBlocker;
    private UIText? _popUpText;
    private Action? _onInitFinished;

    /// <summary>The rule; none until the services answered or the wait ran out.</summary>
    public FlightModeConfig? config { get; private set; }

    public List<int> analyticsProviders = new() { 1, 0, 2 };

    public bool PopUpShown => _PopUpBlocker is { activeSelf: true };

    protected override void Awake()
    {
        if (Engine.FindObjectsOfType<FlightModeController>().Any(c => !ReferenceEquals(c, this) && !c.IsDestroyed))
        {
            Engine.Log.Error(TwoControllersError);
            Destroy(gameObject);
            return;
        }
        _onInitFinished = OnInitFinished;
        KorvelSauce.SubscribeOnInitFinishedEvent(_onInitFinished);
        gameObject.DontDestroyOnLoad = true;
        StartCoroutine(WaitThenInit());
        BuildPopUp();
        _PopUpBlocker?.SetActive(false);
    }

    private IEnumerator WaitThenInit()
    {
        yield return new WaitForSeconds(ConfigWait);
        OnInitFinished();
    }

    /// <summary>Whichever comes first, the services or the wait; a second run only refreshes the rule.</summary>
    private void OnInitFinished()
    {
        config = KorvelSauce.GetItemOrDefault<FlightModeConfig>();
        if (_onInitFinished != null) KorvelSauce.UnSubscribeOnInitFinishedEvent(_onInitFinished);
        if (!string.IsNullOrEmpty(config.PopUpText) && _popUpText != null) _popUpText.text = config.PopUpText;
    }

    /// <summary>Starts the game through <paramref name="onStart"/>, unless the rule keeps an offline player out.</summary>
    public void TryStartGame(Action? onStart)
    {
        if (config is { FlightModeEnabled: true, UsePopUp: true } rule
            && AnalyticsStorageHelper.GetGameCount() >= rule.AllowedGames
            && !NetworkReachable())
        {
            AnalyticsController.OfflineModePopup(analyticsProviders);
            _PopUpBlocker?.SetActive(true);
            return;
        }
        onStart?.Invoke();
    }

    public void HidePopUp() => _PopUpBlocker?.SetActive(false);

    private bool NetworkReachable() => (Engine.GetService<INetworkProbe>() ?? new InterfaceNetworkProbe()).IsReachable();

    private void BuildPopUp()
    {
        if (Engine.GetService<UISystem>() is not { } ui) return;
        var loc = Engine.GetService<Loc>();
        string T(string term, string english) => loc is not null && loc.Terms.Contains(term) ? loc.Get(term) : english;

        _canvas = ui.CreateCanvas(L.CanvasName, L.ReferenceResolution, 0.5f, L.CanvasOrder);
        var sheet = _canvas.Add(new UIImage(PopUpName) { color = L.Sheet });
        sheet.Stretch();
        var card = sheet.Add(new UIImage("Card") { color = L.CardColor, cornerRadius = L.CardRadius });
        card.sizeDelta = L.CardSize;
        var title = card.Add(new UIText("Title") { text = T(TitleTerm, "No connection"), fontSize = L.TitleFontSize, bold = true, color = L.TitleColor });
        title.anchorMin = title.anchorMax = L.TitleAnchor;
        title.sizeDelta = L.TitleSize;
        _popUpText = card.Add(new UIText("Text") { text = T(TextTerm, "Connect to the internet to play."), fontSize = L.BodyFontSize, wrap = true, color = L.BodyColor });
        _popUpText.anchorMin = _popUpText.anchorMax = L.BodyAnchor;
        _popUpText.sizeDelta = L.BodySize;
        var close = card.Add(new UIButton(CloseName) { color = L.ButtonColor, cornerRadius = L.ButtonRadius });
        close.anchorMin = close.anchorMax = L.ButtonAnchor;
        close.sizeDelta = L.ButtonSize;
        close.Add(new UIText("Label") { text = T(CloseTerm, "OK"), fontSize = L.ButtonFontSize, bold = true, color = L.ButtonTextColor }).Stretch();
        close.onClick.AddListener(HidePopUp);
        _PopUpBlocker = sheet;
    }

    protected override void OnSingletonDestroyed()
    {
        if (_onInitFinished != null) KorvelSauce.UnSubscribeOnInitFinishedEvent(_onInitFinished);
        _canvas?.Destroy();
        _canvas = null;
    }
}
