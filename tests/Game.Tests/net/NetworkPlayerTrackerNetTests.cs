/*
 * Joins two clients to a lobby host and checks that the player tracker ends up with the same table
 * on all three machines, and that a lookup by slot number on one machine finds the player object
 * living in that machine's own world.
 */
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests.Net;

public sealed class NetworkPlayerTrackerNetTests
{
    [Fact]
    public void Every_machine_holds_the_table_and_finds_each_slots_lobby_player_through_it()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var machines = new[] { net.Host, a, b };
        var players = net.Host.Lobby.GetLobbyPlayers().ToList();
        Assert.Equal(3, players.Count);

        net.StepUntil(() => machines.All(m => m.Lobby.PlayerTracker is { NumPlayers: 3, WaitingForLobbyPlayerInit: false }),
            "the table on every machine, every player initialised");
        foreach (var machine in machines)
        {
            var tracker = machine.Lobby.PlayerTracker!;
            Assert.Equal(players.Select(p => p.networkNumber), tracker.playerInfo.Select(r => r.NetworkNumber));
            Assert.All(players, p => Assert.Equal(p.NetId, tracker.GetLobbyPlayer(p.networkNumber)!.NetId));
            // The net id matches across machines while the object does not: equal ids with a
            // different world per machine show that the lookup gave the local copy.
            Assert.All(players, p => Assert.Same(machine.World, tracker.GetLobbyPlayer(p.networkNumber)!.GameObject.World));
            Assert.False(tracker.WaitingForLobbyPlayerInit);
        }

        // Each join is announced to every machine already connected; the last one reaches all three.
        net.StepUntil(() => machines.All(m => m.Delivered.Contains(NetMsgTypes.NetworkClientConnected)), "the join announcement");
    }
}
