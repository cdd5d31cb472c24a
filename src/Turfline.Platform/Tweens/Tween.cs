namespace Turfline.Platform.Tweens;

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
