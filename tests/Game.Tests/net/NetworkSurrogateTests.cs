/*
 * Checks a networked object that shares a bool, an int, a float and a string, plus a one-shot
 * trigger. The constructor registers the template on each machine, spawns one object on the host
 * and finds every machine's copy by its net id. The tests then write through one copy in _copies
 * and step the net until the others catch up. Reading the trigger spends it, so the order and
 * number of reads matter in the trigger tests. The last test uses the object's own methods to
 * spawn further objects.
 */
using Engine.Core;
using Engine.Networking;
using Engine.Scenes;
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests.Net;

/// <summary>
/// A piece's shared value on a dedicated server and two clients over 127.0.0.1: the host decides, a client's write
/// goes through the host, and a trigger is read once on every machine.
/// </summary>
public sealed class NetworkSurrogateTests : IDisposable
{
    private const string Template = "prefabs/net/NetworkSurrogate";

    private readonly LobbyNet _net = new();
    private readonly LobbyNet.Machine _a;
    private readonly LobbyNet.Machine _b;
    /// <summary>
    /// One entry per machine, the host included: the net id is the same, the component is a
    /// separate one in each world.
    /// </summary>
    private readonly Dictionary<LobbyNet.Machine, NetworkSurrogate> _copies = [];

    public NetworkSurrogateTests()
    {
        _a = _net.Join();
        _b = _net.Join();
        var real = AssetDatabase.DiscoverRoot()!;
        // File.Copy throws if the target exists, so the host's asset root must not hold this
        // template beforehand.
        File.Copy(Path.Combine(real, Template + ".json"), Path.Combine(_net.Host.World.Assets.Root!, Template + ".json"));
        foreach (var machine in _net.Machines)
        {
            // Registered before the spawn below, so that a client can build its copy when the
            // spawn reaches it.
            machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>(Template));
        }

        var go = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
        _net.Host.Module.Spawn(go);
        var id = go.GetComponent<NetworkIdentity>()!.NetId;
        _net.StepUntil(() => _a.Module.FindLocalObject(id) is not null && _b.Module.FindLocalObject(id) is not null, "the surrogate everywhere");
        foreach (var machine in _net.Machines)
        {
            _copies[machine] = machine.Module.FindLocalObject(id)!.GetComponent<NetworkSurrogate>()!;
        }

        _net.StepSeconds(0.1f);
    }

    public void Dispose() => _net.Dispose();

    [Fact]
    public void The_initial_state_is_bool_int_float_string_and_an_update_the_mask_then_the_dirty_value()
    {
        using var world = new World();
        var surrogate = new GameObject("Surrogate").AddComponent<NetworkSurrogate>();
        surrogate.BoolVal = true;
        surrogate.IntVal = 3;
        surrogate.FloatVal = 1.5f;
        surrogate.StringVal = "ab";
        var writer = new NetworkWriter();
        surrogate.OnSerialize(writer, true);
        // Byte by byte: 01 is true, 03 the int in a single byte, 00 00 C0 3F is 1.5f in
        // little-endian order, and 02 00 is the string's length in two bytes before its letters.
        Assert.Equal(new byte[] { 0x01, 0x03, 0x00, 0x00, 0xC0, 0x3F, 0x02, 0x00, (byte)'a', (byte)'b' }, writer.ToArray());

        // With the earlier marks cleared, the float is the sole change, so the update carries one
        // value.
        surrogate.SyncVars.ClearDirty();
        surrogate.FloatVal = 2f;
        var update = new NetworkWriter();
        surrogate.OnSerialize(update, false);
        // The mask 0x04 is bit 2, the third value in the order bool, int, float, string; 00 00 00
        // 40 is 2f.
        Assert.Equal(new byte[] { 0x04, 0x00, 0x00, 0x00, 0x40 }, update.ToArray());
    }

    [Fact]
    public void A_host_write_is_seen_at_once_there_and_on_the_clients_after_the_next_update()
    {
        _copies[_net.Host].IntVal = 3;
        Assert.Equal(3, _copies[_net.Host].IntVal);
        // No step has run since the write, so the client's copy still holds the old 0.
        Assert.Equal(0, _copies[_a].IntVal);
        _net.StepUntil(() => _copies[_a].IntVal == 3 && _copies[_b].IntVal == 3, "the value on both clients");
    }

    [Fact]
    public void A_client_write_changes_nothing_there_until_the_host_answers_then_every_machine_holds_it()
    {
        var mine = _copies[_a];
        mine.IntVal = 5;
        mine.BoolVal = true;
        mine.FloatVal = 0.25f;
        mine.StringVal = "red";
        // The writer's own copy keeps its defaults: assigning on a client asks the host and does
        // not store the value locally.
        Assert.Equal((0, false, 0f, string.Empty), (mine.IntVal, mine.BoolVal, mine.FloatVal, mine.StringVal));

        _net.StepUntil(() => _net.Machines.All(m => _copies[m] is { IntVal: 5, BoolVal: true, StringVal: "red" } c && c.FloatVal == 0.25f),
            "the values on every machine");
    }

    [Fact]
    public void A_client_trigger_reads_true_exactly_once_on_every_machine_the_writer_included()
    {
        _copies[_a].TriggerVal = true;
        Assert.False(_copies[_a].TriggerVal);
        var reads = _net.Machines.ToDictionary(m => m, _ => 0);
        // Each call spends the trigger it reads, so the results are added up: a machine that read
        // true twice would end at 2.
        bool Read()
        {
            foreach (var machine in _net.Machines)
            {
                reads[machine] += _copies[machine].TriggerVal ? 1 : 0;
            }

            return reads.Values.All(n => n > 0);
        }

        // The trigger goes through the host to the other machines, each a socket away; a second one must not follow.
        _net.StepUntil(Read, "the trigger read on every machine");
        // StepUntil stops at the first success, so sixty further steps keep reading to catch a
        // late repeat.
        for (var i = 0; i < 60; i++)
        {
            _net.Step();
            Read();
        }

        Assert.All(_net.Machines, m => Assert.Equal(1, reads[m]));
    }

    [Fact]
    public void Two_host_triggers_before_a_read_read_true_once_and_a_void_request_changes_nothing()
    {
        _copies[_net.Host].TriggerVal = false;
        // Two writes with no read in between leave one pending trigger, not two.
        _copies[_net.Host].TriggerVal = true;
        // The clients' copies fire a socket away; wait for that without reading the trigger, which would spend it.
        var fired = typeof(NetworkSurrogate).GetField("_trigger", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // The field is found by its name: if _trigger were renamed, GetField would return null and
        // this line would throw.
        _net.StepUntil(() => _net.Machines.All(m => (bool)fired.GetValue(_copies[m])!), "the trigger on every machine");
        _net.StepSeconds(0.3f);
        // The tuple is evaluated from left to right: the first read returns true and spends the
        // trigger, so the second returns false.
        Assert.All(_net.Machines, m => Assert.Equal((true, false), (_copies[m].TriggerVal, _copies[m].TriggerVal)));

        // The request is marked VOID, so the 9 and the true it carries must not be applied.
        // Nothing changes that could be waited for, hence the fixed half second.
        _a.Module.Send(NetMsgTypes.SetNetworkSurrogateVal, new MsgSetNetworkSurrogateVal
        {
            NetSurrogateID = _copies[_a].NetId, ValueType = MsgSetNetworkSurrogateVal.VOID, IntVal = 9, BoolVal = true,
        });
        _net.StepSeconds(0.5f);
        Assert.All(_net.Machines, m => Assert.Equal((0, false, false), (_copies[m].IntVal, _copies[m].BoolVal, _copies[m].TriggerVal)));
    }

    // Only the host's copy spawns; an owned object is the owner's to write on its machine only.
    [Fact]
    public void The_host_copy_spawns_on_every_machine_with_the_given_owner_and_a_client_copy_spawns_nothing()
    {
        var free = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
        var owned = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
        _copies[_net.Host].Spawn(free);
        // On the host's copy the call returns true and gives _a the authority; the same call on a
        // client's copy below returns false.
        Assert.True(_copies[_net.Host].SpawnWithClientAuthority(owned, _a.ServerSide(_net)));
        var freeId = free.GetComponent<NetworkIdentity>()!.NetId;
        var ownedId = owned.GetComponent<NetworkIdentity>()!.NetId;
        _net.StepUntil(() => _net.Machines.All(m => m.Module.FindLocalObject(freeId) is not null
                                                    && m.Module.FindLocalObject(ownedId) is not null), "both spawned everywhere");
        Assert.Equal((true, false), (_a.Module.FindLocalObject(ownedId)!.HasAuthority, _b.Module.FindLocalObject(ownedId)!.HasAuthority));
        Assert.False(_a.Module.FindLocalObject(freeId)!.HasAuthority);

        var fromClient = EngineObject.Instantiate(_a.World, _a.World.Assets.Load<GameObject>(Template));
        _copies[_a].Spawn(fromClient);
        Assert.False(_copies[_a].SpawnWithClientAuthority(fromClient, _a.ServerSide(_net)));
        // A net id still at 0 shows that neither call spawned the object.
        Assert.Equal(0u, fromClient.GetComponent<NetworkIdentity>()!.NetId.Value);
    }
}
