/*
 * Starts tweens for several value types and steps them by the engine's frame times. The To
 * overloads differ only in value type and interpolation, and they hand their tween to Add, which
 * parks it in _added. Tick moves those into _active, advances them, then sweeps out the ended
 * ones. Kill and Detach cover both lists, so a tween can be stopped before its first Tick.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Tweens;

/// <summary>Steps every running tween once per frame, after the timed tasks.</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<TweenBase> _active = new();
    /// <summary>
    /// Tweens started from a callback during Tick wait here, so the loop over _active doesn't grow;
    /// they first advance on the next Tick.
    /// </summary>
    private readonly List<TweenBase> _added = new();

    internal TweenRunner(Engine engine) { _engine = engine; }

    /// <summary>
    /// May still include ended or sequenced tweens until Tick sweeps them out.
    /// </summary>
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
        // The animated value is thrown away; only the duration matters, so 2 seconds runs 0 to 1
        // and then completes.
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
        // Rent may return a longer array, so the loop is bounded by total, not by copy.Length.
        var copy = System.Buffers.ArrayPool<TweenBase>.Shared.Rent(total);
        _active.CopyTo(copy, 0);
        _added.CopyTo(copy, _active.Count);
        for (int i = 0; i < total; i++)
        {
            var t = copy[i];
            // IsActive is read at each step because an earlier Kill's callbacks may have ended
            // this one. A null target matches tweens whose Target is null.
            if (t.IsActive && Equals(t.Target, target)) { t.Kill(complete); n++; }
        }
        // Clearing keeps the shared pool from holding references to dead tweens.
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
            // A sequenced tween is not stepped here, even if it was added on its own first.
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
