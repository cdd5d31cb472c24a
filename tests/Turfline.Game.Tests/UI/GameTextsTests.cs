/*
 * Checks that match messages and interface texts appear in the chosen language. Shipped loads the
 * real localisation file and selects a language, and MatchTexts runs the message functions over a
 * range of streaks and player counts. The first test gathers those texts, all table terms and the
 * texts of a running interface, then searches them for East Asian characters. The second compares
 * chosen messages with exact wording in English and Chinese.
 */
using System.Text.RegularExpressions;
using Turfline.Game.UI;
using Turfline.Platform.UI;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.Tests.UI;

public partial class GameTextsTests
{
    /// <summary>
    /// Matches a single character from the East Asian blocks, including Hangul and the full-width
    /// forms, so a full-width exclamation mark left in an English text is caught as well as an
    /// ideograph.
    /// </summary>
    [GeneratedRegex(@"[\u2E80-\u9FFF\uAC00-\uD7AF\uF900-\uFAFF\uFF00-\uFFEF]")]
    private static partial Regex Cjk();

    private static Loc Shipped(string language)
    {
        var table = new Loc();
        table.Load(File.ReadAllText(Path.Combine(GameApp.ShippedDataFolder, GameApp.LocalizationFile)));
        table.SetLanguage(language);
        return table;
    }

    /// <summary>Every text the match pops up, as the given table shows it.</summary>
    private static IEnumerable<string> MatchTexts(Loc? loc)
    {
        for (int streak = 1; streak <= 6; streak++) yield return GameTexts.KillStreak(loc, streak);
        // Counting starts at 2 because a single remaining player has no message and yields null.
        for (int left = 2; left <= 12; left++) yield return GameTexts.PlayersLeft(loc, left)!;
        yield return GameTexts.Get(loc, GameTexts.SizeUpTerm, Turfline.Game.Players.Player.SizeUpText);
        yield return GameTexts.Get(loc, GameTexts.VictoryTerm, GameOverScreen.VictoryText);
    }

    [Fact]
    public void The_English_interface_shows_no_Chinese_anywhere()
    {
        var table = Shipped(Loc.English);
        var english = new List<string>();
        foreach (string term in table.Terms) english.Add(table.Get(term));
        english.AddRange(MatchTexts(table));
        // Without a table the functions fall back to texts held in code, which must be free of
        // Chinese too.
        english.AddRange(MatchTexts(null));

        // And every text the built interface holds, home to end screen, in the English game as started.
        using var h = AppHarness.AtHome(["--language", "English"]);
        // Walks the element tree with a stack and does not look at whether an element is active,
        // so hidden screens are searched as well. Each text is stored with its path, so a failure
        // names the element that holds it.
        var pending = new Stack<UIElement>(h.UI.canvases);
        while (pending.TryPop(out var e))
        {
            if (e is UIText text) english.Add(text.GetPath() + ": " + text.text);
            foreach (var child in e.children) pending.Push(child);
        }

        Assert.DoesNotContain(english, t => Cjk().IsMatch(t));
    }

    [Theory]
    [InlineData(Loc.English, 1, "Kill!", 5, "5 players left!")]
    [InlineData(Loc.English, 9, "Unstoppable!", 2, "Final fight!")]
    [InlineData(Loc.Chinese, 1, "击杀!", 5, "剩下 5 个玩家!")]
    [InlineData(Loc.Chinese, 4, "无情杀手!", 3, "登上领奖台!")]
    public void Streaks_and_players_left_read_in_the_interface_language(string language, int streak, string streakText, int left, string leftText)
    {
        var table = Shipped(language);
        // A streak of 9 lies beyond the six that MatchTexts covers and must still give a message
        // rather than fail.
        Assert.Equal(streakText, GameTexts.KillStreak(table, streak));
        Assert.Equal(leftText, GameTexts.PlayersLeft(table, left));
        Assert.Null(GameTexts.PlayersLeft(table, 1));
    }
}
