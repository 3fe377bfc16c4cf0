/*
 * Times a purchase from order to fulfilment, and a picture load driven by world steps. Setup signs
 * a player in once, and its two tokens serve every purchase: the account session for the order and
 * its status, the publisher token for the payment sheet. The picture benchmark does not use the
 * backend; it needs the loopback picture server, the allowed origin and the current world that
 * setup prepares.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Game.Data;
using Game.Services;
using Tests.Shared;

namespace Benchmarks.Backend;

/// <summary>
/// One purchase against a backend host in the same process on the SQLite store, with no notification delay: the
/// order (<c>POST /func/PayCreate</c>), the sheet's read of it and its "支付" (<c>/publisher/pay/NO</c>), which has
/// the provider post its signed notification, then <c>GET /func/PayStatus</c> until "Fulfilled"; and one 1 MiB
/// picture through the four-attempt loader (<see cref="RemoteConfigManager.LoadSpriteAsync"/>) from a loopback
/// server, its checks and decoding included.
/// </summary>
[MemoryDiagnoser]
public class PaymentBenchmarks
{
    private BenchBackend _backend = null!;
    private BenchPlayer _player = null!;
    private string _session = "";
    private string _publisher = "";
    /// <summary>
    /// Numbers the idempotency keys, so each purchase of a run sends a new one: bench-1, bench-2
    /// and so on.
    /// </summary>
    private int _keys;
    private LoopbackHttpServer _pictures = null!;
    private string _pictureUrl = "";
    private World _world = null!;

    /// <summary>The requests of the last purchase.</summary>
    public static int Requests { get; private set; }

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _backend = await BenchBackend.StartAsync("payment");
        _player = await _backend.SignInAsync("install-bench-pay-1");
        _session = "Bearer " + _player.AccessToken;
        _publisher = "Bearer " + _player.PublisherToken;

        // A picture of 1 MiB that does not compress: noise.
        var pixels = new PixelBuffer(512, 512);
        // The fixed seed gives the same noise, and so the same picture, on every run. At four
        // one-byte channels, 512 by 512 pixels are 1,048,576 bytes before encoding.
        var random = new Random(7);
        for (var y = 0; y < pixels.Height; y++)
        {
            for (var x = 0; x < pixels.Width; x++)
            {
                pixels.SetPixel(x, y, (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
            }
        }

        var png = new ImageTexture(pixels).EncodeToPng();
        _pictures = new LoopbackHttpServer(_ => new LoopbackReply(200, ContentType: "image/png") { Bytes = png });
        _pictureUrl = _pictures.Url("/picture.png");
        // The picture server's own origin has to be on the loader's list; the setting is static
        // and so holds for the whole process.
        RemotePictures.AllowedOrigins = () => [_pictures.BaseUrl];
        _world = new World();
        _world.MakeCurrent();
    }

    [Benchmark(Baseline = true)]
    public async Task<int> PurchaseToFulfilledAsync()
    {
        var requests = 0;
        // Built by hand because the shared SendAsync helper has no way to add the Idempotency-Key
        // header.
        using var order = new HttpRequestMessage(HttpMethod.Post, "/func/PayCreate")
        {
            Content = new StringContent($$"""{"totalAmount":"600","productSlug":"Gem_60","uid":"{{_player.PersonaId}}"}""", Encoding.UTF8, "application/json"),
        };
        order.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _player.AccessToken);
        order.Headers.Add("Idempotency-Key", "bench-" + Interlocked.Increment(ref _keys));
        using var created = await _backend.Http.SendAsync(order);
        requests++;
        var number = JsonDocument.Parse(await created.Content.ReadAsStringAsync()).RootElement.GetProperty("outTradeNo").GetString()!;
        // The sheet's two calls carry the publisher token, not the session. SendAsync throws on
        // any answer other than a success, so a refused payment stops here and never reaches the
        // polling.
        await _backend.SendAsync(HttpMethod.Get, "/publisher/pay/" + number, null, _publisher);
        await _backend.SendAsync(HttpMethod.Post, "/publisher/pay/" + number, """{"result":"pay"}""", _publisher);
        requests += 2;
        string status;
        // Polls without a pause, so the time includes the wait for the provider's notification to
        // be handled. The status is read at least once, which makes four requests the minimum: the
        // order, two for the sheet and one poll.
        do
        {
            status = (await _backend.SendAsync(HttpMethod.Get, "/func/PayStatus?out_trade_no=" + number, null, _session))
                .GetProperty("status").GetString()!;
            requests++;
        }
        while (status != "Fulfilled");

        Requests = requests;
        return requests;
    }

    [Benchmark]
    public int PictureThroughTheLoader()
    {
        _world.MakeCurrent();
        var remote = new RemoteConfigManager();
        var load = remote.LoadSpriteAsync(_pictureUrl);
        var clock = Stopwatch.StartNew();
        // Steps the world in a tight loop instead of blocking on the load, for at most 30 seconds.
        // Each step advances the world by a sixtieth of a second however little real time has
        // passed.
        while (!load.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step(1f / 60);
        }

        // A null sprite throws, so a failed load is not reported as a fast one.
        return (int)(load.GetAwaiter().GetResult() ?? throw new InvalidOperationException("the picture did not load")).PixelSize.X;
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        // BenchmarkDotNet treats output lines that start with two slashes as remarks, not
        // measurements. The count stays 0 in a process that ran no purchase.
        Console.WriteLine("// requests of the last purchase: " + Requests);
        _pictures.Dispose();
        _world.Dispose();
        await _backend.DisposeAsync();
    }
}
