/*
 * Gives the human a colour that a bot already wears, then checks one frame later that this bot is
 * dead, bots in other colours live on and the colour belongs to the human.
 */
using Turfline.Game.Match;

namespace Turfline.Game.Tests.Scenarios;

public sealed class PlayerColourTests
{
    [Fact]
    public void Taking_a_colour_for_the_human_kills_the_bot_that_wears_it_and_spares_the_others()
    {
        using var h = new AppHarness(seed: 23);
        // Bots take their zone on their first frame.
        Assert.True(h.StepUntil(() => h.Bots.Count(b => b.PlayerZone is not null) >= 5, 600), "the field never filled");
        var victim = h.Bots.First(b => b.PlayerZone is not null);
        int colour = victim.PlayerZone!.IndexColor;
        // ToList fixes this group before the colour changes; bots sharing the victim's colour stay
        // out, since they may die too.
        var others = h.Bots.Where(b => b != victim && b.PlayerZone is { } z && z.IndexColor != colour).ToList();

        ColorManager.Instance!.SetPlayerSpecificColor(colour);
        h.Step(1);

        Assert.True(victim.IsDestroyed || victim.IsDead, "the bot wearing the human's new colour must die");
        Assert.All(others, b => Assert.False(b.IsDead));
        Assert.Equal(colour, ColorManager.Instance.PlayerColorIndex);
        Assert.DoesNotContain(h.Bots, b => !b.IsDead && b.PlayerZone?.IndexColor == colour);
    }
}
