/*
 * Handles membership and state changes of a hosted room, for players and for the room's own
 * server. A joining player takes a place and receives a ticket; the server trades that ticket in
 * through ConfirmJoinAsync, which marks the member confirmed. Leaving clears the present flag but
 * keeps the row, and may start the room's empty time. Properties can be changed by the owner or
 * the server, while the reported count and the status come from the server alone. The database
 * holds the state these operations share, and refusals come back as an Envelope.
 */
using System.Text.Json;
using Dapper;
using Services.Publisher;
using static Services.Rooms.RoomWire;

namespace Services.Rooms;

internal sealed partial class HostedRooms
{
    /// <summary>
    /// The checks before the transaction work on rows read earlier, which may have changed since;
    /// only the guarded write decides who gets the last place.
    /// </summary>
    public async Task<Envelope> JoinAsync(RoomCaller caller, RoomRequest request)
    {
        if (caller.UserId is null)
        {
            return Fail(Code.Auth, "a room server joins no rooms");
        }

        if (await BanRefusalAsync(caller, "/room/join").ConfigureAwait(false) is { } banned)
        {
            return banned;
        }

        if (Bounds(("RoomUUID", request.RoomUUID, MaxIdLength), ("PlayerId", request.PlayerId, MaxIdLength),
                ("Password", request.Password, MaxCodeLength)) is { } refusal)
        {
            return refusal;
        }

        // The sweep goes before the read, so a room whose empty time is over is seen as closed
        // rather than joined.
        await SweepAsync().ConfigureAwait(false);
        var room = await ReadRoomAsync(request.RoomUUID ?? "").ConfigureAwait(false);
        if (room is null || room.Status == (int)Status.CLOSED)
        {
            return Fail(Code.GameServerNotExist, "no such room, or it has closed");
        }

        if (room.Status is (int)Status.SERVER_ALLOCATED or (int)Status.ALLOCATION_FAILED)
        {
            return Fail(Code.RoomJoinServerStateErr, "the room's server is not ready");
        }

        if (room.Status == (int)Status.RUNNING)
        {
            return Fail(Code.RoomJoinStatusErr, "the room's match is running");
        }

        // The player id defaults to the caller's user id. LeaveAsync keeps the member row, so an
        // id stays with its user after a leave and another user asking for it is refused.
        var playerId = string.IsNullOrEmpty(request.PlayerId) ? caller.UserId : request.PlayerId;
        var member = await MemberAsync(room.RoomUuid, playerId).ConfigureAwait(false);
        if (member is not null && member.UserId != caller.UserId)
        {
            return Fail(Code.Auth, "PlayerId: another user's player");
        }

        if (room.CodeHash is not null && !PasswordHash.Verify(request.Password ?? "", room.CodeHash))
        {
            return Fail(Code.RoomJoinPasswordErr, "wrong join code");
        }

        // A member still present already holds a place and may rejoin a full room: with 4 of 4
        // taken, one of those four passes and a fifth player is refused.
        if (member is not { Present: 1 } && room.PlayerCount >= room.MaxPlayers)
        {
            return Fail(Code.RoomIsFull, "the room is full");
        }

        // The place is taken in the same statement that counts the places (on PostgreSQL under the room row's lock),
        // so joins at once cannot overfill a room.
        const string HasPlace = "(SELECT COUNT(*) FROM rooms_members c WHERE c.room_uuid = @roomUuid AND c.present = 1) < @max";
        await using (var connection = await _store.OpenAsync().ConfigureAwait(false))
        await using (var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false))
        {
            // The row lock makes concurrent joins of one room queue here, so each counts after the
            // previous one has ended. Other dialects rely on the single statement below.
            if (_store.Dialect == Services.Store.StoreDialect.Postgres)
            {
                await connection.ExecuteAsync("SELECT 1 FROM rooms_rooms WHERE room_uuid = @roomUuid FOR UPDATE",
                    new { roomUuid = room.RoomUuid }, transaction).ConfigureAwait(false);
            }

            var place = new { roomUuid = room.RoomUuid, playerId, userId = caller.UserId, at = NowMs, max = room.MaxPlayers };
            // A newcomer gets a row; a returning member's row is updated, and needs a free place
            // only if they are not present. confirmed goes back to 0, so the room's server has to
            // confirm the join again.
            var taken = member is null
                ? await connection.ExecuteAsync($"""
                    INSERT INTO rooms_members (room_uuid, player_id, user_id, joined_at)
                    SELECT @roomUuid, @playerId, @userId, @at WHERE {HasPlace}
                    """, place, transaction).ConfigureAwait(false)
                : await connection.ExecuteAsync($"""
                    UPDATE rooms_members SET present = 1, confirmed = 0, joined_at = @at
                    WHERE room_uuid = @roomUuid AND player_id = @playerId AND user_id = @userId AND (present = 1 OR {HasPlace})
                    """, place, transaction).ConfigureAwait(false);
            // Returning without a commit disposes the transaction, which rolls it back and frees
            // any row lock.
            if (taken == 0)
            {
                return Fail(Code.RoomIsFull, "the room is full");
            }

            await transaction.CommitAsync().ConfigureAwait(false);
        }

        // The ticket is issued only after the commit, so a join refused for lack of a place never
        // yields one.
        var ticket = await IssueTicketAsync(room.RoomUuid, playerId, caller.UserId).ConfigureAwait(false);
        return Ok(new { roomInfo = Reply((await ReadRoomAsync(room.RoomUuid).ConfigureAwait(false))!), joinTicket = ticket });
    }

    public async Task<Envelope> ConfirmJoinAsync(RoomCaller caller, RoomRequest request)
    {
        if (!caller.IsServerOf(request.RoomUUID))
        {
            return Fail(Code.Auth, "only the room's server confirms a join");
        }

        if (string.IsNullOrEmpty(request.Ticket) || request.Ticket.Length > 64
            || Bounds(("PlayerId", request.PlayerId, MaxIdLength)) is not null)
        {
            return Fail(Code.Request, "Ticket: the join ticket the player showed");
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var hash = TicketHash(request.Ticket);
        // When no unused, unexpired ticket of this room matches, the tuple is default and its
        // PlayerId null, which the next test catches.
        var held = await connection.QuerySingleOrDefaultAsync<(string PlayerId, string UserId)>("""
            SELECT player_id, user_id FROM rooms_join_tickets
            WHERE ticket_hash = @hash AND room_uuid = @roomUuid AND used = 0 AND expires_at > @now
            """, new { hash, roomUuid = request.RoomUUID, now = NowMs }).ConfigureAwait(false);
        // The ticket is spent in the last of the three tests, so a wrong PlayerId leaves it
        // usable. The update repeats "used = 0": of two confirmations at once only one changes a
        // row, and the other is refused.
        if (held.PlayerId is null || (!string.IsNullOrEmpty(request.PlayerId) && request.PlayerId != held.PlayerId)
            || await connection.ExecuteAsync("UPDATE rooms_join_tickets SET used = 1 WHERE ticket_hash = @hash AND used = 0",
                new { hash }).ConfigureAwait(false) != 1)
        {
            return Fail(Code.Auth, "the join ticket is unknown, used or expired");
        }

        await connection.ExecuteAsync("""
            UPDATE rooms_members SET confirmed = 1, present = 1 WHERE room_uuid = @roomUuid AND player_id = @playerId
            """, new { roomUuid = request.RoomUUID, playerId = held.PlayerId }).ConfigureAwait(false);
        // The user's oldest persona gives the nickname, or "" if there is none.
        var nickname = await connection.QueryFirstOrDefaultAsync<string>("""
            SELECT display_name FROM passport_personas WHERE user_id = @userId ORDER BY created_at LIMIT 1
            """, new { userId = held.UserId }).ConfigureAwait(false);
        return Ok(new { playerId = held.PlayerId, userId = held.UserId, nickname = nickname ?? "" });
    }

    /// <summary>
    /// A player with no row in the room gets Ok too, and so does a repeated leave.
    /// </summary>
    public async Task<Envelope> LeaveAsync(RoomCaller caller, RoomRequest request)
    {
        if (Bounds(("RoomUUID", request.RoomUUID, MaxIdLength), ("PlayerId", request.PlayerId, MaxIdLength)) is { } refusal)
        {
            return refusal;
        }

        var room = await ReadRoomAsync(request.RoomUUID ?? "").ConfigureAwait(false);
        if (room is null)
        {
            return Fail(Code.GameServerNotExist, "no such room");
        }

        // A user may omit PlayerId to mean themselves; a caller without a user id has to name the
        // player.
        var playerId = string.IsNullOrEmpty(request.PlayerId) ? caller.UserId ?? "" : request.PlayerId;
        var member = await MemberAsync(room.RoomUuid, playerId).ConfigureAwait(false);
        if (!caller.IsServerOf(room.RoomUuid) && member is not null && member.UserId != caller.UserId)
        {
            return Fail(Code.Auth, "PlayerId: another member leaves only by the room's server");
        }

        // The flag is cleared before the empty check, which looks for present members; in the
        // other order it would still find the leaver and the empty time would not start.
        await ExecuteAsync("UPDATE rooms_members SET present = 0 WHERE room_uuid = @roomUuid AND player_id = @playerId",
            new { roomUuid = room.RoomUuid, playerId }).ConfigureAwait(false);
        await MarkIfEmptyAsync(room.RoomUuid).ConfigureAwait(false);
        return Ok(new { });
    }

    public async Task<Envelope> UpdateAsync(RoomCaller caller, RoomRequest request)
    {
        if ((Bounds(("RoomUUID", request.RoomUUID, MaxIdLength), ("OwnerId", request.OwnerId, MaxIdLength))
            ?? PropsBounds(request.CustomProps)) is { } refusal)
        {
            return refusal;
        }

        var room = await ReadRoomAsync(request.RoomUUID ?? "").ConfigureAwait(false);
        if (room is null || room.Status == (int)Status.CLOSED)
        {
            return Fail(Code.GameServerNotExist, "no such room, or it has closed");
        }

        var byServer = caller.IsServerOf(room.RoomUuid);
        // An owner has to match twice: the calling user must be OwnerUser, and the request must
        // repeat the room's OwnerId. The room's server skips both.
        if (!byServer && (caller.UserId != room.OwnerUser || request.OwnerId != room.OwnerId))
        {
            return Fail(Code.Auth, "OwnerId: only the room's owner updates it");
        }

        var props = new Dictionary<string, string>(request.CustomProps ?? [], StringComparer.Ordinal);
        // The write below replaces custom_props whole, so keys missing from the request are
        // dropped. An owner may not send the server's keys, hence their stored values are carried
        // over: stored hip=x, mode=a and sent mode=b gives mode=b, hip=x.
        if (!byServer)
        {
            if (s_serverKeys.Any(props.ContainsKey))
            {
                return Fail(Code.Request, "CustomProps: hip and hpp are the room server's");
            }

            var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(room.CustomProps, Options) ?? [];
            foreach (var key in s_serverKeys)
            {
                if (stored.TryGetValue(key, out var value))
                {
                    props[key] = value;
                }
            }
        }

        await ExecuteAsync("UPDATE rooms_rooms SET custom_props = @props WHERE room_uuid = @roomUuid",
            new { roomUuid = room.RoomUuid, props = JsonSerializer.Serialize(props, Options) }).ConfigureAwait(false);
        return Ok(new { roomInfo = Reply((await ReadRoomAsync(room.RoomUuid).ConfigureAwait(false))!) });
    }

    public async Task<Envelope> DynamicUpdateAsync(RoomCaller caller, RoomRequest request)
    {
        if (!caller.IsServerOf(request.RoomUUID))
        {
            return Fail(Code.Auth, "only the room's server reports its count");
        }

        if (request.PlayerCount is < 0 or > 1000)
        {
            return Fail(Code.Request, "PlayerCount: 0 to 1000");
        }

        // The count has its own columns and leaves rooms_members alone; its time is the one the
        // server sent, not this clock's.
        await ExecuteAsync("UPDATE rooms_rooms SET server_count = @count, server_count_at = @at WHERE room_uuid = @roomUuid",
            new { roomUuid = request.RoomUUID, count = request.PlayerCount, at = request.Timestamp }).ConfigureAwait(false);
        return Ok(new { });
    }

    public async Task<Envelope> StatusUpdateAsync(RoomCaller caller, RoomRequest request)
    {
        if (!caller.IsServerOf(request.RoomUUID))
        {
            return Fail(Code.Auth, "only the room's server sets its state");
        }

        if (request.Status is not ((int)Status.READY or (int)Status.RUNNING))
        {
            return Fail(Code.Request, "Status: READY (1) or RUNNING (2)");
        }

        // A row at status 4 is left alone, so a late report cannot reopen a closed room. The read
        // that follows turns a missing or closed room into a failure.
        await ExecuteAsync("UPDATE rooms_rooms SET status = @status WHERE room_uuid = @roomUuid AND status <> 4",
            new { roomUuid = request.RoomUUID, status = request.Status }).ConfigureAwait(false);
        var room = await ReadRoomAsync(request.RoomUUID!).ConfigureAwait(false);
        return room is null || room.Status == (int)Status.CLOSED
            ? Fail(Code.GameServerNotExist, "the room has closed")
            : Ok(new { roomInfo = Reply(room) });
    }

    // The last player's leave starts the room's empty time (the sweep closes it once that is over).
    private Task MarkIfEmptyAsync(string roomUuid) => ExecuteAsync("""
        UPDATE rooms_rooms SET empty_since = @now WHERE room_uuid = @roomUuid AND status <> 4 AND empty_since IS NULL
            AND NOT EXISTS (SELECT 1 FROM rooms_members m WHERE m.room_uuid = @roomUuid AND m.present = 1)
        """, new { roomUuid, now = NowMs });

    /// <summary>
    /// Dapper fills the properties by name, so they must match the aliases in MemberAsync's query.
    /// </summary>
    private sealed class MemberRow
    {
        public string UserId { get; set; } = "";
        public int Present { get; set; }
    }

    /// <summary>
    /// Null means the player has no row in the room, Present 0 that they left; JoinAsync inserts
    /// for the first and updates for the second.
    /// </summary>
    private async Task<MemberRow?> MemberAsync(string roomUuid, string playerId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        return await connection.QuerySingleOrDefaultAsync<MemberRow>("""
            SELECT user_id AS UserId, present AS Present FROM rooms_members WHERE room_uuid = @roomUuid AND player_id = @playerId
            """, new { roomUuid, playerId }).ConfigureAwait(false);
    }
}
