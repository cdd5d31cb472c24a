/*
 * Calls its listeners from an array copied only after the list has changed, so one may add or
 * remove others during a call.
 */
namespace Turfline.Platform.UI;

/// <summary>A <see cref="UIEvent"/> that passes a value (the text of a field).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action<T> listener) { if (_listeners.Remove(listener)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public void Invoke(T value, Action<Exception>? onError = null)
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        foreach (var l in _snapshot)
        {
            // With onError null the filter is false, so the exception reaches the caller and the
            // remaining listeners are skipped.
            try { l(value); }
            catch (Exception ex) when (onError != null) { onError(ex); }
        }
    }
}
