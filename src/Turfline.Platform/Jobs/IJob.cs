namespace Turfline.Platform.Jobs;

/// <summary>A self-contained computation run on a worker thread. A job reads and writes only
/// the buffers it was built with; the scheduling thread leaves them alone until the job's
/// handle has been completed.</summary>
public interface IJob
{
    void Execute();
}
