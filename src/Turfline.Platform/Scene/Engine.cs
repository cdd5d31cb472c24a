using System.Buffers;
using Turfline.Platform.Logging;
using Turfline.Platform.Tasks;
using Turfline.Platform.Time;
using Turfline.Platform.Tweens;

namespace Turfline.Platform.Scene;

/// <summary>
/// The engine: owns the objects of the running scene and steps them one frame at a time.
/// Frame order: time; Start of new components; systems' BeforeUpdate (physics, triggers); Update;
/// timed tasks; tweens; LateUpdate; end-of-frame tasks; systems' EndOfFrame; destruction; scene change.
/// </summary>
public sealed class Engine
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    // Only components that override a frame callback are visited each frame, in the order they were added: pools
    // keep thousands of renderers, filters and colliders that would otherwise be walked twice a frame for nothing.
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly Dictionary<Type, (bool update, bool late)> _frameCallbacks = new();
    // Set when something was destroyed: the lists are only swept then, not every frame (pools keep thousands).
    private bool _sweepPending;
    private int _framesSinceSweep;
    // A sweep in a frame goes a slice at a time: the list it has reached (0 objects, 1 components, 2 updaters,
    // 3 late updaters; -1 between sweeps) and where in it.
    private int _sweepList = -1;
    private int _sweepAt;
    private readonly List<Component> _startQueue = new();
    private readonly HashSet<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject obj, float at)> _delayedDestroy = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly Dictionary<int, Action<Engine>> _sceneBuilders = new();
    private int? _pendingScene;
    private Component[] _iter = new Component[64];
    // Reused per frame: a system may install another service while the systems run.
    private IEngineSystem[] _systemIter = new IEngineSystem[8];
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _destroyComps = new();
    private readonly List<GameObject> _destroyObjs = new();

    public Engine(ILog? log = null, IClock? clock = null)
    {
        Log = log ?? new ConsoleLog();
        Clock = clock ?? new SystemClock();
        Tasks = new TaskRunner(this);
        Tweens = new TweenRunner(this);
    }

    public GameTime Time { get; } = new();
    public TaskRunner Tasks { get; }
    public TweenRunner Tweens { get; }
    public ILog Log { get; }
    public IClock Clock { get; }
    public bool IsQuitting { get; private set; }
    public bool QuitRequested { get; private set; }
    public int CurrentSceneIndex { get; private set; } = -1;
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            if (_sweepPending || _sweepList >= 0) Sweep();
            return _objects;
        }
    }

    /// <summary>True while Step runs; used to tell frame-time work from set-up work.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Bumped whenever any transform of this engine changes, so caches can skip a scan when it has not.</summary>
    /// <summary>Bumped whenever an object's layer changes, so caches keyed on layers can tell.</summary>
    internal int LayerChanges;

    // ---- services ----

    public void AddService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IEngineSystem sys && !_systems.Contains(sys)) _systems.Add(sys);
    }

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The installed service of that type, or one made by <paramref name="make"/> and installed now.</summary>
    public T GetOrAddService<T>(Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (GetService<T>() is { } existing) return existing;
        var made = make();
        AddService(made);
        return made;
    }

    public T Require<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"Engine service {typeof(T).Name} is not installed");

    // ---- objects ----

    public GameObject CreateObject(string name = "GameObject", Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _objects.Add(go);
        go.MarkActiveState();
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Destroys an object and its children at the end of the frame (or after a delay in scaled seconds).</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f) { _delayedDestroy.Add((obj, Time.time + delay)); return; }
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
        if (!InFrame) FlushDestroy();
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyRequested) return;
        component.DestroyRequested = true;
        _componentDestroyQueue.Add(component);
        if (!InFrame) FlushDestroy();
    }

    /// <summary>Destroys at once, inside the frame (for objects that must vanish before later callbacks run).</summary>
    public void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        DestroyTree(obj);
        _objects.RemoveAll(o => o.IsDestroyed);
        // Entries moved under a sweep in progress; it starts again after the usual wait.
        _sweepList = -1;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.gameObject.activeInHierarchy)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>As above, into <paramref name="into"/> (emptied first): for callers that ask every frame.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.gameObject.activeInHierarchy)) into.Add(t);
    }

    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.activeInHierarchy && o.name == name) return o;
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag) =>
        _objects.Where(o => !o.IsDestroyed && o.activeInHierarchy && o.tag == tag).ToList();

    // ---- scenes ----

    /// <summary>Registers how scene <paramref name="index"/> is built (0 the loader, 1 the game).</summary>
    public void RegisterScene(int index, Action<Engine> builder) => _sceneBuilders[index] = builder;

    /// <summary>Opens a scene at the end of the current frame (at once outside a frame). Objects not
    /// marked <see cref="GameObject.DontDestroyOnLoad"/> are destroyed first.</summary>
    public void LoadScene(int index)
    {
        if (!_sceneBuilders.ContainsKey(index))
        {
            Log.Error($"No scene registered with index {index}");
            return;
        }
        _pendingScene = index;
        if (!InFrame) ApplySceneChange();
    }

    public void Quit()
    {
        QuitRequested = true;
    }

    /// <summary>Tells every component the app is closing (OnDestroy); no new auto-instances are made after.</summary>
    public void Shutdown()
    {
        IsQuitting = true;
        foreach (var o in _objects.ToArray())
            if (o.transform.parent is null) DestroyTree(o);
        _objects.Clear();
        foreach (var s in _systems) Guard(s, static (x, e) => x.EndOfFrame(e));
    }

    // ---- the frame ----

    public void Step(float dt)
    {
        InFrame = true;
        try
        {
            Time.Advance(dt);

            RunStarts();
            ForEachSystem(static (x, e) => x.BeforeUpdate(e));
            RunStarts();

            ForEachActive(_updaters, static c => c.Update());
            Guard(Tasks, static (x, _) => x.Tick());
            Guard(Tweens, static (x, _) => x.Tick());
            ForEachActive(_lateUpdaters, static c => c.LateUpdate());
            Guard(Tasks, static (x, _) => x.TickEndOfFrame());
            ForEachSystem(static (x, e) => x.EndOfFrame(e));

            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroy[i].at <= Time.time)
                {
                    var o = _delayedDestroy[i].obj;
                    _delayedDestroy.RemoveAt(i);
                    Destroy(o);
                }
            }
            FlushDestroy();
        }
        catch (Exception ex)
        {
            // Last line of defence: the host's loop must survive whatever a frame does.
            Log.Error($"Frame {Time.frameCount} failed: {ex}");
        }
        finally
        {
            InFrame = false;
        }
        if (_pendingScene.HasValue) ApplySceneChange();
    }

    private void Guard<T>(T target, Action<T, Engine> call)
    {
        try
        {
            call(target, this);
        }
        catch (Exception ex)
        {
            Log.Error($"{target?.GetType().Name} failed: {ex}");
        }
    }

    private void ForEachSystem(Action<IEngineSystem, Engine> call)
    {
        int n = _systems.Count;
        if (_systemIter.Length < n) _systemIter = new IEngineSystem[Math.Max(n, _systemIter.Length * 2)];
        _systems.CopyTo(_systemIter);
        for (int i = 0; i < n; i++)
        {
            var s = _systemIter[i];
            _systemIter[i] = null!;
            Guard(s, call);
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // The batch leaves the queue before the calls: a Start may queue new components for the next pass.
        var batch = _startBatch.Count == 0 ? _startBatch : new List<Component>();
        batch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in batch)
        {
            c.StartQueued = false;
            // One that is not enabled any more is queued again when it is (a pooled object hidden at once
            // would otherwise be carried from pass to pass).
            if (c.IsDestroyed || c.Started || !c.isActiveAndEnabled) continue;
            c.Started = true;
            Invoke(c, static x => x.Start());
        }
        batch.Clear();
    }

    private void ForEachActive(List<Component> list, Action<Component> call)
    {
        int n = list.Count;
        if (_iter.Length < n) _iter = new Component[Math.Max(n, _iter.Length * 2)];
        list.CopyTo(_iter);
        for (int i = 0; i < n; i++)
        {
            var c = _iter[i];
            _iter[i] = null!;
            // Enabled and active in the hierarchy is exactly what the enable callbacks track: reading that spares
            // a walk up the parents for every component of a full field, every frame.
            if (!c.Started || c.IsDestroyed || !c.EnabledCalled) continue;
            Invoke(c, call);
        }
    }

    /// <summary>Calls a component back; an exception is logged, never allowed to end the frame.</summary>
    internal void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name} on '{c.gameObject.name}' failed: {ex}");
        }
    }

    internal void Register(Component c)
    {
        _components.Add(c);
        var (update, late) = CallbacksOf(c.GetType());
        if (update) _updaters.Add(c);
        if (late) _lateUpdaters.Add(c);
    }

    /// <summary>Whether a component type overrides Update and LateUpdate; the base ones do nothing.</summary>
    private (bool update, bool late) CallbacksOf(Type type)
    {
        if (_frameCallbacks.TryGetValue(type, out var known)) return known;
        const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        bool Overrides(string name) => type.GetMethod(name, Flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        var found = (Overrides(nameof(Component.Update)), Overrides(nameof(Component.LateUpdate)));
        _frameCallbacks[type] = found;
        return found;
    }

    internal void Awaken(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        Invoke(c, static x => x.Awake());
        if (c.IsDestroyed) return;
        if (c.enabled && c.gameObject.activeInHierarchy) Enable(c);
    }

    internal void Enable(Component c)
    {
        if (c.EnabledCalled || c.IsDestroyed) return;
        if (!c.Awoken) { Awaken(c); return; }
        c.EnabledCalled = true;
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        Invoke(c, static x => x.OnEnable());
    }

    internal void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Invoke(c, static x => x.OnDisable());
    }

    private void FlushDestroy()
    {
        // Destruction may queue more destruction (OnDestroy destroying a sibling): loop until quiet.
        for (int guard = 0; guard < 16 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); guard++)
        {
            // Nested flushes (a destruction outside a frame from inside OnDestroy) get their own lists.
            var comps = _destroyComps.Count == 0 ? _destroyComps : new List<Component>();
            comps.AddRange(_componentDestroyQueue);
            _componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponent(c);
            comps.Clear();

            var objs = _destroyObjs.Count == 0 ? _destroyObjs : new List<GameObject>();
            objs.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var o in objs) DestroyTree(o);
            objs.Clear();
        }
        if (!InFrame)
        {
            if (_sweepPending || _sweepList >= 0) Sweep();
            return;
        }
        // A sweep walks every list of the engine, and a full field destroys something nearly every frame: in a
        // frame it waits a few frames, as every reader skips destroyed entries meanwhile (and Objects sweeps first).
        // Then it goes a slice a frame: a full field's lists hold tens of thousands of entries, and sweeping them
        // all at once made that frame half as long again.
        if (_sweepList < 0)
        {
            if (!_sweepPending || ++_framesSinceSweep < SweepEveryFrames) return;
            _framesSinceSweep = 0;
            // What is destroyed from here on waits for the next sweep.
            _sweepPending = false;
            _sweepList = 0;
            _sweepAt = 0;
        }
        SweepSlice(SweepSliceEntries);
    }

    /// <summary>Entries in the engine's lists of objects and components, destroyed ones not yet swept included.</summary>
    internal int ListedEntries => _objects.Count + _components.Count + _updaters.Count + _lateUpdaters.Count;

    /// <summary>Frames a destroyed entry may wait in the engine's lists before they are swept.</summary>
    private const int SweepEveryFrames = 30;

    /// <summary>Entries a frame's slice of a sweep looks at, over the lists in turn.</summary>
    private const int SweepSliceEntries = 4096;

    private void SweepSlice(int budget)
    {
        while (budget > 0 && _sweepList >= 0)
        {
            bool done = _sweepList switch
            {
                0 => Compact(_objects, static o => o.IsDestroyed, ref _sweepAt, ref budget),
                1 => Compact(_components, static c => c.IsDestroyed, ref _sweepAt, ref budget),
                2 => Compact(_updaters, static c => c.IsDestroyed, ref _sweepAt, ref budget),
                _ => Compact(_lateUpdaters, static c => c.IsDestroyed, ref _sweepAt, ref budget),
            };
            if (!done) return;
            _sweepAt = 0;
            _sweepList = _sweepList == 3 ? -1 : _sweepList + 1;
        }
    }

    /// <summary>Drops the destroyed entries among the next <paramref name="budget"/> of <paramref name="list"/> from
    /// <paramref name="at"/> on, keeping the order of the rest; true once the list's end is reached.</summary>
    private static bool Compact<T>(List<T> list, Func<T, bool> destroyed, ref int at, ref int budget)
    {
        int start = Math.Min(at, list.Count), end = Math.Min(list.Count, start + budget);
        budget -= end - start;
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int kept = start;
        for (int i = start; i < end; i++)
            if (!destroyed(items[i])) items[kept++] = items[i];
        // Destroyed entries come in runs (an object's components are added together), so most slices move nothing.
        if (kept < end) list.RemoveRange(kept, end - kept);
        at = kept;
        return at >= list.Count;
    }

    private void Sweep()
    {
        _framesSinceSweep = 0;
        _objects.RemoveAll(static o => o.IsDestroyed);
        RemoveDestroyedComponents();
    }

    private void RemoveDestroyedComponents()
    {
        _sweepPending = false;
        _sweepList = -1;
        _components.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        c.IsDestroyed = true;
        _sweepPending = true;
        if (c.Awoken) Invoke(c, static x => x.OnDestroy());
        c.gameObject.RemoveComponent(c);
    }

    private void DestroyTree(GameObject o)
    {
        if (o.IsDestroyed) return;
        // Pooled copies: OnDestroy may reparent children or add components while we walk.
        int nc = o.transform.Children.Count;
        if (nc > 0)
        {
            var children = ArrayPool<Transform>.Shared.Rent(nc);
            for (int i = 0; i < nc; i++) children[i] = o.transform.Children[i];
            for (int i = 0; i < nc; i++) DestroyTree(children[i].gameObject);
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
        int n = o.Components.Count;
        var comps = ArrayPool<Component>.Shared.Rent(Math.Max(1, n));
        for (int i = 0; i < n; i++) comps[i] = o.Components[i];
        for (int i = 0; i < n; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            Disable(c);
            c.IsDestroyed = true;
            if (c.Awoken) Invoke(c, static x => x.OnDestroy());
        }
        ArrayPool<Component>.Shared.Return(comps, clearArray: true);
        o.IsDestroyed = true;
        _sweepPending = true;
        o.transform.SetParent(null, false);
        o.ReleaseComponents();
    }

    private void ApplySceneChange()
    {
        var index = _pendingScene!.Value;
        _pendingScene = null;
        foreach (var o in _objects.ToArray())
            if (o.transform.parent is null && !o.DontDestroyOnLoad) DestroyTree(o);
        _objects.RemoveAll(static o => o.IsDestroyed);
        RemoveDestroyedComponents();
        CurrentSceneIndex = index;
        try
        {
            _sceneBuilders[index](this);
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene {index} failed: {ex}");
        }
    }
}
