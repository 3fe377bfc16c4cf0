/*
 * Tests how remote calls are registered, framed and matched to a behaviour. RemoteCallRegistry is
 * reached through static members, so registrations are keyed to the small behaviour classes nested
 * here. A command is registered first, looked up by kind and id, then framed between BeginCall and
 * EndCommand with its arguments written in between.
 */
using Engine.Core;
using Engine.Networking;

namespace Engine.Tests.Networking;

public class RemoteCallTests
{
    private sealed class Avatar : NetworkBehaviour
    {
        /// <summary>
        /// Reading this field is what registers the command, since its initializer must run before
        /// the value is available. The explicit id makes the expected frame bytes fixed.
        /// </summary>
        public static readonly uint CmdSetDeadId = RemoteCallRegistry.RegisterCommand<Avatar>(
            "CmdSetDead", (a, r) => a.Dead = r.ReadBool(), id: 0x9435705D);

        public bool Dead { get; private set; }
    }

    private sealed class Other : NetworkBehaviour
    {
    }

    private abstract class Seat : NetworkBehaviour
    {
    }

    private sealed class FrontSeat : Seat
    {
    }

    private sealed class BackSeat : Seat
    {
    }

    [Fact]
    public void Command_frame_holds_kind_id_net_id_and_arguments()
    {
        using var world = new World();
        var module = world.AddModule(new NetworkModule());
        var info = RemoteCallRegistry.Get(RemoteCallKind.Command, Avatar.CmdSetDeadId);
        var writer = module.BeginCall(RemoteCallKind.Command, info, new NetworkInstanceId(7));
        writer.WriteBool(true);
        module.EndCommand(writer);
        // Payload length 7 and message id 5 come first, each in two bytes. Then come the packed
        // call id (FB and 5D703594, low byte first), the packed net id 07 and the bool.
        Assert.Equal("070005" + "00FB5D70359407" + "01", Convert.ToHexString(writer.ToArray()));
    }

    [Fact]
    public void Default_ids_hash_class_and_method_and_a_clash_must_be_resolved()
    {
        var id = RemoteCallRegistry.RegisterClientRpc<Other>("RpcA", (_, _) => { });
        Assert.Equal(NetworkMethodIds.Of("Other", "RpcA"), id);
        // Registering the same method under its own id again is accepted and returns that id. A
        // different method claiming it throws, and the message names the holder.
        Assert.Equal(id, RemoteCallRegistry.RegisterClientRpc<Other>("RpcA", (_, _) => { }));
        var error = Assert.Throws<InvalidOperationException>(
            () => RemoteCallRegistry.RegisterClientRpc<Other>("RpcB", (_, _) => { }, id: id));
        Assert.Contains("Other.RpcA", error.Message);
    }

    [Fact]
    public void A_call_reaches_the_first_behaviour_of_its_type_each_time_whatever_was_asked_between()
    {
        using var world = new World();
        var gameObject = new GameObject("Car");
        var identity = gameObject.AddComponent<NetworkIdentity>();
        // The order of adding decides the answers below: Other comes before both seats, so
        // NetworkBehaviour finds it, and Seat finds the front seat.
        var other = gameObject.AddComponent<Other>();
        var front = gameObject.AddComponent<FrontSeat>();
        var back = gameObject.AddComponent<BackSeat>();

        // Kinds asked in turn, more of them than the first list of remembered ones holds, each twice; a kind the
        // object lacks finds nothing every time.
        (Type Type, NetworkBehaviour? Expected)[] asks =
        [
            (typeof(Seat), front), (typeof(BackSeat), back), (typeof(Avatar), null), (typeof(Other), other),
            (typeof(NetworkBehaviour), other), (typeof(FrontSeat), front),
        ];
        for (var round = 0; round < 2; round++)
        {
            foreach (var (type, expected) in asks)
            {
                Assert.Same(expected, identity.BehaviourFor(type));
            }
        }
    }
}
