namespace Turfline.Platform.Jobs;

/// <summary>Handle of a scheduled job. The default handle stands for no job and is complete.</summary>
public readonly struct JobHandle
{
    private readonly Task? _task;

    internal JobHandle(Task task) => _task = task;

    /// <summary>True once the job has run to its end (or failed).</summary>
    public bool IsCompleted => _task is null || _task.IsCompleted;

    /// <summary>Blocks until the job has finished. A job that threw rethrows its exception here,
    /// on the thread that waits, so a fault is never lost on the worker.</summary>
    public void Complete() => _task?.GetAwaiter().GetResult();
}
