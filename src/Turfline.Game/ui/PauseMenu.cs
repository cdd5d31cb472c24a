using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Platform.Input;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>
/// The pause over a running match: Esc or a gamepad's Start opens it; Resume (Esc, Enter, Start) goes back to
/// the match where it stood, Home (H, B) leaves the match for the home screen. The match stands still
/// meanwhile: time is stopped, and restored as it was.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string QuitReason = "Quit";

    public UIElement? Panel;
    public UIButton? ResumeButton;
    public UIButton? HomeButton;

    public static PauseMenu? Instance;

    private float _timeScaleBefore = 1f;
    private bool _bound;

    public bool IsOpen => Panel is { activeSelf: true };

    protected override void Awake() => SceneSingleton.Claim(ref Instance, this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start() => Bind();

    public void Bind()
    {
        if (_bound) return;
        _bound = true;
        ResumeButton?.onClick.AddListener(Resume);
        HomeButton?.onClick.AddListener(Home);
    }

    protected override void Update()
    {
        if (Engine.GetService<InputState>() is not { } input) return;
        if (IsOpen)
        {
            if (!InMatch()) Close();
            else if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.GamepadStart)) Resume();
            else if (input.GetKeyDown(Key.H) || input.GetKeyDown(Key.GamepadB)) Home();
        }
        else if ((input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadStart)) && CanPause())
        {
            Open();
        }
    }

    /// <summary>Only a match being played pauses: not home, not the end screen, not under an ad, a revive
    /// offer or a gate (they hold the match themselves).</summary>
    public bool CanPause() =>
        InMatch() && Engine.Time.timeScale > 0f && GameManager.instance is { IsStarted: true, IsPaused: false } &&
        Engine.GetService<LocalSdk>()?.ShowingAd is null && UIManager.Instance?.references.RVPanel is not { activeInHierarchy: true };

    public void Open()
    {
        if (IsOpen || Panel is null) return;
        _timeScaleBefore = Engine.Time.timeScale;
        Engine.Time.timeScale = 0f;
        Panel.SetActive(true);
    }

    public void Resume()
    {
        if (!IsOpen) return;
        Close();
    }

    /// <summary>Leaves the match: the human's run ends there, without an end screen, and home shows.</summary>
    public void Home()
    {
        if (!IsOpen) return;
        Close();
        Human()?.KillPlayer(false, true, QuitReason);
        UIManager.Instance?.Home();
    }

    private void Close()
    {
        Panel?.SetActive(false);
        Engine.Time.timeScale = _timeScaleBefore > 0f ? _timeScaleBefore : 1f;
    }

    private static bool InMatch() =>
        UIManager.Instance?.references.Game is { activeInHierarchy: true } && Human() is { IsDead: false, Started: true };

    private static Players.Player? Human() => ZoneManager.instance?.GetPlayerByID(ZoneManager.HumanID);
}
