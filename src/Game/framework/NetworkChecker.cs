using Engine.Core;
using Engine.Web;
using Game.Backend;
using Game.Core;

namespace Game.Framework;

/// <summary>How good the connection is, from the latency of a web request.</summary>
public enum NetworkQualityLevel
{
    Low = 0,
    Middle = 1,
    High = 2,
}

/// <summary>The network rating of one world: whether it is weak and its level.</summary>
public sealed class NetworkWatchModule : WorldModule<NetworkWatchModule>
{
    public bool IsWeakNetwork { get; set; }

    public NetworkQualityLevel Level { get; set; } = NetworkQualityLevel.High;
}

/// <summary>
/// Watches the device's reachability and rates the connection by the time a GET of <see cref="pingAddress"/> takes:
/// half a second or more is low (and weak), a tenth or more middle, faster high; a failed probe is low. A weak
/// network is probed again after 5 s, a sound one after 15 s. The rating is the world's
/// (<see cref="NetworkWatchModule"/>); the statics answer from the current world's.
/// </summary>
public sealed class NetworkChecker : Behaviour
{
    public const float LowNetworkDelay = 0.5f;
    public const float MiddleNetworkDelay = 0.1f;
    public const float HealthyPingInterval = 15f;
    public const float WeakPingInterval = 5f;
    public const int PingTimeoutSeconds = 5;

    /// <summary>
    /// The address probed. Empty: the backend's health address, as the game's play depends on that service and not
    /// on any public site.
    /// </summary>
    public string pingAddress = "";

    private float _pingTimer;
    private bool _pingInProgress;

    /// <summary>The connection was found weak (or there is none).</summary>
    public static bool IsWeakNetwork
    {
        get => NetworkWatchModule.Current.IsWeakNetwork;
        set => NetworkWatchModule.Current.IsWeakNetwork = value;
    }

    public static NetworkQualityLevel NetworkQualityLevel
    {
        get => NetworkWatchModule.Current.Level;
        set => NetworkWatchModule.Current.Level = value;
    }

    /// <summary>The device reports no reachability at all.</summary>
    public static bool IsNotInternet =>
        NetworkConnectivityStatus.InternetReachability == NetworkConnectivityStatus.Reachability.NotReachable;

    /// <summary>The address a probe goes to now; empty while the backend's address is not known.</summary>
    public string PingHttpServer =>
        pingAddress.Length > 0 ? pingAddress
        : BackendEndpoint.BaseAddress is { Length: > 0 } backend ? backend.TrimEnd('/') + "/health" : "";

    /// <summary>A probe is in flight.</summary>
    public bool PingInProgress => _pingInProgress;

    protected override void Start() => StartPing();

    protected override void Update()
    {
        bool offline = IsNotInternet;
        IMEntryState.For(this).NoNetwork = offline;
        if (offline)
        {
            IsWeakNetwork = true;
            NetworkQualityLevel = NetworkQualityLevel.Low;
            return;
        }

        _pingTimer += Time.DeltaTime;
        if (!_pingInProgress && _pingTimer >= (IsWeakNetwork ? WeakPingInterval : HealthyPingInterval))
        {
            _pingTimer = 0f;
            StartPing();
        }
    }

    private void StartPing()
    {
        if (_pingInProgress)
        {
            return;
        }

        var address = PingHttpServer;
        if (address.Length == 0)
        {
            // Nothing to probe yet: the next interval tries again, and the rating stays as it is.
            return;
        }

        _pingInProgress = true;
        StartRoutine(Ping(address));
    }

    private System.Collections.IEnumerator Ping(string address)
    {
        float started = Time.RealtimeSinceStartup;
        var request = WebRequest.Get(address);
        request.Timeout = TimeSpan.FromSeconds(PingTimeoutSeconds);
        request.DownloadBody = false;
        try
        {
            request.Send();
            yield return request;
            if (request.Result == WebRequestResult.Success)
            {
                float elapsed = Time.RealtimeSinceStartup - started;
                var level = elapsed >= LowNetworkDelay ? NetworkQualityLevel.Low
                    : elapsed >= MiddleNetworkDelay ? NetworkQualityLevel.Middle
                    : NetworkQualityLevel.High;
                NetworkQualityLevel = level;
                IsWeakNetwork = level == NetworkQualityLevel.Low;
            }
            else
            {
                IsWeakNetwork = true;
                NetworkQualityLevel = NetworkQualityLevel.Low;
            }
        }
        finally
        {
            request.Dispose();
            _pingInProgress = false;
        }
    }
}
