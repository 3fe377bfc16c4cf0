using Game.Framework;
using Game.Rooms;

namespace Desktop;

/// <summary>
/// A dedicated server started with a hosting agent's settings (the file named by
/// <see cref="HostingAgentScript.EnvironmentVariable"/>): it boots through <see cref="BootScene"/>, and the
/// in-process room service holds the room the script describes.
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

    /// <summary>Puts the script's room into the in-process room service.</summary>
    public static void SeedRoom()
    {
        if (MultiverseServerComponent.Agent is not { room: { } room } agent || agent.roomId.Length == 0)
        {
            return;
        }

        RoomManager.Rooms[agent.roomId] = new RoomData
        {
            RoomUuid = agent.roomId,
            HostIP = room.hostIP,
            HostPort = room.hostPort,
            HttpIP = room.httpIP,
            HttpPort = room.httpPort,
            RoomMode = room.roomMode,
            RoomTag = room.roomTag,
            RoomState = RoomState.Ready,
        };
        RoomService.AllocatingReplies[agent.roomId] = room.allocatingReplies;
    }
}
