/*
 * Checks the desktop SDK's commands against an in-process publisher service and scripted screens,
 * where the test controls both what the service says and what the player picks. A test sends a
 * command, keeps the id it gets, and steps the harness until an answer for that id arrives; login
 * and logout share the id of the login state command, so their answers are told apart by position.
 * Harnesses started in one test share the service and the data folder, which lets a second one
 * stand for a restart of the game.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using Game.Sdk.Desktop;
using Game.Tests.Core;

namespace Game.Tests.Sdk;

public sealed class PublisherDesktopSdkTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("publisher-sdk-").FullName;
    private readonly FakePublisherService _service = new();
    private readonly List<IDisposable> _owned = [];

    /// <summary>
    /// Starts a harness on the shared service and folder and notes it for disposal. With named set
    /// to false no callback receiver is set, so answers are held back until the test names one.
    /// </summary>
    private SdkHarness Start(ScriptedPublisherScreens? screens = null, bool named = true)
    {
        var harness = new SdkHarness(_service.BaseAddress, _data, screens, named);
        _owned.Add(harness);
        return harness;
    }

    public void Dispose()
    {
        // Harnesses go first because they use the service and the folder, which are removed after
        // them.
        foreach (var owned in _owned)
        {
            owned.Dispose();
        }

        _service.Dispose();
        Directory.Delete(_data, true);
    }

    private static int Code(JsonObject answer) => SdkHarness.Code(answer);

    private static ScriptedPublisherScreens Script(params PublisherLoginChoice[] choices) =>
        new ScriptedPublisherScreens().Choose(choices);

    [Fact]
    public void The_start_answers_one_and_the_platform_id_is_known_within_a_few_frames()
    {
        var sdk = Start();
        int frames = sdk.Frames(sdk.Send(PublisherDesktopSdk.InitCommand), out var answer);

        Assert.Equal(1, Code(answer));
        // The frame count depends on how fast the reply arrives, so the test accepts a range and
        // not an exact number.
        Assert.InRange(frames, 1, 600);
        var platform = JsonNode.Parse(sdk.Sdk.Invoke("getPlatformInfo", "{}")!)!;
        Assert.Equal("1314", platform["pyxopid"]!.GetValue<string>());
    }

    [Fact]
    public void A_stopped_service_fails_the_start_and_the_login()
    {
        // Closing the service leaves its address readable, so the harness starts with an address
        // where nothing answers.
        _service.Dispose();
        var sdk = Start();
        Assert.Equal(-1, Code(sdk.Next(sdk.Send(PublisherDesktopSdk.InitCommand))));
        Assert.Equal("", JsonNode.Parse(sdk.Sdk.Invoke("getPlatformInfo", "{}")!)!["pyxopid"]!.GetValue<string>());
        var login = sdk.Send(PublisherDesktopSdk.LoginStateCommand);
        sdk.Send("login");
        Assert.Equal(-1, Code(sdk.Next(login)));
        // The login fails before a screen is shown, so the player is not asked for a password that
        // could not be checked.
        Assert.Empty(sdk.Screens.Shown);
    }

    [Fact]
    public void A_new_account_logs_in_stays_signed_in_after_a_restart_and_logs_out_through_the_kept_callback()
    {
        using var log = new LogCapture();
        var first = Start(Script(new PublisherLoginChoice(PublisherLoginAction.Create, "newplayer", "secret-pw")));
        var login = first.Send(PublisherDesktopSdk.LoginStateCommand);
        first.Send("login");
        var answer = first.Next(login);
        Assert.Equal(1, Code(answer));
        // The keep flag marks the callback as staying in use after this answer; the logout later
        // arrives on the same id.
        Assert.True(answer["_keep_"]!.GetValue<bool>());
        var data = answer["data"]!.AsObject();
        Assert.Equal("newplayer", data["name"]!.GetValue<string>());
        Assert.False(string.IsNullOrEmpty(data["uid"]!.GetValue<string>()));
        Assert.StartsWith("access-", data["token"]!.GetValue<string>());
        // The game gets the access token, while the refresh token stays inside the SDK.
        Assert.False(data.ContainsKey("refreshToken"));
        // The text after "login" is the name offered on the screen: empty on a first start,
        // "newplayer" once that account has been used.
        Assert.Equal(["login "], first.Screens.Shown);

        var file = Path.Combine(_data, PublisherSdkFile.FileName);
        // Unix file modes do not exist on Windows, where reading them throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        Assert.DoesNotContain("secret-pw", File.ReadAllText(file));
        // The first SDK is shut down before a second one opens the same data folder, as in a real
        // restart.
        first.Sdk.Dispose();

        var second = Start();
        login = second.Send(PublisherDesktopSdk.LoginStateCommand);
        second.Send("login");
        answer = second.Next(login);
        Assert.Equal(1, Code(answer));
        Assert.Equal("newplayer", answer["data"]!["name"]!.GetValue<string>());
        Assert.Empty(second.Screens.Shown);

        second.Send("logout");
        Assert.Equal(5, Code(second.Next(login, after: 1)));
        Assert.Contains(_service.Requests, r => r.Route == "POST /publisher/logout" && r.Bearer is not null);

        second.Send("login");
        // This harness has no scripted choice, so the login screen that the logout made necessary
        // ends in -2.
        Assert.Equal(-2, Code(second.Next(login, after: 2)));
        Assert.Equal(["login newplayer"], second.Screens.Shown);

        // The capture began before the first start, so this covers both sessions: neither the
        // password nor a token of either kind may reach the log.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("secret-pw") || l.Text.Contains("access-")
            || l.Text.Contains("refresh-"));
    }

    [Fact]
    public void A_wrong_password_fails_and_the_sixth_try_is_refused_even_with_the_right_one()
    {
        var sdk = Start(Script(
            new PublisherLoginChoice(PublisherLoginAction.Create, "lockme", "right-pw"),
            new PublisherLoginChoice(PublisherLoginAction.SwitchAccount),
            new PublisherLoginChoice(PublisherLoginAction.SignIn, "lockme", "wrong-1"),
            new PublisherLoginChoice(PublisherLoginAction.SignIn, "lockme", "wrong-2"),
            new PublisherLoginChoice(PublisherLoginAction.SignIn, "lockme", "wrong-3"),
            new PublisherLoginChoice(PublisherLoginAction.SignIn, "lockme", "wrong-4"),
            new PublisherLoginChoice(PublisherLoginAction.SignIn, "lockme", "wrong-5"),
            new PublisherLoginChoice(PublisherLoginAction.SignIn, "lockme", "right-pw")));
        var login = sdk.Send(PublisherDesktopSdk.LoginStateCommand);
        sdk.Send("login");
        Assert.Equal(1, Code(sdk.Next(login)));
        sdk.Send("logout");
        Assert.Equal(5, Code(sdk.Next(login, after: 1)));

        sdk.Send("login");
        // Answers 0 and 1 were the new account and the logout. The account switch gives no answer
        // of its own, so positions 2 to 8 hold five wrong passwords, the locked try and the -2 for
        // a script that has run out.
        var answers = Enumerable.Range(2, 7).Select(i => sdk.Next(login, after: i)).ToList();
        Assert.All(answers.Take(5), a => Assert.Equal(("bad_credentials", -1), (a["msg"]!.GetValue<string>(), Code(a))));
        Assert.Equal(("locked", -1), (answers[5]["msg"]!.GetValue<string>(), Code(answers[5])));
        Assert.Equal(-2, Code(answers[6]));
        // Failures are also shown to the player, as texts on the login screens that follow them.
        Assert.Contains("login failed PublisherSdk/WrongPassword", sdk.Screens.Shown);
        Assert.Contains("login failed PublisherSdk/Locked", sdk.Screens.Shown);
    }

    /// <summary>
    /// Rows give the latest version, whether it is forced, the player's reply, the expected code
    /// and the dialog text. No newer version answers 1 without a dialog; declining answers 7, or 8
    /// if the update is forced; accepting the forced one answers 6.
    /// </summary>
    [Theory]
    [InlineData("0.0.1", false, false, 1, "")]
    [InlineData("0.2.0", false, false, 7, "update 0.2.0")]
    [InlineData("0.2.0", true, false, 8, "update 0.2.0 force")]
    [InlineData("1.0", true, true, 6, "update 1.0 force")]
    public void The_update_check_answers_from_the_update_state_and_the_dialog(string latest, bool force,
        bool accept, int code, string shown)
    {
        _service.LatestVersion = latest;
        _service.ForceUpdate = force;
        var sdk = Start(new ScriptedPublisherScreens { UpdateAnswer = accept });
        Assert.Equal(code, Code(sdk.Next(sdk.Send("checkUpdate"))));
        Assert.Equal(shown.Length == 0 ? [] : [shown], sdk.Screens.Shown);
    }

    [Fact]
    public void The_bulletin_board_shows_the_notices_and_marks_them_read()
    {
        var sdk = Start(Script(new PublisherLoginChoice(PublisherLoginAction.QuickStart)));
        // The notices belong to a signed-in user, so asking for their status before a login fails.
        Assert.Equal(-1, Code(sdk.Next(sdk.Send("Quib_loadBillBoardStatus"))));
        var login = sdk.Send(PublisherDesktopSdk.LoginStateCommand);
        sdk.Send("login");
        Assert.Equal(1, Code(sdk.Next(login)));

        // The unread flag is the text "true" or "false", not a JSON boolean.
        Assert.Equal("true", sdk.Next(sdk.Send("Quib_loadBillBoardStatus"))["data"]!["unread"]!.GetValue<string>());
        Assert.Equal(1, Code(sdk.Next(sdk.Send("Quib_openBillBoardPanel"))));
        Assert.Contains("board 2", sdk.Screens.Shown);
        // The read marks may reach the service after the panel has answered, so the test polls for
        // both, up to a time limit. The service records a request and stores its mark under one
        // lock, so once both are counted the next status request sees them.
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); _service.Requests.Count(r => r.Route.EndsWith("/read")) < 2 && clock.Elapsed < global::Tests.Shared.SteppedWorlds.MinWait;)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(5));
        }

        Assert.Equal("false", sdk.Next(sdk.Send("Quib_loadBillBoardStatus"))["data"]!["unread"]!.GetValue<string>());
    }

    [Fact]
    public void Reports_go_to_the_analytics_and_answers_wait_until_the_receiver_is_named()
    {
        var sdk = Start(named: false);
        var id = sdk.Send("Quib_logCustomEvent", new JsonObject { ["eventName"] = "click_x", ["uid"] = "7" });
        sdk.Send("logEnterGame", new JsonObject { ["roleId"] = "7" });
        sdk.Send("tlog", new JsonObject { ["code"] = "12", ["value"] = "v" });
        // The three reports must reach the service while no receiver is named, which shows that
        // holding back answers does not hold back the requests.
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); _service.Requests.Count(r => r.Route.EndsWith("/analytics")) < 3 && clock.Elapsed < global::Tests.Shared.SteppedWorlds.MinWait;)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(5));
        }

        sdk.Sdk.SetCallbackDefault("OnCallbackPyxo", SdkHarness.Receiver);
        Assert.Equal(1, Code(sdk.Next(id)));
        // The reports may arrive in a different order from the one they were sent in, so they are
        // sorted before the comparison.
        var kinds = _service.Requests.Where(r => r.Route.EndsWith("/analytics"))
            .Select(r => r.Body!["kind"] + ":" + r.Body["name"]).Order().ToList();
        Assert.Equal(["event:click_x", "flog:logEnterGame", "tlog:12"], kinds);
        var data = _service.Requests.First(r => r.Body?["name"]?.ToString() == "click_x").Body!["data"]!.AsObject();
        // The event name has moved to the report's own name field, so the uid is what remains in
        // the data.
        Assert.Equal(["uid"], data.Select(p => p.Key));
    }

    [Theory]
    [InlineData("setCallbackInitState", true)]
    [InlineData("checkUpdate", true)]
    [InlineData("logRoleLevel", true)]
    [InlineData("toast", true)]
    [InlineData("pay", true)]
    [InlineData("Quib_openSupport", true)]
    [InlineData("Quib_openPageDetail", false)]
    [InlineData("Quib_joinQQGroup", false)]
    [InlineData("getDeviceInfo", false)]
    public void Only_the_commands_of_the_desktop_are_supported(string api, bool supported) =>
        Assert.Equal(supported, PublisherDesktopSdk.IsSupported(api));

    /// <summary>
    /// Versions compare part by part from the left: 2 beats 1.9.9 on the first part, and 0.0.1
    /// loses to 0.1 on the second. An empty latest version does not count as newer, while 1.0.0
    /// does count as newer than the non-numeric "dev".
    /// </summary>
    [Theory]
    [InlineData("0.0.2", "0.0.1", true)]
    [InlineData("0.0.1", "0.0.1", false)]
    [InlineData("0.0.1", "0.1", false)]
    [InlineData("2", "1.9.9", true)]
    [InlineData("", "0.0.1", false)]
    [InlineData("1.0.0", "dev", true)]
    public void A_later_version_is_newer(string latest, string current, bool newer) =>
        Assert.Equal(newer, PublisherDesktopSdk.IsNewer(latest, current));
}
