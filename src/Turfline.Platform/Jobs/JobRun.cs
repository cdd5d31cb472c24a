using System.Runtime.ExceptionServices;

namespace Turfline.Platform.Jobs;

/// <summary>One scheduled job, run once by whichever thread claims it first: a worker, or the thread that
/// completes its handle. A busy machine can leave a queued job waiting for a worker for milliseconds; the
/// waiting thread then does the work itself instead of sleeping through that delay.</summary>
internal sealed class JobRun
{
    private readonly IJob _job;
    private readonly object _gate = new();
    private volatile bool _done;
    private int _claimed;
    private ExceptionDispatchInfo? _fault;

    public JobRun(IJob job) => _job = job;

    public bool IsCompleted => _done;

    /// <summary>Runs the job unless another thread has claimed it; true when this call ran it.</summary>
    public bool TryRun()
    {
        if (Interlocked.Exchange(ref _claimed, 1) != 0) return false;
        try
        {
            _job.Execute();
        }
        catch (Exception ex)
        {
            _fault = ExceptionDispatchInfo.Capture(ex);
        }
        finally
        {
            lock (_gate)
            {
                _done = true;
                Monitor.PulseAll(_gate);
            }
        }
        return true;
    }

    /// <summary>Runs the job here if nobody has started it, else waits for it; rethrows its fault.</summary>
    public void Complete()
    {
        if (!TryRun())
        {
            lock (_gate)
                while (!_done) Monitor.Wait(_gate);
        }
        _fault?.Throw();
    }
}
