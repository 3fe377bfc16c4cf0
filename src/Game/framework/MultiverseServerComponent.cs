using Engine.Core;
using GameFramework.Util;

namespace Game.Framework;

/// <summary>
/// The dedicated server's side of the game-server hosting agent. This desktop build has no hosting agent: the
/// server process is its own host, so asking the agent to shut the server down asks the process to stop.
/// </summary>
public sealed class MultiverseServerComponent : ComponentBase
{
    /// <summary>
    /// The hosting agent's shut-down request; it answers whether the agent took it. Here the process stops itself
    /// (the headless loop ends after the current frame).
    /// </summary>
    internal static Func<bool> RequestAgentShutDown { get; set; } = () =>
    {
        Application.Quit();
        return true;
    };

    private bool _shutDownRequested;

    /// <summary>Whether a shut-down has been asked for; a second request does nothing.</summary>
    public bool ShutDownRequested => _shutDownRequested;

    /// <summary>Asks the hosting agent, once, to shut this server down, logging its answer.</summary>
    public void ShutDown()
    {
        if (_shutDownRequested)
        {
            return;
        }

        _shutDownRequested = true;
        GFLog.Info("[MultiverseServer] ShutDown requested.");
        bool accepted;
        try
        {
            accepted = RequestAgentShutDown();
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            GFLog.Error("[MultiverseServer] ShutDown failed: " + ex.Message);
            return;
        }

        GFLog.Info("[MultiverseServer] ShutDown result: " + (accepted ? "accepted" : "refused"));
    }
}
