using System.Buffers;

namespace Turfline.Platform.Scene;

/// <summary>A scene object: name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _lastActiveInHierarchy;
    private int _layer;

    internal GameObject(Engine engine, string name)
    {
        Engine = engine;
        this.name = name;
        transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Engine.LayerChanges++;
        }
    }
    public Transform transform { get; }
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;

    /// <summary>Survives scene changes.</summary>
    public bool DontDestroyOnLoad { get; set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveTree();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = ComponentFactory<T>.Create();
        Attach(c);
        return c;
    }

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        c.gameObject = this;
        _components.Add(c);
        Engine.Register(c);
        if (activeInHierarchy) Engine.Awaken(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Adds this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of type <typeparamref name="T"/> of this object and all below it to
    /// <paramref name="results"/>, parents first. A spawn asks this of every new model: a list per object visited
    /// and a boxed walk over the children were garbage made again for each.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Drops a destroyed object's components. A stale reference to the object (a hit record, a
    /// script's field) then keeps only the object, not every component and whatever those point to.</summary>
    internal void ReleaseComponents() => _components.Clear();

    internal void OnParentChanged() => RefreshActiveTree();

    internal void RefreshEnabled(Component c)
    {
        if (!activeInHierarchy) return;
        if (c.enabled) Engine.Enable(c);
        else Engine.Disable(c);
    }

    /// <summary>Delivers OnEnable/OnDisable (and a first Awake) to this subtree after an active change.</summary>
    private void RefreshActiveTree()
    {
        bool now = activeInHierarchy;
        if (now != _lastActiveInHierarchy)
        {
            _lastActiveInHierarchy = now;
            // Iterate over a (pooled) copy: callbacks may add or remove components.
            int n = _components.Count;
            var copy = ArrayPool<Component>.Shared.Rent(Math.Max(1, n));
            _components.CopyTo(copy);
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                if (c.IsDestroyed) continue;
                if (now)
                {
                    if (!c.Awoken) Engine.Awaken(c);
                    else if (c.enabled) Engine.Enable(c);
                }
                else if (c.enabled) Engine.Disable(c);
            }
            ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
        int nc = transform.Children.Count;
        if (nc == 0) return;
        var children = ArrayPool<Transform>.Shared.Rent(nc);
        for (int i = 0; i < nc; i++) children[i] = transform.Children[i];
        for (int i = 0; i < nc; i++) children[i].gameObject.RefreshActiveTree();
        ArrayPool<Transform>.Shared.Return(children, clearArray: true);
    }

    internal void MarkActiveState() => _lastActiveInHierarchy = activeInHierarchy;

    public override string ToString() => name;
}
