/*
 * Starts hidden; Show reveals root and stores one callback, replacing any pending one unrun, and
 * OnCloseClicked hides root before running it.
 */
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>A popup that tells whoever opened it when it is closed.</summary>
public class BaseCallbackPopup
{
    private Action? _onCloseCallback;

    public BaseCallbackPopup(UIElement root, UIButton? closeButton = null)
    {
        this.root = root;
        closeButton?.onClick.AddListener(OnCloseClicked);
        root.SetActive(false);
    }

    public UIElement root { get; }
    public bool IsShowing => root.activeSelf;

    public void Show(Action? onCloseCallback)
    {
        root.SetActive(true);
        _onCloseCallback = onCloseCallback;
    }

    public void OnCloseClicked()
    {
        root.SetActive(false);
        // Cleared before the call, so a callback that reopens this popup keeps the callback it
        // passes to Show.
        var cb = _onCloseCallback;
        _onCloseCallback = null;
        cb?.Invoke();
    }
}
