using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Networking;
using Game.Core;
using Game.Data;
using Game.Lobby.Portals;
using Game.Save;
using GameMain.Procedure;

namespace Game.Net;

// The commands through which a phone changes shared treehouse state on the server: a portal's look and populated
// flag, the room owner, the level unlocks, the mode lock, the treehouse skin, leaving a scene it should not be in,
// and a few room entries that are kept only for their wire ids. A remote sender is held to what is its own.
public partial class LobbyPlayer
{
    /// <summary>The most UTF-8 bytes of a room player record the server reads.</summary>
    public const int MaxRoomRecordBytes = 4096;

    private static readonly uint CmdSetCustomMapId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetCustomMap), static (p, r) =>
        {
            var index = r.ReadPackedUInt32();
            var (targetLevel, snapshotName, code, authorGSID, authorDisplayName, authorPlatform, authorPlatformID, cover) =
                CustomLevelPortal.ReadAppearance(r);
            if (p.FromRoomOwner(nameof(CmdSetCustomMap), index))
            {
                p.OnCmdSetCustomMap(index, targetLevel, snapshotName, code, authorGSID, authorDisplayName, authorPlatform, authorPlatformID, cover);
            }
        });

    private static readonly uint CmdSetPopulatedId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetPopulated), static (p, r) =>
        {
            var index = r.ReadPackedUInt32();
            var populated = r.ReadBool();
            if (p.FromRoomOwner(nameof(CmdSetPopulated), index))
            {
                p.OnCmdSetPopulated(index, populated);
            }
        });

    internal static readonly uint CmdHostIndexId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdHostIndex), static (p, r) =>
        {
            var claimed = r.ReadPackedUInt32();
            _ = r.ReadBool();
            p.OnRemoteHostIndex(claimed);
        });

    internal static readonly uint CmdLevelUnlockId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdLevelUnlock), static (p, r) =>
        {
            var net = r.ReadPackedUInt32();
            p.OnRemoteLevelUnlock(net, r.ReadPackedUInt32());
        });

    internal static readonly uint CmdSetGameModelId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetGameModel), static (p, r) => p.OnRemoteSetGameModel(r.ReadBool()));

    private static readonly uint CmdSetTreehouseOutfitIndexId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetTreehouseOutfitIndex), static (p, r) => p.OnCmdSetTreehouseOutfitIndex(r.ReadString() ?? string.Empty));

    internal static readonly uint CmdIShouldNotBeHereId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdIShouldNotBeHere), static (p, _) => p.OnCmdIShouldNotBeHere());

    internal static readonly uint CmdGetPlaceablesId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdGetPlaceables), static (p, _) => p.OnRemoteGetPlaceables());

    private static readonly uint CmdSendAddPlayerInfoId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSendAddPlayerInfo), static (p, r) => p.OnCmdSendAddPlayerInfo(r.ReadString() ?? string.Empty));

    private static readonly uint RpcPlaceablesId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcPlaceables), static (p, r) => p.OnRpcPlaceables(r.ReadString() ?? string.Empty));

    private static readonly uint RpcUpdateRoomInfoId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcUpdateRoomInfo), static (p, r) => p.OnRpcUpdateRoomInfo(r.ReadString() ?? string.Empty));

    /// <summary>Accept the next placed-pieces answer; a machine back in a running match sets it before it asks.</summary>
    public bool isSendClient;

    /// <summary>Sets a portal's look on the server; the cover reaches the clients through the portal's cover address.</summary>
    public void CmdSetCustomMap(uint index, GameState.LevelName targetLevel, string snapshotName, string code, string authorGSID,
        string authorDisplayName, int authorPlatform, string authorPlatformID, string Cover) =>
        Command(CmdSetCustomMapId,
            () => OnCmdSetCustomMap(index, targetLevel, snapshotName, code, authorGSID, authorDisplayName, authorPlatform, authorPlatformID, Cover),
            w =>
            {
                w.WritePackedUInt32(index);
                w.WriteInt32((int)targetLevel);
                w.WriteString(snapshotName);
                w.WriteString(code);
                w.WriteString(authorGSID);
                w.WriteString(authorDisplayName);
                w.WriteInt32(authorPlatform);
                w.WriteString(authorPlatformID);
                w.WriteString(Cover);
            });

    /// <summary>Sets a portal's populated flag on the server.</summary>
    public void CmdSetPopulated(uint index, bool populated) =>
        Command(CmdSetPopulatedId, () => OnCmdSetPopulated(index, populated), w =>
        {
            w.WritePackedUInt32(index);
            w.WriteBool(populated);
        });

    /// <summary>Tells the server the room owner's slot index, for every lobby player.</summary>
    public void SetHostIndex(int index, bool serverUpdate)
    {
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, " client call  CmdHostIndex  {0}   {1}", index, serverUpdate));
        CmdHostIndex((uint)index, serverUpdate);
    }

    public void CmdHostIndex(uint index, bool serverUpdate) =>
        Command(CmdHostIndexId, () => ApplyHostIndex((int)index), w =>
        {
            w.WritePackedUInt32(index);
            w.WriteBool(serverUpdate);
        });

    /// <summary>From this machine's own copy: publishes the levels the profile has unlocked, one bit a level.</summary>
    public void LevelHost()
    {
        if (!IsLocalPlayer)
        {
            return;
        }

        var bits = 0;
        if (InventoryManager.Instance?.unlockSaveData is { } unlocks && networkNumber != -1
            && unlocks.GetStat<StatBoolArray>("LevelsUnlocked") is { } levels)
        {
            for (var i = 0; i < levels.values.Length; i++)
            {
                if (levels.values[i])
                {
                    bits |= 1 << (i % 32);
                }
            }
        }

        GameLog.Info("LevelHost network number " + networkNumber.ToString(CultureInfo.InvariantCulture) + " unlocks "
            + bits.ToString(CultureInfo.InvariantCulture));
        CmdLevelUnlock(unchecked((uint)networkNumber), unchecked((uint)bits));
    }

    public void CmdLevelUnlock(uint net, uint result) =>
        Command(CmdLevelUnlockId, () => ApplyLevelUnlock(net, result), w =>
        {
            w.WritePackedUInt32(net);
            w.WritePackedUInt32(result);
        });

    /// <summary>Locks or frees the treehouse's game-mode choice on every machine.</summary>
    public void CmdSetGameModel(bool value) => Command(CmdSetGameModelId, () => SendGameModeLock(value), w => w.WriteBool(value));

    /// <summary>Proposes the treehouse skin; the server takes the first request of the lobby scene.</summary>
    public void CmdSetTreehouseOutfitIndex(string treehouseOutfitSlug) =>
        Command(CmdSetTreehouseOutfitIndexId, () => OnCmdSetTreehouseOutfitIndex(treehouseOutfitSlug), w => w.WriteString(treehouseOutfitSlug));

    /// <summary>
    /// Whether this is the first real player in slot order. The server's own seat in an online room is no player,
    /// so the walk passes it.
    /// </summary>
    public bool IsFirstJoinedRealPlayer()
    {
        var lobby = LobbyHere;
        foreach (var player in lobby?.GetLobbyPlayers() ?? default)
        {
            if (lobby!.isInOnlineGame && player.Identity.ClientAuthorityOwner is { IsLocal: true })
            {
                continue;
            }

            return ReferenceEquals(player, this);
        }

        return false;
    }

    /// <summary>Asks the server to remove this player from a match scene it should not be in.</summary>
    public void CmdIShouldNotBeHere() => Command(CmdIShouldNotBeHereId, OnCmdIShouldNotBeHere);

    /// <summary>
    /// Asks the server for the placed pieces. A remote one is answered only for a machine back in a running match,
    /// once, and to that machine alone; any other is refused.
    /// </summary>
    public void CmdGetPlaceables() => Command(CmdGetPlaceablesId, () => RpcPlaceables(PlaceablesRecord()));

    private void OnRemoteGetPlaceables()
    {
        if (Identity.ConnectionToClient is not { } connection || LobbyHere?.TakePlacedPiecesRequest(connection) != true)
        {
            Refuse(nameof(CmdGetPlaceables));
            return;
        }

        // The pieces the players placed since the match began; the level's own came with the level.
        TargetRpc(RpcPlaceablesId, connection, w => w.WriteString(PlaceablesRecord(static p => p.placed && p.placedByPlayerNumber > 0)));
    }

    public void RpcPlaceables(string strData) => ClientRpc(RpcPlaceablesId, w => w.WriteString(strData));

    /// <summary>Sends this player's room record (JSON text) to the server, which reads it and keeps nothing.</summary>
    public void CmdSendAddPlayerInfo(string tempData) =>
        Command(CmdSendAddPlayerInfoId, () => OnCmdSendAddPlayerInfo(tempData), w => w.WriteString(tempData));

    /// <summary>The room service keeps the room's players itself: nothing to do.</summary>
    public void ServerSendRemovePlayerInfo(int clientID)
    {
    }

    /// <summary>The room service keeps the room's owner itself: nothing to do.</summary>
    public void UpdateRoomOwnerInfo()
    {
    }

    /// <summary>The room service keeps the players' ready states itself: nothing to do.</summary>
    public void SyncGosReadyStatusForRoomOwner(Rooms.RoomData? roomData)
    {
    }

    /// <summary>Replaces the room record on every client; nothing sends it.</summary>
    public void RpcUpdateRoomInfo(string roomDataJson) => ClientRpc(RpcUpdateRoomInfoId, w => w.WriteString(roomDataJson));

    /// <summary>From the quit screen: the player's lobby cursor asks the server to return to the treehouse.</summary>
    public void ReturnToLobbyFun()
    {
        if (cursorInstance is Players.ILobbyCursor cursor)
        {
            cursor.CmdReturnToLobby();
        }
    }

    // The lobby manager of this player's own machine (a test process runs several machines).

    private void OnCmdSetCustomMap(uint index, GameState.LevelName targetLevel, string snapshotName, string code, string authorGSID,
        string authorDisplayName, int authorPlatform, string authorPlatformID, string cover)
    {
        if (FindSlotPortal(index, out _) is not { } portal)
        {
            return;
        }

        GameLog.Info(cover + "同步作者" + authorDisplayName);
        portal.coverUrlString = cover;
        GameLog.Info("设置CMDUrl:" + cover);

        // The cover text takes the author platform id's place; the id itself is not passed on.
        portal.CmdSetAppearance(targetLevel, snapshotName, code, authorGSID, authorDisplayName, authorPlatform, cover, null);
    }

    private void OnCmdSetPopulated(uint index, bool populated) => FindSlotPortal(index, out _)?.CmdSetPopulated(populated);

    private void ApplyHostIndex(int index)
    {
        GameLog.Info(" do  CmdHostIndex  " + index.ToString(CultureInfo.InvariantCulture));
        var changed = false;
        foreach (var player in LobbyHere?.GetLobbyPlayers() ?? default)
        {
            if (player.hostIndex != index)
            {
                player.hostIndex = index;
                changed = true;
            }
        }

        if (!changed)
        {
            GameLog.Info(" skip CmdHostIndex unchanged " + index.ToString(CultureInfo.InvariantCulture));
        }
    }

    // A phone's claim of the owner is not taken: the server works the owner out from its own slots.
    private void OnRemoteHostIndex(uint claimed)
    {
        var index = ServerRoomOwnerIndex();
        if (index < 0)
        {
            GameLog.Info(" skip CmdHostIndex unchanged " + claimed.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (claimed != (uint)index)
        {
            Refuse(nameof(CmdHostIndex) + " " + claimed.ToString(CultureInfo.InvariantCulture) + " (the owner is slot "
                + index.ToString(CultureInfo.InvariantCulture) + ")");
        }

        ApplyHostIndex(index);
    }

    private int ServerRoomOwnerIndex()
    {
        if (LobbyHere?.LobbySlots is not { Count: > 0 } slots)
        {
            return -1;
        }

        var current = slots[0] is { IsDestroyed: false } host && host.GetComponent<LobbyPlayer>() is { } hostPlayer ? hostPlayer.hostIndex : 0;
        return LobbyManagerManager.CalculateRoomOwnerIndex(slots, current);
    }

    private void ApplyLevelUnlock(uint net, uint result)
    {
        GameLog.Info(net.ToString(CultureInfo.InvariantCulture) + "CmdLevelUnlock" + result.ToString(CultureInfo.InvariantCulture));
        GameLog.Info("CmdLevelUnlock sets the level unlocks of network number " + net.ToString(CultureInfo.InvariantCulture));
        foreach (var player in LobbyHere?.GetLobbyPlayers() ?? default)
        {
            if (player.networkNumber == net)
            {
                player.levelUnlockInt = unchecked((int)result);
            }
        }
    }

    /// <summary>
    /// The level bits the account service grants a connection's persona; the server keeps no other bit a phone
    /// publishes. The local account grants every level.
    /// </summary>
    public static Func<Engine.Networking.NetworkConnection, uint> GrantedLevelUnlocks { get; set; } = static _ => uint.MaxValue;

    // A phone publishes the unlocks of its own seats only, and only the levels its account was granted.
    private void OnRemoteLevelUnlock(uint net, uint result)
    {
        if (net > int.MaxValue || Identity.ClientAuthorityOwner is not { } sender || !sender.HoldsNetworkNumber((int)net))
        {
            Refuse(nameof(CmdLevelUnlock) + " for network number " + net.ToString(CultureInfo.InvariantCulture));
            return;
        }

        ApplyLevelUnlock(net, result & GrantedLevelUnlocks(sender));
    }

    // Only the room owner's phone may lock the mode choice.
    private void OnRemoteSetGameModel(bool value)
    {
        var index = ServerRoomOwnerIndex();
        var owner = index >= 0 ? LobbyHere?.LobbySlots[index]?.GetComponent<LobbyPlayer>() : null;
        if (owner is null || Identity.ClientAuthorityOwner is not { } sender
            || !ReferenceEquals(owner.Identity.ClientAuthorityOwner, sender))
        {
            Refuse(nameof(CmdSetGameModel) + " from a player who does not own the room");
            return;
        }

        SendGameModeLock(value);
    }

    private void SendGameModeLock(bool value)
    {
        if (LobbyHere is { Module.IsServerActive: true } lobby)
        {
            lobby.SetGameModeLock(value, Identity.ClientAuthorityOwner);
        }
    }

    private void OnCmdSetTreehouseOutfitIndex(string slug)
    {
        if (LobbyHere is not { CurrentLevelSelectController: { } controller } lobby
            || (lobby.isInOnlineGame && !IsFirstJoinedRealPlayer()))
        {
            return;
        }

        controller.TrySetInitialTreehouseOutfitIndex(slug);
    }

    private void OnCmdIShouldNotBeHere()
    {
        GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
            "[LobbyPlayer.CmdIShouldNotBeHere] Received from player={0}, name={1}, picked={2}, status={3}, locked={4}, isLocal={5}, scene={6}, connectionNull={7}",
            networkNumber, playerName, PickedAnimal, playerStatus, LockedForLoad, IsLocalPlayer,
            GameObject.World.Scenes.ActiveScene.Name, Identity.ConnectionToClient is null));
        LobbyHere?.IssueKickMessage(networkNumber, KickReasons.NONE);
    }

    private static string PlaceablesRecord(Func<Pieces.Placeable, bool>? which = null)
    {
        var list = Pieces.Placeable.AllPlaceables.Where(which ?? (static _ => true)).Select(p => new PlacementInfo
        {
            name = p.GameObject.Name,
            id = p.ID,
            pos = new PlacementPosition { x = p.Transform.Position.X, y = p.Transform.Position.Y, z = p.Transform.Position.Z },
        });
        return new AllPlacementInfo { placementList = [.. list] }.ToJson();
    }

    private void OnRpcPlaceables(string strData)
    {
        if (!isSendClient)
        {
            return;
        }

        isSendClient = false;
        AllPlacementInfo? record;
        try
        {
            record = JsonSerializer.Deserialize<AllPlacementInfo>(strData);
        }
        catch (JsonException)
        {
            GameLog.Warning("[LobbyPlayer] placed pieces not read: not JSON");
            return;
        }

        var templates = Pieces.PlaceableMetadataList.Instance?.allBlockPrefabs ?? [];
        // Only the pieces this machine lacks are made, with the server's ids.
        var present = Pieces.Placeable.AllPlaceables.Select(p => p.ID).ToHashSet();
        foreach (var entry in record?.placementList ?? [])
        {
            if (present.Contains(entry.id))
            {
                continue;
            }

            var name = entry.name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);
            // Only a piece of the catalogue is made: a name is never read as a path or a type.
            if (templates.FirstOrDefault(t => t.Name == name) is not { } template)
            {
                GameLog.Warning("[LobbyPlayer] placed piece skipped: " + name.Length.ToString(CultureInfo.InvariantCulture)
                    + "-character name not in the piece catalogue");
                continue;
            }

            var piece = Engine.Core.EngineObject.Instantiate(template);
            piece.Transform.Position = new System.Numerics.Vector3(entry.pos.x, entry.pos.y, entry.pos.z);
            if (piece.GetComponent<Pieces.Placeable>() is { } placeable)
            {
                placeable.ID = entry.id;
            }
        }
    }

    private void OnCmdSendAddPlayerInfo(string tempData)
    {
        var number = networkNumber.ToString(CultureInfo.InvariantCulture);
        if (Encoding.UTF8.GetByteCount(tempData) > MaxRoomRecordBytes)
        {
            GameLog.Warning("player record of network number " + number + " refused: longer than "
                + MaxRoomRecordBytes.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // The record's own network number is only the sender's claim: the line names this player's number.
        try
        {
            _ = JsonSerializer.Deserialize<RoomPlayerInfo>(tempData);
            GameLog.Info("player record from network number " + number + ": " + tempData);
        }
        catch (JsonException)
        {
            GameLog.Warning("player record of network number " + number + " refused: not JSON");
        }
    }

    private void OnRpcUpdateRoomInfo(string roomDataJson)
    {
        if (Rooms.RoomManager.RegisteredIn(GameObject.World) is not { } rooms)
        {
            return;
        }

        try
        {
            // Another machine's record carries neither the room's code nor a ticket: this phone keeps its own.
            if (JsonSerializer.Deserialize<Rooms.RoomData>(roomDataJson) is { } room)
            {
                room.KeepSecretsOf(rooms.m_CurRoomData);
                rooms.m_CurRoomData = room;
            }
        }
        catch (JsonException)
        {
            GameLog.Warning("[LobbyPlayer] room record not read: not JSON");
        }
    }

    /// <summary>
    /// The placed-piece record: every placed piece by scene-object name, id and position, as compact JSON (the
    /// fields in order, no spaces; a missing string reads as the empty text).
    /// </summary>
    public sealed class AllPlacementInfo
    {
        private List<PlacementInfo> _list = [];

        public List<PlacementInfo> placementList { get => _list; set => _list = value ?? []; }

        public string ToJson() => JsonSerializer.Serialize(this);
    }

    public sealed class PlacementInfo
    {
        private string _name = string.Empty;
        private PlacementPosition _pos = new();

        public string name { get => _name; set => _name = value ?? string.Empty; }

        public int id { get; set; }

        public PlacementPosition pos { get => _pos; set => _pos = value ?? new(); }
    }

    public sealed class PlacementPosition
    {
        public float x { get; set; }

        public float y { get; set; }

        public float z { get; set; }
    }
}
