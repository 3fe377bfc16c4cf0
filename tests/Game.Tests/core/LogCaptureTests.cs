/*
 * Checks which log lines a LogCapture takes, judged by the flow that logged them rather than by
 * the thread. Each test logs texts made unique by a Guid and then looks for them among the
 * captured Info lines. LogElsewhere plays the outsider: it logs from a thread cut off from the
 * test's flow, which may mark itself as a test of its own.
 */
using Engine.Diagnostics;

namespace Game.Tests.Core;

/// <summary>Which lines a test's log capture takes while other tests' flows log beside it.</summary>
public sealed class LogCaptureTests
{
    // Runs the logging on a thread that carries nothing of this test's flow; as another test it marks its own.
    private static void LogElsewhere(string text, bool asAnotherTest)
    {
        // A new thread normally inherits the execution context, and the test's mark would travel
        // with it. The suppression must cover Start, and it must be undone on the same thread, so
        // the method blocks in Join instead of awaiting.
        using (ExecutionContext.SuppressFlow())
        {
            var thread = new Thread(() =>
            {
                if (asAnotherTest)
                {
                    LogCapture.MarkTest();
                }

                Log.Info(text);
            });
            thread.Start();
            thread.Join();
        }
    }

    [Fact]
    public void TakesNoLineOfAnotherTestOrOfNoTestUnlessMadeToTakeAnyThread()
    {
        var other = "other test " + Guid.NewGuid();
        var nobody = "no test " + Guid.NewGuid();
        using var own = new LogCapture();
        using var any = new LogCapture(anyThread: true);

        LogElsewhere(other, asAnotherTest: true);
        LogElsewhere(nobody, asAnotherTest: false);

        Assert.DoesNotContain(other, own.At(LogLevel.Info));
        Assert.DoesNotContain(nobody, own.At(LogLevel.Info));
        // Even the capture for any thread leaves out a line that belongs to another marked test;
        // it only adds lines that belong to no test.
        Assert.DoesNotContain(other, any.At(LogLevel.Info));
        Assert.Contains(nobody, any.At(LogLevel.Info));
    }

    [Fact]
    public async Task TakesItsTestsLinesFromWorkStartedBeforeItAndOnOtherThreads()
    {
        var early = "early " + Guid.NewGuid();
        var pooled = "pooled " + Guid.NewGuid();
        // With this option SetResult does not run the waiting task inline, so the early line is
        // logged away from the thread that opens the gate.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var startedBefore = Task.Run(async () =>
        {
            await gate.Task;
            Log.Info(early);
        });

        using var log = new LogCapture();
        gate.SetResult();
        await startedBefore;
        await Task.Run(() => Log.Info(pooled));

        // Awaiting the first task before starting the second fixes the order, and the filter drops
        // whatever else the capture took.
        Assert.Equal([early, pooled], log.At(LogLevel.Info).Where(l => l == early || l == pooled));
    }
}
