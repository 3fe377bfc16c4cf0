using Game.Core;
using Game.Framework;
using Game.Rooms;
using Game.Sdk;
using GameFramework.Multiverse;
using GameFramework.UI;
using GameFramework.Util;

namespace Game.Ui;

// The ways into a room: a row, a room id, a share code, the quick join and creating one; and their message windows.
public sealed partial class UIRoomListWindow
{
    /// <summary>Joins a room by id, asking for its code first when <paramref name="needPassword"/>.</summary>
    public void JoinRoom(bool needPassword, string infoRoomUuid, bool chatQuick, Action? QuickJoinCallBack)
    {
        Rooms.IsJoining = true;
        canRefresh = false;
        if (!needPassword)
        {
            StartJoinRoom(infoRoomUuid, "", QuickJoinCallBack);
            return;
        }

        UIComponent.OpenWindow(UIWindowId.UIJoinRoomWindow, new UIJoinRoomWindowData
        {
            okCallback = password => StartJoinRoom(infoRoomUuid, password, null, typed: true),
            noCallback = CancelPasswordDialog,
        });
    }

    /// <summary>
    /// Checks the room, then joins it with <paramref name="password"/>. A quick join's candidate
    /// (<paramref name="QuickJoinCallBack"/> given) that fails a check moves the quick join on silently.
    /// </summary>
    public void StartJoinRoom(string roomUuid, string password, Action? QuickJoinCallBack) =>
        StartJoinRoom(roomUuid, password, QuickJoinCallBack, typed: !string.IsNullOrEmpty(password));

    // As the public form; typed says the player was asked for the code (an empty answer then goes to the service too).
    private void StartJoinRoom(string roomUuid, string password, Action? QuickJoinCallBack, bool typed)
    {
        var rooms = Rooms;
        rooms.IsJoining = true;
        lastRoomUuid = roomUuid ?? "";
        lastPassword = password ?? "";
        pendingJoinType = QuickJoinCallBack is null ? JoinType.Normal : JoinType.Quick;
        UIExtension.OpenWaiting();
        canRefresh = false;
        rooms.QueryRoomDetailed(lastRoomUuid, (room, reply) =>
        {
            var refusal = Unavailable(room, reply) ?? Crowd(room);
            if (refusal is null && room.IsLocked && !typed)
            {
                // The code is checked by the service alone: a coded room asks for it first.
                if (QuickJoinCallBack is not null)
                {
                    QuickJoinCallBack();
                    return;
                }

                UIExtension.CloseWaiting();
                JoinRoom(true, room.RoomUuid.Length > 0 ? room.RoomUuid : roomUuid ?? "", false, null);
                return;
            }

            if (refusal is not null)
            {
                if (QuickJoinCallBack is not null)
                {
                    QuickJoinCallBack();
                }
                else
                {
                    OnJoinFail(refusal);
                }

                return;
            }

            rooms.JoinRoom(roomUuid ?? "", password ?? "", OnJoinSuccess,
                QuickJoinCallBack is null ? OnJoinFailRetry : OnJoinFailRetryQuick, room);
        }, failure =>
        {
            var message = FailureText(failure);
            if (QuickJoinCallBack is not null)
            {
                OnJoinFailRetryQuick(message);
            }
            else if (failure?.Kind == QueryRoomFailureKind.RoomNotFound)
            {
                OnJoinFail(message);
            }
            else
            {
                OnJoinFailRetry(message);
            }
        });
    }

    /// <summary>Joins by share code with no code typed yet.</summary>
    public void StartJoinRoomByCode(string roomUuid) => StartJoinRoomByCode(roomUuid, "", false);

    /// <summary>
    /// Joins by share code: the code is the room's id, used only when it reads as one. A coded room asks for its code
    /// once (<paramref name="hasInputPassword"/> then set); the typed code goes to the service.
    /// </summary>
    public void StartJoinRoomByCode(string roomUuid, string password, bool hasInputPassword)
    {
        var rooms = Rooms;
        rooms.IsJoining = true;
        (lastJoinRoomUuid, lastJoinRoomPassword, lastJoinRoomPasswordEntered) = (roomUuid ?? "", password ?? "", hasInputPassword);
        canRefresh = false;
        if (!Guid.TryParse(lastJoinRoomUuid, out _))
        {
            OnJoinByCodeFail(LocalizedTerms.Translate(RoomTerms.Gone));
            return;
        }

        UIExtension.OpenWaiting();
        rooms.QueryRoomDetailed(lastJoinRoomUuid, (room, reply) =>
        {
            if ((Unavailable(room, reply) ?? Crowd(room)) is { } refusal)
            {
                OnJoinByCodeFail(refusal);
            }
            else if (room.IsLocked && !hasInputPassword)
            {
                OpenJoinRoomPasswordWindow(lastJoinRoomUuid);
            }
            else
            {
                rooms.JoinRoom(lastJoinRoomUuid, lastJoinRoomPassword, OnJoinByCodeSuccess, OnJoinByCodeFailReTry, room);
            }
        }, failure =>
        {
            var message = FailureText(failure);
            if (failure?.Kind == QueryRoomFailureKind.RoomNotFound)
            {
                OnJoinByCodeFail(message);
            }
            else
            {
                OnJoinByCodeFailReTry(message);
            }
        });
    }

    /// <summary>The share-code button: the dialog's code goes to <see cref="StartJoinRoomByCode(string)"/>.</summary>
    public void OnBtnLobbyCodeJoinClick() =>
        UIComponent.OpenWindow(UIWindowId.UILobbyCodeWindow, new UILobbyCodeWindowData { okCallback = StartJoinRoomByCode });

    /// <summary>Asks a share-code join for the room's code.</summary>
    public void OpenJoinRoomPasswordWindow(string roomUuid)
    {
        UIExtension.CloseWaiting();
        UIComponent.OpenWindow(UIWindowId.UIJoinRoomWindow, new UIJoinRoomWindowData
        {
            okCallback = password => StartJoinRoomByCode(roomUuid, password, true),
            noCallback = CancelPasswordDialog,
        });
    }

    /// <summary>Starts a quick join: up to ten queries, each with at most one candidate's check and join.</summary>
    public void QuickJoin()
    {
        UIExtension.OpenWaiting(LocalizedTerms.Translate(QuickJoinQueryingTerm), EndQuickJoin);
        isQuickJoining = true;
        quickJoinAttemptCount = 0;
        quickJoinTriedRooms.Clear();
        QuickJoinQuery();
    }

    /// <summary>The quick join's next query, or its end once every attempt was used.</summary>
    public void QuickJoinQuery()
    {
        if (!isQuickJoining)
        {
            return;
        }

        var rooms = Rooms;
        rooms.IsJoining = true;
        if (quickJoinAttemptCount >= MaxQuickJoinAttemptCount)
        {
            EndQuickJoin();
            OpenCommonConfirmTipsWindow(LocalizedTerms.Translate(QuickJoinFullTerm), QuickJoin);
            return;
        }

        quickJoinAttemptCount++;
        rooms.QueryQuickJoinRoom((found, room, message) =>
        {
            if (!isQuickJoining)
            {
                return;
            }

            if (!found)
            {
                EndQuickJoin();
                OpenCommonConfirmTipsWindow(message, QuickJoin);
                return;
            }

            if (room is null || room.RoomUuid.Length == 0 || quickJoinTriedRooms.Contains(room.RoomUuid))
            {
                QuickJoinQuery();
                return;
            }

            quickJoinTriedRooms.Add(room.RoomUuid);
            JoinRoom(false, room.RoomUuid, false, QuickJoinQuery);
        }, quickJoinTriedRooms);
    }

    /// <summary>Ends a running quick join (its cancel button, a failed query, the last attempt used).</summary>
    public void EndQuickJoin()
    {
        Rooms.IsJoining = false;
        if (isQuickJoining)
        {
            UIExtension.CloseWaiting();
            isQuickJoining = false;
            quickJoinTriedRooms.Clear();
        }
    }

    /// <summary>A quick join's candidate could not be joined: the next attempt, or the quick join's tip once it ended.</summary>
    public void OnJoinFailRetryQuick(string message)
    {
        GFLog.Warning("快速加入候选房间失败：" + message);
        canRefresh = true;
        Rooms.IsJoining = false;
        if (isQuickJoining)
        {
            QuickJoinQuery();
            return;
        }

        UIExtension.CloseWaiting();
        OpenCommonConfirmTipsWindow(QuickJoinTip(message), QuickJoin);
    }

    /// <summary>The create button: the create dialog's answer creates the room.</summary>
    public void CreateRoom() =>
        UIComponent.OpenWindow(UIWindowId.UICreateRoomWindow, new UICreateRoomWindowData { okCallback = StartCreateRoom });

    /// <summary>Creates a room; an empty code makes an open room. A failure offers the same creation again.</summary>
    public void StartCreateRoom(GameState.GameMode mode, LobbyTags tag, string password)
    {
        (lastPassword, lastGameMode, lastLobbyTags) = (password ?? "", mode, tag);
        UIExtension.OpenWaiting();
        canRefresh = false;
        Rooms.CreateRoom(mode, tag, lastPassword, room =>
        {
            UIExtension.CloseWaiting();
            canRefresh = true;
            GFLog.Info("创建房间成功！roomData:" + room.RoomUuid);
            Close();
            m_WinData?.OnCreatedRoomAction?.Invoke();
        }, msg =>
        {
            GFLog.Error("创建房间失败！msg=" + msg);
            UIExtension.CloseWaiting();
            canRefresh = true;
            var (m, t, p) = (lastGameMode, lastLobbyTags, lastPassword);
            OpenCommonConfirmTipsWindow(msg, () => StartCreateRoom(m, t, p));
        });
    }

    /// <summary>The tip window: the message and a confirm button that only closes it.</summary>
    public static void OpenCommonConfirmTipsWindow(string message) =>
        UIComponent.ShowConfirmWindow(LocalizedTerms.Translate(TipTitleTerm), message ?? "", false, null);

    /// <summary>The retry window: the message, a retry button that runs <paramref name="retry"/> and a cancel button.</summary>
    public static void OpenCommonConfirmTipsWindow(string message, Action retry) =>
        UIComponent.OpenWindow(UIWindowId.UICommonConfirmWindow, new UICommonConfirmData
        {
            Title = LocalizedTerms.Translate(TipTitleTerm), Content = message ?? "", YesAction = retry, NoAction = static () => { },
            overrideYesString = LocalizedTerms.Translate(RetryTerm),
        });

    /// <summary>A join that cannot go on: the tip window.</summary>
    public void OnJoinFail(string message)
    {
        EndFailedJoin();
        OpenCommonConfirmTipsWindow(message);
    }

    /// <summary>A share-code join that cannot go on: the tip window.</summary>
    public void OnJoinByCodeFail(string message) => OnJoinFail(message);

    /// <summary>A refused join: final refusals get the tip window, any other the retry window for the same join.</summary>
    public void OnJoinFailRetry(string message) =>
        FailWithRetry(message, () => StartJoinRoom(lastRoomUuid, lastPassword, null));

    /// <summary>As <see cref="OnJoinFailRetry"/>, the retry repeating the last share-code join.</summary>
    public void OnJoinByCodeFailReTry(string message) =>
        FailWithRetry(message, () => StartJoinRoomByCode(lastJoinRoomUuid, lastJoinRoomPassword, lastJoinRoomPasswordEntered));

    /// <summary>Whether a refusal is final: the room is gone, playing, or the code was wrong.</summary>
    public static bool IsFinalRefusal(string? message) => message is not null
        && (message == LocalizedTerms.Translate(RoomTerms.Gone) || message == LocalizedTerms.Translate(RoomTerms.Started)
            || message == LocalizedTerms.Translate(RoomTerms.WrongCode));

    /// <summary>The quick join's tip for a candidate's failure text.</summary>
    public static string QuickJoinTip(string? message)
    {
        var full = !string.IsNullOrEmpty(message) && (message.Contains("房间已满", StringComparison.Ordinal)
            || message.Contains("不可加入", StringComparison.Ordinal) || message.Contains("当前出现异常", StringComparison.Ordinal)
            || message == LocalizedTerms.Translate(RoomTerms.Full) || message == LocalizedTerms.Translate(RoomTerms.Started));
        return LocalizedTerms.Translate(full ? QuickJoinFullTerm : RoomTerms.QuickJoinFailed);
    }

    private void FailWithRetry(string message, Action retry)
    {
        if (IsFinalRefusal(message))
        {
            OnJoinFail(message);
            return;
        }

        EndFailedJoin();
        OpenCommonConfirmTipsWindow(message, retry);
    }

    // A failed join ends: the waiting window goes, the list refreshes again and another join may start.
    private void EndFailedJoin()
    {
        GFLog.Error("加入房间失败！");
        UIExtension.CloseWaiting();
        canRefresh = true;
        Rooms.IsJoining = false;
    }

    private void OnJoinSuccess(RoomData room)
    {
        GFLog.Info("加入房间成功！roomData:" + room.RoomUuid);
        var login = GameEntry.ManagerCenterFor(this)?.LoginManager();
        SDKPyxo.LogCustomEvent_MultiplayerRoomJoin(login?.PersonaId ?? "", room.RoomUuid, pendingJoinType, login?.QUIBId ?? "");
        UIExtension.CloseWaiting();
        isQuickJoining = false;
        canRefresh = true;
        Close();
        m_WinData?.OnJoinedRoomAction?.Invoke();
        UIComponent.CloseWindow(UIWindowId.UICommonConfirmWindow);
    }

    private void OnJoinByCodeSuccess(RoomData room)
    {
        GFLog.Info("加入房间成功！roomData:" + room.RoomUuid);
        UIExtension.CloseWaiting();
        canRefresh = true;
        Close();
        m_WinData?.OnJoinedRoomAction?.Invoke();
    }

    private void CancelPasswordDialog()
    {
        canRefresh = true;
        Rooms.IsJoining = false;
    }

    // A closed room is gone; a playing or running one has started.
    private static string? Unavailable(RoomData room, QueryRoomResponse reply)
    {
        var status = reply?.roomInfo?.status;
        if (string.Equals(status, "CLOSED", StringComparison.OrdinalIgnoreCase))
        {
            return LocalizedTerms.Translate(RoomTerms.Gone);
        }

        return room.RoomState == RoomState.Gameing || string.Equals(status, "RUNNING", StringComparison.OrdinalIgnoreCase)
            ? LocalizedTerms.Translate(RoomTerms.Started)
            : null;
    }

    // A room without players is still being set up; one with every place taken is full.
    private static string? Crowd(RoomData room) => room.RoomCurrentPlayers == 0
        ? LocalizedTerms.Translate(InitializingTerm)
        : room.RoomCurrentPlayers >= RoomManager.MaxPlayersPerRoom ? LocalizedTerms.Translate(RoomTerms.Full) : null;

    private static string FailureText(QueryRoomFailure? failure) => failure is null
        ? LocalizedTerms.Translate(QueryNetworkTerm)
        : failure.Kind == QueryRoomFailureKind.RoomNotFound
            ? LocalizedTerms.Translate(RoomTerms.Gone)
            : failure.Message.Length > 0 ? failure.Message : LocalizedTerms.Translate(QueryNetworkTerm);
}
