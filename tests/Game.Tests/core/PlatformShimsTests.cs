/*
 * Checks the small platform helpers: reachability, opening of web addresses, screen and content
 * scaling, error names, objects that switch themselves off, and sound muting. Several of them go
 * through replaceable static hooks, which the fields save, the constructor replaces and Dispose
 * puts back. Component tests build objects in _world and either step it by a frame or look at the
 * effect straight after adding the component.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Net;
using Reach = Game.Core.NetworkConnectivityStatus.Reachability;

namespace Game.Tests.Core;

/// <summary>The platform questions and chores with this desktop's answers.</summary>
public sealed class PlatformShimsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the hooks as they
    /// were before the test replaced them.
    /// </summary>
    private readonly Func<Reach> _reach = NetworkConnectivityStatus.Source;
    private readonly Action<string> _opener = OpenURLWrapper.Opener;
    private readonly Func<IReadOnlyList<string>> _hosts = OpenURLWrapper.AllowedHosts;
    private readonly List<string> _opened = [];
    private readonly World _world = new();

    public PlatformShimsTests()
    {
        GameStateTestSupport.Reset();
        GameSettings.Loader = () => new GameSettings();
        // Addresses that pass the checks end up in a list, and no browser starts.
        OpenURLWrapper.Opener = _opened.Add;
        OpenURLWrapper.AllowedHosts = () => ["partyplatformer.example"];
        LobbyManager.instance = null;
    }

    public void Dispose()
    {
        NetworkConnectivityStatus.Source = _reach;
        OpenURLWrapper.Opener = _opener;
        OpenURLWrapper.AllowedHosts = _hosts;
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    [Theory]
    [InlineData(Reach.NotReachable, false)]
    [InlineData(Reach.ReachableViaCarrierDataNetwork, true)]
    [InlineData(Reach.ReachableViaLocalAreaNetwork, true)]
    public void Online_questions_follow_the_reachability(Reach reach, bool online)
    {
        NetworkConnectivityStatus.Source = () => reach;

        Assert.Equal(online, NetworkConnectivityStatus.Connected);
        Assert.Equal(!online, PlatformFeatureRestrictions.HideOnlineContent);
        Assert.Equal(!online, PlatformFeatureRestrictions.IsNotConnected);
        // These restrictions stay off in each row, so they do not depend on the connection.
        Assert.False(PlatformFeatureRestrictions.IsUGCRestricted || PlatformFeatureRestrictions.IsChatRestricted
            || PlatformFeatureRestrictions.MustHideAllUGC);
    }

    /// <summary>
    /// The scheme must be http or https, and the host must be the listed one or lie under it, as
    /// "shop." does. A longer host that merely begins with the listed name is refused.
    /// </summary>
    [Theory]
    [InlineData("http://partyplatformer.example/news", true)]
    [InlineData("https://shop.partyplatformer.example/a b", true)]
    [InlineData("ftp://partyplatformer.example/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:team@partyplatformer.example", false)]
    [InlineData("https://partyplatformer.example.evil.net/", false)]
    [InlineData("https://elsewhere.example/", false)]
    public void Only_http_addresses_on_a_listed_host_reach_the_handler(string url, bool opened)
    {
        using var log = new LogCapture();

        Assert.Equal(opened, OpenURLWrapper.Open(url));

        // The handler receives the normalised address, so the space in "/a b" arrives as "%20".
        Assert.Equal(opened ? [new Uri(url).AbsoluteUri] : [], _opened);
        Assert.Equal(opened ? 0 : 1, log.Lines.Count(l => l.Text.StartsWith("refused to open", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_desktop_handler_gets_the_address_as_one_argument_without_a_shell()
    {
        // The spaces, "&", "$" and ";" would mean something to a shell. As a single entry of
        // ArgumentList the text must come through unchanged. The start information is only
        // examined here and no process is run.
        const string url = "http://partyplatformer.example/a?b=1&c=$(rm -rf ~);d";

        var start = OpenURLWrapper.PlatformStart(url);

        Assert.False(start.UseShellExecute);
        Assert.Equal([url], start.ArgumentList);
        Assert.DoesNotContain(start.FileName, (string[])["sh", "bash", "cmd.exe", "/bin/sh"]);
    }

    [Fact]
    public void Safe_area_scaler_takes_the_ratio_only_when_it_changes()
    {
        var settings = new GameSettings { safeAreaScaleRatio = 1f };
        // The loader returns this same object each time, so the change of ratio further down is
        // what the scaler sees.
        GameSettings.Loader = () => settings;
        var scaler = new GameObject("Safe").AddComponent<SafeAreaScaler>();
        scaler.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        _world.Step(1f / 60);
        // The ratio is still 1, so the first frame leaves the scale of 2 alone. After the change
        // to 0.8 the scale is replaced and not multiplied, which would give 1.6.
        Assert.Equal(new Vector3(2f, 2f, 2f), scaler.Transform.LocalScale);

        settings.safeAreaScaleRatio = 0.8f;
        _world.Step(1f / 60);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), scaler.Transform.LocalScale);
        Assert.Equal((1f, 1f, 0.8f), (SafeAreaScaler.SafeAreaRatio, SafeAreaScaler.SafeAreaRatioForLerp,
            SafeAreaScaler.editorSafeAreatRationTest));
    }

    /// <summary>
    /// The frame is 400 wide. Content of 800 gets 400 / 800 = 0.5, while content of 200 would get 2
    /// and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(200f, 1f)]
    [InlineData(800f, 0.5f)]
    public void Content_scaler_shrinks_wide_content_and_never_enlarges(float contentWidth, float scale)
    {
        var go = new GameObject("Frame");
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 100f);
        var content = new GameObject("Content").AddComponent<RectTransform>();
        content.Transform.SetParent(go.Transform, false);
        content.SizeDelta = new Vector2(contentWidth, 50f);
        var scaler = go.AddComponent<ContentScaler>();
        scaler.contentRect = content;

        _world.Step(1f / 60);

        Assert.Equal(new Vector3(scale, scale, scale), content.Transform.LocalScale);
        Assert.Equal((int)contentWidth, scaler.lastWidth);
    }

    /// <summary>
    /// A number without an entry gives "UNKNOWN" and does not throw.
    /// </summary>
    [Theory]
    [InlineData(0x80004005u, "E_FAIL")]
    [InlineData(0x00000000u, "SUCCESS")]
    [InlineData(0x87DD0019u, "AM_E_XSTS_TIMEOUT")]
    [InlineData(0x12345678u, "UNKNOWN")]
    public void Error_numbers_map_to_their_names(uint value, string name) =>
        Assert.Equal(name, XboxErrors.GetErrorFromNumber(value));

    [Fact]
    public void Show_build_markers_switch_their_objects()
    {
        // The settings must be in place before the components are added, because the markers act
        // at once, without a frame being stepped.
        GameSettings.Loader = () => new GameSettings { DidIzidodBuild = true };
        var excluded = new GameObject("Excluded");
        excluded.AddComponent<DidIzidodBuildExcluder>();
        var included = new GameObject("Included");
        included.AddComponent<DidIzidodBuildIncluder>();

        Assert.False(excluded.ActiveSelf);
        Assert.True(included.ActiveSelf);
    }

    [Fact]
    public void Disable_on_client_keeps_its_object_without_a_lobby_and_drops_it_on_a_client()
    {
        var alone = new GameObject("Host only");
        alone.AddComponent<DisableOnClient>();
        Assert.True(alone.ActiveSelf);

        // This lobby reports that it is not the host, which is what makes the second object switch
        // off. With no lobby at all the first one stayed on.
        LobbyManager.instance = new GameObject("Lobby").AddComponent<LobbyManager>();
        Assert.False(LobbyManager.instance.IsHost);
        var onClient = new GameObject("Host only");
        onClient.AddComponent<DisableOnClient>();
        Assert.False(onClient.ActiveSelf);
    }

    [Fact]
    public void Losing_the_window_focus_suspends_the_sound_and_gaining_it_wakes_it()
    {
        var audio = _world.AddModule(new Engine.Audio.AudioModule(Engine.Audio.AudioEventTable.LoadFromAssets(_world.Assets)));
        _world.MakeCurrent();
        // The GameState object carries the reaction to focus changes, so it has to exist before
        // the first report.
        var state = GameState.GetInstance();

        Engine.Core.Application.ReportFocus(false);
        Assert.True(audio.IsSuspended);
        Engine.Core.Application.ReportFocus(true);
        Assert.False(audio.IsSuspended);

        // Once that object is destroyed, a loss of focus must no longer reach the sound.
        Engine.Core.EngineObject.DestroyImmediate(state.GameObject);
        Engine.Core.Application.ReportFocus(false);
        Assert.False(audio.IsSuspended);
    }

    [Fact]
    public void Volume_changes_wait_while_the_game_keeps_its_sound_muted()
    {
        var backend = new Engine.Audio.NullAudioBackend();
        _world.AddModule(new Engine.Audio.AudioModule(Engine.Audio.AudioEventTable.LoadFromAssets(_world.Assets), backend));
        _world.MakeCurrent();
        try
        {
            WwiseSuspender.SetMuted(true);
            Game.Save.SaveFileData.ApplyMusicVolume(0.25f);
            // The volume set while muted does not reach the backend, which still has 1. The same
            // call has to be made again after unmuting to bring it to 0.25.
            Assert.Equal(1f, backend.MusicVolume);

            WwiseSuspender.SetMuted(false);
            Game.Save.SaveFileData.ApplyMusicVolume(0.25f);
            Assert.Equal(0.25f, backend.MusicVolume, 3);
        }
        finally
        {
            // The muted state is static, so it is cleared even if an assertion above fails.
            WwiseSuspender.SetMuted(false);
        }
    }
}
