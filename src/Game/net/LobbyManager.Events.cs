using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Rooms;
using GameEvent;
using GameFramework.Util;

namespace Game.Net;

public partial class LobbyManager
{
    /// <summary>The lobby manager's share of the game events: own lobby player, disconnect notice, mode, seats.</summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        // The bus is the process's; with several worlds in one process (a host and its clients in one test run)
        // an event raised while another world steps is that world's.
        if (World.CurrentOrNull is { } current && _attached && current != GameObject.World)
        {
            return;
        }

        switch (e)
        {
            case LobbyPlayerCreatedEvent created:
                if (created.LobbyPlayerObj is { IsDestroyed: false } go && go.GetComponent<LobbyPlayer>() is
                        { Initialized: true, IsLocalPlayer: true } player)
                {
                    isHandlingPendingJoinDisconnect = false;
                    if (RoomManager.Registered is { } rooms)
                    {
                        rooms.IsJoining = false;
                    }

                    GameLog.Info("[LobbyManager] Local LobbyPlayer created; joining completed. netId="
                        + player.NetworkLobbyPlayer!.NetId.Value + " networkNumber=" + player.networkNumber);
                    player.GameObject.World.GetModule<NetworkModule>()?.FrameRecorder?.Note(NetworkFrameRecorder.NumberNote,
                        player.networkNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }

                break;
            case NetworkMessageReceivedEvent { MsgType: NetMsgTypes.VoteToKick, ReadMessage: MsgVoteToKick vote }:
                OnVoteToKick(vote);
                break;
            case NetworkMessageReceivedEvent { MsgType: NetMsgTypes.ClientKicked, ReadMessage: MsgClientKicked kicked }:
                OnClientKicked(kicked);
                break;
            case NetworkMessageReceivedEvent { MsgType: NetMsgTypes.NetworkClientDisconnected, ReadMessage: MsgNetworkClientDisconnected gone }:
                GameEventManager.SendEvent(new GamePlayerRemovedEvent(gone.PlayerNetworkNumber));
                break;
            case NetworkMessageReceivedEvent { MsgType: NetMsgTypes.SwitchToMode, ReadMessage: MsgSwitchToMode mode }:
                if (!IsHost)
                {
                    GFLog.Info("切换模式:" + mode.toMode);
                    GameSettings.GetInstance().GameMode = mode.toMode;
                }

                break;
            case NetworkClientCleanedUpEvent cleaned:
                if (_attached && Module.IsServerActive)
                {
                    foreach (var identity in cleaned.ConnectionToClient.PlayerControllers.Values.ToList())
                    {
                        if (!identity.IsDestroyed)
                        {
                            Module.Destroy(identity.GameObject);
                        }
                    }
                }

                break;
            case LocalPlayerAddedEvent added:
                if (readyToAddPlayers)
                {
                    addLobbyPlayerForLocalPlayer(added.NewPlayer);
                }
                else if (!localPlayerBacklog.Contains(added.NewPlayer))
                {
                    localPlayerBacklog.Add(added.NewPlayer);
                }

                break;
            case LocalPlayerRemovedEvent removed:
                GameLog.Info("LocalPlayerRemovedEvent called in LobbyManager");
                localPlayerBacklog.Remove(removed.RemovedPlayer);
                break;
        }
    }

    /// <summary>A pending join's disconnect is being handled.</summary>
    public bool isHandlingPendingJoinDisconnect;

    private void ChangeListeners(bool adding)
    {
        GameEventManager.ChangeListener<NetworkStartHostEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkStartClientEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkClientCleanedUpEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, adding);
        GameEventManager.ChangeListener<LocalPlayerAddedEvent>(this, adding);
        GameEventManager.ChangeListener<LocalPlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<LobbyPlayerCreatedEvent>(this, adding);
    }
}
