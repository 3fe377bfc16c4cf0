using Engine.Diagnostics;
using Services;

namespace Desktop;

/// <summary>
/// The window's own backend: not yet begun, starting or running; disposing it stops it. The window begins it once its
/// first picture is up (at the end of a later drawn frame that waits for no picture), so that the backend's start (its
/// threads' compiling and allocating, and the collections that pause the main thread too) comes after that picture.
/// </summary>
internal sealed class EmbeddedBackend : IDisposable
{
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(10);

    private readonly Func<Task<BackendHost?>> _begin;
    private Task<BackendHost?>? _start;

    /// <param name="begin">Starts the backend off the calling thread; called once, by <see cref="Begin"/>.</param>
    public EmbeddedBackend(Func<Task<BackendHost?>> begin) => _begin = begin;

    /// <summary>Starts the backend, the first time only; on the main thread.</summary>
    public void Begin() => _start ??= _begin();

    public void Dispose()
    {
        // A window closed while its backend still starts waits for the start, then stops it; never for ever. One
        // closed at its first picture (a screenshot of it) never began it.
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
        if (_start is not null && await _start.ConfigureAwait(false) is { } host)
        {
            await host.DisposeAsync().ConfigureAwait(false);
        }
    }
}
