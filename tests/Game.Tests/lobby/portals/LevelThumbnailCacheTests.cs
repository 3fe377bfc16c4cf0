/*
 * Exercises the level picture cache against a fresh level world and a temporary save folder made
 * for each test. The constructor points the data paths at that folder and starts the worker that
 * local loads depend on, and Dispose undoes this and restores the shared downloader. Limits and
 * local loads need frames, so those tests step the world and look at the cache afterwards. Cover
 * downloads are a coroutine, which Run advances by hand while a fake downloader supplies the
 * bytes.
 */
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Core;
using Game.Lobby;
using Game.Services;
using Game.Tests.Core;
using Game.Tests.Level;

namespace Game.Tests.Lobby.Portals;

/// <summary>The level picture cache: keys, users, the two limits, shrinking, renames, local loads and covers.</summary>
public sealed class LevelThumbnailCacheTests : IDisposable
{
    private readonly LevelWorld _world = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("thumbs").FullName;
    /// <summary>
    /// Captured before a test can replace the static downloader, so that Dispose can put it back
    /// and later tests do not inherit a fake.
    /// </summary>
    private readonly ICoverDownloader _downloader = HttpCoverDownloader.Current;

    public LevelThumbnailCacheTests()
    {
        DataPaths.Configure(_world.World, _folder);
        QuickSaver.CheckSaveFolders();
        WorkerThreadManager.Instance.Initialize();
    }

    /// <summary>
    /// Looked up on each use rather than stored, so nothing asks for the instance before the
    /// constructor body has configured the world and paths.
    /// </summary>
    private static LevelThumbnailCache Cache => LevelThumbnailCache.Instance;

    /// <summary>
    /// The folder is deleted last, once the worker object and the world that use its files are
    /// gone.
    /// </summary>
    public void Dispose()
    {
        HttpCoverDownloader.Current = _downloader;
        EngineObject.DestroyImmediate(WorkerThreadManager.Instance.GameObject);
        _world.Dispose();
        Directory.Delete(_folder, true);
    }

    private static Sprite Texture(int w = 4, int h = 4) => new ImageTexture(new PixelBuffer(w, h)).CreateSprite("t", 100f, default);

    private static byte[] Png(int w, int h) => new ImageTexture(new PixelBuffer(w, h)).EncodeToPng();

    private static Component User() => new GameObject("User").AddComponent<Shower>();

    /// <summary>
    /// Steps frames with a short sleep so that worker threads get time to answer. The condition is
    /// evaluated once more after the loop, so it must be repeatable, and one that turns true on the
    /// last step still passes.
    /// </summary>
    private void StepUntil(Func<bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < global::Tests.Shared.SteppedWorlds.MinWait)
        {
            _world.Step();
            Thread.Sleep(2);
        }

        Assert.True(done(), what);
    }

    /// <summary>
    /// The longer side sets the scale and the shorter one follows: 2000 × 10 scales by 0.256, so 10
    /// becomes 2.56 and rounds to 3. For 3 × 5000 the width would be 0.31 and round to 0, but it is
    /// held at 1. A picture already at 512 keeps its size.
    /// </summary>
    [Theory]
    [InlineData(1024, 732, 512, 366)]
    [InlineData(2000, 10, 512, 3)]
    [InlineData(2048, 2048, 512, 512)]
    [InlineData(512, 100, 512, 100)]
    [InlineData(3, 5000, 1, 512)]
    public void Pictures_are_shrunk_to_512_on_their_longer_side_rounding_halves_to_even(int w, int h, int ew, int eh) =>
        Assert.Equal((ew, eh), LevelThumbnailCache.ShrunkSize(w, h));

    [Fact]
    public void Three_large_pictures_are_cached_at_512_and_counted_at_a_quarter_mebibyte_each()
    {
        for (var i = 0; i < 3; i++)
        {
            var texture = LevelThumbnailCache.CreateTextureFromImageBytes(Png(2048, 2048))!;
            Assert.Equal(new System.Numerics.Vector2(512, 512), texture.PixelSize);
            Cache.AddCachedTexture("big" + i, texture);
        }

        // 512 × 512 pixels at four bytes each are 1,048,576 bytes per picture; unshrunk, each
        // would count sixteen times as much.
        Assert.Equal(3 * 1_048_576L, Cache.EstimateCachedTextureBytes(null));
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 9)]
    public void Nine_unused_textures_lose_the_oldest_next_frame_and_nine_used_ones_keep_all(bool used, int kept)
    {
        var user = User();
        var textures = Enumerable.Range(0, 9).Select(i => Cache.AddCachedTexture("k" + i, Texture())!).ToList();
        if (used)
        {
            textures.ForEach(t => Cache.AddTextureUser(t, user));
        }

        // The count limit of eight is checked after a frame. It spares textures with a living
        // user, so nine used ones exceed it.
        _world.Step();
        Assert.Equal(kept, Cache.cachedTextureList.Count);
        Assert.Equal(used, Cache.cachedTextures.ContainsKey("k0"));
        Assert.Equal(!used, Cache.IsFreed(textures[0]));

        // A destroyed user counts as gone.
        EngineObject.DestroyImmediate(user.GameObject);
        // In the used case this frame drops the ninth texture, now without a user; in the unused
        // case eight were already left and stay.
        _world.Step();
        Assert.Equal(8, Cache.cachedTextureList.Count);
    }

    [Fact]
    public void The_budget_trim_frees_unused_textures_oldest_first_until_the_bytes_fit()
    {
        var user = User();
        var shown = Cache.AddCachedTexture("shown", Texture(2048, 2048))!;
        Cache.AddTextureUser(shown, user);
        for (var i = 0; i < 4; i++)
        {
            Cache.AddCachedTexture("big" + i, Texture(2048, 2048));
        }

        // 5 × 16 MiB: the shown one stays, the oldest unused ones go until 32 MiB hold.
        Cache.TrimForMobileMemoryBudget();
        // The total falls from 80 MiB to 64, 48 and 32 as big0, big1 and big2 go, and stops there
        // because exactly 32 still fits. The oldest entry, shown, is passed over for its user.
        Assert.Equal(["shown", "big3"], Cache.cachedTextureList);
        Assert.False(Cache.IsFreed(shown));
    }

    [Fact]
    public void A_rename_keeps_texture_and_age_and_frees_the_texture_already_under_the_new_name()
    {
        var a = Cache.AddCachedTexture("a", Texture())!;
        var b = Cache.AddCachedTexture("b", Texture())!;
        Cache.AddCachedTexture("c", Texture());

        // The renamed entry keeps the first place in the age order, while the old third entry
        // under "c" disappears instead of being kept twice.
        Cache.OnLocalThumbnailRenamed("a", "c");
        Assert.Equal(["c", "b"], Cache.cachedTextureList);
        Assert.Same(a, Cache.cachedTextures["c"]);
        // Renaming an unknown key must leave the target alone, or "b" would lose its picture to
        // nothing.
        Cache.OnLocalThumbnailRenamed("missing", "b");
        Assert.Same(b, Cache.cachedTextures["b"]);
        Cache.OnLocalThumbnailDeleted("b");
        Assert.True(Cache.IsFreed(b));
        Assert.Equal(["c"], Cache.cachedTextureList);

        // A second texture for a cached key is freed and the cached one handed back.
        var duplicate = Texture();
        // Callers have to go on with the returned sprite, since the one they passed in may have
        // been freed.
        Assert.Same(a, Cache.AddCachedTexture("c", duplicate));
        Assert.True(Cache.IsFreed(duplicate));
    }

    [Fact]
    public void A_local_thumbnail_loads_once_from_its_file_then_answers_at_once_and_a_missing_one_gives_none()
    {
        File.WriteAllBytes(QuickSaver.GetThumbnailFilenameForLocalSave("Mine")!, new ImageTexture(new PixelBuffer(1024, 732)).EncodeToJpg(50));
        Sprite? first = null;
        var answered = false;
        Cache.LoadLocalSaveThumbnail("Mine", t => (first, answered) = (t, true));
        Assert.False(answered);
        StepUntil(() => answered, "the worker's answer");
        Assert.Equal(new System.Numerics.Vector2(512, 366), first!.PixelSize);

        Sprite? second = null;
        // No frame is stepped between this call and the assertion, so a cached picture has to
        // reach the callback within the call itself.
        Cache.LoadLocalSaveThumbnail("Mine", t => second = t);
        Assert.Same(first, second);

        var missing = false;
        // Starts as a real sprite, so the null seen later can only have come from the callback.
        Sprite? none = Texture();
        Cache.LoadLocalSaveThumbnail("Gone", t => (none, missing) = (t, true));
        StepUntil(() => missing, "the answer for a missing file");
        Assert.Null(none);
        Assert.Single(Cache.cachedTextureList);
    }

    [Fact]
    public void The_purge_deletes_covers_created_seven_days_ago_and_keeps_younger_ones()
    {
        var old = Path.Combine(QuickSaver.RemoteThumbnailsFolder, "c_old" + QuickSaver.PreferredThumbnailFormatExtension);
        var young = Path.Combine(QuickSaver.RemoteThumbnailsFolder, "c_young" + QuickSaver.PreferredThumbnailFormatExtension);
        var local = Path.Combine(QuickSaver.RemoteThumbnailsFolder, "l_mine" + QuickSaver.PreferredThumbnailFormatExtension);
        foreach (var f in new[] { old, young, local })
        {
            File.WriteAllBytes(f, [1]);
        }

        File.SetCreationTimeUtc(old, DateTime.UtcNow - TimeSpan.FromDays(7) - TimeSpan.FromMinutes(1));
        File.SetCreationTimeUtc(young, DateTime.UtcNow - TimeSpan.FromDays(7) + TimeSpan.FromHours(1));
        // Far past the age limit, yet kept: the l_ prefix marks it as no cover, so age alone does
        // not condemn a file.
        File.SetCreationTimeUtc(local, DateTime.UtcNow - TimeSpan.FromDays(30));

        Cache.Initialize();
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(young));
        Assert.True(File.Exists(local));
    }

    /// <summary>
    /// Finishes at once and records each address. A null body reports an error, while an empty one
    /// reports success with zero bytes, so the two failures take different paths.
    /// </summary>
    private sealed class FakeDownloader(byte[]? body) : ICoverDownloader
    {
        public List<string> Urls { get; } = [];

        public ICoverDownload Get(string url)
        {
            Urls.Add(url);
            return new Done(body);
        }

        private sealed class Done(byte[]? body) : ICoverDownload
        {
            public bool IsDone => true;

            public string? Error => body is null ? "HTTP 404" : null;

            public byte[]? Bytes => body;

            public void Dispose()
            {
            }
        }
    }

    /// <summary>
    /// Advances the routine without world frames and fails at the hundredth yield instead of
    /// hanging. The texture comes by reference because the routine's callback assigns the caller's
    /// variable, which is read only after the routine ends.
    /// </summary>
    private static (bool Ended, Sprite? Texture) Run(IEnumerator routine, ref Sprite? texture)
    {
        var steps = 0;
        while (routine.MoveNext())
        {
            Assert.True(++steps < 100);
        }

        return (true, texture);
    }

    public static TheoryData<string, byte[]?, string, bool> Covers => new()
    {
        { "no address: the given name, no request", null, "", false },
        { "a cover that fails", null, "https://covers.example/a.png", false },
        { "a cover that is empty", [], "https://covers.example/a.png", false },
        { "a cover that does not decode", [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3], "https://covers.example/a.png", false },
        { "a good cover", new ImageTexture(new PixelBuffer(8, 6)).EncodeToPng(), "https://covers.example/a.png", true },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_cover_is_cached_under_code_and_address_only_when_it_downloads_and_decodes(string what, byte[]? body, string url, bool cached)
    {
        var fake = new FakeDownloader(body);
        HttpCoverDownloader.Current = fake;
        // Begins non-null, so a failed cover passes only if the callback really hands back null.
        Sprite? texture = Texture();
        Run(Cache.DownloadThumbnailFromCloud("CODE/../x", "Name", t => texture = t, 0, url), ref texture);

        Assert.Equal(url.Length > 0 ? 1 : 0, fake.Urls.Count);
        Assert.Equal(cached, texture is not null);
        Assert.Equal(cached, Cache.cachedTextures.ContainsKey("CODE/../x|" + url));
        Assert.True(cached || Cache.cachedTextureList.Count == 0, what);
        if (cached)
        {
            // The file can appear after the routine has ended, hence the wait.
            StepUntil(() => Directory.EnumerateFiles(QuickSaver.RemoteThumbnailsFolder, "c_*").Any(), "the cover file");
            // Only the folder's top level is listed, so even a code with slashes and dots has to
            // yield a plain c_ file there, though the cache key keeps the code unchanged.
            Assert.All(Directory.EnumerateFiles(QuickSaver.RemoteThumbnailsFolder), f => Assert.StartsWith("c_", Path.GetFileName(f)));

            // Asked again, the cache answers without a request.
            Sprite? again = null;
            Run(Cache.DownloadThumbnailFromCloud("CODE/../x", "Name", t => again = t, 0, url), ref again);
            Assert.Same(texture, again);
            Assert.Single(fake.Urls);
        }
    }

    /// <summary>
    /// Empty because a texture's user only needs to be a component that exists and can be
    /// destroyed.
    /// </summary>
    private sealed class Shower : Behaviour
    {
    }
}
