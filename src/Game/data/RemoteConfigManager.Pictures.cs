using Engine.Rendering;
using Game.Core;
using Game.Services;

#pragma warning disable IDE1006 // the fetch's handlers keep their own names (no Async suffix)

namespace Game.Data;

// The remote pictures: one download of a URL at a time, kept in spriteDic, and the three loaders of the fetch.
public sealed partial class RemoteConfigManager
{
    /// <summary>How often a picture is tried again after its first download failed.</summary>
    public const int PictureRetries = 3;

    // The download under way of each URL, so two loaders naming one URL download it once.
    private readonly Dictionary<string, Task<Sprite?>> _pictureDownloads = new(StringComparer.Ordinal);

    /// <summary>How a picture is downloaded (tests put in their own); the decoded picture or why there is none.</summary>
    public Func<string, Task<(ImageTexture? Texture, string? Error)>> PictureSource { get; set; } = RemotePictures.DownloadAsync;

    public bool HasSpriteInDic(string url) => url is not null && spriteDic.ContainsKey(url);

    public Sprite? GetSpriteInDic(string url) => url is not null ? spriteDic.GetValueOrDefault(url) : null;

    /// <summary>
    /// The picture of <paramref name="url"/>: from <see cref="spriteDic"/> when it holds it, else downloaded, up to
    /// four attempts one after another, and kept there. After the fourth failure the error is logged once and there
    /// is none.
    /// </summary>
    public Task<Sprite?> LoadSpriteAsync(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (spriteDic.TryGetValue(url, out var known))
        {
            return Task.FromResult<Sprite?>(known);
        }

        if (_pictureDownloads.TryGetValue(url, out var running))
        {
            return running;
        }

        var download = DownloadSpriteAsync(url);
        if (!download.IsCompleted)
        {
            _pictureDownloads[url] = download;
        }

        return download;
    }

    private async Task<Sprite?> DownloadSpriteAsync(string url)
    {
        try
        {
            for (var attempt = 0; ; attempt++)
            {
                if (spriteDic.TryGetValue(url, out var known))
                {
                    return known;
                }

                var (texture, error) = await PictureSource(url);
                if (texture is not null)
                {
                    var sprite = RemotePictures.ToSprite(texture, url);
                    spriteDic[url] = sprite;
                    return sprite;
                }

                if (attempt >= PictureRetries)
                {
                    GameLog.Error("错误" + error);
                    return null;
                }
            }
        }
        finally
        {
            _pictureDownloads.Remove(url);
        }
    }

    /// <summary>The main menu's banner pictures of <see cref="MainmenuRollingBannerImageUrlsData"/>, with their targets.</summary>
    public async Task BannerData()
    {
        try
        {
            var data = PictureListJson.Read(MainmenuRollingBannerImageUrlsData);
            for (var i = 0; i < data.urls!.Length; i++)
            {
                if (data.urls[i] is not { } url || await LoadSpriteAsync(url) is not { } sprite)
                {
                    continue;
                }

                MainmenuRollingBannerImage_Sprite.Add(sprite);
                if (data.tags is { } tags && i < tags.Length)
                {
                    MainmenuRollingBannerTargetTag.Add(tags[i]);
                }
            }

            bannerInit = false;
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or NullReferenceException or ArgumentNullException)
        {
            // No banner value, or one that is no picture list: nothing is shown.
        }
    }

    /// <summary>The friend-share card's picture.</summary>
    public async Task ShareImageData()
    {
        if (shareFriendImageURL is { } url && await LoadSpriteAsync(url) is { } sprite)
        {
            shareFriendSprite = sprite;
        }
    }

    /// <summary>The activity window's pictures of <see cref="ActivitiesWindowImageUrlsData"/>, with their targets and keys.</summary>
    public async Task ActivityWindowData()
    {
        try
        {
            var data = PictureListJson.Read(ActivitiesWindowImageUrlsData);
            for (var i = 0; i < data.urls!.Length; i++)
            {
                if (data.urls[i] is not { } url || await LoadSpriteAsync(url) is not { } sprite)
                {
                    continue;
                }

                ActivitiesWindowImage_Sprite.Add(sprite);
                if (data.tags is { } tags && i < tags.Length)
                {
                    ActivitiesWindowTargetTag.Add(tags[i]);
                }

                if (data.keys is { } keys && i < keys.Length)
                {
                    ActivitiesWindowKeys.Add(keys[i]);
                }
            }
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or NullReferenceException or ArgumentNullException)
        {
            // As for the banner.
        }
    }
}

/// <summary>
/// A picture list of the remote configuration: the banner's (<c>SpriteDataJson</c>: urls, tags) and the activity
/// window's (<c>ActivityWindowJson</c>: urls, tags, keys), read with the names exactly.
/// </summary>
#pragma warning disable IDE1006, CA1051 // the remote values' own member names
public sealed class PictureListJson
{
    public string?[]? urls;
    public string[]? tags;
    public string[]? keys;

    /// <summary>The list of a remote value; fails for a value that is missing or no JSON object.</summary>
    public static PictureListJson Read(string? json) =>
        RemoteJson.Read<PictureListJson>(json ?? throw new ArgumentNullException(nameof(json)));
}
#pragma warning restore IDE1006, CA1051

/// <summary>The remote configuration's JSON values, read with the member names exactly, as the engine's JSON utility does.</summary>
public static class RemoteJson
{
    private static readonly System.Text.Json.JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The record of <paramref name="json"/>; fails with a <see cref="System.Text.Json.JsonException"/> for no JSON object.</summary>
    public static T Read<T>(string json) =>
        System.Text.Json.JsonSerializer.Deserialize<T>(json, Options) ?? throw new System.Text.Json.JsonException("the value is null");
}
