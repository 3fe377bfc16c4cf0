/*
 * Starts a host through the NetworkManager component with no socket, checks the single player it
 * makes for itself, then stops it and checks that nothing networked is left. The world is stepped
 * after both calls, because the checks read state that frames have had a chance to settle.
 */
using Engine.Core;
using Engine.Networking;
using Engine.Scenes;
using Engine.Tests.Scenes;

namespace Engine.Tests.Networking;

public class NetworkManagerTests
{
    private const string CounterPrefab = """
        { "objects": [ { "name": "Counter", "components": [
            { "type": "Engine.Networking.NetworkIdentity" }, { "type": "Engine.Tests.Networking.Counter" } ] } ] }
        """;

    [Fact]
    public void Local_play_host_makes_its_own_player_without_a_socket_and_stops_cleanly()
    {
        // The prefab names its components by string, so the assembly that holds Counter has to be
        // registered before the prefab loads.
        TypeRegistry.RegisterAssembly(typeof(NetworkManagerTests).Assembly);
        using var assets = new TempAssets().With("prefabs/Counter.json", CounterPrefab);
        using var world = new World(new AssetDatabase(assets.Root));
        var manager = new GameObject("Manager").AddComponent<NetworkManager>();
        manager.PlayerPrefab = world.Assets.Load<GameObject>("prefabs/Counter");

        Assert.True(manager.StartHost(listen: false));
        world.RunFrames(3, 1f / 60);

        Assert.True(manager.IsHost);
        Assert.False(manager.Module.Server!.Listening);
        var player = Assert.Single(world.FindObjectsOfType<Counter>());
        Assert.True(player.IsLocalPlayer && player.HasAuthority && player.IsServer && player.IsClient);
        Assert.Equal(1, player.StartLocalPlayerCalls);

        manager.StopHost();
        world.RunFrames(1, 1f / 60);
        Assert.False(manager.Module.IsServerActive);
        Assert.Null(manager.Module.Client);
        Assert.Empty(manager.Module.Objects);
    }
}
