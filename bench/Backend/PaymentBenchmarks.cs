using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Game.Data;
using Game.Services;
using Services;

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
    private string _dataDir = "";
    private BackendHost _host = null!;
    private HttpClient _http = null!;
    private string _persona = "";
    private string _session = "";
    private string _publisher = "";
    private int _keys;
    private HttpListener _pictures = null!;
    private string _pictureUrl = "";
    private World _world = null!;

    /// <summary>The requests of the last purchase.</summary>
    public static int Requests { get; private set; }

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _dataDir = Directory.CreateTempSubdirectory("payment-bench-").FullName;
        Directory.CreateDirectory(Path.Combine(_dataDir, "services"));
        await File.WriteAllTextAsync(Path.Combine(_dataDir, "services", "backend.settings.json"),
            """{ "Limits": { "AuthPerMinute": 100000000 } }""");
        Engine.Diagnostics.Log.MinimumLevel = Engine.Diagnostics.LogLevel.Warning;
        _host = await BackendHost.StartAsync(new BackendOptions { DataDir = _dataDir, AssetsDir = FindAssets(), SqliteOnly = true });
        _http = new HttpClient { BaseAddress = new Uri(_host.BaseAddress) };

        var login = await SendAsync(HttpMethod.Post, "/publisher/quickstart", """{"installId":"install-bench-pay-1"}""", null);
        _publisher = login.GetProperty("token").GetString()!;
        var check = (await SendAsync(HttpMethod.Post, "/func/LoginCheck", login.GetRawText(), null)).GetProperty("content");
        var session = await SendAsync(HttpMethod.Post, "/passport/auth/external", JsonSerializer.Serialize(new
        {
            appId = "platformer-party",
            userId = check.GetProperty("uid").GetString(),
            ticket = check.GetProperty("ticket").GetString(),
        }), null);
        _session = session.GetProperty("accessToken").GetString()!;
        _persona = (await SendAsync(HttpMethod.Get, "/passport/realms/realm-main/persona", null, _session))
            .GetProperty("persona").GetProperty("personaId").GetString()!;

        // A picture of 1 MiB that does not compress: noise.
        var pixels = new PixelBuffer(512, 512);
        var random = new Random(7);
        for (var y = 0; y < pixels.Height; y++)
        {
            for (var x = 0; x < pixels.Width; x++)
            {
                pixels.SetPixel(x, y, (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
            }
        }

        var png = new ImageTexture(pixels).EncodeToPng();
        var port = FreePort();
        _pictures = new HttpListener();
        _pictures.Prefixes.Add($"http://127.0.0.1:{port}/");
        _pictures.Start();
        _pictureUrl = $"http://127.0.0.1:{port}/picture.png";
        _ = Task.Run(async () =>
        {
            while (_pictures.IsListening)
            {
                try
                {
                    var context = await _pictures.GetContextAsync();
                    context.Response.ContentType = "image/png";
                    context.Response.ContentLength64 = png.Length;
                    await context.Response.OutputStream.WriteAsync(png);
                    context.Response.Close();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException)
                {
                    return;
                }
            }
        });
        RemotePictures.AllowedOrigins = () => [$"http://127.0.0.1:{port}"];
        _world = new World();
        _world.MakeCurrent();
    }

    [Benchmark(Baseline = true)]
    public async Task<int> PurchaseToFulfilledAsync()
    {
        var requests = 0;
        using var order = new HttpRequestMessage(HttpMethod.Post, "/func/PayCreate")
        {
            Content = new StringContent($$"""{"totalAmount":"600","productSlug":"Gem_60","uid":"{{_persona}}"}""", Encoding.UTF8, "application/json"),
        };
        order.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _session);
        order.Headers.Add("Idempotency-Key", "bench-" + Interlocked.Increment(ref _keys));
        using var created = await _http.SendAsync(order);
        requests++;
        var number = JsonDocument.Parse(await created.Content.ReadAsStringAsync()).RootElement.GetProperty("outTradeNo").GetString()!;
        await SendAsync(HttpMethod.Get, "/publisher/pay/" + number, null, _publisher);
        await SendAsync(HttpMethod.Post, "/publisher/pay/" + number, """{"result":"pay"}""", _publisher);
        requests += 2;
        string status;
        do
        {
            status = (await SendAsync(HttpMethod.Get, "/func/PayStatus?out_trade_no=" + number, null, _session)).GetProperty("status").GetString()!;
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
        while (!load.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step(1f / 60);
        }

        return (int)(load.GetAwaiter().GetResult() ?? throw new InvalidOperationException("the picture did not load")).PixelSize.X;
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        Console.WriteLine("// requests of the last purchase: " + Requests);
        _pictures.Stop();
        _world.Dispose();
        _http.Dispose();
        await _host.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    private async Task<JsonElement> SendAsync(HttpMethod method, string path, string? json, string? bearer)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        if (bearer is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        }

        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
    }

    private static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string FindAssets()
    {
        var folder = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(folder, "assets", "services")))
        {
            folder = Path.GetDirectoryName(folder) ?? throw new InvalidOperationException("no assets folder above the benchmarks");
        }

        return Path.Combine(folder, "assets");
    }
}
