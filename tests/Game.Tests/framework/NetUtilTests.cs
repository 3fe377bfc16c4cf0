/*
 * Checks two NetUtil answers, the server's connection count and whether there is internet. The
 * count is read inside the host's and the client's worlds in turn, and the reachability comes from
 * a replaced static source.
 */
using Game.Core;
using Game.Framework;
using Game.Tests.Core;
using Game.Tests.Net;
using Reach = Game.Core.NetworkConnectivityStatus.Reachability;

namespace Game.Tests.Framework;

public sealed class NetUtilTests
{
    [Fact]
    public void The_server_counts_every_connection_its_own_included_and_a_client_counts_none()
    {
        using var net = new LobbyNet();
        var client = net.Join();

        // One joined client gives 2, since the host's own connection counts as well.
        Assert.Equal(2, LobbyNet.RunIn(net.Host.World, NetUtil.GetServerConnectedClientCount));
        Assert.Equal(0, LobbyNet.RunIn(client.World, NetUtil.GetServerConnectedClientCount));
    }

    [Theory]
    [InlineData(Reach.NotReachable, false)]
    [InlineData(Reach.ReachableViaCarrierDataNetwork, true)]
    [InlineData(Reach.ReachableViaLocalAreaNetwork, true)]
    public void The_internet_is_there_when_the_platform_reports_any_reachability(Reach reach, bool expected)
    {
        // The source is static, so the finally block restores it for other tests.
        var source = NetworkConnectivityStatus.Source;
        int asked = 0;
        NetworkConnectivityStatus.Source = () =>
        {
            asked++;
            return reach;
        };
        try
        {
            Assert.Equal(expected, NetUtil.HasInternet());
            Assert.Equal(1, asked);
        }
        finally
        {
            NetworkConnectivityStatus.Source = source;
        }
    }
}
