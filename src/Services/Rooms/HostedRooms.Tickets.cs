/*
 * Keeps matchmaking tickets as rows of rooms_tickets and moves them on when a player asks for a
 * status. CreateTicketAsync writes a waiting row; TicketStatusAsync first runs MatchAsync, which
 * expires and groups the waiting rows, then reads the caller's own row and answers from it.
 * MatchAsync hands each group to SeatAsync, which opens a room through OpenRoomAsync and writes
 * one shared assignment into the group's rows. A matched ticket's answer also carries fresh join
 * tickets. The _matching semaphore lets one pass run at a time, since a pass reads rows, makes
 * rooms and only then changes the rows' status.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Dapper;
using static Services.Rooms.RoomWire;

namespace Services.Rooms;

/// <summary>
/// Matchmaking: a ticket waits at least 10 s, then the waiting tickets of one configuration are matched, in the order
/// they came, by groups of at most four players into a new room whose server fills their assignment. A ticket not
/// matched within 120 s expires.
/// </summary>
internal sealed partial class HostedRooms
{
    /// <summary>
    /// A ticket created at 50,000 ms is first taken by a pass at 60,000 ms. The wait must stay
    /// shorter than TicketLifetime, or tickets would expire before they could be matched.
    /// </summary>
    public static readonly TimeSpan MatchWait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Limits the players of one ticket and of one group, and is the max_players of the room made
    /// for them. The refusal text in CreateTicketAsync spells out the 4 by hand.
    /// </summary>
    public const int MatchSize = 4;

    /// <summary>
    /// Dapper fills this by name from the aliases in TicketColumns, so a property and its alias
    /// must be renamed together.
    /// </summary>
    private sealed class TicketRow
    {
        public string TicketId { get; set; } = "";
        public string UserId { get; set; } = "";
        public string ProfileId { get; set; } = "";
        public string ConfigId { get; set; } = "";
        /// <summary>
        /// A JSON array of player ids alone; the attributes sent with the request are checked for
        /// length but not stored.
        /// </summary>
        public string Players { get; set; } = "[]";
        public int Status { get; set; }
        /// <summary>
        /// Unix seconds, unlike created_ms, which the waiting time is measured from.
        /// </summary>
        public long ExpireAt { get; set; }
        /// <summary>
        /// JSON written by SeatAsync for a matched group and for a failed one; null until then.
        /// </summary>
        public string? Assignment { get; set; }
    }

    private const string TicketColumns = """
        ticket_id AS TicketId, user_id AS UserId, profile_id AS ProfileId, config_id AS ConfigId, players AS Players,
        status AS Status, expire_at AS ExpireAt, assignment AS Assignment
        """;

    public async Task<Envelope> CreateTicketAsync(RoomCaller caller, TicketRequest request)
    {
        if (caller.UserId is null)
        {
            return Fail(Code.Auth, "a room server makes no tickets");
        }

        if (await BanRefusalAsync(caller, "/ticket/create").ConfigureAwait(false) is { } banned)
        {
            return banned;
        }

        // A missing ProfileId or attribute passes, because comparing a null length gives false.
        // The Players pattern refuses null, so Any runs only on a list of 1 to 4 entries.
        if (string.IsNullOrEmpty(request.ConfigID) || request.ConfigID.Length > MaxIdLength
            || request.ProfileId?.Length > MaxIdLength || request.Players is not { Count: > 0 and <= MatchSize }
            || request.Players.Any(p => string.IsNullOrEmpty(p.Id) || p.Id.Length > MaxIdLength
                || p.Attributes?.Skill?.Length > MaxIdLength || p.Attributes?.Mode?.Length > MaxIdLength))
        {
            return Fail(Code.TicketCreateErr, "a ticket needs a ConfigID and 1 to 4 Players with ids of at most 64 characters");
        }

        // 12 random bytes give 24 hex digits, so an id has 26 characters and stays within the
        // MaxIdLength that TicketAsync demands.
        var ticketId = "t-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        // Status 1 puts the row among those MatchAsync reads. created_ms takes milliseconds and
        // expire_at takes seconds; mixing them up would break the waiting and expiry tests.
        await ExecuteAsync("""
            INSERT INTO rooms_tickets (ticket_id, user_id, profile_id, config_id, players, status, created_ms, expire_at)
            VALUES (@ticketId, @userId, @profileId, @configId, @players, 1, @now, @expires)
            """, new
        {
            ticketId,
            userId = caller.UserId,
            profileId = request.ProfileId ?? "",
            configId = request.ConfigID,
            players = JsonSerializer.Serialize(request.Players.Select(p => p.Id).ToList(), Options),
            now = NowMs,
            expires = NowSeconds + (long)TicketLifetime.TotalSeconds,
        }).ConfigureAwait(false);
        return Ok(new { id = ticketId });
    }

    public async Task<Envelope> TicketStatusAsync(RoomCaller caller, TicketRequest request)
    {
        // Runs before the lookup so that the row read next already shows what this pass did to it,
        // be it a match, an error or expiry.
        await MatchAsync(caller.AppId ?? "").ConfigureAwait(false);
        var ticket = await TicketAsync(caller, request.TicketId).ConfigureAwait(false);
        if (ticket is null)
        {
            return Fail(Code.TicketNotFound, "no such ticket");
        }

        // A failed match has an assignment too, with only a msg, so the status and gameServer are
        // both tested before join tickets are made.
        var assignment = ticket.Assignment is null ? null : JsonSerializer.Deserialize<Assignment>(ticket.Assignment, Options);
        return Ok(new
        {
            id = ticket.TicketId,
            status = ticket.Status,
            assignment,
            expireAt = ticket.ExpireAt,
            joinTickets = ticket.Status == (int)TicketState.MATCHED && assignment?.gameServer is { } room
                ? await EntrantTicketsAsync(room, ticket).ConfigureAwait(false)
                : null,
        });
    }

    /// <summary>
    /// A matched ticket's entrants get join tickets for their room's server as a joining player does: one for each of
    /// its players still waiting to be let in, new with every status answer (the service keeps only their hashes).
    /// </summary>
    private async Task<List<EntrantTicket>> EntrantTicketsAsync(string roomUuid, TicketRow ticket)
    {
        List<string> waiting;
        await using (var connection = await _store.OpenAsync().ConfigureAwait(false))
        {
            // Members already let in, dropped ones and those of a closed room get no ticket. The
            // list is filled before the connection closes, as IssueTicketAsync opens its own.
            waiting = [.. await connection.QueryAsync<string>("""
                SELECT m.player_id FROM rooms_members m JOIN rooms_rooms r ON r.room_uuid = m.room_uuid
                WHERE m.room_uuid = @roomUuid AND m.user_id = @userId AND m.present = 1 AND m.confirmed = 0 AND r.status <> 4
                ORDER BY m.joined_at, m.player_id
                """, new { roomUuid, userId = ticket.UserId }).ConfigureAwait(false)];
        }

        // One user may have two tickets in the same room. If they hold p1 and p2, the query
        // returns both, and this keeps only the players of the ticket asked about.
        var players = JsonSerializer.Deserialize<List<string>>(ticket.Players, Options) ?? [];
        var tickets = new List<EntrantTicket>();
        foreach (var playerId in waiting.Where(players.Contains))
        {
            var joinTicket = await IssueTicketAsync(roomUuid, playerId, ticket.UserId).ConfigureAwait(false);
            tickets.Add(new EntrantTicket(playerId, joinTicket));
        }

        return tickets;
    }

    public async Task<Envelope> DeleteTicketAsync(RoomCaller caller, TicketRequest request)
    {
        var ticket = await TicketAsync(caller, request.TicketId).ConfigureAwait(false);
        if (ticket is null)
        {
            return Fail(Code.TicketNotFound, "no such ticket");
        }

        // The row holds the assignment that later status calls answer from. Waiting, expired and
        // failed tickets may be deleted.
        if (ticket.Status == (int)TicketState.MATCHED)
        {
            return Fail(Code.TicketDeleteErr, "a matched ticket stays with its room");
        }

        await ExecuteAsync("DELETE FROM rooms_tickets WHERE ticket_id = @id", new { id = ticket.TicketId }).ConfigureAwait(false);
        return Ok(new { });
    }

    /// <summary>
    /// Gives null for a room server, an unusable id, an unknown ticket and another user's ticket
    /// alike, so callers answer all four with the same "no such ticket".
    /// </summary>
    private async Task<TicketRow?> TicketAsync(RoomCaller caller, string? ticketId)
    {
        if (caller.UserId is null || string.IsNullOrEmpty(ticketId) || ticketId.Length > MaxIdLength)
        {
            return null;
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        return await connection.QuerySingleOrDefaultAsync<TicketRow>(
            $"SELECT {TicketColumns} FROM rooms_tickets WHERE ticket_id = @ticketId AND user_id = @userId",
            new { ticketId, userId = caller.UserId }).ConfigureAwait(false);
    }

    // One matching pass at a time: expires old tickets, then groups the tickets that have waited long enough.
    private async Task MatchAsync(string appId)
    {
        // Without this, two status calls could read the same waiting rows and seat them in two
        // rooms. It is taken outside the try so that the finally releases only what was acquired.
        await _matching.WaitAsync().ConfigureAwait(false);
        try
        {
            List<TicketRow> waiting;
            await using (var connection = await _store.OpenAsync().ConfigureAwait(false))
            {
                // Expiry comes first, so the query below cannot match a ticket whose time has run
                // out.
                await connection.ExecuteAsync("UPDATE rooms_tickets SET status = 4 WHERE status IN (0, 1) AND expire_at <= @now",
                    new { now = NowSeconds }).ConfigureAwait(false);
                // GroupBy keeps this order, so the oldest ticket of a configuration leads its
                // group; ticket_id settles equal times.
                waiting = [.. await connection.QueryAsync<TicketRow>($"""
                    SELECT {TicketColumns} FROM rooms_tickets WHERE status IN (0, 1) AND created_ms <= @ready
                    ORDER BY config_id, created_ms, ticket_id
                    """, new { ready = NowMs - (long)MatchWait.TotalMilliseconds }).ConfigureAwait(false)];
            }

            foreach (var config in waiting.GroupBy(t => t.ConfigId))
            {
                var group = new List<(TicketRow Ticket, List<string> Players)>();
                var count = 0;
                foreach (var ticket in config)
                {
                    var players = JsonSerializer.Deserialize<List<string>>(ticket.Players, Options) ?? [];
                    // Tickets are never split or reordered to fill a room. Sizes 2, 1, 2, 4 give
                    // the groups 2+1, 2 and 4, as 3+2 and 2+4 exceed four. The Count test avoids
                    // seating an empty group.
                    if (count + players.Count > MatchSize && group.Count > 0)
                    {
                        await SeatAsync(appId, group).ConfigureAwait(false);
                        group.Clear();
                        count = 0;
                    }

                    group.Add((ticket, players));
                    count += players.Count;
                }

                // The last group goes out even when it is not full, so a lone player who has
                // waited long enough gets a room alone.
                if (group.Count > 0)
                {
                    await SeatAsync(appId, group).ConfigureAwait(false);
                }
            }
        }
        finally
        {
            _matching.Release();
        }
    }

    // Makes the room of one matched group and writes its assignment into every ticket of the group.
    private async Task SeatAsync(string appId, List<(TicketRow Ticket, List<string> Players)> group)
    {
        // A player named in two tickets becomes one member, under the user of the earlier ticket.
        // The first entry becomes the room's owner in OpenRoomAsync.
        var members = group.SelectMany(g => g.Players.Select(p => (p, g.Ticket.UserId))).DistinctBy(m => m.p).ToList();
        Assignment assignment;
        int status;
        // Marking the tickets as failed takes them out of the waiting states, so the next pass
        // does not try them again.
        if (_allocator is null || members.Count == 0)
        {
            (assignment, status) = (new Assignment { msg = "no game-server allocator" }, (int)TicketState.ERROR);
        }
        else
        {
            var first = group[0].Ticket;
            // The oldest ticket gives the owning user and the profile. Visibility 0 and no join
            // code mean AvailableAsync can list the room while it has free places.
            var room = await OpenRoomAsync(first.UserId, appId, first.ProfileId, "match " + first.ConfigId, MatchSize, 0, [], null,
                members).ConfigureAwait(false);
            if (room.Server is not { Succeeded: true })
            {
                (assignment, status) = (new Assignment { msg = room.Failure }, (int)TicketState.ERROR);
            }
            else
            {
                // OpenRoomAsync has stored the address by now, so the row is read again to get it;
                // the row exists because its insert was committed.
                var reply = Reply((await ReadRoomAsync(room.RoomUuid).ConfigureAwait(false))!);
                assignment = new Assignment { ip = reply.ip, ports = reply.ports, addr = reply.address, gameServer = room.RoomUuid, msg = "matched" };
                status = (int)TicketState.MATCHED;
            }
        }

        var text = JsonSerializer.Serialize(assignment, Options);
        foreach (var (ticket, _) in group)
        {
            await ExecuteAsync("UPDATE rooms_tickets SET status = @status, assignment = @text WHERE ticket_id = @id",
                new { status, text, id = ticket.TicketId }).ConfigureAwait(false);
        }
    }
}
