using System.Collections;
using System.Globalization;
using Turfline.Game.Services;
using Turfline.Platform.Tasks;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

// The in-game interstitial: the count-down notice a gate raises, the pause with the ad, and the thank-you panel.
public sealed partial class UIManager
{
    /// <summary>Degrees the notice's clock hand turns each second (a full turn over the five-second notice).</summary>
    public const float FsClockStep = 72f;
    public const float FsTextPopScale = 2f;
    public const float FsTextPopSeconds = 0.3f;
    public const string FsNoReward = "None";

    private TaskHandle? _fsNotifTask;
    private bool _fsTimerStarted;
    private int _fsOfferedBonus = -1;

    /// <summary>The in-game interstitial's thank-you panel is showing.</summary>
    public bool FSPanelShowing { get; set; }

    public bool FsTimerStarted => _fsTimerStarted;

    /// <summary>The thank-you panel; built with the gates.</summary>
    public IngameFSPanel? IngamePanel { get; set; }

    /// <summary>Raises the count-down notice for the gate <paramref name="tag"/>; one notice at a time.</summary>
    public void ShowFSNotif(string tag, float time)
    {
        if (_fsTimerStarted) return;
        references.TimerNotificationObject?.SetActive(true);
        SetFsNoticeText(time);
        if (references.TimerNotificationText is { } text) text.color = UIPalette.Notice;
        // The power-up is drawn once here, so what the report names is what the panel later offers.
        var record = GateManager.Record;
        _fsOfferedBonus = record.RewardBonus ? record.GetNextBonus(Powerups.BonusManager.Instance) : -1;
        TrackInGameFs(tag, BonusTitle(_fsOfferedBonus) ?? FsNoReward);
        _fsTimerStarted = true;
        _fsNotifTask = StartCoroutine(FsCountdown(tag, time));
    }

    private IEnumerator FsCountdown(string tag, float time)
    {
        float remaining = time;
        SetClockHand(time, remaining);
        yield return new WaitForSeconds(1f);
        while (true)
        {
            remaining -= 1f;
            // Past 0s the notice goes away: it never reads below zero.
            if (remaining >= 0f) ShowFsSecond(time, remaining);
            if (HumanIsDead() || FSPanelShowing)
            {
                EndFsNotice();
                yield break;
            }
            if (remaining < 0f)
            {
                EndFsNotice();
                if (!GateManager.AdReady()) yield break;
                Manager?.PauseGame();
                KorvelSauce.ShowInterstitial(ShowAfterInGameFS, true, tag);
                yield break;
            }
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>Cancels the count-down notice, if one is running.</summary>
    public void StopFsNotif()
    {
        _fsNotifTask?.Stop();
        EndFsNotice();
    }

    private void EndFsNotice()
    {
        _fsNotifTask = null;
        references.TimerNotificationObject?.SetActive(false);
        _fsTimerStarted = false;
    }

    /// <summary>The interstitial has closed: the thank-you panel, the game still paused under it.</summary>
    public void ShowAfterInGameFS()
    {
        // The ad outlived the scene (it is torn down with it): nothing to show.
        if (IsDestroyed) return;
        FSPanelShowing = true;
        IngamePanel?.Show(GateManager.Record.RewardBonus ? _fsOfferedBonus : -1);
    }

    /// <summary>Closes the thank-you panel and resumes the game; the timed gate starts a new cycle.</summary>
    public void HideInGameFSPanel()
    {
        Manager?.ResumeGame();
        FSPanelShowing = false;
        IngamePanel?.Hide();
        if (GateManager.Record.UseGates) GateManager.instance?.StartGateClock();
    }

    private void ShowFsSecond(float time, float remaining)
    {
        SetClockHand(time, remaining);
        SetFsNoticeText(remaining);
        if (references.TimerNotificationText is not { } text) return;
        text.SetScale(FsTextPopScale);
        Engine.Tweens.Scale(text, 1f, FsTextPopSeconds);
    }

    private void SetFsNoticeText(float seconds)
    {
        if (references.TimerNotificationText is { } text)
            text.text = ((int)MathF.Round(seconds)).ToString(CultureInfo.InvariantCulture) + "s";
    }

    /// <summary>The hand starts upright and turns clockwise a step for every second gone.</summary>
    private void SetClockHand(float time, float remaining)
    {
        if (references.ClockImage is { } hand) hand.localRotation = (time - remaining) * -FsClockStep;
    }

    private static string? BonusTitle(int index) =>
        index >= 0 && Powerups.BonusManager.Instance is { ExistingBonuses.Count: > 0 } bonuses ? bonuses.GetBonus(index).TitleName : null;

    private static bool HumanIsDead() =>
        Match.ZoneManager.instance?.GetPlayerByID(Match.ZoneManager.HumanID) is not { IsDead: false };
}
