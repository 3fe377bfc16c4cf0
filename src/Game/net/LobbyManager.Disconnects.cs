using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Rooms;
using Game.Services;
using GameEvent;

namespace Game.Net;

// The host's side of players leaving: closed connections, players a connection removes, the early-leave report
// and the server's error line.
public partial class LobbyManager
{
    /// <summary>User id of a player → the match in which its early leave was last reported.</summary>
    public Dictionary<string, string> InvalidDic { get; } = new(StringComparer.Ordinal);

    // The room-leave id of each closed connection's first player, taken before the layer's clean-up empties it.
    private readonly Dictionary<int, string> _leavingRoomIds = [];

    /// <summary>A client connection closed; its slots and player objects are still in place.</summary>
    public override void OnLobbyServerDisconnecting(NetworkConnection connection)
    {
        GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
            "[OnServerDisconnect] connId={0}, hostId={1}, playerControllerCount={2}, activeConnections={3}, scene={4}, networkScene={5}",
            connection.ConnectionId, HostIdOf(connection), connection.PlayerControllers.Count, NumActiveConnections,
            GameObject.World.Scenes.ActiveScene.Name, Module.NetworkSceneName));
        var recordId = -1;
        var roomId = (string?)null;
        HoldSeatsOf(connection, connection.PlayerControllers.Values
            .SelectMany(identity => identity switch
            {
                { IsDestroyed: true } => [],
                _ when identity.GetComponent<LobbyPlayer>() is { } own => [own],
                _ when identity.GetComponent<GamePlayer>() is { } game => LobbyPlayersInScene(game.networkNumber),
                _ => Enumerable.Empty<LobbyPlayer>(),
            }).Distinct().ToList());
        foreach (var (_, identity) in connection.PlayerControllers.OrderBy(p => p.Key).ToList())
        {
            if (identity is not { IsDestroyed: false })
            {
                continue;
            }

            revokePlayerAuthority(connection);
            if (identity.GetComponent<LobbyPlayer>() is { } lobby)
            {
                GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
                    "[OnServerDisconnect] lobby player networkNumber={0}, status={1}, picked={2}, isLocal={3}, wasKicked={4}",
                    lobby.networkNumber, lobby.playerStatus, lobby.PickedAnimal, lobby.IsLocalPlayer, lobby.WasKicked));
                roomId ??= lobby.platformUniqueID;
                RemovePlayerFromMPSDCustomField(lobby, false);
                RemoveLobbyPlayer(lobby);
                recordId = lobby.networkNumber;
            }
            else if (identity.GetComponent<GamePlayer>() is { } game)
            {
                GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
                    "[OnServerDisconnect] game player networkNumber={0}, picked={1}, initialized={2}, wasKicked={3}",
                    game.networkNumber, game.PickedAnimal, game.Initialized, game.WasKicked));
                PlayerTracker?.RemovePlayer(game.networkNumber);
                foreach (var lobby2 in LobbyPlayersInScene(game.networkNumber))
                {
                    roomId ??= lobby2.platformUniqueID;
                    RemovePlayerFromMPSDCustomField(lobby2, false);
                    LobbyManagerManager.Instance.MarkLobbyPlayerToRemove(lobby2);
                }

                AnnounceGamePlayerGone(game);
                if (Module.IsServerActive)
                {
                    Module.Destroy(identity.GameObject);
                }
                else
                {
                    // The server is stopping: the object is no longer on the network, only here.
                    EngineObject.Destroy(identity.GameObject);
                }
            }
        }

        if (roomId is not null)
        {
            _leavingRoomIds.TryAdd(connection.ConnectionId, roomId);
        }

        GameLog.Info("Steam players set to " + (PlayerTracker?.NumPlayers ?? 0).ToString(CultureInfo.InvariantCulture));
        GameLog.Info(string.Format(CultureInfo.InvariantCulture,
            "[OnServerDisconnect] handled connId={0}, recordId={1}, trackerPlayers={2}, activeConnections={3}",
            connection.ConnectionId, recordId, PlayerTracker?.NumPlayers ?? -1, NumActiveConnections));
    }

    /// <summary>A client removed one of its players and stays connected.</summary>
    public override void OnLobbyServerPlayerRemoved(NetworkConnection connection, NetworkIdentity player)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(player);
        GameLog.Info("Removing player: " + player + " with connection " + connection);
        if (CurrentLevelSelectController is { CountDownStart: not null } treehouse)
        {
            // A seat fewer may no longer make a full room: the treehouse's start countdown stops everywhere.
            treehouse.RpcCountDownHide();
        }

        GameLog.Info("Player removed");
        if (player.IsDestroyed)
        {
            return;
        }

        if (player.GetComponent<LobbyPlayer>() is { } lobby)
        {
            GameLog.Info("Removing lobby player " + lobby.playerName);
            if (isInOnlineGame)
            {
                RemovePlayerFromMPSDCustomField(lobby, false);
            }

            RemoveLobbyPlayer(lobby);
        }
        else if (player.GetComponent<GamePlayer>() is { } game)
        {
            foreach (var same in LobbyPlayersInScene(game.networkNumber))
            {
                RemovePlayerFromMPSDCustomField(same, false);
            }

            AnnounceGamePlayerGone(game);
        }
    }

    /// <summary>The layer reported an error on a server connection; it is only logged.</summary>
    public override void OnServerError(NetworkConnection connection, string reason) =>
        GameLog.Info("Server error " + reason + "(" + ErrorCode(reason).ToString(CultureInfo.InvariantCulture)
            + ") for connection " + connection);

    /// <summary>Takes every object the connection owns out of its authority.</summary>
    public void revokePlayerAuthority(NetworkConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        foreach (var owned in connection.OwnedObjects.ToList())
        {
            // While the server shuts down its objects are no longer spawned: nothing is left to take back.
            if (owned is { IsDestroyed: false, IsServer: true } && Module.IsServerActive)
            {
                owned.RemoveClientAuthority();
            }
        }
    }

    /// <summary>
    /// A lobby player leaves: the supervisor removes it next frame, the game hears of it, and its votes and the
    /// votes against it are forgotten.
    /// </summary>
    public void RemoveLobbyPlayer(LobbyPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        LobbyManagerManager.Instance.MarkLobbyPlayerToRemove(player);
        GameEventManager.SendEvent(new NetworkPlayerDisconnectEvent(player.networkNumber, player.WasKicked));
        RemovePlayerFromKickTracker(player.networkNumber);
    }

    /// <summary>Logs who left and reports an early leave of a match.</summary>
    public void RemovePlayerFromMPSDCustomField(LobbyPlayer player, bool isKick)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.platform == LobbyPlayer.SocialPlatform.XboxLive)
        {
            return;
        }

        GameLog.Info("Player removed" + player.playerName + "Host Player ID" + player.GSID + "Host Player NetID"
            + player.netid.ToString(CultureInfo.InvariantCulture) + "Host Player NetWork Number"
            + player.networkNumber.ToString(CultureInfo.InvariantCulture));
        InvalidExit(player, isKick);
    }

    /// <summary>
    /// Reports a player who leaves a party or creative match before its fourth round, with more than two players in
    /// the lobby, once per user and match; kicks are never reported. With no player the local account is reported.
    /// </summary>
    public void InvalidExit(LobbyPlayer? player, bool isKick)
    {
        var mode = GameSettings.GetInstance().GameMode;
        var scene = GameObject.World.Scenes.ActiveScene.Name;
        if (mode != GameState.GameMode.CREATIVE
            && !(mode == GameState.GameMode.PARTY && scene != "TreeHouseLobby"))
        {
            return;
        }

        if (CurrentGameController is not { roundNumber: <= 3 } || GetPlayerCount() <= 2 || isKick)
        {
            return;
        }

        if (player is null)
        {
            BillboardManager.Of(GameObject.World).InvalidExit(Framework.GameEntry.ManagerCenter?.GetManager<Data.LoginManager>()?.UserID ?? string.Empty);
            return;
        }

        // The slot may be empty already (a player removed while connected): the leaving player carries the same id.
        var userId = GetLobbyPlayer(player.networkNumber)?.userID is { Length: > 0 } slotted ? slotted : player.userID;
        if (InvalidDic.TryGetValue(userId, out var match) && match == MatchId)
        {
            GameLog.Info("已经退过不记录:" + userId);
            return;
        }

        InvalidDic[userId] = MatchId;
        BillboardManager.Of(GameObject.World).InvalidExit(userId);
        GameLog.Info("中途异常退出记录:" + userId);
    }

    /// <summary>Tells the room service that the player of a closed connection left the current room.</summary>
    public void LeaveMultiverseRoom(NetworkConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        var id = _leavingRoomIds.Remove(connection.ConnectionId, out var remembered) ? remembered
            : FirstLobbyPlayerOf(connection)?.platformUniqueID;
        if (id is null)
        {
            return;
        }

        RoomManager.Current.LeaveRoom(id);
    }

    /// <summary>Asks the dedicated server's hosting component to shut the server down.</summary>
    public void ShutdownServer()
    {
        if (Framework.GameEntry.MultiverseServer is { } hosting)
        {
            _ = hosting.ShutDown();
        }
        else
        {
            GameLog.Warning("ShutdownServer: no hosting component");
        }
    }

    // After the layer's clean-up of a closed connection.
    private void AfterConnectionCleanedUp(NetworkConnection connection)
    {
        GameFramework.Util.GFLog.Info(string.Format(CultureInfo.InvariantCulture,
            "[OnLobbyServerDisconnect] connection={0}, connId={1}, hostId={2}, playerControllerCount={3}, activeConnections={4}, scene={5}, networkScene={6}",
            connection, connection.ConnectionId, HostIdOf(connection), connection.PlayerControllers.Count, NumActiveConnections,
            GameObject.World.Scenes.ActiveScene.Name, Module.NetworkSceneName));
        LeaveMultiverseRoom(connection);
        ForgetWatchdogEntries(connection);
    }

    private static LobbyPlayer? FirstLobbyPlayerOf(NetworkConnection connection) =>
        connection.PlayerControllers.OrderBy(p => p.Key).Select(p => p.Value)
            .FirstOrDefault(i => !i.IsDestroyed)?.GetComponent<LobbyPlayer>();

    private List<LobbyPlayer> LobbyPlayersInScene(int networkNumber) =>
        [.. GameObject.World.FindObjectsOfType<LobbyPlayer>(true).Where(p => !p.IsDestroyed && p.networkNumber == networkNumber)];

    // Tells every machine that a game player's connection is gone. While the server stops, its connections close
    // after it has left the network: nobody is left to tell, and only this machine hears of it.
    private void AnnounceGamePlayerGone(GamePlayer game)
    {
        if (Module.IsServerActive)
        {
            Module.SendToAll(NetMsgTypes.NetworkClientDisconnected,
                new MsgNetworkClientDisconnected { PlayerNetworkNumber = game.networkNumber }, NetworkChannels.Reliable);
        }

        GameEventManager.SendEvent(new NetworkPlayerDisconnectEvent(game.networkNumber, game.WasKicked));
    }

    /// <summary>The host's own connection is host -1; remote ones come through the one socket, 0.</summary>
    public static int HostIdOf(NetworkConnection connection) => connection.IsLocal ? -1 : 0;

    // The layer names its errors; a stable small number stands beside the name in the line.
    private static int ErrorCode(string reason) => string.IsNullOrEmpty(reason) ? 0 : 1;
}
