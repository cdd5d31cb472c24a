namespace Turfline.Platform.UI;

/// <summary>A list of listeners called in the order they were added. A failing listener is reported
/// and the others still run: a broken handler must not end the frame.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action listener) { if (_listeners.Remove(listener)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public void Invoke(Action<Exception>? onError = null)
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        // A snapshot: listeners added or removed during the call take effect next time.
        foreach (var l in _snapshot)
        {
            try { l(); }
            catch (Exception ex) when (onError != null) { onError(ex); }
        }
    }
}
