using Turfline.Game.Progression.Maps;
using Turfline.Platform.Input;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Game.UI.Maps;

/// <summary>The maps screen over home: the image-map carousel while the image maps are the campaign, the list of
/// the older levels otherwise. It builds both lists' slots from the campaign's catalogues, once.</summary>
public sealed class MapsScreen : Component
{
    public MapCarousel? Carousel;
    /// <summary>The level list's panel and the grid its slots go into.</summary>
    public UIElement? LevelPanel;
    public UIElement? LevelGrid;
    /// <summary>Builds one map slot under the strip for a map and its index.</summary>
    public Func<UIElement, ImageMapsDatas, int, MapCarousel, MapListSlot>? MapSlotTemplate;
    public Func<UIElement, MapDatas, int, int, LevelListSlot>? LevelSlotTemplate;

    public readonly List<LevelListSlot> LevelSlots = new();

    public IReadOnlyList<MapListSlot> MapSlots => Carousel?.Slots ?? (IReadOnlyList<MapListSlot>)Array.Empty<MapListSlot>();

    public bool Built { get; private set; }

    /// <summary>One slot per map of each catalogue, given its data and its index; a second call changes nothing.</summary>
    public void BuildLists(MapsManager campaign)
    {
        if (Built) return;
        Built = true;
        if (Carousel is { Content: { } content } carousel && MapSlotTemplate != null)
        {
            var maps = campaign.GetMapsList();
            for (int i = 0; i < maps.Count; i++)
            {
                var slot = MapSlotTemplate(content, maps[i], i, carousel);
                slot.SetData();
                carousel.Slots.Add(slot);
            }
        }
        if (LevelGrid != null && LevelSlotTemplate != null)
        {
            var levels = campaign.GetLevelList();
            for (int i = 0; i < levels.Count; i++) LevelSlots.Add(LevelSlotTemplate(LevelGrid, levels[i], i, levels.Count));
        }
    }

    protected override void Update()
    {
        // The level list closes with Escape or Backspace as the carousel does.
        if (LevelPanel is not { activeInHierarchy: true } || Engine.GetService<InputState>() is not { } input) return;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace)) UIManager.Instance?.HideLevelList();
    }
}
