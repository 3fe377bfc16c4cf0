using System.Net.Http.Headers;
using Game.Core;

namespace Game.Services;

/// <summary>
/// A picture downloaded over http or https, read on a worker task and polled from the main thread once a frame.
/// A body over <see cref="MaxBytes"/> is refused before it is read whole. Dispose abandons a request still running.
/// </summary>
public sealed class WebTextureRequest : IDisposable
{
    /// <summary>The largest picture taken.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    private static readonly HttpClient s_client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly CancellationTokenSource _cancel = new();
    private readonly int _maxBytes;
    private IReadOnlyDictionary<string, string>? _headers;
    private HttpContent? _content;
    private volatile bool _done;

    private WebTextureRequest(int maxBytes = MaxBytes)
    {
        _maxBytes = maxBytes;
    }

    /// <summary>The request has ended, with or without a body.</summary>
    public bool IsDone => _done;

    /// <summary>Why the request failed, or none.</summary>
    public string? Error { get; private set; }

    /// <summary>The reply's headers with upper-case names, the content headers included.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();

    /// <summary>The downloaded bytes, or none.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>Starts the download of <paramref name="url"/>; an address other than http or https fails at once.</summary>
    public static WebTextureRequest Get(string url) => Get(url, null, MaxBytes);

    /// <summary>
    /// Starts a GET of <paramref name="url"/> with extra request headers, refusing a body over
    /// <paramref name="maxBytes"/>; an address other than http or https fails at once.
    /// </summary>
    public static WebTextureRequest Get(string url, IReadOnlyDictionary<string, string>? headers, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        var request = new WebTextureRequest(maxBytes) { _headers = headers };
        if (!OpenURLWrapper.IsWebAddress(url, out var uri))
        {
            request.Error = "only http and https addresses are fetched";
            request._done = true;
            return request;
        }

        _ = request.RunAsync(uri);
        return request;
    }

    /// <summary>
    /// Starts a POST of <paramref name="content"/> (owned by the request from now on) to <paramref name="url"/>,
    /// reading at most <paramref name="maxBytes"/> of the reply; an address other than http or https fails at once.
    /// </summary>
    public static WebTextureRequest Post(string url, IReadOnlyDictionary<string, string>? headers, HttpContent content,
        int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        var request = new WebTextureRequest(maxBytes) { _headers = headers, _content = content };
        if (!OpenURLWrapper.IsWebAddress(url, out var uri))
        {
            content.Dispose();
            request.Error = "only http and https addresses are fetched";
            request._done = true;
            return request;
        }

        _ = request.RunAsync(uri);
        return request;
    }

    public void Dispose()
    {
        _cancel.Cancel();
        _cancel.Dispose();
    }

    private async Task RunAsync(Uri uri)
    {
        try
        {
            using var message = new HttpRequestMessage(_content is null ? HttpMethod.Get : HttpMethod.Post, uri)
            {
                Content = _content,
            };
            foreach (var (name, value) in _headers ?? new Dictionary<string, string>())
            {
                message.Headers.TryAddWithoutValidation(name, value);
            }

            using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token)
                .ConfigureAwait(false);
            ResponseHeaders = HeadersOf(response);
            if (!response.IsSuccessStatusCode)
            {
                Error = "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase;
                return;
            }

            if (response.Content.Headers.ContentLength > _maxBytes)
            {
                Error = "the reply is larger than " + _maxBytes + " bytes";
                return;
            }

            await using var stream = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
            Bytes = await ReadCappedAsync(stream, _maxBytes, _cancel.Token).ConfigureAwait(false);
            if (Bytes is null)
            {
                Error = "the reply is larger than " + _maxBytes + " bytes";
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException
                                      or ObjectDisposedException)
        {
            Error = e.Message;
        }
        finally
        {
            _done = true;
        }
    }

    // The body, or none when it passes the cap; a reply without a length is counted as it arrives.
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, int maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, values) in response.Headers.Concat<KeyValuePair<string, IEnumerable<string>>>(response.Content.Headers))
        {
            headers[name.ToUpperInvariant()] = string.Join(", ", values);
        }

        return headers;
    }
}
