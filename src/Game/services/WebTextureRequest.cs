using Engine.Rendering;
using Engine.Web;
using Game.Core;

namespace Game.Services;

/// <summary>
/// A download over http or https through the engine's web requests, polled from the main thread once a frame. A
/// body over its byte cap is refused before it is read whole; the picture of <see cref="Get(string)"/> is decoded off
/// the main thread. Dispose abandons a request still running.
/// </summary>
public sealed class WebTextureRequest : IDisposable
{
    /// <summary>The largest picture taken.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>The longest side a downloaded picture may declare.</summary>
    public const int MaxPictureSide = 4096;

    private readonly WebRequest? _request;
    private readonly string? _refused;
    private IReadOnlyDictionary<string, string>? _responseHeaders;

    private WebTextureRequest(WebRequest? request, string? refused)
    {
        _request = request;
        _refused = refused;
    }

    /// <summary>The request has ended, with or without a body.</summary>
    public bool IsDone => _request?.IsDone ?? true;

    /// <summary>Why the request failed, or none.</summary>
    public string? Error => _refused ?? (_request is { IsDone: true, Result: not WebRequestResult.Success } r ? r.Error : null);

    /// <summary>The reply's headers with upper-case names, the content headers included.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders ??= _request is { IsDone: true } r
        ? r.ResponseHeaders.ToDictionary(h => h.Key.ToUpperInvariant(), h => h.Value, StringComparer.Ordinal)
        : new Dictionary<string, string>();

    /// <summary>The downloaded bytes, or none.</summary>
    public byte[]? Bytes => _request is { IsDone: true, Result: WebRequestResult.Success } r ? r.Data ?? [] : null;

    /// <summary>The picture of <see cref="Get(string)"/>, decoded, or none.</summary>
    public ImageTexture? Texture => _request is { IsDone: true } r ? r.Texture : null;

    /// <summary>
    /// Starts the download of the picture at <paramref name="url"/> (PNG or JPEG, at most <see cref="MaxBytes"/> and
    /// <see cref="MaxPictureSide"/> pixels a side); an address other than http or https fails at once.
    /// </summary>
    public static WebTextureRequest Get(string url) => Start(url, MaxBytes, request => request.MaxTextureSide = MaxPictureSide);

    /// <summary>
    /// Starts a GET of <paramref name="url"/> with extra request headers, refusing a body over
    /// <paramref name="maxBytes"/>; an address other than http or https fails at once.
    /// </summary>
    public static WebTextureRequest Get(string url, IReadOnlyDictionary<string, string>? headers, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        return Start(url, maxBytes, request => SetHeaders(request, headers));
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
        using (content)
        {
            return Start(url, maxBytes, request =>
            {
                // The body is built in memory (a form of a picture and a few texts): taken as its bytes at once.
                using var body = new MemoryStream();
                content.CopyTo(body, null, CancellationToken.None);
                request.UploadBody = body.ToArray();
                if (content.Headers.ContentType is { } type)
                {
                    request.SetRequestHeader("Content-Type", type.ToString());
                }

                SetHeaders(request, headers);
            }, WebRequest.MethodPost);
        }
    }

    public void Dispose() => _request?.Dispose();

    private static WebTextureRequest Start(string url, int maxBytes, Action<WebRequest> setUp,
        string method = WebRequest.MethodGet)
    {
        if (!OpenURLWrapper.IsWebAddress(url, out var uri))
        {
            return new WebTextureRequest(null, "only http and https addresses are fetched");
        }

        var request = new WebRequest(uri.AbsoluteUri, method) { MaxDownloadBytes = maxBytes };
        setUp(request);
        return new WebTextureRequest(request.Send(), null);
    }

    private static void SetHeaders(WebRequest request, IReadOnlyDictionary<string, string>? headers)
    {
        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            request.SetRequestHeader(name, value);
        }
    }
}
