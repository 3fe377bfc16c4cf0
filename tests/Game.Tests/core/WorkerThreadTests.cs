using System.Collections.Concurrent;
using Game.Core;

namespace Game.Tests.Core;

public sealed class WorkerThreadTests
{
    // A bound on waiting for the thread so that a broken build fails instead of hanging; nothing is timed.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // The idle file thread sleeps until a job comes: jobs queued to a thread that has run dry (once, and again in a
    // burst from another thread) all run, in order, and a stop ends an idle thread.
    [Fact]
    public async Task An_idle_thread_takes_every_later_job_in_order_and_stops_while_idle()
    {
        var finished = new ConcurrentQueue<int>();
        var ran = new ConcurrentQueue<int>();
        var thread = new WorkerThread("test file thread", job => job.OnFinish());
        ThreadJob Job(int n) => new(() => ran.Enqueue(n), () => finished.Enqueue(n));
        thread.Start();
        try
        {
            thread.AddJob(Job(1));
            Assert.True(SpinWait.SpinUntil(() => finished.Count == 1, Patience));

            // The thread has found its queue empty and gone to sleep (or is about to): each job must still wake it.
            for (var round = 0; round < 50; round++)
            {
                Assert.True(SpinWait.SpinUntil(() => finished.Count == round + 1, Patience));
                thread.AddJob(Job(round + 2));
            }

            Assert.True(SpinWait.SpinUntil(() => finished.Count == 51, Patience));
            var burst = Task.Run(() =>
            {
                for (var n = 52; n <= 151; n++)
                {
                    thread.AddJob(Job(n));
                }
            });
            await burst.WaitAsync(Patience);
            Assert.True(SpinWait.SpinUntil(() => finished.Count == 151, Patience));
            Assert.Equal(Enumerable.Range(1, 151), ran);
        }
        finally
        {
            // A stop that did not wake the idle thread would leave this waiting until the patience runs out.
            await Task.Run(thread.Stop).WaitAsync(Patience);
        }
    }
}
