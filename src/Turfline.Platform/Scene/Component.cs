using Turfline.Platform.Time;

namespace Turfline.Platform.Scene;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Callbacks run in a fixed order each frame:
/// Awake (on creation), OnEnable, Start (before the first Update), Update, LateUpdate,
/// trigger enter/exit (during the physics step, before Update), OnDisable, OnDestroy.
/// Inactive objects and disabled components get no frame callbacks.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal bool DestroyRequested;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public Engine Engine => gameObject.Engine;
    public GameTime Time => gameObject.Engine.Time;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component keeps its state but gets no frame callbacks.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            gameObject.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Physics.Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Physics.Collider2D other) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed task owned by this component; it pauses while the object is inactive
    /// and stops when the object is destroyed.</summary>
    public Tasks.TaskHandle StartCoroutine(System.Collections.IEnumerator routine) =>
        Engine.Tasks.Start(routine, this);

    public void StopCoroutine(Tasks.TaskHandle? handle) => handle?.Stop();

    public void StopAllCoroutines() => Engine.Tasks.StopAll(this);

    /// <summary>Destroys an object at the end of the frame (or after <paramref name="delay"/> seconds).</summary>
    public void Destroy(GameObject? obj, float delay = 0f) => Engine.Destroy(obj, delay);

    public void Destroy(Component? component) => Engine.Destroy(component);

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}
