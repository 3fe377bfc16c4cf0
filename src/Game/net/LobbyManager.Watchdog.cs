using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Core;
using Engine.Networking;
using Game.Core;

namespace Game.Net;

// The broken-client watchdog: a remote connection that shows no lobby or game player for a quarter second, once it
// has been watched for three, is dropped; nothing is tested for eight seconds after a server scene change.
// While every watched connection is past its three seconds with a valid player, the frame step leaves the watchdog
// at rest: only a new connection, a change of a watched connection's players or a scene change can make one broken,
// and each of those wakes it for the next frame's pass.
public partial class LobbyManager
{
    /// <summary>Seconds a watched connection has been without a valid player object.</summary>
    public Dictionary<NetworkConnection, float> brokenClientConnections { get; } = [];

    /// <summary>Seconds a connection has been watched outside the scene-change grace.</summary>
    public Dictionary<NetworkConnection, float> connectionLifetimes { get; } = [];

    private readonly List<NetworkConnection> _connectionsToKillCache = new(8);
    private readonly Dictionary<NetworkConnection, (NetworkIdentity Identity, Component Player)> _validPlayers = [];
    private NetworkConnection? _hostLocalLetGo;
    private Action<NetworkConnection>? _wakeOnPlayers;

    // At rest the frame step skips the pass and sums the frames it skipped; the next pass counts them into the
    // watched lifetimes.
    private bool _watchdogResting;
    private float _watchdogRestedTime;

    /// <summary>Whether the frame step leaves the watchdog out until something wakes it.</summary>
    internal bool WatchdogResting => _watchdogResting;

    /// <summary>Puts the watchdog back in the frame step.</summary>
    public void WakeWatchdog() => _watchdogResting = false;

    /// <summary>Tests run the watchdog on their own clock; the frame step then leaves it alone.</summary>
    internal bool WatchdogOnTestClock { get; set; }

    /// <summary>One watchdog pass on this frame's unscaled clock.</summary>
    public void DisconnectBrokenClients()
    {
        if (_attached)
        {
            var time = GameObject.World.Time;
            DisconnectBrokenClients((float)time.UnscaledTime, time.UnscaledDeltaTime);
        }
    }

    // The frame step's watchdog: the pass, or at rest the frame's time kept for the next pass.
    private void StepWatchdog()
    {
        if (!_watchdogResting)
        {
            DisconnectBrokenClients();
        }
        else if (_attached)
        {
            _watchdogRestedTime += GameObject.World.Time.UnscaledDeltaTime;
        }
    }

    /// <summary>One watchdog pass at unscaled time <paramref name="now"/> with a frame of <paramref name="frameTime"/>.</summary>
    public void DisconnectBrokenClients(float now, float frameTime)
    {
        if (!IsHost || LobbyManagerManager.Existing?.abortReason is not null || !_attached || Module.Server is not { } server)
        {
            return;
        }

        _watchdogResting = false;
        if (_watchdogRestedTime > 0f)
        {
            CountRestedTime(_watchdogRestedTime);
            _watchdogRestedTime = 0f;
        }

        // Connections not yet past their three seconds with a valid player: the watchdog rests when there are none.
        var unsettled = 0;
        foreach (var connection in server.ConnectionList)
        {
            if (connection is null)
            {
                continue;
            }

            if (IsHostLocalConnection(connection))
            {
                // Only this pass enters a connection in the watchdog's tables, and never the host's own: once let go
                // of, it stays out.
                if (!ReferenceEquals(connection, _hostLocalLetGo))
                {
                    ForgetWatchdogEntries(connection);
                    _hostLocalLetGo = connection;
                }

                continue;
            }

            // A connection still waiting for approval cannot add players yet; its own approval deadline applies.
            unsettled++;
            if (_admissions.TryGetValue(connection.ConnectionId, out var admission) && admission.UserId is null)
            {
                continue;
            }

            if (now - lastServerChangeSceneTime < brokenClientSceneChangeGraceSeconds)
            {
                ForgetBroken(connection);
                continue;
            }

            // One lookup a frame for the lifetime: it is added at first sighting and counted up in place after.
            ref var kept = ref CollectionsMarshal.GetValueRefOrAddDefault(connectionLifetimes, connection, out var watched);
            if (!watched)
            {
                _wakeOnPlayers ??= _ => WakeWatchdog();
                connection.PlayersChanged -= _wakeOnPlayers;
                connection.PlayersChanged += _wakeOnPlayers;
                continue;
            }

            kept += frameTime;
            var lifetime = kept;
            if (lifetime < brokenClientTimeoutBuffer)
            {
                continue;
            }

            if (HasValidPlayer(connection))
            {
                ForgetBroken(connection);
                unsettled--;
                continue;
            }

            var controllers = DescribeControllers(connection);
            if (brokenClientConnections.TryGetValue(connection, out var broken))
            {
                broken += frameTime;
                brokenClientConnections[connection] = broken;
                GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
                    "[DisconnectBrokenClients] Broken connection pending. scene={0}, networkScene={1}, connId={2}, brokenTime={3:F2}/{4:F2}, lifetime={5:F2}, controllers={6}",
                    GameObject.World.Scenes.ActiveScene.Name, Module.NetworkSceneName, connection.ConnectionId, broken,
                    brokenClientTimeout, lifetime, controllers));
            }
            else
            {
                GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
                    "[DisconnectBrokenClients] Start tracking broken connection. scene={0}, networkScene={1}, connId={2}, hostId={3}, playerControllerCount={4}, lifetime={5:F2}, controllers={6}",
                    GameObject.World.Scenes.ActiveScene.Name, Module.NetworkSceneName, connection.ConnectionId,
                    HostIdOf(connection), connection.PlayerControllers.Count, lifetime, controllers));
                brokenClientConnections[connection] = 0f;
            }
        }

        if (brokenClientConnections.Count == 0)
        {
            _watchdogResting = unsettled == 0;

            return;
        }

        _connectionsToKillCache.Clear();
        foreach (var (connection, broken) in brokenClientConnections)
        {
            if (broken >= brokenClientTimeout)
            {
                _connectionsToKillCache.Add(connection);
            }
        }

        foreach (var connection in _connectionsToKillCache)
        {
            ForgetWatchdogEntries(connection);
            GameLog.Warning(string.Format(CultureInfo.InvariantCulture,
                "[DisconnectBrokenClients] Disconnecting broken connection. scene={0}, networkScene={1}, connId={2}, playerControllerCount={3}, timeout={4:F2}",
                GameObject.World.Scenes.ActiveScene.Name, Module.NetworkSceneName, connection.ConnectionId,
                connection.PlayerControllers.Count, brokenClientTimeout));
            GameLog.Warning("[Net] Client with connectionId " + connection.ConnectionId.ToString(CultureInfo.InvariantCulture)
                + " had no valid player controller for " + brokenClientTimeout.ToString(CultureInfo.InvariantCulture)
                + "s -- disconnecting.");
            server.Disconnect(connection);
        }

        _connectionsToKillCache.Clear();
    }

    // Asked every frame for every watched connection: the player object found last time answers while it is still
    // one of the connection's players and neither it nor its player component is gone.
    private bool HasValidPlayer(NetworkConnection connection)
    {
        if (_validPlayers.TryGetValue(connection, out var seen) && !seen.Identity.IsDestroyed && !seen.Player.IsDestroyed)
        {
            foreach (var identity in connection.PlayerControllerList)
            {
                if (ReferenceEquals(identity, seen.Identity))
                {
                    return true;
                }
            }
        }

        _validPlayers.Remove(connection);
        foreach (var identity in connection.PlayerControllerList)
        {
            if (identity is not { IsDestroyed: false })
            {
                continue;
            }

            Component? player = identity.GetComponent<LobbyPlayer>();
            player ??= identity.GetComponent<GamePlayer>();
            if (player is not null)
            {
                _validPlayers[connection] = (identity, player);
                return true;
            }
        }

        return false;
    }

    private static string DescribeControllers(NetworkConnection connection)
    {
        var text = new StringBuilder();
        var i = 0;
        foreach (var identity in connection.PlayerControllerList)
        {
            if (identity is not { IsDestroyed: false })
            {
                text.Append(CultureInfo.InvariantCulture, $"[{i}:invalid]");
            }
            else
            {
                text.Append(CultureInfo.InvariantCulture,
                    $"[{i}:{identity.GameObject.Name}, lobby={identity.GetComponent<LobbyPlayer>() is not null}, game={identity.GetComponent<GamePlayer>() is not null}]");
            }

            i++;
        }

        return text.ToString();
    }

    // Most frames nobody is pending.
    private void ForgetBroken(NetworkConnection connection)
    {
        if (brokenClientConnections.Count > 0)
        {
            brokenClientConnections.Remove(connection);
        }
    }

    // The frames skipped at rest were all watched ones: each kept lifetime goes on as if they had been counted.
    private void CountRestedTime(float skipped)
    {
        foreach (var connection in connectionLifetimes.Keys)
        {
            CollectionsMarshal.GetValueRefOrNullRef(connectionLifetimes, connection) += skipped;
        }
    }

    private void ForgetWatchdogEntries(NetworkConnection connection)
    {
        if (_wakeOnPlayers is not null)
        {
            connection.PlayersChanged -= _wakeOnPlayers;
        }

        brokenClientConnections.Remove(connection);
        connectionLifetimes.Remove(connection);
        _validPlayers.Remove(connection);
    }
}
