/*
 * Drives tweens and sequences frame by frame and checks their values, callbacks and lifetime. A
 * test starts a tween through the engine's Tweens, advances time with _rig.Frames (a frame count
 * and, optionally, the seconds per frame), then reads the variable the setter wrote and what the
 * callbacks recorded. xUnit builds a new instance for each test, so _rig and _v start fresh. The
 * sequence tests with steps such as 0.125 s compare exactly, because those fractions have no
 * rounding in binary.
 */
using System.Numerics;
using Turfline.Platform.Tweens;

namespace Turfline.Platform.Tests.Core;

public sealed class TweenTests
{
    private readonly Rig _rig = new();
    private float _v;

    /// <summary>
    /// The tween learns its start value by reading _v through the getter, so tests set _v before
    /// calling this.
    /// </summary>
    private Tween<float> To(float end, float duration) => _rig.Engine.Tweens.To(() => _v, x => _v = x, end, duration);

    /// <summary>
    /// Ten frames of 0.1 s pass the 0.35 s duration in the fourth; the later ones must neither move
    /// the value nor complete it again. Equality is exact, so a result computed as from + (to -
    /// from) would not do: it can miss the end by a rounding step.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.7f, Ease.Linear)]
    [InlineData(0.3f, 1e7f, Ease.OutBack)]
    [InlineData(-3.3f, 0.2f, Ease.OutQuad)]
    public void A_tween_ends_exactly_on_its_end_value_and_completes_once(float from, float to, Ease ease)
    {
        _v = from;
        int done = 0;
        To(to, 0.35f).Ease(ease).WhenDone(() => done++);
        _rig.Frames(10, 0.1f);
        Assert.Equal(to, _v);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tween_moves_along_its_ease_and_honours_its_delay()
    {
        _v = 0f;
        var t = To(10f, 1f).Ease(Ease.Linear).Delayed(0.5f);
        // These five frames use up the 0.5 s delay; the next five cover half of the 1 s duration,
        // giving 5 out of 10.
        _rig.Frames(5, 0.1f);
        Assert.Equal(0f, _v);
        _rig.Frames(5, 0.1f);
        Assert.Equal(5f, _v, 3);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void Kill_stops_without_completion_and_leaves_the_value()
    {
        _v = 0f;
        int done = 0;
        var t = To(1f, 1f).Ease(Ease.Linear).WhenDone(() => done++);
        _rig.Frames(3, 0.1f);
        t.Kill();
        // Three frames of 0.1 s on a linear 1 s tween give 0.3, and that value must survive the
        // ten frames after the kill.
        float at = _v;
        _rig.Frames(10, 0.1f);
        Assert.Equal(0.3f, at, 4);
        Assert.Equal(at, _v);
        Assert.Equal(0, done);
        Assert.False(t.IsActive);
        Assert.Equal(0, _rig.Engine.Tweens.Count);
    }

    [Fact]
    public void Complete_jumps_to_the_end_once_even_before_the_tween_began()
    {
        _v = 2f;
        int done = 0;
        var t = To(9f, 5f).Delayed(3f).WhenDone(() => done++);
        // The 3 s delay is still pending, yet the end value is written and WhenDone runs. The
        // second call changes nothing.
        t.Complete();
        t.Complete();
        _rig.Frames(3);
        Assert.Equal(9f, _v);
        Assert.Equal(1, done);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tweens_silently()
    {
        var go = _rig.Engine.CreateObject("moving");
        int done = 0, killed = 0;
        // The tween is tied to the transform, so destroying the object drops it: neither WhenDone
        // nor OnKill runs.
        go.transform.TweenPosition(new Vector3(10, 0, 0), 1f).Ease(Ease.Linear).WhenDone(() => done++).OnKill(() => killed++);
        _rig.Frames(3);
        _rig.Engine.Destroy(go);
        _rig.Frames(10);
        Assert.Equal(0, done);
        Assert.Equal(0, killed);
        Assert.Equal(0, _rig.Engine.Tweens.Count);
        Assert.Empty(_rig.Log.Lines);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens_unless_they_run_unscaled()
    {
        float scaled = 0f, unscaled = 0f;
        _rig.Engine.Tweens.To(() => scaled, x => scaled = x, 1f, 0.5f);
        _rig.Engine.Tweens.To(() => unscaled, x => unscaled = x, 1f, 0.5f).Realtime();
        _rig.Engine.Time.timeScale = 0f;
        // Ten default frames have to cover the 0.5 s duration, or the unscaled tween would not
        // reach 1.
        _rig.Frames(10);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Yoyo_loops_come_back_to_the_start()
    {
        _v = 1f;
        int done = 0;
        // Two yoyo loops are one way out and one way back, 0.5 s each. WhenDone fires for the
        // whole run, not per loop.
        To(3f, 0.5f).Ease(Ease.Linear).WhenDone(() => done++).SetLoops(2, LoopType.Yoyo);
        _rig.Frames(5, 0.1f);
        Assert.Equal(3f, _v, 4);
        // One frame more than the way back needs, so a rounding shortfall in the summed steps
        // cannot leave it unfinished.
        _rig.Frames(6, 0.1f);
        Assert.Equal(1f, _v);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_sequence_runs_appends_joins_intervals_and_callbacks_in_timeline_order()
    {
        float a = 0f, b = 0f, c = 0f;
        var events = new List<string>();
        string Now() => $"@{_rig.Engine.Time.frameCount}";
        var tweens = _rig.Engine.Tweens;
        var seq = tweens.Sequence();
        // Timeline: a runs from 0 to 0.5 s, b joins at 0 and ends at 0.25, the interval lasts
        // until 0.625, the callback sits there, and c runs to 1.125.
        seq.Append(tweens.To(() => a, x => a = x, 1f, 0.5f).Ease(Ease.Linear).WhenDone(() => events.Add("a" + Now())));
        seq.Join(tweens.To(() => b, x => b = x, 1f, 0.25f).Ease(Ease.Linear).WhenDone(() => events.Add("b" + Now())));
        seq.AppendInterval(0.125f);
        seq.AppendCallback(() => events.Add($"cb{Now()} c={c}"));
        seq.Append(tweens.To(() => c, x => c = x, 1f, 0.5f).Ease(Ease.Linear).OnStart(() => events.Add("c-start")));
        seq.OnComplete(() => events.Add("seq" + Now()));
        Assert.Equal(1.125f, seq.Duration);

        // At 0.375 s, a stands at 0.375 / 0.5 = 0.75 and b has already ended in frame 2.
        _rig.Frames(3, 0.125f);
        Assert.Equal(0.75f, a);
        Assert.Equal(1f, b);

        // One long frame (to 0.6875 s) crosses the end of a, the interval, the callback and the start of c.
        _rig.Frames(1, 0.3125f);
        // c gets the part of the frame after its start: 0.6875 - 0.625 = 0.0625 s of 0.5 s, or
        // 0.125.
        Assert.Equal(0.125f, c);
        _rig.Frames(4, 0.125f);

        Assert.Equal(new[] { "b@2", "a@4", "cb@4 c=0", "c-start", "seq@8" }, events);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_looping_sequence_replays_its_tweens_and_callbacks()
    {
        float s = 1f;
        int beats = 0;
        var tweens = _rig.Engine.Tweens;
        var seq = tweens.Sequence();
        seq.Append(tweens.To(() => s, x => s = x, 2f, 0.25f).Ease(Ease.Linear));
        seq.AppendCallback(() => beats++);
        // s is 1 when this tween is created, yet it has to run down from 2, so its start must be
        // read when it begins.
        seq.Append(tweens.To(() => s, x => s = x, 1f, 0.25f).Ease(Ease.Linear));
        seq.SetLoops(-1);

        _rig.Frames(2, 0.125f);
        Assert.Equal(2f, s);
        _rig.Frames(3, 0.125f); // past the loop's end, on the way up again
        Assert.Equal(1.5f, s);
        _rig.Frames(1, 0.125f);
        Assert.Equal(2f, s);
        // At 0.75 s the callback, placed 0.25 s into a 0.5 s round, has been crossed twice.
        Assert.Equal(2, beats);
        // This goes 0.1875 s into the way down: 2 - 0.1875 / 0.25 = 1.25.
        _rig.Frames(1, 0.1875f);
        Assert.Equal(1.25f, s);
        _rig.Frames(1, 0.25f); // crosses the end of a loop: the overshoot carries into the next one
        Assert.Equal(1.75f, s);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_where_they_are()
    {
        float a = 0f;
        var tweens = _rig.Engine.Tweens;
        var seq = tweens.Sequence();
        seq.Append(tweens.To(() => a, x => a = x, 1f, 1f).Ease(Ease.Linear));
        _rig.Frames(2, 0.1f);
        // The child is never killed directly; it stops at 0.2 because the sequence drives it.
        seq.Kill();
        _rig.Frames(5, 0.1f);
        Assert.Equal(0.2f, a, 4);
    }
}
