using Game.Framework;
using Game.Framework.Hosting;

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
}
