using Turfline.Platform.UI;

namespace Turfline.Game.UI.Skins;

/// <summary>The carousel's slots, rebuilt each time the menu opens: owned skins first, then the others.</summary>
public sealed class SkinList
{
    private readonly UIElement _content;
    private readonly Func<UIElement, string, int, SkinSlot> _template;
    private readonly List<SkinSlot> _slots = new();

    /// <param name="template">Builds one slot under the strip for a skin and its place from 1.</param>
    public SkinList(UIElement content, Func<UIElement, string, int, SkinSlot> template)
    {
        _content = content;
        _template = template;
    }

    public IReadOnlyList<SkinSlot> List => _slots;

    /// <summary>Drops the old slots and builds one per skin of <paramref name="order"/>, in that order.</summary>
    public void Init(IReadOnlyList<string> order)
    {
        foreach (var slot in _slots) slot.Root.Destroy();
        _slots.Clear();
        for (int i = 0; i < order.Count; i++) _slots.Add(_template(_content, order[i], i + 1));
    }
}
