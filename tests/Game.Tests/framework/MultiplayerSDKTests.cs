/*
 * Runs MultiplayerSDK and its AgentClient against a fake agent and checks results, log lines and
 * the requests that arrived. The SDK's answers come back through the world's frames, so tests wait
 * with HostingAgent's Run and Until, which step the world, and do not await. Labels and
 * annotations set on the fake are the input, and SetState pushes a changed record to the watchers.
 * Except where its absence is the point, Initialize has to finish before any other SDK call. The
 * health test needs no world: it puts a RecordingHandler under AgentClient.
 */
using Game.Framework.Hosting;
using Game.Tests.Core;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>
/// The hosting agent wrapper against a stand-in agent on loopback: initialization and the port-mapping file, the
/// record's labels and annotations, the watch relay, the lifecycle and list calls, and calls before initialization.
/// </summary>
// Listens to the hosting SDK's room-credential event, which is the process's: other servers' credentials reach it.
[Collection(StaticStateCollection.Name)]
public sealed class MultiplayerSDKTests
{
    private const string Invalid = "[MultiplayerSDK.Initialize] ❌ CLB mapping JSON array is empty or invalid";
    /// <summary>
    /// Only the start of the line, as the parser's own message follows it; that is why the test
    /// compares with StartsWith.
    /// </summary>
    private const string Failed = "[MultiplayerSDK.Initialize] ❌ Failed to parse CLB mapping JSON: ";

    /// <summary>
    /// A port may be a number or a numeric string, the protocol is lowercased and only the first ip
    /// of an entry is used. In the fourth row the entry for port 80 has no ips, so reading stops
    /// there with an error: 7801 is kept and the well-formed entry for 81 is not reached. An
    /// element that is no object, like the 1 in the sixth row, is passed over without an error, and
    /// a null protocol with no ips still gives an address, "-//7801".
    /// </summary>
    public static TheoryData<string, string, string?> Mappings => new()
    {
        // mapping text, the addresses as "ip/name/port" joined by ";", the error line's start (none when clean)
        { "[]", "", Invalid },
        { "{\"loadbalancerPort\":1}", "", Invalid },
        { "[{\"loadbalancerPort\":\"7801\",\"protocol\":\"UDP\",\"ips\":[\"1.2.3.4\",\"5.6.7.8\"]}]", "1.2.3.4/udp/7801", null },
        { "[{\"loadbalancerPort\":7801,\"protocol\":\"udp\",\"ips\":[\"1.2.3.4\"]},{\"loadbalancerPort\":80,\"protocol\":\"tcp\"},"
            + "{\"loadbalancerPort\":81,\"protocol\":\"tcp\",\"ips\":[\"9.9.9.9\"]}]", "1.2.3.4/udp/7801", Failed },
        { "[{\"loadbalancerPort\":7801,\"protocol\":null,\"ips\":[]}]", "-//7801", null },
        { "[1,{\"loadbalancerPort\":7801,\"protocol\":\"UDP\",\"ips\":[\"1.2.3.4\"]}]", "1.2.3.4/udp/7801", null },
        { "[{\"loadbalancerPort\":\"x\",\"protocol\":\"UDP\",\"ips\":[\"1.2.3.4\"]}]", "", Failed },
        { "not json", "", Failed },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void The_mapping_file_gives_the_addresses_up_to_its_first_bad_entry_and_initialization_succeeds(string mapping,
        string addresses, string? error)
    {
        using var host = new HostingAgent(mapping);
        // True in every row, even for text that is not JSON: a bad mapping costs addresses and an
        // error line but not the initialization.
        Assert.True(host.Run(host.Sdk.Initialize()));
        Assert.True(host.Sdk.IsConnected);
        // A null ip is written as "-" so that it can be told from an empty one.
        Assert.Equal(addresses, string.Join(";", host.Sdk.serverInfo.Addresses.Select(a =>
            (a.Ip ?? "-") + "/" + a.Port!.Name + "/" + a.Port.Port)));
        var errors = host.Lines(EngineLevel.Error).ToList();
        if (error is null)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.StartsWith(error, errors[0], StringComparison.Ordinal);
        }

        Assert.Contains("[MultiplayerSDK.Initialize] ========== ✅ Initialization SUCCESSFUL ==========", host.Lines(EngineLevel.Info));
    }

    [Fact]
    public void Initialization_waits_for_the_mapping_file_and_a_second_one_answers_at_once_without_touching_the_record()
    {
        using var host = new HostingAgent(mapping: null);
        var first = host.Sdk.Initialize();
        // Each poll that finds no mapping logs this line with nothing after the colon, so three of
        // them prove that the wait repeats and does not give up after one look.
        host.Until(() => host.Lines(EngineLevel.Info).Count(l => l == "[MultiplayerSDK.Initialize] clb-mapping: ") >= 3, "polls");
        Assert.False(first.IsCompleted);
        File.WriteAllText(host.MappingFile, "[{\"loadbalancerPort\":7801,\"protocol\":\"UDP\",\"ips\":[\"127.0.0.1\"]}]");
        Assert.True(host.Run(first));
        var info = host.Sdk.serverInfo;
        Assert.True(host.Run(host.Sdk.Initialize()));
        // The same object, not an equal one: callers may hold on to serverInfo across a repeated
        // Initialize.
        Assert.Same(info, host.Sdk.serverInfo);
        Assert.Contains("[MultiplayerSDK.Initialize] Already initialized", host.Lines(EngineLevel.Warning));
        // The total is taken after both calls, so a second Initialize that asked the agent again
        // would raise it.
        Assert.Equal(2, host.Agent.Count("GET /gameserver"));
    }

    [Fact]
    public void Calls_before_initialization_fail_with_the_invalid_operation_and_reach_no_agent()
    {
        using var host = new HostingAgent();
        var sdk = host.Sdk;
        foreach (var call in new Func<Task>[] { sdk.Ready, sdk.Allocate, sdk.Shutdown, sdk.GetParams, sdk.GetServerInfo,
            () => sdk.PlayerConnect("p"), () => sdk.PlayerDisconnect("p") })
        {
            // The call is made inside the lambda, so an exception thrown at once and one carried
            // by the task both count. No frame is stepped here, so the failure must already be
            // there without the world's help.
            var error = Assert.Throws<InvalidOperationException>(() => call().GetAwaiter().GetResult());
            Assert.Equal(MultiplayerSDK.NotInitializedMessage, error.Message);
        }

        Assert.Throws<InvalidOperationException>(() => sdk.WatchGameServer(_ => { }));
        // The fake is running and reachable, so an empty list shows that the check comes before
        // any request.
        Assert.Empty(host.Agent.Requests);
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData("yes", false)]
    public void The_test_server_label_in_any_case_refuses_allocation_without_calling_the_agent(string label, bool test)
    {
        using var host = new HostingAgent();
        // Set before Initialize, which reads the record that the flag is taken from.
        host.Agent.Labels["game/testserver"] = label;
        Assert.True(host.Run(host.Sdk.Initialize()));
        Assert.Equal(test, host.Sdk.serverInfo.IsTestServer);
        Assert.Equal(!test, host.Run(host.Sdk.Allocate()));
        // A refusal shows as false from Allocate and no POST at all; "yes" is not accepted as
        // true, so that server allocates normally.
        Assert.Equal(test ? 0 : 1, host.Agent.Count("POST /allocate"));
    }

    [Fact]
    public void The_record_fills_the_ids_once_annotations_over_labels_and_the_room_annotation_over_the_uid()
    {
        using var host = new HostingAgent();
        host.Agent.Labels["game/appid"] = "label-app";
        host.Agent.Labels["game/profileid"] = "prof";
        // The app id is given as label and annotation to show which one wins; the profile id
        // exists only as a label and has to come through as well.
        host.Agent.Annotations["game/appid"] = "annotated-app";
        host.Agent.Annotations["game/room_key_secret"] = "s3cret-value";
        Assert.True(host.Run(host.Sdk.Initialize()));

        var info = host.Run(host.Sdk.GetServerInfo());
        // No room annotation is set, so the room id falls back to the record's uid.
        Assert.Equal(("annotated-app", "prof", "uid-1"), (info.AppId, info.ProfileId, info.RoomUUID));
        var parameters = host.Run(host.Sdk.GetParams());
        Assert.Equal("annotated-app", parameters["game/appid"]);
        // The room secret is held back from the parameters although it is an annotation like the
        // app id.
        Assert.False(parameters.ContainsKey("game/room_key_secret"));

        // Answered from the record from now on: the agent is not asked again.
        var asked = host.Agent.Count("GET /gameserver");
        // A changed uid would show up in RoomUUID if the record were read again.
        host.Agent.Uid = "uid-2";
        Assert.Same(info, host.Run(host.Sdk.GetServerInfo()));
        Assert.Equal(asked, host.Agent.Count("GET /gameserver"));
        Assert.Equal("uid-1", info.RoomUUID);
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("s3cret-value", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ready_report_reaches_the_watcher_unchanged_and_an_allocated_one_updates_the_record_first_on_the_main_thread()
    {
        using var host = new HostingAgent();
        Assert.True(host.Run(host.Sdk.Initialize()));
        // Filled inside the callback, so each entry holds what serverInfo said at that moment and
        // which thread the callback ran on, not what they became later.
        var seen = new List<(string State, string Room, string? Match, bool Main)>();
        string? credential = null;
        void OnCredential(string keyId, string secret) => credential = keyId + "/" + secret;
        MultiplayerSDK.RoomCredentialArrived += OnCredential;
        // A second world in the process listens too: the agent's credential is none of its business.
        using var other = new Engine.Core.World(new Engine.Scenes.AssetDatabase(null));
        string? otherCredential = null;
        MultiplayerSDK.RoomCredentialArrived += (keyId, _) => otherCredential = keyId;
        // The calls below belong to the host, so its world has to be the current one whatever
        // creating the second world did to that.
        host.World.MakeCurrent();
        try
        {
            host.Sdk.WatchGameServer(record => seen.Add((record.Status!.State!, host.Sdk.serverInfo.RoomUUID,
                host.Sdk.serverInfo.Match is { } m ? string.Join(",", m.Teams.Keys) : null,
                host.World.MainThreadContext.IsMainThread)));
            host.Until(() => host.Agent.WatcherCount == 1, "the watch stream");

            // The stream opens with the current record, then brings each change.
            Assert.True(host.Run(host.Sdk.Ready()));
            host.Until(() => seen.Count == 2, "the ready report");
            // Room and match stay empty in both entries: neither the opening record nor a Ready
            // report fills them, only an Allocated one does.
            Assert.Equal([("Scheduled", "", null, true), ("Ready", "", null, true)], seen);

            // All annotations are in place before SetState, so that the one record it sends
            // carries the room, the match and the credential together.
            host.Agent.Annotations["game/room_uuid"] = "room-7";
            // Holds two odd values on purpose: a null attribute, which must come out as an empty
            // string, and a team that is a number, which must become a team without groups.
            host.Agent.Annotations["game/match_prop"] = """{"teams":{"red":{"groups":[{"tickets":[{"id":"t1","players":[{"id":"p1","attributes":{"a":null}}]}]}]},"blue":7}}""";
            host.Agent.Annotations["game/room_key_id"] = "rk-1";
            host.Agent.Annotations["game/room_key_secret"] = "secret-1";
            host.Agent.SetState("Allocated");
            host.Until(() => seen.Count == 3, "the allocation");
            // The room and the teams are already there when the callback runs, so a watcher can
            // rely on serverInfo for an allocation.
            Assert.Equal(("Allocated", "room-7", "red,blue", true), seen[2]);
            Assert.Equal(("rk-1/secret-1", null), (credential, otherCredential));
            var ticket = host.Sdk.serverInfo.Match!.Teams["red"].Groups[0].Tickets[0];
            Assert.Equal(("t1", "p1", ""), (ticket.Id, ticket.Players[0].Id, ticket.Players[0].Attributes!["a"]));
            Assert.Empty(host.Sdk.serverInfo.Match.Teams["blue"].Groups);

            // A match property that is an array clears the match without an error line.
            host.Agent.Annotations["game/match_prop"] = "[1]";
            host.Agent.SetState("Allocated");
            host.Until(() => seen.Count == 4, "the second allocation");
            Assert.Null(host.Sdk.serverInfo.Match);
            Assert.Empty(host.Lines(EngineLevel.Error));
            Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("secret-1", StringComparison.Ordinal));
        }
        finally
        {
            // Runs after a failed check too; the event is static, so a handler left on it would
            // outlive the test.
            host.World.MakeCurrent();
            MultiplayerSDK.RoomCredentialArrived -= OnCredential;
        }
    }

    [Fact]
    public void A_change_made_between_the_record_s_read_and_the_watch_s_opening_comes_with_the_stream_s_first_record()
    {
        using var host = new HostingAgent();
        Assert.True(host.Run(host.Sdk.Initialize()));
        // The state changes while nobody is watching, so the only way to learn of it is the record
        // with which the stream opens.
        host.Agent.SetState("Allocated");
        var seen = new List<string>();
        host.Sdk.WatchGameServer(record => seen.Add(record.Status!.State!));
        host.Until(() => seen.Count == 1, "the allocation");
        Assert.Equal("Allocated", seen[0]);
    }

    [Fact]
    public void The_players_list_gets_each_id_as_its_value_and_a_watcher_s_error_is_logged_and_the_watch_goes_on()
    {
        using var host = new HostingAgent();
        Assert.True(host.Run(host.Sdk.Initialize()));
        Assert.True(host.Run(host.Sdk.PlayerConnect("p-1")));
        Assert.True(host.Run(host.Sdk.PlayerConnect("p-2")));
        Assert.True(host.Run(host.Sdk.PlayerDisconnect("p-1")));
        Assert.Equal(["p-2"], host.Agent.Players);
        // The id travels as the "value" field of a JSON body, not as part of the address.
        Assert.Contains(host.Agent.Requests, r => r is { Route: "POST /v1beta1/lists/players:addValue", Body: "{\"value\":\"p-1\"}" });

        var calls = 0;
        host.Sdk.WatchGameServer(_ =>
        {
            calls++;
            throw new InvalidOperationException("boom");
        });
        // The stream has to be open before the state changes; otherwise a change could merge into
        // the opening record and the count would not reach three.
        host.Until(() => host.Agent.WatcherCount == 1, "the watch stream");
        host.Agent.SetState("Ready");
        host.Agent.SetState("Allocated");
        // Opening record, Ready and Allocated make three calls. The callback throws each time, so
        // reaching the third proves that the watch outlives the errors, and each one leaves its
        // own log line.
        host.Until(() => calls == 3, "the opening record and both reports");
        Assert.Equal(3, host.Lines(EngineLevel.Error).Count(l => l == "WatchGameServer callback error: InvalidOperationException - boom"));
    }

    [Fact]
    public void An_agent_that_does_not_answer_fails_the_connect_and_an_agent_silent_for_30_s_counts_as_lost_once()
    {
        using var host = new HostingAgent();
        host.Agent.Answering = false;
        // A short limit, so that the failed connect ends after about 300 ms of waiting.
        host.Settings.AgentConnectLimit = TimeSpan.FromMilliseconds(300);
        Assert.False(host.Run(host.Sdk.Initialize()));
        Assert.Contains("[MultiplayerSDK.Initialize] ❌ Failed to connect to Agones SDK", host.Lines(EngineLevel.Error));
        Assert.False(host.Sdk.IsConnected);

        // A separate client that sends nothing, so its silence counts from about now. The times
        // are passed to CheckLost, which lets the test cover a minute without waiting.
        using var client = new AgentClient(host.Agent.BaseAddress);
        var lost = 0;
        client.AgentLost += () => lost++;
        var now = DateTimeOffset.UtcNow;
        // 29 and 31 seconds lie one second either side of the limit, which leaves room for the
        // moment between creating the client and reading the clock.
        Assert.False(client.CheckLost(now + TimeSpan.FromSeconds(29)));
        Assert.True(client.CheckLost(now + TimeSpan.FromSeconds(31)));
        // False although the silence goes on: the loss is reported by one call only, and the event
        // is raised once with it.
        Assert.False(client.CheckLost(now + TimeSpan.FromSeconds(60)));
        Assert.Equal(1, lost);
    }

    /// <summary>
    /// The rows cover a plain address, a trailing slash that must not be doubled, and a path that
    /// must be kept; port 80 is missing from the last result because a Uri leaves out the default
    /// port of its scheme.
    /// </summary>
    [Theory]
    [InlineData("http://localhost:9358", "http://localhost:9358/health")]
    [InlineData("http://127.0.0.1:7/", "http://127.0.0.1:7/health")]
    [InlineData("http://agent:80/sdk", "http://agent/sdk/health")]
    public async Task A_health_report_posts_the_empty_object_as_json_to_the_agents_health_route(string agent, string expected)
    {
        var handler = new RecordingHandler();
        using var client = new AgentClient(agent, handler: handler);
        Assert.True(await client.HealthAsync());
        Assert.True(await client.HealthAsync());
        Assert.Equal(2, handler.Requests.Count);
        // The length "2" is that of "{}", and a known length shows that the body is not sent in
        // chunks. Two reports must match, so nothing is used up by the first.
        Assert.All(handler.Requests, r => Assert.Equal(("POST", expected, "application/json", "2", "{}"), r));
    }

    // Answers every request with an empty object and notes each one as it went out: method, address, type, length, body.
    private sealed class RecordingHandler : HttpMessageHandler
    {
        public List<(string, string, string?, string?, string)> Requests { get; } = [];

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Read while the request is still being handled, because its content may be disposed
            // once the call has ended.
            var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            var headers = request.Content?.Headers;
            // HttpClient may call a handler from several threads at once, and List does not allow
            // adding in parallel.
            lock (Requests)
            {
                Requests.Add((request.Method.Method, request.RequestUri!.AbsoluteUri, headers?.ContentType?.ToString(),
                    headers?.ContentLength?.ToString(System.Globalization.CultureInfo.InvariantCulture), body));
            }

            return new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StringContent("{}") };
        }
    }
}
