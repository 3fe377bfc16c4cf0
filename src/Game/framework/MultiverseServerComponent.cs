using Engine.Core;
using GameFramework.Util;

namespace Game.Framework;

/// <summary>
/// The dedicated server's side of the game-server hosting agent. This desktop build has no hosting platform: a
/// hosted server talks to the local agent of its <see cref="HostingAgentScript"/>, whose answers arrive on later
/// frames; asking the agent to shut the server down asks the process to stop.
/// </summary>
public sealed class MultiverseServerComponent : ComponentBase
{
    /// <summary>The state the agent's game-server watch reports once the platform has given the server a room.</summary>
    public const string AllocatedState = "Allocated";

    /// <summary>The local agent of this process, or none for a server started by hand.</summary>
    public static HostingAgentScript? Agent { get; set; }

    // Unscaled seconds until the agent reports the server allocated, counted from the ready report; below 0 when no
    // report is under way.
    private float _allocateIn = -1f;

    /// <summary>The agent took the ready report.</summary>
    public bool m_IsReady { get; private set; }

    /// <summary>The agent's game-server watch has reported the state "Allocated".</summary>
    public bool allocated { get; private set; }

    /// <summary>Whether this server has a hosting agent.</summary>
    public static bool HasAgent => Agent is not null;

    /// <summary>Tells the agent the server is ready; completes on a later frame, false without an agent.</summary>
    public Task<bool> Ready()
    {
        var done = new TaskCompletionSource<bool>();
        World.Current.Post(() =>
        {
            if (Agent is not { } agent)
            {
                done.SetResult(false);
                return;
            }

            m_IsReady = true;
            _allocateIn = Math.Max(0f, agent.allocateAfterSeconds);
            done.SetResult(true);
        });
        return done.Task;
    }

    /// <summary>
    /// The agent's server information on a later frame: UDP address and port, room id, the second (TCP or HTTP)
    /// port and its address; the empty address, port 0, the empty room id and 8888 when it has none.
    /// </summary>
    public Task<(string Ip, int Port, string RoomUuid, int Port2, string TcpIp)> GetServerInfo()
    {
        var done = new TaskCompletionSource<(string, int, string, int, string)>();
        World.Current.Post(() => done.SetResult(Agent is { } agent
            ? (agent.udpIp, agent.udpPort, agent.roomId, agent.httpPort, agent.httpIp)
            : (string.Empty, 0, string.Empty, 8888, string.Empty)));
        return done.Task;
    }

    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        if (_allocateIn < 0f)
        {
            return;
        }

        _allocateIn -= realDeltaTime;
        if (_allocateIn <= 0f)
        {
            _allocateIn = -1f;
            allocated = true;
            GFLog.Info("[MultiverseServer] game server state " + AllocatedState);
        }
    }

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
