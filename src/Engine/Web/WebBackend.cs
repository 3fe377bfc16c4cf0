namespace Engine.Web;

/// <summary>
/// The HTTP client every <see cref="WebRequest"/> goes through: one for the process, so connections to a host are
/// pooled and reused. Redirects are followed by the request itself (each request sets its own limit), so the client
/// follows none.
/// </summary>
public static class WebBackend
{
    private static readonly HttpClient Shared = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        // A host whose address changes is found again within a few minutes.
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        UseCookies = false,
    })
    {
        // Each request keeps its own time-out.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private static readonly AsyncLocal<HttpClient?> Substitute = new();

    /// <summary>The client a request sent from here uses.</summary>
    internal static HttpClient Client => Substitute.Value ?? Shared;

    /// <summary>
    /// Sends the requests started from the calling flow (this thread, and the tasks and threads it starts from here
    /// on) to <paramref name="handler"/> instead of the network, until the returned scope is disposed. Requests of
    /// other flows keep the network, so tests running side by side do not see each other's fakes.
    /// </summary>
    public static IDisposable UseHandler(HttpMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var previous = Substitute.Value;
        var client = new HttpClient(handler, disposeHandler: false) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        Substitute.Value = client;
        return new Scope(client, previous);
    }

    private sealed class Scope(HttpClient client, HttpClient? previous) : IDisposable
    {
        public void Dispose()
        {
            Substitute.Value = previous;
            client.Dispose();
        }
    }
}
