using System.Collections;
using System.Globalization;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.Tasks;

namespace Turfline.Game.Progression.Achievements;

/// <summary>
/// Keeps the streak of days in a row the player came back. Days are the player's calendar days: a return on the
/// day after the last check adds one, a return after a longer gap starts the streak again from 0, and another
/// visit on the same day changes nothing. (Counting from the last check's hour instead would never reward a
/// player who plays every evening and every morning.) The first check after installation only stores the time.
/// </summary>
public sealed class PassiveDailyCheck : Component
{
    public const string PLAYER_PREFS_LAST_CONNECTION = "LastConnection";

    private KeyValueStore? _store;
    private bool _warned;

    private KeyValueStore? Store => _store ??= Engine.GetService<KeyValueStore>();

    protected override void Start() => StartCoroutine(CheckAtEndOfFirstFrame());

    private IEnumerator CheckAtEndOfFirstFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        CheckDailyReward();
    }

    /// <summary>The host tells the game when its window regains focus.</summary>
    public void OnApplicationFocus(bool focus)
    {
        if (focus) CheckDailyReward();
    }

    /// <summary>The host tells the game when it is paused and resumed.</summary>
    public void OnApplicationPause(bool pause)
    {
        if (!pause) CheckDailyReward();
    }

    protected override void OnDestroy()
    {
        if (Engine.IsQuitting) SetLastTimeAsNow();
    }

    public void CheckDailyReward()
    {
        if (Store is not { } store) return;
        if (store.HasKey(PLAYER_PREFS_LAST_CONNECTION) && TryGetLastTime(store, out var last))
        {
            int days = (Now.Date - last.ToLocalTime().Date).Days;
            var manager = AchievementManager.instance;
            if (manager is not null && manager.Engine == Engine)
            {
                if (days == 1) manager.IncrementPersistentData(AchievementKeys.ConsecutiveDays, 1);
                else if (days > 1) manager.SetPersistentData(AchievementKeys.ConsecutiveDays, 0, false);
            }
        }
        SetLastTimeAsNow();
    }

    /// <summary>The last check's time (UTC), or now when none was stored.</summary>
    public DateTime GetLastTime() =>
        Store is { } store && store.HasKey(PLAYER_PREFS_LAST_CONNECTION) && TryGetLastTime(store, out var last)
            ? last
            : Now.ToUniversalTime();

    public void SetLastTimeAsNow() =>
        Store?.SetString(PLAYER_PREFS_LAST_CONNECTION, Now.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));

    private DateTime Now => Engine.Clock.Now;

    private bool TryGetLastTime(KeyValueStore store, out DateTime last)
    {
        string text = store.GetString(PLAYER_PREFS_LAST_CONNECTION);
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out last))
        {
            if (last.Kind != DateTimeKind.Utc) last = last.ToUniversalTime();
            return true;
        }
        if (!_warned) Engine.Log.Warn($"The last connection time '{text}' is not a date; the day streak goes on from now");
        _warned = true;
        return false;
    }
}
