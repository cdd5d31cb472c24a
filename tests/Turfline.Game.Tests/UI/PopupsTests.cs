using Turfline.Game.Services;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.UI;

public class PopupsTests
{
    [Fact]
    public void Nothing_but_the_open_popup_draws_over_its_dimmed_backdrop()
    {
        using var h = AppHarness.AtHome();
        h.StepUntil(() => h.Refs.Home!.activeInHierarchy, 600);
        Assert.True(h.UI.ClickByName("PokedexButton"));
        h.Step(5);

        var items = new List<UIDrawItem>();
        h.UI.CollectDrawItems(items);
        var panel = h.Refs.PokedexPanel!;
        int first = items.FindIndex(i => i.element == panel);
        Assert.True(first >= 0, "the gallery is not drawn");
        // The home widgets, the services' cross-promotion among them, lie under it.
        Assert.Contains(items.Take(first), i => i.element.name == LocalSdk.CrossPromoName);
        Assert.Contains(items.Take(first), i => i.element == h.Refs.BestScoreText);
        foreach (var i in items.Skip(first))
            Assert.True(Under(i.element, panel), $"{i.element} draws over the gallery");
        // And the pointer goes to the popup, not to what shows through the backdrop.
        Assert.False(h.UI.ClickByName("PlayButton"));
    }

    private static bool Under(UIElement e, UIElement root)
    {
        for (var x = e; x != null; x = x.parent)
            if (x == root) return true;
        return false;
    }
}
