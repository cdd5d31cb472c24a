using System.Numerics;
using Turfline.Game.UI;
using Turfline.Game.UI.Skins;
using Turfline.Platform.Input;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.UI;

public class SkinMenuTests
{
    [Fact]
    public void SKINS_opens_the_menu_on_the_worn_skin_and_reports_it()
    {
        using var f = TestWorld.Create().WithSkinMenu(owned: ["VACHE"], current: "VACHE");
        f.OpenSkinMenu();

        Assert.True(f.Refs.SkinMenu!.activeInHierarchy);
        var c = f.Carousel;
        Assert.True(c.Inited);
        Assert.Equal("VACHE", c.Centred!.SkinId);
        // Owned first (in the order they became owned), then the rest.
        Assert.Equal(["CUBE", "VACHE"], c.Items.Take(2).Select(s => s.SkinId));
        Assert.Equal(-c.Centred.Root.anchoredPosition.X, c.StripX, 3);
        Assert.True(c.Centred.Tick.activeSelf);
        Assert.False(f.Find<UIElement>("SkinSelectButton").activeSelf);
        Assert.Equal("2 / 23", f.Find<UIText>("SkinCollectionText").text);
        // Locked models are dark, owned ones wear their own colours.
        Assert.All(c.Items, s => Assert.Equal(s.SkinId is not ("CUBE" or "VACHE"), s.Model.Locked));

        var shown = Assert.Single(f.Events("Skin_Menu_Show"));
        Assert.Equal("VACHE", shown.GetProperty("current_skin").GetString());
        Assert.Equal("Main_Menu", shown.GetProperty("Location").GetString());
        Assert.True(shown.TryGetProperty("game_count", out _));

        var items = new List<UIDrawItem>();
        f.UI.CollectDrawItems(items);
        var names = items.Select(i => i.element.GetPath()).ToList();
        File.WriteAllLines("/tmp/skinui-draworder.txt", names);
    }
}
