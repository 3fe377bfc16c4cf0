/*
 * Presses the legal screen's privacy link and the tablet's customer service button, and looks at
 * what reaches the URL opener. The constructor swaps the opener for a list and the allowed hosts
 * for two fixed names. Both are static, so Dispose puts the saved ones back.
 */
using Engine.Core;
using Game.Core;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Input;

namespace Game.Tests.Tablets;

/// <summary>The legal screen's links and customer service, with the platform's browser replaced.</summary>
public sealed class TabletLinkTests : IDisposable
{
    private readonly InputTestWorld _world = new();
    private readonly List<string> _opened = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this and the next field hold the
    /// values from before the replacement.
    /// </summary>
    private readonly Action<string> _platform = OpenURLWrapper.Opener;
    private readonly Func<IReadOnlyList<string>> _hosts = OpenURLWrapper.AllowedHosts;

    public TabletLinkTests()
    {
        OpenURLWrapper.Opener = _opened.Add;
        OpenURLWrapper.AllowedHosts = () => ["example.org", "a.org"];
    }

    public void Dispose()
    {
        OpenURLWrapper.Opener = _platform;
        OpenURLWrapper.AllowedHosts = _hosts;
        _world.Dispose();
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/terms?lang=zh", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/privacy", false)]
    [InlineData("https://a.org/x; rm -rf ~", true)]
    [InlineData("", false)]
    [InlineData("https://evil.example.net/privacy", false)]
    [InlineData("https://example.org.evil.net/privacy", false)]
    [InlineData("https://www.example.org/privacy", true)]
    public void Only_web_addresses_on_listed_hosts_reach_the_browser_each_as_one_argument(string url, bool opened)
    {
        var screen = new GameObject("Legal").AddComponent<TabletUserKnowScreen>();
        screen.privacyPolicyUrl = url;
        screen.OnClickHttpPrivacy();
        if (opened)
        {
            // The address arrives once and in its escaped form: the spaces in the a.org row become
            // %20, which keeps it a single argument.
            Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(_opened));
        }
        else
        {
            Assert.Empty(_opened);
        }
    }

    [Fact]
    public void Customer_service_opens_nothing_where_the_publisher_sdk_does_not_support_it()
    {
        var tablet = new GameObject("Tablet").AddComponent<Tablet.Tablet>();
        using var log = new LogCapture();
        tablet.FeedbackCenter_OnClick();
        Assert.Empty(_opened);
        // The logged text reports a failure to open customer service, so its absence shows that
        // the unsupported case is not treated as an error.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("打开客服失败", StringComparison.Ordinal));
    }
}
