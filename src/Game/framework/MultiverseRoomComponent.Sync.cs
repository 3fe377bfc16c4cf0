/*
 * Keeps the room service informed of a room's player count and status while collapsing bursts of
 * updates. The public methods check the ids, find or make the room's state object in one of two
 * dictionaries, and hand the value to Sync, which sends it, attaches the caller to the request in
 * flight, parks it as pending, or reports success at once. The service's reply comes back through
 * Settle, which records an accepted value, answers the waiting callers and then lets SendPending
 * take up the parked value. Count and status run through the same generic code with separate
 * states, so neither waits for the other.
 */
using System.Globalization;
using Game.Core;
using Game.Rooms;
using GameFramework.Util;
using static Game.Rooms.GameOnlineService;
using ServiceRoomStatus = Game.Rooms.GameOnlineService.RoomStatus;

namespace Game.Framework;

// The coalescing synchronisers of a room's player count and status: at most one request in flight per room and kind,
// at most one newer value waiting behind it, and nothing sent that the service already holds.
public sealed partial class MultiverseRoomComponent
{
    /// <summary>Tells the service how many players the room holds (a negative count is 0); an empty room id does nothing.</summary>
    public void SyncRoomPlayerCount(string roomUuid, int playerCount, Action? onSuccess = null, Action<string>? onFail = null)
    {
        // Repeated on each call because the signing key or address may have changed since the last
        // one; when nothing changed it returns early.
        EnsureInitialized();
        if (string.IsNullOrEmpty(roomUuid))
        {
            // Neither callback runs here, unlike the status path, which reports missing ids
            // through onFail.
            return;
        }

        Sync(GetSyncState(_playerCountSyncStates, roomUuid, SendPlayerCountSync), Math.Max(0, playerCount), onSuccess, onFail);
    }

    /// <summary>Marks the room ready.</summary>
    public void ReadyRoom(string roomUuid, string playerId, Action? onSuccess = null, Action<string>? onFail = null) =>
        UpdateRoomStatus(roomUuid, playerId, ServiceRoomStatus.READY, onSuccess, onFail);

    /// <summary>The room's state: 0 or 1 is ready, anything else running.</summary>
    public void SyncRoomRuntimeState(string roomUuid, string playerId, int roomState, Action? onSuccess = null,
        Action<string>? onFail = null) =>
        UpdateRoomStatus(roomUuid, playerId, roomState is 0 or 1 ? ServiceRoomStatus.READY : ServiceRoomStatus.RUNNING,
            onSuccess, onFail);

    /// <summary>
    /// The player id belongs to the synchronised value, so the same status from another player
    /// counts as a change and is sent.
    /// </summary>
    private void UpdateRoomStatus(string roomUuid, string playerId, ServiceRoomStatus status, Action? onSuccess, Action<string>? onFail)
    {
        EnsureInitialized();
        if (string.IsNullOrEmpty(roomUuid) || string.IsNullOrEmpty(playerId))
        {
            GFLog.Warning(string.Format(CultureInfo.InvariantCulture, LogTag + "跳过更新房间状态。roomUuid={0}, playerId={1}, status={2}",
                roomUuid, playerId, status));
            onFail?.Invoke(LocalizedTerms.Translate(RoomTerms.StatusWithoutIds));
            return;
        }

        Sync(GetSyncState(_roomStatusSyncStates, roomUuid, SendRoomStatusSync), new RoomStatusSyncValue(playerId, status), onSuccess, onFail);
    }

    // The room's synchroniser of one kind, made with its sender on first use.
    private static SyncRequestState<T> GetSyncState<T>(Dictionary<string, SyncRequestState<T>> states, string roomUuid,
        Action<string, SyncRequestState<T>, T> send)
        where T : IEquatable<T>
    {
        if (!states.TryGetValue(roomUuid, out var state))
        {
            // The state must exist before its sender, since the lambda captures it to give the
            // reply something to settle. Room id and sender are bound once; later calls for the
            // room reuse them and ignore the send argument.
            var made = new SyncRequestState<T>();
            made.Send = value => send(roomUuid, made, value);
            state = made;
            states[roomUuid] = state;
        }

        return state;
    }

    /// <summary>
    /// Example: with 3 in flight, calls with 4 and then 5 leave 5 pending. When 3 settles, 5 is
    /// sent, 4 never is, and the callers of both 4 and 5 get the outcome of 5.
    /// </summary>
    private static void Sync<T>(SyncRequestState<T> state, T value, Action? onSuccess, Action<string>? onFail)
        where T : IEquatable<T>
    {
        if (state.IsRequesting)
        {
            if (value.Equals(state.RequestingValue))
            {
                AddCallbacks(state.RequestSuccessCallbacks, state.RequestFailureCallbacks, onSuccess, onFail);
            }
            else
            {
                // Overwrites an older waiting value but keeps its callbacks, so superseded callers
                // are still answered.
                state.PendingValue = value;
                state.HasPendingValue = true;
                AddCallbacks(state.PendingSuccessCallbacks, state.PendingFailureCallbacks, onSuccess, onFail);
            }

            return;
        }

        // The flag separates "nothing accepted yet" from a real default: a first count of 0 equals
        // the field's initial 0 but must still be sent.
        if (!state.HasLastSyncedValue || !value.Equals(state.LastSyncedValue))
        {
            AddCallbacks(state.RequestSuccessCallbacks, state.RequestFailureCallbacks, onSuccess, onFail);
            Send(state, value);
            return;
        }

        // The service already accepted this value, so success is reported before Sync returns,
        // with no request.
        onSuccess?.Invoke();
    }

    private static void Send<T>(SyncRequestState<T> state, T value)
    {
        // Flag and value are set before the sender runs because Settle reads and clears them; set
        // afterwards, a reply arriving inside the call would leave the state marked busy.
        state.IsRequesting = true;
        state.RequestingValue = value;
        state.Send(value);
    }

    /// <summary>
    /// The timestamp is taken when the request is built, so a count that waited as pending carries
    /// its sending time, in Unix seconds.
    /// </summary>
    private void SendPlayerCountSync(string roomUuid, SyncRequestState<int> state, int value) =>
        DynamicUpdateRoom(new RoomDynamicUpdateRequest
        {
            RoomUUID = roomUuid,
            PlayerCount = value,
            Timestamp = GameOnlineSettings.Current.Clock.GetUtcNow().ToUnixTimeSeconds(),
        }, (code, msg, _) => Settle(state, code, msg, RoomOperation.PlayerCount, null));

    private void SendRoomStatusSync(string roomUuid, SyncRequestState<RoomStatusSyncValue> state, RoomStatusSyncValue value) =>
        GameOnlineService.UpdateRoomStatus(new RoomStatusUpdateRequest { RoomUUID = roomUuid, PlayerId = value.PlayerId, Status = value.Status },
            (code, msg, _) => Settle(state, code, msg, RoomOperation.Status,
                () => GFLog.Info(string.Format(CultureInfo.InvariantCulture,
                    LogTag + "更新房间状态成功。roomUuid={0}, playerId={1}, status={2}", roomUuid, value.PlayerId, value.Status))));

    /// <summary>
    /// A failure leaves LastSyncedValue as it was, so a later call with the failed value sends it
    /// again; nothing is retried here. The pending value is taken up after either outcome.
    /// </summary>
    private static void Settle<T>(SyncRequestState<T> state, ErrCode code, string? msg, RoomOperation operation, Action? accepted)
        where T : IEquatable<T>
    {
        state.IsRequesting = false;
        if (code == ErrCode.Success)
        {
            // Recorded before the callbacks run, so one that syncs the same value again gets
            // immediate success instead of a new request.
            state.HasLastSyncedValue = true;
            state.LastSyncedValue = state.RequestingValue;
            accepted?.Invoke();
            InvokeSuccessCallbacks(state);
        }
        else
        {
            InvokeFailureCallbacks(state, operation, code, msg);
        }

        SendPending(state);
    }

    private static void SendPending<T>(SyncRequestState<T> state)
        where T : IEquatable<T>
    {
        if (!state.HasPendingValue)
        {
            return;
        }

        state.HasPendingValue = false;
        var value = state.PendingValue;
        // Moved before the comparison because both outcomes below, immediate success and a new
        // request, answer from the request lists.
        MovePendingCallbacksToRequest(state);
        // Example: 3 was accepted, 4 is in flight and 3 waits. If 4 fails, the waiting 3 matches
        // the last accepted value and succeeds without a request.
        if (state.HasLastSyncedValue && value.Equals(state.LastSyncedValue))
        {
            InvokeSuccessCallbacks(state);
            return;
        }

        Send(state, value);
    }

    private static void AddCallbacks(List<Action> successes, List<Action<string>> failures, Action? onSuccess, Action<string>? onFail)
    {
        if (onSuccess is not null)
        {
            successes.Add(onSuccess);
        }

        if (onFail is not null)
        {
            failures.Add(onFail);
        }
    }

    private static void MovePendingCallbacksToRequest<T>(SyncRequestState<T> state)
    {
        state.RequestSuccessCallbacks.AddRange(state.PendingSuccessCallbacks);
        state.RequestFailureCallbacks.AddRange(state.PendingFailureCallbacks);
        state.PendingSuccessCallbacks.Clear();
        state.PendingFailureCallbacks.Clear();
    }

    private static void InvokeSuccessCallbacks<T>(SyncRequestState<T> state)
    {
        // Copied and cleared first, because a callback may call Sync and add to these lists; that
        // would break the enumeration, or the new entry would be wiped by a later clear. The
        // failure list is dropped too, as its request is finished.
        var callbacks = state.RequestSuccessCallbacks.ToArray();
        state.RequestSuccessCallbacks.Clear();
        state.RequestFailureCallbacks.Clear();
        foreach (var callback in callbacks)
        {
            callback();
        }
    }

    private static void InvokeFailureCallbacks<T>(SyncRequestState<T> state, RoomOperation operation, ErrCode code, string? msg)
    {
        // Called with no callback to word and log the failure once, even if nobody listens; the
        // callers then share that text.
        var text = Fail(null, operation, code, msg);
        var callbacks = state.RequestFailureCallbacks.ToArray();
        state.RequestSuccessCallbacks.Clear();
        state.RequestFailureCallbacks.Clear();
        foreach (var callback in callbacks)
        {
            callback(text);
        }
    }

    /// <summary>One room's synchroniser of one kind.</summary>
    internal sealed class SyncRequestState<T>
    {
        /// <summary>Sends a value of the room to the service.</summary>
        public Action<T> Send = _ => { };
        /// <summary>
        /// False until a first success; LastSyncedValue means nothing before then.
        /// </summary>
        public bool HasLastSyncedValue;
        public T LastSyncedValue = default!;
        public bool IsRequesting;
        /// <summary>
        /// Meaningful while IsRequesting is true, and read once more by Settle as the value just
        /// accepted.
        /// </summary>
        public T RequestingValue = default!;
        public bool HasPendingValue;
        public T PendingValue = default!;
        public readonly List<Action> RequestSuccessCallbacks = [];
        public readonly List<Action<string>> RequestFailureCallbacks = [];
        public readonly List<Action> PendingSuccessCallbacks = [];
        public readonly List<Action<string>> PendingFailureCallbacks = [];
    }

    /// <summary>A room status as synchronised: the player id and the service's status.</summary>
    internal readonly struct RoomStatusSyncValue(string? playerId, ServiceRoomStatus status) : IEquatable<RoomStatusSyncValue>
    {
        public string? PlayerId { get; } = playerId;

        public ServiceRoomStatus Status { get; } = status;

        public bool Equals(RoomStatusSyncValue other) =>
            Status == other.Status && string.Equals(PlayerId, other.PlayerId, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is RoomStatusSyncValue other && Equals(other);

        /// <summary>
        /// Built from the same two fields as Equals, with ordinal string hashing to match its
        /// ordinal comparison, so equal values hash alike.
        /// </summary>
        public override int GetHashCode() => PlayerId is null ? (int)Status : (PlayerId.GetHashCode(StringComparison.Ordinal) * 397) ^ (int)Status;
    }
}
