using Turfline.Game.Progression.Maps;
using Turfline.Game.UI.Maps;
using Turfline.Platform.Input;
using Turfline.Platform.Storage;

namespace Turfline.Game.Tests;

/// <summary>The maps screen over the small campaign: the interface on the home screen, the maps button on, and a
/// save where maps up to <c>lastUnlocked</c> are open.</summary>
internal sealed partial class TestWorld
{
    public TestWorld WithMapScreen(int lastUnlocked = 0, bool imageMaps = true, Action<KeyValueStore>? save = null)
    {
        var store = new KeyValueStore(Log);
        for (int i = 1; i <= lastUnlocked; i++) store.SetInt(MapsManager.PLAYER_PREFS_UNLOCKED_LEVEL_ + i, 1);
        store.SetInt(MapsManager.PLAYER_PREFS_LAST_UNLOCKED_LEVEL, lastUnlocked);
        save?.Invoke(store);
        WithMaps(imageMaps, store, gm => gm.EnableMaps = true);
        Screens.Home();
        Step();
        return this;
    }

    public MapCarousel MapCarousel => Screens.GetMapCarousel() ?? throw Missing(nameof(WithMapScreen));

    /// <summary>Clicks MAPS and steps until the strip is built and settled.</summary>
    public void OpenMaps()
    {
        if (!UI.ClickByName("MapsButton")) throw new InvalidOperationException("no MAPS button to click");
        Step(30);
    }

    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step(30);
    }
}
