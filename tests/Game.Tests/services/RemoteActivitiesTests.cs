/*
 * Feeds RemoteConfigManager the JSON strings a remote configuration would carry and checks the
 * activities it builds, the slugs it registers with the sign-in manager and the lines it logs. The
 * constructor makes a world current, hooks the manager into static state and swaps the picture
 * download for a scripted delegate; Dispose undoes the static settings that would leak into other
 * tests. Handlers that load pictures return tasks, which Await completes by stepping the world on
 * the test's own thread. The results are then read from activitiesList, from _manager.slugs and
 * from the captured log.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Rendering;
using Game.Data;
using Game.Sdk;
using Game.Tests.Core;
using Game.Ui;
using GameFramework.UI;

namespace Game.Tests.Services;

/// <summary>
/// The remote configuration's activity entries turned into activities, with scripted pictures: the four kinds, the
/// platform filter, video backgrounds and the promotional pass fetched once.
/// </summary>
public sealed class RemoteActivitiesTests : IDisposable
{
    private readonly World _world = new(new Engine.Scenes.AssetDatabase(Engine.Scenes.AssetDatabase.DiscoverRoot()));
    /// <summary>
    /// Captures from Debug upwards, so that the tests which count lines or expect none also see the
    /// lowest-level messages.
    /// </summary>
    private readonly LogCapture _log = new(Engine.Diagnostics.LogLevel.Debug);
    private readonly RemoteConfigManager _remote = new();
    private readonly LoginBonesAcitivityManager _manager = new();
    /// <summary>
    /// Holds the URLs asked of the scripted source, in order and with repeats, so a retried picture
    /// appears once for each attempt.
    /// </summary>
    private readonly List<string> _pictures = [];
    /// <summary>
    /// The platform id is static. It is read here, before a test can overwrite it, and Dispose puts
    /// it back.
    /// </summary>
    private readonly string? _platform = SDKRuntimeData.PlatID;

    public RemoteActivitiesTests()
    {
        _world.MakeCurrent();
        GameFramework.Util.GFLog.IsEnable = true;
        GameComposition.InstallForwarders(_world);
        RemoteConfigManager.StandaloneActivityManager = _manager;
        // The activity videos show through the windows, as in a world the composition root makes.
        RemoteConfigManager.Windows = new RemoteConfigWindows();
        // Replaces the network: a URL containing "broken" yields no texture and the error "503",
        // another yields a 2 by 2 texture. Both answers are already completed tasks, so a test
        // needs no server.
        _remote.PictureSource = url =>
        {
            _pictures.Add(url);
            return Task.FromResult<(ImageTexture?, string?)>(url.Contains("broken", StringComparison.Ordinal)
                ? (null, "503") : (new ImageTexture(new PixelBuffer(2, 2)), null));
        };
    }

    public void Dispose()
    {
        // These settings outlive the instance because they are static; left in place, the next
        // test would register slugs with this test's manager or run under its platform.
        RemoteConfigManager.StandaloneActivityManager = null;
        GameFramework.Util.GFLog.IsEnable = false;
        SDKRuntimeData.PlatID = _platform;
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Steps frames until the task ends, because continuations posted to the world's thread run
    /// only as frames pass and a plain blocking wait could hang. After 30 seconds the assertion
    /// fails; the last line rethrows the task's own exception instead of hiding it.
    /// </summary>
    private void Await(Task task)
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step(0.02f);
            Thread.Sleep(1);
        }

        Assert.True(task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public void The_seven_day_sign_in_keeps_its_values_and_one_whose_order_is_no_number_adds_nothing_and_logs_nothing()
    {
        _remote.SevenDayLoginBonusData = """{"slug":["SevenDay_1"],"tagName":["Seven days"],"tagOrder":["2"]}""";
        _remote.HandleSevenDayLoginActivities();
        var activity = Assert.Single(_remote.activitiesList);
        Assert.Equal((ActivityType.SevenDayLogin, "SevenDay_1", "Seven days", "2"), (activity.type, activity.slug, activity.tagName, activity.tagOrder));
        Assert.Equal(("SevenDay_1", "Seven days", 2), (_remote.SevenDayLoginBonusSlug, _remote.SevenDayLoginBonusTagName, _remote.SevenDayLoginBonusOrder));

        // The count is taken after the good entry, so the later comparison covers just the second
        // call. That call still stores its slug and tag name, but "second" does not parse as an
        // order, so neither an activity nor a slug registration follows.
        var lines = _log.Lines.Count;
        _remote.SevenDayLoginBonusData = """{"slug":["SevenDay_2"],"tagName":["Later"],"tagOrder":["second"]}""";
        _remote.HandleSevenDayLoginActivities();
        Assert.Single(_remote.activitiesList);
        Assert.Equal(("SevenDay_2", "Later"), (_remote.SevenDayLoginBonusSlug, _remote.SevenDayLoginBonusTagName));
        Assert.Equal(lines, _log.Lines.Count);
        Assert.Equal(["SevenDay_1"], _manager.slugs);
    }

    [Theory]
    [InlineData("http://127.0.0.1/bg.png", false)]
    [InlineData("http://127.0.0.1/film.MP4", true)]
    public void A_day_sign_in_takes_its_background_picture_or_video(string background, bool video)
    {
        // The login opens the window once to preload it; it closes itself and takes the videos.
        UIComponent.OpenWindow(GameFramework.UI.UIWindowId.UIActivitiesWindow, new UIActivitiesWindowData { isInit = true });
        var window = UIComponent.GetWindow<UIActivitiesWindow>(GameFramework.UI.UIWindowId.UIActivitiesWindow)!;
        // The upper-case extension in the second case shows that a video is recognised whatever
        // the case of its ending.
        Await(_remote.HandleDayLoginActivities($$"""
            {"slug":["Login_1"],"tagName":["Daily"],"tagOrder":["3"],"customTip":["tip"],"backgroundUrl":["{{background}}"]}
            """));
        var activity = Assert.Single(_remote.activitiesList);
        Assert.Equal((ActivityType.Login, "Login_1", "Daily", "3", "tip"), (activity.type, activity.slug, activity.tagName, activity.tagOrder, activity.customTip));
        // A background goes to exactly one place: videoUrl for a film, bgSprite for a picture.
        Assert.Equal(video, activity.videoUrl == background);
        Assert.Equal(!video, activity.bgSprite is not null);
        // A video address must not reach the picture source at all, while a picture is asked for
        // once.
        Assert.Equal(video ? [] : [background], _pictures);
        // For a film the window must hold a 1000 by 428 texture under the same URL. For a picture
        // the lookup fails, the size is not compared, and the result is false as expected.
        Assert.Equal(video, window.videoTextures.TryGetValue(background, out var texture) && (texture.Width, texture.Height) == (1000, 428));
    }

    [Fact]
    public void A_day_sign_in_with_no_background_is_logged_and_left_out_but_its_slug_stays_registered()
    {
        // An empty backgroundUrl list leaves nothing to show, so the activity is dropped with one
        // log line, yet the slug has already reached the manager.
        Await(_remote.HandleDayLoginActivities("""{"slug":["Login_2"],"tagName":["Daily"],"tagOrder":["1"],"backgroundUrl":[]}"""));
        Assert.Empty(_remote.activitiesList);
        Assert.Equal(["Login_2"], _manager.slugs);
        Assert.Single(_log.Lines, l => l.Text.StartsWith("添加签到活动失败", StringComparison.Ordinal));
    }

    /// <summary>
    /// Names match without regard to case, and one match in the list is enough: "QUIB" alone would
    /// hide the entry on the game box, but "tovricbox" beside it shows it. A list that is empty or
    /// holds only blanks sets no filter. A list with just an unknown name, such as "steam", also
    /// shows everywhere.
    /// </summary>
    public static TheoryData<string, string, bool> Platforms => new()
    {
        // plat, this platform, shown
        { """["quib"]""", SDKRuntimeData.AppStorePlatform, true },
        { """["quib"]""", SDKRuntimeData.GameBoxPlatform, false },
        { """["quib"]""", "other", false },
        { """["Tovric"]""", SDKRuntimeData.GameBoxPlatform, true },
        { """["QUIB","tovricbox"]""", SDKRuntimeData.GameBoxPlatform, true },
        { """[]""", "other", true },
        { """[" ",""]""", "other", true },
        { """["steam"]""", SDKRuntimeData.AppStorePlatform, true },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void A_link_activity_shows_on_the_platforms_its_plat_names(string plat, string platform, bool shown)
    {
        SDKRuntimeData.PlatID = platform;
        Await(_remote.HandleLinkActivities($$"""
            {"tagName":["News"],"tagOrder":["5"],"mainUrl":["http://127.0.0.1/main.png"],"backgroundUrl":["http://127.0.0.1/broken.png"],
             "linkUrl":["https://example.com/news"],"customTip":["t"],"scale":["1.5"],"plat":{{plat}}}
            """));
        // A filtered entry adds nothing to the list, so the count is 0 or 1 here.
        Assert.Equal(shown, _remote.activitiesList.Count == 1);
        // The warning about an unknown platform name belongs to the "steam" row alone; in the
        // other rows its presence would fail the test.
        Assert.Equal(plat == """["steam"]""", _log.Lines.Any(l => l.Text == "页面跳转活动配置了无法识别的 plat，已按全平台显示处理：steam"));
        if (shown)
        {
            var activity = _remote.activitiesList[0];
            Assert.Equal((ActivityType.Link, "News", "5", "https://example.com/news", "1.5", (string?)null),
                (activity.type, activity.tagName, activity.tagOrder, activity.linkUrl, activity.scale, activity.slug));
            // The background failed four times: the activity stays, without its picture.
            Assert.Equal((true, false), (activity.mainSprite is not null, activity.bgSprite is not null));
            // The source records each attempt, so four entries mean one first try and three
            // retries before the loader gave up on the background.
            Assert.Equal(4, _pictures.Count(p => p.Contains("broken", StringComparison.Ordinal)));
            // Link activities carry no slug, so there is nothing to register for them.
            Assert.Empty(_manager.slugs);
        }
    }

    [Fact]
    public void Two_promotional_entries_both_become_activities_but_only_the_first_asks_for_its_pass()
    {
        // Both calls run with no preparation in between, so the second finds the pass already
        // asked for and adds just its activity and slug.
        _remote.HandlePromotionalActivities("Promo_1", "Promo one");
        _remote.HandlePromotionalActivities("Promo_2", "Promo two");
        Assert.Equal([(ActivityType.Marlowendekuizeng, "Promo_1", "Promo one"), (ActivityType.Marlowendekuizeng, "Promo_2", "Promo two")],
            _remote.activitiesList.Select(a => (a.type, a.slug!, a.tagName!)));
        Assert.Equal(["Promo_1", "Promo_2"], _manager.slugs);
        // No persona is signed in here: the one request fails and is only logged.
        Assert.Single(_log.Lines, l => l.Text.Contains("馈赠活动战令预拉失败，将在下次配置刷新重试：", StringComparison.Ordinal));

        // A persona and slug prepared before need no request.
        _remote.initRomotionalActivities = false;
        // With the flag cleared, the third call considers the pass again. The persona and slug set
        // here match its own, so it takes the cached branch and logs a hit instead of sending a
        // request.
        _remote.preparedPromotionalPersonaId = "";
        _remote.preparedPromotionalSlug = "Promo_3";
        _remote.HandlePromotionalActivities("Promo_3", "Promo three");
        Assert.Single(_log.Lines, l => l.Text.Contains("馈赠活动战令命中当前账号缓存，跳过 RemoteConfig 周期请求：Promo_3", StringComparison.Ordinal));
        // Still the single failure from the first call: a request for Promo_3 would have failed
        // too and added a second line.
        Assert.Single(_log.Lines, l => l.Text.Contains("馈赠活动战令预拉失败", StringComparison.Ordinal));
    }
}
