namespace Turfline.Platform.Tweens;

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
