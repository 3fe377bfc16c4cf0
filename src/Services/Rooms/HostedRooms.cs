/*
 * Keeps rooms, members and join tickets as rows in the store and answers requests about them with
 * an Envelope. CreateAsync checks the request, lets OpenRoomAsync write the room and get its
 * server from the allocator, then issues the owner's join ticket and shows the stored row through
 * Reply. A room starts at status 0, goes to 1 when ServerReadyAsync is called, to 3 when no server
 * could be had, and to 4 when it closes. No timer runs here: CreateAsync, GetAsync, ListAsync and
 * AvailableAsync call SweepAsync before they read, so that overdue rooms are closed first.
 * Connections are opened per operation; in memory the instance shares only the sweep time and the
 * matching semaphore.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Dapper;
using Engine.Diagnostics;
using Services.Publisher;
using Services.Store;
using static Services.Rooms.RoomWire;

namespace Services.Rooms;

/// <summary>
/// The hosted rooms: each room has one game server from the allocator, an owner and members, and closes 120 minutes
/// after creation, 300 s after its last player left, or when its server is gone. Members join with a one-use ticket that the room's server redeems;
/// a member whose ticket is never redeemed is dropped after 120 s. Join codes are kept only as salted hashes.
/// </summary>
internal sealed partial class HostedRooms : IGameServerNotices
{
    /// <summary>
    /// Added to the creation time once and stored as expiration_time, so a change affects only
    /// rooms made afterwards.
    /// </summary>
    public static readonly TimeSpan RoomLifetime = TimeSpan.FromMinutes(120);
    /// <summary>
    /// Sets three limits at once: the life of a join ticket, the life of a matchmaking ticket, and
    /// how long an unconfirmed member keeps a place. Changing it moves all three.
    /// </summary>
    public static readonly TimeSpan TicketLifetime = TimeSpan.FromSeconds(120);

    /// <summary>How long a room that had players stays open once it has none.</summary>
    public static readonly TimeSpan EmptyLifetime = TimeSpan.FromSeconds(300);
    /// <summary>
    /// The refusal texts in PropsBounds repeat this and the next two limits as plain numbers, so
    /// change them together.
    /// </summary>
    public const int MaxProperties = 32;
    public const int MaxKeyLength = 64;
    public const int MaxValueLength = 4096;
    public const int MaxNameLength = 64;
    public const int MaxCodeLength = 32;
    public const int MaxIdLength = 64;
    /// <summary>
    /// Limits both the players of a room and the rows of one page in ListAsync and AvailableAsync.
    /// </summary>
    public const int MaxCount = 100;
    public const int CreatesPerMinute = 10;

    // Room keys only the room's server may set.
    private static readonly string[] s_serverKeys = ["hip", "hpp"];

    /// <summary>
    /// Needs rooms_rooms under the alias r, and each AS name must match a property of RoomRow.
    /// PlayerCount is counted from present members on each read, so no stored counter can drift.
    /// </summary>
    private const string RoomColumns = """
        r.room_uuid AS RoomUuid, r.app_id AS AppId, r.profile_id AS ProfileId, r.namespace AS Namespace,
        r.owner_id AS OwnerId, r.owner_user AS OwnerUser, r.status AS Status, r.name AS Name, r.ip AS Ip, r.ports AS Ports,
        r.code_hash AS CodeHash, r.max_players AS MaxPlayers, r.visibility AS Visibility, r.custom_props AS CustomProps,
        r.expiration_time AS ExpirationTime, r.created_at AS CreatedAt,
        (SELECT COUNT(*) FROM rooms_members m WHERE m.room_uuid = r.room_uuid AND m.present = 1) AS PlayerCount
        """;

    private static readonly Logger s_log = Log.For("Rooms");

    private readonly BackendStore _store;
    private readonly RoomServerKeys _keys;
    private readonly TimeProvider _clock;
    /// <summary>
    /// May be null: rooms can then be read and listed, but CreateAsync refuses and matched tickets
    /// end in an error.
    /// </summary>
    private readonly IGameServerAllocator? _allocator;
    private readonly Services.Func.Punishments? _banGate;
    /// <summary>
    /// Held by MatchAsync for a whole pass, room making included.
    /// </summary>
    private readonly SemaphoreSlim _matching = new(1, 1);
    /// <summary>
    /// The smallest long makes the first call to SweepAsync pass its once-a-second test.
    /// </summary>
    private long _lastSweepMs = long.MinValue;

    /// <param name="banGate">The punishment store whose bans keep a player out of rooms; none: no gate.</param>
    public HostedRooms(BackendStore store, RoomServerKeys keys, TimeProvider clock, IGameServerAllocator? allocator,
        Services.Func.Punishments? banGate = null)
    {
        _store = store;
        _keys = keys;
        _clock = clock;
        _allocator = allocator;
        _banGate = banGate;
        // Comes last because the allocator may call back through IGameServerNotices, and those
        // methods need _store to be set.
        _allocator?.Attach(this);
    }

    /// <summary>
    /// Milliseconds go into created_ms, joined_at, empty_since and the expires_at of join tickets.
    /// </summary>
    private long NowMs => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Seconds go into created_at, expiration_time and the expire_at of matchmaking tickets.
    /// Comparing a column with the wrong unit is off by a factor of 1000.
    /// </summary>
    private long NowSeconds => _clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// Dapper fills this from RoomColumns by property name. Reply turns it into what callers see,
    /// so CodeHash stays inside the service.
    /// </summary>
    internal sealed class RoomRow
    {
        public string RoomUuid { get; set; } = "";
        public string AppId { get; set; } = "";
        public string ProfileId { get; set; } = "";
        public string Namespace { get; set; } = "";
        public string OwnerId { get; set; } = "";
        public string OwnerUser { get; set; } = "";
        public int Status { get; set; }
        public string Name { get; set; } = "";
        public string Ip { get; set; } = "";
        /// <summary>
        /// JSON list of ports, "[]" until the allocator has given a server.
        /// </summary>
        public string Ports { get; set; } = "[]";
        /// <summary>
        /// Null means the room has no join code; AvailableAsync and hasPassword both rest on that.
        /// </summary>
        public string? CodeHash { get; set; }
        public long MaxPlayers { get; set; }
        public int Visibility { get; set; }
        public string CustomProps { get; set; } = "{}";
        public long ExpirationTime { get; set; }
        public long CreatedAt { get; set; }
        public long PlayerCount { get; set; }
    }

    public static Envelope Ok(object? data) => new((int)Code.Success, "ok", data);

    public static Envelope Fail(Code code, string msg) => new((int)code, msg, null);

    /// <summary>
    /// The status test keeps a late notice from reopening a room that has failed or closed.
    /// Repeating the notice changes nothing.
    /// </summary>
    public Task ServerReadyAsync(string roomUuid) =>
        ExecuteAsync("UPDATE rooms_rooms SET status = 1 WHERE room_uuid = @roomUuid AND status = 0", new { roomUuid });

    /// <summary>
    /// Closes the room whatever its status, and does not call ReleaseAsync, as the server is
    /// already gone.
    /// </summary>
    public Task ServerGoneAsync(string roomUuid)
    {
        s_log.Info($"room {roomUuid}: its server is gone; the room closes");
        return ExecuteAsync("UPDATE rooms_rooms SET status = 4 WHERE room_uuid = @roomUuid", new { roomUuid });
    }

    public async Task<Envelope> CreateAsync(RoomCaller caller, CreateRequest request)
    {
        if (caller.UserId is null)
        {
            return Fail(Code.Auth, "a room server creates no rooms");
        }

        if (await BanRefusalAsync(caller, "/room/create").ConfigureAwait(false) is { } banned)
        {
            return banned;
        }

        // The properties are looked at only when the plain fields fit, so one request gets one
        // refusal, for the first thing found wrong.
        if ((Bounds(("ProfileId", request.ProfileId, MaxIdLength), ("RegionId", request.RegionId, MaxIdLength),
                ("Name", request.Name, MaxNameLength), ("PlayerId", request.PlayerId, MaxIdLength),
                ("Password", request.Password, MaxCodeLength)) ?? PropsBounds(request.CustomProps)) is { } refusal)
        {
            return refusal;
        }

        if (request.MaxPlayers is 0 or > MaxCount || request.Visibility is not (0 or 1))
        {
            return Fail(Code.Request, request.MaxPlayers is 0 or > MaxCount ? "MaxPlayers: 1 to 100" : "Visibility: 0 or 1");
        }

        await SweepAsync().ConfigureAwait(false);
        await using (var connection = await _store.OpenAsync().ConfigureAwait(false))
        {
            // Counts rows by creation time whatever their status, so rooms that failed or have
            // closed count too, as do matched rooms owned by this user. With 10 rows in the last
            // 60,000 ms, the next request is refused.
            var recent = await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM rooms_rooms WHERE owner_user = @user AND created_ms > @since",
                new { user = caller.UserId, since = NowMs - 60_000 }).ConfigureAwait(false);
            if (recent >= CreatesPerMinute)
            {
                return Fail(Code.Request, "too many rooms made in a minute; wait a little");
            }
        }

        // OpenRoomAsync uses the allocator without a null test, so this has to come before it; it
        // also avoids writing a room that could never get a server.
        if (_allocator is null)
        {
            return Fail(Code.GameServerCreateErr, "no game-server allocator");
        }

        // The first member is the caller's own user id unless the request names a player.
        var playerId = string.IsNullOrEmpty(request.PlayerId) ? caller.UserId : request.PlayerId;
        var props = request.CustomProps ?? [];
        var room = await OpenRoomAsync(caller.UserId, caller.AppId ?? "", request.ProfileId ?? "", request.Name ?? "",
            request.MaxPlayers, request.Visibility, props, request.Password, [(playerId, caller.UserId)]).ConfigureAwait(false);
        // The allocator's own failure code goes to the client when it gave one; otherwise the
        // general allocation error does.
        if (room.Failure is not null)
        {
            return Fail(room.Server?.FailureCode is { } code ? (Code)code : Code.GameServerAllocationErr, room.Failure);
        }

        // Issued only once there is a server to redeem it. The plain ticket exists only in this
        // answer, since the store gets its hash.
        var ticket = await IssueTicketAsync(room.RoomUuid, playerId, caller.UserId).ConfigureAwait(false);
        // Read again because the address was written after the insert and the player count comes
        // from the members table.
        var info = await ReadRoomAsync(room.RoomUuid).ConfigureAwait(false);
        s_log.Info($"room {room.RoomUuid} made for user {caller.UserId}");
        return Ok(new { roomInfo = Reply(info!), players = new List<string> { playerId }, joinTicket = ticket });
    }

    // Writes a room with its first members, then asks the allocator for its server.
    private async Task<(string RoomUuid, string? Failure, GameServerAllocation? Server)> OpenRoomAsync(string ownerUser,
        string appId, string profileId, string name, uint maxPlayers, int visibility, Dictionary<string, string> props,
        string? code, IReadOnlyList<(string PlayerId, string UserId)> members)
    {
        // The credential is minted for this room id: its key id is stored with the room, and the
        // credential itself goes to the allocator.
        var roomUuid = Guid.NewGuid().ToString("D");
        var credential = _keys.Mint(roomUuid);
        // One reading serves all time columns, so they agree: a room made at second 1,000 expires
        // at second 8,200.
        var now = _clock.GetUtcNow();
        // Hashed before the transaction: on SQLite it holds the store's write lock, and every other writer waits on
        // it with a sleeping thread.
        var codeHash = string.IsNullOrEmpty(code) ? null : PasswordHash.Make(code);
        // Room and members are committed together, so no reader sees a room without its first
        // members. The block ends before the allocator is called, so no transaction stays open
        // while a server is being found.
        await using (var connection = await _store.OpenAsync().ConfigureAwait(false))
        await using (var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false))
        {
            // The members list must not be empty, as its first entry becomes the owner. The
            // address stays blank until the allocator has answered.
            await connection.ExecuteAsync("""
                INSERT INTO rooms_rooms (room_uuid, app_id, profile_id, namespace, owner_id, owner_user, status, name, ip,
                    ports, code_hash, max_players, visibility, custom_props, expiration_time, created_at, created_ms,
                    server_key_id)
                VALUES (@roomUuid, @appId, @profileId, 'default', @ownerId, @ownerUser, 0, @name, '', '[]', @codeHash,
                    @maxPlayers, @visibility, @props, @expires, @createdAt, @createdMs, @keyId)
                """, new
            {
                roomUuid,
                appId,
                profileId,
                ownerId = members[0].PlayerId,
                ownerUser,
                name,
                codeHash,
                maxPlayers = (long)maxPlayers,
                visibility,
                props = JsonSerializer.Serialize(props, Options),
                expires = (now + RoomLifetime).ToUnixTimeSeconds(),
                createdAt = now.ToUnixTimeSeconds(),
                createdMs = now.ToUnixTimeMilliseconds(),
                keyId = credential.KeyId,
            }, transaction).ConfigureAwait(false);
            // The present and confirmed columns are not named, so the table's defaults set them.
            // All first members share one joined_at.
            foreach (var (playerId, userId) in members)
            {
                await connection.ExecuteAsync("""
                    INSERT INTO rooms_members (room_uuid, player_id, user_id, joined_at) VALUES (@roomUuid, @playerId, @userId, @now)
                    """, new { roomUuid, playerId, userId, now = now.ToUnixTimeMilliseconds() }, transaction).ConfigureAwait(false);
            }

            await transaction.CommitAsync().ConfigureAwait(false);
        }

        GameServerAllocation server;
        // These three exception types become an ordinary failure, so the code below marks the room
        // and reports it in the same way as a refusal by the allocator.
        try
        {
            server = await _allocator!.AllocateAsync(roomUuid, credential, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or TimeoutException)
        {
            server = GameServerAllocation.Failed(ex.Message);
        }

        // The row is kept at status 3, not deleted, so it still counts towards the owner's rooms
        // per minute.
        if (!server.Succeeded)
        {
            await ExecuteAsync("UPDATE rooms_rooms SET status = 3 WHERE room_uuid = @roomUuid", new { roomUuid })
                .ConfigureAwait(false);
            s_log.Warning($"room {roomUuid}: no game server: {server.Failure}");
            return (roomUuid, "no game server: " + (server.Failure ?? "none"), server);
        }

        // Leaves the status alone: ServerReadyAsync may already have set it to 1 while the
        // allocator was working, and writing it here could undo that.
        await ExecuteAsync("UPDATE rooms_rooms SET ip = @ip, ports = @ports WHERE room_uuid = @roomUuid", new
        {
            roomUuid,
            ip = server.Ip,
            ports = JsonSerializer.Serialize(server.Ports.Select(p => new Port { port = p.Port, name = p.Name }).ToList(), Options),
        }).ConfigureAwait(false);
        return (roomUuid, null, server);
    }

    public async Task<Envelope> GetAsync(RoomRequest request)
    {
        if (Bounds(("RoomUUID", request.RoomUUID, MaxIdLength)) is { } refusal)
        {
            return refusal;
        }

        await SweepAsync().ConfigureAwait(false);
        var room = await ReadRoomAsync(request.RoomUUID ?? "").ConfigureAwait(false);
        // ReadRoomAsync does not filter by status, so a closed or failed room is still found and
        // shown with its status.
        return room is null
            ? Fail(Code.GameServerNotExist, "no such room")
            : Ok(new { roomInfo = Reply(room), players = await PlayersAsync(room.RoomUuid).ConfigureAwait(false) });
    }

    public async Task<Envelope> ListAsync(RoomCaller caller, ListRequest request)
    {
        if (Bounds(("ProfileId", request.ProfileId, MaxIdLength), ("Name", request.Name, MaxNameLength),
                ("NameSpace", request.NameSpace, MaxIdLength), ("RoomUUID", request.RoomUUID, MaxIdLength)) is { } refusal)
        {
            return refusal;
        }

        // A missing Status list passes, because comparing a null count gives false.
        if (request.Count > MaxCount || request.Status?.Count > 5)
        {
            return Fail(Code.Request, request.Count > MaxCount ? "Count: at most 100" : "Status: at most 5 states");
        }

        await SweepAsync().ConfigureAwait(false);
        // The text is built from fixed fragments only, and request values travel as parameters.
        // Empty filters are left out, while app and visibility apply to each listing.
        var where = new StringBuilder("r.app_id = @appId AND r.visibility = @visibility");
        if (!string.IsNullOrEmpty(request.ProfileId))
        {
            where.Append(" AND r.profile_id = @profileId");
        }

        if (!string.IsNullOrEmpty(request.Name))
        {
            where.Append(" AND r.name = @name");
        }

        if (!string.IsNullOrEmpty(request.NameSpace))
        {
            where.Append(" AND r.namespace = @nameSpace");
        }

        if (!string.IsNullOrEmpty(request.RoomUUID))
        {
            where.Append(" AND r.room_uuid = @roomUuid");
        }

        // Unknown and repeated states are dropped: 1, 1, 9 becomes IN (1). If nothing is left, as
        // with 9 alone, there is no status filter, and closed rooms are listed too.
        var states = (request.Status ?? []).Where(s => s is >= 0 and <= 4).Distinct().ToArray();
        if (states.Length > 0)
        {
            // The states are numbers 0 to 4, written in as such.
            where.Append(" AND r.status IN (").Append(string.Join(',', states.Select(s => s.ToString(CultureInfo.InvariantCulture))))
                .Append(')');
        }

        // Holds a value for each name the filters may use, whether or not its fragment was added.
        // The app is looked up here, before the connection below is opened.
        var parameters = new
        {
            appId = await AppOfAsync(caller).ConfigureAwait(false),
            visibility = request.Visibility,
            profileId = request.ProfileId,
            name = request.Name,
            nameSpace = request.NameSpace,
            roomUuid = request.RoomUUID,
            start = (long)request.Start,
            count = (long)request.Count,
        };
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Counts all matches regardless of Start and Count, so a client can work out its pages.
        var total = await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM rooms_rooms r WHERE {where}", parameters)
            .ConfigureAwait(false);
        // A Count of 0 asks for the total alone and skips the second query. Ordering by room_uuid
        // after created_ms keeps rooms made in the same millisecond in a fixed order across pages.
        var rows = request.Count == 0 ? [] : await connection.QueryAsync<RoomRow>(
            $"SELECT {RoomColumns} FROM rooms_rooms r WHERE {where} ORDER BY r.created_ms, r.room_uuid LIMIT @count OFFSET @start",
            parameters).ConfigureAwait(false);
        // The total is capped at int.MaxValue so that the cast cannot overflow.
        return Ok(new { totalCount = (int)Math.Min(total, int.MaxValue), rooms = rows.Select(Reply).ToList() });
    }

    public async Task<Envelope> AvailableAsync(RoomCaller caller, AvailableRequest request)
    {
        if (Bounds(("ProfileId", request.ProfileId, MaxIdLength)) is { } refusal)
        {
            return refusal;
        }

        if (request.Count is < 0 or > MaxCount)
        {
            return Fail(Code.Request, "Count: 0 to 100");
        }

        await SweepAsync().ConfigureAwait(false);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Lists only rooms a player could enter without a code: server ready, visibility 0, no
        // code hash, and a free place. A room with 4 of 4 present members is left out. An empty
        // profile id matches all profiles.
        var rows = await connection.QueryAsync<RoomRow>($"""
            SELECT {RoomColumns} FROM rooms_rooms r
            WHERE r.app_id = @appId AND r.status = 1 AND r.visibility = 0 AND r.code_hash IS NULL
                AND (@profileId = '' OR r.profile_id = @profileId)
                AND (SELECT COUNT(*) FROM rooms_members m WHERE m.room_uuid = r.room_uuid AND m.present = 1) < r.max_players
            ORDER BY r.created_ms, r.room_uuid LIMIT @count
            """, new { appId = await AppOfAsync(caller).ConfigureAwait(false), profileId = request.ProfileId ?? "", count = (long)request.Count })
            .ConfigureAwait(false);
        return Ok(new { rooms = rows.Select(Reply).ToList() });
    }

    /// <summary>
    /// A caller without an app id is taken to be a room server, whose app is that of its own room.
    /// If that room is not found the result is empty.
    /// </summary>
    private async Task<string> AppOfAsync(RoomCaller caller)
    {
        if (caller.AppId is not null)
        {
            return caller.AppId;
        }

        return (await ReadRoomAsync(caller.ServerRoom ?? "").ConfigureAwait(false))?.AppId ?? "";
    }

    internal async Task<RoomRow?> ReadRoomAsync(string roomUuid)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        return await connection.QuerySingleOrDefaultAsync<RoomRow>(
            $"SELECT {RoomColumns} FROM rooms_rooms r WHERE r.room_uuid = @roomUuid", new { roomUuid }).ConfigureAwait(false);
    }

    /// <summary>
    /// Members written together by OpenRoomAsync share a joined_at, so player_id settles their
    /// order and repeated calls answer alike.
    /// </summary>
    private async Task<List<string>> PlayersAsync(string roomUuid)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        return [.. await connection.QueryAsync<string>(
            "SELECT player_id FROM rooms_members WHERE room_uuid = @roomUuid AND present = 1 ORDER BY joined_at, player_id",
            new { roomUuid }).ConfigureAwait(false)];
    }

    /// <summary>The room as replies show it: the join code never, only whether there is one.</summary>
    internal static Room Reply(RoomRow row)
    {
        var ports = JsonSerializer.Deserialize<List<Port>>(row.Ports, Options) ?? [];
        // An IPv6 address needs brackets before a port can follow: ::1 with port 7777 becomes
        // [::1]:7777. The ip field keeps the bare form.
        var host = row.Ip.Contains(':', StringComparison.Ordinal) ? "[" + row.Ip + "]" : row.Ip;
        // The address field uses the first port and is empty while there are no ports, as for a
        // room still waiting for its server.
        return new Room
        {
            profileId = row.ProfileId,
            roomUUID = row.RoomUuid,
            appId = row.AppId,
            type = row.Namespace,
            ownerId = row.OwnerId,
            status = row.Status,
            name = row.Name,
            address = ports.Count == 0 ? "" : host + ":" + ports[0].port.ToString(CultureInfo.InvariantCulture),
            ip = row.Ip,
            ports = ports,
            addresses = [.. ports.Select(p => new AddressItem
            {
                port = p.port,
                protocol = p.name,
                loadbalancerPort = p.port,
                ips = [row.Ip],
                address = host + ":" + p.port.ToString(CultureInfo.InvariantCulture),
            })],
            password = null,
            hasPassword = row.CodeHash is not null,
            maxPlayers = (uint)row.MaxPlayers,
            visibility = row.Visibility,
            customProps = JsonSerializer.Deserialize<Dictionary<string, string>>(row.CustomProps, Options),
            expirationTime = row.ExpirationTime,
            createdAt = row.CreatedAt,
            playerCount = (uint)row.PlayerCount,
        };
    }

    // A new one-use ticket for the player; the store keeps its hash only.
    private async Task<string> IssueTicketAsync(string roomUuid, string playerId, string userId)
    {
        // 32 bytes make 44 Base64 characters with one padding sign; without it, and with + and /
        // replaced, the ticket is 43 characters that fit a URL unescaped.
        var ticket = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // Adds a row and leaves earlier tickets of the same player as they are. The expiry is in
        // milliseconds.
        await ExecuteAsync("""
            INSERT INTO rooms_join_tickets (ticket_hash, room_uuid, player_id, user_id, expires_at)
            VALUES (@hash, @roomUuid, @playerId, @userId, @expires)
            """, new { hash = TicketHash(ticket), roomUuid, playerId, userId, expires = NowMs + (long)TicketLifetime.TotalMilliseconds })
            .ConfigureAwait(false);
        return ticket;
    }

    /// <summary>
    /// A ticket can be looked up only if it is hashed in exactly this way: UTF-8, SHA-256,
    /// lower-case hex. No salt is used, so the hash can serve as the search key.
    /// </summary>
    private static string TicketHash(string ticket) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));

    /// <summary>
    /// Closes rooms past their time and drops members whose ticket was never redeemed, at most once a second of the
    /// service's clock; the allocator lets the closed rooms' servers go.
    /// </summary>
    private async Task SweepAsync()
    {
        var now = NowMs;
        // With a last sweep at 10,000, a call at 10,900 returns and one at 11,000 goes on.
        // Requests run in parallel, so the field is read and written through Interlocked.
        if (Interlocked.Read(ref _lastSweepMs) > now - 1000)
        {
            return;
        }

        // Set before the work starts, so requests that arrive during a slow sweep do not start
        // another within the second.
        Interlocked.Exchange(ref _lastSweepMs, now);
        List<string> closing;
        await using (var connection = await _store.OpenAsync().ConfigureAwait(false))
        {
            var seconds = NowSeconds;
            // Runs first, so a room whose last member is dropped here is marked as empty in this
            // same pass.
            await connection.ExecuteAsync("""
                UPDATE rooms_members SET present = 0 WHERE present = 1 AND confirmed = 0 AND joined_at <= @before
                """, new { before = now - (long)TicketLifetime.TotalMilliseconds }).ConfigureAwait(false);

            // A room back at no players is marked when it empties, and unmarked when someone is there again.
            await connection.ExecuteAsync("""
                UPDATE rooms_rooms SET empty_since = @now WHERE status <> 4 AND empty_since IS NULL
                    AND EXISTS (SELECT 1 FROM rooms_members m WHERE m.room_uuid = rooms_rooms.room_uuid)
                    AND NOT EXISTS (SELECT 1 FROM rooms_members m WHERE m.room_uuid = rooms_rooms.room_uuid AND m.present = 1)
                """, new { now }).ConfigureAwait(false);
            // Has to come before the closing test: a room whose player came back after 299 s loses
            // its mark here and gets the full 300 s when it next empties.
            await connection.ExecuteAsync("""
                UPDATE rooms_rooms SET empty_since = NULL WHERE empty_since IS NOT NULL
                    AND EXISTS (SELECT 1 FROM rooms_members m WHERE m.room_uuid = rooms_rooms.room_uuid AND m.present = 1)
                """).ConfigureAwait(false);

            // A null empty_since compares as unknown in SQL, so a room with players can close only
            // by its expiration time. The query and the update share this text.
            const string Over = "status <> 4 AND (expiration_time <= @seconds OR empty_since <= @emptyBefore)";
            // The same fixed times go to the query and the update, so a second that passes between
            // them does not make the update pick more rooms.
            var window = new { seconds, emptyBefore = now - (long)EmptyLifetime.TotalMilliseconds };
            closing = [.. await connection.QueryAsync<string>($"SELECT room_uuid FROM rooms_rooms WHERE {Over}", window)
                .ConfigureAwait(false)];
            if (closing.Count > 0)
            {
                await connection.ExecuteAsync($"UPDATE rooms_rooms SET status = 4 WHERE {Over}", window).ConfigureAwait(false);
            }
            // Request nonces are forgotten once they are older than NonceMemory, which keeps the
            // table from growing without end.
            await connection.ExecuteAsync("DELETE FROM rooms_nonces WHERE seen_at < @before",
                new { before = now - (long)RoomRequestAuth.NonceMemory.TotalMilliseconds }).ConfigureAwait(false);
        }

        // Servers are released only after the rooms are stored as closed and the connection has
        // been given back, so a slow allocator does not hold it.
        foreach (var roomUuid in closing)
        {
            s_log.Info($"room {roomUuid}: its time is up, or it has stood empty; the room closes");
            if (_allocator is not null)
            {
                await _allocator.ReleaseAsync(roomUuid, CancellationToken.None).ConfigureAwait(false);
            }
        }
    }

    /// <summary>
    /// Runs one statement on a connection of its own and drops the row count, so it does not suit a
    /// caller who must know whether a row was changed.
    /// </summary>
    private async Task ExecuteAsync(string sql, object parameters, DbTransaction? transaction = null)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await connection.ExecuteAsync(sql, parameters, transaction).ConfigureAwait(false);
    }

    /// <summary>
    /// With the gate on, the refusal of a player one of whose personas is banned from online play (the cloud
    /// functions' punishment record); the service decides, so a changed client cannot step around it.
    /// </summary>
    private async Task<Envelope?> BanRefusalAsync(RoomCaller caller, string route)
    {
        // Null means no refusal. Room servers carry no user id and pass here; CreateAsync and
        // CreateTicketAsync have turned them away already.
        if (_banGate is null || caller.UserId is null)
        {
            return null;
        }

        var seconds = await _banGate.RemainingBanSecondsOfUserAsync(caller.UserId).ConfigureAwait(false);
        if (seconds <= 0)
        {
            return null;
        }

        s_log.Info($"{route} refused for user {caller.UserId}: banned for "
            + $"{seconds.ToString(CultureInfo.InvariantCulture)} s more");
        // The client learns only that it is banned; the remaining time goes to the log.
        return Fail(Code.Request, "banned");
    }

    /// <summary>The first field too long, as a refusal naming it.</summary>
    private static Envelope? Bounds(params (string Field, string? Value, int Max)[] fields)
    {
        foreach (var (field, value, max) in fields)
        {
            // A null value passes, and so does one of exactly the maximum length, so a required
            // field needs its own test for being present.
            if (value?.Length > max)
            {
                return Fail(Code.Request, $"{field}: at most {max.ToString(CultureInfo.InvariantCulture)} characters");
            }
        }

        return null;
    }

    private static Envelope? PropsBounds(Dictionary<string, string>? props)
    {
        if (props is null)
        {
            return null;
        }

        if (props.Count > MaxProperties)
        {
            return Fail(Code.Request, "CustomProps: at most 32 properties");
        }

        foreach (var (key, value) in props)
        {
            // JSON can put a null where the type promises a string, so the value is tested before
            // its length is read.
            if (key.Length is 0 or > MaxKeyLength || value is null || value.Length > MaxValueLength)
            {
                // The key is judged first: an entry with a bad key and a bad value is refused for
                // its key, and a null value gets the text about values.
                return Fail(Code.Request, key.Length is 0 or > MaxKeyLength
                    ? "CustomProps: keys of 1 to 64 characters"
                    : "CustomProps: values of at most 4096 characters");
            }
        }

        return null;
    }
}
