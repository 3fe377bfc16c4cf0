using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Rooms;
using GameEvent;

namespace Game.Net;

public partial class LobbyManager
{
    // Remote connections by id: when they connected, and the user id once approved.
    private readonly Dictionary<int, Admission> _admissions = [];

    // The connection of the room owner whose lock holds the game mode, or none.
    private NetworkConnection? _modeLockOwner;

    // (connection id, message id) pairs already warned about, so a flooding sender gets one line.
    private readonly HashSet<(int Connection, ushort Id)> _warned = [];

    /// <summary>The user id a remote connection was approved with, or none.</summary>
    public string? ApprovedUserId(NetworkConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        return _admissions.TryGetValue(connection.ConnectionId, out var admission) ? admission.UserId : null;
    }

    /// <summary>
    /// The account persona of the user a remote connection was approved as, once the account service has named it;
    /// none for a guest, a user the service does not know, or a server without the service's credential.
    /// </summary>
    public string? ApprovedPersonaId(NetworkConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        return _admissions.TryGetValue(connection.ConnectionId, out var admission) ? admission.PersonaId : null;
    }

    public override void OnLobbyStartHost()
    {
        GameLog.Info("host started: lobbyScene=" + LobbyScene + " playScene=" + PlayScene + " address=" + NetworkAddress
            + " port=" + NetworkPort.ToString(CultureInfo.InvariantCulture));
        IsHost = true;
    }

    public override void OnLobbyServerConnect(NetworkConnection connection)
    {
        GameLog.Info("Lobby server connect: connection=" + connection.ConnectionId.ToString(CultureInfo.InvariantCulture)
            + " local=" + connection.IsLocal + " controllers=" + connection.PlayerControllers.Count.ToString(CultureInfo.InvariantCulture)
            + " active=" + NumActiveConnections.ToString(CultureInfo.InvariantCulture)
            + " scene=" + GameObject.World.Scenes.ActiveScene.Name);
        if (!connection.IsLocal)
        {
            _admissions[connection.ConnectionId] = new Admission(UnscaledNow);
        }

        WakeWatchdog();
    }

    public override void OnLobbyServerDisconnect(NetworkConnection connection)
    {
        if (_admissions.Remove(connection.ConnectionId, out var admitted) && admitted.PlayerId is { } playerId)
        {
            // The room leave and the agent's list go by the player the ticket named, whatever the seats said.
            _leavingRoomIds[connection.ConnectionId] = playerId;
            _ = Framework.Hosting.MultiplayerSDK.Existing is { IsConnected: true } agent ? agent.PlayerDisconnect(playerId) : null;
            RoomManager.Current.ForgetRoomPlayer(playerId);
        }

        _returning.Remove(connection.ConnectionId);
        _awaitingAdmission.Remove(connection.ConnectionId);
        _placedPiecesOwed.Remove(connection.ConnectionId);
        _warned.RemoveWhere(w => w.Connection == connection.ConnectionId);
        _rules.Forget(connection);
        AfterConnectionCleanedUp(connection);
    }

    private void OnServerReadyLogged(NetworkConnection connection)
    {
        // The ready text is a reconnect record: only its length goes to the log.
        GameLog.Info("接受到ReadyMsg: " + connection.ReadyText.Length.ToString(CultureInfo.InvariantCulture) + " characters; connection="
            + connection.ConnectionId.ToString(CultureInfo.InvariantCulture) + " controllers="
            + connection.PlayerControllers.Count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A new lobby player in the first free slot k: network number k, colour k − 1 of the settings.</summary>
    public override GameObject? OnLobbyServerCreateLobbyPlayer(NetworkConnection connection, short playerControllerId)
    {
        if (LobbyPlayerPrefab is null)
        {
            return null;
        }

        var slots = LobbySlots;
        var k = SlotBeingFilled + 1;
        for (var i = 0; k == 0 && i < slots.Count; i++)
        {
            if (slots[i] is null)
            {
                k = i + 1;
            }
        }

        var go = EngineObject.Instantiate(LobbyPlayerPrefab);
        if (go.GetComponent<LobbyPlayer>() is { } player)
        {
            var colors = GameSettings.GetInstance().PlayerColors;
            if (k >= 1 && k <= colors.Length)
            {
                player.PlayerColor = colors[k - 1];
            }

            if (k >= 1)
            {
                player.networkNumber = k;
            }

            player.localNumber = playerControllerId;
            player.GSID = ApprovedUserId(connection) ?? (connection.IsLocal ? Data.LoginManager.GuestUserId : string.Empty);
            if (k >= 1 && _admissions.TryGetValue(connection.ConnectionId, out var admitted) && admitted is { PlayerId: { } member, Listed: false })
            {
                // Look-ups by network number find the member the ticket named (the creator's own record guessed its number).
                admitted.Listed = true;
                RoomManager.Current.RecordRoomPlayer(k, member, admitted.Nickname ?? string.Empty);
            }
            if (ReturningSeatOf(connection) is { } seat)
            {
                RestoreSeat(player, seat);
            }
        }

        GameEventManager.SendEvent(new NetworkPlayerConnectEvent(connection, k));
        return go;
    }

    public override bool OnLobbyServerSceneLoadedForPlayer(GameObject lobbyPlayer, GameObject gamePlayer)
    {
        var lobby = lobbyPlayer.GetComponent<LobbyPlayer>();
        var game = gamePlayer.GetComponent<GamePlayer>();
        if (lobby is null || game is null)
        {
            return false;
        }

        GameLog.Info("scene loaded for player: scene=" + GameObject.World.Scenes.ActiveScene.Name + " lobby=" + lobbyPlayer.Name
            + " game=" + gamePlayer.Name + " networkNumber=" + lobby.networkNumber.ToString(CultureInfo.InvariantCulture)
            + " picked=" + lobby.PickedAnimal + " status=" + lobby.playerStatus + " locked=" + lobby.LockedForLoad
            + " characterNull=" + (lobby.characterInstance is null) + " localPlayerNull=" + (lobby.LocalPlayer is null));
        lobby.LockedForLoad = false;
        GameLog.Info("Scene loaded for player " + lobby.networkNumber.ToString(CultureInfo.InvariantCulture));
        if (lobby.playerStatus > LobbyPlayer.Status.CURSOR)
        {
            game.networkNumber = lobby.networkNumber;
            game.localNumber = lobby.localNumber;
            game.PickedAnimal = lobby.PickedAnimal;
            game.PlayerColor = lobby.PlayerColor;

            // A game player outlives its match's level (it is kept across scene loads) and stays its connection's
            // player: the one an earlier match left for this seat goes on every machine, so that each seat has one
            // game player in the new match.
            if (lobby.Identity.ConnectionToClient is { } connection
                && connection.PlayerControllers.TryGetValue(lobby.Identity.PlayerControllerId, out var held)
                && held is { IsDestroyed: false } && held.GetComponent<GamePlayer>() is { } stale && !ReferenceEquals(stale, game))
            {
                GameLog.Info("the game player of network number " + lobby.networkNumber.ToString(CultureInfo.InvariantCulture)
                    + " from an earlier match goes");
                Module.Destroy(stale.GameObject);
            }

            // The game player is spawned after this answer: the tracker waits for its network id.
            PlayerTracker?.AddGamePlayer(game);
            if (lobby.Identity.ConnectionToClient is { } owner && ReturningSeatOf(owner) is not null)
            {
                _awaitingAdmission[owner.ConnectionId] = game;
            }

            return true;
        }

        GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
            "[SceneLoadForPlayer] Reject game player. scene={0}, networkNumber={1}, picked={2}, status={3}, isLocal={4}",
            GameObject.World.Scenes.ActiveScene.Name, lobby.networkNumber, lobby.PickedAnimal, lobby.playerStatus, lobby.IsLocalPlayer));
        if (lobby.NetworkLobbyPlayer is { } net)
        {
            RemoveLobbyPlayer(net);
        }

        return false;
    }

    public override void OnLobbyServerSceneChanged(string sceneName)
    {
        lastServerChangeSceneTime = UnscaledNow;
        if (sceneName == LobbyScene)
        {
            MatchReconnectRecord = null;
            ForgetHeldSeats("the treehouse loads");
        }
        else
        {
            // The match start waits for each player's game player of this load; until a player's scene report
            // replaces it, the one an earlier load left would pass its waits at once, with reports already done.
            PlayerTracker?.ForgetGamePlayers();
        }

        GameLog.Info("server scene changed: scene=" + sceneName + " reloading=" + reloadingScene + " active="
            + NumActiveConnections.ToString(CultureInfo.InvariantCulture) + " players=" + GetPlayerCount().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// On the server: the room owner, playing on connection <paramref name="owner"/>, locks or releases the game mode;
    /// every machine is told, and the server refuses other machines' mode switches while it holds.
    /// </summary>
    public void SetGameModeLock(bool locked, NetworkConnection? owner)
    {
        gameModeLocked = locked;
        _modeLockOwner = locked ? owner : null;
        if (Module.IsServerActive)
        {
            Module.SendToAll(NetMsgTypes.SetGameModeLock, new MsgSetGameModeLock { Locked = locked });
        }
    }

    // A lock is its owner's: once the room is owned from another machine (the owner left, or the owner's slot
    // changed hands) it is released everywhere. The seats of one machine share its lock.
    private void ReleaseModeLockOfFormerOwner()
    {
        if (gameModeLocked && LobbyManagerManager.OwnerIn(LobbySlots).Owner is var owner
            && !ReferenceEquals(owner?.Identity.ClientAuthorityOwner, _modeLockOwner))
        {
            GameLog.Info("the mode lock is released: its owner no longer owns the room");
            SetGameModeLock(false, null);
        }
    }

    /// <summary>Grants a connection one trap point claim: a character it owns has died.</summary>
    public void NoteCharacterDeath(NetworkConnection? owner)
    {
        if (owner is { IsLocal: false })
        {
            _rules.NoteDeath(owner);
        }
    }

    private void OnServerAddedPlayer(NetworkConnection connection, short playerControllerId)
    {
        if (connection.PlayerControllers.TryGetValue(playerControllerId, out var identity)
            && identity.GetComponent<NetworkLobbyPlayer>() is { Slot: >= 0 } lobby)
        {
            if (lobby is LobbyPlayer player)
            {
                PlayerTracker?.AddLobbyPlayer(player);
            }

            GameLog.Info("Server added player");
        }
    }

    // Until approved, a remote connection may only say it is ready and ask for approval.
    private string? ScreenUnapproved(NetworkConnection connection, ushort id)
    {
        if (connection.IsLocal || id is NetworkMessageIds.Ready or NetMsgTypes.ApproveCheck)
        {
            return null;
        }

        return _admissions.TryGetValue(connection.ConnectionId, out var admission) && admission.UserId is not null
            ? null
            : "message " + id.ToString(CultureInfo.InvariantCulture) + " before approval";
    }

    /// <summary>The approval request: a well-formed user id, on the room's player list when there is a room.</summary>
    private void OnApprove(NetworkMessage message)
    {
        var request = message.ReadMessage<MsgApproveCheck>();
        var connection = message.Connection;
        if (connection.IsLocal || !_admissions.TryGetValue(connection.ConnectionId, out var admission)
            || admission.Refused)
        {
            return;
        }

        if (admission.UserId is not null)
        {
            if (admission.UserId != request.userId)
            {
                WarnRefused(connection, NetMsgTypes.ApproveCheck, "the connection is already approved as another user");
            }

            return;
        }

        var userId = request.userId ?? string.Empty;
        if (admission.Redeeming)
        {
            return;
        }

        var roomService = Framework.Hosting.HostedRoom.HasRoomServiceIn(GameObject.World);
        if (Framework.MultiverseServerComponent.HasAgent && Framework.GameEntry.MultiverseServer is var hosting
            && (hosting is not { allocated: true } || roomService
                || Framework.Hosting.HostedRoom.CredentialWithheldIn(GameObject.World)))
        {
            // A hosted server admits no one before a room has taken it, and then only with a join ticket of that room:
            // one whose room's credential was withheld admits no one at all.
            if (hosting is not { allocated: true } || !roomService || !JoinTickets.IsTicketForm(userId))
            {
                RefuseApproval(connection, admission, hosting is not { allocated: true } ? "before the server's allocation"
                    : !roomService ? "without the room's credential" : "without a join ticket");
                return;
            }

            RedeemTicket(connection, admission, userId, Framework.Hosting.MultiplayerSDK.Existing?.serverInfo.RoomUUID ?? string.Empty);
            return;
        }

        if (!Data.LoginManager.IsWellFormedUserId(userId) || RoomManager.RegisteredIn(GameObject.World)?.AdmitsUser(userId) == false)
        {
            RefuseApproval(connection, admission, "for a user id of " + userId.Length.ToString(CultureInfo.InvariantCulture) + " characters");
            return;
        }

        admission.UserId = userId;
        GameLog.Info("approved connection " + connection.ConnectionId.ToString(CultureInfo.InvariantCulture) + " as user " + userId);
        LookUpPersona(connection.ConnectionId, admission);
    }

    private void RefuseApproval(NetworkConnection connection, Admission admission, string why)
    {
        admission.Refused = true;
        Module.Log.Warning(connection + ": approval refused " + why);
        TurnAway(connection, ApprovalFailedMessage, () => Module.Server?.Disconnect(connection));
    }

    // The room service redeems the ticket once and names the member; the connection's later messages wait meanwhile.
    private void RedeemTicket(NetworkConnection connection, Admission admission, string ticket, string roomUuid)
    {
        admission.Redeeming = true;
        connection.HoldInput();
        var connectionId = connection.ConnectionId;
        JoinTickets.Redeem(roomUuid, ticket, member =>
        {
            if (!_admissions.TryGetValue(connectionId, out var now) || !ReferenceEquals(now, admission))
            {
                return;
            }

            admission.Redeeming = false;
            if (member is null || !Data.LoginManager.IsWellFormedUserId(member.UserId))
            {
                RefuseApproval(connection, admission, "with a join ticket the room service does not take");
                return;
            }

            admission.UserId = member.UserId;
            admission.PlayerId = member.PlayerId;
            admission.Nickname = member.Nickname;
            GameLog.Info("approved connection " + connectionId.ToString(CultureInfo.InvariantCulture) + " as user " + member.UserId
                + ", room player " + member.PlayerId);
            LookUpPersona(connectionId, admission);
            _ = Framework.Hosting.MultiplayerSDK.Existing is { IsConnected: true } agent ? agent.PlayerConnect(member.PlayerId) : null;
            Module.Server?.ReleaseInput(connection);
        });
    }

    /// <summary>The room player a hosted server's connection was admitted as, from its redeemed ticket; none elsewhere.</summary>
    public string? AdmittedPlayerId(NetworkConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        return _admissions.TryGetValue(connection.ConnectionId, out var admission) ? admission.PlayerId : null;
    }

    // A dedicated server reports quest progress for the player's persona, which the account service names for the
    // approved user; a guest has none.
    private void LookUpPersona(int connectionId, Admission admission)
    {
        var userId = admission.UserId!;
        if (Backend.BackendEndpoint.ServerAuthorization is null || Data.LoginManager.IsGuestUserId(userId))
        {
            return;
        }

        var id = connectionId.ToString(CultureInfo.InvariantCulture);
        Backend.PassportServerAPI.GetUserPersona(userId, reply =>
        {
            if (reply.persona is { personaID.Length: > 0 } persona && _admissions.TryGetValue(connectionId, out var now)
                && ReferenceEquals(now, admission))
            {
                admission.PersonaId = persona.personaID;
                GameLog.Info("connection " + id + " plays as persona " + persona.personaID + " of user " + userId);
            }
        }, error => Module.Log.Warning("connection " + id + ": no persona for user " + userId + " (" + error + "); its quests go unreported"));
    }

    private void OnInvalidClient(NetworkConnection connection, Action complete)
    {
        GameLog.Error("异常1");
        TurnAway(connection, RoomFullJoinMessage, complete);
    }

    // Sends the refusal text and runs the completion (the disconnect) once the delay has passed. Whatever the
    // connection sends meanwhile (the add-player request right behind its approval request) is skipped, so the
    // refusal reaches it before the disconnect.
    private void TurnAway(NetworkConnection connection, string text, Action complete)
    {
        connection.CloseInput();
        Module.SendTo(connection, NetMsgTypes.ApproveCheckResponse, new MsgApproveCheckResponse { msg = text });
        StartRoutine(AfterDelay(RoomFullDisconnectDelay, complete));
    }

    private IEnumerator AfterDelay(float seconds, Action action)
    {
        var end = UnscaledNow + seconds;
        while (UnscaledNow < end)
        {
            yield return null;
        }

        action();
    }

    // Drops remote connections that have not asked for approval in time.
    private void DropUnapproved()
    {
        if (_admissions.Count == 0 || Module.Server is not { } server)
        {
            return;
        }

        var now = UnscaledNow;
        foreach (var (id, admission) in _admissions)
        {
            if (admission.UserId is null && !admission.Refused && now - admission.Since >= ApprovalTimeout
                && server.Connections.TryGetValue(id, out var connection))
            {
                admission.Refused = true;
                server.Drop(connection, "no approval within " + ApprovalTimeout.ToString(CultureInfo.InvariantCulture) + " s");
                return;
            }
        }
    }

    private sealed class Admission(float since)
    {
        public float Since { get; } = since;

        public string? UserId { get; set; }

        public string? PersonaId { get; set; }

        public bool Refused { get; set; }

        /// <summary>The room service is redeeming the connection's ticket.</summary>
        public bool Redeeming { get; set; }

        /// <summary>The room player the redeemed ticket named.</summary>
        public string? PlayerId { get; set; }

        public string? Nickname { get; set; }

        /// <summary>The member is on the room's player list.</summary>
        public bool Listed { get; set; }
    }
}
