using System.Collections;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Tasks;

/// <summary>Runs <see cref="IEnumerator"/> tasks. A task yields null (next frame), a wait (<see cref="WaitForSeconds"/> and its kin),
/// another IEnumerator (run to its end first) or a <see cref="TaskHandle"/> (wait for it to finish).
/// Tasks owned by an inactive object pause; tasks of a destroyed owner stop.</summary>
public sealed class TaskRunner
{
    private readonly List<TaskHandle> _tasks = new();
    private readonly Engine _engine;

    internal TaskRunner(Engine engine) { _engine = engine; }

    public int Count => _tasks.Count;

    public TaskHandle Start(IEnumerator routine, Component? owner = null)
    {
        // Started inside a frame: its first wait begins counting next frame (as if started after this Tick).
        var h = new TaskHandle { Owner = owner, StartedFrame = _engine.InFrame ? _engine.Time.frameCount : -1 };
        h.Stack.Push(routine);
        // Like engines do: a task runs up to its first wait at once.
        Advance(h);
        if (h.IsRunning) _tasks.Add(h);
        return h;
    }

    public void StopAll(Component owner)
    {
        foreach (var t in _tasks)
            if (t.Owner == owner) t.Stop();
    }

    /// <summary>Resume every task whose wait is over (called after Update).</summary>
    internal void Tick()
    {
        var dt = _engine.Time.deltaTime;
        var udt = _engine.Time.unscaledDeltaTime;
        int frame = _engine.Time.frameCount;
        int count = _tasks.Count; // tasks started during this tick wait until the next frame
        for (int i = 0; i < count; i++)
        {
            var h = _tasks[i];
            if (!h.IsRunning || h.WaitEndOfFrame || h.StartedFrame == frame) continue;
            if (!OwnerAlive(h)) { h.Stop(); continue; }
            if (!OwnerActive(h)) continue;
            if (h.WaitCondition != null)
            {
                if (Check(h, h.WaitCondition) != h.WaitConditionValue) continue;
                if (!h.IsRunning) continue;
                h.WaitCondition = null;
            }
            else if (h.WaitRemaining > 0f)
            {
                h.WaitRemaining -= h.WaitRealtime ? udt : dt;
                if (h.WaitRemaining > 1e-6f) continue;
                h.WaitRemaining = 0f;
            }
            Advance(h);
        }
        _tasks.RemoveAll(t => !t.IsRunning);
    }

    /// <summary>Resume tasks waiting for the end of the frame.</summary>
    internal void TickEndOfFrame()
    {
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var h = _tasks[i];
            if (!h.IsRunning || !h.WaitEndOfFrame) continue;
            if (!OwnerAlive(h)) { h.Stop(); continue; }
            if (!OwnerActive(h)) continue;
            h.WaitEndOfFrame = false;
            Advance(h);
        }
        _tasks.RemoveAll(t => !t.IsRunning);
    }

    /// <summary>Evaluates a wait condition; one that throws ends its task, not the frame.</summary>
    private bool Check(TaskHandle h, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"Task wait condition failed: {ex}");
            h.IsRunning = false;
            return false;
        }
    }

    private static bool OwnerAlive(TaskHandle h) => h.Owner is null || (!h.Owner.IsDestroyed && !h.Owner.gameObject.IsDestroyed);

    private static bool OwnerActive(TaskHandle h) => h.Owner is null || h.Owner.gameObject.activeInHierarchy;

    private void Advance(TaskHandle h)
    {
        while (h.IsRunning)
        {
            if (h.Stack.Count == 0) { h.IsRunning = false; return; }
            var top = h.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // A faulty task must not take the frame down with it.
                _engine.Log.Error($"Task failed: {ex}");
                h.IsRunning = false;
                return;
            }
            if (!h.IsRunning) return; // stopped itself
            if (!moved) { h.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    return; // next frame
                case WaitForSeconds w:
                    h.WaitRemaining = w.Seconds; h.WaitRealtime = false;
                    return;
                case WaitForSecondsRealtime w:
                    h.WaitRemaining = w.Seconds; h.WaitRealtime = true;
                    return;
                case WaitForEndOfFrame:
                    h.WaitEndOfFrame = true;
                    return;
                case WaitUntil w:
                    if (Check(h, w.Condition)) continue;
                    if (!h.IsRunning) return;
                    h.WaitCondition = w.Condition; h.WaitConditionValue = true;
                    return;
                case WaitWhile w:
                    if (!Check(h, w.Condition)) { if (!h.IsRunning) return; continue; }
                    h.WaitCondition = w.Condition; h.WaitConditionValue = false;
                    return;
                case IEnumerator nested:
                    h.Stack.Push(nested);
                    continue;
                case TaskHandle other:
                    if (!other.IsRunning) continue;
                    h.WaitCondition = other.HasEnded; h.WaitConditionValue = true;
                    return;
                default:
                    return; // unknown yield: treat as next frame
            }
        }
    }
}
