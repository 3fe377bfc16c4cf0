using Engine.Diagnostics;
using Services;

namespace Desktop;

/// <summary>The window's own backend, starting or running; disposing it stops it.</summary>
internal sealed class EmbeddedBackend : IDisposable
{
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(10);

    private readonly Task<BackendHost?> _start;

    public EmbeddedBackend(Task<BackendHost?> start) => _start = start;

    public void Dispose()
    {
        // A window closed while its backend still starts waits for the start, then stops it; never for ever.
        try
        {
            // On the thread pool: ASP.NET Core's continuations would otherwise queue on the main thread's context,
            // which no frame pumps any more.
            Task.Run(StopAsync).WaitAsync(StopWait).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            Log.For("Backend").Warning($"the backend did not stop within {StopWait.TotalSeconds:F0} s");
        }
    }

    private async Task StopAsync()
    {
        if (await _start.ConfigureAwait(false) is { } host)
        {
            await host.DisposeAsync().ConfigureAwait(false);
        }
    }
}
