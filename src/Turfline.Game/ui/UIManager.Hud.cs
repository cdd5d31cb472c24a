using System.Globalization;
using Turfline.Platform.Rendering;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

public sealed partial class UIManager
{
    public const float ScoreTweenDuration = 0.2f;
    /// <summary>The in-game bar never shows less than this share of the best, so a fresh match still reads as progress.</summary>
    public const float MinBestRatio = 0.35f;
    /// <summary>How far left of the bar's right end the score text sits when the bar is empty.</summary>
    public const float ScoreTextTravel = 650f;
    public const string FinalFightText = "Final fight!";
    public const string PodiumText = "That's a Podium!";
    public const string PlayersLeftFormat = "{0} players left!";

    private Tween<float>? _barTween;
    private Tween<float>? _barShadowTween;
    private Tween<float>? _scoreTextTween;

    /// <summary>One line of the live ranking, as the registry ranks the field.</summary>
    public readonly record struct RankingEntry(float Percent, string Name, bool IsHuman, Color Main, Color Shadow, Color Score);

    public static string FormatPercent(float percent) => percent.ToString("F2", CultureInfo.InvariantCulture) + "%";

    // ---- score and best ----

    public void UpdateScore(float percent)
    {
        var r = references;
        float best = Manager?.BestScore ?? 0f;
        if (r.GameScoreText is { } text) text.text = FormatPercent(percent);
        _barTween?.Kill();
        _barShadowTween?.Kill();
        _scoreTextTween?.Kill();
        if (best <= 0f)
        {
            if (r.GameBestBar is { } bar) bar.fillAmount = 1f;
            if (r.GameBestBarshadow is { } shadow) shadow.fillAmount = 1f;
            if (r.GameScoreText is { } t) t.anchoredPosition = t.anchoredPosition with { X = 0f };
        }
        else
        {
            float target = r.GameBestBarFill + (1f - r.GameBestBarFill) * MathF.Max(percent / best, MinBestRatio);
            if (r.GameBestBar is { } bar) _barTween = Engine.Tweens.Fill(bar, target, ScoreTweenDuration);
            if (r.GameBestBarshadow is { } shadow) _barShadowTween = Engine.Tweens.Fill(shadow, target, ScoreTweenDuration);
            if (r.GameScoreText is { } t)
                _scoreTextTween = Engine.Tweens.AnchorPosX(t, (1f - MathF.Min(target, 1f)) * -ScoreTextTravel - 5f, ScoreTweenDuration);
        }
        if (r.GameBestScore is { } label) label.text = Term("BEST") + " " + FormatPercent(best);
    }

    public void SetBestScore(float best)
    {
        var r = references;
        if (r.BestScoreText is { } text) text.text = FormatPercent(best);
        float fill = r.BaseBestBarFill + (1f - r.BaseBestBarFill) * best / 100f;
        if (r.BestBar is { } bar) bar.fillAmount = fill;
        if (r.BestBarShadow is { } shadow) shadow.fillAmount = fill;
    }

    public void UpdateKillCount(int count)
    {
        if (references.KillText is { } text) text.text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    // ---- coins ----

    public void UpdateCoins(int total)
    {
        if (references.CoinsCounter is { } text) text.text = total.ToString(CultureInfo.InvariantCulture);
        references.GameCoinsCounter?.SetCounterNoHit(total);
    }

    public void UpdateGameplayCoins(int count) => references.GameCoinsCounter?.UpdateCounterWithHit(count);

    // ---- live ranking ----

    public void UpdateRanking() => ApplyRanking(GetRankingEntries());

    /// <summary>Fills the rows from a ranked field (best first); the human gets the extra row when it is
    /// ranked below the rows.</summary>
    public void ApplyRanking(IReadOnlyList<RankingEntry> ranked)
    {
        if (ranked.Count == 0) return;
        var rows = references.rankingElements;
        float top = ranked[0].Percent;
        bool humanShown = false;
        int i = 0;
        for (; i < rows.Count && i < ranked.Count; i++)
        {
            var e = ranked[i];
            SetRow(rows[i], e, i, top);
            humanShown |= e.IsHuman;
        }
        for (int j = ranked.Count; j < rows.Count; j++) rows[j].SetDisplay(false);

        if (references.localPlayerRanking is not { } extra) return;
        if (humanShown) { extra.SetDisplay(false); return; }
        for (int k = 0; k < ranked.Count; k++)
        {
            if (!ranked[k].IsHuman) continue;
            SetRow(extra, ranked[k], k, top);
            return;
        }
        // No human in the field (the home screen's bots): nothing to add.
        extra.SetDisplay(false);
    }

    private static void SetRow(UIRealTimeRankingElement row, in RankingEntry e, int index, float top)
    {
        // A field where nobody owns anything yet ranks everyone at the start of the bar.
        float ratio = top > 0f ? e.Percent / top : 0f;
        row.SetDisplay(true);
        row.Set(e.Percent, e.Name, index + 1, ratio - 0.3f * index);
        row.SetBarColor(e.Main, e.Shadow, e.Score);
    }

    // ---- feedback texts ----

    public void PlayFeedback(string text, Color color)
    {
        if (Manager is not { } gm || !(gm.EnableFeedbacks || gm.BattleRoyale)) return;
        if (references.FeedbackContainer is not { } container) return;
        var feedback = VisualFeedback.Create(container, Engine.Tweens, RemoveFeedBack);
        _visualFeedbacks.Add(feedback);
        feedback.Pop(text, color);
    }

    public void RemoveFeedBack(VisualFeedback feedback) => _visualFeedbacks.Remove(feedback);

    private void ClearFeedbacks()
    {
        foreach (var f in _visualFeedbacks.ToArray()) f.Destroy();
        _visualFeedbacks.Clear();
    }

    // ---- players left ----

    public void ShowPlayerLefts()
    {
        if (_menuOpen) return;
        int left = PlayersLeft();
        if (GameTexts.PlayersLeft(Engine.GetService<Turfline.Platform.Localization.Localization>(), left) is { } message)
            references.PlayerLeftMessage?.ShowMessage(message);
    }


    // ---- name field ----

    public void SetFirstPlayerName()
    {
        if (references.NameField is { } field && NameManager() is { } names) field.text = names.GetPlayerName();
    }

    /// <summary>Every edit is stored at once, so a match started mid-edit already wears the new name.</summary>
    public void SetPlayerName(string name)
    {
        NameManager()?.SetPlayerName(name);
        CheckCheatCode(name);
    }

    public void EndEditPlayerName(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            name = Term("PLAYER");
            if (references.NameField is { } field) field.text = name;
        }
        NameManager()?.SetPlayerName(name);
        CheckCheatCode(name);
    }

    private static Match.NameManager? NameManager() => Match.NameManager.Instance;

    private string Term(string key) => Localization?.Get(key) ?? key;
}
