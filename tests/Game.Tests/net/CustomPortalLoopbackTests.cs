/*
 * Plays a server and its clients against each other over loopback and checks what each holds in
 * its custom level slots after an upload, a refill or a forged command. Each test writes the slot
 * template as a JSON asset, has the machines register it, spawns slots on the server and gives
 * machines an UndergroundComputer with their own copies. Actions run through LobbyNet.RunIn in the
 * world of the machine that performs them, and StepUntil then steps the session until the outcome
 * is visible. Two static instances outlive a test, so they are cleared around each one.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Rendering;
using Game.Browser;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Net;
using Game.Save;
using Game.Tests.Core;

namespace Game.Tests.Net;

/// <summary>
/// A custom slot over 127.0.0.1: a server, the room owner's client and another client. The owner puts a saved farm
/// level into slot A; every machine shows it; a later client is told of filled slots only; the other client's forged
/// slot commands change nothing.
/// </summary>
public sealed class CustomPortalLoopbackTests : IDisposable
{
    /// <summary>
    /// Asset path without its extension: the tests write Template + ".json" and load the bare path.
    /// The asset has to be written before the first Load, so each test does that before it spawns a
    /// slot.
    /// </summary>
    private const string Template = "prefabs/test/CustomPortal";
    private readonly LobbyNet _net = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this runs before each one and
    /// drops a controller that an earlier test left in the static field.
    /// </summary>
    public CustomPortalLoopbackTests()
    {
        LevelSelectController.lastInstance = null;
    }

    /// <summary>
    /// Runs after each test, a failed one included, so the static fields don't hand objects of this
    /// session's worlds to the next test.
    /// </summary>
    public void Dispose()
    {
        LevelSelectController.lastInstance = null;
        Game.Save.InventoryManager.Instance = null;
        _net.Dispose();
    }

    /// <summary>
    /// Single throws unless the machine has exactly one local player, so this is only for machines
    /// joined with one seat.
    /// </summary>
    private static LobbyPlayer Own(LobbyNet.Machine machine) => machine.Lobby.GetLobbyPlayers().Single(p => p.IsLocalPlayer);

    // Each machine's level computer holds its copies of the two slots and a sign picture for the farm.
    private static void Computer(LobbyNet.Machine machine, params CustomLevelPortal[] slots)
    {
        var computer = new GameObject(machine.World, "Computer").AddComponent<UndergroundComputer>();
        // Each world gets a Sprite object of its own. The upload test compares levelImage with it
        // by reference, which shows that a client picks the picture from its own computer.
        computer.levelSprites = [new Sprite("farm-sign " + machine.World.GetHashCode(), System.Numerics.Vector2.One, 1f, default, null)];
        // The position is the slot number used by the commands: index 0 is slot A, index 1 is slot
        // B.
        computer.slotPortals = [.. slots];
    }

    // The owner and another client join; the server spawns slots A and B, and every machine's computer holds its own
    // copies of them.
    private (LobbyNet.Machine Owner, LobbyNet.Machine Other, CustomLevelPortal[] OnServer,
        Dictionary<LobbyNet.Machine, CustomLevelPortal[]> Copies) JoinWithTwoSlots()
    {
        var (owner, other) = _net.JoinOwnerAndOther();
        // This has to follow the join, because it walks the machines present now, and precede the
        // spawn, because a client builds its copy from the prefab registered under the template's
        // AssetId.
        foreach (var m in _net.Machines)
        {
            m.Module.RegisterPrefab(m.World.Assets.Load<GameObject>(Template));
        }

        var onServer = new CustomLevelPortal[2];
        LobbyNet.RunIn(_net.Host.World, () =>
        {
            for (var i = 0; i < 2; i++)
            {
                var go = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
                _net.Host.Module.Spawn(go);
                onServer[i] = go.GetComponent<CustomLevelPortal>()!;
            }
        });

        // A spawn reaches the clients some steps later. CopyOf below looks the copies up by these
        // same objects, so both clients must know both slots first.
        _net.StepUntil(() => onServer.All(p => owner.Module.FindLocalObject(p.NetId) is not null && other.Module.FindLocalObject(p.NetId) is not null),
            "the slots on both clients");
        var copies = new Dictionary<LobbyNet.Machine, CustomLevelPortal[]>();
        foreach (var m in new[] { _net.Host, owner, other })
        {
            // The server uses the spawned objects themselves, while a client uses its own copies.
            // Select keeps the order, so an index means the same slot on each machine.
            var mine = m == _net.Host ? onServer : [.. onServer.Select(m.CopyOf)];
            // The template's JSON sets no PortalID, so it is given here on each machine
            // separately.
            mine[0].PortalID = GameState.PortalID.CUSTOMA;
            mine[1].PortalID = GameState.PortalID.CUSTOMB;
            Computer(m, mine);
            copies[m] = mine;
        }

        return (owner, other, onServer, copies);
    }

    /// <summary>
    /// The stages build on one another in a single session. The forged commands need slot A filled
    /// to show that it keeps its level, and the late join needs one filled and one empty slot to
    /// show that only the filled one is announced.
    /// </summary>
    [Fact]
    public void The_owner_s_saved_farm_level_shows_on_every_machine_reaches_a_later_client_alone_and_forged_commands_change_nothing()
    {
        // Each "ref" names another object in the same asset by its id, and "component" picks the
        // renderer on it that goes into the field. Code and sign are wired up only in this test,
        // which is the one that checks them.
        _net.WriteAsset(Template + ".json", """
            { "objects": [ { "id": "p", "name": "Custom Portal", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "custom-portal" } },
              { "type": "Game.Lobby.Portals.CustomLevelPortal", "fields": {
                "levelName": { "ref": "name", "component": "TextRenderer" },
                "levelCode": { "ref": "code", "component": "TextRenderer" },
                "levelImage": { "ref": "sign", "component": "SpriteRenderer" } } } ] },
              { "id": "name", "name": "Name", "parent": "p", "components": [ { "type": "TextRenderer" } ] },
              { "id": "code", "name": "Code", "parent": "p", "components": [ { "type": "TextRenderer" } ] },
              { "id": "sign", "name": "Sign", "parent": "p", "components": [ { "type": "SpriteRenderer" } ] } ] }
            """);
        var (owner, other, onServer, copies) = JoinWithTwoSlots();

        // The owner's computer shows the level at once and uploads it; the server makes the slot a local level.
        const string xml = "<snapshot levelSceneName=\"Farm\"><pieces /></snapshot>";
        LobbyNet.RunIn(owner.World, () =>
        {
            var slotA = copies[owner][0];
            // Fills the owner's own copy directly, with no network step in between. The upload
            // that follows is what tells the server.
            slotA.SetLocal(GameState.LevelName.FARM, "My Farm", "", xml, null, null, null, 0);
            // The first argument is the slot index. The third carries LocalMapMarker where a coded
            // level would carry its code, and viewers then show the translated LocalSnapshotTerm
            // in the code line.
            var upload = Own(owner).SendPortal(0, GameState.LevelName.FARM, "u1_" + LobbyPlayer.LocalMapMarker, "My Farm", xml,
                FeaturedQuickFilter.LevelTypes.Versus);
            // SendPortal works as an iterator, so it is run to its end by hand. What it yields is
            // ignored, and the whole upload goes out without waiting for frames.
            while (upload.MoveNext())
            {
            }
        });

        // This is the live copy on the other client, not a picture of its state: its fields change
        // as the session is stepped.
        var seen = copies[other][0];
        // The server fills its slot in the frame it reads the upload, which may come a step after the relayed name;
        // the owner may first hear the slot's state the server sent before that, and then the filled one.
        _net.StepUntil(() => seen.populated && seen.levelName!.Text == "My Farm" && onServer[0].populated
                && copies[owner][0].populated && copies[owner][0].levelName!.Text == "My Farm",
            "the level on every machine");
        // One more step gives a late message the chance to undo the state. The asserts below
        // repeat part of the wait's condition for that reason.
        _net.Step();
        Assert.True(onServer[0].populated);
        Assert.True(copies[owner][0].populated);
        Assert.Equal("My Farm", copies[owner][0].levelName!.Text);
        // The slot keeps the level's text in two fields, so only the two joined can be compared
        // with what was uploaded.
        Assert.Equal(xml, onServer[0].snapshotXml + onServer[0].snapshotXml2);
        Assert.Equal(LocalizedTerms.Translate(CustomLevelPortal.LocalSnapshotTerm), seen.levelCode!.Text);
        Assert.Same(other.World.FindObjectOfType<UndergroundComputer>()!.levelSprites[0], seen.levelImage!.Sprite);
        // The other client gets the name, code line and picture but no level text, which stays
        // with the server.
        Assert.Equal("", seen.snapshotXml + seen.snapshotXml2);
        Assert.False(copies[other][1].populated);

        // The other client forges the owner's slot commands: each is refused and the slot keeps its level.
        using var log = new LogCapture();
        var forger = Own(other);
        LobbyNet.RunIn(other.World, () =>
        {
            // Three different ways into a slot are tried: replacing slot A's level, marking slot A
            // empty, and uploading a level to the empty slot B.
            forger.CmdSetCustomMap(0, GameState.LevelName.PIER, "Forged", "C0DE", "", "Eve", 0, "", "https://evil.example/c.png");
            forger.CmdSetPopulated(0, false);
            forger.CmdPortal(1, GameState.LevelName.PIER, "x_" + LobbyPlayer.LocalMapMarker, "Forged", "<snapshot/>",
                FeaturedQuickFilter.LevelTypes.Versus, 0, 1);
        });
        // One warning is expected per command. Waiting for all three makes sure the server has
        // handled each of them before the slots are looked at; otherwise the checks could pass too
        // early.
        _net.StepUntil(() => log.At(LogLevel.Warning).Count(l => l.Contains("from a player who does not own the room", StringComparison.Ordinal)) == 3,
            "the three refusals");
        _net.Step();
        Assert.True(onServer[0].populated);
        Assert.False(onServer[1].populated);
        // The forged cover address would have ended up here had the first command been taken.
        Assert.Equal("", onServer[0].coverUrlString);
        Assert.Equal("My Farm", seen.levelName!.Text);

        // A client joining later is told of the filled slot only.
        var later = _net.Join();
        // The server addresses a client through its own object for that player, so the later
        // client's player is looked up on the host.
        var laterPlayer = _net.Host.CopyOf(Own(later));
        var heard = new List<MsgSetCustomPortalInfo>();
        var listener = new Listener(heard, later.World);
        var laterBus = GameEventModule.Of(later.World);
        // Events are raised on a bus per world. Subscribing before the server sends matters,
        // because the listener hears only what is raised from now on.
        laterBus.ChangeListener<GameEvent.NetworkMessageReceivedEvent>(listener, true);
        try
        {
            LobbyNet.RunIn(_net.Host.World, () =>
            {
                // Both slots are asked, the empty one too, so it is UpdateAppearanceForClient that
                // has to keep quiet about slot B.
                foreach (var slot in onServer)
                {
                    slot.UpdateAppearanceForClient(laterPlayer);
                }
            });

            _net.StepUntil(() => later.Delivered.Contains(NetMsgTypes.SetCustomPortalInfo), "message 87 on the later client");
            // A second message, for slot B, would have time to arrive in this step and would make
            // Assert.Single fail.
            _net.Step();
            var info = Assert.Single(heard);
            Assert.Equal((GameState.PortalID.CUSTOMA, GameState.LevelName.FARM, "My Farm"), (info.PortalID, info.targetLevel, info.snapshotName));
            // The author's id and the level text must not be sent along; null and empty both count
            // as absent.
            Assert.True(string.IsNullOrEmpty(info.authorGSID) && string.IsNullOrEmpty(info.XmlString));
            // Counts the deliveries on the network, while heard counts the events raised from
            // them, so a message that arrived without raising an event would show here.
            Assert.Single(later.Delivered, d => d == NetMsgTypes.SetCustomPortalInfo);
        }
        finally
        {
            laterBus.ChangeListener<GameEvent.NetworkMessageReceivedEvent>(listener, false);
        }
    }

    /// <summary>
    /// The restart is staged by preparing what a server finds on disk and in its profile, then
    /// starting a treehouse controller on it. The path runs from RestoreCustomPortalInfo through a
    /// background load to a filled slot, and from there through SendCustomPortalStatus to the
    /// client.
    /// </summary>
    [Fact]
    public void After_a_restart_the_server_refills_slot_a_from_the_profile_and_a_joining_client_is_told_of_it()
    {
        var folder = Directory.CreateTempSubdirectory("refill").FullName;
        _net.PrepareEveryWorld(world => Engine.Storage.DataPaths.Configure(world, folder));
        var profile = LobbyNet.RunIn(_net.Host.World, () =>
        {
            // The temporary folder is new, and File.WriteAllText creates no directories, so the
            // save folders have to be in place before the file is written.
            QuickSaver.CheckSaveFolders();
            File.WriteAllText(Path.Combine(QuickSaver.LocalSavesFolder, "Hill" + QuickSaver.SnapshotExtension),
                "<snapshot levelSceneName=\"Farm\"><pieces /></snapshot>");
            return Game.Save.StatTracker.Instance.GetSaveFileDataForMainUser();
        });
        // The entry's place in the list decides the slot: index 0 belongs to slot A. Its name is
        // the save's file name without the extension.
        profile.portalSnapshotEntries = [new Game.Save.SaveFileData.PortalSnapshotEntry { name = "Hill", code = "" }];
        _net.WriteAsset(Template + ".json", """
            { "objects": [ { "id": "p", "name": "Custom Portal", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "custom-portal" } },
              { "type": "Game.Lobby.Portals.CustomLevelPortal", "fields": {
                "levelName": { "ref": "name", "component": "TextRenderer" } } } ] },
              { "id": "name", "name": "Name", "parent": "p", "components": [ { "type": "TextRenderer" } ] } ] }
            """);
        _net.Host.Module.RegisterPrefab(_net.Host.World.Assets.Load<GameObject>(Template));
        var heard = new List<MsgSetCustomPortalInfo>();
        // Declared outside the try block so that the finally block can unsubscribe, and null until
        // a client has joined.
        Listener? listener = null;
        GameEventModule? clientBus = null;
        try
        {
            // The restarted server's treehouse refills slot A from the saved local level, loading meanwhile.
            var world = _net.Host.World;
            var (slot, controller) = LobbyNet.RunIn(world, () =>
            {
                // Has to run before the refill, which loads the level in the background. The
                // finally block destroys the manager's object again.
                WorkerThreadManager.Of(world).Initialize();
                var go = EngineObject.Instantiate(world, world.Assets.Load<GameObject>(Template));
                _net.Host.Module.Spawn(go);
                var slot = go.GetComponent<CustomLevelPortal>()!;
                slot.PortalID = GameState.PortalID.CUSTOMA;
                Computer(_net.Host, slot);
                var controller = new GameObject(world, "Controller").AddComponent<LevelSelectController>();
                // The controller is made by hand and not spawned over the network, so its
                // authority is set directly.
                controller.hasAuthority = true;
                controller.snapshotPortals = [slot];
                // The treehouse without a book template: its spawn marks the book ready all the same.
                var spawn = controller.DoSpawnRuleBook();
                while (spawn.MoveNext())
                {
                }

                Assert.True(controller.RuleBookInitialized);
                controller.RestoreCustomPortalInfo();
                // The call returns while the level is still being loaded, since no step has run
                // yet. The wait below is for the end of that load.
                Assert.True(slot.isLoading);
                return (slot, controller);
            });
            _net.StepUntil(() => slot.populated && !slot.isLoading, "the refill on the server");
            // The name comes from the profile entry, and the target level from
            // levelSceneName="Farm" in the saved file.
            Assert.Equal(("Hill", GameState.LevelName.FARM), (slot.levelName!.Text, slot.snapshotInfo!.targetLevel));
            Assert.StartsWith("<snapshot", slot.snapshotXml + slot.snapshotXml2, StringComparison.Ordinal);

            // A client joining afterwards sees the filled slot and is told its level by message 87.
            var client = _net.Join();
            // Registration is per machine, so the host's earlier one does not cover the new
            // client.
            client.Module.RegisterPrefab(client.World.Assets.Load<GameObject>(Template));
            listener = new Listener(heard, client.World);
            clientBus = GameEventModule.Of(client.World);
            clientBus.ChangeListener<GameEvent.NetworkMessageReceivedEvent>(listener, true);
            LobbyNet.RunIn(_net.Host.World, () => controller.SendCustomPortalStatus(_net.Host.CopyOf(Own(client))));
            _net.StepUntil(() => heard.Count == 1, "message 87 on the client");
            Assert.Equal((GameState.PortalID.CUSTOMA, GameState.LevelName.FARM, "Hill"),
                (heard[0].PortalID, heard[0].targetLevel, heard[0].snapshotName));
        }
        finally
        {
            // The listener is assigned before the bus, so it is not null whenever the bus is not.
            // Both are still null if the test failed before the client joined.
            clientBus?.ChangeListener<GameEvent.NetworkMessageReceivedEvent>(listener!, false);

            // The profile comes from StatTracker.Instance and was not made by this test, so the
            // entry is taken out again.
            profile.portalSnapshotEntries.Clear();
            EngineObject.DestroyImmediate(WorkerThreadManager.Of(_net.Host.World).GameObject);
        }
    }

    /// <summary>
    /// Goes through the computer's own calls, ShowLocalSaves, OnSelectLocalSave and OnClickPlayNow,
    /// where the upload test calls SendPortal directly. The level here has a code, which has to
    /// survive the whole way: from the profile to the card, the owner's slot, the server's slot and
    /// the launch.
    /// </summary>
    [Fact]
    public void The_owner_s_coded_local_save_loaded_at_its_computer_fills_the_server_s_slot_under_its_code_for_every_machine()
    {
        const string code = "5f0c3a9b2d7e41c6a8b0e3f1";
        var folder = Directory.CreateTempSubdirectory("coded").FullName;
        // Machines are pointed at one shared folder, so the file written in the host's world is
        // the one the owner loads.
        _net.PrepareEveryWorld(world => Engine.Storage.DataPaths.Configure(world, folder));
        LobbyNet.RunIn(_net.Host.World, () =>
        {
            QuickSaver.CheckSaveFolders();
            // The ".c" is part of the saved name but is dropped where the name is shown: "Open
            // Windmill.c" appears as "Open Windmill" on the card and in the slot. The slot then
            // holds a level of type Challenge.
            File.WriteAllText(Path.Combine(QuickSaver.LocalSavesFolder, "Open Windmill.c" + QuickSaver.SnapshotExtension),
                "<scene levelSceneName=\"WindMill\" saveFormatVersion=\"1\"></scene>");
        });
        _net.WriteAsset(Template + ".json", """
            { "objects": [ { "id": "p", "name": "Custom Portal", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "custom-portal" } },
              { "type": "Game.Lobby.Portals.CustomLevelPortal", "fields": {
                "levelName": { "ref": "name", "component": "TextRenderer" } } } ] },
              { "id": "name", "name": "Name", "parent": "p", "components": [ { "type": "TextRenderer" } ] } ] }
            """);
        var (owner, other, onServer, copies) = JoinWithTwoSlots();

        var profile = LobbyNet.RunIn(owner.World, () => Game.Save.StatTracker.Instance.GetSaveFileDataForMainUser());
        try
        {
            // The other client's computer lists the saves too, but its play-now loads nothing.
            LobbyNet.RunIn(other.World, () =>
            {
                var guestComputer = other.World.FindObjectOfType<UndergroundComputer>()!;
                // The buttons are null because only the number of places in the list is needed
                // here.
                guestComputer.localSaveButtons = [null];
                guestComputer.ShowLocalSaves(["Open Windmill.c"]);
                guestComputer.OnSelectLocalSave(0);
                guestComputer.OnClickPlayNow(null, false);
                // The guest made the same three calls as the owner does below, and ends up with no
                // entry selected.
                Assert.Null(guestComputer.SelectedEntry);
            });

            // The owner plays its published windmill, kept as a local file, now: the card shows its code, and the
            // level goes into slot A.
            var computer = LobbyNet.RunIn(owner.World, () =>
            {
                // Has to come before ShowLocalSaves, which builds the cards and takes the code
                // from the profile. The key is the saved name with its ".c".
                profile.AssociateLocalSnapshotCode("Open Windmill.c", code);
                var computer = owner.World.FindObjectOfType<UndergroundComputer>()!;
                computer.localSaveButtons = [null, null];
                computer.ShowLocalSaves(["Open Windmill.c"]);
                var card = Assert.Single(computer.LocalSaveEntries);
                // With a code the save no longer counts as local, hence false, although it is read
                // from a local file.
                Assert.Equal(("Open Windmill", code, false), (card.internalName, card.code, card.local));
                computer.OnSelectLocalSave(0);
                computer.OnClickPlayNow(null, false);
                // Still in the same RunIn call, so the owner's card changes before anything has
                // come back from the server.
                Assert.Equal("Open Windmill", copies[owner][0].levelName!.Text);
                return computer;
            });
            var seen = copies[other][0];
            _net.StepUntil(() => onServer[0].populated && seen.populated && seen.levelName!.Text == "Open Windmill",
                "the coded level in the server's slot and on the other client");
            _net.Step();

            // The server holds the whole level under its code, so a launch from the slot plays it and names the code.
            var mine = copies[owner][0].snapshotInfo!;
            var held = onServer[0].snapshotInfo!;
            Assert.Equal((code, "Open Windmill", FeaturedQuickFilter.LevelTypes.Challenge), (mine.code, mine.snapshotName, mine.levelType));
            // Comparing the server's whole text with the owner's shows that the upload arrived
            // complete.
            Assert.Equal((code, GameState.LevelName.WINDMILL, mine.Xml), (held.code, held.targetLevel, held.Xml));
            Assert.Equal(mine.Xml, LevelSelectController.LevelXmlOf(onServer[0]));
            Assert.Equal(code, LevelSelectController.PlayedInfoOf(onServer[0], GameState.LevelName.WINDMILL).snapshotCode);
            // Playing the level also records it in the owner's profile, in the list from which a
            // restarted server refills its slots.
            Assert.Equal(("Open Windmill", code), (profile.portalSnapshotEntries[0].name, profile.portalSnapshotEntries[0].code));
            Assert.Equal(GameState.LevelName.WINDMILL, seen.TargetLevel);
            Assert.Equal("", seen.snapshotXml + seen.snapshotXml2);

            // Played now again, the level already in slot A is not sent a second time.
            using (var again = new LogCapture())
            {
                LobbyNet.RunIn(owner.World, () =>
                {
                    // The list is shown and selected anew, and the check for a selected entry
                    // makes sure the second play-now really has something to play.
                    computer.ShowLocalSaves(["Open Windmill.c"]);
                    computer.OnSelectLocalSave(0);
                    Assert.NotNull(computer.SelectedEntry);
                    computer.OnClickPlayNow(null, false);
                });
                // Nothing can be waited for when the expected outcome is silence, so a fixed time
                // is stepped instead. The Info line searched for below announces the sending of a
                // local level.
                _net.StepSeconds(0.2f);
                Assert.DoesNotContain(again.At(LogLevel.Info), l => l.Contains("发送本地:", StringComparison.Ordinal));
            }

            // The other client's forged upload of a coded level to slot B fills nothing.
            using var log = new LogCapture();
            // This time the forged upload names a real-looking code instead of the local marker,
            // so that form has to be refused as well.
            LobbyNet.RunIn(other.World, () => Own(other).CmdPortal(1, GameState.LevelName.PIER, code, "Forged",
                "<scene levelSceneName=\"Pier\"/>", FeaturedQuickFilter.LevelTypes.Challenge, 0, 1));
            _net.StepUntil(() => log.At(LogLevel.Warning).Any(l => l.Contains("from a player who does not own the room", StringComparison.Ordinal)),
                "the refusal");
            _net.Step();
            // The forger's own copy is checked too: it must not show a level that the server
            // refused.
            Assert.False(onServer[1].populated || copies[other][1].populated);
            Assert.Null(onServer[1].snapshotInfo);
        }
        finally
        {
            // Takes out both things the test put into the profile: the slot entry made by playing
            // and the code tied to the file.
            profile.portalSnapshotEntries.Clear();
            profile.localSnapshotCodes.Clear();
        }
    }

    private sealed class Listener(List<MsgSetCustomPortalInfo> heard, World on) : IGameEventListener
    {
        public void handleEvent(GameEvent.GameEvent e)
        {
            // Checks the current world as well as the message type, so an event handled while
            // another machine's world is current is not counted.
            if (e is GameEvent.NetworkMessageReceivedEvent { ReadMessage: MsgSetCustomPortalInfo info } && World.CurrentOrNull == on)
            {
                heard.Add(info);
            }
        }
    }
}
