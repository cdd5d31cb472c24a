using System.Globalization;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.UI;

/// <summary>Texts the match pops up while it runs (streaks, players left, growth, victory), looked up in the
/// current language, with their English form when the table lacks the term.</summary>
public static class GameTexts
{
    public const string PlayersLeftTerm = "PLAYERS_LEFT";
    public const string FinalFightTerm = "FINAL_FIGHT";
    public const string PodiumTerm = "PODIUM";
    public const string SizeUpTerm = "SIZE_UP";
    public const string VictoryTerm = "VICTORY";

    /// <summary>Streak terms and their English by kills since last at home (1, 2, 3, 4 or more).</summary>
    public static readonly (string Term, string English)[] KillStreaks =
    [
        ("KILL_STREAK_1", "Kill!"), ("KILL_STREAK_2", "Double kill!"), ("KILL_STREAK_3", "Triple kill!"), ("KILL_STREAK_4", "Unstoppable!"),
    ];

    /// <summary>The term's text in the current language; <paramref name="english"/> without a table or the term.</summary>
    public static string Get(Loc? loc, string term, string english) =>
        loc is null || !loc.Terms.Contains(term) ? english : loc.Get(term);

    public static string KillStreak(Loc? loc, int streak)
    {
        var (term, english) = KillStreaks[Math.Clamp(streak, 1, KillStreaks.Length) - 1];
        return Get(loc, term, english);
    }

    /// <summary>The notice for <paramref name="left"/> players still in the match; null below 2.</summary>
    public static string? PlayersLeft(Loc? loc, int left) => left switch
    {
        < 2 => null,
        2 => Get(loc, FinalFightTerm, UIManager.FinalFightText),
        3 => Get(loc, PodiumTerm, UIManager.PodiumText),
        _ => string.Format(CultureInfo.InvariantCulture, Get(loc, PlayersLeftTerm, UIManager.PlayersLeftFormat), left),
    };
}
