/*
 * Runs the end of a game, from the stored result to the return home. SetGameOverScore and
 * SetEndZone come first, because ShowGameOver works from the score, rewards and zone copy they
 * leave in fields. RunScreen then picks the plain or the coin set of elements, draws the pictures,
 * and either starts the return timer or plays the coin count-up, which starts the timer at its
 * end. Touch and timer both arrive at OnGameOverContinueButton, which may show the map-complete
 * popup before ReturnHome cleans up. The _goingHome flag lets that happen once per run of the
 * screen.
 */
using System.Globalization;
using System.Numerics;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Services;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>
/// The end of a game: the final share with its bar, the kills, the best score and, with coins on, the
/// count-up of the coins earned; the picture of the final shape for the gallery; and the way home
/// (after a delay or a touch), through an interstitial where the rules say so.
/// </summary>
public sealed partial class GameOverScreen : Component
{
    public const string BeforeGameCompletePlacement = Services.AnalyticsController.FSBeforeGameComplete;
    public const string AfterGameCompletePlacement = Services.AnalyticsController.FSAfterGameComplete;
    public const string VictoryText = "Victory!";
    public const string RankPrefix = "rank : ";
    /// <summary>
    /// Created before a picture is written. Both formats below spell the folder out again, so the
    /// three have to change together.
    /// </summary>
    public const string ScreenshotFolder = "screenshots";
    public const string ScreenshotFormat = "{0}/screenshots/screen_{1}x{2}_{3}.png";
    /// <summary>
    /// The form kept in the gallery list, starting with a slash: a 640-pixel picture gives
    /// "/screenshots/screen_640x640_" plus the time stamp. ScreenshotFormat puts the data folder in
    /// front and is used for the log line.
    /// </summary>
    public const string ScreenshotListFormat = "/screenshots/screen_{0}x{1}_{2}.png";
    public const string ScreenshotTimeFormat = "yyyy-MM-dd_HH-mm-ss";
    public const string MapScreenshotPrefix = "/MapsScreenshot_";
    /// <summary>
    /// The gallery's limit when there is no home screen to ask for its own.
    /// </summary>
    public const int DefaultMaxScreenshotNumber = 100;
    public const float NoCoinsReturnDelay = 5f;
    /// <summary>How long an unattended run looks at the map-complete popup before taking its way home.</summary>
    public const float AutoplayMapCompleteDelay = 1.5f;
    /// <summary>
    /// Counted from the end of the count-up, not from the opening of the screen as
    /// NoCoinsReturnDelay is.
    /// </summary>
    public const float CoinsReturnDelay = 7f;
    /// <summary>The end-zone copy sits this far in front of the end camera.</summary>
    public const float EndZoneDepth = 50f;

    public static GameOverScreen? Instance;

    public EditorReferences references = new();

    private float _endScore;
    private int _endKills;
    private int _scoreReward;
    private int _killReward;
    /// <summary>
    /// Picked from the coin setting by both SetGameOverScore and RunScreen, so the shared code
    /// below need not ask which card is showing.
    /// </summary>
    private ActiveSet _active;
    private Player? _victoryPlayer;
    private Sequence? _coinsSeq;
    /// <summary>
    /// The pending way home: the automatic return or, in an unattended run, the popup's delay. Kill
    /// it before replacing or clearing it, or the old call would still fire.
    /// </summary>
    private TweenBase? _returnHomTween;
    private bool _goingHome;
    /// <summary>
    /// Can still point at a destroyed copy. Read it through EndZone, which answers null in that
    /// case.
    /// </summary>
    private EndGameZone? _endZone;
    private ScreenshotItems? _ownScreenItems;

    public float EndScore => _endScore;
    public int EndKills => _endKills;

    /// <summary>The winner waiting to be finished on the way home, or null.</summary>
    public Player? VictoryPlayer => _victoryPlayer;

    /// <summary>The copy of the human's final zone shown by this screen.</summary>
    public EndGameZone? EndZone { get => _endZone is { IsDestroyed: false } z ? z : null; set => _endZone = value; }

    /// <summary>An automatic return home is scheduled.</summary>
    public bool ReturnScheduled => _returnHomTween is { IsActive: true };

    public bool IsCoinSequenceRunning => _coinsSeq is { IsActive: true };

    protected override void Awake() => SceneSingleton.Claim(ref Instance, this);

    protected override void OnDestroy()
    {
        // Checked first so that destroying a second screen does not clear the slot held by
        // another.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        references.ContinueButton?.onClick.AddListener(OnGameOverContinueButton);
        references.MapCompleteButton?.onClick.AddListener(ReturnHome);
    }

    // ---- the result ----

    public void SetGameOverScore(float endScore, int kill)
    {
        // Stores the result and pays the coins at once; the count-up later is display only. Call
        // it once per game, because each call adds the reward again.
        _endKills = kill;
        _endScore = endScore;
        var gm = Manager;
        if (gm is { EnableCoins: true })
        {
            _active = CoinSet();
            _scoreReward = gm.GetCoinsRewardFromScore(endScore);
            _killReward = gm.GetCoinsRewardFromKill(kill);
            SetText(references.CoinsRewardScore, Int(_scoreReward));
            SetText(references.CoinsRewardKill, Int(_killReward));
            SetText(references.CoinsRewardTotal, Int(_scoreReward + _killReward));
            gm.AddCoins(_scoreReward + _killReward);
            SetText(references.CoinsGameOverScoreTextRecap, Percent(endScore));
        }
        else
        {
            _active = PlainSet();
        }
        // Without a score text the rest of the display is skipped, but the coins above have
        // already been added.
        if (_active.ScoreText is null) return;

        if (IsBattleRoyaleMode())
        {
            // The rank is one more than the players left: with 3 left the text is "rank : 4", and
            // with none, or without a zone registry, it is "rank : 1".
            string rank = RankPrefix + Int(PlayersLeft() + 1);
            SetText(_active.ScoreText, rank);
            SetText(_active.ScoreShadowText, rank);
            _active.ScoreBarContent?.SetActive(false);
            if (GameModeManager.Instance is { } modes) modes.CurrentKills = 0;
        }
        else
        {
            SetText(_active.ScoreText, Percent(endScore));
            SetText(_active.ScoreShadowText, Percent(endScore));
            // The share is a percentage while a fill runs from 0 to 1, so 37.5 fills 0.375 of the
            // bar.
            SetFill(_active.ScoreBarContent, endScore / 100f);
            SetFill(_active.ScoreBarShadow, endScore / 100f);
        }
        SetText(references.GameOverBestScoreText, Percent(gm?.BestScore ?? 0f));
        SetText(references.CoinsGameOverBestScoreText, Percent(gm?.BestScore ?? 0f));
    }

    /// <summary>Takes the copy of the human's final zone and frames it in the end camera.</summary>
    public void SetEndZone(EndGameZone zone)
    {
        _endZone = zone;
        SetEndZone();
    }

    public void SetEndZone()
    {
        // Does nothing without a live copy, so it can be called again at any time to reframe the
        // current one.
        if (EndZone is not { } zone) return;
        var camera = EndCamera();
        var box = ZoneBox(zone);
        zone.gameObject.layer = PlayerSceneData.EndZoneLayer;
        foreach (var child in zone.transform.Children) child.gameObject.layer = PlayerSceneData.EndZoneLayer;

        var t = zone.transform;
        t.SetParent(camera.transform);
        // Parented to the camera just for the placing, so these coordinates are relative to it.
        // Subtracting the box's centre brings the middle of the shape onto the camera's axis,
        // wherever the mesh lay in its own space.
        t.localPosition = -box.center + EndZoneDepth * Vector3.UnitZ;
        if (camera.GetComponent<Camera>() is { } cam) cam.orthographicSize = 1.5f * MathF.Max(box.size.X, box.size.Y);
        // Raised so the shape sits above the result texts (less for tall shapes, which need the room).
        float raise = box.size.Y > box.size.X ? box.size.Y / 1.3f : box.size.Y;
        // For a box 10 wide and 20 tall the view size is 1.5 * 20 = 30 and the raise is 20 / 1.3,
        // about 15.4. A box 20 wide and 10 tall gets the same view size and a raise of 10.
        t.localPosition += raise * Vector3.UnitY;
        t.SetParent(null);
    }

    /// <param name="screenshotZone">The human was drawing a trail: its shape goes to the gallery.</param>
    /// <param name="victoryPlayer">The winner, or null when the human was killed.</param>
    public void ShowGameOver(bool screenshotZone, Player? victoryPlayer = null)
    {
        // When the ad comes first, the screen opens from its callback, so nothing here is shown
        // until the ad code calls back. ReturnHome reads the same setting to decide about an ad on
        // leaving.
        if (GeneralRecord.FsBeforeEndScreen)
            KorvelSauce.ShowInterstitial(() => RunScreen(screenshotZone, victoryPlayer), false, BeforeGameCompletePlacement);
        else
            RunScreen(screenshotZone, victoryPlayer);
    }

    private void RunScreen(bool screenshotZone, Player? victoryPlayer)
    {
        var gm = Manager;
        bool coins = gm is { EnableCoins: true };
        // Arms the way home for this game; ReturnHome left it set at the end of the previous one.
        _goingHome = false;
        ShowPanels();

        _active = coins ? CoinSet() : PlainSet();
        // A victory's pop leaves its texts grown: every result starts at its own size.
        foreach (var t in new[] { _active.ScoreText, _active.ScoreShadowText })
        {
            if (t is null) continue;
            // Killed before the reset, since a pop still running would write its own scale over
            // the 1.
            Engine.Tweens.Kill(t);
            t.SetScale(1f);
        }
        references.WithCoins?.SetActive(coins);
        references.WithoutCoins?.SetActive(!coins);

        ApplyColors();

        // Prefers the text of the in-game counter, such as "x3", and falls back to the stored
        // kills. The coin card shows the bare number, which its count-up then replaces.
        string kills = UIManager.Instance?.references.KillText?.text ?? "x" + Int(_endKills);
        SetText(_active.KillText, coins ? kills.Replace("x", "", StringComparison.Ordinal) : kills);

        references.GameOverContent?.SetActive(false);
        if (screenshotZone && gm is { EnablePokedex: true }) TakeShapePicture();
        ShowShapePicture(DrawShapeView());
        // A score equal to the best counts too, so a record already stored as BestScore by now
        // still gets its map picture.
        if (gm is { IsMapsGame: true } && _endScore >= gm.BestScore && CampaignMapPicture() is { } map)
            TakeMapPicture(map.order, map.screenSize);
        references.GameOverContent?.SetActive(true);

        if (victoryPlayer != null)
        {
            // Kept until ClearVictoryPlayer is called. A later run with no winner does not reset
            // it.
            _victoryPlayer = victoryPlayer;
            string victory = GameTexts.Get(Engine.GetService<Turfline.Platform.Localization.Localization>(), GameTexts.VictoryTerm, VictoryText);
            SetText(_active.ScoreText, victory);
            SetText(_active.ScoreShadowText, victory);
            // These stay hidden until RestoreScoreBar is called; nothing in RunScreen turns them
            // back on.
            _active.ScoreBar?.SetActive(false);
            _active.ScoreBarContent?.SetActive(false);
            references.CoinsGameOverScoreBar?.SetActive(false);
            _active.ScoreBarShadow?.SetActive(false);
            Pop(_active.ScoreText);
            Pop(_active.ScoreShadowText);
            if (IsBattleRoyaleMode()) SetPlayerRankAchievement(1);
        }

        if (!coins)
        {
            // A return that is already pending is kept, so running the screen again does not start
            // a second timer.
            if (!ReturnScheduled)
                _returnHomTween = Engine.Tweens.DelayedCall(NoCoinsReturnDelay, OnGameOverContinueButton).Realtime();
            return;
        }
        PlayCoinSequence();
    }

    private void Pop(UIText? text)
    {
        if (text is null) return;
        Engine.Tweens.Kill(text);
        text.SetScale(0.25f);
        Engine.Tweens.Scale(text, 1.5f, 0.35f).Ease(Ease.OutBack);
    }

    /// <summary>The coins count up: share, then kills, then the total, then the invitation to continue.</summary>
    private void PlayCoinSequence()
    {
        // Two sequences would write to the same texts and bars, so an earlier one is stopped
        // before the starting state is set.
        _coinsSeq?.Kill();
        var r = references;
        _active.ScoreText?.SetScale(0.25f);
        _active.ScoreShadowText?.SetScale(0.25f);
        r.CoinsRewardsTotalSection?.SetScale(0.25f);
        SetText(r.CoinsGameOverScoreTextRecap, "");
        SetText(r.CoinsRewardScore, "");
        SetText(_active.KillText, "");
        SetText(r.CoinsRewardKill, "");
        SetFill(r.CoinsGameOverScoreBarContent, 0f);
        SetFill(r.CoinsGameOverScoreBarShadow, 0f);
        SetAlpha(r.CoinsRewardsDetailSection, 0f);
        // The total's figure is not counted up: SetGameOverScore has already written it, and it
        // stays invisible with its section until the section fades in.
        SetAlpha(r.CoinsRewardsTotalSection, 0f);
        SetAlpha(r.CoinsTouchToContinueSection, 0f);

        var tweens = Engine.Tweens;
        var seq = tweens.Sequence();
        _coinsSeq = seq;
        // The steps add up to about 3.8 seconds, with the joined tweens running beside the step
        // before them. With CoinsReturnDelay on top, an untouched screen leaves after about 10.8
        // seconds.
        seq.Append(ScaleOrWait(_active.ScoreText, 1f, 0.35f, Ease.OutBack));
        if (_active.ScoreShadowText != null) seq.Join(tweens.Scale(_active.ScoreShadowText, 1f, 0.35f).Ease(Ease.OutBack));

        seq.AppendInterval(0.15f);
        seq.Append(AlphaOrWait(r.CoinsRewardsDetailSection, 1f, 0.3f));
        seq.AppendInterval(0.15f);

        // Copied to locals so that the running count keeps its own figures even if a new result is
        // stored meanwhile.
        float endScore = _endScore;
        int scoreReward = _scoreReward;
        seq.Append(Progress(1f, p =>
        {
            SetText(r.CoinsGameOverScoreTextRecap, Percent(endScore * p));
            // Rounds halves to even: halfway through a reward of 25 the value 12.5 shows as 12. At
            // p = 1 it lands exactly on the reward.
            SetText(r.CoinsRewardScore, Int((int)Math.Round(p * scoreReward, MidpointRounding.ToEven)));
            SetFill(r.CoinsGameOverScoreBarContent, endScore * p / 100f);
            SetFill(r.CoinsGameOverScoreBarShadow, endScore * p / 100f);
        }));

        seq.AppendInterval(0.3f);
        int endKills = _endKills, killReward = _killReward;
        var killText = _active.KillText;
        seq.Append(Progress(0.5f, p =>
        {
            int shown = (int)MathF.Round(p * endKills);
            SetText(killText, Int(shown));
            // Whole-number division, tied to the kills shown: for 3 kills worth 10 coins it steps
            // 3, 6, 10, and the last step is always exact. The zero check avoids dividing by zero.
            SetText(r.CoinsRewardKill, endKills == 0 ? "0" : Int(shown * killReward / endKills));
        }));

        seq.AppendInterval(0.3f);
        seq.Append(AlphaOrWait(r.CoinsRewardsTotalSection, 1f, 0.15f));
        if (r.CoinsRewardsTotalSection != null)
            seq.Join(tweens.Scale(r.CoinsRewardsTotalSection, 1f, 0.25f).Ease(Ease.OutBack));

        seq.AppendInterval(0.3f);
        seq.Append(AlphaOrWait(r.CoinsTouchToContinueSection, 1f, 0.2f));
        seq.AppendCallback(() =>
        {
            if (!ReturnScheduled) _returnHomTween = tweens.DelayedCall(CoinsReturnDelay, OnGameOverContinueButton);
        });
    }

    private Tween<float> Progress(float duration, Action<float> apply)
    {
        // The tween drives this local from 0 to 1 and hands every new value to apply. Linear
        // easing keeps the count steady and inside that range, so no figure overshoots.
        float p = 0f;
        var t = Engine.Tweens.To(() => p, v => { p = v; apply(v); }, 1f, duration);
        t.SetEase(Ease.Linear);
        return t;
    }

    /// <summary>
    /// A missing element becomes an empty wait of the same length, so the later steps keep their
    /// timing.
    /// </summary>
    private TweenBase ScaleOrWait(UIElement? e, float end, float duration, Ease ease) =>
        e is null ? Engine.Tweens.DelayedCall(duration, static () => { }) : Engine.Tweens.Scale(e, end, duration).Ease(ease);

    private Tween<float> AlphaOrWait(UIElement? e, float end, float duration) =>
        e is null ? Engine.Tweens.DelayedCall(duration, static () => { }) : Engine.Tweens.Alpha(e, end, duration).Ease(Ease.Linear);

    // ---- leaving ----

    /// <summary>The touch to continue (and the automatic return).</summary>
    public void OnGameOverContinueButton()
    {
        if (_goingHome) return;
        // A finished image map shows its popup first. _goingHome stays false on this path, so the
        // popup's button, or the unattended timer, can still go through ReturnHome.
        if (Manager is { ImageMaps: true } && IsImageMapsMode() && IsCurrentMapComplete())
        {
            _returnHomTween?.Kill();
            _returnHomTween = null;
            EndZone?.gameObject.SetActive(false);
            if (references.MapCompletePopup is { } popup)
            {
                popup.SetActive(true);
                if (CurrentMapIcon() is { } icon && references.MapCompleteSprite is { } sprite) sprite.sprite = icon;
                // An unattended run takes the popup's way home, as a player would, and plays on.
                if (Engine.GetService<GameOptions>()?.Autoplay == true)
                    _returnHomTween = Engine.Tweens.DelayedCall(AutoplayMapCompleteDelay, ReturnHome).Realtime();
            }
            return;
        }
        ReturnHome();
    }

    public void ReturnHome()
    {
        // One way home per game, however many touches and timers arrive meanwhile.
        if (_goingHome) return;
        _goingHome = true;
        _returnHomTween?.Kill();
        _returnHomTween = null;
        _coinsSeq?.Kill();
        _coinsSeq = null;

        var modes = GameModeManager.Instance;
        // Read before the mode can change below, so the choice of exit rests on the mode the game
        // was played in.
        bool imageMaps = IsImageMapsMode();
        if (modes is { IsBattleRoyale: true }) modes.ChangeGameMode(GameModeManager.GameMode.Default);

        if (EndZone is { } zone) Engine.Destroy(zone.gameObject);
        _endZone = null;
        references.MapCompletePopup?.SetActive(false);

        if (!imageMaps)
        {
            // Outside image maps the one setting decides on which side of the end screen the ad
            // falls. Image maps show one on leaving whatever the setting.
            if (GeneralRecord.FsBeforeEndScreen) GoHome();
            else KorvelSauce.ShowInterstitial(GoHome, false, AfterGameCompletePlacement);
            return;
        }
        // Read now and captured, because PlayMapCompletion clears the mark it is based on. The
        // callback goes home first, then opens the map list, then plays the completion on it.
        bool completing = IsCurrentMapComplete();
        KorvelSauce.ShowInterstitial(() =>
        {
            GoHome();
            UIManager.Instance?.ShowMapList(completing);
            if (completing) PlayMapCompletion();
        }, false, AfterGameCompletePlacement);
    }

    private void GoHome()
    {
        // Without a home screen, leaving just closes this panel and its camera.
        if (UIManager.Instance is { } ui) ui.Home();
        else HidePanel();
    }

    /// <summary>Called by the home screen once the pending winner has been finished.</summary>
    public void ClearVictoryPlayer() => _victoryPlayer = null;

    /// <summary>The score bars a victory hid come back for the next game.</summary>
    public void RestoreScoreBar()
    {
        // Covers both cards, since the next game may use the other one and a victory hides the
        // coin bar even on the plain card.
        references.GameOverScoreBar?.SetActive(true);
        references.GameOverScoreBarContent?.SetActive(true);
        references.GameOverScoreBarShadow?.SetActive(true);
        references.CoinsGameOverScoreBar?.SetActive(true);
        references.CoinsGameOverScoreBarContent?.SetActive(true);
        references.CoinsGameOverScoreBarShadow?.SetActive(true);
    }

    /// <summary>The window draws only the main camera, so the final shape reaches the screen as a picture;
    /// every end has one (the human's zone is copied whether it died on its trail, at home or won).</summary>
    private void ShowShapePicture(string? full)
    {
        if (references.EndShapePicture is not { } image) return;
        // A null path, when no view could be drawn or saved, clears the previous game's picture
        // and hides the image.
        image.sprite = full is null ? null : UIManager.FileSpritePrefix + full;
        image.SetActive(full != null);
    }

    // ---- panels and colours ----

    private void ShowPanels()
    {
        // The home screen's panels are switched when it exists. The lines after this block work
        // from this screen's own references, so the result also opens without one.
        if (UIManager.Instance is { } ui)
        {
            var r = ui.references;
            r.Home?.SetActive(false);
            r.OverCrossPromo?.SetActive(false);
            r.Game?.SetActive(false);
            r.GameOver?.SetActive(true);
            r.GameOverCamera?.SetActive(true);
        }
        PanelRoot?.SetActive(true);
        references.GameOverCamera?.SetActive(true);
        references.MapCompletePopup?.SetActive(false);
    }

    private void HidePanel()
    {
        PanelRoot?.SetActive(false);
        references.GameOverCamera?.SetActive(false);
    }

    /// <summary>The panel this screen's content hangs under.</summary>
    private UIElement? PanelRoot => references.GameOverContent?.parent;

    private void ApplyColors()
    {
        Color main, shadow;
        // The worn skin's colours win, then the player's palette entry. With neither, the bar
        // keeps the colours it already has. Just the active card's bar is tinted, so _active must
        // be chosen first.
        if (!TryGetSkinZoneColors(out main, out shadow))
        {
            if (ColorManager.Instance is not { } cm) return;
            main = cm.GetColorForIndex(cm.PlayerColorIndex);
            shadow = cm.GetShadowColorForIndex(cm.PlayerColorIndex);
        }
        if (_active.ScoreBarContent is { } bar) { bar.color = main; bar.shadowColor = shadow; }
        if (_active.ScoreBarShadow is { } barShadow) barShadow.color = shadow;
    }

    private ActiveSet PlainSet() => new()
    {
        ScoreText = references.GameOverScoreText,
        ScoreShadowText = references.GameOverScoreShadowText,
        ScoreBar = references.GameOverScoreBar,
        ScoreBarContent = references.GameOverScoreBarContent,
        ScoreBarShadow = references.GameOverScoreBarShadow,
        KillText = references.GameOverKillText,
    };

    private ActiveSet CoinSet() => new()
    {
        ScoreText = references.CoinsGameOverScoreText,
        ScoreShadowText = references.CoinsGameOverScoreShadowText,
        ScoreBar = references.CoinsGameOverScoreBar,
        ScoreBarContent = references.CoinsGameOverScoreBarContent,
        ScoreBarShadow = references.CoinsGameOverScoreBarShadow,
        KillText = references.CoinsGameOverKillText,
    };

    // ---- helpers ----

    private static string Percent(float v) => v.ToString("F2", CultureInfo.InvariantCulture) + "%";

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void SetText(UIText? t, string s)
    {
        if (t != null) t.text = s;
    }

    private static void SetFill(UIImage? i, float fill)
    {
        if (i != null) i.fillAmount = fill;
    }

    private static void SetAlpha(UIElement? e, float a)
    {
        if (e != null) e.alpha = a;
    }

    private GameManager? Manager => GameManager.instance;

    /// <summary>
    /// Default settings, built on first use and then reused while no loaded configuration is
    /// available.
    /// </summary>
    private GeneralConfig? _defaultGeneral;
    private GeneralConfig GeneralRecord => ABTestLoader.Instance?.GeneralConfig ?? (_defaultGeneral ??= new());

    private bool IsBattleRoyaleMode() => GameModeManager.Instance?.IsBattleRoyale == true;

    private bool IsImageMapsMode() => GameModeManager.Instance?.IsImageMaps == true;

    /// <summary>
    /// Both lookups give null when the service is not registered. Picture and list code then skips
    /// saving, and the screen still runs.
    /// </summary>
    private KeyValueStore? Store => Engine.GetService<KeyValueStore>();
    private DataFolder? Data => Engine.GetService<DataFolder>();
}
