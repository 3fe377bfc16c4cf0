/*
 * Sends fixed, signed test requests to the room service, so each kind of call can be tried from a
 * button. On creation the component claims its world's single slot, then connects: it awaits the
 * backend address, reads the backend's configuration for the rooms address, finds a session and
 * hands the session's key to the service client. Ready turns true only after that hand-over, so a
 * caller that depends on signing awaits it first. A button then passes an operation name to Run,
 * which picks the matching method. Rooms and tickets are taken from the world's settings, not from
 * earlier answers.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Game.Backend;
using Game.Backend.Passport;
using Game.Core;
using static Game.Rooms.GameOnlineService;

namespace Game.Rooms.Sample;

/// <summary>
/// A developer's driver of the room service: one fixed request of every kind, each bound to a test button, whose
/// answer shows in the client's debug line. It signs with the player's account session (in a developer build with no
/// session, a test account's); the service's address is the backend's <c>rooms</c> group. One per world: the first
/// made stays and outlives scene changes, a later one removes itself at creation.
/// </summary>
public sealed class SampleSDKManager : Behaviour
{
    private static readonly Logger s_log = Log.For("RoomSample");

    /// <summary>
    /// Each callback field stays null until its operation first runs; ??= then stores an empty
    /// handler, and later runs pass that same delegate. An answer is therefore not used by this
    /// class, and a handler assigned before the first run would be kept.
    /// </summary>
    private Action<ErrCode, string?, RoomCreateResponse?>? _onCreate;
    private Action<ErrCode, string?, RoomGetResponse?>? _onGet;
    private Action<ErrCode, string?, RoomListResponse?>? _onList;
    private Action<ErrCode, string?, RoomJoinResponse?>? _onJoin;
    private Action<ErrCode, string?, RoomJoinConfirmResponse?>? _onConfirm;
    private Action<ErrCode, string?, RoomStatusUpdateResponse?>? _onStatus;
    private Action<ErrCode, string?, RoomUpdateResponse?>? _onUpdate;
    private Action<ErrCode, string?, RoomLeaveResponse?>? _onLeave;
    private Action<ErrCode, string?, RoomDynamicUpdateResponse?>? _onDynamic;
    private Action<ErrCode, string?, RoomAvailableResponse?>? _onAvailable;
    private Action<ErrCode, string?, TicketCreateResponse?>? _onTicket;
    private Action<ErrCode, string?, TicketStatusResponse?>? _onTicketStatus;
    private Action<ErrCode, string?, TicketDeleteResponse?>? _onTicketDelete;

    /// <summary>The sample's settings, per world.</summary>
    public static SampleSettings Settings => SampleSettings.Current;

    /// <summary>Completes once the client is initialised (false: no backend or no signing key).</summary>
    public Task<bool> Ready { get; private set; } = Task.FromResult(false);

    // Whether this is the world's manager (a later one removes itself at creation).
    private bool _held;

    /// <summary>
    /// The current world's manager, found or made on a kept object of its own; none once the world's manager was
    /// destroyed.
    /// </summary>
    public static SampleSDKManager? Instance
    {
        get
        {
            // With no current world there is nowhere to register a manager, so the caller gets
            // null; a button's click then does nothing.
            if (World.CurrentOrNull is not { } world)
            {
                return null;
            }

            var held = WorldSingletons.Of(world);
            // Checked before the lookup because a destroyed manager has already left its slot:
            // without the marker, a late click would find the slot empty and build a new manager.
            if (held.Get<Ended>() is not null)
            {
                return null;
            }

            // The new component is not stored here; its own Awake registers it and keeps its
            // object across scene changes.
            return held.Get<SampleSDKManager>()
                ?? new GameObject("(singleton) " + typeof(SampleSDKManager).FullName).AddComponent<SampleSDKManager>();
        }
    }

    protected override void Awake()
    {
        var held = WorldSingletons.Of(GameObject.World);
        // Comparing by reference keeps a manager already registered as itself from counting as a
        // second one. Only the component is handed to Destroy, not the object it sits on.
        if (held.Get<SampleSDKManager>() is { } other && !ReferenceEquals(other, this))
        {
            Destroy(this);
        }
        else
        {
            // Set only on the branch that registers, so that OnDestroy can tell the world's
            // manager from a duplicate, whose removal must neither free the slot nor end the
            // world's sample.
            _held = true;
            held.Set(this);
            DontDestroyOnLoad(GameObject);
        }

        // Initialised even as a removed duplicate: the client's settings are the world's, not this component's.
        Ready = ConnectAsync(GameObject.World);
    }

    protected override void OnDestroy()
    {
        if (_held)
        {
            // Gives up the slot and leaves the marker in its place, which makes Instance return
            // null in this world from now on.
            var held = WorldSingletons.Of(GameObject.World);
            held.Release(this);
            held.Set(new Ended());
        }
    }

    // Marks a world whose manager was destroyed: it makes no other.
    private sealed class Ended;

    private static async Task<bool> ConnectAsync(World world)
    {
        // A world without the endpoint module and an endpoint whose address is null both end the
        // same way, with a warning and a false result. This wait lies outside the try, so an
        // exception from it faults Ready instead of turning into false.
        var endpoint = world.GetModule<BackendEndpoint>();
        var address = endpoint is null ? null : await endpoint.Known;
        // Another world may have become current during the wait, and the client settings read
        // below come from whichever world is current.
        world.MakeCurrent();
        if (address is null)
        {
            s_log.Warning("no backend: the room sample stays idle");
            return false;
        }

        var http = GameOnlineSettings.Current.Http;
        try
        {
            using var config = JsonDocument.Parse(await http.GetStringAsync(address + "/config"));
            // Only a JSON null under rooms falls back to the address plus "/rooms". If groups or
            // rooms is missing, GetProperty throws KeyNotFoundException, and the start fails
            // through the catch below.
            var rooms = config.RootElement.GetProperty("groups").GetProperty("rooms").GetString() ?? address + "/rooms";
            // The test account is asked for only when the player has no session; outside a DEBUG
            // build it is null, which leads to the idle result.
            var session = PassportClient.Current.Session ?? await RoomSampleSignIn.TestAccountAsync(http, address);
            world.MakeCurrent();
            if (session is null)
            {
                s_log.Warning("no account session: the room sample stays idle");
                return false;
            }

            Init(session.KeyId, session.SigningSecret, rooms, true);
            s_log.Info("the room sample signs as key " + session.KeyId);
            return true;
        }
        catch (Exception ex) when (ex is HttpRequestException or JsonException or KeyNotFoundException or TaskCanceledException
            or InvalidOperationException)
        {
            // Reached for failed or timed-out requests, malformed JSON and missing or wrongly
            // typed properties; other exception types pass through and fault Ready.
            world.MakeCurrent();
            s_log.Warning("the room sample could not start: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// The class name is needed in the call: a bare CreateRoom would bind to this class's own
    /// method, despite the static using. The same holds for the other operations.
    /// </summary>
    public void CreateRoom() => GameOnlineService.CreateRoom(new RoomCreateRequest
    {
        ProfileId = Settings.ProfileId,
        RegionId = "",
        Name = "test",
        MaxPlayers = 4,
        Visibility = RoomVisibility.PUBLIC,
        CustomProps = new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" },
        PlayerId = "321",
        Password = Settings.TestPassword,
    }, _onCreate ??= (_, _, _) => { });

    public void GetRoom() => GameOnlineService.GetRoom(new RoomGetRequest { RoomUUID = Settings.TestRoom }, _onGet ??= (_, _, _) => { });

    public void GetRoomList() => GameOnlineService.GetRoomList(new RoomListRequest
    {
        ProfileId = Settings.ProfileId,
        Start = 1,
        Count = 20,
        Name = "test",
        NameSpace = "default",
        Visibility = RoomVisibility.PUBLIC,
        RoomUUID = Settings.TestRoom,
        Status = [RoomStatus.SERVER_ALLOCATED, RoomStatus.READY, RoomStatus.RUNNING],
    }, _onList ??= (_, _, _) => { });

    /// <summary>
    /// Uses the same player id, "321", as the create, confirm, status and leave requests, so these
    /// act as one player; the room is the configured test room, not one that CreateRoom just made.
    /// </summary>
    public void JoinRoom() => GameOnlineService.JoinRoom(new RoomJoinRequest
    {
        PlayerId = "321",
        RoomUUID = Settings.TestRoom,
        Password = Settings.TestPassword,
    }, _onJoin ??= (_, _, _) => { });

    public void ConfirmJoinRoom() => GameOnlineService.ConfirmJoinRoom(new RoomJoinConfirmRequest
    {
        PlayerId = "321",
        RoomUUID = Settings.TestRoom,
    }, _onConfirm ??= (_, _, _) => { });

    public void UpdateRoomStatus() => GameOnlineService.UpdateRoomStatus(new RoomStatusUpdateRequest
    {
        Status = RoomStatus.READY,
        RoomUUID = Settings.TestRoom,
        PlayerId = "321",
    }, _onStatus ??= (_, _, _) => { });

    public void UpdateRoom() => GameOnlineService.UpdateRoom(new RoomUpdateRequest
    {
        CustomProps = new Dictionary<string, string> { ["level"] = "expert" },
        OwnerId = "123",
        RoomUUID = Settings.TestRoom,
    }, _onUpdate ??= (_, _, _) => { });

    public void LeaveRoom() => GameOnlineService.LeaveRoom(new RoomLeaveRequest { RoomUUID = Settings.TestRoom, PlayerId = "321" },
        _onLeave ??= (_, _, _) => { });

    /// <summary>
    /// The timestamp is in whole Unix seconds from the settings' clock, so replacing that clock
    /// controls it: one minute after the epoch is sent as 60.
    /// </summary>
    public void DynamicUpdateRoom() => GameOnlineService.DynamicUpdateRoom(new RoomDynamicUpdateRequest
    {
        RoomUUID = Settings.TestRoom,
        PlayerCount = 5,
        Timestamp = GameOnlineSettings.Current.Clock.GetUtcNow().ToUnixTimeSeconds(),
    }, _onDynamic ??= (_, _, _) => { });

    public void AvailableRoom() => GameOnlineService.AvailableRoom(new RoomAvailableRequest { ProfileId = Settings.ProfileId, Count = 20 },
        _onAvailable ??= (_, _, _) => { });

    /// <summary>
    /// Attribute is qualified because System has a type of that name too. The ticket id in the
    /// answer is not kept; the status and delete requests use the configured test ticket.
    /// </summary>
    public void CreateTicket() => GameOnlineService.CreateTicket(new TicketCreateRequest
    {
        ProfileId = Settings.ProfileId,
        RegionId = "",
        ConfigID = "1",
        Players = [new Player { Id = "uid10001", Attributes = new GameOnlineService.Attribute { Skill = "10", Mode = "ranking" } }],
    }, _onTicket ??= (_, _, _) => { });

    public void GetTicketStatus() => GameOnlineService.GetTicketStatus(new TicketStatusRequest { TicketId = Settings.TestTicket },
        _onTicketStatus ??= (_, _, _) => { });

    public void DeleteTicket() => GameOnlineService.DeleteTicket(new TicketDeleteRequest { TicketId = Settings.TestTicket },
        _onTicketDelete ??= (_, _, _) => { });

    /// <summary>Runs the operation of that name (a test button's); false for no such operation.</summary>
    public bool Run(string operation)
    {
        // Names match exactly, including case: "JoinRoom" runs, while "joinroom" gives null and so
        // false. A new operation needs an arm here as well as an entry in Operations.
        Action? run = operation switch
        {
            nameof(CreateRoom) => CreateRoom,
            nameof(GetRoom) => GetRoom,
            nameof(GetRoomList) => GetRoomList,
            nameof(JoinRoom) => JoinRoom,
            nameof(ConfirmJoinRoom) => ConfirmJoinRoom,
            nameof(UpdateRoomStatus) => UpdateRoomStatus,
            nameof(UpdateRoom) => UpdateRoom,
            nameof(LeaveRoom) => LeaveRoom,
            nameof(DynamicUpdateRoom) => DynamicUpdateRoom,
            nameof(AvailableRoom) => AvailableRoom,
            nameof(CreateTicket) => CreateTicket,
            nameof(GetTicketStatus) => GetTicketStatus,
            nameof(DeleteTicket) => DeleteTicket,
            _ => null,
        };
        run?.Invoke();
        // True means the name was known and its method was called, not that the service accepted
        // the request.
        return run is not null;
    }

    /// <summary>The thirteen operations, in the order of the test buttons.</summary>
    public static IReadOnlyList<string> Operations { get; } =
    [
        nameof(CreateRoom), nameof(GetRoom), nameof(GetRoomList), nameof(JoinRoom), nameof(ConfirmJoinRoom),
        nameof(UpdateRoomStatus), nameof(UpdateRoom), nameof(LeaveRoom), nameof(DynamicUpdateRoom), nameof(AvailableRoom),
        nameof(CreateTicket), nameof(GetTicketStatus), nameof(DeleteTicket),
    ];
}
