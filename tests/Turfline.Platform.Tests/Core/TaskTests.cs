/*
 * Tests the coroutine scheduler: when each kind of wait resumes, and how tasks end or pause with
 * their owner. Steps writes a label with the frame number, so an expected list such as "t@0",
 * "t@1" states exactly when a task ran. Rig steps 0.1 s a frame unless told otherwise, which turns
 * waits in seconds into frame counts. Most tests keep just the entries with an "@", dropping the
 * host's own callbacks.
 */
using System.Collections;
using Turfline.Platform.Logging;
using Turfline.Platform.Tasks;

namespace Turfline.Platform.Tests.Core;

public sealed class TaskTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so frame counts start
    /// from 0 every time.
    /// </summary>
    private readonly Rig _rig = new();
    /// <summary>
    /// Typed as object so that a lone argument becomes a one-element array; a bare null would be
    /// taken as the whole array and break the foreach.
    /// </summary>
    private const object? NextFrame = null;

    /// <summary>Logs "label@frame" at each step, so tests read when a task resumed.</summary>
    private IEnumerator Steps(string label, params object?[] waits)
    {
        // Written before the first wait, as soon as the task starts, so a task with n waits leaves
        // n + 1 entries.
        _rig.Journal.Add($"{label}@{_rig.Engine.Time.frameCount}");
        foreach (var w in waits)
        {
            yield return w;
            _rig.Journal.Add($"{label}@{_rig.Engine.Time.frameCount}");
        }
    }

    [Fact]
    public void A_task_started_in_update_waits_a_full_frame_and_its_seconds_count_from_then()
    {
        var host = _rig.Add("host");
        _rig.Frames(1);
        host.OnUpdate = r =>
        {
            r.OnUpdate = null;
            r.StartCoroutine(Steps("next", NextFrame));
            r.StartCoroutine(Steps("secs", new WaitForSeconds(0.3f)));
        };
        _rig.Frames(6);

        // Started on frame 2: null resumes on frame 3; 0.3 s at 0.1 s a frame resumes on frame 5.
        Assert.Equal(new[] { "next@2", "secs@2", "next@3", "secs@5" }, _rig.Take().Where(e => e.Contains('@')));
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_and_realtime_waits_run_on()
    {
        var host = _rig.Add("host");
        host.StartCoroutine(Steps("scaled", new WaitForSeconds(0.25f)));
        host.StartCoroutine(Steps("real", new WaitForSecondsRealtime(0.25f)));
        _rig.Engine.Time.timeScale = 0f;
        _rig.Frames(5);
        // Real time passes 0.25 s on the third frame, at 0.3 s. The scaled wait gains nothing in
        // five frames, then needs three more at normal speed and resumes on frame 8.
        Assert.Equal(new[] { "scaled@0", "real@0", "real@3" }, _rig.Take().Where(e => e.Contains('@')));

        _rig.Engine.Time.timeScale = 1f;
        _rig.Frames(3);
        Assert.Equal(new[] { "scaled@8" }, _rig.Take().Where(e => e.Contains('@')));
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update()
    {
        var host = _rig.Add("host");
        _rig.Frames(1);
        _rig.Take();
        host.OnUpdate = r => { r.OnUpdate = null; r.StartCoroutine(Steps("eof", WaitForEndOfFrame.Instance)); };
        _rig.Frames(1);
        // The first step runs inside StartCoroutine, hence before LateUpdate; the second follows
        // LateUpdate in the same frame.
        Assert.Equal(new[] { "host.Update", "eof@2", "host.LateUpdate", "eof@2" }, _rig.Take());
    }

    [Fact]
    public void Wait_until_and_while_poll_their_condition_each_frame()
    {
        bool open = false;
        var host = _rig.Add("host");
        host.StartCoroutine(Steps("until", new WaitUntil(() => open)));
        host.StartCoroutine(Steps("while", new WaitWhile(() => !open)));
        _rig.Frames(3);
        // Set between frames 3 and 4, so both waits notice it on frame 4.
        open = true;
        _rig.Frames(1);
        Assert.Equal(new[] { "until@0", "while@0", "until@4", "while@4" }, _rig.Take().Where(e => e.Contains('@')));
    }

    [Fact]
    public void Nested_tasks_run_to_their_end_before_the_outer_one_goes_on()
    {
        var host = _rig.Add("host");
        IEnumerator Outer()
        {
            yield return Steps("inner", NextFrame, NextFrame);
            _rig.Journal.Add($"outer@{_rig.Engine.Time.frameCount}");
            yield return host.StartCoroutine(Steps("other", new WaitForSeconds(0.2f)));
            _rig.Journal.Add($"outer-end@{_rig.Engine.Time.frameCount}");
        }
        host.StartCoroutine(Outer());
        _rig.Frames(6);
        // A yielded enumerator hands back in the frame it ends, so "outer" is also at 2. Waiting
        // on a started task's handle takes one frame more: "other" ends at 4, the outer task goes
        // on at 5.
        Assert.Equal(new[] { "inner@0", "inner@1", "inner@2", "outer@2", "other@2", "other@4", "outer-end@5" },
            _rig.Take().Where(e => e.Contains('@')));
    }

    [Fact]
    public void A_stopped_task_stays_at_its_wait()
    {
        var host = _rig.Add("host");
        var h = host.StartCoroutine(Steps("t", NextFrame, NextFrame));
        _rig.Frames(1);
        h.Stop();
        _rig.Frames(3);
        Assert.False(h.IsRunning);
        Assert.Equal(new[] { "t@0", "t@1" }, _rig.Take().Where(e => e.Contains('@')));

        var all = host.StartCoroutine(Steps("u", new WaitForSeconds(1f)));
        host.StopAllCoroutines();
        // Twenty frames are 2 s, well past the 1 s wait, so a task that had survived would have
        // written a second entry.
        _rig.Frames(20);
        Assert.False(all.IsRunning);
        Assert.Equal(new[] { "u@4" }, _rig.Take().Where(e => e.Contains('@')));
    }

    [Fact]
    public void Tasks_of_an_inactive_object_pause_and_resume_where_they_were()
    {
        var host = _rig.Add("host");
        host.StartCoroutine(Steps("t", new WaitForSeconds(0.3f), null));
        _rig.Frames(2); // 0.2 s of the wait gone
        host.gameObject.SetActive(false);
        _rig.Frames(10);
        Assert.Equal(new[] { "t@0" }, _rig.Take().Where(e => e.Contains('@')));

        host.gameObject.SetActive(true);
        _rig.Frames(2);
        // Frames 3 to 12 pass while the host is inactive and do not count. Frame 13 supplies the
        // missing 0.1 s, and the null wait ends on frame 14.
        Assert.Equal(new[] { "t@13", "t@14" }, _rig.Take().Where(e => e.Contains('@')));
    }

    [Fact]
    public void Tasks_of_a_destroyed_owner_end()
    {
        var host = _rig.Add("host");
        var h = host.StartCoroutine(Steps("t", NextFrame, NextFrame));
        _rig.Engine.Destroy(host.gameObject);
        _rig.Frames(3);
        Assert.False(h.IsRunning);
        // The ended task must also leave the scheduler's count, not just stop running.
        Assert.Equal(0, _rig.Engine.Tasks.Count);
    }

    [Fact]
    public void A_failing_task_or_condition_is_logged_and_ends_alone()
    {
        var host = _rig.Add("host");
        IEnumerator Throws()
        {
            // Yields once first, so the exception comes while the engine is stepping and not
            // inside StartCoroutine.
            yield return null;
            throw new InvalidOperationException("task boom");
        }
        int polls = 0;
        var bad = host.StartCoroutine(Throws());
        // The first poll answers false and the second throws, so the condition fails after it was
        // accepted as an ordinary wait.
        var badCondition = host.StartCoroutine(Steps("c", new WaitUntil(() => ++polls > 1 ? throw new InvalidOperationException("condition boom") : false)));
        var good = host.StartCoroutine(Steps("good", NextFrame, NextFrame, NextFrame));
        _rig.Frames(4);

        Assert.False(bad.IsRunning);
        Assert.False(badCondition.IsRunning);
        Assert.False(good.IsRunning);
        Assert.Contains("good@3", _rig.Journal);
        Assert.Contains(_rig.Log.Messages(LogLevel.Error), m => m.Contains("task boom"));
        Assert.Contains(_rig.Log.Messages(LogLevel.Error), m => m.Contains("condition boom"));
        // The last entry shows that the final frame ran through and that the owner of the failed
        // tasks still gets its callbacks.
        Assert.Contains("host.LateUpdate", _rig.Journal.TakeLast(1));
    }
}
