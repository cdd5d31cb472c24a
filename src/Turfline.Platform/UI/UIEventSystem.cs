using Turfline.Platform.Input;
using Turfline.Platform.Scene;

namespace Turfline.Platform.UI;

/// <summary>
/// Turns the frame's pointer and keyboard state into UI actions, before the game's Update runs: hover and
/// press tints, button clicks (a press that began on a button and is released on it), text field focus
/// and typing. It also tells the game whether the pointer is over UI, so a drag joystick can ignore
/// presses that land on buttons.
/// </summary>
public sealed class UIEventSystem : IEngineSystem
{
    private readonly UISystem _ui;
    private UISelectable? _hovered;
    private UISelectable? _pressed;
    private bool _releasedLastFrame;
    private InputStateUISource? _stateSource;

    public UIEventSystem(UISystem ui, IUIInputSource? input = null)
    {
        _ui = ui;
        this.input = input;
    }

    /// <summary>The input read each frame; when null the engine's <see cref="IUIInputSource"/> service is used,
    /// or else its <see cref="InputState"/>.</summary>
    public IUIInputSource? input { get; set; }

    /// <summary>The pointer is over an element that takes raycasts this frame.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The current press (held, or released this frame) began over UI: the game should ignore it.</summary>
    public bool PressBeganOverUI { get; private set; }

    public UISelectable? hovered => _hovered;
    public UISelectable? pressed => _pressed;

    public void BeforeUpdate(Engine engine)
    {
        _ui.time = engine.Time.unscaledTime;
        var src = input ?? engine.GetService<IUIInputSource>() ?? StateSource(engine.GetService<InputState>());
        if (src != null) Process(src);
    }

    /// <summary>Handles one frame of input.</summary>
    public void Process(IUIInputSource src)
    {
        if (_releasedLastFrame) { PressBeganOverUI = false; _releasedLastFrame = false; }

        var pos = src.pointerPosition;
        var hit = _ui.Raycast(pos);
        IsPointerOverUI = hit != null;
        var handler = UISystem.SelectableOf(hit);
        SetHovered(handler);

        if (src.pointerPressed)
        {
            ClearPressed();
            PressBeganOverUI = hit != null;
            if (handler is { IsUsable: true })
            {
                _pressed = handler;
                handler.isPressed = true;
                handler.OnPointerDown(_ui);
            }
            if (_ui.focusedField is { } f && f != _pressed) _ui.SetFocus(null);
        }

        if (src.pointerReleased)
        {
            var p = _pressed;
            ClearPressed();
            if (p != null && p == handler && p.IsUsable) p.OnPointerClick(_ui);
            _releasedLastFrame = true;
        }
        else if (!src.pointerHeld && !src.pointerPressed)
        {
            // The release was missed (focus lost, window left): drop the press without a click.
            ClearPressed();
            if (PressBeganOverUI) _releasedLastFrame = true;
        }

        if (_ui.focusedField is { } field)
        {
            if (!field.IsUsable || field.system != _ui) { _ui.SetFocus(null); return; }
            if (src.typedText.Length > 0) field.Type(src.typedText);
            if (src.backspacePressed) field.Backspace();
            if (src.enterPressed) field.Submit();
        }
    }

    private InputStateUISource? StateSource(InputState? state)
    {
        if (state is null) return null;
        if (_stateSource?.State != state) _stateSource = new InputStateUISource(state);
        return _stateSource;
    }

    private void SetHovered(UISelectable? s)
    {
        if (_hovered == s) return;
        if (_hovered != null) _hovered.isHovered = false;
        _hovered = s;
        if (s != null) s.isHovered = true;
    }

    private void ClearPressed()
    {
        if (_pressed != null) _pressed.isPressed = false;
        _pressed = null;
    }
}
