namespace Turfline.Platform.Jobs;

public static class JobScheduler
{
    /// <summary>Runs <paramref name="job"/> on a thread-pool worker and returns at once. The job
    /// is copied: the worker runs its own value, so only the buffers it references are shared.</summary>
    public static JobHandle Schedule<T>(T job) where T : struct, IJob
    {
        var task = Task.Factory.StartNew(
            static state => ((IJob)state!).Execute(),
            job,
            CancellationToken.None,
            TaskCreationOptions.DenyChildAttach,
            TaskScheduler.Default);
        return new JobHandle(task);
    }
}
