/*
 * Fills a room store through signed create requests, then measures reading one page of it along
 * two paths. Signed builds the headers and body for both: one benchmark passes them straight to
 * the request check and the room service, the other sends them as a POST through SendAsync. Setup
 * must store the key id and secret from sign-in before the first room is created, since each
 * signature uses them.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Http;
using Services.Rooms;

namespace Benchmarks.Backend;

/// <summary>
/// The room service on the SQLite store holding 1,000 rooms: one 25-room page of the room list, its signature
/// checked (nonce recorded) and its reply written, straight on the service (the server's own time) and as a signed
/// request over loopback HTTP.
/// </summary>
[MemoryDiagnoser]
public class RoomListBenchmarks
{
    private const string Page = """{"ProfileId":"profile-1","Start":500,"Count":25,"Name":"","NameSpace":"default","Visibility":0,"RoomUUID":"","Status":[0,1,2]}""";

    /// <summary>
    /// Given to the backend and read when signing, and not advanced after setup, so request times
    /// stay level with the backend's clock however long the run lasts.
    /// </summary>
    private readonly BenchClock _clock = new();
    private BenchBackend _backend = null!;
    private RoomRequestAuth _auth = null!;
    private HostedRooms _rooms = null!;
    private string _keyId = "";
    private string _secret = "";

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _backend = await BenchBackend.StartAsync("rooms", _clock, new BenchAllocator());
        _auth = _backend.Service<RoomRequestAuth>();
        _rooms = _backend.Service<HostedRooms>();
        var player = await _backend.SignInAsync("rooms-bench-install-0001");
        _keyId = player.KeyId;
        _secret = player.SigningSecret;

        // Ten rooms a minute per player: the clock moves on a minute after every ten.
        for (var i = 0; i < 1000; i++)
        {
            // True for i = 0, 10, 20 up to 990, so 100 advances of 61 seconds, each a second more
            // than the limit's minute, move the clock 6,100 seconds in all.
            if (i % 10 == 0)
            {
                _clock.Advance(TimeSpan.FromSeconds(61));
            }

            var body = $$"""{"ProfileId":"profile-1","RegionId":"","Name":"room {{i}}","MaxPlayers":4,"Visibility":0,"CustomProps":{"mode":"party","rules":"{}"},"PlayerId":"p","Password":null}""";
            using var reply = await SendAsync("/room/create", body);
            // A refused create throws here and stops setup, so the benchmarks never run on a
            // partly filled store.
            reply.EnsureSuccessStatusCode();
        }
    }

    [Benchmark(Baseline = true)]
    public async Task<object> PageOnTheServiceAsync()
    {
        // Signed afresh on each call because the check records the nonce, so signing is part of
        // the measured time.
        var (headers, body) = Signed("/room/list", Page);
        var (caller, _) = await _auth.CheckAsync(headers, "/room/list", body);
        var request = JsonSerializer.Deserialize<RoomWire.ListRequest>(body, RoomWire.Options)!;
        var answer = await _rooms.ListAsync(caller!, request);
        return JsonSerializer.SerializeToUtf8Bytes(answer, RoomWire.Options);
    }

    [Benchmark]
    public async Task<int> PageOverHttpAsync()
    {
        using var reply = await SendAsync("/room/list", Page);
        return (await reply.Content.ReadAsByteArrayAsync()).Length;
    }

    [GlobalCleanup]
    public Task CleanupAsync() => _backend.DisposeAsync().AsTask();

    private async Task<HttpResponseMessage> SendAsync(string route, string json)
    {
        var (headers, body) = Signed(route, json);
        // The "/rooms" prefix goes into the address only; the signature is made over the route
        // without it.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/rooms" + route) { Content = new ByteArrayContent(body) };
        foreach (var (name, value) in headers)
        {
            request.Headers.Add(name, value.ToString());
        }

        return await _backend.Http.SendAsync(request);
    }

    private (HeaderDictionary Headers, byte[] Body) Signed(string route, string json)
    {
        var body = Encoding.UTF8.GetBytes(json);
        var headers = new HeaderDictionary();
        foreach (var (name, value) in BenchClient.RoomHeaders(_keyId, _secret, route, body, _clock.GetUtcNow()))
        {
            headers[name] = value;
        }

        return (headers, body);
    }

    private sealed class BenchClock : TimeProvider
    {
        private DateTimeOffset _now = DateTimeOffset.UtcNow;

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }

    private sealed class BenchAllocator : IGameServerAllocator
    {
        private IGameServerNotices? _notices;

        public void Attach(IGameServerNotices notices) => _notices = notices;

        public async Task<GameServerAllocation> AllocateAsync(string roomUuid, RoomServerCredential credential, CancellationToken cancellation)
        {
            // Reports the room's server ready before returning its address, with no process
            // started; Attach must have run first, as _notices is null until then.
            await _notices!.ServerReadyAsync(roomUuid);
            return new GameServerAllocation("127.0.0.1", [new GameServerPort("udp", 7777), new GameServerPort("tcp", 8777)]);
        }

        public Task ReleaseAsync(string roomUuid, CancellationToken cancellation) => Task.CompletedTask;
    }
}
