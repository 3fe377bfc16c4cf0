using System.Net.NetworkInformation;

namespace Game.Core;

/// <summary>Whether the device can reach the internet.</summary>
public static class NetworkConnectivityStatus
{
    /// <summary>How the device reaches the internet.</summary>
    public enum Reachability
    {
        NotReachable = 0,
        ReachableViaCarrierDataNetwork = 1,
        ReachableViaLocalAreaNetwork = 2,
    }

    /// <summary>
    /// Answers the device's reachability. A desktop has no carrier data: it is on a local network while one of its
    /// network interfaces other than the loopback is up. Tests replace it.
    /// </summary>
    /// <remarks>Each world may be given its own; one given none reads the device.</remarks>
    internal static Func<Reachability> Source
    {
        get => WorldSingletons.Current.Get<ReachabilitySource>()?.Read ?? s_device;
        set => WorldSingletons.Current.GetOrMake(static () => new ReachabilitySource()).Read = value;
    }

    /// <summary>The device's reachability now.</summary>
    public static Reachability InternetReachability => Source();

    /// <summary>True when the internet is reachable by carrier data or a local network.</summary>
    public static bool Connected => InternetReachability != Reachability.NotReachable;

    private static readonly Func<Reachability> s_device = ReadAtMostOnceASecond;

    private static long s_readAt;
    private static bool s_read;
    private static Reachability s_lastRead;

    // Reading the interfaces costs about 140 KB and a good deal of time, and screens ask every frame: a second-old
    // answer serves.
    private static Reachability ReadAtMostOnceASecond()
    {
        long now = Environment.TickCount64;
        if (!Volatile.Read(ref s_read) || now - Interlocked.Read(ref s_readAt) >= 1000)
        {
            s_lastRead = FromNetworkInterfaces();
            Interlocked.Exchange(ref s_readAt, now);
            Volatile.Write(ref s_read, true);
        }

        return s_lastRead;
    }

    private static Reachability FromNetworkInterfaces()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable())
            {
                return Reachability.NotReachable;
            }

            foreach (var adapter in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (adapter.OperationalStatus == OperationalStatus.Up
                    && adapter.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return Reachability.ReachableViaLocalAreaNetwork;
                }
            }
        }
        catch (NetworkInformationException e)
        {
            GameLog.Warning("could not read the network interfaces: " + e.Message);
        }

        return Reachability.NotReachable;
    }

    // The reachability one world was given in place of the device's.
    private sealed class ReachabilitySource
    {
        public Func<Reachability>? Read { get; set; }
    }
}
