using Turfline.Platform.Scene;

namespace KorvelPackages.Tech;

/// <summary>A scene manager that is created on demand when the scene has none (not while the app quits).</summary>
public abstract class SingletonAutoinstanceMB<T> : Component where T : Component, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool _isQuitting;
    private static Engine? _engine;

    public static T? Instance
    {
        get
        {
            // Asked many times a frame by every player: a live instance of the current engine skips the lock.
            if (SingletonLookup.Cached(_engine, _instance) is { } cached) return cached;
            lock (_lock)
            {
                var engine = SingletonLookup.Sync(ref _engine, ref _instance, ref _isQuitting);
                if (engine is null) return null;
                _instance ??= SingletonLookup.Find<T>(engine);
                if (_instance is null && !_isQuitting)
                {
                    var go = engine.CreateObject(typeof(T).FullName + " (SingletonAutoinstanceMB)");
                    _instance = go.AddComponent<T>();
                }
                return _instance;
            }
        }
    }

    /// <summary>Switches the instance's object on or off (creating the instance if needed).</summary>
    public static void SetActive(bool active) => Instance?.gameObject.SetActive(active);

    protected override void OnDestroy()
    {
        lock (_lock)
        {
            if (Engine.IsQuitting) _isQuitting = true;
            if (ReferenceEquals(_instance, this)) _instance = null;
        }
        OnSingletonDestroyed();
    }

    /// <summary>Called when this manager is destroyed; nothing by default.</summary>
    protected virtual void OnSingletonDestroyed() { }
}
