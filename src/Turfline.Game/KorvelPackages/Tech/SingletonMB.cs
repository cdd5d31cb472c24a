using Turfline.Game;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace KorvelPackages.Tech;

/// <summary>A scene manager found by looking it up in the current scene; none when the scene has none.</summary>
public abstract class SingletonMB<T> : Component where T : Component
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
                return _instance;
            }
        }
    }

    /// <summary>Switches the instance's object on or off (nothing when there is none).</summary>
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

/// <summary>Lookup shared by both singleton bases.</summary>
internal static class SingletonLookup
{
    public const string MoreThanOneWarning = "There is more than one manager of this type in this scene : ";

    /// <summary>Returns the current engine, dropping the cached state when it belongs to another
    /// engine (a new app run, or a test with its own engine) or its object is gone.</summary>
    public static Engine? Sync<T>(ref Engine? owner, ref T? instance, ref bool quitting) where T : Component
    {
        var engine = EngineLocator.Current;
        if (!ReferenceEquals(owner, engine))
        {
            owner = engine;
            instance = null;
            quitting = false;
        }
        if (instance is { IsDestroyed: true }) instance = null;
        if (engine is { IsQuitting: true }) quitting = true;
        return engine;
    }

    /// <summary>The cached instance while it is alive and belongs to the current engine; otherwise null, and
    /// the caller takes the locked way.</summary>
    public static T? Cached<T>(Engine? owner, T? instance) where T : Component =>
        instance is { IsDestroyed: false } && owner is not null && ReferenceEquals(owner, EngineLocator.Current) ? instance : null;

    public static T? Find<T>(Engine engine) where T : Component
    {
        var found = engine.FindObjectsOfType<T>();
        if (found.Count > 1) engine.Log.Warn(MoreThanOneWarning + typeof(T).Name);
        return found.Count > 0 ? found[0] : null;
    }
}
