using System.Globalization;
using Game.Backend.Passport;
using Game.Core;
using Game.Framework;
using Game.Rooms;
using static Game.Rooms.GameOnlineService;

namespace Game.Showcases;

/// <summary>One room of the room list's fixture: its owner's name, rules, code, state and how many players join it.</summary>
public sealed record FixtureRoom(string? Owner, int Players, GameState.GameMode Mode, LobbyTags Tag, string Code = "",
    bool Modifiers = false, RoomState State = RoomState.Ready);

/// <summary>
/// Rooms of every kind a row of the room list shows, made on a real room service: the first account creates each
/// room and as many accounts as the room has players join it. The steps run one after another on the world's room
/// client, each started by the answer to the one before; a refused step ends the run with its message.
/// </summary>
public static class RoomFixture
{
    /// <summary>The code of the fixture's locked room.</summary>
    public const string LockedCode = "2468";

    /// <summary>One room of each row kind: open with one and with two players, locked, full, playing, empty, being made.</summary>
    public static IReadOnlyList<FixtureRoom> EveryKind { get; } =
    [
        new("Ann", 1, GameState.GameMode.PARTY, LobbyTags.Fun),
        new("Bo", 2, GameState.GameMode.CHALLENGE, LobbyTags.Competitive, Modifiers: true),
        new("Cy", 1, GameState.GameMode.FREEPLAY, LobbyTags.Beginner, Code: LockedCode),
        new("Dee", 4, GameState.GameMode.PARTY, LobbyTags.Fun),
        new("Eve", 2, GameState.GameMode.CREATIVE, LobbyTags.Fun, State: RoomState.Gameing),
        new("Fay", 0, GameState.GameMode.PARTY, LobbyTags.Beginner),
        new(null, 1, GameState.GameMode.FREEPLAY, LobbyTags.Fun),
    ];

    /// <summary>
    /// Makes <paramref name="rooms"/> on the service at <paramref name="roomsUrl"/> with <paramref name="accounts"/>
    /// (the first creates every room; as many as the fullest room has players); <paramref name="done"/> gets the new rooms' ids in order, or none
    /// and the refusal.
    /// </summary>
    public static void Make(IReadOnlyList<FixtureRoom> rooms, IReadOnlyList<PassportSession> accounts, string roomsUrl,
        Action<IReadOnlyList<string>?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(rooms);
        ArgumentNullException.ThrowIfNull(accounts);
        ArgumentNullException.ThrowIfNull(done);
        var made = new List<string>();
        var steps = new Queue<Action<Action>>();
        foreach (var room in rooms)
        {
            steps.Enqueue(next => Create(room, accounts[0], roomsUrl, (id, error) =>
            {
                if (id is null)
                {
                    done(null, error);
                    return;
                }

                made.Add(id);
                next();
            }));
            // The creator is the room's first player; a room without players is one its creator left.
            if (room.Players == 0)
            {
                steps.Enqueue(next => Leave(made[^1], accounts[0], roomsUrl, error => Then(error, next)));
            }

            for (var p = 1; p < room.Players; p++)
            {
                var player = accounts[p % accounts.Count];
                var n = p;
                steps.Enqueue(next => Join(made[^1], room, player, n, roomsUrl, error => Then(error, next)));
            }
        }

        void Then(string? error, Action next)
        {
            if (error is null)
            {
                next();
            }
            else
            {
                done(null, error);
            }
        }

        void Run()
        {
            if (steps.Count == 0)
            {
                done(made, null);
                return;
            }

            steps.Dequeue()(Run);
        }

        Run();
    }

    private static void Create(FixtureRoom room, PassportSession owner, string url, Action<string?, string?> done)
    {
        Init(owner.KeyId, owner.SigningSecret, url, false);
        var props = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [RoomDataKey.GameMode] = ((int)room.Mode).ToString(CultureInfo.InvariantCulture),
            [RoomDataKey.State] = ((int)room.State).ToString(CultureInfo.InvariantCulture),
            [RoomDataKey.GameTag] = room.Tag.ToString(),
            [RoomDataKey.GameWinScore] = "5",
            [RoomDataKey.RoomGameNum] = "12",
            [RoomDataKey.HaveModifier] = room.Modifiers ? "True" : "False",
            [RoomDataKey.PlayersInfo] = "{\"allPlayer\":[]}",
        };
        if (room.Owner is { } name)
        {
            props[RoomDataKey.RoomHander] = name;
        }

        CreateRoom(new RoomCreateRequest
        {
            ProfileId = MultiverseRoomComponent.ProfileId, RegionId = MultiverseRoomComponent.RegionId,
            Name = room.Owner ?? "new room", MaxPlayers = RoomManager.MaxPlayersPerRoom, PlayerId = owner.UserId,
            Password = room.Code, CustomProps = props, Visibility = RoomVisibility.PUBLIC,
        }, (code, msg, reply) => done(code == ErrCode.Success ? reply?.roomInfo?.roomUUID : null, msg ?? code.ToString()));
    }

    private static void Leave(string roomUuid, PassportSession owner, string url, Action<string?> done)
    {
        Init(owner.KeyId, owner.SigningSecret, url, false);
        LeaveRoom(new RoomLeaveRequest { RoomUUID = roomUuid, PlayerId = owner.UserId },
            (code, msg, _) => done(code == ErrCode.Success ? null : msg ?? code.ToString()));
    }

    private static void Join(string roomUuid, FixtureRoom room, PassportSession player, int n, string url, Action<string?> done)
    {
        Init(player.KeyId, player.SigningSecret, url, false);
        JoinRoom(new RoomJoinRequest { RoomUUID = roomUuid, PlayerId = player.UserId + "-" + n.ToString(CultureInfo.InvariantCulture), Password = room.Code },
            (code, msg, _) => done(code == ErrCode.Success ? null : msg ?? code.ToString()));
    }
}
