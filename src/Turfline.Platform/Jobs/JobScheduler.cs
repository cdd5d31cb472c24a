namespace Turfline.Platform.Jobs;

public static class JobScheduler
{
    /// <summary>Runs <paramref name="job"/> on a thread-pool worker and returns at once. The job
    /// is copied: the worker runs its own value, so only the buffers it references are shared.</summary>
    public static JobHandle Schedule<T>(T job) where T : struct, IJob => Schedule(job, queue: true);

    /// <summary>As above; unqueued, the job runs only when its handle is completed (tests use this to reach
    /// the path where no worker got to it first).</summary>
    internal static JobHandle Schedule<T>(T job, bool queue) where T : struct, IJob
    {
        var run = new JobRun(job);
        if (queue) ThreadPool.UnsafeQueueUserWorkItem(static r => r.TryRun(), run, preferLocal: false);
        return new JobHandle(run);
    }
}
