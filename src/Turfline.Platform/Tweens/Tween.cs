using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Tweens;

public enum LoopType { Restart, Yoyo }

/// <summary>Common part of tweens and sequences: timing, ease, callbacks, kill and complete.</summary>
public abstract class TweenBase
{
    private bool _begun;
    private int _completedLoops;

    internal TweenRunner? Runner;
    internal bool InSequence;
    internal float Elapsed; // time since start, delay included, within the current loop

    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool Unscaled { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public object? Target { get; private set; }
    public string? Id { get; set; }

    /// <summary>False once killed or completed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }

    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private Action? _onStart;

    public TweenBase SetEase(Ease ease) { Ease = ease; return this; }
    public TweenBase SetDelay(float delay) { Delay = Math.Max(0f, delay); return this; }
    /// <summary>Runs on unscaled time (keeps going while the game is frozen).</summary>
    public TweenBase SetUpdate(bool unscaled) { Unscaled = unscaled; return this; }
    /// <summary>-1 loops for ever.</summary>
    public TweenBase SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    /// <summary>A destroyed target (object, component or transform) kills the tween silently.</summary>
    public TweenBase SetTarget(object? target) { Target = target; return this; }
    public TweenBase OnComplete(Action? a) { _onComplete += a; return this; }
    public TweenBase OnUpdate(Action? a) { _onUpdate += a; return this; }
    public TweenBase OnKill(Action? a) { _onKill += a; return this; }
    public TweenBase OnStart(Action? a) { _onStart += a; return this; }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end
    /// (running the completion callback).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); return; }
        IsActive = false;
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end value and runs the completion callback once.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!_begun) { _begun = true; Begin(); _onStart?.Invoke(); }
        Goto(Duration, true);
        Finish();
    }

    internal bool TargetGone => Target switch
    {
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed || c.gameObject.IsDestroyed,
        Transform t => t.gameObject.IsDestroyed,
        UI.UIElement e => e.IsDestroyed,
        _ => false,
    };

    /// <summary>Advances by dt; returns false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (TargetGone) { IsActive = false; return false; }
        if (IsPaused) return true;
        Elapsed += dt;
        return Seek(Elapsed);
    }

    /// <summary>Puts the tween at time <paramref name="t"/> (delay included) of its current loop.</summary>
    internal bool Seek(float t)
    {
        if (!IsActive) return false;
        if (t < Delay) return true;
        if (!_begun)
        {
            _begun = true;
            Begin();
            _onStart?.Invoke();
            if (!IsActive) return false;
        }
        float local = t - Delay;
        if (local < Duration)
        {
            Goto(local, false);
            _onUpdate?.Invoke();
            return IsActive;
        }
        // End of a loop.
        _completedLoops++;
        if (Loops < 0 || _completedLoops < Loops)
        {
            Goto(Duration, false);
            _onUpdate?.Invoke();
            Elapsed = Delay + (local - Duration);
            OnLoop(LoopType);
            // Carry the time past the loop's end into the next loop, so a frame shows where it is now.
            float over = Elapsed - Delay;
            if (IsActive && over > 0f && over < Duration) Goto(over, false);
            return IsActive;
        }
        Goto(Duration, true);
        _onUpdate?.Invoke();
        Finish();
        return false;
    }

    private void Finish()
    {
        if (!IsActive) return;
        IsActive = false;
        IsComplete = true;
        _onComplete?.Invoke();
        _onKill?.Invoke();
    }

    /// <summary>Back to the start of its timeline, keeping the start values it captured (a looping
    /// parent sequence replays it). A tween killed on its own stays dead.</summary>
    internal void Rewind()
    {
        if (!IsActive && !IsComplete) return;
        IsActive = true;
        IsComplete = false;
        _completedLoops = 0;
        Elapsed = 0f;
        OnRewind();
    }

    protected virtual void OnRewind() { }

    /// <summary>Captures start values when the tween begins (after its delay).</summary>
    protected abstract void Begin();

    /// <summary>Applies the state at <paramref name="time"/> within [0, Duration].</summary>
    protected abstract void Goto(float time, bool final);

    protected virtual void OnLoop(LoopType type) { }

    protected float Progress(float time) => Duration <= 0f ? 1f : Math.Clamp(time / Duration, 0f, 1f);
}

/// <summary>Tweens a value of type T from its value at start (or a given value) to an end value.</summary>
public sealed class Tween<T> : TweenBase
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;
    private T _end;
    private bool _hasFrom;
    private bool _reversed;

    internal Tween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter; _setter = setter; _end = end; _lerp = lerp;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>Start from <paramref name="from"/> instead of the current value.</summary>
    public Tween<T> From(T from) { _start = from; _hasFrom = true; return this; }

    public T EndValue => _end;

    protected override void Begin()
    {
        if (!_hasFrom) _start = _getter();
    }

    protected override void Goto(float time, bool final)
    {
        if (final)
        {
            // Set the end itself: a lerp at 1 can miss it by a rounding step.
            _setter(_reversed ? _start : _end);
            return;
        }
        float p = Progress(time);
        if (_reversed) p = 1f - p;
        _setter(_lerp(_start, _end, Easing.Evaluate(Ease, p)));
    }

    protected override void OnLoop(LoopType type)
    {
        if (type == LoopType.Yoyo) _reversed = !_reversed;
    }

    protected override void OnRewind() => _reversed = false;
}

/// <summary>A timeline of tweens, intervals and callbacks. Entries run in timeline order (ties in
/// the order they were added), so a callback appended after a tween fires before the next tween
/// starts, even when one long frame crosses both. Loops replay from the start (yoyo loops too).</summary>
public sealed class Sequence : TweenBase
{
    private sealed class Entry
    {
        public float At;
        public TweenBase? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private readonly List<Entry> _entries = new();
    private float _lastStart;
    private float _cursor;

    internal Sequence() { Duration = 0f; SetEase(Ease.Linear); }

    public Sequence Append(TweenBase t) { Add(_cursor, t); _lastStart = _cursor; _cursor += Span(t); return this; }

    public Sequence Join(TweenBase t) { Add(_lastStart, t); _cursor = Math.Max(_cursor, _lastStart + Span(t)); return this; }

    public Sequence Insert(float at, TweenBase t) { Add(at, t); _cursor = Math.Max(_cursor, at + Span(t)); return this; }

    public Sequence AppendInterval(float seconds) { _cursor += Math.Max(0f, seconds); Duration = Math.Max(Duration, _cursor); return this; }

    public Sequence AppendCallback(Action a) => InsertCallback(_cursor, a);

    public Sequence InsertCallback(float at, Action a)
    {
        at = Math.Max(0f, at);
        Place(new Entry { At = at, Callback = a });
        Duration = Math.Max(Duration, at);
        return this;
    }

    private static float Span(TweenBase t) => t.Delay + t.Duration * Math.Max(1, t.Loops);

    private void Add(float at, TweenBase t)
    {
        Runner?.Detach(t);
        t.InSequence = true;
        at = Math.Max(0f, at);
        Place(new Entry { At = at, Tween = t });
        Duration = Math.Max(Duration, at + Span(t));
    }

    /// <summary>Keeps entries sorted by time, after any entry at the same time.</summary>
    private void Place(Entry e)
    {
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].At > e.At) i--;
        _entries.Insert(i, e);
    }

    protected override void Begin() { }

    protected override void Goto(float time, bool final)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!final && time < e.At) break;
            if (e.Tween is { } t)
            {
                if (!t.IsActive) continue;
                float local = time - e.At;
                t.Elapsed = local;
                if (final) t.Complete();
                else t.Seek(local);
            }
            else if (!e.Fired)
            {
                e.Fired = true;
                e.Callback!();
            }
            if (!IsActive) return; // a callback killed the sequence
        }
    }

    protected override void OnLoop(LoopType type) => Restart();

    protected override void OnRewind() => Restart();

    private void Restart()
    {
        // Latest first, so where several tweens drive one value the earliest one's start wins.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween?.Rewind();
            _entries[i].Fired = false;
        }
    }
}

/// <summary>Steps every running tween once per frame, after the timed tasks.</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<TweenBase> _active = new();
    private readonly List<TweenBase> _added = new();

    internal TweenRunner(Engine engine) { _engine = engine; }

    public int Count => _active.Count + _added.Count;

    public Tween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new Tween<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Tween<Vector2>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public Tween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new Tween<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public Tween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new Tween<Color>(getter, setter, end, duration, Color.LerpUnclamped));

    public Tween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new Tween<Quaternion>(getter, setter, end, duration, static (a, b, t) => Quaternion.Slerp(a, b, t)));

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>A tween that does nothing for <paramref name="seconds"/>, then calls back.</summary>
    public Tween<float> DelayedCall(float seconds, Action callback)
    {
        float dummy = 0f;
        var t = To(() => dummy, v => dummy = v, 1f, seconds);
        t.SetEase(Ease.Linear).OnComplete(callback);
        return t;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete = false)
    {
        // Killing (or completing) may detach tweens and start new ones: walk a pooled copy.
        int total = _active.Count + _added.Count, n = 0;
        if (total == 0) return 0;
        var copy = System.Buffers.ArrayPool<TweenBase>.Shared.Rent(total);
        _active.CopyTo(copy, 0);
        _added.CopyTo(copy, _active.Count);
        for (int i = 0; i < total; i++)
        {
            var t = copy[i];
            if (t.IsActive && Equals(t.Target, target)) { t.Kill(complete); n++; }
        }
        System.Buffers.ArrayPool<TweenBase>.Shared.Return(copy, clearArray: true);
        return n;
    }

    internal T Add<T>(T t) where T : TweenBase
    {
        t.Runner = this;
        _added.Add(t);
        return t;
    }

    internal void Detach(TweenBase t)
    {
        _added.Remove(t);
        _active.Remove(t);
    }

    internal void Tick()
    {
        if (_added.Count > 0) { _active.AddRange(_added); _added.Clear(); }
        float dt = _engine.Time.deltaTime, udt = _engine.Time.unscaledDeltaTime;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.InSequence) continue;
            try
            {
                t.Advance(t.Unscaled ? udt : dt);
            }
            catch (Exception ex)
            {
                _engine.Log.Write(Logging.LogLevel.Error, $"Tween failed: {ex}");
                t.Kill();
            }
        }
        _active.RemoveAll(static t => !t.IsActive || t.InSequence);
    }
}
