using System.Net;
using System.Net.Sockets;
using System.Reflection;
using LiteNetLib;

namespace Engine.Networking;

/// <summary>
/// Opens a server's transport on one dual-mode IPv6 socket that takes IPv4 and IPv6 peers alike. LiteNetLib 2.1.5
/// always opens an IPv4 socket and, for IPv6, a second one, and a transport on the frame loop checks each of them for
/// datagrams every frame; with one socket that empty check is one call. The library cannot be asked for a dual-mode
/// socket, but its frame-loop receive reads each socket it holds once and treats an IPv6 socket that is also its IPv4
/// one as one socket, so the transport is started on a throw-away loopback socket and then handed ours in both places.
/// Where the operating system offers no dual mode, or a later version of the library keeps its sockets elsewhere,
/// <see cref="TryStart"/> declines and the caller starts the library's own two sockets.
/// </summary>
internal static class DualModeListen
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic;

    // Windows reports an ICMP port-unreachable as a reset on the next receive; the library turns that off per socket.
    private const int SioUdpConnReset = -1744830452;

    private static readonly FieldInfo? s_socketV4 = typeof(LiteNetManager).GetField("_udpSocketv4", Instance);
    private static readonly FieldInfo? s_socketV6 = typeof(LiteNetManager).GetField("_udpSocketv6", Instance);
    private static readonly FieldInfo? s_bufferV4 = typeof(LiteNetManager).GetField("_bufferEndPointv4", Instance);
    private static readonly FieldInfo? s_bufferV6 = typeof(LiteNetManager).GetField("_bufferEndPointv6", Instance);
    private static readonly FieldInfo? s_localPort =
        typeof(LiteNetManager).GetField("<LocalPort>k__BackingField", Instance);

    /// <summary>The library keeps its sockets where this class knows to find them.</summary>
    internal static bool Supported =>
        Socket.OSSupportsIPv6 && s_socketV4?.FieldType == typeof(Socket) && s_socketV6?.FieldType == typeof(Socket)
        && s_bufferV4?.FieldType == typeof(IPEndPoint) && s_bufferV6?.FieldType == typeof(IPEndPoint)
        && s_localPort?.FieldType == typeof(int);

    /// <summary>
    /// Starts <paramref name="manager"/> in its manual (frame-loop) mode on one dual-mode socket bound to every
    /// address on <paramref name="port"/> (0 asks for a free one). Returns the socket, or null with the manager not
    /// started when that cannot be done here.
    /// </summary>
    public static Socket? TryStart(LiteNetManager manager, int port)
    {
        if (!Supported)
        {
            return null;
        }

        var socket = Open(port);
        if (socket is null)
        {
            return null;
        }

        // The library binds its IPv4 socket whatever it is told; let it have a free loopback port, then close it.
        var ipv6 = manager.IPv6Enabled;
        manager.IPv6Enabled = false;
        var started = manager.Start(IPAddress.Loopback, IPAddress.IPv6None, 0, manualMode: true);
        manager.IPv6Enabled = ipv6;
        if (!started)
        {
            socket.Dispose();
            return null;
        }

        (s_socketV4!.GetValue(manager) as Socket)?.Dispose();
        s_socketV4.SetValue(manager, socket);
        s_socketV6!.SetValue(manager, socket);
        s_bufferV4!.SetValue(manager, new IPEndPoint(IPAddress.IPv6Any, 0));
        s_bufferV6!.SetValue(manager, new IPEndPoint(IPAddress.IPv6Any, 0));
        s_localPort!.SetValue(manager, ((IPEndPoint)socket.LocalEndPoint!).Port);
        return socket;
    }

    // The library's own settings for a socket it opens (buffers, time-outs, hop limit), on a dual-mode one.
    private static Socket? Open(int port)
    {
        Socket? socket = null;
        try
        {
            socket = new Socket(AddressFamily.InterNetworkV6, SocketType.Dgram, ProtocolType.Udp)
            {
                DualMode = true,
                Blocking = true,
                ReceiveTimeout = 500,
                SendTimeout = 500,
                ReceiveBufferSize = NetConstants.SocketBufferSize,
                SendBufferSize = NetConstants.SocketBufferSize,
            };
            if (OperatingSystem.IsWindows())
            {
                socket.IOControl(SioUdpConnReset, [0], null);
            }

            socket.Bind(new IPEndPoint(IPAddress.IPv6Any, port));
            TrySet(() => socket.Ttl = NetConstants.SocketTTL);
            if (!OperatingSystem.IsMacOS())
            {
                TrySet(() => socket.DontFragment = true);
            }
            return socket;
        }
        catch (Exception e) when (e is SocketException or NotSupportedException or PlatformNotSupportedException)
        {
            socket?.Dispose();
            return null;
        }
    }

    private static void TrySet(Action set)
    {
        try
        {
            set();
        }
        catch (Exception e) when (e is SocketException or NotSupportedException or PlatformNotSupportedException)
        {
            // Options the platform lacks on this socket change nothing the transport relies on.
        }
    }
}
