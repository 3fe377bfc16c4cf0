using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using k8s;
using Services.Rooms;
using Services.Store;
using Tests.Shared;

namespace Services.Tests.Rooms;

/// <summary>
/// The fleet allocator against a loopback stand-in of the cluster's API server, through the room service: what an
/// allocation sends and makes, each way it fails, and the release.
/// </summary>
public sealed class KubernetesGameServerAllocatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so requests, Secrets and the
    /// clock do not carry over from one case to the next.
    /// </summary>
    private readonly FakeKubernetesApi _api = new();
    private readonly TimerClock _clock = new();

    public void Dispose() => _api.Dispose();

    /// <summary>
    /// The 10 seconds are counted on the hand-moved clock, and they return as "within 10 s" in the
    /// failure text expected below. The caller disposes of the allocator.
    /// </summary>
    private KubernetesGameServerAllocator NewAllocator() =>
        new(new Kubernetes(new KubernetesClientConfiguration { Host = _api.Url }), "games", "platformer-server",
            "http://backend.games.svc:8080", _clock, TimeSpan.FromSeconds(10));

    private static string CreateBody(string name) => JsonSerializer.Serialize(new
    {
        ProfileId = "profile-1",
        RegionId = "",
        Name = name,
        MaxPlayers = 4u,
        Visibility = 0,
        CustomProps = new Dictionary<string, string> { ["mode"] = "party" },
        PlayerId = "",
    });

    [Fact]
    public async Task An_allocation_gives_the_servers_address_and_port_and_its_credential_goes_in_a_secret_alone()
    {
        using var allocator = NewAllocator();
        await using var rooms = await RoomFixture.StartAsync(StoreDialect.Sqlite, allocator);
        var (owner, _) = await rooms.SignInAsync();
        var (roomUuid, _, reply) = await rooms.CreateAsync(owner);

        // Ready at once: the fleet hands out Ready servers only.
        var room = reply.Room;
        Assert.Equal(1, room.GetProperty("status").GetInt32());
        Assert.Equal("203.0.113.7", room.GetProperty("ip").GetString());
        // The API's reply calls this port "game-udp", while the room shows "udp": the name is
        // shortened on the way, and the number stays.
        Assert.Contains(room.GetProperty("ports").EnumerateArray(),
            p => p.GetProperty("name").GetString() == "udp" && p.GetProperty("port").GetInt32() == _api.GamePort);

        // The Secret holds the credential the room service signs the server's calls with.
        var secret = Assert.Single(_api.Secrets.Values);
        Assert.Equal(KubernetesGameServerAllocator.SecretName(roomUuid), secret["metadata"]!["name"]!.GetValue<string>());
        var keyId = secret["stringData"]![KubernetesGameServerAllocator.SecretKeyIdField]!.GetValue<string>();
        var signing = secret["stringData"]![KubernetesGameServerAllocator.SecretSecretField]!.GetValue<string>();
        // Signing a real call with what the Secret holds shows that the room service accepts this
        // very credential, which a look at the fields alone could not.
        var asServer = await rooms.PostAsync(new RoomKey(keyId, signing), "/room/get",
            JsonSerializer.Serialize(new { RoomUUID = roomUuid }));
        Assert.Equal(0, asServer.Code);

        // The allocation picks a Ready server of the fleet by its label and names the Secret, never its contents.
        var allocation = _api.Requests.Single(r => r.Path.EndsWith("/gameserverallocations", StringComparison.Ordinal));
        Assert.Equal("/apis/allocation.agones.dev/v1/namespaces/games/gameserverallocations", allocation.Path);
        var spec = JsonNode.Parse(allocation.Body)!["spec"]!;
        var selector = spec["selectors"]![0]!;
        Assert.Equal(("platformer-server", "Ready"),
            (selector["matchLabels"]!["agones.dev/fleet"]!.GetValue<string>(), selector["gameServerState"]!.GetValue<string>()));
        var annotations = spec["metadata"]!["annotations"]!.AsObject();
        // Compares the whole set regardless of order, so an annotation added to the allocation
        // fails here until it is listed.
        Assert.Equal(new Dictionary<string, string>
        {
            ["game/room_uuid"] = roomUuid,
            ["game/room_key_ref"] = KubernetesGameServerAllocator.SecretName(roomUuid),
            ["game/backend_url"] = "http://backend.games.svc:8080",
        }, annotations.ToDictionary(a => a.Key, a => a.Value!.GetValue<string>()));
        Assert.DoesNotContain(signing, allocation.Body, StringComparison.Ordinal);
        Assert.DoesNotContain(keyId, allocation.Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// The mode travels as text because a public test method cannot take a parameter of an internal
    /// type; Enum.Parse turns it back and throws on a name that does not exist.
    /// </summary>
    [Theory]
    [InlineData("UnAllocated", "no Ready game server in fleet platformer-server")]
    [InlineData("Conflict", "the API server answered 409 Conflict")]
    [InlineData("NoAnswer", "the API server did not answer within 10 s")]
    public async Task A_failed_allocation_answers_106_with_one_log_line_naming_its_cause_and_leaves_no_secret(
        string mode, string cause)
    {
        _api.Allocations = Enum.Parse<FakeKubernetesApi.Mode>(mode);
        using var allocator = NewAllocator();
        await using var rooms = await RoomFixture.StartAsync(StoreDialect.Sqlite, allocator);
        var (owner, _) = await rooms.SignInAsync();
        var lines = new List<string>();
        // Other log lines pass through the same event, so only those naming the cause are kept.
        // The lock is there because a line may be logged from another thread.
        void OnLine(LogMessage message)
        {
            if (message.Text.Contains(cause, StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add(message.Text);
                }
            }
        }

        Log.MessageLogged += OnLine;
        try
        {
            // Not awaited yet: with NoAnswer the call cannot finish until the clock is moved
            // further down.
            var create = rooms.PostAsync(owner, "/room/create", CreateBody("room " + mode));
            // A timer counts from the moment it is set, so moving the clock too early would be
            // lost on it. The test therefore waits until the request has reached the API. The 30
            // seconds are real time and turn a hang into a failure.
            await _api.AllocationSeen.Task.WaitAsync(TimeSpan.FromSeconds(30));
            if (_api.Allocations == FakeKubernetesApi.Mode.NoAnswer)
            {
                // Only the allocator's own clock ends a wait for the API server.
                _clock.Advance(allocator.Timeout);
            }

            var reply = await create.WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Equal(106, reply.Code);
            Assert.Contains(cause, reply.Msg, StringComparison.Ordinal);
        }
        finally
        {
            // The event outlives the test, so a handler left on it would go on collecting lines
            // from later ones.
            Log.MessageLogged -= OnLine;
        }

        Assert.Single(lines);
        // The Secret is made for the server before it is known whether one is free, so a failure
        // has to take it away again before the reply goes out.
        Assert.Empty(_api.Secrets);
    }

    /// <summary>
    /// Calls the allocator directly, without the room service, so that the recorded requests are
    /// those of one allocation and its release.
    /// </summary>
    [Fact]
    public async Task A_release_moves_the_rooms_server_to_its_own_shutdown_and_deletes_the_secret()
    {
        using var allocator = NewAllocator();
        var credential = new RoomServerCredential("3f2c9a8e-0d4b-4c55-9a57-2b1e4f6d8c01", "rk-1", "room-secret-1");
        var allocation = await allocator.AllocateAsync(credential.RoomUuid, credential, CancellationToken.None);
        Assert.True(allocation.Succeeded, allocation.Failure);
        Assert.Single(_api.Secrets);

        await allocator.ReleaseAsync(credential.RoomUuid, CancellationToken.None);

        // Single has to run before the second release below, which sends another PATCH.
        var patch = _api.Requests.Single(r => r.Method == "PATCH");
        Assert.Equal("/apis/agones.dev/v1/namespaces/games/gameservers/" + FakeKubernetesApi.ServerName, patch.Path);
        // Only the start is compared, so a charset after the media type does not matter.
        Assert.StartsWith("application/merge-patch+json", patch.ContentType, StringComparison.Ordinal);
        Assert.Equal("Shutdown", JsonNode.Parse(patch.Body)!["status"]!["state"]!.GetValue<string>());
        Assert.Empty(_api.Secrets);

        // A backend that started again knows the room's server by its label.
        using var again = NewAllocator();
        await again.ReleaseAsync(credential.RoomUuid, CancellationToken.None);
        // The selector is percent-encoded in the recorded path: "/" becomes %2F and "=" becomes
        // %3D, so this reads game/room_uuid= followed by the room's id.
        Assert.Contains(_api.Requests, r => r.Method == "GET" && r.Path.Contains("labelSelector=game%2Froom_uuid%3D" + credential.RoomUuid, StringComparison.Ordinal));
        Assert.Equal(2, _api.Requests.Count(r => r.Method == "PATCH"));
    }

    [Fact]
    public async Task The_backends_settings_choose_the_fleet_through_a_kube_config()
    {
        var folder = Directory.CreateTempSubdirectory("kubeconfig").FullName;
        try
        {
            var settings = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["Rooms"] = new Dictionary<string, object>
                {
                    ["Kubernetes"] = new Dictionary<string, string>
                    {
                        ["Config"] = _api.WriteKubeConfig(folder),
                        ["BackendUrl"] = "http://backend.games.svc:8080",
                    },
                },
            });
            // No allocator is handed in, so the one that answers has to come from the settings.
            await using var rooms = await RoomFixture.StartAsync(StoreDialect.Sqlite, withAllocator: false, settings: settings);
            var (owner, _) = await rooms.SignInAsync();
            var (_, _, reply) = await rooms.CreateAsync(owner);
            Assert.Equal("203.0.113.7", reply.Room.GetProperty("ip").GetString());
            // The kube config's namespace and the default fleet.
            Assert.Contains(_api.Requests, r => r.Path == "/apis/allocation.agones.dev/v1/namespaces/games/gameserverallocations"
                && r.Body.Contains("\"platformer-server\"", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("in-cluster")]
    [InlineData("not-a-kube-config")]
    [InlineData("missing")]
    public async Task A_fleet_setting_without_a_usable_cluster_config_stops_the_start_naming_the_setting(string config)
    {
        var folder = Directory.CreateTempSubdirectory("kubeconfig").FullName;
        try
        {
            // "in-cluster" is passed on as a word, not as a path, and needs what a pod has at run
            // time, so this case relies on the tests running outside a cluster. The other two
            // become paths in the folder, and only one of them gets a file.
            var path = config == "in-cluster" ? config : Path.Combine(folder, config);
            if (config == "not-a-kube-config")
            {
                // Neither the brace nor the bracket is closed, so the text already fails as YAML.
                File.WriteAllText(path, "{ this is: [not, a kube config");
            }

            var settings = JsonSerializer.Serialize(new { Rooms = new { Kubernetes = new { Config = path } } });
            var failure = await Assert.ThrowsAsync<InvalidDataException>(() => TestBackend.StartAsync(dataDir: Path.Combine(folder, "data"), settings: settings));
            // The message has to open with the setting's key and then the value in quotes, so that
            // whoever starts the backend sees which setting to change.
            Assert.StartsWith(KubernetesGameServerAllocator.ConfigKey + " \"" + path + "\"", failure.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A clock moved by hand whose timers fire when it passes them.</summary>
    private sealed class TimerClock : TimeProvider
    {
        /// <summary>
        /// Holds the timers that are set and have not come due. It is also the lock for _now and
        /// for the timers' due times, so those are read and changed together.
        /// </summary>
        private readonly List<ManualTimer> _timers = [];
        private DateTimeOffset _now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow()
        {
            lock (_timers)
            {
                return _now;
            }
        }

        /// <summary>
        /// Change does the registering, so a timer made with an infinite due time stays idle until
        /// it is changed.
        /// </summary>
        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            var timer = new ManualTimer(this, callback, state);
            timer.Change(dueTime, period);
            return timer;
        }

        /// <summary>
        /// Due timers are taken out under the lock and fired after it is released, so a callback
        /// may run long or wait on another thread that needs the clock. Being removed first, a
        /// timer fires once for each time it is set. Several due in one step fire in the order they
        /// were set, not by due time.
        /// </summary>
        public void Advance(TimeSpan by)
        {
            List<ManualTimer> due;
            lock (_timers)
            {
                _now += by;
                due = _timers.Where(t => t.DueAt <= _now).ToList();
                _timers.RemoveAll(due.Contains);
            }

            foreach (var timer in due)
            {
                timer.Fire();
            }
        }

        private sealed class ManualTimer(TimerClock clock, TimerCallback callback, object? state) : ITimer
        {
            public DateTimeOffset DueAt { get; private set; }

            /// <summary>
            /// Removes the timer first, so setting it again moves its due time and does not list it
            /// twice. The period is not used: a timer fires once. A due time of zero does not fire
            /// here but at the next Advance.
            /// </summary>
            public bool Change(TimeSpan dueTime, TimeSpan period)
            {
                lock (clock._timers)
                {
                    clock._timers.Remove(this);
                    if (dueTime != Timeout.InfiniteTimeSpan)
                    {
                        DueAt = clock._now + dueTime;
                        clock._timers.Add(this);
                    }
                }

                return true;
            }

            public void Fire() => callback(state);

            /// <summary>
            /// Takes the timer off the list so that a later Advance passes it by; a second call
            /// finds nothing to remove and does no harm.
            /// </summary>
            public void Dispose()
            {
                lock (clock._timers)
                {
                    clock._timers.Remove(this);
                }
            }

            public ValueTask DisposeAsync()
            {
                Dispose();
                return ValueTask.CompletedTask;
            }
        }
    }
}
