using System.Net;
using System.Net.Sockets;

namespace Game.Tests;

/// <summary>
/// Starts an HTTP listener of a test's stand-in service on a free loopback port. The port is found by binding a
/// socket to port 0 and letting it go, so another test may take it before the listener binds: a port found taken is
/// given up for a fresh one (a listener that failed to start is closed for good, so each try makes its own).
/// </summary>
internal static class LoopbackHttpListener
{
    public static (HttpListener Listener, string BaseAddress) Start()
    {
        for (var attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var baseAddress = "http://127.0.0.1:" + port;
            var listener = new HttpListener();
            listener.Prefixes.Add(baseAddress + "/");
            try
            {
                listener.Start();
                return (listener, baseAddress);
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                // Taken between the probe and the listener's bind.
            }
        }
    }
}
