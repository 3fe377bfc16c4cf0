using Engine.Core;
using Game.Framework;
using Game.Rooms;
using static Game.Rooms.GameOnlineService;

namespace Desktop;

/// <summary>
/// A dedicated server started with a hosting agent's settings (the file named by
/// <see cref="HostingAgentScript.EnvironmentVariable"/>): it boots through <see cref="BootScene"/>, and with no room
/// service behind it the world's local room table holds the room the script describes.
/// </summary>
internal static class HostedServer
{
    public const string BootScene = "ServerInit";

    /// <summary>Loads the agent's settings: none asked for (null), loaded (true), or unusable (false, with the reason).</summary>
    public static bool? TryLoadAgent(out string? error)
    {
        error = null;
        var path = Environment.GetEnvironmentVariable(HostingAgentScript.EnvironmentVariable);
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (HostingAgentScript.Load(path, out var reason) is not { } script)
        {
            error = "the hosting agent's settings in " + HostingAgentScript.EnvironmentVariable + " cannot be used: " + reason;
            return false;
        }

        MultiverseServerComponent.Agent = script;
        HostLog.Info("server: hosted by the local agent, room " + script.roomId);
        return true;
    }

    /// <summary>Puts the script's room into the world's local room table, with the server's own addresses where it names none.</summary>
    public static void SeedRoom(World world)
    {
        if (MultiverseServerComponent.Agent is not { room: { } room } agent || agent.roomId.Length == 0)
        {
            return;
        }

        LocalRoomTable.Of(world).Seed(LocalRoom(agent, room), room.allocatingReplies);
    }

    internal static Room LocalRoom(HostingAgentScript agent, HostedRoomScript room)
    {
        var udpIp = room.hostIP.Length > 0 ? room.hostIP : agent.udpIp;
        var udpPort = room.hostPort > 0 ? room.hostPort : agent.udpPort;
        var httpPort = room.httpPort > 0 ? room.httpPort : agent.httpPort;
        var properties = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [RoomDataKey.State] = "1",
            [RoomDataKey.GameTag] = room.roomTag,
        };
        if (int.TryParse(room.roomMode, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _))
        {
            properties[RoomDataKey.GameMode] = room.roomMode;
        }
        else if (Enum.TryParse<Game.Core.GameState.GameMode>(room.roomMode, ignoreCase: false, out var mode))
        {
            properties[RoomDataKey.GameMode] = ((int)mode).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (room.httpIP.Length > 0)
        {
            properties[RoomDataKey.HttpIP] = room.httpIP;
        }

        return new Room
        {
            roomUUID = agent.roomId,
            name = agent.roomId,
            status = RoomStatus.READY,
            ip = udpIp,
            ports = udpIp.Length > 0 && udpPort > 0 ? [new GameServerPort { name = "udp", port = udpPort }, new GameServerPort { name = "tcp", port = httpPort }] : [],
            maxPlayers = RoomManager.MaxPlayersPerRoom,
            customProps = properties,
        };
    }
}
