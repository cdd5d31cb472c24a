using Turfline.Platform.UI;

namespace Turfline.Game.Config;

/// <summary>A labelled on/off switch of the test-mode window: a button with a check box that reports each flip.</summary>
public sealed class DebugToggle
{
    private bool _isOn;

    public DebugToggle(UIButton button, UIImage check)
    {
        Button = button;
        Check = check;
        button.onClick.AddListener(() => SetIsOn(!_isOn, notify: true));
        Sync();
    }

    public UIButton Button { get; }
    public UIImage Check { get; }
    public event Action<bool>? OnValueChanged;

    public bool isOn
    {
        get => _isOn;
        set => SetIsOn(value, notify: true);
    }

    /// <summary>Shows a state without reporting it (filling the window from the current values).</summary>
    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, notify: false);

    private void SetIsOn(bool value, bool notify)
    {
        bool changed = value != _isOn;
        _isOn = value;
        Sync();
        if (changed && notify) OnValueChanged?.Invoke(value);
    }

    private void Sync() => Check.color = _isOn ? DebugLayout.CheckOn : DebugLayout.CheckOff;
}
