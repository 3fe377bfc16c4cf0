/*
 * Throws large numbers of damaged frames at the server and checks that it survives, dropping a
 * connection where needed and logging each drop once. Frame builds valid seed frames, FuzzSource
 * damages copies of them, and FeedMutatedFrames delivers these through a FakeConnection, replacing
 * it whenever the server drops it. One test runs a bare server with two handlers, the other a host
 * world with a spawned object. The seeds are fixed numbers, so a failing run can be repeated.
 */
using Engine.Networking;

namespace Engine.Tests.Networking;

public class NetworkFuzzTests
{
    private const int FrameCount = 100_000;

    /// <summary>
    /// The body is written between StartMessage and FinishMessage, so the result is a complete
    /// frame ready for Deliver.
    /// </summary>
    internal static byte[] Frame(ushort id, Action<NetworkWriter> body)
    {
        var writer = new NetworkWriter();
        writer.StartMessage(id);
        body(writer);
        writer.FinishMessage();
        return writer.ToArray();
    }

    /// <summary>
    /// Feeds mutated frames to the server as if from remote connections. Returns the number of connections the
    /// server dropped; every drop must come with exactly one warning line and nothing may escape the server.
    /// </summary>
    internal static void FeedMutatedFrames(NetworkServer server, IReadOnlyList<byte[]> seeds, ulong seed)
    {
        // Attached before the first delivery, so that no warning is missed in the final count.
        var lines = NetTestSupport.Capture(server.Log);
        var fuzz = new FuzzSource(seed);
        // Ids only count up, so a replacement cannot be confused with the connection just dropped.
        var nextId = 1000;
        var connection = new FakeConnection(nextId++);
        server.Accept(connection);
        var drops = 0;
        for (var i = 0; i < FrameCount; i++)
        {
            var frame = fuzz.Mutate(seeds[fuzz.Below(seeds.Count)]);
            server.Deliver(connection, frame, 0, frame.Length, fuzz.Below(2));
            // Being gone from Connections is the sign of a drop. A new connection takes over at
            // once, as otherwise the remaining frames would go to a dead one and test nothing.
            if (!server.Connections.ContainsKey(connection.ConnectionId))
            {
                drops++;
                Assert.False(connection.IsConnected);
                connection = new FakeConnection(nextId++);
                server.Accept(connection);
            }
        }

        Assert.True(server.Active);
        // Over 10,000 of the 100,000 frames must cause a drop; with fewer, the run would say
        // little about error handling.
        Assert.True(drops > FrameCount / 10, "the mutations should break many frames");
        Assert.Equal(drops, lines.Count(l => l.EndsWith("; disconnected", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Two frames end to end in one buffer, with an empty string and null arrays, so damage to the
    /// first also shifts where the second is read.
    /// </summary>
    private static byte[] TwoFrames()
    {
        var first = Frame(60, w => { w.WriteString(""); w.WritePackedInt32(3); });
        var second = Frame(61, w => { w.WriteInt32Array(null); w.WriteStringArray(null); w.WritePackedUInt64(0); });
        return [.. first, .. second];
    }

    [Fact]
    public void Mutated_frames_never_escape_the_server_and_each_drop_logs_one_line()
    {
        using var server = new NetworkServer();
        server.Start();
        var handled = 0;
        server.RegisterHandler(60, m =>
        {
            var text = m.ReadMessage<TextMessage>();
            // Sending the text back out runs damaged but readable strings through the writing side
            // as well.
            server.SendToAll(60, text);
            handled++;
        });
        server.RegisterHandler(61, m =>
        {
            m.Reader.ReadInt32Array();
            m.Reader.ReadStringArray();
            m.Reader.ReadPackedUInt64();
            handled++;
        });
        var seeds = new List<byte[]>
        {
            Frame(60, w => { w.WriteString("hello"); w.WritePackedInt32(-1); }),
            Frame(61, w => { w.WriteInt32Array([1, 500, 70000]); w.WriteStringArray(["a", "bc"]); w.WritePackedUInt64(1UL << 50); }),
            TwoFrames(),
        };

        FeedMutatedFrames(server, seeds, 20240601);

        // Some mutated frames must still decode, or the handlers would not have been tested.
        Assert.True(handled > 0);
        // After the whole run, an undamaged frame on a new connection must be accepted without a
        // drop.
        var fresh = new FakeConnection(1);
        server.Accept(fresh);
        var good = seeds[0];
        server.Deliver(fresh, good, 0, good.Length, 0);
        Assert.True(fresh.IsConnected);
    }

    [Fact]
    public void Mutated_layer_frames_never_escape_a_host_with_networked_objects()
    {
        using var world = new Engine.Core.World();
        var module = world.AddModule(new NetworkModule());
        Assert.True(module.StartHost(listen: false));
        var thing = new Engine.Core.GameObject("Thing");
        thing.AddComponent<NetworkIdentity>();
        var counter = thing.AddComponent<Counter>();
        module.Spawn(thing);
        // Read after Spawn, so that the command seed names an object that exists on the host.
        var netId = counter.NetId;
        var seeds = new List<byte[]>
        {
            Frame(NetworkMessageIds.Ready, w => w.WriteString("rejoin")),
            Frame(NetworkMessageIds.AddPlayer, w => w.WritePackedInt32(0)),
            Frame(NetworkMessageIds.RemovePlayer, w => w.WritePackedInt32(1)),
            Frame(NetworkMessageIds.Command, w => { w.WritePackedUInt32(Counter.CmdAddId); w.WriteNetId(netId); w.WritePackedInt32(4); }),
            Frame(NetworkMessageIds.FirstGameId, w => w.WriteString("game")),
        };
        // Gives the game message a handler, so its damaged copies reach a string read.
        module.RegisterServerHandler(NetworkMessageIds.FirstGameId, m => m.Reader.ReadString());

        FeedMutatedFrames(module.Server!, seeds, 77);

        Assert.True(module.IsHost);
        // The command seed names the real counter and carries a 4, yet no command from these
        // connections may change the score.
        Assert.Equal(0, counter.Score);
        world.Step(1f / 60);
        Assert.False(thing.IsDestroyed);
    }
}
