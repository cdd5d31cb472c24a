namespace Turfline.Platform.Jobs;

/// <summary>Handle of a scheduled job. The default handle stands for no job and is complete.</summary>
public readonly struct JobHandle
{
    private readonly JobRun? _run;

    internal JobHandle(JobRun run) => _run = run;

    /// <summary>True once the job has run to its end (or failed).</summary>
    public bool IsCompleted => _run is null || _run.IsCompleted;

    /// <summary>Blocks until the job has finished, running it on this thread if no worker has started it yet.
    /// A job that threw rethrows its exception here, on the thread that waits, so a fault is never lost on the
    /// worker.</summary>
    public void Complete() => _run?.Complete();
}
