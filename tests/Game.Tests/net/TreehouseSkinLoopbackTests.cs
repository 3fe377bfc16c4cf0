/*
 * Spawns one level-select controller from the server and follows its treehouseOutfitSlug to two
 * clients. The first request comes from a joined player's command and is awaited on both copies;
 * later requests from both players must leave all three values alone. The template has to be
 * written and registered on every machine before the spawn.
 */
using Engine.Core;
using Game.Lobby;
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests.Net;

/// <summary>
/// The treehouse skin over 127.0.0.1: the first joined player's saved skin becomes the lobby's on the server and on
/// every client, and a later request changes it nowhere.
/// </summary>
public sealed class TreehouseSkinLoopbackTests : IDisposable
{
    private const string Template = "prefabs/test/SkinController";

    private readonly LobbyNet _net = new();

    public void Dispose()
    {
        // The instance is static and would otherwise outlive this test's lobby.
        LobbyManager.instance = null;
        _net.Dispose();
    }

    /// <summary>
    /// Single throws unless the machine has exactly one local player.
    /// </summary>
    private static LobbyPlayer Own(LobbyNet.Machine machine) => machine.Lobby.GetLobbyPlayers().Single(p => p.IsLocalPlayer);

    [Fact]
    public void The_first_joined_player_s_skin_reaches_both_machines_and_a_second_request_changes_neither()
    {
        var a = _net.Join();
        var b = _net.Join();
        _net.WriteAsset(Template + ".json", """
            { "objects": [ { "id": "sc", "name": "Skin Controller", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "skin-controller" } },
              { "type": "Game.Lobby.LevelSelectController", "enabled": false } ] } ] }
            """);
        // A client builds its copy from its own registered prefab, so each machine loads the
        // template from its own world.
        foreach (var m in _net.Machines)
        {
            m.Module.RegisterPrefab(m.World.Assets.Load<GameObject>(Template));
        }

        var go = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
        _net.Host.Module.Spawn(go);
        var server = go.GetComponent<LevelSelectController>()!;
        _net.Host.Lobby.CurrentLevelSelectController = server;
        _net.Host.Lobby.isInOnlineGame = true;
        _net.StepUntil(() => a.Module.FindLocalObject(server.NetId) is not null
            && b.Module.FindLocalObject(server.NetId) is not null, "the controller on both clients");

        LobbyNet.RunIn(a.World, () => Own(a).CmdSetTreehouseOutfitIndex("autumn"));
        _net.StepUntil(() => a.CopyOf(server).treehouseOutfitSlug == "autumn"
            && b.CopyOf(server).treehouseOutfitSlug == "autumn", "the skin on both clients");

        // Both the other player and the one who set the skin ask again, so the refusal cannot rest
        // on who is asking.
        LobbyNet.RunIn(b.World, () => Own(b).CmdSetTreehouseOutfitIndex("winter"));
        LobbyNet.RunIn(a.World, () => Own(a).CmdSetTreehouseOutfitIndex("winter"));
        // No change is expected, so there is no condition to wait on; a wrong one gets 0.3 seconds
        // to travel.
        _net.StepSeconds(0.3f);

        Assert.Equal(["autumn", "autumn", "autumn"],
            new[] { server.treehouseOutfitSlug, a.CopyOf(server).treehouseOutfitSlug, b.CopyOf(server).treehouseOutfitSlug });
    }
}
