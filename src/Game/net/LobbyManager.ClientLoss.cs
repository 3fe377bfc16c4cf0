/*
 * Decides what a client does after losing its server, and tears the session down locally. A loss
 * enters through OnLobbyClientDisconnect, which stays quiet for causes already handled, shows the
 * generic dialog and exits, or, if a room was being joined, starts a coroutine that asks the room
 * service why. That coroutine ends in CompletePendingJoinDisconnectClassification, whose dialog
 * leads through DisconnectExit to the main menu. A shared version number ties callbacks, coroutine
 * and completion together, so work begun under an older number does nothing. Rejoin takes the same
 * exit, then waits for the main menu event before it joins the room again.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Players;
using Game.Rooms;
using GameFramework.Multiverse;
using GameFramework.Util;

namespace Game.Net;

// A phone that loses its server: what the player is told, the classification of a loss while joining, the rejoin
// flow and the local tear-down of a session.
public partial class LobbyManager
{
    /// <summary>
    /// These are keys for LocalizedTerms.Translate, looked up when a dialog opens, not the text a
    /// player reads.
    /// </summary>
    public const string PromptTitleTerm = "ui.notice";
    public const string BackHomeLabelTerm = "Network/BackHome";
    public const string GenericLossTextTerm = "Network/GenericLoss";
    public const string RoomGoneTextTerm = "Network/RoomGoneOrClosed";
    public const string RoomStartedTextTerm = "Network/RoomStartedNoJoin";

    // The layer's reason when this machine stopped its own client.
    private const string StoppedHere = "stopped";

    /// <summary>The number of the current classification; every start and completion raises it.</summary>
    public int pendingJoinDisconnectOperationVersion;

    /// <summary>Seconds of real time since start-up; tests put their own clock here.</summary>
    internal Func<float>? RealTimeClock { get; set; }

    /// <summary>How a loss while joining is explained.</summary>
    public enum PendingJoinDisconnectClassification
    {
        /// <summary>
        /// Being zero, this is also what a new QueryRecord starts with, so a query that brings no
        /// verdict reads as Unknown.
        /// </summary>
        Unknown = 0,
        RoomUnavailable = 1,
        GameStarted = 2,
    }

    /// <summary>
    /// A test clock wins; otherwise the world's real time is used, and 0 while the manager is not
    /// attached and has no world to ask.
    /// </summary>
    private float RealTime => RealTimeClock?.Invoke() ?? (_attached ? GameObject.World.Time.RealtimeSinceStartup : 0f);

    /// <summary>This client's connection to the server is lost.</summary>
    public override void OnLobbyClientDisconnect(string reason)
    {
        GameLog.Info("Lobby Client disconnected");
        bool joining;
        string? roomId;
        try
        {
            // An InvalidOperationException from the room manager must not stop the handling of the
            // loss: it counts as not joining, with no room id.
            var rooms = RoomManager.Current;
            joining = rooms.IsJoining;
            if (joining)
            {
                // Cleared at once, so a second report of the same loss no longer finds a join
                // under way and lands in the isHandlingPendingJoinDisconnect branch instead of
                // starting another classification.
                rooms.IsJoining = false;
            }

            roomId = rooms.m_CurRoomData?.RoomUuid;
        }
        catch (InvalidOperationException e)
        {
            GameLog.Warning(e.GetType().Name + ": " + e.Message);
            joining = false;
            roomId = null;
        }

        var local = GameSettings.GetInstance().StartLocal;
        GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
            "[OnClientDisconnect] reason={0}, isHost={1}, isKicked={2}, joining={3}, startLocal={4}, scene={5}, networkScene={6}, isInOnlineGame={7}",
            reason, IsHost, isKicked, joining, local, GameObject.World.Scenes.ActiveScene.Name, Module.NetworkSceneName, isInOnlineGame));

        // Whatever faded or locked the window layer, the dialogs that follow must be seen and answered.
        Tell(new SessionLostEvent());
        // A host or a local game gets no dialog here. For the others the first matching branch
        // wins, so a full room or a kick is recognised before the joining and generic cases.
        if (!IsHost && !local)
        {
            // OnApproveResponse set this flag and began the exit with its own message, so only the
            // flags are cleared here.
            if (isDisconnectingByRoomFull)
            {
                isDisconnectingByRoomFull = false;
                RoomManager.Current.IsJoining = false;
            }
            else if (isKicked)
            {
                GameLog.Warning("玩家被踢出房间，跳过网络异常弹窗。");
            }
            else if (IsLocalSessionEnding || reason == StoppedHere)
            {
                // This machine ended the session itself; whatever ended it has told the player already.
                GameLog.Info("the session was ended on this machine; no lost-connection dialog");
            }
            else if (joining)
            {
                // While this is set, further loss reports are swallowed;
                // ReturnToMainMenuAfterPendingJoinFailure clears it when the player answers the
                // dialog.
                isHandlingPendingJoinDisconnect = true;
                BeginPendingJoinDisconnectClassification(roomId);
            }
            else if (isHandlingPendingJoinDisconnect)
            {
                GameLog.Warning("待加入断线正在分类，忽略重复断线提示。");
            }
            else
            {
                isReconect = true;
                GameLog.Error("异常3");
                // The button has nothing to do because DisconnectExit follows immediately, without
                // waiting for an answer.
                OpenPrompt(LocalizedTerms.Translate(GenericLossTextTerm), () => { });
                DisconnectExit();
            }
        }

        // Reset only after the branches above, which read isKicked and IsHost, as DisconnectExit
        // does too.
        isKicked = false;
        IsHost = false;
        isClientDisconnected = true;
    }

    /// <summary>The layer reported an error on the client connection: a real one ends the session.</summary>
    public override void OnClientError(string error)
    {
        var code = ErrorCode(error);
        GameLog.Info("Client error " + error + "(" + code.ToString(CultureInfo.InvariantCulture) + ") for connection "
            + (Module.Client?.ToString() ?? "none"));
        // Code 0 is only logged; any other code leaves the session.
        if (code != 0)
        {
            LobbyManagerManager.Instance.AbortGameInProgressGracefully(string.Empty, this);
        }
    }

    /// <summary>Starts classifying a loss while joining the room; without a room id the answer is the generic one.</summary>
    public void BeginPendingJoinDisconnectClassification(string? roomId)
    {
        // Raising the number voids any classification still running: if it was 4, the new one is
        // 5, and the coroutine holding 4 stops at its next check without a dialog.
        var number = ++pendingJoinDisconnectOperationVersion;
        if (string.IsNullOrEmpty(roomId))
        {
            CompletePendingJoinDisconnectClassification(number, PendingJoinDisconnectClassification.Unknown);
            return;
        }

        StartRoutine(ClassifyPendingJoinDisconnect(roomId, number));
    }

    /// <summary>At most two room queries 0.5 s apart, always done by the 3 s deadline unless voided.</summary>
    public IEnumerator ClassifyPendingJoinDisconnect(string roomId, int number)
    {
        // One deadline covers both queries and the pause between them. With 3 s and 0.5 s, an
        // Unknown answer at 0.4 s leads to a second query at about 0.9 s, which has until 3 s; a
        // first query that stays silent uses up the whole time and gets no second.
        var deadline = RealTime + PendingJoinDisconnectTimeout;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            // Each attempt needs its own record: with a reused one, Received would still be set
            // from the first attempt and the second wait would end at once.
            var record = new QueryRecord();
            try
            {
                RoomManager.Current.QueryRoomDetailed(roomId,
                    (room, response) =>
                    {
                        // An answer that comes after the deadline or after the number moved on is
                        // dropped, so it cannot change a result already given.
                        if (number == pendingJoinDisconnectOperationVersion && RealTime <= deadline)
                        {
                            record.Classification = ClassifyPendingJoinRoomState(room, response);
                            record.Received = true;
                        }
                    },
                    failure =>
                    {
                        if (number == pendingJoinDisconnectOperationVersion && RealTime <= deadline)
                        {
                            // Only a definite "not found" settles the matter; any other failure
                            // stays Unknown and so allows the second attempt.
                            record.Classification = failure.Kind == QueryRoomFailureKind.RoomNotFound
                                ? PendingJoinDisconnectClassification.RoomUnavailable
                                : PendingJoinDisconnectClassification.Unknown;
                            record.Received = true;
                        }
                    });
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
            {
                GameLog.Warning("待加入断线状态查询同步异常：" + e.GetType().Name + " - " + e.Message);
                // A query that throws counts as answered with Unknown, so the wait below ends and
                // the retry goes ahead instead of idling until the deadline.
                record.Received = true;
            }

            while (!record.Received && number == pendingJoinDisconnectOperationVersion && RealTime < deadline)
            {
                yield return null;
            }

            // Voided while waiting: leave without a dialog, since whoever raised the number is now
            // responsible for one.
            if (number != pendingJoinDisconnectOperationVersion)
            {
                yield break;
            }

            if (record.Received && record.Classification != PendingJoinDisconnectClassification.Unknown)
            {
                CompletePendingJoinDisconnectClassification(number, record.Classification);
                yield break;
            }

            if (RealTime >= deadline)
            {
                break;
            }

            if (attempt == 0)
            {
                // The pause never runs past the deadline: after an Unknown at 2.8 s it ends at 3.0
                // s, not 3.3 s.
                var retry = Math.Min(RealTime + PendingJoinDisconnectRetryDelay, deadline);
                while (number == pendingJoinDisconnectOperationVersion && RealTime < retry)
                {
                    yield return null;
                }

                if (number != pendingJoinDisconnectOperationVersion)
                {
                    yield break;
                }
            }
        }

        // Reached when neither attempt gave a verdict in time; the player then sees the generic
        // loss text.
        CompletePendingJoinDisconnectClassification(number, PendingJoinDisconnectClassification.Unknown);
    }

    /// <summary>What the room service's answer says about a room that a loss happened while joining.</summary>
    public static PendingJoinDisconnectClassification ClassifyPendingJoinRoomState(RoomData? room, QueryRoomResponse? response)
    {
        // A missing response or room info leaves status null, which matches neither word below.
        // The comparisons ignore case, and CLOSED is tested first, so a closed room counts as
        // unavailable even if the room data still says Gameing.
        var status = response?.roomInfo?.status;
        if (string.Equals(status, "CLOSED", StringComparison.OrdinalIgnoreCase))
        {
            return PendingJoinDisconnectClassification.RoomUnavailable;
        }

        // Either source is enough: the room data's state or the service's own status.
        if (room is { RoomState: RoomState.Gameing } || string.Equals(status, "RUNNING", StringComparison.OrdinalIgnoreCase))
        {
            return PendingJoinDisconnectClassification.GameStarted;
        }

        return PendingJoinDisconnectClassification.Unknown;
    }

    /// <summary>Shows the classification's dialog; its "回到首页" returns to the main menu once.</summary>
    public void CompletePendingJoinDisconnectClassification(int number, PendingJoinDisconnectClassification classification)
    {
        if (number != pendingJoinDisconnectOperationVersion)
        {
            return;
        }

        // Raising the number closes this classification: a second completion with the same number
        // returns above, and late query callbacks no longer match.
        pendingJoinDisconnectOperationVersion++;
        var used = false;
        OpenPrompt(classification switch
        {
            PendingJoinDisconnectClassification.RoomUnavailable => LocalizedTerms.Translate(RoomGoneTextTerm),
            PendingJoinDisconnectClassification.GameStarted => LocalizedTerms.Translate(RoomStartedTextTerm),
            _ => LocalizedTerms.Translate(GenericLossTextTerm),
        }, () =>
        {
            // The captured flag makes the button work once, so repeated presses do not start the
            // exit again.
            if (!used)
            {
                used = true;
                ReturnToMainMenuAfterPendingJoinFailure();
            }
        });
    }

    /// <summary>
    /// Lifts the block on loss reports first, then leaves through the common exit.
    /// </summary>
    public void ReturnToMainMenuAfterPendingJoinFailure()
    {
        isHandlingPendingJoinDisconnect = false;
        DisconnectExit();
    }

    /// <summary>Leaves the room: queries it, returns to the main menu and joins it again.</summary>
    public void Rejoin(string roomId)
    {
        Tell(SessionWaitEvent.Started());
        // Without a level select controller the rejoin is refused before any query is sent.
        if (CurrentLevelSelectController is null)
        {
            FailRejoin(LocalizedTerms.Translate("Network/RejoinNetworkFailed"));
            return;
        }

        // The room is checked before leaving, so a full or running room is reported without first
        // going back to the main menu.
        RoomManager.Current.QueryRoom(roomId, (room, _) =>
        {
            if (RejoinRefusal(room, LocalizedTerms.Translate("Network/RejoinRoomFull"), LocalizedTerms.Translate("Network/RejoinInGame")) is { } refusal)
            {
                FailRejoin(refusal);
                return;
            }

            var supervisor = LobbyManagerManager.Instance;
            void OnMainMenu()
            {
                // The handler removes itself on its first call; otherwise every later return to
                // the main menu would try to rejoin this room.
                supervisor.EnterMainMenulOver -= OnMainMenu;
                RejoinFromMainMenu(roomId);
            }

            // Subscribed before the exit starts, so the event is caught even if it is raised
            // during DisconnectExit.
            supervisor.EnterMainMenulOver += OnMainMenu;
            DisconnectExit();
        }, _ => FailRejoin(LocalizedTerms.Translate("Network/RejoinRoomGone")));
    }

    /// <summary>Tears down this machine's side of the session: its players leave, characters and cursors stay.</summary>
    public void Disconnect(string reason)
    {
        LobbyScene = string.Empty;
        if (client is { IsConnected: true })
        {
            GameLog.Info("Disconnecting all local players from game");
            // Works on a sorted copy, highest id first, because removing players may change the
            // collection being walked. Ids below 1 are passed over.
            foreach (var (id, identity) in client.Connection!.PlayerControllers.OrderByDescending(p => p.Key).ToList())
            {
                if (id >= 1 && identity is { IsDestroyed: false } && identity.GetComponent<LobbyPlayer>() is { } player)
                {
                    Module.RemovePlayer(id);
                    player.PlayerStatus = LobbyPlayer.Status.INACTIVE;
                }
            }
        }

        if (GameState.Existing is { GameObject: { } state })
        {
            // Counts down because detaching a child shifts the ones after it: when child 2 of 0 to
            // 3 leaves, the old 3 becomes 2, and it has been visited already.
            for (var i = state.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = state.Transform.GetChild(i);
                if (child.GameObject.GetComponent<Character.Character>() is not null || child.GameObject.GetComponent<Cursor>() is not null)
                {
                    child.SetParent(null);
                }
            }
        }

        foreach (var seat in PlayerManager.GetInstance().Seats)
        {
            if (seat is not null)
            {
                // The seat itself stays taken; it only lets go of its character and cursor.
                seat.PlayerCharacter = null;
                seat.PlayerCursor = null;
            }
        }

        // During a match its controller's network identity tells whether this machine is the
        // server; without a match, a level select controller and an active server must both be
        // present. With neither controller the client path is taken.
        var runsOnServer = CurrentGameController is { } match
            ? match.GetComponent<NetworkIdentity>() is { IsServer: true }
            : CurrentLevelSelectController is not null && Module.IsServerActive;
        // The server is held in a local, so the clean-up after StopHost does not have to read
        // Module.Server again.
        if (runsOnServer && Module.Server is { } server)
        {
            StopHost();
            isInOnlineGame = false;
            // Iterates over a copy, since disconnecting may alter the connection table.
            foreach (var connection in server.Connections.Values.ToList())
            {
                server.Disconnect(connection);
            }

            server.StopListening();
            Module.Client?.Disconnect();
        }
        else
        {
            isInOnlineGame = false;
            Module.Client?.Disconnect();
            isClientDisconnected = false;
        }
    }

    /// <summary>Opens the lost-connection dialog by hand.</summary>
    public void Test()
    {
        isReconect = true;
        GameLog.Error("异常3");
        string text = isKicked
            ? LocalizedTerms.Translate("Network/YouWereKicked")
            : LocalizedTerms.Translate(GenericLossTextTerm);
        // Here the exit waits for the button, and by then IsHost is false, so outside a local game
        // DisconnectExit takes its client branch.
        OpenPrompt(text, DisconnectExit);
        isKicked = false;
        IsHost = false;
        isClientDisconnected = true;
    }

    // The disconnect exit: a client of an online room aborts with the lost-connection text; then, in every case,
    // the graceful abort takes the game back to the main menu.
    private void DisconnectExit()
    {
        var text = LocalizedTerms.Translate("Network/Disconnected");
        if (!GameSettings.GetInstance().StartLocal && !IsHost)
        {
            LobbyManagerManager.Instance.AbortGameInProgress(text, KickReasons.NONE, this);
        }

        LobbyManagerManager.Instance.AbortGameInProgressGracefully(text, this);
    }

    private void OpenPrompt(string content, Action onYes) =>
        Tell(new SessionNoticeEvent
        {
            YesOnly = true,
            Title = LocalizedTerms.Translate(PromptTitleTerm),
            Content = content,
            YesLabel = LocalizedTerms.Translate(BackHomeLabelTerm),
            YesAction = onYes,
            NoAction = () => { },
        });

    // The session's windows are the lobby manager's own world's.
    private void Tell(GameEvent.GameEvent e) => GameEventModule.Of(GameObject.World).SendEvent(e);

    /// <summary>
    /// Null means the room may be joined. Fullness is tested first, so a room that is both full and
    /// running gives the full text.
    /// </summary>
    private static string? RejoinRefusal(RoomData room, string full, string running) =>
        room.RoomCurrentPlayers >= RoomManager.MaxPlayersPerRoom ? full
        : room.RoomState == RoomState.Gameing ? running
        : null;

    /// <summary>
    /// Second half of Rejoin, run once the main menu is reached. The room is queried again because
    /// it may have filled up or started in the meantime; a failed join hands its own message to
    /// FailRejoin.
    /// </summary>
    private void RejoinFromMainMenu(string roomId) =>
        RoomManager.Current.QueryRoom(roomId, (room, _) =>
        {
            if (RejoinRefusal(room, LocalizedTerms.Translate("Network/RoomIsFull"), LocalizedTerms.Translate("Network/NoJoinInGame")) is { } refusal)
            {
                FailRejoin(refusal);
                return;
            }

            RoomManager.Current.JoinRoom(roomId, string.Empty, joined =>
            {
                GFLog.Info("加入房间成功！roomData:" + joined.RoomUuid);
                Tell(SessionWaitEvent.Ended());
                UserMessageManagerToast(LocalizedTerms.Translate("Network/Reconnected"));
                isReconect = false;
                GameLog.Info("断线重连流程:1");
                GameEventModule.Of(GameObject.World).SendEvent(new GameEvent.SessionRejoinedEvent());
            }, FailRejoin, room);
        }, message =>
        {
            FailRejoin(LocalizedTerms.Translate("Network/RejoinFailed"));
            GameLog.Error("重连房间失败" + message);
        });

    /// <summary>
    /// Common end of every failed rejoin: the wait started by Rejoin is ended before the notice is
    /// shown, and its yes button drops the reconnect flag and leaves the session.
    /// </summary>
    private void FailRejoin(string message)
    {
        Tell(SessionWaitEvent.Ended());
        Tell(new SessionNoticeEvent
        {
            Title = LocalizedTerms.Translate(PromptTitleTerm),
            Content = message,
            YesAction = () =>
            {
                isReconect = false;
                DisconnectExit();
            },
        });
        GFLog.Error("加入房间失败！");
    }

    // A user message's low priority, as the heads-up display numbers them.
    private const int LowMessagePriority = 0;

    private void UserMessageManagerToast(string text) =>
        GameNotices.SessionFor(this).ShowUserMessage(text, 5f, LowMessagePriority, false);

    /// <summary>
    /// Shared between one query's callbacks, which write it, and the coroutine, which checks it
    /// each frame.
    /// </summary>
    private sealed class QueryRecord
    {
        /// <summary>
        /// Set on any timely answer, failures and a throwing query included; it says the wait is
        /// over, not that the query succeeded.
        /// </summary>
        public bool Received;

        public PendingJoinDisconnectClassification Classification;
    }
}
