/*
 * Takes the level vote from standing characters to a loaded scene, acting on the server and then
 * waiting for the client to show the result. The long test runs in a fixed order: spawn figures
 * and controller, wire each machine's portal and display, set the picks by hand, vote, step the
 * countdown until a level is chosen, then compare records and scenes. The controller is disabled
 * in its template, so its time passes through explicit FrameStep calls. The shorter test sends
 * unlock messages to a controller that exists on the server alone.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Net;
using Game.Tests.Core;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using LevelName = Game.Core.GameState.LevelName;

namespace Game.Tests.Net;

/// <summary>
/// The vote between a server and a joined client over 127.0.0.1: the server's hidden avatar and the client's
/// character stand on the farm portal, the server counts down and launches, and the client follows the server's
/// calls into the farm. A client's unlock mark for the host's number is refused on the way.
/// </summary>
public sealed class TreehouseVoteLoopbackTests : IDisposable
{
    private const string Template = "prefabs/test/VoteController";

    /// <summary>
    /// The one host seat holds player 1, the room owner below; the joined client is player 2.
    /// </summary>
    private readonly LobbyNet _net = new(hostSeats: 1);

    public void Dispose()
    {
        // These two are static and would carry this test's account and lobby into the next one.
        Game.Save.InventoryManager.Instance = null;
        LobbyManager.instance = null;
        _net.Dispose();
    }

    // The saved level held by custom slot A in the second case.
    private const string SavedFarm = "<snapshot levelSceneName=\"Farm\"><pieces /></snapshot>";

    /// <summary>
    /// False votes on a plain portal, true on custom slot A; both end in the same scene, and the
    /// record and carried XML tell them apart.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_characters_on_the_farm_portal_count_down_on_both_machines_and_both_load_the_farm_with_one_record(
        bool customSlot)
    {
        // Static, so it is cleared here and again at the end to keep one case's level out of the
        // next.
        QuickSaver.levelPortalXml = null;
        var client = _net.Join();
        // The readyTime of 3 is the number the client's display must show first, and the display
        // is a child object so that GetComponentInChildren finds it on each copy.
        _net.WriteAsset(Template + ".json", """
            { "objects": [ { "id": "vc", "name": "Vote Controller", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "vote-controller" } },
              { "type": "Game.Lobby.LevelSelectController", "fields": { "MinPlayers": 2, "readyTime": 3 }, "enabled": false } ] },
              { "id": "cd", "name": "Count Down", "parent": "vc", "components": [ { "type": "Game.Hud.countDownStart" } ] } ] }
            """);
        // One object is enough, since the end of the test checks the active scene by name.
        _net.WriteAsset("scenes/Farm.json", """{ "objects": [ { "id": "farm", "name": "Farm Ground" } ] }""");
        var house = new Treehouse(_net, Animals.HOST_USE, Animals.SHEEP);
        var account = new Game.Save.InventoryManager();
        account.FillLocalAccountUnlocks();
        foreach (var m in _net.Machines)
        {
            Game.Core.WorldSingletons.Of(m.World).Set(account);
            m.Module.RegisterPrefab(m.World.Assets.Load<GameObject>(Template));
        }

        var go = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
        _net.Host.Module.Spawn(go);
        var server = go.GetComponent<LevelSelectController>()!;
        // CopyOf needs the client's copy to exist, so the spawn must have arrived first.
        _net.StepUntil(() => client.Module.FindLocalObject(server.NetId) is not null, "the controller on the client");
        var mirror = client.CopyOf(server);

        // Each machine wires its own controller: its countdown display and a farm portal of its own.
        var portals = new Dictionary<LobbyNet.Machine, LevelPortal>();
        // The portals are plain local objects, not spawned ones, so each world builds its own and
        // links it to its own controller both ways.
        foreach (var (m, c) in new[] { (_net.Host, server), (client, mirror) })
        {
            LobbyNet.RunIn(m.World, () =>
            {
                c.CountDownStart = c.GetComponentInChildren<Game.Hud.countDownStart>();
                // Only the server gets the custom slot. The client keeps a plain farm portal, so
                // the saved level's name and author can reach its record only from the server.
                var portal = customSlot && m == _net.Host
                    ? SlotAWithSavedFarm(m.World)
                    : new GameObject(m.World, "VoteButton_Farm").AddComponent<LevelPortal>();
                portal.TargetLevel = LevelName.FARM;
                // The arrows must be parented to the portal before CollectArrows runs.
                for (var i = 0; i < 4; i++)
                {
                    new GameObject(m.World, "Arrow").AddComponent<VoteArrow>().Transform.SetParent(portal.Transform);
                }

                portal.CollectArrows();
                portal.levelSelectController = c;
                c.portals.Add(portal);
                portals[m] = portal;
            });
        }

        // Both players pick on the server and on their own copies.
        var animals = new[] { Animals.HOST_USE, Animals.SHEEP };
        // Player n takes animals[n - 1]: 1 gets HOST_USE, 2 gets SHEEP. The links between player
        // and figure are set on both machines, while status, ground contact and position are set
        // on the server alone.
        for (var n = 1; n <= 2; n++)
        {
            foreach (var m in _net.Machines)
            {
                var player = m.Lobby.GetLobbyPlayer(n)!;
                player.PickedAnimal = animals[n - 1];
                var figure = house.Figure(m, animals[n - 1]);
                player.characterInstance = figure;
                figure.AssociatedLobbyPlayer = player;
            }

            var onServer = _net.Host.Lobby.GetLobbyPlayer(n)!;
            onServer.playerStatus = LobbyPlayer.Status.CHARACTER;
            // JoinedPlayers counts from zero, player numbers from one.
            server.JoinedPlayers[n - 1] = onServer;
            var figureOnServer = house.Figure(_net.Host, animals[n - 1]);
            // Set on the server only; the wait after this loop proves that it reaches the client's
            // copies.
            figureOnServer.picked = true;
            figureOnServer.OnGround = true;
            figureOnServer.Transform.Position = new Vector3(0f, 0.5f, 0f);
        }

        _net.StepUntil(() => house.Figures.All(f => client.CopyOf(f).picked), "the picks on the client");

        // Online: the room owner is the server's own player, whose published unlock bits open the farm.
        var owner = _net.Host.Lobby.GetLobbyPlayer(1)!;
        owner.IsHost = true;
        owner.hostIndex = 0;
        owner.levelUnlockInt = 1;

        // The server's portal takes both characters; the placeholder votes without an arrow and is no voter. The
        // controller is switched off: the server's frames drive it by hand.
        LobbyNet.RunIn(_net.Host.World, () =>
        {
            server.HostIsLoaded = true;
            // For each player the character enters the portal and the status turns READY before
            // the controller is told of the vote.
            foreach (var n in new[] { 1, 2 })
            {
                var player = _net.Host.Lobby.GetLobbyPlayer(n)!;
                portals[_net.Host].FrameStep();
                portals[_net.Host].EnterStep(player.characterInstance);
                player.playerStatus = LobbyPlayer.Status.READY;
                server.OnCharacterVote(player, true);
            }

            Game.Tests.Lobby.VoteWorld.AllowPieces(true);
            // Two characters entered, but only player 2's vote is held and only player 2 is in the
            // ready list; the countdown must start all the same.
            Assert.Single(portals[_net.Host].Votes);
            Assert.Equal([_net.Host.Lobby.GetLobbyPlayer(2)!], server.readyCountList);
            server.FrameStep(1f / 60, 1f / 60);
            Assert.True(server.readyStarted);
        });
        // Nothing steps the client's controller here, so its display can only have been shown by
        // the server's call.
        _net.StepUntil(() => mirror.CountDownStart!.Visible, "the countdown on the client");
        Assert.True(server.CountDownStart!.Visible);
        Assert.Equal(3, mirror.CountDownStart!.CurrentNumber);
        _net.StepUntil(() => client.Lobby.GetLobbyPlayer(2)!.LockedForLoad, "the load lock on the client");

        var frames = 0;
        // At 1/60 a step, 400 steps give the controller about 6.7 seconds. The cap ends the loop
        // if no level is ever chosen, and the assertion after it then fails instead of the test
        // hanging.
        while (!server.levelChosen && frames++ < 400)
        {
            LobbyNet.RunIn(_net.Host.World, () => server.FrameStep(1f / 60, 1f / 60));
            // Controller time and network time are separate, so each controller step is paired
            // with a step of the machines.
            _net.Step();
        }

        Assert.True(server.levelChosen);
        // Waits for both the record and the match id, as the checks below read both and one may be
        // there before the other.
        _net.StepUntil(() => mirror.ReceivedNextLevel is not null && mirror.lastMatchId.Length > 0, "the record and match id on the client");
        Assert.Equal(LevelName.FARM, mirror.ReceivedNextLevel!.nextLevel);
        Assert.Equal((server.ReceivedNextLevel!.nextLevel, server.ReceivedNextLevel.snapshotType),
            (mirror.ReceivedNextLevel.nextLevel, mirror.ReceivedNextLevel.snapshotType));
        Assert.Equal(server.lastMatchId, mirror.lastMatchId);
        var record = mirror.ReceivedNextLevel;
        // Compared with the server's record first, so that the two machines agree in either case;
        // the literal values are checked per case below.
        Assert.Equal(
            (server.ReceivedNextLevel.snapshotName, server.ReceivedNextLevel.snapshotCode, server.ReceivedNextLevel.authorDisplayName),
            (record.snapshotName, record.snapshotCode, record.authorDisplayName));
        if (customSlot)
        {
            // The slot's saved level goes to the server's level start, which hands it to every client (shown by the
            // transfer tests).
            Assert.Equal(SavedFarm, LobbyCarryOver.Of(_net.Host.World).LevelPortalXml);
            Assert.Equal(("My Farm", (int)Game.Save.FeaturedQuickFilter.LevelTypes.Versus, "Mia"),
                (record.snapshotName, record.snapshotType, record.authorDisplayName));
        }
        else
        {
            // A plain portal carries no saved level, so its record has an empty name and the type
            // Any.
            Assert.All(_net.Machines, m => Assert.Null(LobbyCarryOver.Of(m.World).LevelPortalXml));

            Assert.Equal(("", (int)Game.Save.FeaturedQuickFilter.LevelTypes.Any), (record.snapshotName, record.snapshotType));
        }

        // Choosing a level only begins the launch; the scene change comes in later steps on each
        // machine.
        _net.StepUntil(() => client.World.Scenes.ActiveScene.Name == "Farm" && _net.Host.World.Scenes.ActiveScene.Name == "Farm",
            "the farm on both machines");
        QuickSaver.levelPortalXml = null;
    }

    // The server's slot A holding a saved farm level by "Mia", as the owner's upload leaves it.
    private static CustomLevelPortal SlotAWithSavedFarm(World world)
    {
        var slot = new GameObject(world, "Custom Portal A").AddComponent<CustomLevelPortal>();
        slot.PortalID = GameState.PortalID.CUSTOMA;
        slot.SetSnapshotInfo(LevelName.FARM, "", "My Farm", SavedFarm, Game.Save.FeaturedQuickFilter.LevelTypes.Versus);
        // The author's name given here is the one the launch record must show on both machines.
        slot.SetAuthorInfo("", "Mia", null);
        (slot.snapshotXml, slot.snapshotXml2) = CustomLevelPortal.SplitXml(SavedFarm);
        // Marked populated last, once the level, its author and both halves of the XML are in
        // place.
        slot.CmdSetPopulated(true);
        return slot;
    }

    /// <summary>
    /// The same message is sent twice with only the player number changed, so the number alone
    /// decides between refusal and acceptance.
    /// </summary>
    [Fact]
    public void A_client_s_mark_for_the_host_s_number_adds_none_and_its_own_number_adds_one()
    {
        var client = _net.Join();
        var server = new GameObject(_net.Host.World, "Server Controller").AddComponent<LevelSelectController>();
        server.hasAuthority = true;
        var portal = new GameObject(_net.Host.World, "Pier").AddComponent<LevelPortal>();
        // The target must match the level named in the message, as the mark is looked for on this
        // portal.
        portal.TargetLevel = LevelName.PIER;
        server.portals.Add(portal);
        var listener = new HostOnlyListener(server, _net);
        var serverBus = GameEventModule.Of(_net.Host.World);
        serverBus.ChangeListener<NetworkMessageReceivedEvent>(listener, true);
        try
        {
            // Only warnings logged from here on count as the refusal.
            var warnings = _net.ServerWarnings.Count;
            client.Lobby.SendToServer(NetMsgTypes.PortalHasUnlock,
                new MsgPortalHasUnlock { PlayerNetworkNumber = 1, LevelWithUnlock = LevelName.PIER });
            _net.StepUntil(() => _net.ServerWarnings.Count > warnings, "the refusal");
            // Twenty more steps, so that a mark added late would still be caught by the empty
            // check.
            for (var i = 0; i < 20; i++)
            {
                _net.Step();
            }

            Assert.Empty(server.UnlockQuestionMarks);
            Assert.False(portal.levelHasUnlock);

            client.Lobby.SendToServer(NetMsgTypes.PortalHasUnlock,
                new MsgPortalHasUnlock { PlayerNetworkNumber = client.LocalNumber, LevelWithUnlock = LevelName.PIER });
            // The count must be exactly one, which also shows that the refused message left
            // nothing behind.
            _net.StepUntil(() => server.UnlockQuestionMarks.Count == 1, "the client's own mark");
            Assert.True(portal.levelHasUnlock);
        }
        finally
        {
            // Runs even when an assertion throws, so the listener does not stay on the bus.
            serverBus.ChangeListener<NetworkMessageReceivedEvent>(listener, false);
        }
    }
}
