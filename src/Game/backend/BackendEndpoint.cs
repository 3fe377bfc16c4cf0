using Engine.Core;

namespace Game.Backend;

/// <summary>
/// Where one world's backend answers, as its host learned it: the one it started on 127.0.0.1 (known a moment after
/// the window opens, since it starts off the main thread), the one <c>--backend URL</c> names, or none. The host makes
/// the endpoint, tells it the address (from any thread) and hands it to the world it builds; game code reads its own
/// world's (<see cref="Of"/>), and the class-wide members answer from the current world's. Game code speaks to the
/// backend over HTTP only; <c>GET {Address}/config</c> gives every group's address.
/// </summary>
public sealed class BackendEndpoint : WorldModule
{
    private readonly object _lock = new();
    private TaskCompletionSource<string?> _known = NewSource();
    private string? _address;
    private string? _authorization;

    /// <summary>The base address (<c>http://127.0.0.1:PORT</c>, no closing slash), or null while unknown or absent.</summary>
    public string? Address
    {
        get
        {
            lock (_lock)
                return _address;
        }
    }

    /// <summary>
    /// On a dedicated server with a backend, the <c>Authorization</c> header value of the server credential; else
    /// null. Never shown, logged or passed to a phone.
    /// </summary>
    public string? Authorization
    {
        get
        {
            lock (_lock)
                return _authorization;
        }
    }

    /// <summary>Completes with the base address once the host knows it, or with null when there will be none.</summary>
    public Task<string?> Known
    {
        get
        {
            lock (_lock)
                return _known.Task;
        }
    }

    /// <summary>
    /// The host says where the backend is (null: none); from any thread. Told again, the endpoint answers the new
    /// address from then on.
    /// </summary>
    public void Tell(string? baseAddress, string? serverAuthorization = null)
    {
        var address = baseAddress?.TrimEnd('/');
        TaskCompletionSource<string?> known;
        lock (_lock)
        {
            _address = address;
            _authorization = serverAuthorization;
            if (_known.Task.IsCompleted)
            {
                _known = NewSource();
            }

            known = _known;
        }

        known.TrySetResult(address);
    }

    /// <summary>Forgets the address, as before the host told one.</summary>
    public void Forget()
    {
        lock (_lock)
        {
            _address = null;
            _authorization = null;
            _known = NewSource();
        }
    }

    /// <summary>The current world's endpoint, or none without a world or one.</summary>
    public static BackendEndpoint? Current => World.CurrentOrNull?.GetModule<BackendEndpoint>();

    /// <summary>The world's endpoint; a world its host handed none gets one that no one has told yet.</summary>
    public static BackendEndpoint Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<BackendEndpoint>() ?? world.AddModule(new BackendEndpoint());
    }

    /// <summary>The current world's base address, or null while unknown or absent.</summary>
    public static string? BaseAddress => Current?.Address;

    /// <summary>The current world's server credential header value, or null.</summary>
    public static string? ServerAuthorization => Current?.Authorization;

    /// <summary>The current world's <see cref="Known"/>; without a world, null at once.</summary>
    public static Task<string?> WhenKnown => Current?.Known ?? Task.FromResult<string?>(null);

    /// <summary>Tells the current world's endpoint where the backend is (null: none).</summary>
    public static void Publish(string? baseAddress, string? serverAuthorization = null) =>
        Of(World.Current).Tell(baseAddress, serverAuthorization);

    /// <summary>Makes the current world's endpoint forget its address.</summary>
    internal static void Reset() => Current?.Forget();

    private static TaskCompletionSource<string?> NewSource() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
