using System.Net;

namespace Engine.Networking;

/// <summary>
/// A peer's address as the code above the transport sees it. A server listening on one dual-mode socket receives its
/// IPv4 peers as IPv4-mapped IPv6 addresses (<c>::ffff:a.b.c.d</c>); here they become the plain IPv4 address, so
/// logs, budgets and anything keyed by a peer's address read the same as with a socket of each family.
/// </summary>
internal static class PeerAddress
{
    /// <summary>The plain IPv4 address for an IPv4-mapped one, else the address itself.</summary>
    public static IPAddress Plain(IPAddress address) =>
        address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;

    /// <summary>The end point as "address:port" (IPv6 in brackets), its address plain.</summary>
    public static string Format(IPEndPoint endPoint) =>
        endPoint.Address.IsIPv4MappedToIPv6
            ? new IPEndPoint(endPoint.Address.MapToIPv4(), endPoint.Port).ToString()
            : endPoint.ToString();
}
