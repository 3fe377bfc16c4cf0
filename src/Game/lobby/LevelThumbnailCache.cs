using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Services;
using GameFramework.Util;

namespace Game.Lobby;

/// <summary>
/// The one cache of level pictures for the run, on an object kept across scenes. Each picture is decoded once,
/// shrunk to at most 512 pixels a side and handed to every asker; the components that show a picture register as
/// its users, and pictures nobody shows are freed so that at most 8 stay cached within an estimated 32 MiB.
/// Local thumbnails are read on the file thread; covers are downloaded and polled once a frame.
/// </summary>
public class LevelThumbnailCache : Behaviour
{
    public const int mobileKeepTextures = 8;
    public const long mobileMaxTextureMemoryBytes = 33_554_432;
    public const int mobileMaxThumbnailDimension = 512;


    /// <summary>The cache was initialised (old thumbnails are purged once per run).</summary>
    public bool initialized;

    /// <summary>The cached textures by key.</summary>
    public readonly Dictionary<string, Sprite> cachedTextures = new(StringComparer.Ordinal);

    /// <summary>Who shows each texture.</summary>
    public readonly Dictionary<Sprite, HashSet<Component>> textureUsers = [];

    /// <summary>The keys in the order they were added, oldest first.</summary>
    public readonly List<string> cachedTextureList = [];

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, object> _freed = [];
    private readonly List<string> _marked = [];

    /// <summary>How often the cache was trimmed to the memory budget.</summary>
    public int trims;

    /// <summary>The current world's cache, created when there is none.</summary>
    public static LevelThumbnailCache Instance => Of(World.Current);

    /// <summary>The current world's cache exists (asking does not create it).</summary>
    public static bool HasInstance => Existing is not null;

    /// <summary>The current world's cache, or none when it was never made.</summary>
    public static LevelThumbnailCache? Existing => In(World.CurrentOrNull);

    /// <summary>The world's cache, created (kept across its scenes) when there is none.</summary>
    public static LevelThumbnailCache Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return WorldSingletons.Of(world).GetOrMake(() =>
        {
            var go = new GameObject(world, "LevelThumbnailCache");
            EngineObject.DontDestroyOnLoad(go);
            return go.AddComponent<LevelThumbnailCache>();
        });
    }

    /// <summary>The world's cache, or none when it was never made.</summary>
    public static LevelThumbnailCache? In(World? world) => world?.GetModule<WorldSingletons>()?.Get<LevelThumbnailCache>();

    /// <summary>The cache of the component's world (the current world's for a component on no object).</summary>
    public static LevelThumbnailCache For(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.HasGameObject ? Of(component.GameObject.World) : Instance;
    }

    /// <summary>The number of textures kept when nobody shows them.</summary>
    public static int GetKeepTextureCount() => mobileKeepTextures;

    /// <summary>Whether the texture was freed by the cache.</summary>
    public bool IsFreed(Sprite texture) => _freed.TryGetValue(texture, out _);

    protected override void Update() => ClearOldTextures();

    /// <summary>Once per cache: deletes downloaded covers a week old or more.</summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        PurgeOldThumbnails(7);
    }

    /// <summary>The picture of a local save: the cached one at once, else read on the file thread.</summary>
    public void LoadLocalSaveThumbnail(string snapshotName, Action<Sprite?> onThumbnailLoaded)
    {
        ArgumentNullException.ThrowIfNull(onThumbnailLoaded);
        if (QuickSaver.GetThumbnailFilenameForLocalSave(snapshotName) is not { } key)
        {
            onThumbnailLoaded(null);
            return;
        }

        if (cachedTextures.TryGetValue(key, out var cached))
        {
            onThumbnailLoaded(cached);
            return;
        }

        byte[]? bytes = null;
        WorkerThreadManager.For(this).AddFileOpJob(
            () =>
            {
                try
                {
                    if (File.Exists(key))
                    {
                        bytes = File.ReadAllBytes(key);
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    GameLog.Error("Exception while reading thumbnail: " + ex.Message + "\n" + ex.StackTrace);
                    bytes = null;
                }
            },
            () =>
            {
                if (IsDestroyed)
                {
                    return;
                }

                var texture = bytes is null ? null : CreateTextureFromImageBytes(bytes);
                onThumbnailLoaded(texture is null ? null : AddCachedTexture(key, texture));
            });
    }

    /// <summary>Starts the cover's download as a routine of the cache.</summary>
    public void LoadThumbnailFromCloud(string snapshotCode, Action<Sprite?> onThumbnailLoaded, string? coverUrl, string? snapshotName) =>
        StartRoutine(DownloadThumbnailFromCloud(snapshotCode, snapshotName ?? snapshotCode, onThumbnailLoaded, 0, coverUrl));

    /// <summary>The key a cover is cached under: the code, "|" and the address; the given name without an address.</summary>
    public static string CoverKey(string? snapshotCode, string? thumbnailFilename, string? coverUrl) =>
        string.IsNullOrEmpty(coverUrl) ? thumbnailFilename ?? string.Empty : (snapshotCode ?? string.Empty) + "|" + coverUrl;

    /// <summary>
    /// A routine: the cached cover, else one download of it, checked once a frame. A failure is logged and gives
    /// none; a downloaded cover is also written as the code's thumbnail file. Never retried here.
    /// </summary>
    public IEnumerator DownloadThumbnailFromCloud(string? snapshotCode, string? thumbnailFilename, Action<Sprite?> onThumbnailLoaded,
        int numRetries, string? coverUrl)
    {
        ArgumentNullException.ThrowIfNull(onThumbnailLoaded);
        var filename = thumbnailFilename;
        if (!string.IsNullOrEmpty(coverUrl))
        {
            filename = snapshotCode;
        }

        var key = CoverKey(snapshotCode, thumbnailFilename, coverUrl);
        if (cachedTextures.TryGetValue(key, out var cached))
        {
            GFLog.Info("有图片缓存，使用缓存图" + filename);
            onThumbnailLoaded(cached);
            yield break;
        }

        if (string.IsNullOrEmpty(coverUrl))
        {
            GameLog.Info("coverUrl为空 无图片");
            onThumbnailLoaded(null);
            yield break;
        }

        using var request = HttpCoverDownloader.Current.Get(coverUrl);
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Error is { } error || request.Bytes is not { } bytes)
        {
            GameLog.Info("Error loading file from URL: " + (request.Error ?? "no body"));
            onThumbnailLoaded(null);
            yield break;
        }

        var texture = CreateTextureFromImageBytes(bytes);
        if (QuickSaver.GetThumbnailFilenameForCode(snapshotCode ?? string.Empty) is { } path)
        {
            var saved = false;
            WorkerThreadManager.For(this).AddFileOpJob(() => saved = QuickSaver.SaveBytesToFile(bytes, path), () =>
            {
                if (!saved)
                {
                    GameLog.Warning("Could not save thumbnail to: " + path);
                }
            });
        }

        if (texture is not null)
        {
            texture = AddCachedTexture(key, texture);
            GameLog.Info(key + "下载封面图" + coverUrl);
        }

        onThumbnailLoaded(texture);
    }

    /// <summary>Records that the component shows the texture.</summary>
    public void AddTextureUser(Sprite texture, Component user)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(user);
        if (!textureUsers.TryGetValue(texture, out var users))
        {
            users = [];
            textureUsers[texture] = users;
        }

        users.Add(user);
    }

    /// <summary>Forgets that the component shows the texture.</summary>
    public void RemoveTextureUser(Sprite texture, Component user)
    {
        if (texture is not null && user is not null && textureUsers.TryGetValue(texture, out var users))
        {
            users.Remove(user);
        }
    }

    /// <summary>The same as <see cref="RemoveTextureUser"/>.</summary>
    public void ReleaseTextureUser(Sprite texture, Component user) => RemoveTextureUser(texture, user);

    /// <summary>Drops destroyed components from every user set.</summary>
    public void ClearDeadUsers()
    {
        foreach (var users in textureUsers.Values)
        {
            users.RemoveWhere(static c => c.IsDestroyed);
        }
    }

    /// <summary>Whether a live component shows the texture.</summary>
    public bool HasActiveUsers(Sprite texture)
    {
        if (!textureUsers.TryGetValue(texture, out var users))
        {
            return false;
        }

        users.RemoveWhere(static c => c.IsDestroyed);
        return users.Count > 0;
    }

    /// <summary>Frees the oldest unused textures while more than 8 are cached (each frame).</summary>
    public void ClearOldTextures()
    {
        ClearDeadUsers();
        if (cachedTextureList.Count <= mobileKeepTextures)
        {
            return;
        }

        _marked.Clear();
        foreach (var key in cachedTextureList)
        {
            if (!cachedTextures.TryGetValue(key, out var texture) || IsFreed(texture))
            {
                continue;
            }

            if (textureUsers.TryGetValue(texture, out var users) && users.Count > 0)
            {
                continue;
            }

            textureUsers.Remove(texture);
            Free(texture);
            _marked.Add(key);
            if (cachedTextureList.Count - _marked.Count <= mobileKeepTextures)
            {
                break;
            }
        }

        RemoveMarked();
    }

    /// <summary>Frees unused textures, oldest first, until at most 8 stay within the memory budget.</summary>
    public void TrimForMobileMemoryBudget()
    {
        trims++;
        ClearDeadUsers();
        if (cachedTextureList.Count <= mobileKeepTextures && EstimateCachedTextureBytes(null) <= mobileMaxTextureMemoryBytes)
        {
            return;
        }

        _marked.Clear();
        foreach (var key in cachedTextureList)
        {
            var alive = cachedTextures.TryGetValue(key, out var texture) && !IsFreed(texture!);
            if (alive && HasActiveUsers(texture!))
            {
                continue;
            }

            if (alive)
            {
                textureUsers.Remove(texture!);
                Free(texture!);
            }

            _marked.Add(key);
            if (cachedTextureList.Count - _marked.Count <= mobileKeepTextures
                && EstimateCachedTextureBytes(_marked) <= mobileMaxTextureMemoryBytes)
            {
                break;
            }
        }

        RemoveMarked();
    }

    /// <summary>The same as <see cref="TrimForMobileMemoryBudget"/>.</summary>
    public void TrimForMobileMemoryBudgetAfterTextureUse() => TrimForMobileMemoryBudget();

    /// <summary>A local thumbnail was copied to a new name: its texture moves to the new key and keeps its age.</summary>
    public void OnLocalThumbnailRenamed(string oldPath, string newPath)
    {
        if (!cachedTextures.TryGetValue(oldPath, out var texture))
        {
            return;
        }

        if (cachedTextures.ContainsKey(newPath))
        {
            RemoveCachedTexture(newPath);
        }

        cachedTextures.Remove(oldPath);
        cachedTextures[newPath] = texture;
        cachedTextureList[cachedTextureList.IndexOf(oldPath)] = newPath;
    }

    /// <summary>A local thumbnail was deleted: its texture is freed.</summary>
    public void OnLocalThumbnailDeleted(string path) => RemoveCachedTexture(path);

    /// <summary>Caches a texture under the key; a key already cached keeps its texture and the given one is freed.</summary>
    public Sprite? AddCachedTexture(string textureFilename, Sprite? texture)
    {
        if (texture is null)
        {
            return null;
        }

        if (cachedTextures.TryGetValue(textureFilename, out var cached))
        {
            if (!ReferenceEquals(cached, texture))
            {
                Free(texture);
            }

            return cached;
        }

        cachedTextures[textureFilename] = texture;
        cachedTextureList.Add(textureFilename);
        textureUsers[texture] = [];
        return texture;
    }

    /// <summary>Frees the texture under the key and forgets the key.</summary>
    public void RemoveCachedTexture(string filename)
    {
        if (!cachedTextures.Remove(filename, out var texture))
        {
            return;
        }

        Free(texture);
        cachedTextureList.Remove(filename);
        textureUsers.Remove(texture);
    }

    /// <summary>Width × height × 4 of every cached live texture, leaving out the keys given.</summary>
    public long EstimateCachedTextureBytes(List<string>? ignoredKeys)
    {
        long total = 0;
        foreach (var key in cachedTextureList)
        {
            if ((ignoredKeys is null || !ignoredKeys.Contains(key)) && cachedTextures.TryGetValue(key, out var texture) && !IsFreed(texture))
            {
                total += (long)texture.PixelSize.X * (long)texture.PixelSize.Y * 4;
            }
        }

        return total;
    }

    /// <summary>Decodes PNG or JPEG bytes into a texture no longer than 512 pixels a side; none for bad bytes.</summary>
    public static Sprite? CreateTextureFromImageBytes(byte[]? bytes)
    {
        if (bytes is not { Length: > 0 } || !ImageCodec.TryDecode(bytes, out var pixels, out _) || pixels is null)
        {
            return null;
        }

        return ToTexture(ResizeTextureForMobileIfNeeded(pixels));
    }

    /// <summary>The size a picture is shrunk to: 512 on the longer side, each side rounded half to even, at least 1.</summary>
    public static (int Width, int Height) ShrunkSize(int width, int height)
    {
        var longer = Math.Max(width, height);
        if (longer <= mobileMaxThumbnailDimension)
        {
            return (width, height);
        }

        var scale = mobileMaxThumbnailDimension / (float)longer;
        return (Math.Max(1, (int)MathF.Round(scale * width, MidpointRounding.ToEven)),
            Math.Max(1, (int)MathF.Round(scale * height, MidpointRounding.ToEven)));
    }

    /// <summary>The picture itself when it fits in 512 pixels, else a smaller copy (bilinear).</summary>
    public static PixelBuffer ResizeTextureForMobileIfNeeded(PixelBuffer source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var (w, h) = ShrunkSize(source.Width, source.Height);
        if (w == source.Width && h == source.Height)
        {
            return source;
        }

        var src = source.Rgba;
        var dst = new byte[w * h * 4];
        var sx = source.Width / (float)w;
        var sy = source.Height / (float)h;
        for (var y = 0; y < h; y++)
        {
            var fy = Math.Clamp(((y + 0.5f) * sy) - 0.5f, 0f, source.Height - 1);
            var y0 = (int)fy;
            var y1 = Math.Min(y0 + 1, source.Height - 1);
            var ty = fy - y0;
            for (var x = 0; x < w; x++)
            {
                var fx = Math.Clamp(((x + 0.5f) * sx) - 0.5f, 0f, source.Width - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, source.Width - 1);
                var tx = fx - x0;
                for (var c = 0; c < 4; c++)
                {
                    var top = Lerp(src[(((y0 * source.Width) + x0) * 4) + c], src[(((y0 * source.Width) + x1) * 4) + c], tx);
                    var bottom = Lerp(src[(((y1 * source.Width) + x0) * 4) + c], src[(((y1 * source.Width) + x1) * 4) + c], tx);
                    dst[(((y * w) + x) * 4) + c] = (byte)Math.Clamp((int)MathF.Round(Lerp(top, bottom, ty)), 0, 255);
                }
            }
        }

        return new PixelBuffer(w, h, dst);
    }

    /// <summary>
    /// Deletes the downloaded covers ("c_" files) whose creation lies at least the given whole days back.
    /// </summary>
    public static void PurgeOldThumbnails(int olderThanDays)
    {
        QuickSaver.CheckSaveFolders();
        var now = DateTime.UtcNow;
        try
        {
            foreach (var path in Directory.EnumerateFiles(QuickSaver.RemoteThumbnailsFolder, "c_*" + QuickSaver.PreferredThumbnailFormatExtension))
            {
                var days = (int)(now - File.GetCreationTimeUtc(path)).TotalDays;
                if (days >= olderThanDays)
                {
                    GameLog.Info("Deleting thumbnail " + path + " because it is over " + days.ToString(CultureInfo.InvariantCulture) + " days old.");
                    File.Delete(path);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning("Could not purge old thumbnails: " + ex.Message);
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static Sprite ToTexture(PixelBuffer pixels) =>
        new ImageTexture(pixels).CreateSprite("LevelThumbnail", 100f, new Vector2(0.5f, 0.5f));

    // A freed texture is never handed out again; the window drops its upload at its next texture trim.
    private void Free(Sprite texture) => _freed.AddOrUpdate(texture, this);

    private void RemoveMarked()
    {
        foreach (var key in _marked)
        {
            cachedTextures.Remove(key);
            cachedTextureList.Remove(key);
        }

        _marked.Clear();
    }
}
