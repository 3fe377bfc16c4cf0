using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Net;
using Game.Players;

namespace Game.Match;

// The base player set-up of a match: the host spawns each player's character and placement cursor, every machine
// fills the turn queue from the player tracker and checks it, and the host starts the level hand-off.
public partial class GameControl
{
    /// <summary>The term shown when a set-up keeps no player of this machine.</summary>
    public const string SetupErrorTerm = "Network/GameControlSetupError";

    /// <summary>Sets the match up for a game mode; mode controllers run this first in their own.</summary>
    public virtual void SetupStart(GameState.GameMode mode)
    {
        _log.Info("Setup Start");
        _log.Info("开始游戏");
        var lobby = Lobby;
        if (lobby is not null)
        {
            lobby.BattleId = string.Empty;
        }

        // A running tutorial moves to its first match step.
        GameEventModule.Of(GameObject.World).SendEvent(new MatchSetupStartedEvent());

        if (IsHostMachine && lobby?.isInOnlineGame == true && IsNetworked)
        {
            CmdContinueData();
        }

        GameSettings.GetInstance().OnGameStart();
        ProcessNextUnlocks();
        GameState.GetInstance().mobilePhoneController?.AddReceiver(this);
        if (lobby is not null)
        {
            lobby.AllLocal = true;
        }

        if (IsHostMachine)
        {
            SetUpPlayersOnHost(lobby);
        }
        else
        {
            SetUpPlayersOnClient(lobby);
        }

        var anyLocal = ValidateQueue();
        if (graphPaper is { } paper)
        {
            paper.SetActive(true);
            paper.GetComponent<ILevelGrid>()?.HideAtOnce();
        }

        if (IsHostMachine)
        {
            StartLevelHandOff();
        }

        if (MainCamera is { } camera)
        {
            camera.smoothFollowCamOn = true;
        }

        // A dedicated server's match goes on with the remote players alone.
        var seatsNobody = SeatsNobodyHere;
        if (anyLocal)
        {
            StartRoutine(WaitForPostSetupStart(() => { }));
        }
        else if (!seatsNobody)
        {
            _log.Error("SetupStart had no valid players in the player queue");
            LobbyManagerManager.Instance.AbortGameInProgress(LocalizedTerms.Translate(SetupErrorTerm), KickReasons.NONE, lobby);
        }
    }

    /// <summary>
    /// The machine is a dedicated server: the host of a networked lobby whose own lobby player picks no animal, so
    /// it plays nobody and shows nothing of its own.
    /// </summary>
    public bool SeatsNobodyHere => IsHostMachine && Lobby is { } lobby
        && !lobby.GetLobbyPlayers().Any(p => p.IsLocalPlayer
            && p.PickedAnimal is not (Character.Character.Animals.NONE or Character.Character.Animals.HOST_USE));

    // Host: the controller's saver sends the level's piece ids and snapshot, then calls OnReadyToStart.
    private void StartLevelHandOff()
    {
        if (quickSaver is { IsDestroyed: false } saver)
        {
            saver.OnSetupStartLevel(OnReadyToStart);
            return;
        }

        _log.Error("QuickSaver component not found on game controller!");
        OnReadyToStart();
    }

    private void SetUpPlayersOnHost(LobbyManager? lobby)
    {
        if (lobby?.PlayerTracker is not { } tracker)
        {
            return;
        }

        if (tracker.WaitingForIDs)
        {
            _log.Warning("Player tracker is still missing NetIDs");
        }

        foreach (var info in tracker.playerInfo.ToArray())
        {
            if (info.GameNetID == 0)
            {
                _log.Warning("Missing NetID for game player " + info.NetworkNumber);
                continue;
            }

            if (tracker.GetGamePlayer(info.NetworkNumber) is not { } player)
            {
                continue;
            }

            _log.Info("Setting up player " + player.networkNumber);
            if (player.PickedAnimal == Character.Character.Animals.NONE)
            {
                RemoveUnpickedPlayer(lobby, player);
                continue;
            }

            SpawnPlayerObjects(lobby, player);
        }
    }

    private void SpawnPlayerObjects(LobbyManager lobby, GamePlayer player)
    {
        var animal = player.PickedAnimal;
        var owner = player.GetComponent<NetworkIdentity>()?.ConnectionToClient;
        var module = GameObject.World.GetModule<NetworkModule>();
        var spawn = module is { IsServerActive: true } && IsNetworked;
        GameObject? characterObject = null;
        if (CharacterPrefab is { } characterTemplate)
        {
            characterObject = EngineObject.Instantiate(characterTemplate);
            characterObject.Name = animal.ToString();
            if (characterObject.GetComponent<Character.Character>() is { } character)
            {
                character.AnimalType = animal;
                character.SetOutfitsFromArray(player.characterOutfitsList);
                character.networkNumber = player.networkNumber;
                character.localNumber = player.localNumber;
                character.FindPlayerOnSpawn = true;
                character.picked = true;
            }

            if (spawn)
            {
                module!.Spawn(characterObject, owner);
            }

            characterObject.GetComponent<Character.Character>()?.Disable(true);
        }

        GameObject? cursorObject = null;
        if (CursorPrefab is { } cursorTemplate)
        {
            cursorObject = EngineObject.Instantiate(cursorTemplate);
            cursorObject.Name = animal + " cursor";
            if (cursorObject.GetComponent<Cursor>() is { } cursor)
            {
                if (cursor is PiecePlacementCursor)
                {
                    // Through the animal, so that the cursor's own start shows the same pictures.
                    cursor.CursorAnimal = animal;
                }

                cursor.networkNumber = player.networkNumber;
                cursor.localNumber = player.localNumber;
                cursor.FindPlayerOnSpawn = true;
                BoundCursor(cursor, false);
            }

            if (spawn)
            {
                module!.Spawn(cursorObject, owner);
            }

            cursorObject.GetComponent<Cursor>()?.Disable(false, false);
        }

        if (characterObject is not null)
        {
            player.CmdAssignCharacter(characterObject, (uint)player.networkNumber, (uint)player.localNumber);
        }

        if (cursorObject is not null)
        {
            player.CmdAssignCursor(cursorObject, (uint)player.networkNumber, (uint)player.localNumber);
        }

        PlayerQueue.Add(player);
        if (player.IsLocalPlayer)
        {
            TakeLocalDevice(player, false);
        }
        else
        {
            lobby.AllLocal = false;
        }
    }

    // A local game player's input device drives the controller, its character and its cursor; a client marks their
    // object names as its own.
    private void TakeLocalDevice(GamePlayer player, bool markNames)
    {
        var controller = player.LocalPlayer?.UseController;
        controller?.AddReceiver(this);
        if (player.CharacterInstance is { IsDestroyed: false } character)
        {
            if (markNames)
            {
                character.GameObject.Name += " LocalPlayer";
            }

            character.SetLocalController(controller);
        }
        else if (markNames)
        {
            _log.Debug("[DEBUG] local GP had no character instance");
        }

        if (player.CursorInstance is { IsDestroyed: false } cursor)
        {
            if (markNames)
            {
                cursor.GameObject.Name += " LocalPlayer";
            }

            if (controller is not null)
            {
                cursor.SetLocalController(controller);
            }
        }
        else if (markNames)
        {
            _log.Debug("[DEBUG] local GP had no cursor instance");
        }
    }

    private void RemoveUnpickedPlayer(LobbyManager lobby, GamePlayer player)
    {
        _log.Info("Player " + player.networkNumber + " has no character and is removed");
        var number = player.networkNumber;
        if (lobby.GetLobbyPlayer(number) is { } lobbyPlayer)
        {
            lobbyPlayer.playerStatus = LobbyPlayer.Status.INACTIVE;
            lobby.RemoveLobbyPlayer(lobbyPlayer);
        }

        var slots = lobby.LobbySlots;
        for (var i = 0; i < slots.Count; i++)
        {
            if (i + 1 == number)
            {
                lobby.ClearSlot(i);
            }
        }
    }

    private void SetUpPlayersOnClient(LobbyManager? lobby)
    {
        _log.Info(PlayerQueue.Count + " players already enqueued");
        if (lobby?.PlayerTracker is not { } tracker)
        {
            return;
        }

        foreach (var info in tracker.playerInfo.ToArray())
        {
            if (info.GameNetID == 0)
            {
                _log.Warning("Missing NetID for game player " + info.NetworkNumber);
                if (info.LobbyNetID != 0 && tracker.GetLobbyPlayer(info.NetworkNumber) is { } lobbyPlayer)
                {
                    RemoveLobbyPlayerHere(lobby, lobbyPlayer);
                }

                continue;
            }

            if (tracker.GetGamePlayer(info.NetworkNumber) is not { } player)
            {
                continue;
            }

            // The tracker's record is the host's word on the number; the lobby player's pick stands in for a game
            // player whose own copy here does not carry it.
            if (player.networkNumber == 0)
            {
                player.networkNumber = info.NetworkNumber;
            }

            if (player.PickedAnimal == Character.Character.Animals.NONE
                && tracker.GetLobbyPlayer(info.NetworkNumber) is { PickedAnimal: not Character.Character.Animals.NONE } picker)
            {
                player.PickedAnimal = picker.PickedAnimal;
            }

            if (player.PickedAnimal == Character.Character.Animals.NONE)
            {
                continue;
            }

            PlayerQueue.Add(player);
            if (player.IsLocalPlayer)
            {
                TakeLocalDevice(player, true);
            }

            lobby.AllLocal = false;
        }

        _log.Info(PlayerQueue.Count + " players enqueued");
    }

    // A client drops a lobby player the host has no game player for: only on this machine.
    private static void RemoveLobbyPlayerHere(LobbyManager lobby, LobbyPlayer lobbyPlayer)
    {
        lobbyPlayer.playerStatus = LobbyPlayer.Status.INACTIVE;
        var controllerId = lobbyPlayer.GetComponent<NetworkIdentity>()?.PlayerControllerId ?? -1;
        _log.Info("Removing player with playerControllerId " + controllerId);
        if (lobbyPlayer.IsLocalPlayer && controllerId >= 0)
        {
            lobby.Module.RemovePlayer(controllerId);
        }

        if (lobbyPlayer.cursorInstance is { IsDestroyed: false } cursor)
        {
            EngineObject.Destroy(cursor.GameObject);
        }

        if (lobbyPlayer.networkNumber is >= 1 and var n && n <= lobby.LobbySlots.Count)
        {
            lobby.ClearSlot(n - 1);
        }
    }

    // Each queued player once from the front: kept at the back with a character and a lobby player, else destroyed.
    // Whether a kept player belongs to this machine.
    private bool ValidateQueue()
    {
        var anyLocal = false;
        var count = PlayerQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var player = PlayerQueue[0];
            PlayerQueue.RemoveAt(0);
            if (player is null)
            {
                continue;
            }

            var lobbyPlayer = Lobby?.GetLobbyPlayer(player.networkNumber);
            if (player is { IsDestroyed: false, CharacterInstance: not null } && lobbyPlayer is not null)
            {
                PlayerQueue.Add(player);
                anyLocal |= player.IsLocalPlayer || lobbyPlayer.IsLocalPlayer;
            }
            else
            {
                _log.Warning("Player " + player.networkNumber + " was removed from queue -- no character instance or lobby player!");
                if (player.GameObject is { IsDestroyed: false } go)
                {
                    EngineObject.Destroy(go);
                }
            }
        }

        return anyLocal;
    }
}
