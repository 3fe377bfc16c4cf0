using Engine.Core;
using Game.Core;
using Game.Net;

namespace Game.Framework;

/// <summary>Two network queries of the framework.</summary>
public static class NetUtil
{
    /// <summary>
    /// The connections the current world's lobby server holds now, the host's own local connection included; 0 where
    /// no lobby server runs.
    /// </summary>
    public static int GetServerConnectedClientCount() =>
        LobbyManagerManager.LobbyOf(World.CurrentOrNull)?.NumActiveConnections ?? 0;

    /// <summary>Whether the platform reports any way to reach the internet; no probe of its own is sent.</summary>
    public static bool HasInternet() =>
        NetworkConnectivityStatus.InternetReachability != NetworkConnectivityStatus.Reachability.NotReachable;
}
