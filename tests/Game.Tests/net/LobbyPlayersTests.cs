/*
 * Checks that walking a LobbyPlayers view yields just the live LobbyPlayer entries, in slot order,
 * whether it wraps an array, a list or nothing.
 */
using Engine.Core;
using Engine.Networking;
using Game.Net;

namespace Game.Tests.Net;

public class LobbyPlayersTests
{
    [Fact]
    public void The_walk_passes_over_empty_destroyed_and_plain_slots_alike_for_an_array_and_any_other_list()
    {
        using var world = new World();
        LobbyPlayer Player(string name)
        {
            // Inactive: no network start-up runs.
            var o = new GameObject(name);
            o.SetActive(false);
            return o.AddComponent<LobbyPlayer>();
        }

        var first = Player("first");
        var gone = Player("gone");
        var plain = new GameObject("plain");
        plain.SetActive(false);
        var last = Player("last");
        // Destroying the object leaves a non-null reference in the array, so the walk has to test
        // for destruction as well as for null.
        EngineObject.DestroyImmediate(gone.GameObject);
        Assert.True(gone.IsDestroyed);
        NetworkLobbyPlayer?[] slots = [null, first, gone, plain.AddComponent<NetworkLobbyPlayer>(), last, null];

        Assert.Equal([first, last], new LobbyPlayers(slots));
        Assert.Equal([first, last], new LobbyPlayers(slots.ToList()));
        Assert.Empty(new LobbyPlayers(Array.Empty<NetworkLobbyPlayer?>()));
        // A default value was given no slot list, and must still walk as empty.
        Assert.Empty(default(LobbyPlayers));
    }
}
