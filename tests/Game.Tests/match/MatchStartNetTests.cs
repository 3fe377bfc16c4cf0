using System.Collections;
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Rooms;
using Game.Tests.Core;
using Game.Tests.Net;
using GameEvent;
using Tests.Shared;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>
/// A match start between a dedicated server and a joined client over 127.0.0.1: the host sets the players up, hands
/// the level over and announces START once the client confirmed it; surrogates, the reconnect record and leaving.
/// </summary>
public sealed class MatchStartNetTests : IDisposable
{
    private const string Template = "prefabs/match/StartControl";

    private readonly LobbyNet _net = new();
    private readonly List<LobbyNet.Machine> _clients = [];
    private readonly List<Recorder> _recorders = [];

    public MatchStartNetTests()
    {
        _net.PrepareEveryWorld(static _ => Modifiers.Loader = static () => new Modifiers());
        TypeRegistry.RegisterAssembly(typeof(MatchStartNetTests).Assembly);
    }

    // Joins clients (the first of them this test's own), picks animals for the first `picked` of them, moves every
    // machine to the level and spawns the controller there.
    private void Begin(int clients = 1, int picked = 1)
    {
        for (var i = 0; i < clients; i++)
        {
            _clients.Add(_net.Join());
        }

        for (var i = 0; i < picked; i++)
        {
            var player = _net.Host.Lobby.GetLobbyPlayer(2 + i)!;
            player.playerStatus = LobbyPlayer.Status.CHARACTER;
            player.PickedAnimal = Animals[i];

            // The phone's own copy has picked too, as a pick made on the phone has: else it reports a game scene
            // without a character of its own and asks to be kicked.
            _clients[i].Lobby.GetLobbyPlayer(2 + i)!.PickedAnimal = Animals[i];
        }

        // A client's tracker has to know its game players before the level arrives, or it has nobody to confirm
        // the level for; the real wait for the players holds the level back until the clients report exactly that.
        _net.Host.Lobby.ChangeServerScene("Play");
        _net.StepUntil(() => _clients.Take(picked).All(c => c.World.Scenes.ActiveScene.Name == "Play"
            && c.World.FindObjectsOfType<GamePlayer>().Any(p => p.IsLocalPlayer && p.Initialized)
            && c.Lobby.PlayerTracker is { WaitingForIDs: false, WaitingForGamePlayerInit: false }), "the clients' game players");

        var root = _net.Host.World.Assets.Root!;
        File.Copy(Path.Combine(AssetDatabase.DiscoverRoot()!, "prefabs", "net", "NetworkSurrogate.json"),
            Path.Combine(root, "prefabs", "net", "NetworkSurrogate.json"));
        var file = Path.Combine(root, Template + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, """
            { "objects": [ { "id": "gc", "name": "GameControl", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "start-control" } },
              { "type": "Game.Tests.Match.StartControl", "fields": {
                "CharacterPrefab": { "asset": "prefabs/test/PickCharacter" },
                "CursorPrefab": { "asset": "prefabs/test/LobbyCursor" },
                "NetSurrogatePrefab": { "asset": "prefabs/net/NetworkSurrogate" },
                "quickSaver": { "ref": "gc" } } },
              { "type": "Game.Tests.Match.HandOverSaver" } ] } ] }
            """);
        foreach (var machine in _net.Machines)
        {
            machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>(Template));
            machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>("prefabs/net/NetworkSurrogate"));
            _recorders.Add(new Recorder(machine.World));
        }

        var go = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
        _net.Host.Module.Spawn(go);
        Host = go.GetComponent<StartControl>()!;
        _net.StepUntil(() => ClientMachine.World.FindObjectOfType<StartControl>() is not null && Host.waitingForPlayers,
            "the controller on the client and the host waiting for the players");
        Client = ClientMachine.World.FindObjectOfType<StartControl>()!;
    }

    private static readonly Game.Character.Character.Animals[] Animals =
        [
            Game.Character.Character.Animals.SHEEP, Game.Character.Character.Animals.RACCOON,
            Game.Character.Character.Animals.HIPPO, Game.Character.Character.Animals.MONKEY,
        ];

    private LobbyNet.Machine ClientMachine => _clients[0];

    private StartControl Host { get; set; } = null!;

    private StartControl Client { get; set; } = null!;

    private HandOverSaver HostSaver => (HandOverSaver)Host.quickSaver!;

    private HandOverSaver ClientSaver => (HandOverSaver)Client.quickSaver!;

    public void Dispose()
    {
        foreach (var recorder in _recorders)
        {
            recorder.Leave();
        }

        _net.Dispose();
        WorldState.ForgetModifiers();
        GameEntry.ManagerCenter = null!;
    }

    [Theory]
    [InlineData(31742, 0)]
    [InlineData(31743, 1)]
    [InlineData(100000, 4)]
    public void The_host_sets_the_players_up_hands_the_level_over_and_announces_start_once_confirmed(int length, int chunks)
    {
        Begin();
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        bytes[0] = 0x5D;
        HostSaver.Bytes = bytes;
        Host.Go = true;
        _net.StepUntil(() => Client.Phase == Phase.START && Client.SetUps == 1, "the client in START");

        Assert.Equal(bytes, Assert.Single(ClientSaver.Received));
        Assert.Equal(chunks, Client.Chunks);
        Assert.Empty(Host.playerNumbersStillLoadingSnapshot);
        Assert.Equal(Phase.START, Host.Phase);
        Assert.Single(_recorders[0].Events, e => e is StartPhaseEvent { Phase: Phase.START });
        Assert.Equal(1, Host.SetUps);

        // The client's player got a character and a placement cursor, spawned with its owner and bound on both sides.
        var hostPlayer = Assert.Single(Host.PlayerQueue)!;
        var clientPlayer = Assert.Single(Client.PlayerQueue)!;
        Assert.Equal(2, hostPlayer.networkNumber);
        Assert.Equal(2, clientPlayer.networkNumber);
        Assert.Equal("SHEEP", hostPlayer.CharacterInstance!.GameObject.Name);
        Assert.Equal("SHEEP cursor", hostPlayer.CursorInstance!.GameObject.Name);
        Assert.Equal(hostPlayer.CharacterInstance.NetId, clientPlayer.CharacterInstance!.NetId);
        Assert.Equal(hostPlayer.CursorInstance.NetId, clientPlayer.CursorInstance!.NetId);
        Assert.True(clientPlayer.CharacterInstance.HasAuthority);
        Assert.EndsWith(" LocalPlayer", clientPlayer.CharacterInstance.GameObject.Name);
        Assert.False(_net.Host.Lobby.AllLocal);
        // This controller starts without waiting for the clients' scene reports, so the report may still be on its
        // way to the host when the client is in START.
        _net.StepUntil(() => hostPlayer.SceneInitDone, "the client's scene report on the host");

        _net.StepSeconds(1);
        Assert.Single(_recorders[0].Events, e => e is StartPhaseEvent { Phase: Phase.START });
    }

    [Fact]
    public void A_client_drops_a_player_without_a_game_player_and_its_check_drops_one_without_a_lobby_player_keeping_the_order()
    {
        Begin(clients: 4, picked: 4);
        _net.Host.Lobby.PlayerTracker!.RemoveGamePlayer(5);
        _net.StepUntil(() => ClientMachine.Lobby.PlayerTracker!.GetPlayerInfo(5) is { GameNetID: 0, LobbyNetID: not 0 }, "the cleared id on the client");
        ClientMachine.Lobby.ClearSlot(2);
        Host.Go = true;
        _net.StepUntil(() => Client.Phase == Phase.START && Client.SetUps == 1, "the client in START");

        Assert.Equal([2, 3, 4], Host.PlayerQueue.Select(p => p!.networkNumber));
        Assert.Equal([2, 4], Client.PlayerQueue.Select(p => p!.networkNumber));
        Assert.Null(ClientMachine.Lobby.GetLobbyPlayer(5));
        Assert.NotNull(_net.Host.Lobby.GetLobbyPlayer(5));
    }

    [Fact]
    public void A_client_that_disconnects_during_the_transfer_no_longer_holds_start()
    {
        Begin();
        HostSaver.Bytes = new byte[100000];
        HostSaver.AfterHandOver = () => ClientMachine.ServerSide(_net).Disconnect();
        Host.Go = true;
        _net.StepUntil(() => Host.Phase == Phase.START, "the host in START");
        Assert.Empty(_net.Host.Lobby.IssuedKicks);
        Assert.Empty(Host.playerNumbersStillLoadingSnapshot);
    }

    [Fact]
    public void A_client_that_never_confirms_is_kicked_after_thirty_seconds_and_start_follows()
    {
        Begin();
        HostSaver.Bytes = new byte[] { 1, 2, 3 };
        ClientSaver.Fail = true;
        Host.Go = true;
        _net.StepUntil(() => ClientSaver.Received.Count == 1, "the snapshot on the client");
        _net.StepSeconds(25);
        Assert.Equal(Phase.NONE, Host.Phase);

        _net.StepSeconds(6);
        Assert.Equal(Phase.START, Host.Phase);
        Assert.Equal([(2, KickReasons.NONE)], _net.Host.Lobby.IssuedKicks);
    }

    [Fact]
    public void A_surrogate_notice_made_while_a_client_loads_waits_for_start_and_an_orphan_links_when_its_piece_comes()
    {
        Begin();
        var hostPiece = Piece(_net.Host, Host, 77);
        ClientSaver.Fail = true;
        HostSaver.Bytes = new byte[] { 1, 2, 3 };
        HostSaver.AfterHandOver = () => Host.SpawnNetSurrogate(77);
        Host.Go = true;
        _net.StepUntil(() => ClientSaver.Received.Count == 1, "the snapshot on the client");
        _net.StepSeconds(1);
        Assert.Single(Host.deferredNetworkSurrogateMessages);
        Assert.DoesNotContain(NetMsgTypes.NetworkSurrogateSpawned, ClientMachine.Delivered);

        // The client's load fails; it never confirms and is kicked, so keep it by confirming for it instead.
        Host.playerNumbersStillLoadingSnapshot.Clear();
        _net.StepUntil(() => ClientMachine.Delivered.Contains(NetMsgTypes.NetworkSurrogateSpawned)
            && _net.Host.Delivered.Contains(NetMsgTypes.NetworkSurrogateSpawned), "the surrogate notice on both machines");
        Assert.Empty(Host.deferredNetworkSurrogateMessages);
        Assert.NotNull(hostPiece.NetSurrogate);
        Assert.Same(hostPiece.Transform, hostPiece.NetSurrogate!.Transform.Parent);
        var orphan = Assert.Single(Client.orphanedNetSurrogates);
        Assert.Equal(77, orphan.Key);

        _net.StepSeconds(0.5f);
        var clientPiece = Piece(ClientMachine, Client, 77);
        _net.Step();
        Assert.Empty(Client.orphanedNetSurrogates);
        Assert.Same(orphan.Value, clientPiece.NetSurrogate);
        Assert.Equal(hostPiece.NetSurrogate.NetId, clientPiece.NetSurrogate!.NetId);
    }

    [Fact]
    public void The_reconnect_record_is_stored_on_the_host_and_each_client_gets_only_its_own_id()
    {
        Begin();
        LobbyNet.RunIn(_net.Host.World, () =>
        {
            GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<ManagerCenterComponent>();
            GameEntry.ManagerCenter.RegisterManager(new RoomManager
            {
                m_CurRoomData = new RoomData { RoomUuid = "room-9", HostIP = "10.0.0.9", HostPort = 7777 },
            });
        });
        _net.Host.Lobby.isInOnlineGame = true;
        Host.Go = true;

        // Each machine keeps its record in its own world's store; the host steps alone until it has stored its own.
        for (var i = 0; i < SteppedWorlds.MaxSteps && Host.SetUps == 0; i++)
        {
            _net.Host.World.Step(SteppedWorlds.Dt);
        }

        Assert.Equal(1, Host.SetUps);
        var hostRecord = ContinueRoomInfo.FromJson(StoredValues.Of(_net.Host.World).GetString(ContinueRoomInfo.StoreKey))!;
        Assert.Equal(("room-9", "10.0.0.9", 7777), (hostRecord.roomUUID, hostRecord.hostIP, hostRecord.hostPort));
        Assert.Equal(_net.Host.Lobby.LobbySlots.Count, hostRecord.playerIDList.Count);
        Assert.All(hostRecord.playerIDList, id => Assert.Matches("^[0-9a-f]{32}$", id));
        Assert.Equal(hostRecord.playerIDList.Count, hostRecord.playerIDList.Distinct().Count());

        var clientStore = StoredValues.Of(_clients[0].World);
        _net.StepUntil(() => clientStore.GetString(ContinueRoomInfo.StoreKey).Length > 0, "the client's record");
        var clientRecord = ContinueRoomInfo.FromJson(clientStore.GetString(ContinueRoomInfo.StoreKey))!;
        Assert.Equal("room-9", clientRecord.roomUUID);
        Assert.Equal(hostRecord.playerIDList[1], clientRecord.localPlayerID);
        Assert.Equal("SHEEP", clientRecord.localSelectPlayer);
        Assert.Equal([string.Empty, hostRecord.playerIDList[1], string.Empty, string.Empty, string.Empty], clientRecord.playerIDList);
    }

    [Fact]
    public void Two_phones_of_one_match_store_the_same_room_and_server_each_with_only_its_own_id()
    {
        Begin(clients: 2, picked: 2);
        // A server started by hand has no room: each phone fills the address with the one it connected to.
        _net.Host.Lobby.isInOnlineGame = true;
        // The controller reaches the second phone on its own time.
        _net.StepUntil(() => _clients[1].World.FindObjectOfType<StartControl>() is not null, "the controller on the second phone");
        var second = _clients[1].World.FindObjectOfType<StartControl>()!;
        Host.Go = true;
        _net.StepUntil(() => Client.StoredRecords.Count == 1 && second.StoredRecords.Count == 1, "both phones' records");

        var (one, two) = (Client.StoredRecords[0], second.StoredRecords[0]);
        Assert.Equal((one.roomUUID, "127.0.0.1", _net.Port), (two.roomUUID, two.hostIP, two.hostPort));
        Assert.Equal((one.hostIP, one.hostPort), (two.hostIP, two.hostPort));
        Assert.Equal(("SHEEP", "RACCOON"), (one.localSelectPlayer, two.localSelectPlayer));
        Assert.Matches("^[0-9a-f]{32}$", one.localPlayerID);
        Assert.Matches("^[0-9a-f]{32}$", two.localPlayerID);
        Assert.NotEqual(one.localPlayerID, two.localPlayerID);
        Assert.Equal([string.Empty, one.localPlayerID, string.Empty, string.Empty, string.Empty], one.playerIDList);
        Assert.Equal([string.Empty, string.Empty, two.localPlayerID, string.Empty, string.Empty], two.playerIDList);
        Assert.NotNull(ContinueRoomInfo.ReadStored(one.ToJson(), out _));
    }

    [Fact]
    public void A_client_that_drops_out_during_place_gets_its_seat_back_and_a_stranger_is_refused()
    {
        Begin();
        _net.Host.Lobby.isInOnlineGame = true;
        Host.Go = true;
        _net.StepUntil(() => Client.Phase == Phase.START && Client.StoredRecords.Count == 1, "the client in START with its record");
        // The phase calls go out at once: this controller's clients report no set-up for the host to wait for.
        Host.nextPhase1 = Phase.PLACE;
        Host.RpcStartPhase(Phase.PLACE);
        _net.StepUntil(() => Client.Phase == Phase.PLACE && Host.Phase == Phase.PLACE, "the client in PLACE");
        var record = Client.StoredRecords[0];
        var hostPlayer = Host.PlayerQueue.Single()!;
        ScoreKeeper.InstanceOf(_net.Host.World).SetRecord(hostPlayer, 150, 0, 2);
        Host.roundNumber = 3;
        Piece(_net.Host, Host, 77).placedByPlayerNumber = 2;

        // The client's connection closes mid-match: the server holds its seat.
        ClientMachine.ServerSide(_net).Disconnect();
        _net.StepUntil(() => _net.Host.Lobby.HeldSeats.ContainsKey(2) && Host.PlayerQueue.All(p => p is null || p.IsDestroyed || p.networkNumber != 2),
            "the seat held on the server");
        Assert.Equal((Game.Character.Character.Animals.SHEEP, record.localPlayerID), (_net.Host.Lobby.HeldSeats[2].Animal, _net.Host.Lobby.HeldSeats[2].Id));

        // A stranger (no record, or a record of another seat's id) is refused as the match is full.
        var stranger = Returning(null);
        var refused = LobbyNet.RecordAborts(stranger);
        var forged = Returning(new ContinueRoomInfo { hostIP = "127.0.0.1", hostPort = _net.Port, localPlayerID = Guid.NewGuid().ToString("N") }.ToJson());
        var forgedRefused = LobbyNet.RecordAborts(forged);
        var otherRoom = Returning(new ContinueRoomInfo { roomUUID = "another-room", hostIP = "127.0.0.1", hostPort = _net.Port, localPlayerID = record.localPlayerID }.ToJson());
        var otherRoomRefused = LobbyNet.RecordAborts(otherRoom);
        _net.StepUntil(() => refused.Count > 0 && forgedRefused.Count > 0 && otherRoomRefused.Count > 0, "the strangers refused");
        Assert.Equal(Game.Core.LocalizedTerms.Translate("Network/matchfull"), refused[0]);
        // Never sent into the running level (the refusal takes it back to its main menu).
        Assert.NotEqual("Play", stranger.World.Scenes.ActiveScene.Name);
        Assert.True(_net.Host.Lobby.HeldSeats.ContainsKey(2));

        // The returning client: sent to the level, back in its seat with its sheep, score, streak and round.
        var back = Returning(record.ToJson());
        _net.StepUntil(() => back.World.FindObjectOfType<StartControl>() is { Phase: Phase.PLACE }, "the returned client in PLACE");
        var control = back.World.FindObjectOfType<StartControl>()!;
        var mine = control.PlayerQueue.Single(p => p is { IsLocalPlayer: true })!;
        Assert.Equal(2, mine.networkNumber);
        Assert.Equal(2, back.LocalNumber);
        Assert.Equal(Game.Character.Character.Animals.SHEEP, mine.PickedAnimal);
        Assert.NotNull(mine.CharacterInstance);
        Assert.True(mine.CharacterInstance!.HasAuthority);
        Assert.NotNull(mine.CursorInstance);
        Assert.Equal((150, 2), (ScoreKeeper.InstanceOf(back.World).GetPlayerTotal(mine), ScoreKeeper.InstanceOf(back.World).GetPlayerWinStreak(mine)));
        Assert.Equal(3, control.roundNumber);
        Assert.Empty(_net.Host.Lobby.HeldSeats);

        // The pieces placed meanwhile came to it alone, once; this one is no piece of the catalogue and is skipped.
        using (var log = new Game.Tests.Core.LogCapture(Engine.Diagnostics.LogLevel.Warning))
        {
            _net.StepUntil(() => log.At(Engine.Diagnostics.LogLevel.Warning).Any(l => l.Contains("placed piece skipped", StringComparison.Ordinal)),
                "the placed pieces on the returned client");
            back.Lobby.GetLobbyPlayer(2)!.CmdGetPlaceables();
            _net.StepUntil(() => log.At(Engine.Diagnostics.LogLevel.Warning).Any(l => l.Contains("CmdGetPlaceables from a remote connection refused", StringComparison.Ordinal)),
                "a second request refused");
        }

        // It follows the match on into PLAY.
        Host.nextPhase1 = Phase.PLAY;
        Host.RpcStartPhase(Phase.PLAY);
        _net.StepUntil(() => control.Phase == Phase.PLAY, "the returned client in PLAY");
        // The three strangers' players were refused; the returned one's was not.
        Assert.Equal(3, _net.ServerWarnings.Count(w => w.Contains("no lobby slot", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_kicked_player_s_seat_is_not_held_and_the_treehouse_lets_held_seats_go()
    {
        Begin(clients: 2, picked: 2);
        _net.Host.Lobby.isInOnlineGame = true;
        Host.Go = true;
        _net.StepUntil(() => Client.Phase == Phase.START && Client.StoredRecords.Count == 1, "the clients in START");
        _net.Host.Lobby.GetLobbyPlayer(2)!.WasKicked = true;
        ClientMachine.ServerSide(_net).Disconnect();
        _clients[1].ServerSide(_net).Disconnect();
        _net.StepUntil(() => _net.Host.Lobby.HeldSeats.ContainsKey(3) && _net.Host.Lobby.GetLobbyPlayer(2) is null, "the players gone");
        Assert.Equal([3], _net.Host.Lobby.HeldSeats.Keys);

        _net.Host.Lobby.ChangeServerScene("Lobby");
        _net.StepUntil(() => _net.Host.Lobby.HeldSeats.Count == 0, "the held seat let go in the treehouse");
        Assert.Null(_net.Host.Lobby.MatchReconnectRecord);
    }

    // A client that joins the running match with the ready text given (a reconnect record, or none).
    private LobbyNet.Machine Returning(string? readyText)
    {
        var machine = _net.Join(waitForPlayer: false);
        machine.Module.ReadyText = readyText ?? string.Empty;
        machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>(Template));
        machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>("prefabs/net/NetworkSurrogate"));
        return machine;
    }

    [Fact]
    public void Ending_the_game_on_the_host_fades_every_machine_to_the_treehouse_a_client_only_reports_it()
    {
        Begin();
        _net.OnEveryMachine(rules => rules.gameMode = GameState.GameMode.PARTY);
        Host.Go = true;
        _net.StepUntil(() => Client.Phase == Phase.START, "the client in START");

        LobbyNet.RunIn(ClientMachine.World, Client.EndGame);
        _net.StepSeconds(0.5f);
        Assert.Empty(Host.Fades);
        Assert.Empty(Client.Music);
        Assert.NotEqual(Phase.WAIT, Client.nextPhase1);
        Assert.Contains(_recorders[1].Events, e => e is GameEndEvent { GameCompleted: false });

        LobbyNet.RunIn(_net.Host.World, () =>
        {
            Host.EndGame();
            Assert.Equal(Phase.WAIT, Host.nextPhase1);
            Assert.Contains(_recorders[0].Events, e => e is GameEndEvent { GameCompleted: false });
        });
        _net.StepUntil(() => Client.Music.Count == 2, "the music on the client");
        string[] music = [GameControl.MenuMusic, "Lobby_PartyMode"];
        Assert.Equal(music, Client.Music);
        Assert.Equal(music, Host.Music);
        Assert.Equal([(false, "TreeHouseLobby")], Client.Fades);
        Assert.Equal([(false, "TreeHouseLobby")], Host.Fades);
        Assert.Null(Assert.Single(Host.PlayerQueue)!.CharacterInstance);
    }

    // A placed piece with the id on one machine, listed by its controller. It is marked placed: the machines of this
    // process share one list of pieces, and another machine's start placement would otherwise place it and list it.
    private static Placeable Piece(LobbyNet.Machine machine, GameControl control, int id)
    {
        var piece = new GameObject(machine.World, "Piece " + id).AddComponent<Placeable>();
        piece.ID = id;
        piece.placed = true;
        control.placedBlocks.Add(piece);
        return piece;
    }
}

/// <summary>
/// A controller whose wait for the players' scenes is the least one (until the test lets it go) and that notes the
/// transfer chunks, the set-ups, the music and the fades it receives instead of leaving the scene.
/// </summary>
internal sealed class StartControl : GameControl
{
    public bool Go { get; set; }

    public int SetUps { get; private set; }

    public int Chunks { get; private set; }

    public List<string> Music { get; } = [];

    public List<(bool, string)> Fades { get; } = [];

    public override IEnumerator waitForNetworkPlayers()
    {
        // Players without a game player (no pick) are not waited for.
        while (!Go || Lobby?.PlayerTracker is not { WaitingForIDs: false } tracker
               || tracker.playerInfo.Any(r => r.GameNetID != 0 && tracker.GetGamePlayer(r.NetworkNumber) is not { Initialized: true }))
        {
            yield return null;
        }

        NotifySceneInitDone();
        RpcHostReadyBeacon();
        waitingForPlayers = false;
        RpcDoInitialPlacement();
        GameEventManager.SendEvent(new GameStartEvent(GameSettings.GetInstance().gameMode, GameState.LevelName.FARM, string.Empty));
    }

    public override void SetupStart(GameState.GameMode mode)
    {
        SetUps++;
        base.SetupStart(mode);
    }

    protected override void OnRpcSendCompressedSnapshotChunk(byte[] buffer)
    {
        Chunks++;
        base.OnRpcSendCompressedSnapshotChunk(buffer);
    }

    protected override void OnRpcPlayMusic(string musicName)
    {
        Music.Add(musicName);
        base.OnRpcPlayMusic(musicName);
    }

    protected override void OnRpcStartFadingOut(bool toMainMenu, string levelSceneName) => Fades.Add((toMainMenu, levelSceneName));

    /// <summary>The reconnect records this machine stored, each read back from the store right after it was written.</summary>
    public List<ContinueRoomInfo> StoredRecords { get; } = [];

    protected override void OnRpcContinueData(string strData)
    {
        base.OnRpcContinueData(strData);
        StoredRecords.Add(ContinueRoomInfo.FromJson(RecordDataManager.LoadData(RecordDataManager.ContinueKey))!);
    }
}

