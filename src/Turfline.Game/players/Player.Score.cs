/*
 * Turns the zone's area and the player's kills into share, experience, level and body size, and
 * starts the victory once the share is full. SetPercent measures the share and feeds its change to
 * AddXp; IncreaseKillCount goes through one of two kill counters, and the KillCount setter can
 * feed AddXp too. AddXp and SetLevel both end in AdaptScalingToLevel, which derives every size
 * from _level, so the level must be stored before it runs. Human players also drive the score
 * display, achievements, notices and sounds, while bots share the same counting.
 */
using System.Globalization;
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Game.UI;
using Turfline.Platform.Rendering;
using Turfline.Platform.Tweens;

namespace Turfline.Game.Players;

// Share, kills and streaks, experience and level with the size that goes with it, and the victory.
public sealed partial class Player
{
    public const float ScalingTweenDuration = 0.3f;
    public const float LevelXpScaling = 0.1f;
    public const float SizeUpDelay = 0.5f;
    public const string SizeUpText = "Size Up!";
    public const float WinFinishDelay = 2f;
    public const string IngameFsPercentTag = "ingame_percent";
    public const string IngameFsKillTag = "ingame_kill";
    public const string ProgressionGateFormat = Services.AnalyticsController.FSProgressionGateReached;
    public const float IngameFsNoticeSeconds = 5f;


    public int NumberOfZoneSizeChanges;
    public Color KillColor = Color.white;

    private float _zonePercent;
    /// <summary>
    /// The first measurement starts from a share of 0, so without this flag the starting zone would
    /// earn feedback, experience and a notice as if it had been captured.
    /// </summary>
    private bool _firstPercent = true;
    private int _killCount;
    private int _killCountBattleRoyale;
    private int _serialKillCount;
    private bool _isKing;
    /// <summary>
    /// Divisor in AddXp, so it must stay above zero.
    /// </summary>
    private int _expToGrow = 100;
    private int _currentXP;
    private int _level = 1;

    public float ZonePercent => _zonePercent;
    public bool IsKing { get => _isKing; set => _isKing = value; }
    public int Level => _level;
    public int CurrentXP => _currentXP;
    public int SerialKillCount => _serialKillCount;

    /// <summary>The level granted at spawn; it takes effect in the first-frame set-up.</summary>
    public void SetSpawnLevel(int level) => _level = Math.Max(1, level);

    // ---------------------------------------------------------------- share

    public void SetPercent()
    {
        if (_isDead) return;
        float old = _zonePercent;
        float area = _zone?.Area ?? 0f;
        _zonePercent = Playground.Instance?.GetPercent(area) ?? 0f;
        float d = _zonePercent - old;
        // Losses add up as a positive total, while only growth counts as a size change. The first
        // measurement is included in both.
        if (d < 0f) PercentLost += -d;
        else if (d > 0f) NumberOfZoneSizeChanges++;

        var gm = Manager;
        if (_firstPercent)
        {
            _firstPercent = false;
        }
        else
        {
            // A gain too small to show, such as 0.004, rounds to 0 and gives no feedback. The
            // experience below uses the unrounded change.
            float b = RoundedGain(d);
            if (gm is { EnableFeedbacks: true } && IsHuman && b > 0f && !IsBattleRoyaleMode())
                UIManagerInstance()?.PlayFeedback(GainText(b), _zone?.ShadowColor ?? Color.white);
            // A gain of 1.5 points is worth 30 experience to a human and 150 to a bot. The sign is
            // kept, so a loss passes a negative amount.
            if (gm is { EnableLevelZone: true })
                AddXp((int)Math.Round(d * (IsIA ? 100.0 : 20.0), MidpointRounding.ToEven));
            var fs = IngameFSRecord();
            if (IsHuman && !HasPowerUp(this) && fs.UseIngameFS && fs.HasPercentTrigger && b >= fs.PercentTrigger &&
                KorvelSauce.AreInterstitialConditionMet() && KorvelSauce.IsInterstitialAvailable())
                ShowIngameFsNotice(string.Format(CultureInfo.InvariantCulture, ProgressionGateFormat, IngameFsPercentTag));
        }

        if (IsHuman)
        {
            UIManagerInstance()?.UpdateScore(_zonePercent);
            // Achievements take hundredths of a percent as a whole number, rounded down: a share
            // of 12.5 gives 1250.
            int score = (int)MathF.Floor(_zonePercent * 100f);
            if (IsBattleRoyaleMode()) SetAchievementValue(AchievementGameScoreBattleRoyal, score);
            else
            {
                SetAchievementValue(AchievementGameScore, score);
                // The pacific score stops following the share at the first kill, which leaves it
                // at the last value reached without one.
                if (_killCount == 0) SetAchievementValue(AchievementPacificScore, score);
            }
        }
        NotifyHudRanking();

        // PlayVictory sets _victory, so later measurements at full share don't start it again.
        if (_zonePercent >= 100f && !_victory) PlayVictory();
    }

    /// <summary>A share change to two decimals, halves to the even neighbour.</summary>
    public static float RoundedGain(float d) => (float)(Math.Round(d * 100.0, MidpointRounding.ToEven) / 100.0);

    public static string GainText(float b) => "+" + b.ToString("F2", CultureInfo.InvariantCulture) + "%";

    // ---------------------------------------------------------------- kills

    public int KillCount
    {
        get => _killCount;
        // Assigning is what triggers the effects, so kills must go through the property and not
        // the field. Each positive assignment adds one to the streak, whatever the size of the
        // change.
        set
        {
            _killCount = value;
            if (IsHuman)
            {
                UIManagerInstance()?.UpdateKillCount(value);
                SetAchievementValue(AchievementKill, value);
                var fs = IngameFSRecord();
                // With a KillTrigger of 5 the notice can come at kills 5, 10 and 15. The test for
                // a trigger above zero must stay ahead of the remainder, which would otherwise
                // divide by zero.
                if (!HasPowerUp(this) && fs.UseIngameFS && fs.HasTriggerFromKill && fs.KillTrigger > 0 && value > 0 &&
                    value % fs.KillTrigger == 0 && KorvelSauce.AreInterstitialConditionMet() && KorvelSauce.IsInterstitialAvailable())
                    ShowIngameFsNotice(string.Format(CultureInfo.InvariantCulture, ProgressionGateFormat, IngameFsKillTag));
                if (value > 0)
                {
                    GameModeManager.Instance?.TriggerKillDone();
                    _serialKillCount++;
                    SetAchievementValue(AchievementMultikill, _serialKillCount);
                    if (Manager is { EnableFeedbacks: true })
                        UIManagerInstance()?.PlayFeedback(GameTexts.KillStreak(Loc(), _serialKillCount), KillColor);
                }
            }
            // Bots earn this as well. Setting the count to 0 earns nothing.
            if (Manager is { EnableLevelKill: true } && value != 0) AddXp(100);
        }
    }

    public int KillCountBattleRoyal
    {
        get => _killCountBattleRoyale;
        set
        {
            _killCountBattleRoyale = value;
            if (!IsHuman) return;
            IncrementAchievement(AchievementKillBattleRoyal);
            UIManagerInstance()?.UpdateKillCount(value);
        }
    }

    private Turfline.Platform.Localization.Localization? Loc() => Engine.GetService<Turfline.Platform.Localization.Localization>();

    public void IncreaseKillCount(Color color, bool isKing)
    {
        // Set before the count goes up, because the KillCount setter reads it for the streak text.
        KillColor = color;
        if (IsHuman) Audio.GameAudio.Play(this, Audio.SoundId.Kill);
        if (IsBattleRoyaleMode())
        {
            KillCountBattleRoyal += 1;
            return;
        }
        KillCount += 1;
        if (IsHuman && isKing) SetKingslayer();
    }

    /// <summary>A bot the zone's defence killed counts as a kill, without touching the streak colour.</summary>
    public void CountDefenceKill() => KillCount += 1;

    // ---------------------------------------------------------------- experience and level

    public void AddXp(int amount)
    {
        _currentXP += amount;
        bool passed = false;
        if (_currentXP >= _expToGrow)
        {
            // Several levels can come at once: 80 held plus 250 gained is 330, which at 100 per
            // level gives 3 levels and leaves 30. The division must come before the remainder
            // overwrites the total.
            _level += _currentXP / _expToGrow;
            _currentXP %= _expToGrow;
            passed = true;
            AdaptScalingToLevel(LevelXpScaling);
        }
        _currentProgressCanvas?.SetFill(_currentXP, passed);
    }

    public void SetLevel(int level)
    {
        // A lower level is ignored, but an equal one goes on and applies the size again.
        // Experience towards the next level is kept.
        if (level < _level) return;
        _level = level;
        AdaptScalingToLevel(Manager?.BattleRoyaleLevelsScaling ?? 0.2f);
        _currentProgressCanvas?.SetFill(_currentXP, true);
    }

    public void AdaptScalingToLevel(float scaling)
    {
        // Level 6 at a scaling of 0.1 gives s = 1.5 and e = 0.25. Both come from the level and not
        // from the present size, so repeated calls don't add up.
        float s = 1f + (_level - 1) * scaling;
        float e = (s - 1f) / 2f;
        var t = transform;
        t.TweenScale(s, ScalingTweenDuration);
        // Only Z is written, onto the position read at that moment, so the player can keep moving
        // in X and Y during the tween.
        Engine.Tweens.To(() => t.position.Z, z => t.position = t.position with { Z = z }, -e, ScalingTweenDuration).SetTarget(t);

        if (Crown != null)
        {
            Crown.transform.TweenScale(s, ScalingTweenDuration);
            float c = SkinCrownOffset();
            // At level 6 a crown offset of 0 gives Z -1.25, and an offset of 0.5 gives -2.75.
            float k = c <= 0f ? 0.05f : 0.25f;
            SetCrownOffsetZ(-(c + 1f + k * (_level - 1)));
        }

        if (_playerNameObject?.GetComponent<FollowTarget>() is { } label)
        {
            // Starts from the label's original offset, so earlier growth isn't counted twice.
            var goal = _playerNameOrigOffset with { Z = _playerNameOrigOffset.Z - e, Y = _playerNameOrigOffset.Y + e };
            Engine.Tweens.To(() => label.references.offset, v => label.references.offset = v, goal, ScalingTweenDuration).SetTarget(label);
        }

        _currentProgressCanvas?.transform.TweenScale(s * PlayerSceneData.LevelBarBaseScale, ScalingTweenDuration);

        var gm = Manager;
        if (IsHuman) gm?.AdaptCamera();
        if (IsHuman && gm is { StartRV: false } && (gm.EnableFeedbacks || IsBattleRoyaleMode()))
            Engine.Tweens.DelayedCall(SizeUpDelay, DelayedSizeUp).SetTarget(this);
    }

    /// <summary>
    /// The zone colour is read when the text appears, not when the level was gained; without a zone
    /// it is white.
    /// </summary>
    public void DelayedSizeUp() => UIManagerInstance()?.PlayFeedback(GameTexts.Get(Loc(), GameTexts.SizeUpTerm, SizeUpText), _zone?.ShadowColor ?? Color.white);

    // ---------------------------------------------------------------- best share and victory

    public void CheckBestScore()
    {
        if (Manager is { } gm && IsHuman && !IsBattleRoyaleMode() && _zonePercent > gm.BestScore) gm.SetBestScore(_zonePercent);
    }

    /// <summary>
    /// Has no guard of its own against a second run; SetPercent checks _victory before calling. The
    /// zone is copied at once, while the game-over screen waits for WinFinish.
    /// </summary>
    public void PlayVictory()
    {
        if (IsHuman) Audio.GameAudio.Play(this, Audio.SoundId.Victory);
        ShowVictoryEffect();
        UIManagerInstance()?.SetGameOverScore(_zonePercent, _killCount);
        _victory = true;
        CopyZone();
        Engine.Tweens.DelayedCall(WinFinishDelay, WinFinish).SetTarget(this);
    }

    public void WinFinish()
    {
        _started = false;
        ResetPowerUps();
        UIManagerInstance()?.ShowGameOver(_drawing, this);
    }

    public void UpdatePowerUpTimeLeft(float fraction)
    {
        ShowActivePowerUpTime(Math.Clamp(fraction, 0f, 1f));
        // The canvas takes whole percents, with halves going to the even number: 0.125 becomes
        // 12.5 and shows as 12.
        _CameraPowerUpCanvas?.SetFillInstant(MathF.Round(fraction * 100f, MidpointRounding.ToEven));
    }
}
