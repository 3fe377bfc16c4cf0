using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using Engine.Scenes;
using Engine.Web;
using Game.Core;
using WebRequest = Engine.Web.WebRequest;

namespace Game.Services;

/// <summary>One cover download under way; polled once a frame until <see cref="IsDone"/>.</summary>
public interface ICoverDownload : IDisposable
{
    bool IsDone { get; }

    /// <summary>Why the download failed; none when it succeeded or is still running.</summary>
    string? Error { get; }

    /// <summary>The body of a finished, successful download.</summary>
    byte[]? Bytes { get; }
}

/// <summary>Starts cover downloads (HTTP GET).</summary>
public interface ICoverDownloader
{
    ICoverDownload Get(string url);
}

/// <summary>
/// The origins level covers may come from, read from "settings/Covers". The list is empty unless configured, so no
/// remote cover is fetched; a listed origin is reached over https, or plain http only on the loopback address.
/// </summary>
public sealed class CoverSettings : DataAsset
{
    public const string AssetName = "settings/Covers";

    /// <summary>Origins ("scheme://host[:port]") covers may be downloaded from.</summary>
    public string[] AllowedOrigins = [];

    public static CoverSettings Current => WorldDataAssets.LoadOrEmpty<CoverSettings>(AssetName);

    /// <summary>The listed origins and the content service's own, once its client knows it (its covers come from there).</summary>
    public static IReadOnlyList<string> AllowedWithContentService =>
        Backend.Ugc.UgcSDK.CoverOrigin is { } store ? [.. Current.AllowedOrigins, store] : Current.AllowedOrigins;
}

/// <summary>
/// Downloads covers over HTTP with the checks every cover passes: a listed origin, https unless loopback, a time-out,
/// a body cap, and a picture-size check before anything decodes the bytes. Each failure gives an error, never bytes.
/// </summary>
public sealed class HttpCoverDownloader : ICoverDownloader
{
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    /// <summary>The largest side a cover may declare.</summary>
    public const int MaxImageSide = 4096;

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly Func<IReadOnlyList<string>> _allowedOrigins;
    private readonly TimeSpan _timeout;

    public HttpCoverDownloader(Func<IReadOnlyList<string>>? allowedOrigins = null, TimeSpan? timeout = null)
    {
        _allowedOrigins = allowedOrigins ?? (static () => CoverSettings.AllowedWithContentService);
        _timeout = timeout ?? Timeout;
    }

    /// <summary>The downloader covers use; tests put in their own.</summary>
    public static ICoverDownloader Current { get; set; } = new HttpCoverDownloader();

    /// <summary>Whether a cover address may be fetched, and why not.</summary>
    public static bool IsAllowed(string? url, IReadOnlyList<string> allowedOrigins, out Uri uri, out string why)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out uri!)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            why = "not an http or https address";
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            why = "plain http is only taken from the loopback address";
            return false;
        }

        var origin = uri.GetLeftPart(UriPartial.Authority);
        foreach (var allowed in allowedOrigins)
        {
            if (Uri.TryCreate(allowed, UriKind.Absolute, out var listed)
                && string.Equals(listed.GetLeftPart(UriPartial.Authority), origin, StringComparison.OrdinalIgnoreCase))
            {
                why = string.Empty;
                return true;
            }
        }

        why = "its origin is not on the cover list";
        return false;
    }

    /// <summary>
    /// The width and height a PNG or JPEG declares in its header; false when the bytes are neither. Read before
    /// decoding so an oversize picture is refused without being unpacked.
    /// </summary>
    public static bool TryReadImageSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length >= 24 && bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G')
        {
            width = BinaryPrimitives.ReadInt32BigEndian(bytes[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(bytes[20..]);
            return true;
        }

        if (bytes.Length < 4 || bytes[0] != 0xFF || bytes[1] != 0xD8)
        {
            return false;
        }

        var i = 2;
        while (i + 9 < bytes.Length)
        {
            if (bytes[i] != 0xFF)
            {
                return false;
            }

            var marker = bytes[i + 1];
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes[(i + 2)..]);
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(i + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(i + 7)..]);
                return true;
            }

            i += 2 + length;
        }

        return false;
    }

    /// <summary>The checks a downloaded body passes before it may be decoded; the reason when it fails.</summary>
    public static string? CheckBody(byte[] body)
    {
        if (body.Length == 0)
        {
            return "the cover is empty";
        }

        if (!TryReadImageSize(body, out var width, out var height))
        {
            return "the cover is neither PNG nor JPEG";
        }

        return width is <= 0 or > MaxImageSide || height is <= 0 or > MaxImageSide
            ? "the cover declares " + width + " x " + height + " pixels"
            : null;
    }

    public ICoverDownload Get(string url)
    {
        if (!IsAllowed(url, _allowedOrigins(), out var uri, out var why))
        {
            return new Finished(null, "cover " + url + " not fetched: " + why);
        }

        return new Running(uri, _timeout);
    }

    private sealed class Finished(byte[]? bytes, string? error) : ICoverDownload
    {
        public bool IsDone => true;

        public string? Error => error;

        public byte[]? Bytes => bytes;

        public void Dispose()
        {
        }
    }

    private sealed class Running : ICoverDownload
    {
        private readonly WebRequest _request;
        private bool _judged;
        private string? _error;
        private byte[]? _bytes;

        public Running(Uri uri, TimeSpan timeout)
        {
            // No redirect is followed: it could lead off the listed origin.
            _request = new WebRequest(uri.AbsoluteUri, WebRequest.MethodGet)
            {
                Timeout = timeout,
                RedirectLimit = 0,
                MaxDownloadBytes = MaxBodyBytes,
            };
            _request.Send();
        }

        public bool IsDone => _request.IsDone;

        public string? Error => Judge() ? _error : null;

        public byte[]? Bytes => Judge() ? _bytes : null;

        public void Dispose() => _request.Dispose();

        // Reads the finished request once: its bytes, or why there are none.
        private bool Judge()
        {
            if (_judged || !_request.IsDone)
            {
                return _judged;
            }

            _judged = true;
            if (_request.Result == WebRequestResult.ConnectionError)
            {
                _error = _request.Error == WebRequest.TimeoutError ? "timed out" : _request.Error;
            }
            else if (_request.ResponseCode != (long)HttpStatusCode.OK)
            {
                _error = "HTTP " + _request.ResponseCode.ToString(CultureInfo.InvariantCulture);
            }
            else if (_request.Result != WebRequestResult.Success || _request.Data is not { } body)
            {
                _error = "the cover is larger than " + MaxBodyBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
            }
            else
            {
                _error = CheckBody(body);
                _bytes = _error is null ? body : null;
            }

            return true;
        }
    }
}
