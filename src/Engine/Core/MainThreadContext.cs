using System.Collections.Concurrent;

namespace Engine.Core;

/// <summary>
/// The world's main-thread synchronisation context: work posted from any thread (async continuations, worker
/// hand-backs) runs on the main thread once a frame, after Update.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True when called on the thread that steps the world.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception ex)
            {
                error = ex;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (error != null)
        {
            throw new InvalidOperationException("A call sent to the main thread failed.", error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void Pump()
    {
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            var mark = FrameAllocations.On ? FrameAllocations.Mark() : 0;
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                CoreLog.Exception("Main-thread callback", ex);
            }

            if (FrameAllocations.On)
            {
                // An awaited continuation comes as its state machine's delegate: name the method that awaited.
                var owner = (item.State as Delegate)?.Target ?? item.Callback.Target;
                FrameAllocations.Count(owner?.GetType() ?? typeof(MainThreadContext), "Posted", mark);
            }
        }
    }
}
