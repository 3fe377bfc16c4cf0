using System.Numerics;
using Engine.Core;
using Game.Level.Scenery;
using Game.Net;
using Game.Tests.Characters;
using Game.Tests.Core;
using Game.Core;
using GameEvent;

namespace Game.Tests.Level;

/// <summary>The floor-button lift on a host and a client connected over 127.0.0.1.</summary>
public sealed class LiftNetworkTests
{
    [Fact]
    public void A_lift_called_on_the_host_starts_on_the_client_within_one_update_interval_and_both_end_alike()
    {
        using var net = new CharacterNetHarness(clients: 1);
        var lifts = new Dictionary<CharacterNetHarness.Endpoint, DumbWaiter>();
        foreach (var e in net.All)
        {
            lifts[e] = EngineObject.Instantiate(e.World, e.World.Assets.Load<GameObject>("prefabs/level/DumbWaiter"),
                new Vector3(20f, 0f, 0f), 0f).GetComponent<DumbWaiter>()!;
        }

        // The host spawns its lift's shared value; the client's copy takes the spawned one in place of its own.
        var hostSurrogate = lifts[net.Host].GetComponentInChildren<NetworkSurrogate>()!;
        net.Host.Module.Spawn(hostSurrogate.GameObject);
        lifts[net.Host].NetSurrogate = hostSurrogate;
        var client = net.Clients[0];
        net.StepUntil(() => client.Module.FindLocalObject(hostSurrogate.NetId) is not null, "the shared value");
        var clientSurrogate = client.Module.FindLocalObject(hostSurrogate.NetId)!.GetComponent<NetworkSurrogate>()!;
        EngineObject.Destroy(lifts[client].GetComponentInChildren<NetworkSurrogate>()!.GameObject);
        clientSurrogate.Transform.SetParent(lifts[client].Transform);
        lifts[client].NetSurrogate = clientSurrogate;
        Assert.False(clientSurrogate.hasAuthority);

        net.RaiseEverywhere(() => new StartPhaseEvent(Game.Match.GameControl.GamePhase.PLAY));
        net.StepSeconds(0.2f);
        lifts[net.Host].Go();
        net.StepUntil(() => lifts[net.Host].MovementActivated, "the host's start");
        var interval = (int)MathF.Ceiling(hostSurrogate.SendInterval / CharacterNetHarness.Dt);
        for (var i = 0; i < interval && !lifts[client].MovementActivated; i++)
        {
            // Frames paced as a window paces them, so the socket has a frame's real time to deliver.
            net.Step();
            Thread.Sleep(TimeSpan.FromSeconds(CharacterNetHarness.Dt));
        }

        Assert.True(lifts[client].MovementActivated, "the client's lift had not started one update interval later");
        var cars = net.All.ToDictionary(e => e, e => lifts[e].Transform.Find("Body")!);
        var from = cars[client].Position;
        net.StepSeconds(4f); // the top of the travel, where it waits
        Assert.All(net.All, e => Assert.Equal(from.Y + 6f, cars[e].Position.Y, 0.01f));
        net.StepUntil(() => net.All.All(e => !lifts[e].MovementActivated), "the end of the travel everywhere");
        Assert.Equal(cars[net.Host].Position.X, cars[client].Position.X, 0.01f);
        Assert.Equal(cars[net.Host].Position.Y, cars[client].Position.Y, 0.01f);
        Assert.Equal(from.Y, cars[client].Position.Y, 0.01f); // the travel goes up and comes back down

        // The trigger fired once: a second one arrives only with a second call.
        net.StepSeconds(0.3f);
        Assert.All(net.All, e => Assert.False(lifts[e].MovementActivated));
    }
}
