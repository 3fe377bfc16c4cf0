using System.Globalization;
using System.Text.Json;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Sdk;
using GameFramework.Multiverse;
using GameFramework.Multiverse.Request;
using GameFramework.Util;
using GameMain.Procedure;

namespace Game.Rooms;

// The room operations: create, the lists, the quick join, queries, join and leave, and the update queue.
public sealed partial class RoomManager
{
    /// <summary>Creates a room with the current rules; the new room becomes the current room.</summary>
    public void CreateRoom(GameState.GameMode mode, LobbyTags tag, string password, Action<RoomData> onSuccess, Action<string> onFail)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFail);
        if (NoFacade(onFail))
        {
            return;
        }

        var settings = GameSettings.GetInstance();
        settings.GameMode = mode;
        settings.lobbyTag = tag;
        if (Game.Input.EasyTouchPannel.instance is { } panel)
        {
            panel.creatRoomMode = mode;
        }

        var selfId = GameEntry.ManagerCenter?.DataManager()?.SelfPlayerId ?? "";
        var modifiers = Modifiers.GetInstance() is { } mods && mods.IsNonDefault;
        var request = new CreateRoomRequest
        {
            multiverseProfileId = MultiverseRoomComponent.ProfileId,
            gameRegionId = MultiverseRoomComponent.RegionId,
            name = CommonUtils.GetModeShowText(mode),
            nameSpace = mode.ToString(),
            // The room carries whether modifiers are in force (the facade would otherwise write "False" over it).
            filter = modifiers ? "ModT" : "ModF",
            maxPlayers = MaxPlayersPerRoom,
            visibility = nameof(GameFramework.Multiverse.Common.RoomVisibility.PUBLIC),
            playerId = selfId,
            joinCode = password ?? "",
        };
        var players = new AllPlayerInfo { allPlayer = [new RoomPlayerInfo { quibUuid = selfId, netId = 2, nickname = SDKRuntimeData.UserNick }] };
        var playersJson = players.ToJson();
        s_log.Info("创建房间玩家信息:" + playersJson);
        request.customProperties = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [RoomDataKey.GameMode] = ((int)settings.gameMode).ToString(CultureInfo.InvariantCulture),
            [RoomDataKey.State] = "1",
            [RoomDataKey.GameTag] = settings.lobbyTag.ToString(),
            [RoomDataKey.GameWinScore] = GameSettings.GetPointLimitValueString(settings.maxScore) ?? "",
            [RoomDataKey.RoomGameNum] = settings.maxRounds.ToString(CultureInfo.InvariantCulture),
            [RoomDataKey.HaveModifier] = modifiers ? "True" : "False",
            [RoomDataKey.PlayersInfo] = playersJson,
            [RoomDataKey.RoomHander] = players.allPlayer[0].nickname,
            [RoomDataKey.Entered] = "false",
        };
        s_log.Info("创建房间:" + RequestLogText(request));
        Facade!.CreateRoom(request, response =>
        {
            var room = BuildAllocated(response.roomInfo, response.allocationInfo, withProperties: false);
            room.RoomCurrentPlayers = 0;
            // Only this phone knows the code it made; the ticket admits the creator at its server.
            room.RoomPassword = password ?? "";
            room.JoinTicket = response.joinTicket ?? "";
            m_CurRoomData = room;
            Facade?.SyncRoomPlayerCount(room.RoomUuid, 0);
            // This manager is the registered one: its current room is the new room.
            if (m_CurRoomData is { } current)
            {
                UpdateRoomData(current.RoomUuid, new UpdateRoomRequest { customProperties = current.GetCustomProperties() },
                    _ => s_log.Info("更新房间信息成功4"), null);
            }

            var login = GameEntry.ManagerCenter?.LoginManager();
            SDKPyxo.LogCustomEvent_MultiplayerRoomCreate(login?.PersonaId ?? "", room.RoomUuid, mode, login?.QUIBId ?? "",
                !string.IsNullOrEmpty(password));
            onSuccess(room);
        }, onFail);
    }

    // The create request as logged: the code reads "****", and nothing else secret is in it.
    private static string RequestLogText(CreateRoomRequest request)
    {
        var code = request.joinCode;
        request.joinCode = string.IsNullOrEmpty(code) ? code : "****";
        try
        {
            return JsonSerializer.Serialize(request);
        }
        finally
        {
            request.joinCode = code;
        }
    }

    /// <summary>The rooms of the current page (filtered when the filter is on), or of the quick query.</summary>
    public void QueryRoomList(Action<List<RoomData>> onSuccess, Action<string> onFail, bool isQuick)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFail);
        if (NoFacade(onFail))
        {
            return;
        }

        var request = new QueryRoomListRequest { visibility = "PUBLIC", profileId = MultiverseRoomComponent.ProfileId };
        if (isQuick)
        {
            request.status = "READY";
            request.start = 0;
            request.count = QuickJoinPageSize;
            Facade!.QueryRoomList(request, page => onSuccess(BuildRoomDataList(page)), onFail, false);
            return;
        }

        if (filterEnable)
        {
            CollectRoomPages(null, [], 0, collected =>
            {
                ApplyRoomListFilter(collected);
                TotalRoomCount = (uint)collected.Count;
                onSuccess(GetCurrentPageRooms(collected));
            }, onFail);
            return;
        }

        request.start = pageSize * (PageIndex - 1);
        request.count = pageSize;
        Facade!.QueryRoomList(request, page => onSuccess(BuildRoomDataList(page)), onFail, true);
    }

    // Every public room (of the status, when one is given) in pages of 100, until the count or an empty page. No page
    // is moved back to the last page: one past the count (rooms closed meanwhile) would bring rooms already collected.
    private void CollectRoomPages(string? status, List<RoomData> collected, uint start, Action<List<RoomData>> done, Action<string> onFail)
    {
        var request = new QueryRoomListRequest
        {
            status = status, visibility = "PUBLIC", profileId = MultiverseRoomComponent.ProfileId, start = start, count = QuickJoinPageSize,
        };
        Facade!.QueryRoomList(request, page =>
        {
            var rooms = BuildRoomDataList(page);
            collected.AddRange(rooms);
            if (start + QuickJoinPageSize < page.totalCount && rooms.Count > 0)
            {
                CollectRoomPages(status, collected, start + QuickJoinPageSize, done, onFail);
                return;
            }

            done(collected);
        }, onFail, false);
    }

    private void ApplyRoomListFilter(List<RoomData> rooms)
    {
        if (!filterEnable)
        {
            return;
        }

        rooms.RemoveAll(room => room is null
            || (!allMode && room.RoomMode != (int)filterMode)
            || (modifyInt == 1 && !room.HaveModifier)
            || (modifyInt == 2 && room.HaveModifier));
    }

    private List<RoomData> GetCurrentPageRooms(List<RoomData> rooms)
    {
        if (rooms.Count == 0)
        {
            return [];
        }

        var from = (int)((PageIndex - 1) * pageSize);
        if (from >= rooms.Count)
        {
            from = 0;
            PageIndex = 1;
        }

        return rooms.GetRange(from, Math.Min((int)pageSize, rooms.Count - from));
    }

    /// <summary>A room chosen at random among the joinable ones, weighted by free places; or a message.</summary>
    public void QueryQuickJoinRoom(Action<bool, RoomData?, string> callback, ISet<string>? ignoredRoomUuids = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (NoFacade(msg => callback(false, null, LocalizedTerms.Translate(RoomTerms.QuickJoinFailed))))
        {
            return;
        }

        CollectRoomPages("READY", [], 0, collected =>
        {
            if (GetCanRandomJoinRoom(collected, ignoredRoomUuids) is { } chosen)
            {
                callback(true, chosen, "");
                return;
            }

            GFLog.Error("找不到可用房间！");
            callback(false, null, LocalizedTerms.Translate(RoomTerms.NoRoomFound));
        }, msg =>
        {
            GFLog.Error("查询房间列表失败！msg=" + msg);
            callback(false, null, LocalizedTerms.Translate(RoomTerms.QuickJoinFailed));
        });
    }

    internal RoomData? GetCanRandomJoinRoom(List<RoomData> rooms, ISet<string>? ignored)
    {
        var candidates = new List<(RoomData Room, int Weight)>();
        var total = 0;
        foreach (var room in rooms)
        {
            if (room is null || room.RoomUuid.Length == 0 || ignored?.Contains(room.RoomUuid) == true || !IsRoomJoinable(room, false))
            {
                continue;
            }

            var weight = (int)Math.Max(1, GetRemainingRealPlayerSlots(room));
            candidates.Add((room, weight));
            total += weight;
        }

        if (total == 0)
        {
            return null;
        }

        var r = Random(total);
        foreach (var (room, weight) in candidates)
        {
            r -= weight;
            if (r < 0)
            {
                return room;
            }
        }

        return candidates[^1].Room;
    }

    /// <summary>One room, fresh from the service; a room that cannot be built, or a throwing callback, is a passing failure.</summary>
    public void QueryRoomDetailed(string roomUuid, Action<RoomData, QueryRoomResponse>? onSuccess, Action<QueryRoomFailure>? onFail)
    {
        GFLog.Info("查询房间！" + roomUuid);
        if (Facade is not { } facade)
        {
            onFail?.Invoke(new QueryRoomFailure(QueryRoomFailureKind.Transient, (int)GameOnlineService.ErrCode.NetError,
                LocalizedTerms.Translate(RoomTerms.QueryBroken), "no room service facade"));
            return;
        }

        facade.QueryRoomDetailed(roomUuid ?? "", response =>
        {
            try
            {
                var room = BuildAllocated(response.roomInfo, response.allocationInfo, withProperties: true);
                onSuccess?.Invoke(room, response);
            }
#pragma warning disable CA1031 // a broken answer or caller is reported as the query's failure
            catch (Exception ex)
#pragma warning restore CA1031
            {
                s_log.Error("查询房间报错:" + JsonSerializer.Serialize(response));
                onFail?.Invoke(new QueryRoomFailure(QueryRoomFailureKind.Transient, 0, LocalizedTerms.Translate(RoomTerms.QueryBroken),
                    ex.Message));
            }
        }, onFail);
    }

    /// <summary>As <see cref="QueryRoomDetailed"/>, the failure reduced to its text.</summary>
    public void QueryRoom(string roomUuid, Action<RoomData, QueryRoomResponse>? onSuccess, Action<string>? onFail) =>
        QueryRoomDetailed(roomUuid, onSuccess, onFail is null ? null : failure => onFail(failure.Message));

    /// <summary>Joins a room with the code the player typed; nothing happens without the room as just queried.</summary>
    public void JoinRoom(string roomUuid, string password, Action<RoomData> onSuccess, Action<string> onFail, RoomData? data)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFail);
        if (data is null || NoFacade(onFail))
        {
            return;
        }

        s_log.Info(string.Format(CultureInfo.InvariantCulture, "[RoomManager.JoinRoom] Join via GOS. roomUuid={0}, udp={1}:{2}",
            roomUuid, data.HostIP, data.HostPort));
        var selfId = GameEntry.ManagerCenter?.DataManager()?.SelfPlayerId ?? "";
        Facade!.JoinRoom(roomUuid, new JoinRoomRequest { playerId = selfId, joinCode = password ?? "" }, response =>
        {
            var room = BuildAllocated(response.roomInfo, response.allocationInfo, withProperties: true);
            room.RoomPassword = password ?? "";
            room.JoinTicket = response.joinTicket ?? "";
            m_CurRoomData = room;
            onSuccess(room);
        }, onFail);
    }

    /// <summary>Leaves the current room for a player; the room stays the current room.</summary>
    public void LeaveRoom(string pId)
    {
        if (m_CurRoomData is not { } room)
        {
            GFLog.Error("当前房间不存在！无法离开房间！");
            return;
        }

        if (Facade is not { } facade)
        {
            GFLog.Error("离开房间失败！msg=no room service facade");
            return;
        }

        facade.LeaveRoom(room.RoomUuid, new LeaveRoomRequest { playerId = pId }, () => GFLog.Info("离开房间成功！"),
            msg => GFLog.Error("离开房间失败！msg=" + msg));
    }

    /// <summary>
    /// On the room's server: records an admitted member under its network number in the current room's player list
    /// (in place of an earlier entry of the member or of the number) and queues the room's update.
    /// </summary>
    public void RecordRoomPlayer(int networkNumber, string playerId, string nickname)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        if (m_CurRoomData is not { } room || !IsRoomServer)
        {
            return;
        }

        var list = room.AllPlayerInfo ??= new AllPlayerInfo();
        list.allPlayer.RemoveAll(p => p.quibUuid == playerId || p.netId == networkNumber);
        list.allPlayer.Add(new RoomPlayerInfo { netId = networkNumber, quibUuid = playerId, nickname = nickname ?? "" });
        QueuePlayerList(room);
    }

    /// <summary>On the room's server: takes a member who left off the current room's player list and queues the room's update.</summary>
    public void ForgetRoomPlayer(string playerId)
    {
        if (m_CurRoomData is not { AllPlayerInfo: { } list } room || !IsRoomServer
            || list.allPlayer.RemoveAll(p => p.quibUuid == playerId) == 0)
        {
            return;
        }

        QueuePlayerList(room);
    }

    // The whole map goes: the queue sends only the latest update of a flush.
    private void QueuePlayerList(RoomData room) =>
        UpdateRoomData(room.RoomUuid, new UpdateRoomRequest { customProperties = room.GetCustomProperties() },
            _ => s_log.Info("更新房间玩家信息成功"), msg => s_log.Warning("room player list not updated: " + msg));

    /// <summary>Queues an update of a room's properties; the next flush sends it.</summary>
    public void UpdateRoomData(string roomUuid, UpdateRoomRequest request, Action<UpdateRoomDataResponse>? onSuccess, Action<string>? onFail)
    {
        ArgumentNullException.ThrowIfNull(request);
        roomUuid ??= "";
        if (!_cacheUpdateRoomRequest.TryGetValue(roomUuid, out var queue))
        {
            queue = new Queue<UpdateRoomRequestOperation>();
            _cacheUpdateRoomRequest[roomUuid] = queue;
        }

        queue.Enqueue(new UpdateRoomRequestOperation { RoomUuid = roomUuid, Request = request, OnSuccess = onSuccess, OnFail = onFail });
    }

    /// <summary>Sends, at most once a second of real time, the latest queued update of each room; every caller hears the outcome.</summary>
    private void UpdateCheckSendUpdateRoomData()
    {
        if (_cacheUpdateRoomRequest.Count == 0 || RealTime() - _lastSendUpdateRoomTime < UpdateFlushSeconds)
        {
            return;
        }

        _lastSendUpdateRoomTime = RealTime();
        foreach (var (roomUuid, queue) in _cacheUpdateRoomRequest)
        {
            if (queue.Count == 0)
            {
                continue;
            }

            var taken = queue.ToArray();
            queue.Clear();
            var last = taken[^1];
            if (Facade is not { } facade)
            {
                Settle(taken, null, "no room service facade");
                continue;
            }

            facade.UpdateRoomData(roomUuid, last.Request, response => Settle(taken, response, null), msg => Settle(taken, null, msg));
        }

        _cacheUpdateRoomRequest.Clear();
    }

    private static void Settle(UpdateRoomRequestOperation[] taken, UpdateRoomDataResponse? response, string? failure)
    {
        foreach (var operation in taken)
        {
            try
            {
                if (response is not null)
                {
                    operation.OnSuccess?.Invoke(response);
                }
                else
                {
                    operation.OnFail?.Invoke(failure ?? "");
                }
            }
#pragma warning disable CA1031 // one caller's fault must not keep the others from hearing the outcome
            catch (Exception ex)
#pragma warning restore CA1031
            {
                s_log.Error("[RoomManager] an update callback failed: " + ex);
            }
        }
    }

    /// <summary>
    /// Pushes the current rules into the current room's properties where this machine is the room's server (the
    /// owner's rule messages arrive there); a phone's rules reach the room through its server.
    /// </summary>
    public void RoomRuleInfoUpdate()
    {
        if (m_CurRoomData is not { } room || !IsRoomServer)
        {
            return;
        }

        var settings = GameSettings.GetInstance();
        var modifiers = Modifiers.GetInstance() is { } mods && mods.IsNonDefault;
        var map = room.GetCustomProperties();
        map[RoomDataKey.GameMode] = ((int)settings.gameMode).ToString(CultureInfo.InvariantCulture);
        map[RoomDataKey.GameTag] = settings.lobbyTag.ToString();
        map[RoomDataKey.GameWinScore] = GameSettings.GetPointLimitValueString(settings.maxScore) ?? "";
        map[RoomDataKey.RoomGameNum] = settings.maxRounds.ToString(CultureInfo.InvariantCulture);
        map[RoomDataKey.HaveModifier] = modifiers ? "True" : "False";
        room.SetCustomProperties(map, this);
        UpdateRoomData(room.RoomUuid, new UpdateRoomRequest { nameSpace = settings.gameMode.ToString(), filter = modifiers ? "ModT" : "ModF" },
            _ => s_log.Info("更新房间信息成功6"), null);
    }

    /// <summary>This machine is its current room's dedicated server (set by the server's connect procedure).</summary>
    public bool IsRoomServer { get; set; }
}
