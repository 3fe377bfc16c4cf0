using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Net;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using LevelName = Game.Core.GameState.LevelName;

namespace Game.Tests.Net;

/// <summary>
/// A dedicated server's own lobby player through a vote, a match and the way back: a joined client's character
/// votes for the farm, the server counts down and launches, its own player (whose seat picks nobody) leaves for the
/// match, which ends nobody's game, and back in the treehouse the server has a seat and a local lobby player of its
/// own again, so the treehouse's start-up there gets past its wait for one.
/// </summary>
public sealed class ServerOwnPlayerVoteTests : IDisposable
{
    private const string Template = "prefabs/test/VoteController";

    private readonly LobbyNet _net = new();

    public void Dispose()
    {
        Game.Save.InventoryManager.Instance = null;
        LobbyManager.instance = null;
        _net.Dispose();
    }

    [Fact]
    public void Back_from_a_match_the_server_has_its_own_player_again_and_its_treehouse_starts_up()
    {
        QuickSaver.levelPortalXml = null;
        var client = _net.Join();
        _net.WriteAsset(Template + ".json", """
            { "objects": [ { "id": "vc", "name": "Vote Controller", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "vote-controller" } },
              { "type": "Game.Lobby.LevelSelectController", "fields": { "MinPlayers": 1, "readyTime": 1 }, "enabled": false } ] },
              { "id": "cd", "name": "Count Down", "parent": "vc", "components": [ { "type": "Game.Hud.countDownStart" } ] } ] }
            """);
        _net.WriteAsset("scenes/Farm.json", """{ "objects": [ { "id": "farm", "name": "Farm Ground" } ] }""");
        var house = new Treehouse(_net, Animals.SHEEP);
        var account = new Game.Save.InventoryManager();
        account.FillLocalAccountUnlocks();
        foreach (var m in _net.Machines)
        {
            Game.Core.WorldSingletons.Of(m.World).Set(account);
            m.Module.RegisterPrefab(m.World.Assets.Load<GameObject>(Template));
        }

        // The server builds its treehouse in one frame of its own and takes the vote in the next, once the new
        // objects have started: an arrow's start puts it out, so a vote cast before it would be lost.
        var (server, portal) = LobbyNet.RunIn(_net.Host.World, () =>
        {
            var go = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
            _net.Host.Module.Spawn(go);
            var server = go.GetComponent<LevelSelectController>()!;
            server.CountDownStart = server.GetComponentInChildren<Game.Hud.countDownStart>();
            var portal = new GameObject(_net.Host.World, "VoteButton_Farm").AddComponent<LevelPortal>();
            portal.TargetLevel = LevelName.FARM;
            for (var i = 0; i < 4; i++)
            {
                new GameObject(_net.Host.World, "Arrow").AddComponent<VoteArrow>().Transform.SetParent(portal.Transform);
            }

            portal.CollectArrows();
            portal.levelSelectController = server;
            server.portals.Add(portal);
            return (server, portal);
        });

        var own = LobbyNet.RunIn(_net.Host.World, () =>
        {
            // The client's player runs the sheep; the server's own player is a cursor that picked nobody.
            var own = _net.Host.Lobby.GetLobbyPlayer(1)!;
            Assert.True(own is { IsLocalPlayer: true, Initialized: true, PickedAnimal: Animals.NONE });
            own.IsHost = true;
            own.hostIndex = 0;
            own.levelUnlockInt = 1;
            own.playerStatus = LobbyPlayer.Status.CURSOR;
            var voter = _net.Host.Lobby.GetLobbyPlayer(2)!;
            voter.PickedAnimal = Animals.SHEEP;
            voter.playerStatus = LobbyPlayer.Status.CHARACTER;
            var sheep = house.Figure(_net.Host, Animals.SHEEP);
            voter.characterInstance = sheep;
            sheep.AssociatedLobbyPlayer = voter;
            sheep.picked = true;
            sheep.OnGround = true;
            sheep.Transform.Position = new Vector3(0f, 0.5f, 0f);
            server.JoinedPlayers[0] = own;
            server.JoinedPlayers[1] = voter;
            server.HostIsLoaded = true;
            portal.FrameStep();
            portal.EnterStep(sheep);
            voter.playerStatus = LobbyPlayer.Status.READY;
            server.OnCharacterVote(voter, true);
            Game.Tests.Lobby.VoteWorld.AllowPieces(true);

            // The server's treehouse follows the game events, its own seat's leaving among them.
            server.ChangeListener(true);
            return own;
        });

        var frames = 0;
        while (!server.levelChosen && frames++ < 400)
        {
            // The switched-off controller's frame runs by hand in a frame of the server's own, then the round.
            LobbyNet.RunIn(_net.Host.World, () => server.FrameStep(1f / 60, 1f / 60));
            _net.Step();
        }

        Assert.True(server.levelChosen);
        _net.StepUntil(() => _net.Machines.All(m => m.World.Scenes.ActiveScene.Name == "Farm"), "the farm on both machines");
        LobbyNet.RunIn(_net.Host.World, () => server.ChangeListener(false));

        // The server's own seat left with its player, which ends nobody's game.
        Assert.DoesNotContain(NetMsgTypes.HostEndedGame, client.Delivered);
        LobbyNet.RunIn(_net.Host.World, () => _net.Host.Lobby.ChangeServerScene("Lobby"));
        _net.StepUntil(() => _net.Machines.All(m => m.World.Scenes.ActiveScene.Name == "Lobby"), "the treehouse again");
        for (var i = 0; i < 10; i++)
        {
            _net.Step();
        }

        // Back in the treehouse the server has its own seat and player in slot 0 again.
        _net.StepUntil(() => _net.Host.Seats.NumPlayers == 1 && _net.Host.Own() is [{ Initialized: true }],
            "the server's own player again");
        var again = _net.Host.Own()[0];
        Assert.NotSame(own, again);
        Assert.Equal((1, true), (again.networkNumber, again.IsLocalPlayer));
        Assert.Same(again, LobbyNet.RunIn(_net.Host.World, LevelSelectController.GetFirstLocalLobbyPlayer));
        Assert.Equal(2, _net.Host.Lobby.GetPlayerCount());

        // A bare controller without authority stands for the start-up: past the wait for the first local lobby
        // player it goes on to its wait for the host's set-up, where it stays.
        using var log = new LogCapture();
        LobbyNet.RunIn(_net.Host.World, () =>
        {
            var treehouse = new GameObject(_net.Host.World, "Treehouse Again").AddComponent<LevelSelectController>();
            treehouse.hasAuthority = false;
            var startUp = treehouse.WaitForInitialization();
            for (var i = 0; i < 5 && startUp.MoveNext(); i++)
            {
            }
        });

        Assert.DoesNotContain("LevelSelectController: Waiting for first local lobby player...", log.At(Engine.Diagnostics.LogLevel.Info));
        Assert.Contains("Waiting for Host to Initialize", log.At(Engine.Diagnostics.LogLevel.Info));
        QuickSaver.levelPortalXml = null;
    }
}
