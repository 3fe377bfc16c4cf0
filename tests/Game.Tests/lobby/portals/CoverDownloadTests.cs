/*
 * Tests the downloader directly through Get and IsAllowed, and then a custom level portal that
 * reaches it through the static HttpCoverDownloader.Current. The server picks its answer by path
 * and counts each request, which shows whether anything was asked for as well as what came back.
 * Downloads finish in their own time, so the helpers poll against a clock instead of trusting a
 * number of frames. Current is shared, so the old downloader is kept at construction and put back
 * in Dispose.
 */
using System.Collections.Concurrent;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Services;
using Game.Tests.Core;
using Game.Tests.Level;
using Tests.Shared;

namespace Game.Tests.Lobby.Portals;

/// <summary>Cover downloads against a small HTTP server on 127.0.0.1: what is fetched, what is refused, how often.</summary>
public sealed class CoverDownloadTests : IDisposable
{
    private readonly ConcurrentDictionary<string, int> _requests = new();
    private readonly ICoverDownloader _previous = HttpCoverDownloader.Current;
    private readonly byte[] _png = new ImageTexture(new PixelBuffer(40, 30)).EncodeToPng();
    private readonly LoopbackHttpServer _server;

    /// <summary>
    /// Assigned here because a field initializer cannot name the instance method Answer; by now the
    /// counter and the picture exist, so the first request finds both.
    /// </summary>
    public CoverDownloadTests() => _server = new LoopbackHttpServer(Answer);

    private string Origin => _server.BaseUrl;

    public void Dispose()
    {
        HttpCoverDownloader.Current = _previous;
        _server.Dispose();
    }

    // Bodies go without a length, so the download's own cap is what stops the big ones.
    private LoopbackReply Answer(LoopbackRequest request)
    {
        var path = request.Target;
        // Counted before the answer is chosen, so failed and unanswered requests count too.
        _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        // One byte over the cap is enough for /big to fail; a path not named here, /missing
        // included, gets the good picture.
        byte[] body = path switch
        {
            "/never" => [],
            "/big" => new byte[HttpCoverDownloader.MaxBodyBytes + 1],
            "/huge.png" => Huge(),
            _ => _png,
        };
        // The 404 carries a valid picture, so the status alone has to make it a failure.
        return path == "/never"
            ? LoopbackReply.Never
            : new LoopbackReply(path == "/missing" ? 404 : 200, "", "image/png") { Bytes = body, NoLength = true };
    }

    // A picture header that declares 20,000 × 20,000 pixels.
    private byte[] Huge()
    {
        var bytes = (byte[])_png.Clone();
        // In a PNG, bytes 16 to 19 hold the width and 20 to 23 the height, highest byte first: 00
        // 00 4E 20 is 20000. The body stays as short as the good cover's, so the byte cap does not
        // catch it.
        bytes[16] = 0;
        bytes[17] = 0;
        bytes[18] = 0x4E;
        bytes[19] = 0x20;
        bytes[20] = 0;
        bytes[21] = 0;
        bytes[22] = 0x4E;
        bytes[23] = 0x20;
        return bytes;
    }

    // A cover that comes must come under any load the machine has; a server that never answers is given up on soon.
    private HttpCoverDownloader Downloader(params string[] origins) => new(() => origins, TimeSpan.FromSeconds(20));

    private HttpCoverDownloader ImpatientDownloader(params string[] origins) => new(() => origins, TimeSpan.FromMilliseconds(500));

    private static ICoverDownload Wait(ICoverDownload download)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!download.IsDone && clock.Elapsed < SteppedWorlds.MinWait)
        {
            Thread.Sleep(10);
        }

        Assert.True(download.IsDone);
        return download;
    }

    /// <summary>
    /// Unlike Wait, this does not fail when the time runs out; the assertion after the call has to
    /// tell. The world is stepped because the slot makes its progress in frames.
    /// </summary>
    private static void StepWhile(LevelWorld world, Func<bool> waiting)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (waiting() && clock.Elapsed < SteppedWorlds.MinWait)
        {
            world.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// An origin is scheme, host and port together, so port 8443 does not match the entry without a
    /// port. Plain http to a host that is not loopback is refused even when listed, as are the file
    /// address and the empty one, and an empty list allows nothing.
    /// </summary>
    [Theory]
    [InlineData("https://covers.example/a.png", new[] { "https://covers.example" }, true)]
    [InlineData("http://covers.example/a.png", new[] { "http://covers.example" }, false)]
    [InlineData("https://other.example/a.png", new[] { "https://covers.example" }, false)]
    [InlineData("https://covers.example:8443/a.png", new[] { "https://covers.example" }, false)]
    [InlineData("https://covers.example/a.png", new string[0], false)]
    [InlineData("file:///etc/passwd", new[] { "file:///" }, false)]
    [InlineData("", new[] { "https://covers.example" }, false)]
    public void Only_listed_origins_are_fetched_and_plain_http_only_from_loopback(string url, string[] origins, bool allowed) =>
        Assert.Equal(allowed, HttpCoverDownloader.IsAllowed(url, origins, out _, out _));

    [Fact]
    public void A_listed_loopback_server_gives_the_cover_and_every_failure_gives_none()
    {
        var downloader = Downloader(Origin);
        var ok = Wait(downloader.Get(Origin + "/cover.png"));
        Assert.Equal(_png, ok.Bytes);
        Assert.Null(ok.Error);

        foreach (var path in new[] { "/missing", "/big", "/huge.png", "/never" })
        {
            // Only the unanswered path gets the short timeout; the others should fail for their
            // own reason, not for want of time.
            using var failed = Wait((path == "/never" ? ImpatientDownloader(Origin) : downloader).Get(Origin + path));
            Assert.Null(failed.Bytes);
            Assert.NotNull(failed.Error);
        }

        // Off the list nothing is even asked for.
        using var unlisted = Wait(Downloader("https://covers.example").Get(Origin + "/unlisted.png"));
        Assert.Null(unlisted.Bytes);
        Assert.False(_requests.ContainsKey("/unlisted.png"));
    }

    [Fact]
    public void A_slot_asks_for_its_cover_once_however_many_frames_pass_and_again_only_when_the_cover_changes()
    {
        using var world = new LevelWorld();
        var folder = Directory.CreateTempSubdirectory("covers").FullName;
        DataPaths.Configure(world.World, folder);
        WorkerThreadManager.Instance.Initialize();
        HttpCoverDownloader.Current = Downloader(Origin);
        try
        {
            var slot = new GameObject("Custom Portal A").AddComponent<CustomLevelPortal>();
            slot.PortalID = GameState.PortalID.CUSTOMA;
            slot.thumbnailRawImage = new GameObject("Thumbnail").AddComponent<SpriteRenderer>();
            slot.thumbnailRawImage.Transform.SetParent(slot.Transform);
            slot.coverUrlString = Origin + "/missing";
            slot.SetContents(GameState.LevelName.FARM, "Hill", "LONGCODE", "<snapshot/>", null, null, null, 0, false, false);
            // The request crosses a socket and a pool thread: wait for it on the server, then a little more for a retry.
            StepWhile(world, () => !_requests.ContainsKey("/missing"));
            for (var i = 0; i < 60; i++)
            {
                world.Step();
                Thread.Sleep(2);
            }

            // The failed address was not asked for again in the 60 frames after it reached the
            // server, so a failure must not lead to a retry in each frame.
            Assert.Equal(1, _requests.GetValueOrDefault("/missing"));
            Assert.Null(slot.ThumbnailTexture);

            // Writing the address is enough: the slot sees the change in a later frame, with no
            // new SetContents.
            slot.coverUrlString = Origin + "/cover.png";
            StepWhile(world, () => slot.ThumbnailTexture is null);

            Assert.NotNull(slot.ThumbnailTexture);
            world.Step(20);
            Assert.Equal(1, _requests.GetValueOrDefault("/cover.png"));
            Assert.Equal(1, _requests.GetValueOrDefault("/missing"));
            Assert.Contains(slot, LevelThumbnailCache.Instance.textureUsers[slot.ThumbnailTexture!]);
        }
        finally
        {
            EngineObject.DestroyImmediate(WorkerThreadManager.Instance.GameObject);
            Directory.Delete(folder, true);
        }
    }
}
