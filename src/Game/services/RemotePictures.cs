using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.Web;
using Game.Backend;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The origins remote pictures (banners, activity pictures, the share card) may come from besides the backend's own,
/// read from "settings/Pictures"; none unless configured.
/// </summary>
public sealed class PictureSettings : DataAsset
{
    public const string AssetName = "settings/Pictures";

    /// <summary>Origins ("scheme://host[:port]") pictures may be downloaded from.</summary>
    public string[] PictureOrigins = [];

    public static PictureSettings Current => WorldDataAssets.LoadOrEmpty<PictureSettings>(AssetName);
}

/// <summary>
/// One download of a remote picture, with the checks every picture passes before it is decoded: an http(s) address
/// of the backend's origin or a listed one (plain http only on the loopback address, no redirect followed), at most
/// <see cref="MaxBytes"/>, and a PNG or JPEG header that declares a sane size. Awaited on the main thread; the
/// decoding runs off it.
/// </summary>
public static class RemotePictures
{
    /// <summary>The largest picture taken.</summary>
    public const int MaxBytes = WebTextureRequest.MaxBytes;

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    /// <summary>The origins pictures may come from: the backend's and the listed ones (tests put in their own).</summary>
    public static Func<IReadOnlyList<string>> AllowedOrigins
    {
        get => ServiceOverrides.Current.PictureOrigins;
        set => ServiceOverrides.Current.PictureOrigins = value;
    }

    /// <summary>The decoded picture, or why there is none.</summary>
    public static async Task<(ImageTexture? Texture, string? Error)> DownloadAsync(string url)
    {
        url = Resolve(url);
        if (!HttpCoverDownloader.IsAllowed(url, AllowedOrigins(), out var uri, out var why))
        {
            return (null, "picture " + url + " not fetched: " + why);
        }

        using var request = new WebRequest(uri.AbsoluteUri, WebRequest.MethodGet)
        {
            Timeout = Timeout,
            RedirectLimit = 0,
            MaxDownloadBytes = MaxBytes,
        };
        request.Send();
        await FrameTasks.WaitUntil(World.Current, () => request.IsDone);
        if (request.Result != WebRequestResult.Success)
        {
            return (null, request.Error ?? "the picture did not download");
        }

        var bytes = request.Data ?? [];
        if (CheckPicture(bytes) is { } refused)
        {
            return (null, refused);
        }

        return await Task.Run(() => ImageTexture.TryLoad(bytes, out var texture, out var error)
            ? (texture, (string?)null)
            : (null, "the picture does not decode: " + error)).ConfigureAwait(true);
    }

    /// <summary>Why a downloaded body is no picture to decode, or none.</summary>
    public static string? CheckPicture(byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.Length > MaxBytes)
        {
            return "the picture is over " + MaxBytes + " bytes";
        }

        return HttpCoverDownloader.TryReadImageSize(body, out var width, out var height)
            ? width is <= 0 or > WebTextureRequest.MaxPictureSide || height is <= 0 or > WebTextureRequest.MaxPictureSide
                ? "the picture declares " + width + " x " + height + " pixels"
                : null
            : "the picture is neither PNG nor JPEG";
    }

    /// <summary>
    /// The address of a picture: one that starts with a single "/" is a picture of the backend's, under its base
    /// address (the seeds cannot know the port a backend listens on); any other as it is.
    /// </summary>
    public static string Resolve(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return url.StartsWith('/') && !url.StartsWith("//", StringComparison.Ordinal) && BackendEndpoint.BaseAddress is { Length: > 0 } backend
            ? backend.TrimEnd('/') + url
            : url;
    }

    /// <summary>A sprite of the whole picture, its pivot at the centre.</summary>
    public static Sprite ToSprite(ImageTexture texture, string name) =>
        texture.CreateSprite(name, 100f, new Vector2(0.5f, 0.5f));

    internal static IReadOnlyList<string> DefaultOrigins()
    {
        var listed = PictureSettings.Current.PictureOrigins;
        return BackendEndpoint.BaseAddress is { Length: > 0 } backend ? [backend, .. listed] : listed;
    }
}
