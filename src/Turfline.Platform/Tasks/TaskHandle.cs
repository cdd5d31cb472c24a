using System.Collections;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Tasks;

/// <summary>Handle of a running task; stopping it stops the task at its current wait.</summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal float WaitRemaining;
    internal bool WaitRealtime;
    internal Func<bool>? WaitCondition;
    internal bool WaitConditionValue;
    internal bool WaitEndOfFrame;
    internal int StartedFrame;

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>A wait for this task to end, made once: a closure built where the wait is met would be allocated
    /// on every step of every task.</summary>
    internal Func<bool> HasEnded => _hasEnded ??= () => !IsRunning;

    private Func<bool>? _hasEnded;
}
