/*
 * Checks the main menu's news tile: how it names, downloads, caches and scales its picture. Tile
 * points the static ImageUrlSource at an address and shows a new tile; Run steps game time, and
 * RunUntil waits in real time for the network and the file thread. StubServer answers over
 * loopback and counts requests, which is how the tests tell a download from a cache hit. Every
 * test gets its own data folder, and Dispose stops the worker threads before that folder is
 * deleted.
 */
using System.Collections.Concurrent;
using System.Text;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Input;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Input;
using Tests.Shared;

namespace Game.Tests.HeadsUp;

public sealed class MainMenuAnnouncementTests : IDisposable
{
    /// <summary>
    /// A real encoded 4 by 4 picture, so that a reply carrying it can be decoded into a texture.
    /// </summary>
    private static readonly byte[] Png = new ImageTexture(new PixelBuffer(4, 4)).EncodeToPng();

    /// <summary>
    /// With a fresh folder for each test, a news.png cached by one test cannot spare another its
    /// download.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("news-").FullName;
    private readonly InputTestWorld _t = new();
    private readonly StubServer _server = new();

    public MainMenuAnnouncementTests()
    {
        DataPaths.Configure(_t.World, _data);
        WorkerThreadManager.Instance.Initialize();
        PlayerManager.GetInstance().SetFirstLogin();
        ControllerMonitor.Instance.mainController = new ControllerMonitor.JoinedControllerEntry();
    }

    public void Dispose()
    {
        MainMenuAnnouncement.ImageUrlSource = MainMenuAnnouncement.DefaultImageUrl;
        // The threads that write cache files stop before the folder goes; a late write could
        // otherwise make the recursive delete fail.
        WorkerThreadManager.Instance.StopAllThreads();
        _server.Dispose();
        _t.Dispose();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// The query is cut off and escapes are decoded before the last segment is taken, so %2F and
    /// %5C split the path like plain slashes: "..%5C..%5Cevil.png" gives "evil.png". Characters
    /// outside the accepted set are dropped, which turns the last row into "news.png". A segment of
    /// dots alone gives null.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("https://news.example/img/update.png?v=2", "update.png")]
    [InlineData("https://news.example/a/../../x.png", "x.png")]
    [InlineData("https://news.example/a/..%2F..%2Fx.png", "x.png")]
    [InlineData("https://news.example/a/..%5C..%5Cevil.png", "evil.png")]
    [InlineData("https://news.example/img/..", null)]
    [InlineData("https://news.example/img/%E6%96%B0 news!.png", "news.png")]
    public void The_cache_name_is_the_bare_last_segment_of_the_address(string url, string? expected)
    {
        var name = MainMenuAnnouncement.GetLatestImageFilenameFromURL(url);

        Assert.Equal(expected, name);
        if (name is not null)
        {
            // The cache path has to be the image folder plus the bare name, so no address can lead
            // to a file elsewhere.
            Assert.Equal(Path.Combine(Path.GetFullPath(MainMenuAnnouncement.MainMenuImageFolder), name),
                MainMenuAnnouncement.CachePathOf(name));
        }
    }

    [Fact]
    public void A_long_name_is_cut_to_100_characters()
    {
        // The name is 304 characters long before the cut, 300 letters and ".png", so the limit
        // applies to the whole name.
        Assert.Equal(100, MainMenuAnnouncement.GetLatestImageFilenameFromURL("https://n.example/" + new string('a', 300) + ".png")!.Length);
    }

    [Fact]
    public void An_empty_address_downloads_nothing_and_the_tile_never_shows()
    {
        var tile = Tile(() => "");
        Run(10f);

        Assert.False(tile.CanShow);
        Assert.False(tile.currentlyShown);
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public void A_picture_is_cached_and_read_from_the_cache_on_the_next_run()
    {
        _server.Reply("/img/news.png", "image/png", Png);
        string url = _server.Url("/img/news.png");
        var tile = Tile(() => url);
        RunUntil(() => tile.CanShow);
        // One more frame lets currentlyShown follow CanShow.
        _t.Frames(1);

        Assert.True(tile.currentlyShown);
        // The picture can show before the worker thread has written it, so the file is waited for;
        // without this the second tile might find no cache and download again.
        RunUntil(() => File.Exists(Path.Combine(MainMenuAnnouncement.MainMenuImageFolder, "news.png")));
        Destroy(tile);

        var again = Tile(() => url);
        RunUntil(() => again.CanShow);
        // Still one request, so the second tile got its picture from the file.
        Assert.Equal(1, _server.Requests);
    }

    [Fact]
    public void An_address_with_the_same_file_name_is_not_loaded_again()
    {
        _server.Reply("/a/news.png", "image/png", Png);
        string url = _server.Url("/a/news.png");
        var tile = Tile(() => url);
        RunUntil(() => tile.CanShow);
        var first = tile.loadedTexture;

        // The lambda captures this variable, so the running tile now sees the new address. Folder
        // and query differ, but the bare name is news.png again, and any download would raise the
        // request count.
        url = _server.Url("/b/news.png?v=2");
        Run(2f);

        Assert.Same(first, tile.loadedTexture);
        Assert.Equal(1, _server.Requests);
    }

    [Theory]
    [InlineData("text/html", 100)]
    [InlineData("image/png", 9 * 1024 * 1024)]
    [InlineData("image/png", 0)]
    public void A_reply_that_is_no_picture_or_too_large_leaves_no_picture(string type, int size)
    {
        // Size 100 marks the row with a text body; the others send zero bytes, 9 MB of them or
        // none at all.
        _server.Reply("/bad.png", type, size == 100 ? Encoding.UTF8.GetBytes(new string('x', size)) : new byte[size]);
        var tile = Tile(() => _server.Url("/bad.png"));
        // Both halves are needed: updatingImage is also false before the download starts, so alone
        // it would end the wait too early.
        RunUntil(() => tile.lastAttemptedDownloadURL is not null && !tile.updatingImage);

        Assert.False(tile.CanShow);
        Assert.False(File.Exists(Path.Combine(MainMenuAnnouncement.MainMenuImageFolder, "bad.png")));
    }

    [Fact]
    public void A_reply_after_15_seconds_of_scaled_time_is_dropped()
    {
        var release = _server.Hold("/slow.png", "image/png", Png);
        var tile = Tile(() => _server.Url("/slow.png"));
        RunUntil(() => tile.updatingImage);

        // RunUntil stopped the game clock once the download was under way, so the time-out is now
        // run through at normal speed, half a second past its end.
        Run(MainMenuAnnouncement.DownloadTimeout + 0.5f);
        release.SetResult();

        // No frame is stepped after the release, so the download was already given up while the
        // reply was held.
        Assert.False(tile.updatingImage);
        Assert.False(tile.CanShow);
    }

    /// <summary>
    /// 1024 by 768 is 1.33 and gives the minimum, 1920 by 1080 is 1.78 and gives full size. The
    /// square and the 2.37 wide screen lie outside that range and are held at its ends.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0.7f)]
    [InlineData(800, 800, 0.7f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1080, 1f)]
    public void The_tile_scales_from_its_minimum_at_4_to_3_to_full_size_at_16_to_9(float width, float height, float scale)
    {
        var tile = Tile(() => "");
        Assert.Equal(scale, tile.ScaleForAspect(width, height), 2);
    }

    private MainMenuAnnouncement Tile(Func<string> url)
    {
        // The source is static and is set before the tile exists, so the tile never sees the
        // address of an earlier one.
        MainMenuAnnouncement.ImageUrlSource = url;
        var go = new GameObject("News");
        var tile = go.AddComponent<MainMenuAnnouncement>();
        tile.minimumScale = 0.7f;
        tile.updatePic = new GameObject("Picture").AddComponent<RawImage>();
        tile.Show();
        return tile;
    }

    private static void Destroy(MainMenuAnnouncement tile) => EngineObject.Destroy(tile.GameObject);

    /// <summary>
    /// Counts 60 frames to the second and rounds up, so a part of a frame still gets a whole one: 2
    /// s is 120 frames.
    /// </summary>
    private void Run(float seconds) => _t.Frames((int)MathF.Ceiling(seconds * 60f));

    // Frames go on while the loopback reply and the file thread work in real time, with the game clock stopped so
    // the wait does not count towards the download's time-out, up to a generous real-time limit.
    private void RunUntil(Func<bool> done)
    {
        // The start delay has to pass first, at normal speed, since it would never end once
        // TimeScale is 0.
        Run(MainMenuAnnouncement.StartDelay + 0.1f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Time.TimeScale = 0f;
        try
        {
            while (!done() && clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                _t.Frames(1);
            }
        }
        finally
        {
            // Restored even when the condition throws, because TimeScale is static and would leave
            // later waits standing still.
            Time.TimeScale = 1f;
        }

        // Asked once more after the loop, so a wait that ran out of time fails here and not in a
        // later, less clear assertion.
        Assert.True(done(), "the condition did not hold in time");
    }

    /// <summary>A loopback HTTP server answering set paths; a held path answers when released.</summary>
    private sealed class StubServer : IDisposable
    {
        /// <summary>
        /// Tests fill this while the server reads it on its own threads, hence the concurrent
        /// dictionary. The Release task decides when a reply may go out.
        /// </summary>
        private readonly ConcurrentDictionary<string, (string Type, byte[] Body, Task Release)> _replies = new();
        private readonly LoopbackHttpServer _http;

        public StubServer() => _http = new LoopbackHttpServer(AnswerAsync);

        /// <summary>
        /// Counts requests for unknown paths too, so an unexpected download cannot go unnoticed.
        /// </summary>
        public int Requests => _http.Requests.Count;

        public string Url(string path) => _http.Url(path);

        public void Reply(string path, string type, byte[] body) => _replies[path] = (type, body, Task.CompletedTask);

        /// <summary>
        /// The caller must complete the returned source, or the request stays unanswered.
        /// </summary>
        public TaskCompletionSource Hold(string path, string type, byte[] body)
        {
            var release = new TaskCompletionSource();
            _replies[path] = (type, body, release.Task);
            return release;
        }

        public void Dispose() => _http.Dispose();

        private async Task<LoopbackReply> AnswerAsync(LoopbackRequest request)
        {
            // Replies are stored without a query, so "/img/news.png?v=2" is looked up as
            // "/img/news.png". An unknown path still gets status 200, with a plain text body that
            // is no picture.
            if (!_replies.TryGetValue(request.Target.Split('?')[0], out var reply))
            {
                return new LoopbackReply(200, "missing", "text/plain");
            }

            await reply.Release;
            return new LoopbackReply(200, "", reply.Type) { Bytes = reply.Body };
        }
    }
}
