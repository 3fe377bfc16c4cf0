/*
 * Routes the game's network messages by id, on the server and on the client. On the server,
 * distributeServerMessage decodes a message, lets the treehouse kick handling or the sender rules
 * stop it, and sends what is left to the connections; on each client, distributeClientMessage
 * decodes it again and raises it as a game event. Both go through Decode, which picks the message
 * class from the id with NewMessage. The two registration methods do nothing until the module is
 * attached and its server or client is there, so they must be called after that. Mode switches use
 * the same echo, and a scene reload sends one before it changes the scene.
 */
using System.Globalization;
using Engine.Networking;
using Game.Core;
using GameEvent;

namespace Game.Net;

public partial class LobbyManager
{
    // Ids the server echoes (after its checks); 103 is the approval request.
    private static readonly ushort[] EchoedIds = BuildEchoedIds();

    // Ids the server takes from nobody: they are dropped with a warning, the sender stays.
    private static readonly ushort[] UntakenIds =
    [
        NetMsgTypes.CharacterPicked, NetMsgTypes.PartyBoxOpen, NetMsgTypes.PartyBoxClosed, NetMsgTypes.PointsCleared,
        NetMsgTypes.ReadyToTallyPoints, NetMsgTypes.NetworkSurrogateSpawned, NetMsgTypes.ClientKicked,
        NetMsgTypes.PrepareToReloadScene, NetMsgTypes.ApproveCheckResponse,
    ];

    /// <summary>
    /// Holds state per connection: NoteCharacterDeath reports deaths to it, and
    /// OnLobbyServerDisconnect makes it forget the connection. Check answers with a refusal text,
    /// or null when the message may pass.
    /// </summary>
    private readonly EchoRules _rules = new();

    // Each player's connection report arrives every second: on each side it is decoded into one kept message, as
    // every handler of it reads the message during its call and keeps no reference (the echo's checks, the online
    // list's bars, the tablet's player rows). A delivery made inside another (a handler whose send comes back at
    // once) decodes into a new one, so the outer handlers never see their message change.
    private readonly MsgConnectionQuality _qualityToEcho = new();
    /// <summary>
    /// Separate from the echo's message because a host runs both sides in this one object: a
    /// delivery that runs while an echo is still sending would otherwise decode over the message
    /// being sent.
    /// </summary>
    private readonly MsgConnectionQuality _qualityToDeliver = new();
    /// <summary>
    /// Refilled for each outermost delivery, whatever the message id, so an event handler that
    /// stored this object would later find another message in it. The constructor arguments are
    /// only its first contents.
    /// </summary>
    private readonly NetworkMessageReceivedEvent _delivery = new(0, null, new MsgConnectionQuality());
    /// <summary>
    /// Counts how many echoes are on the call stack: 1 means the outermost, which may use the kept
    /// message, and 2 or more means a nested one, which may not.
    /// </summary>
    private int _echoDepth;
    private int _deliveryDepth;

    /// <summary>The server's handlers: the checked echo, approval, and the ids it takes from nobody.</summary>
    public void RegisterServerHandlers()
    {
        // A call made too early registers nothing and reports nothing, so it has to be repeated
        // once the server is active.
        if (!_attached || !Module.IsServerActive)
        {
            return;
        }

        foreach (var id in EchoedIds)
        {
            Module.RegisterServerHandler(id, distributeServerMessage);
        }

        foreach (var id in UntakenIds)
        {
            Module.RegisterServerHandler(id, RefuseUntaken);
        }

        // OnApprove reads the request itself and answers only its sender, so the request never
        // enters the echo and no other connection sees the user id or ticket in it.
        Module.RegisterServerHandler(NetMsgTypes.ApproveCheck, OnApprove);
        // Removing before adding keeps one subscription however often this method runs; removing a
        // handler that is not subscribed does nothing. Without it, a second call would have each
        // added player handled twice.
        Module.ServerAddPlayer -= OnServerAddedPlayer;
        Module.ServerAddPlayer += OnServerAddedPlayer;
        Module.ServerReady -= OnServerReadyLogged;
        Module.ServerReady += OnServerReadyLogged;
    }

    /// <summary>The client's handlers: delivery on the game event bus, and the approval answer.</summary>
    public void RegisterClientHandlers()
    {
        if (!_attached || Module.Client is null)
        {
            return;
        }

        for (var id = NetMsgTypes.NetworkClientConnected; id <= NetMsgTypes.ForcedPieceSpawned; id++)
        {
            // CharacterPicked is the one id of the range left out, and NewMessage has no class for
            // it. The other ids the server refuses from senders are still registered here, so a
            // client delivers them when they do arrive.
            if (id != NetMsgTypes.CharacterPicked)
            {
                Module.RegisterClientHandler(id, distributeClientMessage);
            }
        }

        Module.RegisterClientHandler(NetMsgTypes.ApproveCheckResponse, OnApproveResponse);
    }

    /// <summary>Decodes a game message into a new object of its class; none for an id without decoder.</summary>
    public static MessageBase? readMessage(NetworkMessage message) => Decode(message, null);

    // Decodes into the kept message given for the steady ids, else into a new object.
    private static MessageBase? Decode(NetworkMessage message, MsgConnectionQuality? kept)
    {
        ArgumentNullException.ThrowIfNull(message);
        // The kept message replaces a new one only for ConnectionQuality; other ids ignore it.
        // readMessage passes null, so its caller gets an object that no later decode overwrites.
        var decoded = kept is not null && message.MsgType == NetMsgTypes.ConnectionQuality ? kept : NewMessage(message.MsgType);
        // The body stays unread here. Echo and distributeClientMessage both take the null as the
        // end of the message, so an unknown id is neither sent on nor raised as an event.
        if (decoded is null)
        {
            GameLog.Error("读取到存在无法识别的消息类型: " + message.MsgType.ToString(CultureInfo.InvariantCulture) + " - "
                + NetMsgTypes.GetMessageName(message.MsgType));
            return null;
        }

        message.ReadMessage(decoded);
        return decoded;
    }

    /// <summary>
    /// The server's echo: the decoded message goes, freshly encoded, to every connection (the sender's and the
    /// host's own included) once it passes the checks on what its sender may say.
    /// </summary>
    public void distributeServerMessage(NetworkMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _echoDepth++;
        try
        {
            Echo(message);
        }
        finally
        {
            // Runs even when a handler throws. If the count stayed at 1, the next echo would count
            // as 2, and from then on each connection report would be decoded into a new object.
            _echoDepth--;
        }
    }

    private void Echo(NetworkMessage message)
    {
        if (Decode(message, _echoDepth == 1 ? _qualityToEcho : null) is not { } decoded)
        {
            return;
        }

        var connection = message.Connection;
        // Comes before the rules and the send: when the kick handling answers true it has dealt
        // with the message, and nothing is echoed from here.
        if (TryHandleTreehouseKickServerMessage(connection, message.MsgType, decoded))
        {
            return;
        }

        // The host's own connection skips the rules. For a remote sender a refusal drops this one
        // message, with a warning, and leaves the connection open.
        if (!connection.IsLocal && _rules.Check(this, connection, message.MsgType, decoded) is { } refusal)
        {
            WarnRefused(connection, message.MsgType, refusal);
            return;
        }

        Module.SendToAll(message.MsgType, decoded, NetworkChannels.Reliable);
    }

    /// <summary>Delivery on a client: the decoded message goes on the game event bus.</summary>
    public void distributeClientMessage(NetworkMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _deliveryDepth++;
        try
        {
            var outermost = _deliveryDepth == 1;
            if (Decode(message, outermost ? _qualityToDeliver : null) is { } decoded)
            {
                // A nested delivery gets its own event as well as its own message, since the outer
                // SendEvent may still be handing _delivery to its remaining handlers.
                GameEventManager.SendEvent(outermost ? _delivery.Refill(message, decoded)
                    : new NetworkMessageReceivedEvent(message, decoded));
                // Skill updates go out twice: first as the general network event, then as a typed
                // event with the player number, mean and deviation, so listeners of the second
                // need not decode a message.
                if (decoded is MsgPlayerSkillUpdated skill && message.MsgType == NetMsgTypes.PlayerSkillUpdated)
                {
                    GameEventManager.SendEvent(
                        new PlayerSkillUpdatedEvent(skill.NetworkPlayerNumber, skill.SkillMean, skill.SkillStdDev));
                }
            }
        }
        finally
        {
            _deliveryDepth--;
        }
    }

    /// <summary>Asks every machine, through the server's echo, to switch to a game mode.</summary>
    public void ChangeGameModeOnClient(GameState.GameMode toGameMode)
    {
        GameLog.Error("模式" + toGameMode);
        SendToServer(NetMsgTypes.SwitchToMode, new MsgSwitchToMode { toMode = toGameMode });
    }

    /// <summary>Host only: reloads the selected level's scene in a mode.</summary>
    public void ReloadScene(GameState.GameMode toMode)
    {
        if (!IsHost)
        {
            return;
        }

        var target = GameState.GetLevelSceneName(GameState.GetInstance().SelectedLevel);
        GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
            "[LobbyManager.ReloadScene] Start reload. toMode={0}, selectedLevel={1}, targetScene={2}, activeScene={3}, networkScene={4}, activeConnections={5}, playerCount={6}",
            toMode, GameState.GetInstance().SelectedLevel, target, GameObject.World.Scenes.ActiveScene.Name,
            Module.NetworkSceneName, NumActiveConnections, GetPlayerCount()));
        LogLobbySlots("[LobbyManager.ReloadScene]");
        // Set before the mode request and the scene change, so that whatever those two set off
        // already sees a reload in progress; the scene change logs it too.
        reloadingScene = true;
        // Sent before the scene change starts. It goes through the server's echo like any client's
        // request, but the rules are not asked, as the host's connection is local.
        ChangeGameModeOnClient(toMode);
        ChangeServerScene(target);
    }

    /// <summary>The game's step in front of the layer's server scene change.</summary>
    public void ChangeServerScene(string sceneName)
    {
        // Marks the start of the change; OnLobbyServerSceneChanged overwrites it with the time the
        // scene was changed.
        lastServerChangeSceneTime = UnscaledNow;
        GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
            "[LobbyManager.ServerChangeScene] target={0}, activeScene={1}, networkScene={2}, reloading={3}, isHost={4}, activeConnections={5}, playerCount={6}",
            sceneName, GameObject.World.Scenes.ActiveScene.Name, Module.NetworkSceneName, reloadingScene, IsHost,
            NumActiveConnections, GetPlayerCount()));
        LogLobbySlots("[LobbyManager.ServerChangeScene]");
        ServerChangeScene(sceneName);
    }

    /// <summary>One warning line per lobby slot.</summary>
    public void LogLobbySlots(string tag)
    {
        var slots = LobbySlots;
        if (slots.Count == 0)
        {
            GameLog.Warning(tag + " lobbySlots=null");
            return;
        }

        for (var i = 0; i < slots.Count; i++)
        {
            // A free slot and a slot whose object has no LobbyPlayer give the same line. The slot
            // index counts from 0 while network numbers count from 1: a new player put in the
            // first free slot 0 gets network number 1.
            if (slots[i]?.GetComponent<LobbyPlayer>() is not { } p)
            {
                GameLog.Warning(string.Format(CultureInfo.InvariantCulture, "{0} slot={1}, lobbyPlayer=null", tag, i));
                continue;
            }

            // A netId of 0 stands for a missing NetworkLobbyPlayer. Without a LocalPlayer, both
            // localPlayerNull and associatedGamePlayerNull read True.
            GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
                "{0} slot={1}, name={2}, netId={3}, networkNumber={4}, local={5}, picked={6}, status={7}, locked={8}, localPlayerNull={9}, associatedGamePlayerNull={10}, wasKicked={11}",
                tag, i, p.Name, p.NetworkLobbyPlayer?.NetId.Value ?? 0, p.networkNumber, p.IsLocalPlayer, p.PickedAnimal,
                p.playerStatus, p.LockedForLoad, p.LocalPlayer is null, p.LocalPlayer?.AssociatedGamePlayer is null, p.WasKicked));
        }
    }

    public void onError(NetworkMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        GameLog.Error("[Net] Error msg received:" + message.MsgType.ToString(CultureInfo.InvariantCulture));
    }

    private static ushort[] BuildEchoedIds()
    {
        var ids = new List<ushort>();
        for (var id = NetMsgTypes.NetworkClientConnected; id <= NetMsgTypes.ForcedPieceSpawned; id++)
        {
            // These ids must match the ones in UntakenIds, or an id would get both server handlers
            // or neither. They are written out because static fields initialise in textual order:
            // UntakenIds is still null when this method runs for EchoedIds.
            if (id is not (NetMsgTypes.CharacterPicked or NetMsgTypes.PartyBoxOpen or NetMsgTypes.PartyBoxClosed
                or NetMsgTypes.PointsCleared or NetMsgTypes.ReadyToTallyPoints or NetMsgTypes.NetworkSurrogateSpawned
                or NetMsgTypes.ClientKicked or NetMsgTypes.PrepareToReloadScene))
            {
                ids.Add(id);
            }
        }

        return [.. ids];
    }

    /// <summary>
    /// Drops the message without decoding it, and makes no exception for the host's own connection.
    /// </summary>
    private void RefuseUntaken(NetworkMessage message) =>
        WarnRefused(message.Connection, message.MsgType, "the server takes it from nobody");

    private void WarnRefused(NetworkConnection connection, ushort id, string why)
    {
        // Add answers false for a pair already in the set. If connection 3 sends one refused id
        // fifty times, one line is logged; a second refused id gets its own line. The reason is
        // not part of the pair, so a later refusal of the same id for another reason stays silent.
        // OnLobbyServerDisconnect removes the connection's pairs.
        if (_warned.Add((connection.ConnectionId, id)))
        {
            Module.Log.Warning(connection + ": " + NetMsgTypes.GetMessageName(id).Trim() + " ("
                + id.ToString(CultureInfo.InvariantCulture) + ") dropped: " + why);
        }
    }

    /// <summary>
    /// An id that is registered for echo or delivery needs an entry here, or Decode logs an error
    /// and the message is lost. PartyBoxOpen and PartyBoxClosed share one class, so a handler has
    /// to tell them apart by the message id, not by the type.
    /// </summary>
    private static MessageBase? NewMessage(ushort id) => id switch
    {
        NetMsgTypes.NetworkClientConnected => new MsgNetworkClientConnected(),
        NetMsgTypes.NetworkClientDisconnected => new MsgNetworkClientDisconnected(),
        NetMsgTypes.GameRuleSet => new MsgGameRuleSet(),
        NetMsgTypes.SetBlockFrequency => new MsgSetBlockFrequency(),
        NetMsgTypes.SetAllBlockFrequencies => new MsgSetAllBlockFrequencies(),
        NetMsgTypes.SendAllBlockFrequencies => new MsgSendAllBlockFrequencies(),
        NetMsgTypes.PartyBoxOpen or NetMsgTypes.PartyBoxClosed => new MsgPartyBoxOpen(),
        NetMsgTypes.PiecePicked => new MsgPiecePicked(),
        NetMsgTypes.PiecePlaced => new MsgPiecePlaced(),
        NetMsgTypes.PieceDestroyed => new MsgPieceDestroyed(),
        NetMsgTypes.CharacterSuccess => new MsgCharacterSuccess(),
        NetMsgTypes.ProjectileHit => new MsgProjectileHit(),
        NetMsgTypes.TrapTriggered => new MsgTrapTriggered(),
        NetMsgTypes.PointAwarded => new MsgPointAwarded(),
        NetMsgTypes.PointsCleared => new MsgPointsCleared(),
        NetMsgTypes.ReadyToTallyPoints => new MsgReadyToTallyPoints(),
        NetMsgTypes.NetworkSurrogateSpawned => new MsgNetworkSurrogateSpawned(),
        NetMsgTypes.SetNetworkSurrogateVal => new MsgSetNetworkSurrogateVal(),
        NetMsgTypes.SwitchToMode => new MsgSwitchToMode(),
        NetMsgTypes.BookPiecePicked => new MsgBookPiecePicked(),
        NetMsgTypes.SetPartyPieceID => new MsgSetPartyPieceID(),
        NetMsgTypes.ClientLoadedTreehouse => new MsgClientLoadedTreehouse(),
        NetMsgTypes.ChatSent => new MsgChat(),
        NetMsgTypes.PortalHasUnlock => new MsgPortalHasUnlock(),
        NetMsgTypes.UnlockAvailable => new MsgUnlockAvailable(),
        NetMsgTypes.ClientKicked => new MsgClientKicked(),
        NetMsgTypes.VoteToKick => new MsgVoteToKick(),
        NetMsgTypes.ConnectionQuality => new MsgConnectionQuality(),
        NetMsgTypes.LobbyVoting => new MsgLobbyVoting(),
        NetMsgTypes.PlayerSkillUpdated => new MsgPlayerSkillUpdated(),
        NetMsgTypes.SetGameModeLock => new MsgSetGameModeLock(),
        NetMsgTypes.PlayerHandicapSet => new MsgPlayerHandicapSet(),
        NetMsgTypes.AFKPlayer => new MsgAFKPlayer(),
        NetMsgTypes.PiecePickedUp => new MsgPiecePickedUp(),
        NetMsgTypes.SnapshotLoadingDone => new MsgSnapshotLoadingDone(),
        NetMsgTypes.ShowCredits => new MsgShowCredits(),
        NetMsgTypes.CommunicateCharacterOutfits => new MsgCommunicateCharacterOutfits(),
        NetMsgTypes.SetCustomPortalInfo => new MsgSetCustomPortalInfo(),
        NetMsgTypes.LobbyDataUpdated => new MsgLobbyDataUpdated(),
        NetMsgTypes.SetCustomBackground => new MsgSetCustomBackground(),
        NetMsgTypes.SetCustomMusic => new MsgSetCustomMusic(),
        NetMsgTypes.UpdateVoteKickCounts => new MsgUpdateVoteKickCounts(),
        NetMsgTypes.PlayerWantsToRetry => new MsgPlayerWantsToRetry(),
        NetMsgTypes.PlayerReadyToStart => new MsgPlayerReadyToStart(),
        NetMsgTypes.PrepareToReloadScene => new MsgPrepareToReloadScene(),
        NetMsgTypes.SetCustomAmbience => new MsgSetCustomAmbience(),
        NetMsgTypes.ProjectileDestroyed => new MsgProjectileDestroyed(),
        NetMsgTypes.HostEndedGame => new MsgHostEndedGame(),
        NetMsgTypes.AFKTimerChanged => new MsgAFKTimerChanged(),
        NetMsgTypes.PunchingBlockTriggered => new MsgPunchingBlockTriggered(),
        NetMsgTypes.ApplyRuleset => new MsgApplyRuleset(),
        NetMsgTypes.RulesetDirty => new MsgRulesetDirty(),
        NetMsgTypes.ForcedPieceSpawned => new MsgForcedPieceSpawned(),
        NetMsgTypes.ApproveCheck => new MsgApproveCheck(),
        NetMsgTypes.ApproveCheckResponse => new MsgApproveCheckResponse(),
        _ => null,
    };
}
