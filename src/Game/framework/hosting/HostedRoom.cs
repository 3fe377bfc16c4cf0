using System.Globalization;
using Engine.Diagnostics;
using Game.Core;
using Game.Rooms;
using static Game.Rooms.GameOnlineService;

namespace Game.Framework.Hosting;

/// <summary>
/// Where a hosted server's room lives: with the room service, once the allocation brought the room's server
/// credential (the server's room facade signs with it from then on); or, where the host put a
/// <see cref="LocalRoomTable"/> in the world (no room service behind the agent), in that table, which takes the room
/// the agent describes: the room id, the addresses of the port-mapping file, and the mode, tag and failed answers
/// the agent's annotations give.
/// </summary>
public static class HostedRoom
{
    /// <summary>The annotation with the room's game mode (its number or its name).</summary>
    public const string AnnotationRoomMode = "game/room_mode";

    /// <summary>The annotation with the room's lobby tag.</summary>
    public const string AnnotationRoomTag = "game/room_tag";

    /// <summary>The annotation with how many queries the local room table answers that the allocation failed first.</summary>
    public const string AnnotationFailedReplies = "game/room_failed_replies";

    /// <summary>The room service's path under the backend's address.</summary>
    public const string RoomsPath = "/rooms";

    private static readonly Logger s_log = Log.For("Hosting");

    /// <summary>
    /// Whether the room service stands behind the current world's server (its credential arrived with the
    /// allocation).
    /// </summary>
    public static bool HasRoomService
    {
        get => WorldSingletons.Current.Get<RoomServiceMark>() is not null;
        internal set => WorldSingletons.Current.Set(value ? new RoomServiceMark() : null);
    }

    /// <summary>Whether the room service stands behind the server that <paramref name="world"/> runs.</summary>
    public static bool HasRoomServiceIn(Engine.Core.World world) =>
        WorldSingletons.Of(world).Get<RoomServiceMark>() is not null;

    /// <summary>
    /// The current world's server was allocated to a room service's room whose credential it does not hold: the
    /// cluster's Secret with it is still being read, or could not be read.
    /// </summary>
    public static bool CredentialWithheld
    {
        get => WorldSingletons.Current.Get<CredentialWithheldMark>() is not null;
        internal set => WorldSingletons.Current.Set(value ? new CredentialWithheldMark() : null);
    }

    /// <summary>Whether the server that <paramref name="world"/> runs is allocated without holding the room's credential.</summary>
    public static bool CredentialWithheldIn(Engine.Core.World world) =>
        WorldSingletons.Of(world).Get<CredentialWithheldMark>() is not null;

    /// <summary>Listens for the room's credential in the agent's records of the current world; once per world.</summary>
    public static void Attach()
    {
        if (WorldSingletons.Current.Get<ListeningMark>() is not null)
        {
            return;
        }

        WorldSingletons.Current.Set(new ListeningMark());
        MultiplayerSDK.RoomCredentialArrived += OnCredential;
    }

    /// <summary>Takes the room's credential: the server's room requests are signed with it from now on.</summary>
    public static void OnCredential(string keyId, string secret)
    {
        if (Backend.BackendEndpoint.BaseAddress is not { Length: > 0 } backend || LocalRoomTable.Current is not null)
        {
            s_log.Warning("[HostedRoom] the room's credential arrived, but the server knows no backend: its room stays local");
            return;
        }

        // The room service's address is the backend's rooms group; before the backend's settings are read, its
        // usual place under the backend.
        var address = MultiverseRoomComponent.GOSBaseUrl is { Length: > 0 } group ? group : backend.TrimEnd('/') + RoomsPath;
        if (GameEntry.MultiverseRoom is { } rooms)
        {
            if (rooms.BaseUrl.Length == 0)
            {
                rooms.ServiceAddress = address;
            }

            rooms.UseRoomCredential(keyId, secret);
        }
        else
        {
            // A server without the launch steps has no facade: the room client alone signs with the credential.
            GameOnlineService.Init(keyId, secret, address, false);
        }

        HasRoomService = true;
        s_log.Info("[HostedRoom] the room service at " + backend + " holds this server's room");
    }

    /// <summary>Puts the room the agent describes into the world's local room table, when there is one and it lacks the room.</summary>
    public static async Task SeedLocalRoomAsync(MultiverseServerComponent server,
        (string Ip, int Port, string RoomUuid, int Port2, string TcpIp) info)
    {
        ArgumentNullException.ThrowIfNull(server);
        if (LocalRoomTable.Current is not { } table || info.RoomUuid.Length == 0 || table.Find(info.RoomUuid) is not null)
        {
            return;
        }

        var annotations = await server.GetLabelEnvs();
        var failed = annotations.GetValueOrDefault(AnnotationFailedReplies) is { } text
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) ? count : 0;
        table.Seed(LocalRoom(info, annotations), failed);
    }

    /// <summary>The local table's record of the agent's room: ready, with the agent's UDP and TCP addresses.</summary>
    internal static Room LocalRoom((string Ip, int Port, string RoomUuid, int Port2, string TcpIp) info,
        IReadOnlyDictionary<string, string> annotations)
    {
        var properties = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [RoomDataKey.State] = "1",
            [RoomDataKey.GameTag] = annotations.GetValueOrDefault(AnnotationRoomTag) ?? string.Empty,
        };
        var mode = annotations.GetValueOrDefault(AnnotationRoomMode) ?? string.Empty;
        if (int.TryParse(mode, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            properties[RoomDataKey.GameMode] = mode;
        }
        else if (Enum.TryParse<Game.Core.GameState.GameMode>(mode, ignoreCase: false, out var named))
        {
            properties[RoomDataKey.GameMode] = ((int)named).ToString(CultureInfo.InvariantCulture);
        }

        if (info.TcpIp.Length > 0 && info.TcpIp != info.Ip)
        {
            properties[RoomDataKey.HttpIP] = info.TcpIp;
        }

        List<GameServerPort> ports = [];
        if (info.Ip.Length > 0 && info.Port > 0)
        {
            ports.Add(new GameServerPort { name = "udp", port = info.Port });
            if (info.Port2 > 0)
            {
                ports.Add(new GameServerPort { name = "tcp", port = info.Port2 });
            }
        }

        return new Room
        {
            roomUUID = info.RoomUuid,
            name = info.RoomUuid,
            status = RoomStatus.READY,
            ip = info.Ip,
            ports = ports,
            maxPlayers = RoomManager.MaxPlayersPerRoom,
            customProps = properties,
        };
    }

    /// <summary>Back to no room service (tests).</summary>
    internal static void Reset() => (HasRoomService, CredentialWithheld) = (false, false);

    // Held in a world whose server the room service stands behind.
    private sealed class RoomServiceMark;

    // Held in a world whose server's allocation named a credential it does not hold.
    private sealed class CredentialWithheldMark;

    // The world's gateway has the credential's listener.
    private sealed class ListeningMark;
}
