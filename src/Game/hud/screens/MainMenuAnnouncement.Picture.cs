using System.Collections;
using System.Text;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Players;
using Game.Services;

namespace Game.Hud;

// The picture: from the cache when it holds the URL's file name, else downloaded and cached.
public partial class MainMenuAnnouncement
{
    /// <summary>Scaled seconds a download may take.</summary>
    public const float DownloadTimeout = 15f;

    /// <summary>The longest cache file name kept.</summary>
    public const int MaxFileNameLength = 100;

    /// <summary>
    /// The cache file name of a picture's address: the last segment of its path without the query, reduced to
    /// letters, digits, '.', '-' and '_' and at most 100 characters; none for an empty address or one that leaves no
    /// usable name ("." and ".." are not names).
    /// </summary>
    public static string? GetLatestImageFilenameFromURL(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return null;
        }

        string path = Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) ? uri.LocalPath : url.Split('?', '#')[0];
        // Encoded separators decode to real ones here, so only the last segment is left.
        path = Uri.UnescapeDataString(path).Replace('\\', '/');
        string segment = path[(path.LastIndexOf('/') + 1)..];
        var name = new StringBuilder(segment.Length);
        foreach (char c in segment)
        {
            if (char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')
            {
                name.Append(c);
            }
        }

        string result = name.Length > MaxFileNameLength ? name.ToString(0, MaxFileNameLength) : name.ToString();
        return result.Length == 0 || result is "." or ".." ? null : result;
    }

    /// <summary>The cache path of a file name, or none when it would leave the cache folder.</summary>
    public static string? CachePathOf(string fileName)
    {
        string folder = Path.GetFullPath(MainMenuImageFolder);
        string full = Path.GetFullPath(Path.Combine(folder, fileName));
        return Path.GetDirectoryName(full) == folder.TrimEnd(Path.DirectorySeparatorChar) ? full : null;
    }

    /// <summary>True when the headers carry "CONTENT-TYPE" and its value starts with "image".</summary>
    public static bool IsImageContentType(IReadOnlyDictionary<string, string>? responseHeaders) =>
        responseHeaders is not null && responseHeaders.TryGetValue("CONTENT-TYPE", out var type)
        && type.StartsWith("image", StringComparison.OrdinalIgnoreCase);

    private void UpdatePicture()
    {
        string latest = LatestImageURL;
        if (latest != url)
        {
            url = latest;
            imageFilename = GetLatestImageFilenameFromURL(url);
        }

        if (imageFilename is null || imageFilename == lastImageFilename)
        {
            return;
        }

        if (lastAttemptedDownloadURL == url)
        {
            return;
        }

        lastAttemptedDownloadURL = url;
        if (CachePathOf(imageFilename) is not { } path)
        {
            return;
        }

        if (File.Exists(path))
        {
            ReadCached(path, imageFilename);
            return;
        }

        updatingImage = true;
        ReplaceLoadedTexture(null);
        StartRoutine(DownloadUpdatePic());
    }

    private void ReadCached(string path, string fileName)
    {
        byte[]? bytes = null;
        WorkerThreadManager.For(this).AddFileOpJob(() =>
        {
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                s_log.Error("Exception while reading main menu image: " + e.Message + "\n" + e.StackTrace);
            }
        }, () =>
        {
            if (bytes is null)
            {
                return;
            }

            if (ImageTexture.TryLoad(bytes, out var texture, out _))
            {
                ReplaceLoadedTexture(texture);
                lastImageFilename = fileName;
            }
            else
            {
                s_log.Error("Could not load texture from file.");
            }
        });
    }

    /// <summary>Downloads the picture of the current address, one step a frame.</summary>
    public IEnumerator DownloadUpdatePic()
    {
        string address = LatestImageURL;
        using var request = WebTextureRequest.Get(address);
        float elapsed = 0f;
        while (!PlayerManager.GetInstance().FirstUserLoggedIn || !ControllerMonitor.Instance.IsMainControllerSet)
        {
            yield return null;
        }

        while (!request.IsDone)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            if (elapsed > DownloadTimeout)
            {
                s_log.Error("Downloading update pic took more than " + DownloadTimeout + " seconds...");
                updatingImage = false;
                yield break;
            }
        }

        string? fileName = GetLatestImageFilenameFromURL(address);
        if (request.Error is { } error)
        {
            s_log.Error("WWW error: " + error);
        }
        else if (!IsImageContentType(request.ResponseHeaders))
        {
            s_log.Error("Downloaded data was not the right content type. URL may be incorrect.");
        }
        else if (fileName is not null && CachePathOf(fileName) is { } path && request.Bytes is { } bytes)
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }

            // Decoded by the download itself, off the main thread.
            if (request.Texture is { } texture)
            {
                WorkerThreadManager.For(this).AddFileOpJob(() => QuickSaver.SaveBytesToFile(bytes, path), null);
                ReplaceLoadedTexture(texture);
                lastImageFilename = fileName;
            }
            else
            {
                s_log.Error("Could not load image from downloaded file");
            }
        }

        updatingImage = false;
    }
}
