/*
 * Runs the timed choice between reviving by video and giving up. StartTimer starts the heart tween
 * and the countdown coroutine together, and Accept, Refuse or the end of the count stops both
 * through StopTimer. The outcome goes to GameManager; without one, the panel is only hidden
 * through UIManager.
 */
using System.Collections;
using System.Globalization;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Platform.Scene;
using Turfline.Platform.Tasks;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>The revive offer: a draining heart and a countdown; accepting plays the video, refusing
/// (or letting the time run out) ends the game.</summary>
public sealed class RVPanel : Component
{
    public const string RevivePlacementFormat = Services.AnalyticsController.RVMultRevive;

    public sealed class EditorReferences
    {
        public UIImage? FillHeart;
        public UIText? TimeText;
        public UIButton? AcceptButton;
        public UIButton? RefuseButton;
    }

    public static RVPanel? Instance;

    public EditorReferences references = new();
    /// <summary>
    /// Whole seconds, used for both the heart's drain and the count, so the two end together.
    /// </summary>
    public int TimeToDisappear = 5;

    private int _currentTime = 5;
    private TaskHandle? _countdown;
    private TweenBase? _heartTween;
    private bool _bound;

    public int CurrentTime => _currentTime;
    public bool IsCounting => _countdown is { IsRunning: true };

    protected override void Awake() => SceneSingleton.Claim(ref Instance, this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start() => Bind();

    /// <summary>Hooks the accept and refuse buttons (once).</summary>
    public void Bind()
    {
        // ReviveOfferView.Build calls Bind and Start calls it again; without the flag each click
        // would run its handler twice.
        if (_bound) return;
        _bound = true;
        references.AcceptButton?.onClick.AddListener(Accept);
        references.RefuseButton?.onClick.AddListener(Refuse);
    }

    public void StartTimer()
    {
        // A restart must drop the running countdown first, or two would lower the same number.
        StopTimer();
        if (references.FillHeart is { } heart)
        {
            heart.fillAmount = 1f;
            _heartTween = Engine.Tweens.Fill(heart, 0f, TimeToDisappear).Ease(Ease.Linear);
        }
        SetTime(TimeToDisappear);
        // Set before the coroutine starts, since Countdown reads it on its first step.
        _currentTime = TimeToDisappear;
        _countdown = StartCoroutine(Countdown());
        KorvelSauce.OnRewardedVideoButtonShown(Placement());
    }

    /// <summary>Reads 4 at once, then 3, 2, 1, 0 a second apart, and gives up a second after 0.</summary>
    private IEnumerator Countdown()
    {
        // From 5, the passes show 4, 3, 2, 1 and 0 with a one-second wait after each, and the
        // sixth refuses: five seconds, as long as the heart drains.
        while (true)
        {
            if (_currentTime <= 0)
            {
                // Cleared first, so that StopTimer inside Refuse does not stop the coroutine that
                // is calling it.
                _countdown = null;
                Refuse();
                yield break;
            }
            _currentTime -= 1;
            SetTime(_currentTime);
            PopText();
            Audio.GameAudio.Play(this, Audio.SoundId.CountdownTick);
            yield return new WaitForSeconds(1f);
        }
    }

    public void Accept()
    {
        // Stopped before the video is asked for, so the countdown cannot refuse an offer already
        // accepted.
        StopTimer();
        var gm = GameManager.instance;
        if (gm != null) gm.ShowRewardedVideo();
        else UIManager.Instance?.HideRvPanel();
    }

    public void Refuse()
    {
        StopTimer();
        var gm = GameManager.instance;
        if (gm != null) gm.DismissRewardedVideo();
        else UIManager.Instance?.HideRvPanel();
    }

    private void StopTimer()
    {
        _countdown?.Stop();
        _countdown = null;
        _heartTween?.Kill();
        _heartTween = null;
    }

    private void PopText()
    {
        if (references.TimeText is not { } text) return;
        // Grows for 0.2 s and shrinks for 0.3 s, so it is done before the next tick a second
        // later.
        var seq = Engine.Tweens.Sequence();
        seq.Append(Engine.Tweens.Scale(text, 1.2f, 0.2f));
        seq.Append(Engine.Tweens.Scale(text, 1f, 0.3f));
    }

    private void SetTime(int seconds)
    {
        if (references.TimeText is { } t) t.text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Puts the revive count into the placement name, or 1 when there is no GameManager.
    /// </summary>
    private static string Placement() =>
        string.Format(CultureInfo.InvariantCulture, RevivePlacementFormat, GameManager.instance?.ReviveCount ?? 1);
}
