/*
 * Keeps one chosen position in a list of options and mirrors it in a label and a swatch. The
 * buttons, the value setter and the silent setter go through Select, which clamps, stores, redraws
 * and then raises the event if asked. While the list is empty, these calls change nothing.
 */
using Turfline.Platform.Rendering;
using Turfline.Platform.UI;

namespace Turfline.Game.Config;

/// <summary>A choice among options for the test-mode window: the current option between a previous and a next
/// button, each option with a colour of its own when it has one (the player colours show as swatches).</summary>
public sealed class DebugDropdown
{
    private readonly List<(string Label, Color? Swatch)> _options = new();
    private int _value;

    public DebugDropdown(UIButton previous, UIButton next, UIText label, UIImage swatch)
    {
        Previous = previous;
        Next = next;
        Label = label;
        Swatch = swatch;
        previous.onClick.AddListener(() => Step(-1));
        next.onClick.AddListener(() => Step(1));
        Sync();
    }

    public UIButton Previous { get; }
    public UIButton Next { get; }
    public UIText Label { get; }
    public UIImage Swatch { get; }
    public event Action<int>? OnValueChanged;

    public IReadOnlyList<(string Label, Color? Swatch)> Options => _options;

    public int value
    {
        get => _value;
        set => Select(value, notify: true);
    }

    public string? SelectedLabel => _value >= 0 && _value < _options.Count ? _options[_value].Label : null;

    public void SetOptions(IEnumerable<(string Label, Color? Swatch)> options)
    {
        _options.Clear();
        _options.AddRange(options);
        // The position is kept, not the label, and clamped: 5 becomes 2 with three new options,
        // and 0 with none. No event is raised.
        _value = Math.Clamp(_value, 0, Math.Max(0, _options.Count - 1));
        Sync();
    }

    public void SetValueWithoutNotify(int index) => Select(index, notify: false);

    private void Step(int by)
    {
        if (_options.Count == 0) return;
        // Wraps at both ends. With 4 options, stepping back from 0 gives (-1 % 4 + 4) % 4 = 3; the
        // count is added because % keeps the minus sign.
        Select(((_value + by) % _options.Count + _options.Count) % _options.Count, notify: true);
    }

    private void Select(int index, bool notify)
    {
        if (_options.Count == 0) return;
        index = Math.Clamp(index, 0, _options.Count - 1);
        bool changed = index != _value;
        _value = index;
        Sync();
        // Raised after the redraw, so handlers see the new label and swatch; choosing the current
        // option again raises nothing.
        if (changed && notify) OnValueChanged?.Invoke(index);
    }

    private void Sync()
    {
        Label.text = SelectedLabel ?? "";
        var swatch = _value >= 0 && _value < _options.Count ? _options[_value].Swatch : null;
        Swatch.SetActive(swatch is not null);
        if (swatch is { } c) Swatch.color = c;
    }
}
