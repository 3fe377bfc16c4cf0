using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Web;

/// <summary>
/// One HTTP request: set it up, <see cref="Send"/> it, then watch <see cref="IsDone"/> from the main thread (a
/// routine may yield the request itself). The transfer runs off the main thread, a picture is decoded there too, and
/// nothing it does waits on a frame. Once done, the outcome stays as it is: <see cref="Result"/>,
/// <see cref="ResponseCode"/>, <see cref="Error"/> and the body. Dispose abandons a request still under way.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction, IDisposable
{
    public const string MethodGet = "GET";
    public const string MethodPost = "POST";
    public const string MethodPut = "PUT";

    /// <summary>The body cap of a request that sets none.</summary>
    public const int DefaultMaxDownloadBytes = 16 * 1024 * 1024;

    /// <summary>The error text of a request whose time-out passed.</summary>
    public const string TimeoutError = "Request timeout";

    /// <summary>The time-out of a request that sets none: the whole request, from sending to the last body byte.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private readonly List<KeyValuePair<string, string>> _headers = [];
    private CancellationTokenSource? _cancel;
    private volatile bool _done;
    private bool _sent;
    private bool _abandoned;
    private string? _text;

    public WebRequest(string url, string method)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentException.ThrowIfNullOrEmpty(method);
        Url = url;
        Method = method;
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>The whole request's time-out; zero or less waits for ever.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>Whether a request with a body first asks the server to go on ("Expect: 100-continue"); off by default.</summary>
    public bool UseHttpContinue { get; set; }

    /// <summary>How many redirects are followed; past it, the redirect itself is the reply.</summary>
    public int RedirectLimit { get; set; } = 8;

    /// <summary>The raw body sent, or none.</summary>
    public byte[]? UploadBody { get; set; }

    /// <summary>Whether the reply's body is kept (a buffered download); without it <see cref="Text"/> is empty.</summary>
    public bool DownloadBody { get; set; } = true;

    /// <summary>The largest body taken; a longer one ends the request with a data-processing error.</summary>
    public int MaxDownloadBytes { get; set; } = DefaultMaxDownloadBytes;

    /// <summary>
    /// When above zero, a successful body is decoded as a PNG or JPEG picture into <see cref="Texture"/>, refused
    /// (a data-processing error) when it is none or declares a side longer than this before it is unpacked.
    /// </summary>
    public int MaxTextureSide { get; set; }

    /// <summary>The request headers in the order they were set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _headers;

    public bool IsDone => _done;

    public override bool KeepWaiting => !_done;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The reply's status code; 0 while no reply has arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Why the request failed, or none.</summary>
    public string? Error { get; private set; }

    /// <summary>The downloaded body (of a reply with any status), or none.</summary>
    public byte[]? Data { get; private set; }

    /// <summary>The body as UTF-8 text; empty when there is none.</summary>
    public string Text => _text ??= Data is { Length: > 0 } data ? Encoding.UTF8.GetString(data) : string.Empty;

    /// <summary>The decoded picture of a texture download, or none.</summary>
    public ImageTexture? Texture { get; private set; }

    /// <summary>The reply's headers, content headers included; names compare without regard to case.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    /// <summary>A GET of <paramref name="url"/>.</summary>
    public static WebRequest Get(string url) => new(url, MethodGet);

    /// <summary>A GET of a PNG or JPEG picture no side of which is longer than <paramref name="maxSide"/>.</summary>
    public static WebRequest GetTexture(string url, int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        return new WebRequest(url, MethodGet) { MaxTextureSide = maxSide };
    }

    /// <summary>A request with a UTF-8 text body.</summary>
    public static WebRequest WithText(string url, string method, string? body) =>
        new(url, method) { UploadBody = Encoding.UTF8.GetBytes(body ?? string.Empty) };

    /// <summary>Sets a request header; one set again keeps its place and takes the new value.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfSent();
        for (var i = 0; i < _headers.Count; i++)
        {
            if (string.Equals(_headers[i].Key, name, StringComparison.OrdinalIgnoreCase))
            {
                _headers[i] = new(name, value);
                return;
            }
        }

        _headers.Add(new(name, value));
    }

    /// <summary>Starts the request; returns it, for a routine to yield.</summary>
    /// <exception cref="InvalidOperationException">The request was sent already.</exception>
    public WebRequest Send()
    {
        ThrowIfSent();
        _sent = true;
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(WebRequestResult.ConnectionError, "Cannot resolve destination host: not an http or https address");
            return this;
        }

        _cancel = new CancellationTokenSource();
        if (Timeout > TimeSpan.Zero)
        {
            _cancel.CancelAfter(Timeout);
        }

        _ = RunAsync(WebBackend.Client, uri, _cancel.Token);
        return this;
    }

    /// <summary>Abandons a request still under way (it ends as a connection error); a finished one stays as it is.</summary>
    public void Dispose()
    {
        if (_cancel is null || _done)
        {
            return;
        }

        _abandoned = true;
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Finished meanwhile.
        }
    }

    private void ThrowIfSent()
    {
        if (_sent)
        {
            throw new InvalidOperationException("A web request is set up before Send and sent once; make a new one.");
        }
    }

    private async Task RunAsync(HttpClient client, Uri uri, CancellationToken cancel)
    {
        try
        {
            await TransferAsync(client, uri, cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, _abandoned ? "Request aborted" : TimeoutError);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or ObjectDisposedException
                                       or InvalidOperationException)
        {
            Finish(WebRequestResult.ConnectionError, MessageOf(ex));
        }
        finally
        {
            _cancel?.Dispose();
        }
    }

    private async Task TransferAsync(HttpClient client, Uri uri, CancellationToken cancel)
    {
        var method = Method;
        var body = UploadBody;
        for (var hop = 0; ; hop++)
        {
            using var message = Build(method, uri, body);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel)
                .ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (hop < RedirectLimit && status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } next)
            {
                uri = next.IsAbsoluteUri ? next : new Uri(uri, next);
                if (status is not (307 or 308) && method != MethodGet)
                {
                    (method, body) = (MethodGet, null);
                }

                continue;
            }

            ResponseCode = status;
            ResponseHeaders = HeadersOf(response);
            var failed = status >= 400;
            var error = failed ? "HTTP/1.1 " + status.ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase : null;
            if (!DownloadBody)
            {
                Finish(failed ? WebRequestResult.ProtocolError : WebRequestResult.Success, error);
                return;
            }

            if (response.Content.Headers.ContentLength > MaxDownloadBytes)
            {
                Finish(WebRequestResult.DataProcessingError, TooLarge);
                return;
            }

            var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                Data = await ReadCappedAsync(stream, (int)(response.Content.Headers.ContentLength ?? 0), cancel)
                    .ConfigureAwait(false);
            }

            if (Data is null)
            {
                Finish(WebRequestResult.DataProcessingError, TooLarge);
            }
            else if (failed)
            {
                Finish(WebRequestResult.ProtocolError, error);
            }
            else if (MaxTextureSide > 0 && DecodeTexture(Data) is { } why)
            {
                Finish(WebRequestResult.DataProcessingError, why);
            }
            else
            {
                Finish(WebRequestResult.Success, null);
            }

            return;
        }
    }

    private string TooLarge => "the reply is larger than " + MaxDownloadBytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    private HttpRequestMessage Build(string method, Uri uri, byte[]? body)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (body is not null)
        {
            message.Content = new ByteArrayContent(body);
        }

        message.Headers.ExpectContinue = UseHttpContinue && body is { Length: > 0 };
        foreach (var (name, value) in _headers)
        {
            // Content headers (Content-Type …) belong to the body; a body-less request has none to carry them.
            if (!message.Headers.TryAddWithoutValidation(name, value) && message.Content is { } content)
            {
                content.Headers.Remove(name);
                content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        return message;
    }

    // The body, or none when it passes the cap; a reply without a length is counted as it arrives.
    private async Task<byte[]?> ReadCappedAsync(Stream stream, int declared, CancellationToken cancel)
    {
        using var buffer = new MemoryStream(Math.Clamp(declared, 0, MaxDownloadBytes));
        var chunk = new byte[Math.Clamp(declared, 1024, 81920)];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxDownloadBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    // Null when the picture decoded, else why not.
    private string? DecodeTexture(byte[] bytes)
    {
        if (!ImageCodec.TryReadSize(bytes, out var width, out var height))
        {
            return "the reply is not a PNG or JPEG picture";
        }

        if (width > MaxTextureSide || height > MaxTextureSide)
        {
            return string.Create(CultureInfo.InvariantCulture, $"the picture declares {width} x {height} pixels");
        }

        if (!ImageTexture.TryLoad(bytes, out var texture, out var error))
        {
            return error;
        }

        Texture = texture;
        return null;
    }

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat<KeyValuePair<string, IEnumerable<string>>>(response.Content.Headers))
        {
            headers[name] = string.Join(", ", values);
        }

        return headers;
    }

    private static string MessageOf(Exception ex) => ex switch
    {
        HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError } => "Cannot connect to destination host",
        HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError } => "Cannot resolve destination host",
        _ => ex.Message,
    };

    private void Finish(WebRequestResult result, string? error)
    {
        Result = result;
        Error = error;
        // Published last: the main thread reads the rest once it sees the request done.
        _done = true;
    }
}
