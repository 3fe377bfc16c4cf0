using System.Globalization;
using System.Text.RegularExpressions;
using Tests.Shared;

namespace Game.Tests.Net;

/// <summary>
/// The real dedicated server process collects nothing while it loads the treehouse: the only full collection before
/// its ready line is the one that opens the hold, where the large file buffers of the load set off two more without it.
/// </summary>
public sealed partial class ServerStartCollectionTests
{
    [Fact]
    public void A_server_loads_the_treehouse_without_a_collection_before_its_ready_line()
    {
        var info = DesktopExe.StartInfo("--server", "--scene", "TreeHouseLobby", "--port",
            ServerProcess.FreeUdpPort().ToString(CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(Path.GetTempPath(), "server-collections-test-" + Guid.NewGuid().ToString("N")));
        info.Environment["PLATFORMER_START_MARKS"] = "1";
        using var server = new ServerProcess(info);
        server.Until(() => server.Logged("running headless"), "the server's start");

        var report = server.Find("collections by then:") ?? throw new InvalidOperationException("no start marks");
        var counts = CollectionCounts().Match(report);
        Assert.True(counts.Success, report);
        Assert.Equal("1", counts.Groups["full"].Value);
    }

    [GeneratedRegex(@"(?<young>\d+) young, \d+ middle, (?<full>\d+) full")]
    private static partial Regex CollectionCounts();
}
