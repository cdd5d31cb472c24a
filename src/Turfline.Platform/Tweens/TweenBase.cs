using Turfline.Platform.Scene;

namespace Turfline.Platform.Tweens;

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
