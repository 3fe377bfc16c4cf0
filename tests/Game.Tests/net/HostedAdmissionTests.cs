/*
 * Tests how a hosted server decides who may join, with the hosting agent, the room service and the
 * cluster's API server replaced by local fakes over real sockets. HostedLobby points the host at
 * the fakes, Allocate takes it through ready, watch and allocation until it holds the room's
 * credential, and Ask sends an approval request as a bare client. Answer plays the room service
 * and records what it was sent, which the tests then check. Until steps the net while it waits.
 * OnACluster must run before HostedLobby, which reads the cluster's folder and address.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Networking;
using Game.Framework;
using Game.Framework.Hosting;
using GameMain.Procedure;
using Game.Net;
using Game.Rooms;
using Game.Tests.Core;
using Game.Tests.Framework;
using Tests.Shared;

namespace Game.Tests.Net;

/// <summary>
/// A hosted server's admission over real sockets: its agent on loopback allocates it with the room's credential,
/// and a stand-in of the room service redeems join tickets once. Forged approval requests (no allocation yet, a
/// user id in place of a ticket, a made-up ticket, a used one) are refused with "身份验证失败"; a good ticket binds
/// the member the service names, and the messages behind the request wait for the redemption. On a cluster the
/// credential comes from the room's Secret, read from a stand-in of the API server over TLS.
/// </summary>
// Marks the process as started by the hosting agent (MultiverseServerComponent.HasAgent).
[Collection(StaticStateCollection.Name)]
public sealed class HostedAdmissionTests : IDisposable
{
    private const string RoomId = "room-hosted";
    private const string RoomSecret = "the-room-secret";
    private const string ServiceAccountToken = "sa-token-5c1d";
    /// <summary>
    /// 43 characters, a length that passes the server's check of a ticket's form: the 43 B's used
    /// below reach the service, while user-7 does not.
    /// </summary>
    private static readonly string s_good = new string('A', 42) + "g";
    private readonly FakeAgent _agent = new() { Uid = "uid-x" };
    private readonly string _mapping = Path.Combine(Path.GetTempPath(), "clb-" + Guid.NewGuid().ToString("N"));
    private readonly LoopbackHttpServer _rooms;
    /// <summary>
    /// What the room service was asked to redeem and, in the next list, told about the room. Both
    /// are filled while requests are answered and guarded by a lock on the list itself, so a test
    /// must take that lock to read them.
    /// </summary>
    private readonly List<string> _redeemed = [];
    private readonly List<JsonNode> _updates = [];
    /// <summary>
    /// Set once the good ticket is redeemed, which makes a second redemption fail.
    /// </summary>
    private bool _goodUsed;
    /// <summary>
    /// Static because Until is static and quotes the log when a wait runs out; a test sets it
    /// before its first wait.
    /// </summary>
    private static LogCapture? s_log;

    public HostedAdmissionTests()
    {
        // Written here, so the mapping file is in place before HostedLobby passes its path to the
        // server.
        File.WriteAllText(_mapping, """[{"loadbalancerPort":7801,"protocol":"UDP","ips":["127.0.0.1"]}]""");
        MultiverseServerComponent.HasAgent = true;
        // The annotations carry the room's id and credential, which the server receives with its
        // allocation; OnACluster swaps the last two for a reference.
        _agent.Annotations["game/room_uuid"] = RoomId;
        _agent.Annotations["game/room_key_id"] = "rk-0001";
        _agent.Annotations["game/room_key_secret"] = RoomSecret;
        _rooms = new LoopbackHttpServer(Answer);
    }

    public void Dispose()
    {
        // Set by the cluster tests alone, so the other tests have no API server or folder to
        // remove.
        if (_cluster is { } cluster)
        {
            cluster.Api.Dispose();
            Directory.Delete(cluster.Folder, recursive: true);
        }

        _rooms.Dispose();
        _agent.Dispose();
        File.Delete(_mapping);
        // These are process-wide, so a value left behind would carry over into the next test.
        MultiverseServerComponent.HasAgent = false;
        HostedRoom.Reset();
        GameEntry.MultiverseServer = null!;
        RoomManager.Current.Facade = null;
        RoomManager.Current.m_CurRoomData = null;
        RoomManager.Current.IsRoomServer = false;
    }

    // The room service's redemption: the good ticket once, for its room and signed with the room's key; and the
    // room's updates, kept.
    private LoopbackReply Answer(LoopbackRequest request)
    {
        var body = JsonNode.Parse(request.BodyText)!;
        if (request.Target == "/rooms/room/update")
        {
            lock (_updates)
            {
                // Updates are kept whole and in order of arrival, so the last entry is the latest
                // state the service was told.
                _updates.Add(body);
            }

            return new LoopbackReply(200, JsonSerializer.Serialize(new { code = 0, msg = "ok", data = new { roomUUID = RoomId } }));
        }

        var ticket = body["Ticket"]?.GetValue<string>() ?? "";
        lock (_redeemed)
        {
            // Noted before the checks, so a refused ticket counts too and a test can tell a
            // refusal by the service from one by the server itself.
            _redeemed.Add(ticket);
        }

        // The request goes to /rooms/room/join_confirm but is signed over /room/join_confirm,
        // without the /rooms prefix. Signature, room, ticket and first use must all hold.
        var ok = request.Target == "/rooms/room/join_confirm" && SignedWithTheRoomsKey(request, "/room/join_confirm")
            && body["RoomUUID"]?.GetValue<string>() == RoomId && ticket == s_good && !_goodUsed;
        // Or-ing keeps the flag up: a failed attempt neither uses up the good ticket nor frees a
        // used one.
        _goodUsed |= ok;
        // A refusal is HTTP 200 as well; the code in the body tells them apart, 0 for admitted and
        // 2 with null data for refused.
        return new LoopbackReply(200, ok
            ? JsonSerializer.Serialize(new { code = 0, msg = "ok", data = new { playerId = "p-7", userId = "user-7", nickname = "Ann" } })
            : JsonSerializer.Serialize(new { code = 2, msg = "the join ticket is unknown, used or expired", data = (object?)null }));
    }

    // The room's key id and signature over the method, route, time, nonce and body hash, as the room service checks.
    private static bool SignedWithTheRoomsKey(LoopbackRequest request, string route)
    {
        // Five parts joined by line feeds, with none after the last; the body goes in as its
        // lower-case hex SHA-256. A change in any part or in their order gives another signature.
        var signed = "POST\n" + route + "\n" + request.Header("M-TIMESTAMP") + "\n" + request.Header("M-NONCE") + "\n"
            + Convert.ToHexStringLower(SHA256.HashData(request.Body));
        // HMAC-SHA256 keyed with the room's secret, compared as lower-case hex, so the same
        // signature in upper case would not match.
        var expected = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(RoomSecret), Encoding.UTF8.GetBytes(signed)));
        return request.Header("M-APPID") == "rk-0001" && request.Header("M-SIGN") == expected;
    }

    // The host's lobby as a hosted server's: its agent, mapping file and room service on loopback, and on a cluster
    // its service account's folder and the API server's stand-in.
    private MultiverseServerComponent HostedLobby(LobbyNet net) => LobbyNet.RunIn(net.Host.World, () =>
    {
        // The settings and the service address are set before the component is added, so it finds
        // the fakes from its start.
        var hosting = HostingSettings.Of(net.Host.World);
        hosting.AgentAddress = _agent.BaseAddress;
        hosting.MappingPath = _mapping;
        hosting.MappingPoll = TimeSpan.FromMilliseconds(5);
        if (_cluster is { } cluster)
        {
            hosting.ServiceAccountFolder = cluster.Folder;
            hosting.ClusterApiAddress = cluster.Api.Url;
        }

        Game.Backend.BackendEndpoint.Of(net.Host.World).Tell(_rooms.BaseUrl);
        var server = new GameObject(net.Host.World, "hosting").AddComponent<MultiverseServerComponent>();
        GameEntry.MultiverseServer = server;
        return server;
    });

    // The server reports ready and the agent allocates it with the room's credential.
    private void Allocate(LobbyNet net, MultiverseServerComponent server)
    {
        var ready = server.Ready();
        // The watch must be open before the state changes below, so that the server is there to
        // see the change to Allocated.
        Until(net, () => ready.IsCompleted && _agent.WatcherCount == 1, "the ready report and the watch");
        _agent.SetState("Allocated");
        // Allocation alone is not enough: HasRoomService turns true when the credential is held,
        // and tickets can be redeemed from then on.
        Until(net, () => server.allocated && HostedRoom.HasRoomService, "the allocation with the room's credential");
    }

    private static void Until(LobbyNet net, Func<bool> done, string what)
    {
        // Wall-clock time, since the sockets and HTTP fakes run on real time and not on the net's
        // steps. A wait past 30 s fails with its name and the last 40 log lines, leaving out those
        // of the SDK's initialisation.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "no " + what + "\n" + string.Join("\n", s_log?.Lines.Select(l => l.Text)
                .Where(l => !l.StartsWith("[MultiplayerSDK.Initialize]", StringComparison.Ordinal)).TakeLast(40) ?? []));
            // A pass moves the net on by one step, then gives 1 ms to the threads and sockets
            // outside it.
            net.Step();
            Thread.Sleep(1);
        }
    }

    // A bare client's approval request and what the server answers it; null while it is still connected unanswered.
    private static (NetworkClient Client, Func<string?> Answer) Ask(LobbyNet net, string userId, bool addPlayer = false)
    {
        var client = net.RawClient();
        string? answer = null;
        // The answer arrives during a later step, so callers get a function to poll and not a
        // value.
        client.RegisterHandler(NetMsgTypes.ApproveCheckResponse, m => answer = m.ReadMessage<MsgApproveCheckResponse>().msg);
        Until(net, () => client.IsConnected, "the connection");
        // The userId field carries whatever the client claims, a join ticket or a plain user id.
        client.Send(NetMsgTypes.ApproveCheck, new MsgApproveCheck { userId = userId });
        if (addPlayer)
        {
            // Sent right behind the request without waiting for its answer, so the server must
            // hold them until the ticket is redeemed.
            client.Send(NetworkMessageIds.Ready, new ReadyRequest());
            client.Send(NetworkMessageIds.AddPlayer, new AddPlayerRequest());
        }

        return (client, () => answer);
    }

    [Fact]
    public void Only_a_ticket_the_room_service_redeems_is_admitted_once_and_binds_the_member_it_names()
    {
        using var log = new LogCapture();
        s_log = log;
        using var net = new LobbyNet();
        var host = net.Host;
        var server = HostedLobby(net);

        // Before any room has taken the server, nobody is admitted.
        var early = Ask(net, s_good);
        Until(net, () => early.Answer() is not null, "the early refusal");
        Assert.Equal(LobbyManager.ApprovalFailedMessage, early.Answer());

        Allocate(net, server);

        // A plain user id, a well-formed ticket nobody issued, and one with the right length of 1
        // + 41 + 1 = 43 characters but a * at its end.
        foreach (var forged in new[] { "user-7", new string('B', 43), "A" + new string('-', 41) + "*" })
        {
            var refused = Ask(net, forged);
            Until(net, () => refused.Answer() is not null, "the refusal of " + forged);
            Assert.Equal(LobbyManager.ApprovalFailedMessage, refused.Answer());
            // Waiting for the refused clients to go leaves the admitted member as the one remote
            // connection that Single finds below.
            Until(net, () => !refused.Client.IsConnected, "the disconnect");
        }

        var good = Ask(net, s_good, addPlayer: true);
        // The host's own player and the member's make 2.
        Until(net, () => host.Lobby.GetPlayerCount() == 2, "the admitted member's player, asked for behind its ticket");
        var connection = host.Module.Server!.Connections.Values.Single(c => !c.IsLocal);
        Assert.Equal(("user-7", "p-7"), (host.Lobby.ApprovedUserId(connection), host.Lobby.AdmittedPlayerId(connection)));
        Until(net, () => _agent.Players.Contains("p-7"), "the agent's players list");

        var reused = Ask(net, s_good);
        Until(net, () => reused.Answer() is not null, "the refusal of the used ticket");
        Assert.Equal(LobbyManager.ApprovalFailedMessage, reused.Answer());
        // Refusing the used ticket must not cost the member who redeemed it first the connection.
        Assert.True(good.Client.IsConnected);

        // Made-up ids never reached the service; the malformed ones were refused by their form.
        lock (_redeemed)
        {
            // The early try, user-7 and the ticket ending in * are missing, as they were refused
            // before any request. The good ticket is there twice: redeemed once, then refused by
            // the service as used.
            Assert.Equal([new string('B', 43), s_good, s_good], _redeemed);
        }

        good.Client.Disconnect();
        Until(net, () => !_agent.Players.Contains("p-7"), "the member off the agent's list");
    }

    [Fact]
    public void A_lobby_client_holding_the_rooms_join_ticket_hands_it_over_and_is_admitted_as_its_member()
    {
        using var log = new LogCapture();
        s_log = log;
        using var net = new LobbyNet();
        var host = net.Host;
        var server = HostedLobby(net);
        Allocate(net, server);

        // Join runs a full lobby client, unlike Ask, so the client's own code sends the ticket and
        // writes the log lines checked below.
        var client = net.Join(joinTicket: s_good);
        var connection = host.Module.Server!.Connections.Values.Single(c => !c.IsLocal);
        Assert.Equal(("user-7", "p-7"), (host.Lobby.ApprovedUserId(connection), host.Lobby.AdmittedPlayerId(connection)));
        Assert.Single(client.Own());
        // The ticket is a secret: the client's line names the user instead.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(s_good, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("approval check sent: join ticket of user ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_admitted_member_is_on_the_rooms_player_list_under_its_network_number_until_it_leaves()
    {
        using var log = new LogCapture();
        s_log = log;
        using var net = new LobbyNet();
        var host = net.Host;
        var server = HostedLobby(net);
        Allocate(net, server);

        // The room as the server's connect steps leave it: the creator's own record guessed network number 2.
        var rooms = RoomManager.Current;
        var facade = new GameObject("rooms").AddComponent<MultiverseRoomComponent>();
        facade.ServiceAddress = _rooms.BaseUrl + HostedRoom.RoomsPath;
        facade.UseRoomCredential("rk-0001", "the-room-secret");
        facade.Rooms = rooms;
        rooms.Facade = facade;
        rooms.IsRoomServer = true;
        rooms.m_CurRoomData = new RoomData
        {
            RoomUuid = RoomId,
            AllPlayerInfo = new AllPlayerInfo { allPlayer = [new RoomPlayerInfo { netId = 2, quibUuid = "p-1", nickname = "Bo" }] },
        };
        var now = 100f;
        // The test holds the room's clock, so it moves when Flush adds to it and not with real
        // time.
        rooms.RealTime = () => now;

        // What the room service last heard of the room's players.
        List<(int, string, string)>? Sent()
        {
            lock (_updates)
            {
                // The player list travels as JSON inside a string property of the update, so it is
                // parsed a second time; the last update is the current one.
                return _updates.Count == 0 ? null : [.. AllPlayerInfo.FromJson(_updates[^1]["CustomProps"]?[RoomDataKey.PlayersInfo]?.GetValue<string>())!
                    .allPlayer.Select(p => (p.netId, p.quibUuid, p.nickname))];
            }
        }

        void Flush(int updates)
        {
            // Moves the clock on by 2 s before the room's own update, then waits until the count
            // is exactly the given total, so an extra update would make the wait fail.
            now += 2f;
            rooms.OnUpdate(0f, 0f);
            Until(net, () => { lock (_updates) { return _updates.Count == updates; } }, "update " + updates + " of the room");
        }

        var good = Ask(net, s_good, addPlayer: true);
        Until(net, () => host.Lobby.GetPlayerCount() == 2, "the admitted member's player");
        // The member's number is looked up by its user id and not assumed, and the expected list
        // below is built from it.
        var number = host.Lobby.LobbySlots.OfType<NetworkLobbyPlayer>().Select(p => p.GetComponent<LobbyPlayer>()!)
            .Single(p => p.GSID == "user-7").networkNumber;
        Assert.Equal(("p-7", "Ann"), (rooms.m_CurRoomData.GetNetIDPlayerId(number), rooms.m_CurRoomData.GetNetIDNickname(number)));
        Flush(1);
        var expected = new List<(int, string, string)> { (number, "p-7", "Ann") };
        // If the member got number 2, its record replaces Bo's and stands alone; with 3, say, Bo's
        // stays in front: (2, p-1, Bo), (3, p-7, Ann).
        if (number != 2)
        {
            expected.Insert(0, (2, "p-1", "Bo"));
        }

        Assert.Equal(expected, Sent());

        good.Client.Disconnect();
        Until(net, () => rooms.m_CurRoomData.GetNetIDPlayerId(number).Length == 0, "the member off the room's list");
        Flush(2);
        Assert.DoesNotContain(Sent()!, p => p.Item2 == "p-7");
        // Dispose drops the room manager's reference to this component but does not destroy its
        // object.
        EngineObject.Destroy(facade.GameObject);
    }

    /// <summary>
    /// Null until OnACluster fills it; HostedLobby and Dispose read it to know whether there is a
    /// cluster.
    /// </summary>
    private (FakeKubernetesApi Api, string Folder)? _cluster;

    // A cluster around the server: the API server's stand-in over TLS holding the room's Secret as the backend
    // writes it, the pod's service-account files, and an allocation that names the Secret in place of the credential.
    private (FakeKubernetesApi Api, string Folder) OnACluster()
    {
        var api = new FakeKubernetesApi(tls: true) { RequiredToken = ServiceAccountToken };
        var folder = Directory.CreateTempSubdirectory("serviceaccount-").FullName;
        // The file ends in a line feed that the required token lacks, so the token has to be
        // trimmed before it is sent.
        File.WriteAllText(Path.Combine(folder, "token"), ServiceAccountToken + "\n");
        File.WriteAllText(Path.Combine(folder, "namespace"), "games");
        File.WriteAllText(Path.Combine(folder, "ca.crt"), api.AuthorityPem);
        api.Secrets["room-key-" + RoomId] = new JsonObject
        {
            ["apiVersion"] = "v1",
            ["kind"] = "Secret",
            ["metadata"] = new JsonObject { ["name"] = "room-key-" + RoomId },
            ["type"] = "Opaque",
            ["stringData"] = new JsonObject { ["keyId"] = "rk-0001", ["secret"] = RoomSecret },
        };
        // With the credential taken out, the reference is the one way left to the room's key.
        _agent.Annotations.Remove("game/room_key_id");
        _agent.Annotations.Remove("game/room_key_secret");
        _agent.Annotations["game/room_key_ref"] = "room-key-" + RoomId;
        _cluster = (api, folder);
        return _cluster.Value;
    }

    [Fact]
    public void On_a_cluster_the_server_reads_its_rooms_secret_with_its_own_service_account_and_admits_the_rooms_ticket()
    {
        using var log = new LogCapture();
        s_log = log;
        var (api, _) = OnACluster();
        // Holds back the reply to the Secret's read until the test completes it, which keeps the
        // server between allocation and credential. Continuations run asynchronously, so SetResult
        // does not run the waiting code on the test's own thread.
        var secretRead = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        api.SecretReadsWaitFor = secretRead.Task;
        using var net = new LobbyNet();
        var host = net.Host;
        var server = HostedLobby(net);
        // The steps of Allocate without its last wait, which could not end here while the
        // credential is held back.
        var ready = server.Ready();
        Until(net, () => ready.IsCompleted && _agent.WatcherCount == 1, "the ready report and the watch");
        _agent.SetState("Allocated");
        Until(net, () => server.allocated && api.Requests.Any(r => r.Method == "GET"), "the read of the room's Secret");

        // While the Secret is being read, the server holds no credential and admits nobody.
        foreach (var id in new[] { s_good, "user-7" })
        {
            // The good ticket is tried too: a refusal during the read must not spoil it for the
            // admission below.
            var early = Ask(net, id);
            Until(net, () => early.Answer() is not null, "the refusal of " + id + " during the read");
            Assert.Equal(LobbyManager.ApprovalFailedMessage, early.Answer());
            Until(net, () => !early.Client.IsConnected, "the disconnect");
        }

        secretRead.SetResult();
        Until(net, () => HostedRoom.HasRoomService, "the room's credential from its Secret");
        Assert.False(HostedRoom.CredentialWithheld);
        // The namespace in the path comes from the service account's folder, where OnACluster
        // wrote games.
        Assert.Contains(api.Requests, r => (r.Method, r.Path) == ("GET", "/api/v1/namespaces/games/secrets/room-key-" + RoomId));

        // The ticket is redeemed with requests signed by the Secret's key.
        var good = Ask(net, s_good, addPlayer: true);
        Until(net, () => host.Lobby.GetPlayerCount() == 2, "the admitted member's player");
        var connection = host.Module.Server!.Connections.Values.Single(c => !c.IsLocal);
        Assert.Equal(("user-7", "p-7"), (host.Lobby.ApprovedUserId(connection), host.Lobby.AdmittedPlayerId(connection)));
        Assert.True(good.Client.IsConnected);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(RoomSecret, StringComparison.Ordinal)
                                              || l.Text.Contains(ServiceAccountToken, StringComparison.Ordinal));
    }

    /// <summary>Each way the Secret cannot be had, and the cause its one line names.</summary>
    public static TheoryData<string, string> UnreadableSecrets => new()
    {
        { "missing", "has no such Secret (404)" },
        { "forbidden", "may not read it (403)" },
        { "token refused", "did not take the service account's token (401)" },
        { "no token file", "no service account token file at " },
        { "untrusted certificate", "certificate is not one the pod's CA vouches for" },
        { "no data", "the reply holds no data" },
        { "key id not base64", "lacks a well-formed \"keyId\"" },
        { "empty secret", "lacks a well-formed \"secret\"" },
        { "not JSON", "the reply is not JSON" },
        { "too long", "the reply is longer than 65536 bytes" },
        { "not a name", "the annotation does not name a Secret" },
    };

    [Theory]
    [MemberData(nameof(UnreadableSecrets))]
    public void On_a_cluster_a_server_that_cannot_read_its_rooms_secret_admits_nobody_and_says_why_in_one_line(string fault, string cause)
    {
        using var log = new LogCapture();
        s_log = log;
        // The cluster starts out whole and the switch then breaks one thing, before HostedLobby
        // starts the server.
        var (api, folder) = OnACluster();
        var name = "room-key-" + RoomId;
        switch (fault)
        {
            case "missing":
                api.Secrets.Clear();
                break;
            case "forbidden":
                api.SecretsForbidden = true;
                break;
            case "token refused":
                // The pod's token file keeps the earlier token, so the two no longer agree and the
                // API server answers 401.
                api.RequiredToken = "another-token";
                break;
            case "no token file":
                File.Delete(Path.Combine(folder, "token"));
                break;
            case "untrusted certificate":
                // Puts another issuer's certificate in as the pod's CA, so the API server's
                // certificate does not chain to it and the connection ends before a request.
                File.WriteAllText(Path.Combine(folder, "ca.crt"), FakeKubernetesApi.IssueCertificate().AuthorityPem);
                break;
            case "no data":
                api.RawSecretReplies[name] = """{"apiVersion":"v1","kind":"Secret","metadata":{"name":"x"}}""";
                break;
            case "key id not base64":
                // The ! lies outside the base64 alphabet, so keyId cannot be decoded while secret
                // is well-formed.
                api.RawSecretReplies[name] = """{"kind":"Secret","data":{"keyId":"rk-0001!","secret":"dGhlLXJvb20tc2VjcmV0"}}""";
                break;
            case "empty secret":
                api.RawSecretReplies[name] = """{"kind":"Secret","data":{"keyId":"cmstMDAwMQ==","secret":""}}""";
                break;
            case "not JSON":
                api.RawSecretReplies[name] = "<html>gateway</html>";
                break;
            case "too long":
                // 70,000 x's put the reply over the limit of 65,536 bytes even before the JSON
                // around them is counted.
                api.RawSecretReplies[name] = "{\"kind\":\"Secret\",\"data\":{\"pad\":\"" + new string('x', 70_000) + "\"}}";
                break;
            case "not a name":
                // The slashes and dots would turn the request path to another resource, so the
                // name must be refused before anything is asked.
                _agent.Annotations["game/room_key_ref"] = "room-key-x/../../configmaps/y";
                break;
        }

        using var net = new LobbyNet();
        var server = HostedLobby(net);
        var ready = server.Ready();
        Until(net, () => ready.IsCompleted && _agent.WatcherCount == 1, "the ready report and the watch");
        _agent.SetState("Allocated");
        // Reads the log anew on each call, so it can be polled in Until and then counted.
        IEnumerable<string> Said() => log.At(Engine.Diagnostics.LogLevel.Warning).Where(l => l.Contains("credential could not be read", StringComparison.Ordinal));
        Until(net, () => server.allocated && Said().Any(), "the line on the unread credential");
        // Single fails on a second line as well as on none, which holds the server to one report.
        Assert.Contains(cause, Assert.Single(Said()), StringComparison.Ordinal);
        // The allocation itself went through, yet the server counts the credential as withheld and
        // has no room service to ask.
        Assert.True(HostedRoom.CredentialWithheld);
        Assert.False(HostedRoom.HasRoomService);

        // Neither a ticket nor a plain user id gets in, and nothing was sent to be redeemed.
        foreach (var id in new[] { s_good, "user-7" })
        {
            var refused = Ask(net, id);
            Until(net, () => refused.Answer() is not null, "the refusal of " + id);
            Assert.Equal(LobbyManager.ApprovalFailedMessage, refused.Answer());
        }

        lock (_redeemed)
        {
            Assert.Empty(_redeemed);
        }

        // These three faults are found before a request goes out: the name and the token file fail
        // first, and the certificate fails in the TLS handshake. The other eight reach the API
        // server exactly once, so the failed read was not repeated by this point.
        Assert.Equal(fault is "not a name" or "no token file" or "untrusted certificate" ? 0 : 1, api.Requests.Count(r => r.Method == "GET"));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(RoomSecret, StringComparison.Ordinal)
                                              || l.Text.Contains(ServiceAccountToken, StringComparison.Ordinal));
    }

    /// <summary>A bare client's request for its first player (controller 0).</summary>
    internal sealed class AddPlayerRequest : MessageBase
    {
        public override void Serialize(NetworkWriter writer) => writer.WritePackedInt32(0);
    }

    /// <summary>A bare client's ready message, with an empty reconnect record.</summary>
    internal sealed class ReadyRequest : MessageBase
    {
        public override void Serialize(NetworkWriter writer) => writer.WriteString(string.Empty);
    }
}
