namespace Game.Backend;

/// <summary>
/// Where this process's backend answers, as the host learned it: the one it started on 127.0.0.1 (known a moment
/// after the window opens, since it starts off the main thread), the one <c>--backend URL</c> names, or none. Game
/// code speaks to it over HTTP only; <c>GET {BaseAddress}/config</c> gives every group's address.
/// </summary>
public static class BackendEndpoint
{
    private static readonly object _lock = new();
    private static TaskCompletionSource<string?> _known = NewSource();
    private static string? _baseAddress;
    private static string? _serverAuthorization;

    /// <summary>The base address (<c>http://127.0.0.1:PORT</c>, no closing slash), or null while unknown or absent.</summary>
    public static string? BaseAddress
    {
        get
        {
            lock (_lock)
                return _baseAddress;
        }
    }

    /// <summary>
    /// On a dedicated server with a backend, the <c>Authorization</c> header value of the server credential; else
    /// null. Never shown, logged or passed to a phone.
    /// </summary>
    public static string? ServerAuthorization
    {
        get
        {
            lock (_lock)
                return _serverAuthorization;
        }
    }

    /// <summary>Completes with the base address once the host knows it, or with null when there will be none.</summary>
    public static Task<string?> WhenKnown
    {
        get
        {
            lock (_lock)
                return _known.Task;
        }
    }

    /// <summary>The host says where the backend is (null: none); from any thread, once per run.</summary>
    public static void Publish(string? baseAddress, string? serverAuthorization = null)
    {
        TaskCompletionSource<string?> known;
        lock (_lock)
        {
            _baseAddress = baseAddress?.TrimEnd('/');
            _serverAuthorization = serverAuthorization;
            known = _known;
        }

        known.TrySetResult(baseAddress?.TrimEnd('/'));
    }

    /// <summary>Forgets the address, as before the host published one (tests).</summary>
    internal static void Reset()
    {
        lock (_lock)
        {
            _baseAddress = null;
            _serverAuthorization = null;
            _known = NewSource();
        }
    }

    private static TaskCompletionSource<string?> NewSource() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
