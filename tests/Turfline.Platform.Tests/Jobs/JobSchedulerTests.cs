/*
 * Checks the contract between JobScheduler and the handle it returns: where a job runs, when it
 * counts as completed and how its fault reaches the caller. Schedule takes a struct job, and
 * Complete on the handle waits for it, or runs it if no worker has started it. The small job
 * structs report back through arrays, a gate or a barrier they share with the test, because the
 * job value itself is copied.
 */
using Turfline.Platform.Jobs;

namespace Turfline.Platform.Tests.Jobs;

public class JobSchedulerTests
{
    private struct GatedJob : IJob
    {
        public ManualResetEventSlim Gate;
        public int[] Output;

        /// <summary>
        /// Output[0] is written before the wait, so a test can see that the job has started while
        /// the gate still holds it. Thread ids are never 0, so 0 means not started.
        /// </summary>
        public readonly void Execute()
        {
            Volatile.Write(ref Output[0], Environment.CurrentManagedThreadId);
            Gate.Wait();
            Output[1] = 1;
        }
    }

    private struct FailingJob : IJob
    {
        public readonly void Execute() => throw new InvalidOperationException("bad input");
    }

    private struct CountingJob : IJob
    {
        public int Calls;
        public int[] Output;

        public void Execute()
        {
            Calls++;
            Output[0] = Calls;
        }
    }

    [Fact]
    public void JobRunsOnAWorkerAndCompleteWaitsForIt()
    {
        using var gate = new ManualResetEventSlim(false);
        var output = new int[2];
        var handle = JobScheduler.Schedule(new GatedJob { Gate = gate, Output = output });

        // It starts by itself, before anyone waits for it.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref output[0]) != 0, TimeSpan.FromSeconds(30)));
        // The gate is still closed here, so the job cannot have finished and IsCompleted must be
        // false.
        Assert.NotEqual(Environment.CurrentManagedThreadId, output[0]);
        Assert.False(handle.IsCompleted);

        gate.Set();
        handle.Complete();
        Assert.True(handle.IsCompleted);
        Assert.Equal(1, output[1]);
    }

    [Fact]
    public void FaultSurfacesWhereTheHandleIsCompleted()
    {
        var handle = JobScheduler.Schedule(new FailingJob());
        // Assert.Throws wants the exact type, so the job's own exception has to arrive unwrapped.
        // A faulted job still counts as completed.
        var ex = Assert.Throws<InvalidOperationException>(handle.Complete);
        Assert.Equal("bad input", ex.Message);
        Assert.True(handle.IsCompleted);
    }

    [Fact]
    public void WorkerRunsACopyOfTheJobValue()
    {
        var job = new CountingJob { Output = new int[1] };
        // Execute raises Calls on the worker's copy and stores 1 in the shared array; the caller's
        // job.Calls stays 0.
        JobScheduler.Schedule(job).Complete();
        Assert.Equal(1, job.Output[0]);
        Assert.Equal(0, job.Calls); // only shared buffers carry results back
    }

    [Fact]
    public void AJobNoWorkerHasStartedRunsOnTheThreadThatCompletesIt()
    {
        var output = new int[2];
        // The gate starts open because Execute runs on this very thread, which could not open it
        // while waiting on it.
        using var gate = new ManualResetEventSlim(true);
        var handle = JobScheduler.Schedule(new GatedJob { Gate = gate, Output = output }, queue: false);
        Assert.False(handle.IsCompleted);

        handle.Complete();
        Assert.Equal(Environment.CurrentManagedThreadId, output[0]);
        Assert.True(handle.IsCompleted);
        // Completing again neither runs it twice nor blocks.
        output[1] = 0;
        handle.Complete();
        Assert.Equal(0, output[1]);

        var failing = JobScheduler.Schedule(new FailingJob(), queue: false);
        Assert.Equal("bad input", Assert.Throws<InvalidOperationException>(failing.Complete).Message);
        // The fault stays with the handle: a second wait reports it too.
        Assert.Throws<InvalidOperationException>(failing.Complete);
    }

    [Fact]
    public void DefaultHandleIsAnAlreadyCompletedJob()
    {
        var handle = default(JobHandle);
        Assert.True(handle.IsCompleted);
        handle.Complete();
    }

    [Fact]
    public void ManyJobsRunInParallel()
    {
        const int count = 4;
        using var barrier = new Barrier(count);
        var handles = Enumerable.Range(0, count)
            .Select(_ => JobScheduler.Schedule(new BarrierJob { Barrier = barrier }))
            .ToArray();
        // Each job waits for all the others: this ends only if they run at the same time.
        foreach (var h in handles) h.Complete();
        Assert.All(handles, h => Assert.True(h.IsCompleted));
    }

    private struct BarrierJob : IJob
    {
        public Barrier Barrier;

        public readonly void Execute()
        {
            // The timeout turns a missing partner into a fault that Complete throws, instead of a
            // test that hangs.
            if (!Barrier.SignalAndWait(TimeSpan.FromSeconds(30))) throw new TimeoutException("jobs did not run in parallel");
        }
    }
}
