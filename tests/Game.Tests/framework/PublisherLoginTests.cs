/*
 * Plays the publisher login procedure through PublisherLoginFixture, which replaces the native
 * SDK, the login check, the network state and the stored values. A test enters the procedure,
 * sends login answers with AnswerLogin, steps frames, and reads the machine's state, the login
 * window, the sent commands and the log. A verified login is remembered by the callback and acted
 * on in the next frame, so tests step once between the answer and the new state.
 * ScriptedLoginCheck answers at once on the caller's stack; the messaging logout needs frames. The
 * last tests turn to the login window itself: spinner limit, ban panel and network refusal.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Backend;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Services;
using Game.Tests.Core;
using Game.Tests.Sdk;
using Game.Ui;
using GameFramework.UI;
using GameFramework.Util;
using GameMain.Procedure;
using IMSDK;
using PyxoSDK;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>
/// The publisher login procedure over a scripted native side: each answer of the SDK's login callback, the entry
/// with and without the automatic login, the account switch, overlapping logouts and the kicked-offline recovery.
/// </summary>
public sealed class PublisherLoginTests
{
    /// <summary>
    /// The token's text is unusual enough to be searched for in the log, where it must not appear.
    /// </summary>
    private const string LoginData = "{\"uid\":\"pub-1\",\"token\":\"t0ken\"}";

    /// <summary>
    /// A reply the login check accepts: code 1 and a content object. The ticket is derived from the
    /// uid, so "pub-2" gives "tk-pub-2" and the accounts can be told apart.
    /// </summary>
    private static string Verified(string uid = "pub-1") =>
        "{\"code\":1,\"msg\":\"ok\",\"content\":{\"uid\":\"" + uid + "\",\"name\":\"Robin\",\"ticket\":\"tk-" + uid + "\"}}";

    /// <summary>
    /// Three ways in: a stored login starts the SDK login by itself, no stored login waits for the
    /// button, and a player who is already logged in goes on without any command to the SDK.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_entry_logs_in_by_itself_only_after_a_login_and_passes_a_logged_in_player_straight_on(int stored, bool loggedIn)
    {
        using var f = new PublisherLoginFixture(stored);
        f.Login.hasLogined = loggedIn;
        f.Enter();
        if (loggedIn)
        {
            Assert.IsType<ProcedureCheckContinue>(f.Fsm.CurrentState);
            Assert.Empty(f.Client.Sent);
            return;
        }

        var window = UILoginWindow.Instance!;
        Assert.True(window.Visible);
        // The spinner and the login command go together: both appear with a stored 1 and neither
        // with 0.
        Assert.Equal(stored == 1, window.IsLoading);
        Assert.Equal(stored == 1, f.Sent.Contains("login"));
        // The login command is filtered out because it depends on the stored value; the other two
        // are sent on each entry, in this order.
        Assert.Equal(["setCallbackLoginState", "checkUpdate"], f.Sent.Where(s => s != "login"));
        Assert.True(window.loginButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The stored value separates two kinds of end. A failed login or refused check keeps 1, so the
    /// next entry may log in by itself again; a cancel or a logout by the SDK clears it to 0. A
    /// failed logout keeps 1 as well, since the player is still logged in there.
    /// </summary>
    public static TheoryData<string, int, string?, Type, int, string> Answers => new()
    {
        // case, login state code, the login check's reply (none: not asked), where the flow is after a frame step,
        // "VK_LOGINED" then, and a line the log holds.
        { "verified", 1, Verified(), typeof(ProcedurePassportSDK), 1, "ProcedurePyxoSDK 登录流程处理完成！userId=pub-1" },
        { "SDK login failed", -1, null, typeof(ProcedurePyxoSDK), 1, "SDK登录失败！code=0,message=无" },
        { "reply not JSON", 1, "<html>", typeof(ProcedurePyxoSDK), 1, "SDK登录失败！code=0,message=无" },
        { "reply no result", 1, "{\"x\":1}", typeof(ProcedurePyxoSDK), 1, "SDK登录失败！code=0,message=无" },
        { "verification refused", 1, "{\"code\":-1,\"msg\":\"token expired\"}", typeof(ProcedurePyxoSDK), 1, "SDK登录失败！code=0,message=token expired" },
        { "cancelled", -2, null, typeof(ProcedurePyxoSDK), 0, "reason=LoginCancel" },
        { "logged out by the SDK", 5, null, typeof(ProcedurePyxoSDK), 0, "reason=LogoutSuccess" },
        { "logout failed", 6, null, typeof(ProcedurePyxoSDK), 1, "ProcedurePyxoSDK => 注销失败!" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_login_answer_moves_the_flow_and_the_window_as_it_should(string name, int code, string? reply,
        Type after, int stored, string line)
    {
        using var f = new PublisherLoginFixture(1);
        // Set before the entry, because the check answers as soon as the callback asks it.
        f.Func.Reply = reply;
        f.Enter();
        // Login data goes along with the codes that report a login; with the others the "data" key
        // is left out of the answer.
        f.AnswerLogin(code, code is 1 or 3 ? LoginData : null);
        // A verified login is acted on in the next frame step, not in the callback.
        Assert.IsType<ProcedurePyxoSDK>(f.Fsm.CurrentState);
        f.Step();

        // Assert.True is used instead of a type check so that the case name shows in the failure
        // message.
        Assert.True(after == f.Fsm.CurrentState!.GetType(), name + ": " + f.Fsm.CurrentState);
        Assert.Equal(stored, SaveKey.GetInt(SaveKey.VK_LOGINED));
        Assert.Contains(f.Lines, l => l.Contains(line, StringComparison.Ordinal));
        // A null reply in the table means the login check must not have been asked at all.
        Assert.Equal(reply is null ? 0 : 1, f.Func.Requests.Count);
        var window = UILoginWindow.Instance!;
        if (after == typeof(ProcedurePassportSDK))
        {
            // The ticket from the check's reply has to be stored with the user, as the next login
            // step needs it.
            Assert.Equal(("pub-1", "tk-pub-1"), (f.Login.Pyxo_user!.uid, f.Login.Pyxo_user.get(LoginManager.TicketKey)));
            Assert.Contains("setOauthData", f.Sent);
        }
        else if (code != 6)
        {
            // The button is back and the spinner gone, so the player can press login again.
            Assert.False(window.IsLoading, name);
            Assert.True(window.loginButton!.GameObject.ActiveSelf, name);
            Assert.False(f.Login.hasLogined);
        }

        // Login data, tokens and tickets are never written, only the data's length.
        Assert.DoesNotContain(f.Lines, l => l.Contains("t0ken", StringComparison.Ordinal) || l.Contains("tk-pub-1", StringComparison.Ordinal));
    }

    [Fact]
    public void Once_the_logins_are_through_the_flow_waits_for_the_treehouse_but_the_player_is_in_only_after_Start()
    {
        // Past the publisher login and the data step the flow waits for the treehouse, while the login window
        // still shows its start button.
        using var f = new PublisherLoginFixture(1);
        // Stands in for the finished logins, so the test can start the machine at the later step
        // directly.
        f.Login.hasLogined = true;
        var window = UILoginWindow.Open()!;
        f.Fsm.Start<ProcedureClientPreReady>();
        f.Step();
        Assert.True(window.Visible && window.startButton!.GameObject.ActiveSelf);

        // Being in the waiting state is not enough: the player counts as in after the window's
        // start button has been pressed.
        Assert.False(ProcedureClientPreReady.PlayerIsIn(f.Fsm));
        window.StartBtn_OnClick();
        Assert.True(ProcedureClientPreReady.PlayerIsIn(f.Fsm));
    }

    [Fact]
    public void An_account_switch_ends_the_old_messaging_first_then_verifies_the_new_account_with_the_spinner()
    {
        using var f = new PublisherLoginFixture(1);
        f.Func.Reply = Verified();
        f.Enter();
        f.AnswerLogin(1, LoginData);
        f.Step();
        // Logs the old account into messaging, so that the switch has a session to end; without it
        // the wait below would prove nothing.
        IMEntry.Login("pub-1");
        f.Func.Reply = Verified("pub-2");
        // Code 3 reports an account switch and carries the new account's data.
        f.AnswerLogin(3, "{\"uid\":\"pub-2\",\"token\":\"other\"}");

        // The verification waits for the messaging logout, which answers in a later frame.
        Assert.Single(f.Func.Requests);
        // Steps the world alone and leaves the machine still. The logout can finish, but the
        // verified login is not yet acted on, so the state below is still ProcedurePyxoSDK. Five
        // frames are the limit.
        for (var i = 0; i < 5 && f.Func.Requests.Count < 2; i++)
        {
            f.World.Step(1f / 60);
        }

        Assert.Equal(2, f.Func.Requests.Count);
        // Index 1 is the second request: at the moment the new account was verified, messaging was
        // already logged out.
        Assert.False(f.Func.MessagingLoggedInAt[1]);
        Assert.True(UILoginWindow.Instance!.IsLoading);
        Assert.Contains(f.Lines, l => l.Contains("reason=SwitchSuccess", StringComparison.Ordinal));
        Assert.IsType<ProcedurePyxoSDK>(f.Fsm.CurrentState);
        Assert.Equal("pub-2", f.Login.Pyxo_user!.uid);
        f.Step();
        Assert.IsType<ProcedurePassportSDK>(f.Fsm.CurrentState);
    }

    [Fact]
    public void A_second_logout_stops_the_first_at_its_next_frame_and_only_the_second_finishes()
    {
        using var f = new PublisherLoginFixture(1);
        f.Func.Reply = Verified();
        f.Enter();
        f.AnswerLogin(1, LoginData);
        f.Step();
        // Two logouts with no frame between them. The second raises the operation version to 2,
        // and the first finds at its next frame that it is out of date and stops.
        f.Procedure.OnLogoutAction();
        f.Procedure.OnLogoutAction();
        f.Step(4);

        Assert.Contains(f.Lines, l => l.Contains("旧账号注销协程停止收尾 operationVersion=2", StringComparison.Ordinal));
        // Counts the entries equal to "logout": the two calls lead to one command to the SDK.
        Assert.Single(f.Sent, "logout");
        Assert.Equal(0, SaveKey.GetInt(SaveKey.VK_LOGINED));
        Assert.IsType<ProcedurePyxoSDK>(f.Fsm.CurrentState);
        Assert.Null(f.Login.Pyxo_user);
    }

    [Fact]
    public void After_a_kick_the_message_shows_once_and_the_window_comes_back_every_second_and_a_half_until_a_login()
    {
        using var f = new PublisherLoginFixture(1);
        // The kicked-offline message belongs to the main menu, so that scene is made active before
        // the mark is set.
        f.World.Scenes.SetActiveScene(f.World.Scenes.CreateScene(SceneManagerWrapper.MainMenuScene));
        // Set before the entry, as the kick comes from elsewhere and the procedure picks it up
        // when it is entered. Marking also clears the stored login, which is why no automatic
        // login is sent below.
        ProcedurePyxoSDK.MarkKickedOfflineCallbackPending(LoginTexts.KickedOffline);
        Assert.Equal(0, SaveKey.GetInt(SaveKey.VK_LOGINED));
        f.Enter();
        var window = UILoginWindow.Instance!;
        Assert.Equal("Your account was logged in on another device. Please log in again", window.ShownToast);
        Assert.DoesNotContain("login", f.Sent);

        window.Close();
        // 60 frames are one second, less than the second and a half between two checks, so the
        // closed window must still be closed.
        f.Step(60);
        Assert.False(window.Visible);
        // Now 100 frames, about 1.67 seconds, have passed since the close, and the window has been
        // opened again.
        f.Step(40);
        Assert.True(window.Visible);
        // Shown once: after its three seconds the line is gone and stays gone.
        f.Step(120);
        Assert.Null(window.ShownToast);

        f.Func.Reply = Verified();
        f.AnswerLogin(1, LoginData);
        // The successful login clears the mark, which ends the repeated reopening.
        Assert.False(ProcedurePyxoSDK.HasKickedOfflineCallbackPending);
    }

    /// <summary>
    /// The limit is 15 seconds. An interruption at 10 s with 20 s in all leaves about 10 s
    /// afterwards, so no confirm opens if the count starts again; a count that merely paused would
    /// pass 15. The 30-second row without an event shows that the confirm opens once, not every 15
    /// seconds.
    /// </summary>
    [Theory]
    // What happens at 10 s, the seconds stepped in all, the fatal confirms opened.
    [InlineData("nothing", 16f, 1)]
    [InlineData("nothing", 30f, 1)]
    [InlineData("logged in", 16f, 0)]
    [InlineData("banned", 16f, 0)]
    [InlineData("focus lost and back", 20f, 0)]
    [InlineData("spinner hidden and shown", 20f, 0)]
    [InlineData("the SDK's own screen in front", 30f, 0)]
    public void A_spinner_that_runs_15_focused_seconds_without_a_login_turns_into_a_fatal_confirm(string at10,
        float seconds, int confirms)
    {
        using var f = new PublisherLoginFixture(0);
        var window = UILoginWindow.Open(new UILoginWindowData { loginCallback = () => { } })!;
        // The spinner is started by hand, without a login behind it, so nothing but the event at
        // 10 s can stop the count.
        window.ShowLoading();
        var opened = 0;
        for (var t = 0; t < seconds * 60; t++)
        {
            // Frame 600 at 60 frames a second is the 10-second mark.
            if (t == 600)
            {
                switch (at10)
                {
                    case "logged in":
                        f.Login.hasLogined = true;
                        break;
                    case "banned":
                        f.Login.hasBan = true;
                        break;
                    case "focus lost and back":
                        // One frame passes without focus, so the window sees the loss before the
                        // focus returns.
                        Application.ReportFocus(false);
                        f.World.Step(1f / 60);
                        Application.ReportFocus(true);
                        break;
                    case "spinner hidden and shown":
                        // The frame between hiding and showing lets the window notice that the
                        // spinner was off.
                        window.HideLoading();
                        f.World.Step(1f / 60);
                        window.ShowLoading();
                        break;
                    case "the SDK's own screen in front":
                        // Stays true until the end, so in the remaining 20 seconds the spinner
                        // must not reach its limit.
                        UILoginWindow.SdkScreenInFront = static () => true;
                        break;
                }
            }

            // Taken before the frame so that a new confirm is told from one that is still open: a
            // different data object counts as an opening, the same one does not.
            var before = f.Confirm;
            f.World.Step(1f / 60);
            if (f.Confirm is { } now && !ReferenceEquals(now, before))
            {
                opened++;
                Assert.Equal(("Fatal error", "Login failed. Please check your network and start the game again.", true),
                    (now.Title, now.Content, now.error));
            }
        }

        Assert.True(confirms == opened, at10 + ": " + opened);
        if (confirms > 0)
        {
            var quits = 0;
            // Replaces the real quit, which would act on the test process; the fixture's Dispose
            // puts Application.Quit back.
            PrivacyWindow.QuitApplication = () => quits++;
            UIComponent.AnswerConfirmWindow(true);
            Assert.Equal(1, quits);
        }
    }

    [Fact]
    public void The_ban_panel_shows_name_reason_and_end_and_its_quit_button_takes_the_keys()
    {
        // Uses the world's UI module if it has one, else adds one with a fixed screen size and no
        // device reader, so that the Submit set below is the input under test.
        using var f = new PublisherLoginFixture(0);
        var ui = f.World.GetModule<UIModule>()
            ?? f.World.AddModule(new UIModule { ScreenSize = new System.Numerics.Vector2(1280f, 720f), DeviceReader = null });
        var window = UILoginWindow.Open(new UILoginWindowData { loginCallback = () => { } })!;
        f.World.Step(1f / 60);
        var quits = 0;
        PrivacyWindow.QuitApplication = () => quits++;
        // 16:30 UTC on 2 January is 00:30 on 3 January in Beijing, the end the panel's text has to
        // name.
        window.OpenBanWindow("Robin", "Cheating", ProcedurePassportSDK.ConvertUTCToBeijing("2099-01-02T16:30:00Z"));
        f.World.Step(1f / 60);

        Assert.True(window.banWindow!.ActiveSelf);
        Assert.Equal("Robin, your account has been banned for Cheating. You cannot log in to the game while the ban lasts. "
            + "The ban ends at 2099-01-03 00:30:00. If you have questions, please contact customer service. Let us keep "
            + "the game a good place together.", window.banWindowText!.Value);
        // The quit button is the selected object without a click, so a key or pad press reaches
        // it.
        Assert.Same(window.banQuitButton!.GameObject, ui.EventSystem.CurrentSelected);
        // Return (or a pad's bottom button, which reads the same) presses it.
        ui.Input.Submit = true;
        f.World.Step(1f / 60);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void Without_network_the_login_button_refuses_with_its_toast_and_runs_no_login()
    {
        using var f = new PublisherLoginFixture(0);
        // Counts how often the window runs its login callback, over all three presses.
        var logins = 0;
        var window = UILoginWindow.Open(new UILoginWindowData { loginCallback = () => logins++ })!;
        NetworkConnectivityStatus.Source = static () => NetworkConnectivityStatus.Reachability.NotReachable;
        // The refused press returns false, shows the toast and leaves the spinner off, so the same
        // window can be used again once the network is back.
        Assert.False(window.OnClickLogin());
        Assert.Equal("No network. Please check your network and try again", window.ShownToast);
        Assert.Equal(0, logins);
        Assert.False(window.IsLoading);

        NetworkConnectivityStatus.Source = static () => NetworkConnectivityStatus.Reachability.ReachableViaLocalAreaNetwork;
        Assert.True(window.OnClickLogin());
        Assert.Equal(1, logins);
        Assert.True(window.IsLoading);
        // A second press while the spinner runs does nothing.
        Assert.False(window.OnClickLogin());
        Assert.Equal(1, logins);
    }
}

/// <summary>
/// A world with the login window, the managers the publisher login touches, a backend address, a scripted native
/// side and a login check that answers what the test sets; the login procedure in a machine with the steps after it.
/// </summary>
internal sealed class PublisherLoginFixture : IDisposable
{
    /// <summary>
    /// Filled in the constructor just before FuncAPI.Instance is replaced, and put back by Dispose.
    /// </summary>
    private readonly FuncAPI _previousFunc;
    /// <summary>
    /// Field initializers run before the constructor's body, so this keeps the source from before
    /// the fixture sets its own.
    /// </summary>
    private readonly Func<NetworkConnectivityStatus.Reachability> _reachability = NetworkConnectivityStatus.Source;
    private readonly string _folder = Directory.CreateTempSubdirectory("publisher-login-").FullName;
    private readonly Func<string, string?> _terms;

    /// <param name="stored">The stored "VK_LOGINED".</param>
    /// <param name="native">The native side (a scripted one when none).</param>
    /// <param name="backend">The backend's address; with <paramref name="passport"/> the real login check runs.</param>
    /// <param name="passport">The account SDK (a stand-in when none).</param>
    public PublisherLoginFixture(int stored, PyxoClient? native = null, string backend = "http://127.0.0.1:9",
        Game.Backend.Passport.IPassportLogin? passport = null)
    {
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        World = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        // Has to come before the GameObjects below, whose constructors are passed no world.
        World.MakeCurrent();
        // Clears what an earlier test may have left in the flow's statics before this fixture sets
        // its own values.
        FlowStatics.Reset();
        GameComposition.InstallForwarders(World);
        GFLog.IsEnable = true;
        // Reports a local network whatever the test machine has, so logins are not refused by
        // chance.
        NetworkConnectivityStatus.Source = static () => NetworkConnectivityStatus.Reachability.ReachableViaLocalAreaNetwork;
        StoredValues.Store = new StoredSettings(Path.Combine(_folder, "settings.json"));
        StoredValues.SetInt(SaveKey.VK_LOGINED, stored);
        StoredValues.SetInt(SaveKey.PRIVACY_AGREE, 1);
        UILoginWindow.ShowsAtBoot = true;
        var localizer = World.AddModule(Engine.Localization.Localizer.Load(World.Assets));
        // The tests compare the window's texts in English, so the language is fixed here.
        localizer.SetLanguage("en");
        // A missing key gives null instead of an exception.
        _terms = key => localizer.TryGetTerm(key, out var text) ? text : null;
        LocalizedTerms.Source = _terms;
        World.AddModule(new BackendEndpoint()).Tell(backend);
        var center = new GameObject("managers").AddComponent<ManagerCenterComponent>();
        GameEntry.ManagerCenter = center;
        center.RegisterManager<LoginManager>();
        center.RegisterManager<DrawManager>();
        center.RegisterManager<RemoteConfigManager>();
        center.RegisterManager<InviteNewUserManager>();
        // Sent and AnswerLogin work on Client, so they serve the case without a native side of its
        // own.
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(World, new PyxoInvoker(native ?? Client));
        _previousFunc = FuncAPI.Instance;
        // With a passport given, the plain FuncAPI sends its login check to the backend address,
        // and Func records nothing.
        FuncAPI.Instance = passport is null ? Func : new FuncAPI();
        Procedure = new ProcedurePyxoSDK();
        Passport = new ProcedurePassportSDK { Sdk = passport ?? new FakePassportLogin() };
        // The machine needs each state the tests move to; they are listed here together because it
        // takes its states at construction.
        Fsm = new Fsm<ProcedureComponent>(new GameObject("procedures").AddComponent<ProcedureComponent>(),
            [Procedure, Passport, new ProcedureRemoteConfigSDK(),
             new ProcedureCheckContinue(), new ProcedureClientPreReady()]);
    }

    public World World { get; }

    public FakePyxoClient Client { get; } = new();

    public ScriptedLoginCheck Func { get; } = new();

    /// <summary>
    /// Created by an initializer, before the constructor's body runs, so it also catches lines
    /// written during the set-up.
    /// </summary>
    public LogCapture Log { get; } = new(EngineLevel.Debug);

    public ProcedurePyxoSDK Procedure { get; }

    public ProcedurePassportSDK Passport { get; }

    /// <summary>Steps the world and the machine, giving background work a moment, until done holds or the time is up.</summary>
    public void StepUntil(Func<bool> done, double seconds = 20)
    {
        // Measures real time, not game time, because background work does not follow the stepped
        // frames. Running out of time throws nothing; the caller has to check the result.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            Step();
            Thread.Sleep(2);
        }
    }

    public Fsm<ProcedureComponent> Fsm { get; }

    public LoginManager Login => GameEntry.ManagerCenter.LoginManager()!;

    public IEnumerable<string> Lines => Log.Lines.Select(l => l.Text);

    /// <summary>The commands sent to the native side, by name.</summary>
    public List<string> Sent => Client.Sent.Select(s => s.Api).ToList();

    /// <summary>
    /// Null when the confirm window is hidden, even if it still holds data from an earlier opening.
    /// </summary>
    public UICommonConfirmData? Confirm =>
        UIComponent.GetWindowVisible(UIWindowId.UICommonConfirmWindow)
            ? UIComponent.GetWindowData(UIWindowId.UICommonConfirmWindow) as UICommonConfirmData
            : null;

    public void Enter() => Fsm.Start<ProcedurePyxoSDK>();

    /// <summary>Frames of the world and of the machine.</summary>
    public void Step(int frames = 1)
    {
        // The world goes first, so whatever its routines finish in a frame is seen by the
        // machine's step in the same frame.
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 60);
            Fsm.Update(1f / 60, 1f / 60);
        }
    }

    /// <summary>The SDK's login callback answers with a code and login data.</summary>
    public void AnswerLogin(int code, string? data)
    {
        // Takes the id of the latest login callback the procedure has registered. Last throws when
        // there is none, so Enter has to come before the first answer.
        var id = Client.Sent.Where(s => s.Api == ProcedurePyxoSDK.SetCallbackLoginStateCommand)
            .Select(s => new PyxoParam(s.Json).get(PyxoParam.KEY_ID)).Last()!;
        // The data goes in as raw JSON, not as a quoted string; null leaves the key out
        // altogether. The call runs the procedure's callback before it returns.
        Client.Invoker!.onCallback(FakePyxoClient.Result(id, code,
            ",\"msg\":\"\",\"_keep_\":\"true\"" + (data is null ? "" : ",\"data\":" + data)));
    }

    public void Dispose()
    {
        Log.Dispose();
        // The static replacements are undone before the world ends, so the next test starts from
        // the earlier login check and network source.
        FuncAPI.Instance = _previousFunc;
        NetworkConnectivityStatus.Source = _reachability;
        PrivacyWindow.QuitApplication = Application.Quit;
        World.Dispose();
        FlowStatics.Reset();
        LocalizedTerms.Source = null;
        StoredValues.Store = null!;
        // Comes last, when the store that writes into the folder has been dropped.
        Directory.Delete(_folder, true);
    }
}

/// <summary>A login check that records what it was asked and answers the set reply on the caller's stack.</summary>
internal sealed class ScriptedLoginCheck : FuncAPI
{
    /// <summary>
    /// Shares its index with MessagingLoggedInAt: both lists get one entry per request.
    /// </summary>
    public List<string> Requests { get; } = [];

    /// <summary>Whether the messaging layer was logged in at each request.</summary>
    public List<bool> MessagingLoggedInAt { get; } = [];

    /// <summary>
    /// Read at the moment of the request, so a test can change it between two logins. Null is
    /// answered as an empty text.
    /// </summary>
    public string? Reply { get; set; }

    public override void LoginCheck(string dataStr, Action<string>? onSuccess, Action<string>? onError)
    {
        Requests.Add(dataStr);
        // Recorded before the answer is given, since the success callback may itself change the
        // messaging state.
        MessagingLoggedInAt.Add(IMEntry.IsLogined);
        // Refusals come as reply text through the success callback too; the error callback is not
        // used. The procedure has dealt with the reply by the time LoginCheck returns.
        onSuccess?.Invoke(Reply ?? "");
    }
}
