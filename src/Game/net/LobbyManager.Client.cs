using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Players;
using Game.Rooms;
using GameEvent;

namespace Game.Net;

public partial class LobbyManager
{
    public override void OnLobbyClientConnect(NetworkConnection connection)
    {
        GameLog.Info("Lobby client connect: connection=" + connection.ConnectionId.ToString(CultureInfo.InvariantCulture)
            + " local=" + connection.IsLocal + " scene=" + GameObject.World.Scenes.ActiveScene.Name);
        // A machine with local seats asks for one lobby player per seat; one without seats (the dedicated server,
        // a bare client) gets the layer's single player.
        AutoCreatePlayer = PlayerManager.GetInstance().NumPlayers == 0;
        if (connection.IsLocal)
        {
            return;
        }

        // Sent ahead of the layer's ready and add-player requests: the server takes nothing else before approval.
        // A room's server admits its players by their join tickets; the ticket is a secret and stays out of the log.
        var ticket = JoinTickets.IsTicketForm(ClientJoinTicket);
        var userId = Data.LoginManager.NetworkUserId;
        SendToServer(NetMsgTypes.ApproveCheck, new MsgApproveCheck { userId = ticket ? ClientJoinTicket : userId });
        GameLog.Info("approval check sent: " + (ticket ? "join ticket of user " : "user=") + userId + " server=" + NetworkAddress + ":"
            + NetworkPort.ToString(CultureInfo.InvariantCulture) + " via=" + connection.Address);
    }

    public override void OnLobbyClientEnter()
    {
        readyToAddPlayers = true;
        GameLog.Info("Lobby client entered");
    }

    public override void OnLobbyClientExit()
    {
        if (instance is not null)
        {
            GameLog.Info("Client exit");
        }
    }

    public override void OnClientNotReady(NetworkConnection connection) =>
        GameLog.Info("Client not ready " + connection.ConnectionId.ToString(CultureInfo.InvariantCulture));

    public override void OnLobbyStopClient() => GameLog.Info("Client stopped, returning to main menu");

    public override void OnLobbyClientAddPlayerFailed()
    {
        GameLog.Info("Failed to add player, leaving lobby");
        var players = PlayerManager.GetInstance();
        for (var seat = 1; seat <= 4; seat++)
        {
            players.RemovePlayer(seat);
        }

        LobbyManagerManager.Instance.AbortGameInProgressGracefully(LocalizedTerms.Translate("Network/matchfull"), this);
    }

    /// <summary>After a scene change: a client whose scene holds none of its characters leaves instead of idling.</summary>
    public override void OnLobbyClientSceneChanged(NetworkConnection connection)
    {
        GameLog.Info("Lobby Client scene changed");
        var count = 0;
        foreach (var player in GetLobbyPlayers())
        {
            if ((player.IsLocalPlayer || !isInOnlineGame)
                && (player.PickedAnimal != Character.Character.Animals.NONE
                    || player.LocalPlayer?.AssociatedGamePlayer is { PickedAnimal: not Character.Character.Animals.NONE }))
            {
                count++;
            }
        }

        var scene = GameObject.World.Scenes.ActiveScene.Name;
        GameLog.Info("currenscene name = " + scene + " networked scene name = " + Module.NetworkSceneName);
        // Sent into a running level before this machine has any player there: it is coming back to a match.
        if (!IsHost && scene != LobbyScene && !GetLobbyPlayers().Any(p => p.IsLocalPlayer))
        {
            _joinedRunningMatch = true;
        }

        if (scene == LobbyScene)
        {
            RetakeServerSeat();
        }

        if (count != 0 || scene == "TreeHouseLobby")
        {
            return;
        }

        GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
            "[LobbyClientSceneChanged] No local character in game scene. scene={0}, networkScene={1}, slots={2}, isHost={3}, isOnline={4}",
            scene, Module.NetworkSceneName, LobbySlots.Count, IsHost, isInOnlineGame));
        foreach (var player in GetLobbyPlayers().ToList())
        {
            GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
                "[LobbyClientSceneChanged] slot={0}, local={1}, networkNumber={2}, picked={3}, status={4}, locked={5}, localPlayerNull={6}, associatedGamePlayerNull={7}",
                player.networkNumber - 1, player.IsLocalPlayer, player.networkNumber, player.PickedAnimal, player.playerStatus,
                player.LockedForLoad, player.LocalPlayer is null, player.LocalPlayer?.AssociatedGamePlayer is null));
            // The host's own players stay: it would only kick itself (its placeholder pick is not made here).
            if (player.IsLocalPlayer && !IsHost)
            {
                GameLog.Info("申请离开房间");
                player.CmdIShouldNotBeHere();
            }
        }
    }

    /// <summary>
    /// The dedicated server's own seat and its lobby player, which plays nobody, leave the lobby for a match (no
    /// character, no game player). Back in the treehouse the server takes a seat again, as at its start, and the
    /// seat its lobby player: the treehouse's start-up waits for that player before it sets the lobby up and tells
    /// the clients it is loaded, and the level vote counts it as the server's own player that never votes.
    /// </summary>
    private void RetakeServerSeat()
    {
        var seats = PlayerManager.GetInstance();
        if (!IsHost || !isInOnlineGame || Module.Server is not { Listening: true } || seats.NumPlayers != 0)
        {
            return;
        }

        GameLog.Info("The server takes its own seat again");
        seats.AddPlayer(null);
    }

    /// <summary>Asks the server for a lobby player for a local seat.</summary>
    public void addLobbyPlayerForLocalPlayer(Player? player)
    {
        if (player is null || player.AssociatedLobbyPlayer is not null)
        {
            return;
        }

        var number = player.Number.ToString(CultureInfo.InvariantCulture);
        if (_attached && Module.AddPlayer((short)player.Number))
        {
            GameLog.Info("Lobby Player added for local player " + number);
        }
        else
        {
            GameLog.Warning("Problem adding lobby player for local player " + number);
        }
    }

    /// <summary>The server's answer to this client's approval request: only a refusal is ever sent.</summary>
    private void OnApproveResponse(NetworkMessage message)
    {
        var text = message.ReadMessage<MsgApproveCheckResponse>().msg ?? string.Empty;
        var local = GameSettings.GetInstance().StartLocal || IsHost;
        if (text == RoomFullJoinMessage)
        {
            isDisconnectingByRoomFull = true;
            isReconect = false;
            if (!local)
            {
                LobbyManagerManager.Instance.AbortGameInProgress(text, KickReasons.NONE, this);
            }

            LobbyManagerManager.Instance.AbortGameInProgressGracefully(LocalizedTerms.Translate("Network/RoomFull"), this);
            return;
        }

        Tell(new SessionNoticeEvent
        {
            Title = LocalizedTerms.Translate("ui.notice"),
            Content = text == ApprovalFailedMessage ? LocalizedTerms.Translate("Network/ApprovalFailed") : text,
            YesOnly = true,
            BlocksFollowUps = true,
            YesAction = () =>
            {
                isReconect = false;
                var disconnected = LocalizedTerms.Translate("Network/Disconnected");
                if (!local)
                {
                    LobbyManagerManager.Instance.AbortGameInProgress(disconnected, KickReasons.NONE, this);
                }

                LobbyManagerManager.Instance.AbortGameInProgressGracefully(disconnected, this);
            },
        });
    }

    protected override void Start()
    {
        customLevelDic = [];
        GameLog.Info("LobbyManager Start()");
        Game.Lobby.LevelSelectController.OfferTo(this);
        StartRoutine(StartUp());
        // A refusal that arrived before this manager started (a full room) waits to be shown: its reason stays.
        if (LobbyManagerManager.Instance is { abortGameRequested: false } supervisor)
        {
            supervisor.ClearAbortReason();
        }
    }

    protected override void Update()
    {
        if (Module.IsServerActive)
        {
            DropUnapproved();
            ReleaseModeLockOfFormerOwner();
        }

        if (readyToAddPlayers && localPlayerBacklog.Count > 0)
        {
            foreach (var seat in localPlayerBacklog)
            {
                addLobbyPlayerForLocalPlayer(seat);
            }

            localPlayerBacklog.Clear();
        }

        AskToBeTakenInOnceSetUp();
        StepVoteTimers();
        if (!WatchdogOnTestClock)
        {
            StepWatchdog();
        }
    }

    // One frame after start: listen to the game events and queue the local seats that exist already.
    private IEnumerator StartUp()
    {
        yield return null;
        ChangeListeners(true);

        // A lobby player of this machine that arrived before the listeners were in place still completes the join.
        foreach (var player in GetLobbyPlayers().ToList())
        {
            if (player is { Initialized: true, IsLocalPlayer: true })
            {
                handleEvent(new LobbyPlayerCreatedEvent(player.GameObject));
            }
        }

        foreach (var seat in PlayerManager.GetInstance().Seats)
        {
            if (seat is not null && !localPlayerBacklog.Contains(seat))
            {
                localPlayerBacklog.Add(seat);
            }
        }
    }
}
