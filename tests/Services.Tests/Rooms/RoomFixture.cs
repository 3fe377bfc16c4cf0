using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Services.Rooms;
using Services.Store;

namespace Services.Tests.Rooms;

/// <summary>A room key: a session's key id and signing secret, or a room server's credential.</summary>
internal sealed record RoomKey(string KeyId, string Secret, string UserId = "");

/// <summary>An allocator that hands out 127.0.0.1 with the next port and tells readiness when the test says.</summary>
internal sealed class FakeAllocator : IGameServerAllocator
{
    private int _port = 7000;

    public IGameServerNotices? Notices { get; private set; }

    public ConcurrentDictionary<string, RoomServerCredential> Credentials { get; } = new();

    public ConcurrentQueue<string> Released { get; } = new();

    /// <summary>Tell the room service at once that each new server is ready.</summary>
    public bool ReadyAtOnce { get; set; } = true;

    public string? Failure { get; set; }

    public void Attach(IGameServerNotices notices) => Notices = notices;

    public async Task<GameServerAllocation> AllocateAsync(string roomUuid, RoomServerCredential credential, CancellationToken cancellation)
    {
        if (Failure is not null)
        {
            return GameServerAllocation.Failed(Failure);
        }

        Credentials[roomUuid] = credential;
        if (ReadyAtOnce)
        {
            await Notices!.ServerReadyAsync(roomUuid);
        }

        var port = Interlocked.Increment(ref _port);
        return new GameServerAllocation("127.0.0.1", [new GameServerPort("udp", port), new GameServerPort("tcp", port + 1000)]);
    }

    public Task ReleaseAsync(string roomUuid, CancellationToken cancellation)
    {
        Released.Enqueue(roomUuid);
        return Task.CompletedTask;
    }

    public RoomKey KeyOf(string roomUuid) => new(Credentials[roomUuid].KeyId, Credentials[roomUuid].Secret);
}

/// <summary>A backend with the room service on a socket, a hand-moved clock, and players signed in through the real account service.</summary>
internal sealed class RoomFixture : IAsyncDisposable
{
    private int _installs;

    private RoomFixture(TestBackend backend, ManualClock clock, FakeAllocator? allocator)
    {
        Backend = backend;
        Clock = clock;
        Allocator = allocator;
    }

    public TestBackend Backend { get; }

    public ManualClock Clock { get; }

    public FakeAllocator? Allocator { get; }

    public static async Task<RoomFixture> StartAsync(StoreDialect dialect, bool withAllocator = true, string? settings = null)
    {
        var clock = new ManualClock();
        var allocator = withAllocator ? new FakeAllocator() : null;
        return new RoomFixture(await TestBackend.StartOnAsync(dialect, clock, allocator, settings), clock, allocator);
    }

    /// <summary>A room service whose rooms take their servers from <paramref name="allocator"/>.</summary>
    public static async Task<RoomFixture> StartAsync(StoreDialect dialect, IGameServerAllocator allocator)
    {
        var clock = new ManualClock();
        return new RoomFixture(await TestBackend.StartOnAsync(dialect, clock, allocator), clock, null);
    }

    /// <summary>
    /// Reports <paramref name="exits"/> abnormal exits of the user's personas as the dedicated server does; three within
    /// a day ban them for 30 minutes.
    /// </summary>
    public async Task ReportExitsAsync(RoomKey player, int exits = 3)
    {
        var server = Services.Hosting.BackendSettings.ReadServerCredential(Backend.DataDir)!.HeaderValue;
        for (var i = 0; i < exits; i++)
        {
            var (status, _) = await Backend.SendAsync(HttpMethod.Get, "/func/invalidExit?pid=" + Uri.EscapeDataString(player.UserId),
                authorization: server);
            Assert.Equal(System.Net.HttpStatusCode.OK, status);
        }
    }

    /// <summary>A new player: a publisher quick start, its login check and an account session's signing key.</summary>
    public async Task<(RoomKey Key, string Token)> SignInAsync()
    {
        var install = "rooms-" + Interlocked.Increment(ref _installs).ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        var login = (await Backend.PostAsync("/publisher/quickstart", $$"""{"installId":"{{install}}"}""")).Body;
        var check = (await Backend.PostAsync("/func/LoginCheck", login.GetRawText())).Body.GetProperty("content");
        var uid = check.GetProperty("uid").GetString()!;
        using var request = new HttpRequestMessage(HttpMethod.Post, "passport/auth/external")
        {
            Content = new StringContent(JsonSerializer.Serialize(new
            {
                appId = "platformer-party",
                userId = uid,
                personaId = uid,
                ticket = check.GetProperty("ticket").GetString(),
            }), Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("X-Device-Time", Clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));
        using var response = await Backend.Http.SendAsync(request);
        var session = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        return (new RoomKey(session.GetProperty("keyId").GetString()!, session.GetProperty("signingSecret").GetString()!,
            session.GetProperty("userId").GetString()!),
            session.GetProperty("accessToken").GetString()!);
    }

    /// <summary>
    /// A signed POST to a room route as a changed client would send it: <paramref name="tamper"/> may alter the
    /// signed headers or the body after signing. The answer's envelope, or its HTTP status when that is not 200.
    /// </summary>
    public async Task<Answer> PostAsync(RoomKey key, string route, string body, long? time = null, string? nonce = null,
        Action<Dictionary<string, string>>? tamper = null, string? sentBody = null)
    {
        var timestamp = (time ?? Clock.GetUtcNow().ToUnixTimeSeconds()).ToString(CultureInfo.InvariantCulture);
        nonce ??= Guid.NewGuid().ToString("D");
        var signed = "POST\n" + route + "\n" + timestamp + "\n" + nonce + "\n"
            + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        var headers = new Dictionary<string, string>
        {
            ["M-APPID"] = key.KeyId,
            ["M-TIMESTAMP"] = timestamp,
            ["M-NONCE"] = nonce,
            ["M-SIGN"] = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key.Secret), Encoding.UTF8.GetBytes(signed))),
        };
        tamper?.Invoke(headers);
        using var request = new HttpRequestMessage(HttpMethod.Post, "rooms" + route)
        {
            Content = new StringContent(sentBody ?? body, Encoding.UTF8, "application/json"),
        };
        foreach (var (name, value) in headers)
        {
            request.Headers.Add(name, value);
        }

        using var response = await Backend.Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return new Answer((int)response.StatusCode, text,
            response.StatusCode == System.Net.HttpStatusCode.OK ? JsonDocument.Parse(text).RootElement.Clone() : default);
    }

    /// <summary>Makes a room as <paramref name="owner"/>; its id and the creator's join ticket.</summary>
    public async Task<(string RoomUuid, string Ticket, Answer Reply)> CreateAsync(RoomKey owner, string name = "room",
        string? code = null, uint maxPlayers = 4, int visibility = 0, string playerId = "")
    {
        var reply = await PostAsync(owner, "/room/create", JsonSerializer.Serialize(new
        {
            ProfileId = "profile-1",
            RegionId = "",
            Name = name,
            MaxPlayers = maxPlayers,
            Visibility = visibility,
            CustomProps = new Dictionary<string, string> { ["mode"] = "party" },
            PlayerId = playerId,
            Password = code,
        }));
        Assert.True(reply.Code == 0, reply.Text);
        var data = reply.Data;
        return (data.GetProperty("roomInfo").GetProperty("roomUUID").GetString()!, data.GetProperty("joinTicket").GetString()!, reply);
    }

    public async ValueTask DisposeAsync() => await Backend.DisposeAsync();
}

/// <summary>A room route's answer: HTTP status, the text, and the envelope when the status was 200.</summary>
internal sealed record Answer(int Status, string Text, JsonElement Envelope)
{
    public int Code => Envelope.GetProperty("code").GetInt32();

    public string Msg => Envelope.GetProperty("msg").GetString()!;

    public JsonElement Data => Envelope.GetProperty("data");

    public JsonElement Room => Data.GetProperty("roomInfo");
}
