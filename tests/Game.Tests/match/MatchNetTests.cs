using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Tests.Core;
using Game.Tests.Net;
using GameEvent;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>
/// The match controller on a dedicated server and a joined client over 127.0.0.1: the host's phase changes reach
/// the client through the phase call, and what a client forges reaches no controller.
/// </summary>
public sealed class MatchNetTests : IDisposable
{
    private const string Template = "prefabs/match/GameControl";

    private readonly LobbyNet _net = new();
    private readonly LobbyNet.Machine _client;
    private readonly List<Recorder> _recorders = [];

    public MatchNetTests()
    {
        _net.PrepareEveryWorld(static _ => Modifiers.Loader = static () => new Modifiers());
        _client = _net.Join();
        var picked = _net.Host.Lobby.GetLobbyPlayer(2)!;
        picked.playerStatus = LobbyPlayer.Status.CHARACTER;
        picked.PickedAnimal = Game.Character.Character.Animals.SHEEP;

        // The phone's own copy has picked too, as a pick made on the phone has: else it reports a game scene
        // without a character of its own and asks to be kicked.
        _client.Lobby.GetLobbyPlayer(2)!.PickedAnimal = Game.Character.Character.Animals.SHEEP;
        _net.Host.Lobby.ChangeServerScene("Play");
        _net.StepUntil(() => _client.World.Scenes.ActiveScene.Name == "Play" && PlayerOn(_net.Host) is not null
            && PlayerOn(_client) is not null, "the client's game player on both machines");

        // A bare controller template: its references are the level scene's business, not this test's.
        var file = Path.Combine(_net.Host.World.Assets.Root!, Template + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, """
            { "objects": [ { "id": "gc", "name": "GameControl", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "game-control" } },
              { "type": "Game.Match.GameControl" } ] } ] }
            """);
        foreach (var machine in new[] { _net.Host, _client })
        {
            machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>(Template));
            var recorder = new Recorder(machine.World);
            _recorders.Add(recorder);
        }

        var go = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
        _net.Host.Module.Spawn(go);
        HostControl = go.GetComponent<GameControl>()!;
        _net.StepUntil(() => ControlOn(_client) is not null, "the controller on the client");
        ClientControl = ControlOn(_client)!;

        // These tests drive the phases themselves: the host does not wait for the players' scenes.
        _net.StepUntil(() => HostControl.waitingForPlayers, "the host's start routine");
        HostControl.StopAllRoutines();
        HostControl.waitingForPlayers = false;

        // Nor for their set-up: the phone's report is taken as made, so no phase change waits out the 30 s.
        PlayerOn(_net.Host)!.SetupStartDone = true;
        HostControl.PlayerQueue.Add(PlayerOn(_net.Host));
        ClientControl.PlayerQueue.Add(PlayerOn(_client));
    }

    private GameControl HostControl { get; }

    private GameControl ClientControl { get; }

    private Recorder HostEvents => _recorders[0];

    private Recorder ClientEvents => _recorders[1];

    public void Dispose()
    {
        foreach (var recorder in _recorders)
        {
            recorder.Leave();
        }

        _net.Dispose();
        WorldState.ForgetModifiers();
    }

    [Fact]
    public void Each_machine_registers_its_own_controller_with_its_lobby()
    {
        Assert.Same(HostControl, _net.Host.Lobby.CurrentGameController);
        Assert.Same(ClientControl, _client.Lobby.CurrentGameController);
        Assert.True(HostControl.IsHostMachine);
        Assert.False(ClientControl.IsHostMachine);
    }

    [Fact]
    public void The_hosts_phases_reach_the_client_as_end_and_start_and_are_entered_in_its_next_frame_step()
    {
        var hostPlayer = PlayerOn(_net.Host)!;
        foreach (var phase in new[] { Phase.PLACE, Phase.PLAY, Phase.SUDDENDEATH, Phase.END })
        {
            var before = ClientControl.Phase;
            ClientEvents.Events.Clear();
            HostControl.nextPhase1 = phase;
            _net.StepUntil(() => ClientControl.Phase == phase, "the client in " + phase);
            Assert.Equal(phase, HostControl.Phase);

            // End of the old phase, then the start of the new one, before the client's own entry; END adds its
            // game-end report.
            var seen = ClientEvents.Events.Where(e => e is StartPhaseEvent or EndPhaseEvent).ToList();
            Assert.True(seen.Count >= 2, phase + ": " + seen.Count + " phase events");
            Assert.Equal(before, Assert.IsType<EndPhaseEvent>(seen[0]).Phase);
            Assert.Equal(phase, Assert.IsType<StartPhaseEvent>(seen[1]).Phase);
            Assert.Contains(HostEvents.Events, e => e is StartPhaseEvent s && s.Phase == phase);

            // The client's report of the phase reaches the server's copy of its game player.
            _net.StepUntil(() => hostPlayer.InPhase == phase, "the server's record of " + phase);
        }

        Assert.True(ClientControl.postSetupStart && HostControl.postSetupStart);
        Assert.Contains(ClientEvents.Events, e => e is GameEndEvent);
    }

    [Fact]
    public void A_client_waiting_for_the_hosts_players_does_not_enter_place_until_the_synced_flag_clears()
    {
        HostControl.waitingForPlayers = true;
        _net.StepUntil(() => ClientControl.waitingForPlayers, "the synced wait");
        HostControl.nextPhase1 = Phase.PLACE;
        ClientControl.nextPhase1 = Phase.PLACE;
        _net.StepSeconds(0.3f);
        Assert.Equal((Phase.NONE, Phase.NONE), (HostControl.Phase, ClientControl.Phase));

        HostControl.waitingForPlayers = false;
        _net.StepUntil(() => ClientControl.Phase == Phase.PLACE && HostControl.Phase == Phase.PLACE, "both in PLACE");
    }

    [Fact]
    public void A_clients_forged_destruction_surrogate_or_reload_notice_changes_nothing_anywhere()
    {
        var mode = HostMode;
        var pieces = new[] { Piece(_net.Host, 21), Piece(_client, 21) };
        var warnings = _net.ServerWarnings.Count;
        _client.Module.Send(NetMsgTypes.PieceDestroyed, new MsgPieceDestroyed { BlockID = 21, SceneLoadNumber = Loads, MachineNetworkNumber = 3 });
        _client.Module.Send(NetMsgTypes.NetworkSurrogateSpawned, new MsgNetworkSurrogateSpawned { SpawnedForPieceID = 21 });
        _client.Module.Send(NetMsgTypes.PrepareToReloadScene, new MsgPrepareToReloadScene
        {
            reloadToMode = mode == GameState.GameMode.CHALLENGE ? GameState.GameMode.PARTY : GameState.GameMode.CHALLENGE,
        });
        _net.StepUntil(() => _net.ServerWarnings.Count >= warnings + 3, "the three refusals");

        // The same destruction told truthfully is carried out on the other machine only.
        _client.Module.Send(NetMsgTypes.PieceDestroyed, new MsgPieceDestroyed { BlockID = 21, SceneLoadNumber = Loads, MachineNetworkNumber = 2 });
        _net.StepUntil(() => pieces[0].MarkedForDestruction, "the truthful destruction on the host");
        Assert.Equal(warnings + 3, _net.ServerWarnings.Count);
        Assert.False(pieces[1].MarkedForDestruction);
        Assert.Equal(mode, HostMode);
        Assert.Empty(HostControl.msgToDestroyBlocks);
        Assert.Empty(ClientControl.msgToDestroyBlocks);
        Assert.DoesNotContain(NetMsgTypes.PrepareToReloadScene, _client.Delivered);
        Assert.DoesNotContain(NetMsgTypes.NetworkSurrogateSpawned, _net.Host.Delivered);
        Assert.True(_client.Connected);
    }

    [Fact]
    public void An_unlock_announced_by_the_client_makes_a_box_on_both_machines_that_only_the_client_takes_as_its_own()
    {
        // The client's game state is made in a world of its own over the real assets and given to the client's world.
        using var stateWorld = new World();
        var state = GameState.GetInstance();
        GameRulesModule.Of(_client.World).State = state;
        try
        {
            foreach (var machine in new[] { _net.Host, _client })
            {
                // Each machine has its own catalogue, made in its own frame.
                var world = machine.World;
                world.Post(() => Game.Tests.Core.UnlockCatalogue.Make(
                    new UnLockInfo { unlockType = UnLockInfo.UnlockType.Level, AssociatedLevel = GameState.LevelName.FARM }));
                var control = machine.Lobby.CurrentGameController!;
                var spot = new GameObject(world, "Unlock spot");
                control.LevelLayout = new GameObject(world, "Level").AddComponent<Game.Level.Level>();
                control.LevelLayout.UnlockSpawnLocations.Add(spot.Transform);
                control.UnLockBoxPrefab = new GameObject(world, "Unlock box");
                var label = new GameObject(world, "Upper").AddComponent<Engine.UI.Text>();
                label.Transform.SetParent(control.UnLockBoxPrefab.Transform, false);
                control.UnLockBoxPrefab.AddComponent<Game.Pieces.UnLockBox>().upperText = label;
            }

            _net.Step();

            var mine = _client.Lobby.GetLobbyPlayers().Single(p => p.IsLocalPlayer);

            state.nextUnlocks[mine] = new UnLockInfo { unlockType = UnLockInfo.UnlockType.Level, AssociatedLevel = GameState.LevelName.FARM };
            _client.World.Post(ClientControl.ProcessNextUnlocks);
            _net.StepUntil(() => HostControl.unlockNumber == 1 && ClientControl.unlockNumber == 1, "the box on both machines");

            var onClient = ClientControl.placedBlocks.OfType<Game.Pieces.UnLockBox>().Single().currentUnLockInfo!;
            var onHost = HostControl.placedBlocks.OfType<Game.Pieces.UnLockBox>().Single().currentUnLockInfo!;
            Assert.True(onClient.IsLocal);
            Assert.False(onHost.IsLocal);
            Assert.Equal(mine.playerName, onHost.DisplayName);

            // Popped on the client, the box shows the level's name and records the level in the phone's own profile.
            var profile = new Game.Save.SaveFileData();
            profile.GetStat<Game.Save.StatBoolArray>("LevelsUnlocked")!.values[(int)GameState.LevelName.FARM] = false;
            Game.Save.StatTracker.Instance.saveFiles[onClient.forPlayerLocalNumber - 1] = profile;
            var clientBox = ClientControl.placedBlocks.OfType<Game.Pieces.UnLockBox>().Single();
            Assert.Equal("LevelNames/The Farm", clientBox.upperText!.Value);
            clientBox.Pop();
            HostControl.placedBlocks.OfType<Game.Pieces.UnLockBox>().Single().Pop();
            Assert.True(profile.CheckStatBoolArray("LevelsUnlocked", (int)GameState.LevelName.FARM));
            Assert.Equal(-1, profile.GetStat<Game.Save.StatCount>("GamesSinceLastLevelUnlocked")!.count);
        }
        finally
        {
            state.nextUnlocks.Clear();
            Game.Save.StatTracker.Reset();
        }
    }

    [Fact]
    public void The_hosts_replay_of_a_saved_level_reaches_the_client_behind_the_loading_screen_showing_its_name()
    {
        // The host's tablet button is pressed in the host's own frame: its loading screen and save screen are its own.
        var host = _net.Host.World;
        Game.Hud.LoadingInterstitialSplash? splash = null;
        var masked = false;
        host.Post(() =>
        {
            HostControl.quickSaver = HostControl.GameObject.AddComponent<Game.Lobby.QuickSaver>();
            var splashObject = new GameObject("Loading Screen");
            splashObject.SetActive(false);
            splashObject.AddComponent<Engine.UI.RectTransform>();
            splashObject.AddComponent<Engine.UI.Canvas>();
            splash = splashObject.AddComponent<Game.Hud.LoadingInterstitialSplash>();
            splash.FadeInTime = splash.FadeOutTime = 0.25f;
            splash.ShowTime = 1000f;
            splash.FadeOutAutomatically = false;
            var label = new GameObject("Level Name");
            label.Transform.SetParent(splashObject.Transform, false);
            splash.levelName = label.AddComponent<Engine.UI.Text>();
            splashObject.SetActive(true);
            var screen = new GameObject("Save Screen").AddComponent<Game.Tablet.TabletSaveAndShareScreen>();
            screen.lastUploadedSnapshotName = "Tower";
            LobbyManager.instance = _net.Host.Lobby;
            screen.ReloadLevelInNewMode();
            masked = Game.Lobby.PickableButton.maskAll;
        });
        try
        {
            _net.Step();
            Assert.True(masked);
            Assert.NotNull(splash);

            // The client takes the notice from the server and shows the loading screen with the level's name;
            // once it covers the game the host releases the masks and reloads for everyone.
            _net.StepUntil(() => _client.Delivered.Contains(NetMsgTypes.PrepareToReloadScene), "the notice on the client");
            Assert.Equal("Tower", GameState.GetInstance().currentSnapshotInfo?.snapshotName);
            Assert.Equal("Tower", splash.levelName!.Value);
            _net.StepUntil(() => _net.Host.Lobby.reloadingScene, "the host's reload");
            Assert.Equal(Game.Hud.UISplashScreen.STATE.SHOW, splash.State);
            Assert.False(ButtonMasks.Of(host).MaskAll);

            // The host's level start takes the saved level.
            Assert.NotNull(LobbyCarryOver.Of(host).LevelPortalXml);
        }
        finally
        {
            LobbyCarryOver.Of(host).LevelPortalXml = null;
            ButtonMasks.Of(host).Reset();
        }
    }

    private int Loads => LobbyManagerManager.Of(_net.Host.World).SceneLoadCounter;

    // The host's rules, which a forged reload notice must not change.
    private GameState.GameMode HostMode => GameRulesModule.Of(_net.Host.World).Settings!.gameMode;

    private Placeable Piece(LobbyNet.Machine machine, int id)
    {
        var piece = new GameObject(machine.World, "Block").AddComponent<Placeable>();
        piece.ID = id;
        piece.placed = true;
        machine.Lobby.CurrentGameController!.AddBlock(piece);
        return piece;
    }

    // The client's game player: on the server by its number, on the client as its own player object.
    private GamePlayer? PlayerOn(LobbyNet.Machine machine) => machine.World.FindObjectsOfType<GamePlayer>()
        .FirstOrDefault(p => machine == _net.Host ? p.networkNumber == 2 : p.IsLocalPlayer);

    private static GameControl? ControlOn(LobbyNet.Machine machine) => machine.World.FindObjectOfType<GameControl>();
}
