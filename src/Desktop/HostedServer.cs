using Engine.Core;
using Game.Framework;
using Game.Framework.Hosting;
using Game.Rooms;

namespace Desktop;

/// <summary>
/// A dedicated server started with the hosting agent's settings (its HTTP port in
/// <see cref="AgentClient.PortVariable"/>): it boots through <see cref="BootScene"/> and learns its room from the agent.
/// </summary>
internal static class HostedServer
{
    public const string BootScene = "ServerInit";

    /// <summary>Whether the environment holds the agent's settings; when it does, the server boots the hosted chain.</summary>
    public static bool Detect()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(AgentClient.PortVariable)))
        {
            return false;
        }

        MultiverseServerComponent.HasAgent = true;
        HostLog.Info("server: hosted, its agent at " + AgentClient.AddressFromEnvironment());
        return true;
    }

    /// <summary>
    /// With no backend behind the server, its rooms are the world's local room table, which takes the room the agent
    /// describes once the server has read it (<see cref="HostedRoom.SeedLocalRoomAsync"/>).
    /// </summary>
    public static void UseLocalRoomsWithoutBackend(World world)
    {
        if (Game.Backend.BackendEndpoint.Of(world).Address is null)
        {
            LocalRoomTable.Of(world);
            HostLog.Info("server: no room service behind the agent: the room is kept in-process");
        }
    }
}
