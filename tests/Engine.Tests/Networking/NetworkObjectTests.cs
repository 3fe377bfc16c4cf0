/*
 * Exercises networked objects end to end: spawning, sync var updates, commands, client calls,
 * authority, cleanup and scene changes. Tests built on NetHarness act on the host or a client,
 * then step the machines with StepUntil until the copies, looked up by net id, show the result.
 * Effects on the calling machine are asserted straight after the call, remote ones only after a
 * wait. A host step that leaves DirtyBits at zero is taken as the sign that an update was sent.
 * Counter and Beacon record calls and changes, and the tests compare those records as whole lists,
 * so an extra call fails as well as a missing one.
 */
using Engine.Core;
using Engine.Networking;

namespace Engine.Tests.Networking;

public class NetworkObjectTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Spawned_object_reaches_every_client_and_a_sync_var_change_arrives_as_a_delta(bool hostOnFrameLoop)
    {
        using var net = new NetHarness(clients: 2, hostOnFrameLoop: hostOnFrameLoop);
        net.WaitForPlayers();
        var board = net.Host.World.Find("Board")!.GetComponent<Counter>()!;
        var extra = EngineObject.Instantiate(net.Host.World, net.Host.Prefab);
        var counter = extra.GetComponent<Counter>()!;
        // Both values are set before Spawn, so they travel with the creation of the copies and not
        // as changes.
        counter.Score = 7;
        counter.Label = "start";
        net.Host.Module.Spawn(extra);
        var id = counter.NetId;
        net.StepUntil(() => net.Clients.All(c => c.ByNetId(id) is not null), "spawn on clients");

        foreach (var client in net.Clients)
        {
            var copy = client.ByNetId(id)!;
            Assert.Equal((7, "start"), (copy.Score, copy.Label));
            Assert.False(copy.IsServer);
            Assert.True(copy.IsClient);
            Assert.False(copy.HasAuthority);
            Assert.Equal(1, copy.StartClientCalls);
            // Board was found by name in the host's scene and is not spawned by this test. The
            // client must hold an object of that name under the same net id, and it must be
            // active.
            var sceneCopy = client.ByNetId(board.NetId)!;
            Assert.Equal("Board", sceneCopy.GameObject.Name);
            Assert.True(sceneCopy.GameObject.ActiveSelf);
        }

        // Each change is waited for before the next is made, so the two cannot merge into one
        // update; the exact block sizes below depend on that.
        counter.Score = 8;
        net.StepUntil(() => net.Clients.All(c => c.ByNetId(id)!.Score == 8), "delta");
        counter.Label = "next";
        net.StepUntil(() => net.Clients.All(c => c.ByNetId(id)!.Label == "next"), "second delta");

        foreach (var client in net.Clients)
        {
            var copy = client.ByNetId(id)!;
            // Mask byte plus the packed 8; then mask byte plus "next" (2-byte count, 4 bytes).
            Assert.Equal([2, 7], copy.ChangeBlockSizes);
            // The hook runs for changes, not for the state the copy was created with.
            Assert.Equal([("start", "next")], copy.LabelChanges);
        }
    }

    [Fact]
    public void Each_behaviour_of_an_object_reads_its_own_change_block_in_component_order()
    {
        using var net = new NetHarness(clients: 1);
        net.WaitForPlayers();
        var pair = EngineObject.Instantiate(net.Host.World, net.Host.World.Assets.Load<GameObject>("prefabs/Pair"));
        var lone = EngineObject.Instantiate(net.Host.World, net.Host.World.Assets.Load<GameObject>("prefabs/Beacon"));
        var (beacon, counter, loneBeacon) = (pair.GetComponent<Beacon>()!, pair.GetComponent<Counter>()!, lone.GetComponent<Beacon>()!);
        // Level is 1 before the spawn, so it belongs to the created state and the copy's change
        // list starts at (1, 2). The lone beacon spawns at 0, which gives (0, 5).
        beacon.Level = 1;
        net.Host.Module.Spawn(pair);
        net.Host.Module.Spawn(lone);
        var client = net.Clients[0];
        // Only the object spawned last is waited for. Spawns arrive in order, so the pair is there
        // by then and can be looked up without a wait of its own.
        net.StepUntil(() => client.Module.FindLocalObject(loneBeacon.NetId) is not null, "spawn");
        var pairCopy = client.Module.FindLocalObject(beacon.NetId)!;
        var (beaconCopy, counterCopy) = (pairCopy.GetComponent<Beacon>()!, pairCopy.GetComponent<Counter>()!);
        var loneCopy = client.Module.FindLocalObject(loneBeacon.NetId)!.GetComponent<Beacon>()!;

        beacon.Level = 2;
        loneBeacon.Level = 5;
        net.StepUntil(() => beaconCopy.Level == 2 && loneCopy.Level == 5, "beacon changes");
        // Score changes only after the beacon changes have arrived, so the pair gets two updates:
        // one with just the beacon dirty, one with just the counter dirty.
        counter.Score = 9;
        net.StepUntil(() => counterCopy.Score == 9, "counter change");

        Assert.Equal([(1, 2)], beaconCopy.LevelChanges);
        Assert.Equal([(0, 5)], loneCopy.LevelChanges);
        // The counter's block was the single byte 0 while only the beacon changed, then mask and the packed 9.
        Assert.Equal([1, 2], counterCopy.ChangeBlockSizes);
        // The counter's update must leave the beacon's value as it was.
        Assert.Equal(2, beaconCopy.Level);
    }

    [Theory]
    [InlineData(5u)]
    [InlineData(40000u)]
    public void A_client_applies_updates_by_net_id_and_ignores_ids_it_does_not_hold(uint netId)
    {
        using var world = new World();
        var module = world.AddModule(new NetworkModule(NetTestSupport.LoopbackSettings()));
        var prefab = new GameObject("Beacon");
        prefab.AddComponent<NetworkIdentity>().AssetId = "beacon";
        prefab.AddComponent<Beacon>();
        // The spawn frame below names its prefab only by the string "beacon", so the prefab must
        // be registered with that AssetId before the frame is delivered.
        module.RegisterPrefab(prefab);
        // Connecting to nothing is enough: the frames below are handed to the client as if from its server.
        Assert.True(module.StartClient("127.0.0.1", 9));
        var errors = NetTestSupport.Capture(module.Client!.Log, NetworkLogLevel.Error);
        var server = new FakeConnection(1);
        void Deliver(byte[] frame) => module.Client!.Deliver(server, frame, 0, frame.Length, NetworkChannels.Reliable);
        // An update is the net id, a mask of changed sync vars and then their values. Mask 1 marks
        // only the first one, which for Beacon is Level.
        byte[] Update(uint id, int level) => NetworkFuzzTests.Frame(NetworkMessageIds.UpdateVars, w =>
        {
            w.WritePackedUInt32(id);
            w.WritePackedUInt32(1);
            w.WritePackedInt32(level);
        });

        // The client reads the fields in this order, so the writes must follow it. The final 3 is
        // the beacon's starting Level: it has no mask before it and must not appear in
        // LevelChanges.
        Deliver(NetworkFuzzTests.Frame(NetworkMessageIds.ObjectSpawn, w =>
        {
            w.WritePackedUInt32(netId);
            w.WriteString("beacon");
            w.WriteBool(false);
            w.WriteBool(false);
            w.WriteVector3(default);
            w.WriteSingle(0);
            w.WritePackedInt32(3);
        }));
        var copy = module.FindLocalObject(new NetworkInstanceId(netId))!.GetComponent<Beacon>()!;
        // Four frames share one buffer. The updates for netId + 1 and netId - 1 must be stepped
        // over by exactly their own length, or the last frame would be misread. Level therefore
        // goes 3, 4, 5 and never takes 6 or 7.
        Deliver([.. Update(netId, 4), .. Update(netId + 1, 6), .. Update(netId - 1, 7), .. Update(netId, 5)]);

        Assert.Equal(5, copy.Level);
        Assert.Equal([(3, 4), (4, 5)], copy.LevelChanges);
        Assert.Empty(errors);
        module.Shutdown();
    }

    [Fact]
    public void Sync_vars_wait_for_the_send_interval()
    {
        using var net = new NetHarness(clients: 1);
        var (counter, copy) = HalfSecondCounter(net);

        counter.Score = 2;
        // Only the host steps here, and held counts the frames until the update leaves. The cap of
        // 100 ends the loop if it never does, and the range check then fails.
        var held = 0;
        while (counter.SyncVars.DirtyBits != 0 && held < 100)
        {
            net.Host.World.Step(NetHarness.Dt);
            held++;
        }

        // One frame of slack either way covers the rounding of half a second to whole frames.
        Assert.InRange(held, (int)(0.5f / NetHarness.Dt) - 1, (int)(0.5f / NetHarness.Dt) + 1);
        net.StepUntil(() => copy.Score == 2, "the held update");
    }

    [Fact]
    public void A_held_update_goes_as_soon_as_its_interval_allows()
    {
        using var net = new NetHarness(clients: 1);
        var (counter, copy) = HalfSecondCounter(net);

        // Idle for longer than the interval: the next change goes at the end of the frame it is made in.
        for (var i = 0; i < 40; i++)
        {
            net.Host.World.Step(NetHarness.Dt);
        }

        counter.Score = 2;
        net.Host.World.Step(NetHarness.Dt);
        Assert.Equal(0u, counter.SyncVars.DirtyBits);

        // Held by a long interval, then the interval is shortened: it goes at the next end of frame.
        counter.SendInterval = 60f;
        counter.Score = 3;
        for (var i = 0; i < 5; i++)
        {
            net.Host.World.Step(NetHarness.Dt);
        }

        // Five frames are far short of 60 s, so the change must still be waiting.
        Assert.NotEqual(0u, counter.SyncVars.DirtyBits);
        // The current interval is what counts when a frame ends, not a due time fixed when Score
        // was set: one step after the shortening is enough.
        counter.SendInterval = 0.05f;
        net.Host.World.Step(NetHarness.Dt);
        Assert.Equal(0u, counter.SyncVars.DirtyBits);
        net.StepUntil(() => copy.Score == 3, "the released update");
    }

    [Fact]
    public void Owner_command_runs_on_the_server_and_a_non_owner_command_is_refused_and_logged()
    {
        using var net = new NetHarness(clients: 2);
        net.WaitForPlayers();
        var a = net.Clients[0];
        var b = net.Clients[1];
        var aPlayer = a.LocalPlayer();
        var serverCopy = net.Host.ByNetId(aPlayer.NetId)!;
        Assert.True(aPlayer.HasAuthority);

        aPlayer.CmdAdd(5);
        // Waiting for B as well shows the whole path: the command goes from A to the server, and
        // the changed Score comes back out to the other client.
        net.StepUntil(() => serverCopy.Score == 5 && b.ByNetId(aPlayer.NetId)!.Score == 5, "owner command");

        var clientLines = NetTestSupport.Capture(b.Module.Log);
        var serverLines = NetTestSupport.Capture(net.Host.Module.Log);
        var bCopy = b.ByNetId(aPlayer.NetId)!;
        Assert.False(bCopy.HasAuthority);
        // This call must stop on B's own machine. If it were sent, the server would log a refusal
        // for it too, and the check for a single server line below would fail.
        bCopy.CmdAdd(100);
        Assert.Contains(clientLines, l => l.Contains("without authority", StringComparison.Ordinal));

        // A forged frame for A's object from B's connection reaches the server and is refused there.
        var writer = new NetworkWriter();
        // Writing the frame by hand goes round the check that CmdAdd makes on the client. The
        // order is the command's id, the net id of the target, then the argument.
        writer.StartMessage(NetworkMessageIds.Command);
        writer.WritePackedUInt32(Counter.CmdAddId);
        writer.WriteNetId(aPlayer.NetId);
        writer.WritePackedInt32(100);
        writer.FinishMessage();
        Assert.True(b.Module.Client!.SendBytes(writer.WrittenSpan, NetworkChannels.Reliable));
        net.StepUntil(() => serverLines.Count > 0, "refusal");
        // The extra time lets a second log line or a late change of Score show up before the
        // checks.
        net.StepSeconds(0.2f);

        var line = Assert.Single(serverLines);
        Assert.Contains("CmdAdd", line);
        Assert.Contains("refused", line);
        Assert.Equal(5, serverCopy.Score);
        // The host's local connection and both clients remain: a refused command does not cost the
        // sender its connection.
        Assert.Equal(3, net.Host.Module.Server!.Connections.Count);
    }

    [Fact]
    public void A_server_on_its_frame_loop_takes_commands_and_sends_the_state_they_change_without_allocating()
    {
        // The byte counter read below covers only the calling thread, so the transport has to run
        // on the frame loop for its allocations to be seen.
        using var net = new NetHarness(clients: 1, hostOnFrameLoop: true);
        net.WaitForPlayers();
        var client = net.Clients[0];
        var player = client.LocalPlayer();
        var serverCopy = net.Host.ByNetId(player.NetId)!;

        // A command a frame from the client, each changing a sync var the server sends back.
        // What allocates on every command or send shows in every counted frame. A loaded machine can send the
        // transport down a path the steady frames had not taken yet (a resend, a late acknowledgement), whose first
        // pass may allocate, so a few frames of the 300 may.
        var sent = 0;
        var allocatingFrames = 0;
        long allocated = 0;
        void Frame(bool counted)
        {
            player.CmdAdd(1);
            sent++;
            client.World.Step(NetHarness.Dt);
            // The window opens after the client's step, which runs on this same thread, so that
            // only the host's allocations are measured.
            var before = GC.GetAllocatedBytesForCurrentThread();
            net.Host.World.Step(NetHarness.Dt);
            if (counted && GC.GetAllocatedBytesForCurrentThread() - before is > 0 and var bytes)
            {
                allocatingFrames++;
                allocated += bytes;
            }

            // Simulated time passes faster than real time, so a short sleep gives the datagrams a
            // chance to arrive between frames.
            Thread.Sleep(1);
        }

        // These uncounted frames take the first-use costs, such as compiling methods and growing
        // buffers, out of the measurement.
        for (var i = 0; i < 200; i++)
        {
            Frame(counted: false);
        }

        var arrivedBefore = serverCopy.Score;
        for (var i = 0; i < 300; i++)
        {
            Frame(counted: true);
        }

        // The 200 and 300 frames each add 1, so both scores must reach 500, which needs every
        // command to run exactly once.
        net.StepUntil(() => serverCopy.Score == sent && player.Score == sent, "the last command and its state");
        Assert.True(serverCopy.Score - arrivedBefore >= 250, "commands handled in the counted frames");
        Assert.True(allocatingFrames <= 3, $"{allocatingFrames} of 300 frames allocated, {allocated} B in all");
    }

    [Fact]
    public void On_a_host_a_command_runs_at_once_and_a_client_call_reaches_the_host_client_too()
    {
        using var net = new NetHarness(clients: 2);
        net.WaitForPlayers();
        var hostPlayer = net.Host.LocalPlayer();
        hostPlayer.CmdAdd(3);
        // No frame has been stepped yet, so the command ran inside the call itself.
        Assert.Equal(3, hostPlayer.Score);

        hostPlayer.RpcPing("hello");
        // Unlike the command, the call does not run inside RpcPing, even on the host. It reaches
        // the host's own client only once frames are stepped, and then once, as on the remote
        // clients.
        Assert.Empty(hostPlayer.Pings);
        net.StepUntil(() => net.Clients.All(c => c.ByNetId(hostPlayer.NetId)!.Pings.Count == 1), "call on clients");
        Assert.Equal(["hello"], hostPlayer.Pings);
        Assert.All(net.Clients, c => Assert.Equal(["hello"], c.ByNetId(hostPlayer.NetId)!.Pings));
    }

    [Fact]
    public void Calls_on_the_wrong_side_log_the_error_and_do_not_run()
    {
        using var net = new NetHarness(clients: 1);
        net.WaitForPlayers();
        var client = net.Clients[0];
        var lines = NetTestSupport.Capture(client.Module.Log, NetworkLogLevel.Error);
        var player = client.LocalPlayer();
        player.RpcPing("nope");
        // Comparing the whole list also proves that the call logged one error only.
        Assert.Equal(["RPC Function RpcPing called on client."], lines);

        using var world = new World();
        var module = world.AddModule(new NetworkModule(NetTestSupport.LoopbackSettings()));
        // A server started without a client gives a machine that is not a host. On a host CmdAdd
        // would run at once; here it has to be refused and leave Score at 0.
        Assert.True(module.StartServer(listen: false));
        var serverOnly = new GameObject("Alone");
        serverOnly.AddComponent<NetworkIdentity>();
        var counter = serverOnly.AddComponent<Counter>();
        module.Spawn(serverOnly);
        var serverLines = NetTestSupport.Capture(module.Log, NetworkLogLevel.Error);
        counter.CmdAdd(1);
        Assert.Equal(["Command function CmdAdd called on server."], serverLines);
        Assert.Equal(0, counter.Score);
    }

    [Fact]
    public void A_client_that_drops_is_removed_and_its_objects_cleaned_up()
    {
        using var net = new NetHarness(clients: 2);
        net.WaitForPlayers();
        var a = net.Clients[0];
        var b = net.Clients[1];
        var aPlayer = a.LocalPlayer().NetId;
        var owned = EngineObject.Instantiate(net.Host.World, net.Host.Prefab);
        var aConnection = net.Host.ByNetId(aPlayer)!.Identity.ConnectionToClient!;
        // The number is bound so that the test can check that the binding goes away with the
        // connection.
        net.Host.Module.BindNetworkNumber(aConnection, 2);
        Assert.Same(aConnection, net.Host.Module.ConnectionOfNetworkNumber(2));
        net.Host.Module.Spawn(owned, aConnection);
        var ownedId = owned.GetComponent<NetworkIdentity>()!.NetId;
        var board = net.Host.World.Find("Board")!.GetComponent<NetworkIdentity>()!;
        // A now has authority over three objects: its player, one spawned for it and Board, which
        // the server spawned earlier without it. Cleanup must treat the last differently.
        board.AssignClientAuthority(aConnection);
        net.StepUntil(() => b.ByNetId(ownedId) is not null && a.ByNetId(ownedId) is { HasAuthority: true }, "owned object");

        a.Module.StopClient();
        net.StepUntil(
            () => net.Host.Module.Server!.Connections.Count == 2 && b.ByNetId(aPlayer) is null && b.ByNetId(ownedId) is null,
            "cleanup");

        Assert.Null(net.Host.ByNetId(aPlayer));
        Assert.Null(net.Host.ByNetId(ownedId));
        Assert.Null(net.Host.Module.ConnectionOfNetworkNumber(2));
        Assert.False(board.IsDestroyed);
        // An object that was only lent to the client outlives it, and its authority falls back to
        // the server.
        Assert.True(board.HasAuthority);
        Assert.Null(board.ClientAuthorityOwner);
        Assert.Empty(a.Module.Objects);
        // What is left on B is the host's player and its own. The filter on the asset id keeps out
        // Board, which carries a Counter too.
        Assert.Equal(2, b.Counters().Count(c => c.Identity.AssetId == "counter"));
    }

    [Fact]
    public void Authority_can_be_given_and_taken_back()
    {
        using var net = new NetHarness(clients: 1);
        net.WaitForPlayers();
        var client = net.Clients[0];
        var board = net.Host.World.Find("Board")!.GetComponent<NetworkIdentity>()!;
        Assert.True(board.HasAuthority);
        // The host's own client is also in Connections, so the remote one has to be picked by
        // IsLocal.
        var connection = net.Host.Module.Server!.Connections.Values.Single(c => !c.IsLocal);

        board.AssignClientAuthority(connection);
        // On the server, authority moves within the call; the client learns of it by message and
        // has to be waited for.
        Assert.False(board.HasAuthority);
        Assert.Contains(board, connection.OwnedObjects);
        net.StepUntil(() => client.ByNetId(board.NetId)!.HasAuthority, "authority given");

        board.RemoveClientAuthority();
        Assert.True(board.HasAuthority);
        net.StepUntil(() => !client.ByNetId(board.NetId)!.HasAuthority, "authority taken");
    }

    [Fact]
    public void Destroy_on_the_server_removes_the_object_on_all_machines()
    {
        using var net = new NetHarness(clients: 2);
        net.WaitForPlayers();
        var thing = EngineObject.Instantiate(net.Host.World, net.Host.Prefab);
        net.Host.Module.Spawn(thing);
        var id = thing.GetComponent<NetworkIdentity>()!.NetId;
        net.StepUntil(() => net.Clients.All(c => c.ByNetId(id) is not null), "spawn");
        // The copies are collected while their ids still resolve. ToList matters: a lazy query
        // would look the ids up again after the destroy and find null.
        var copies = net.Clients.Select(c => c.ByNetId(id)!.GameObject).ToList();

        net.Host.Module.Destroy(thing);
        net.StepUntil(() => copies.All(c => c.IsDestroyed), "destroy everywhere");
        Assert.True(thing.IsDestroyed);
        Assert.Null(net.Host.Module.FindLocalObject(id));
    }

    [Fact]
    public void A_scene_change_is_followed_by_every_client()
    {
        using var net = new NetHarness(clients: 2);
        net.WaitForPlayers();
        var changed = new List<string>();
        net.Host.Module.ServerSceneChanged += changed.Add;
        net.Host.Module.ServerChangeScene("Play");
        // The event has fired once, before ServerChangeScene returns, so the Play scene and its
        // objects can be used on the next line.
        Assert.Equal(["Play"], changed);
        var goal = net.Host.World.Find("Goal")!.GetComponent<NetworkIdentity>()!;
        Assert.True(goal.Spawned);

        // All three parts are needed: a client may have loaded the scene before Goal is bound to
        // its net id, and the server counts it as ready separately.
        net.StepUntil(
            () => net.Clients.All(c => c.World.Scenes.ActiveScene.Name == "Play" && c.ByNetId(goal.NetId) is not null)
                  && net.Host.Module.Server!.Connections.Values.All(c => c.IsReady),
            "clients in the new scene");
        foreach (var client in net.Clients)
        {
            var copy = client.ByNetId(goal.NetId)!;
            Assert.Equal("Goal", copy.GameObject.Name);
            Assert.Equal(5f, copy.Transform.Position.X);
            Assert.Null(client.World.Find("Board"));
            Assert.Equal("Play", client.Module.NetworkSceneName);
        }
    }

    // A behaviour changed every frame goes out once per send interval, whatever the server's frame length and however
    // long the server has run: a tenth of a second is six frames of 1/60 s, five of 1/50 s, one of 1/10 s.
    [Theory]
    [InlineData(1f / 60f, 0.0)]
    [InlineData(1f / 50f, 0.0)]
    [InlineData(0.1f, 0.0)]
    [InlineData(1f / 60f, 3 * 3600.0)]
    [InlineData(1f / 50f, 3 * 3600.0)]
    [InlineData(1f / 50f, 30 * 3600.0)]
    public void A_changing_behaviour_is_sent_ten_times_a_simulated_second_at_any_frame_length(float frame, double upFor)
    {
        // With no remote clients the host's own client is the only receiver, and the test looks
        // just at when the dirty bits are cleared.
        using var net = new NetHarness(clients: 0);
        net.WaitForPlayers();
        var counter = net.Host.LocalPlayer();
        var world = net.Host.World;
        // Long uptimes test the precision of the clock. At 30 hours, 108000 s, neighbouring float
        // values are about 0.008 s apart, more than a third of a 1/50 s frame, so send times held
        // in a float would give uneven gaps.
        if (upFor > 0)
        {
            // The unscaled clock runs a long frame whole: the room has been up that long.
            world.Step((float)upFor);
        }

        const int Seconds = 60;
        // Rounding absorbs the error of the float division: the three frame lengths give 3600,
        // 3000 and 600 frames.
        var frames = (int)MathF.Round(Seconds / frame);
        var sent = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            counter.Score++;
            world.Step(frame);
            // Score was changed just before the step, so clear bits can only mean that this frame
            // sent the update.
            if (counter.SyncVars.DirtyBits == 0)
            {
                sent.Add(i);
            }
        }

        // The frame counts between neighbouring sends are reduced to their distinct values, so one
        // early or late send adds a second value and fails the comparison.
        var gaps = sent.Zip(sent.Skip(1), (a, b) => b - a).Distinct().ToList();
        Assert.Equal([(int)MathF.Round(counter.SendInterval / frame)], gaps);
        // Even gaps do not show that sending began promptly or went on to the end; the total of
        // 600, give or take one at the edges, does.
        Assert.InRange(sent.Count, (10 * Seconds) - 1, (10 * Seconds) + 1);
    }

    // The host's player and its copy on the client, sending at most every half second, with a first change sent.
    private static (Counter Counter, Counter Copy) HalfSecondCounter(NetHarness net)
    {
        net.WaitForPlayers();
        var counter = net.Host.LocalPlayer();
        var copy = net.Clients[0].ByNetId(counter.NetId)!;
        counter.SendInterval = 0.5f;
        // Sending one change here starts the half second at a known frame. Without it the caller's
        // next change could leave at once, as the last send might lie far back.
        counter.Score = 1;
        net.Host.World.Step(NetHarness.Dt);
        Assert.Equal(0u, counter.SyncVars.DirtyBits);
        // Only the host was stepped after the change, so the copy need not show Score 1 yet.
        return (counter, copy);
    }
}
