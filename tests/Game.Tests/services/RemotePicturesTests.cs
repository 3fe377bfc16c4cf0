/*
 * Runs the picture loaders of RemoteConfigManager and the downloader beneath them against a local
 * HTTP server, and judges them by the requests that reach it. The server's handler first uses up
 * the failures a test has set for a path, then answers by path with a good picture or a
 * deliberately bad body. The constructor adds the server's address to the static list of allowed
 * origins, without which downloads from it would be refused, and Dispose empties that list. Tests
 * start loaders, step the world through Await, and then compare request counts, sprites, tags and
 * log lines.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Engine.Core;
using Engine.Rendering;
using Game.Data;
using Game.Services;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.Services;

/// <summary>
/// The remote pictures against a picture server on 127.0.0.1 that fails a path a set number of times: four attempts,
/// one download for a URL two loaders name, the loaders' lists, and the checks made before a picture is decoded.
/// </summary>
public sealed class RemotePicturesTests : IDisposable
{
    /// <summary>
    /// A real 4 by 2 picture: the default reply, the base for the oversized header, and the source
    /// of the sprite size 4 by 2 that the retry test expects.
    /// </summary>
    private static readonly byte[] Png = new ImageTexture(new PixelBuffer(4, 2)).EncodeToPng();

    private readonly World _world = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Maps a path to the number of 503 replies it still owes. The test sets it and the server's
    /// handler counts it down while the test is waiting, hence the concurrent map.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _failures = new();
    private readonly LoopbackHttpServer _server;
    private readonly RemoteConfigManager _remote = new();

    public RemotePicturesTests()
    {
        _world.MakeCurrent();
        _server = new LoopbackHttpServer(request =>
        {
            // The query is cut off here and in Requests, so both agree on a path even if the
            // client appends parameters.
            var path = request.Target.Split('?')[0];
            if (_failures.TryGetValue(path, out var left) && left > 0)
            {
                _failures[path] = left - 1;
                return new LoopbackReply(503, "busy");
            }

            return path switch
            {
                "/text.png" => new LoopbackReply(200, "<html>not a picture</html>", "text/html"),
                "/huge.png" => new LoopbackReply(200, "", "image/png") { Bytes = new byte[RemotePictures.MaxBytes + 1] },
                "/wide.png" => new LoopbackReply(200, "", "image/png") { Bytes = WidePngHeader() },
                "/redirect.png" => new LoopbackReply(302, "") { },
                _ => new LoopbackReply(200, "", "image/png") { Bytes = Png },
            };
        });
        // Set after the server is made, since its base address is not known before then.
        RemotePictures.AllowedOrigins = () => [_server.BaseUrl];
    }

    public void Dispose()
    {
        RemotePictures.AllowedOrigins = () => [];
        _server.Dispose();
        _log.Dispose();
        _world.Dispose();
    }

    // A PNG header that declares 100,000 pixels a side.
    private static byte[] WidePngHeader()
    {
        var bytes = (byte[])Png.Clone();
        // Bytes 16 to 19 are the width in a PNG's header chunk, high byte first: 0x000186A0 is
        // 65,536 + 34,464 = 100,000. The height bytes after them stay as they were.
        bytes[16] = 0;
        bytes[17] = 1;
        bytes[18] = 0x86;
        bytes[19] = 0xA0;
        return bytes;
    }

    /// <summary>
    /// Loader continuations need the world's frames, so the wait steps the world instead of
    /// blocking. It gives up after 30 seconds and otherwise returns the result or rethrows the
    /// failure.
    /// </summary>
    private T Await<T>(Task<T> task)
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step(0.02f);
            Thread.Sleep(1);
        }

        Assert.True(task.IsCompleted, "the pictures did not load");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Waits for the end only: the continuation yields true even when the task failed, so a
    /// loader's exception does not surface here and the assertions that follow must show the
    /// outcome. The default scheduler lets the continuation run without a frame.
    /// </summary>
    private void Await(Task task) => Await(task.ContinueWith(_ => true, TaskScheduler.Default));

    private int Requests(string path) => _server.Requests.Count(r => r.Target.Split('?')[0] == path);

    private int ErrorLines => _log.Lines.Count(l => l.Text.StartsWith("错误", StringComparison.Ordinal));

    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(3, true, 4)]
    [InlineData(4, false, 4)]
    public void A_picture_is_tried_four_times_one_after_another_and_only_the_fourth_failure_is_logged(int failures, bool loads,
        int requests)
    {
        // With 3 failures the fourth attempt succeeds, giving 4 requests and no error line. With 4
        // failures the attempts run out, giving 4 requests, no sprite and one error line.
        _failures["/p.png"] = failures;
        var sprite = Await(_remote.LoadSpriteAsync(_server.Url("/p.png")));

        Assert.Equal(loads, sprite is not null);
        Assert.Equal(requests, Requests("/p.png"));
        Assert.Equal(loads ? 0 : 1, ErrorLines);
        Assert.Equal(loads, _remote.HasSpriteInDic(_server.Url("/p.png")));
        if (sprite is not null)
        {
            Assert.Equal((4f, 2f, 0.5f, 0.5f), (sprite.PixelSize.X, sprite.PixelSize.Y, sprite.Pivot.X, sprite.Pivot.Y));
        }

        // Once loaded, a picture comes from the map without a request; one that failed is asked for again.
        Await(_remote.LoadSpriteAsync(_server.Url("/p.png")));
        // In the failing case the four 503 replies are spent, so the new load succeeds at its
        // first attempt and the count goes from 4 to 5.
        Assert.Equal(loads ? requests : requests + 1, Requests("/p.png"));
    }

    [Fact]
    public void A_url_the_banner_and_the_activity_window_both_name_is_downloaded_once_and_short_tags_leave_later_pictures_untagged()
    {
        // Wraps the address in quotes so that it can stand in the JSON lists beside a bare null.
        string Url(string path) => "\"" + _server.Url(path) + "\"";
        _remote.MainmenuRollingBannerImageUrlsData = $$"""{"urls":[{{Url("/a.png")}},null,{{Url("/b.png")}}],"tags":["shop"]}""";
        _remote.ActivitiesWindowImageUrlsData = $$"""{"urls":[{{Url("/b.png")}},{{Url("/c.png")}}],"tags":["t1","t2"],"keys":["k1"]}""";
        _remote.shareFriendImageURL = _server.Url("/a.png");
        // Four failures exhaust the attempts for this picture, so the activity window must end up
        // without it.
        _failures["/c.png"] = 4;

        // Started together so that the loads overlap: the banner and the share image both want
        // a.png, the banner and the activity window both want b.png.
        Await(Task.WhenAll(_remote.BannerData(), _remote.ActivityWindowData(), _remote.ShareImageData()));

        Assert.Equal((1, 1, 4), (Requests("/a.png"), Requests("/b.png"), Requests("/c.png")));
        // The null entry is skipped, leaving two sprites. The one tag belongs to a.png, and
        // nothing is added to the tag list for b.png.
        Assert.Equal(2, _remote.MainmenuRollingBannerImage_Sprite.Count);
        Assert.Equal(["shop"], _remote.MainmenuRollingBannerTargetTag);
        // Failed c.png takes its tag "t2" with it, so sprites, tags and keys keep matching
        // positions.
        Assert.Equal((1, "t1", "k1"), (_remote.ActivitiesWindowImage_Sprite.Count, _remote.ActivitiesWindowTargetTag.Single(),
            _remote.ActivitiesWindowKeys.Single()));
        Assert.Same(_remote.GetSpriteInDic(_server.Url("/a.png")), _remote.shareFriendSprite);
        Assert.False(_remote.bannerInit);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"tags":["x"]}""")]
    public void A_missing_or_broken_picture_list_ends_its_loader_quietly(string? value)
    {
        // The share address is left unset as well, so all three loaders have nothing to fetch and
        // must finish without a request or a warning.
        _remote.MainmenuRollingBannerImageUrlsData = value;
        _remote.ActivitiesWindowImageUrlsData = value;
        Await(Task.WhenAll(_remote.BannerData(), _remote.ActivityWindowData(), _remote.ShareImageData()));
        Assert.Empty(_remote.MainmenuRollingBannerImage_Sprite);
        Assert.Empty(_server.Requests);
        Assert.DoesNotContain(_log.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    /// <summary>
    /// Pairs a path with a fragment of the expected error. The huge body is one byte over the
    /// limit, the wide one is small but declares too many pixels, and the redirect must count as a
    /// failure.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "/text.png", "neither PNG nor JPEG" },
        { "/huge.png", "" },
        { "/wide.png", "declares" },
        { "/redirect.png", "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_body_that_is_no_picture_of_a_sane_size_is_refused_before_it_is_decoded(string path, string why)
    {
        // Refusal comes back as a null texture with an error text, not as an exception.
        var (texture, error) = Await(RemotePictures.DownloadAsync(_server.Url(path)));
        Assert.Null(texture);
        Assert.Contains(why, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http://example.com/p.png")]
    [InlineData("ftp://127.0.0.1/p.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/p.png")]
    [InlineData("http://127.0.0.1:1/p.png")]
    public void Only_http_addresses_of_the_allowed_origins_are_fetched(string url)
    {
        // Each address breaks one rule: a foreign host, a scheme other than http, a path without a
        // host, or the right host with another port, since the port is part of an origin.
        var (texture, error) = Await(RemotePictures.DownloadAsync(url));
        Assert.Null(texture);
        Assert.Contains("not fetched", error, StringComparison.Ordinal);
        Assert.Empty(_server.Requests);
    }
}
