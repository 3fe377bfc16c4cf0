/*
 * Runs the account login procedure through PassportLoginFixture, with a FakePassportLogin whose
 * answers each test replaces by delegates or exceptions. A test enters the procedure, lets the
 * fixture run until a condition holds, and then compares the calls the SDK received, the login
 * manager's data, the log lines and the windows. The usual path is set-up, login, remote
 * configuration, realms, persona; the failure tests break it at one step and check that
 * isChangeToNext stays false. Two tests need no fixture flow: the time conversion and the check of
 * the Chinese texts.
 */
using Game.Backend.Passport;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Sdk;
using Game.Tests.Core;
using Game.Ui;
using GameFramework.UI;
using GameMain.Procedure;

namespace Game.Tests.Framework;

/// <summary>The account login's rules over a stand-in SDK: persona selection, bans, the clock, and the draw data.</summary>
public sealed class ProcedurePassportSDKTests
{
    /// <summary>
    /// Builds the details a ban exception carries. The three keys are present even when a value is
    /// empty, which differs from the empty dictionary used in one of the ban cases.
    /// </summary>
    private static Dictionary<string, string> Ban(string name, string unbanAt, string reason) => new()
    {
        ["PersonaDisplayName"] = name,
        ["UnbanAt"] = unbanAt,
        ["BanReason"] = reason,
    };

    /// <summary>
    /// Beijing is eight hours ahead of UTC all year. 16:30 becomes 00:30 of the next day, and the
    /// last second of 2026 becomes 07:59:59 on 1 January 2027, so both the day and the year must
    /// roll over.
    /// </summary>
    [Theory]
    [InlineData("2026-06-01T16:30:00Z", "2026-06-02 00:30:00")]
    [InlineData("2026-12-31T23:59:59Z", "2027-01-01 07:59:59")]
    [InlineData("2026-06-01T00:00:00Z", "2026-06-01 08:00:00")]
    public void A_utc_time_reads_as_beijing_time(string utc, string beijing) =>
        Assert.Equal(beijing, ProcedurePassportSDK.ConvertUTCToBeijing(utc));

    /// <summary>
    /// The accepted form needs both the "T" and the closing "Z": the first text lacks both, the
    /// second only the "Z". An empty text throws as well, so a caller has to sort out an empty
    /// unban time before converting.
    /// </summary>
    [Theory]
    [InlineData("2026-06-01 16:30:00")]
    [InlineData("2026-06-01T16:30:00")]
    [InlineData("")]
    public void A_time_in_another_form_fails_with_the_parsers_format_error(string text) =>
        Assert.Throws<FormatException>(() => ProcedurePassportSDK.ConvertUTCToBeijing(text));

    [Fact]
    public void A_login_selects_the_first_realms_persona_and_starts_the_remote_configuration_and_the_referral_check()
    {
        var sdk = new FakePassportLogin();
        using var f = new PassportLoginFixture(sdk);
        // A source that answers at once with an empty result, so the remote configuration can
        // finish within the test.
        f.Remote.Source = new NoRemoteConfig();

        f.Enter(() => f.Procedure.isChangeToNext);

        Assert.True(f.Procedure.isChangeToNext);
        // The order matters: the remote configuration starts after the login and before the realms
        // are asked, and the persona is asked for the first realm of the list.
        Assert.Equal(["init test-app", "login pub-1 pub-1 - -", "remote", "realms", "persona realm-main"], sdk.Calls);
        Assert.Equal("ticket-1", sdk.SentTicket);
        Assert.Equal(("acc-1", "realm-main", "p-1", "Robin", "5"),
            (f.Login.UserID, f.Login.UserRealmID, f.Login.PersonaId, f.Login.UserNick, f.Login.AvatarIndex));
        // The same values are held twice, in the login manager and in the static SDKRuntimeData;
        // both copies have to agree after a login.
        Assert.Equal(("acc-1", "realm-main", "Robin", "5"),
            (SDKRuntimeData.UserID, SDKRuntimeData.UserRealmID, SDKRuntimeData.UserNick, SDKRuntimeData.AvatarIndex));
        Assert.Same(f.Login.UserPersona, SDKRuntimeData.UserPersona);
        Assert.Contains("查询开始", f.Lines);
        Assert.Contains("Pyxolog logLoginFinish", f.Lines);
        // The activities window has been created but is not shown: it exists for the window system
        // while its visibility is false.
        Assert.True(UIComponent.GetWindow(UIWindowId.UIActivitiesWindow) is not null);
        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UIActivitiesWindow));
        // The flow may move on before the remote configuration is ready, so its completion is
        // waited for separately here.
        f.Run(() => f.Remote.isPrepareComplete, 2);
        Assert.True(f.Remote.isPrepareComplete);

        // The draw data is asked once, at the change, and again on the next pass only.
        f.Fsm.Update(0, 0);
        // OnUpdate is called directly on a procedure the machine has already left, to show that
        // further passes add no second request line.
        f.Procedure.OnUpdate(f.Fsm);
        f.Procedure.OnUpdate(f.Fsm);

        Assert.IsType<ProcedureRemoteConfigSDK>(f.Fsm.CurrentState);
        Assert.Single(f.Lines, l => l == "抽奖数据拉取");
        // Coming back to the procedure arms the request again, so the count rises from one to two
        // over the two visits.
        f.Fsm.ChangeState<ProcedurePassportSDK>();
        f.Run(() => f.Procedure.isChangeToNext, 0.2);
        f.Fsm.Update(0, 0);
        f.Procedure.OnUpdate(f.Fsm);
        Assert.Equal(2, f.Lines.Count(l => l == "抽奖数据拉取"));
    }

    [Fact]
    public void The_selected_persona_is_the_account_sdks_and_a_failing_platform_mark_is_only_logged()
    {
        using var f = new PassportLoginFixture(new FakePassportLogin());
        Game.Backend.PassportClientAPI.InstallHost(f.World, new PassportClientGameHost());
        f.Remote.Source = new NoRemoteConfig();
        // With the App Store platform set, the login also tries to write the platform mark to the
        // persona, which is the call that fails in this test.
        SDKRuntimeData.PlatID = SDKRuntimeData.AppStorePlatform;

        // The stand-in SDK opens no account session, so the persona update is refused.
        f.Enter(() => f.Procedure.isChangeToNext && f.Lines.Any(l => l.StartsWith("选择角色成功", StringComparison.Ordinal)), 2);

        Assert.True(f.Procedure.isChangeToNext);
        // The persona id has reached the account SDK although the mark failed, and the flow has
        // still moved on; the logout below has to clear the id again.
        Assert.Equal("p-1", PassportFeatureSDK.PersonaId);
        Assert.Contains(f.Lines, l => l.StartsWith("选择角色成功，但平台属性同步失败：", StringComparison.Ordinal));
        f.Login.LogoutRuntimeData();
        Assert.Null(PassportFeatureSDK.PersonaId);
    }

    [Fact]
    public void A_login_without_token_information_reads_realm_and_persona_but_takes_none_of_the_logins_own_steps()
    {
        // The login succeeds but its task yields null instead of token information, and the
        // persona differs from the default one so that its id can be recognised.
        var sdk = new FakePassportLogin
        {
            Login = () => Task.FromResult<TokenInfo?>(null),
            PersonaOf = () => Task.FromResult<Persona?>(new Persona { personaID = "p-2", displayName = "Ash" }),
        };
        using var f = new PassportLoginFixture(sdk);

        f.Enter(() => f.Procedure.isChangeToNext);

        // There is no "remote" call between login and realms, in contrast to the full login:
        // starting the remote configuration depends on the token information.
        Assert.Equal(["init test-app", "login pub-1 pub-1 - -", "realms", "persona realm-main"], sdk.Calls);
        // Without token information the user id stays null, and the avatar index falls back to
        // "-1", while the persona id is still taken.
        Assert.Equal(((string?)null, "p-2", "-1"), (f.Login.UserID, f.Login.PersonaId, f.Login.AvatarIndex));
        Assert.DoesNotContain("查询开始", f.Lines);
        Assert.Null(UIComponent.GetWindow(UIWindowId.UIActivitiesWindow));
        Assert.False(f.Remote.refreshing);
    }

    [Fact]
    public void A_ban_shows_on_the_login_window_with_the_callbacks_the_window_was_last_given()
    {
        var sdk = new FakePassportLogin
        {
            Login = () => Task.FromException<TokenInfo?>(
                new AuthException(ErrorCode.UserBanned, "this account is banned", Ban("Robin", "", "cheating"))),
        };
        using var f = new PassportLoginFixture(sdk);
        // The data object is kept so that the window can be compared with it by reference after
        // the ban.
        var data = new UILoginWindowData { loginCallback = () => { } };
        UILoginWindow.Open(data);
        // The window is closed before the ban arrives, so the ban has to open it again and reuse
        // the data from its last opening; otherwise the callback would be lost.
        UIComponent.CloseWindow(UIWindowId.UILoginWindow);

        f.Enter();

        Assert.NotNull(UILoginWindow.Shown?.ShownBan);
        Assert.Same(data, UILoginWindow.Shown?.windowData);
    }

    [Fact]
    public void Bans_show_the_panel_with_the_beijing_unban_time_or_a_permanent_ban_and_a_ban_without_name_or_reason_shows_none()
    {
        // Each row pairs the ban details with the expected panel of name, reason and end. An empty
        // unban time reads as a permanent ban. A reason alone is enough for a panel, as in the
        // third row, but an unban time alone is not, and missing keys count like empty values.
        var cases = new (Dictionary<string, string> Detail, (string, string, string)? Panel)[]
        {
            (Ban("Robin", "2026-06-01T16:30:00Z", "cheating"), ("Robin", "cheating", "2026-06-02 00:30:00")),
            (Ban("Robin", "", "cheating"), ("Robin", "cheating", LocalizedTerms.Translate(ProcedurePassportSDK.BanForeverTerm))),
            (Ban("", "", "spam"), ("", "spam", LocalizedTerms.Translate(ProcedurePassportSDK.BanForeverTerm))),
            (Ban("", "2026-06-01T16:30:00Z", ""), null),
            (new Dictionary<string, string>(), null),
        };
        foreach (var (detail, panel) in cases)
        {
            var sdk = new FakePassportLogin
            {
                Login = () => Task.FromException<TokenInfo?>(new AuthException(ErrorCode.UserBanned, "this account is banned", detail)),
            };
            using var f = new PassportLoginFixture(sdk);

            f.Enter();

            // A ban ends the flow at the login: no realm or persona is asked for.
            Assert.Equal(["init test-app", "login pub-1 pub-1 - -"], sdk.Calls);
            // hasBan follows the panel, not the error code: a ban with neither name nor reason
            // leaves it false.
            Assert.Equal(panel is not null, f.Login.hasBan);
            Assert.Equal(panel, UILoginWindow.Shown?.ShownBan);
            Assert.Contains("验证失败this account is banned", f.Lines);
            Assert.False(f.Procedure.isChangeToNext);
        }
    }

    [Fact]
    public void A_clock_that_is_off_at_login_realms_or_persona_shows_the_tip_whose_button_quits_and_the_flow_stops()
    {
        var off = new AuthException(ErrorCode.TimeMismatch, "本地时间与服务器时间相差超过5分钟");
        var sdks = new[]
        {
            new FakePassportLogin { Login = () => Task.FromException<TokenInfo?>(off) },
            new FakePassportLogin { Realms = () => Task.FromException<List<Realm>>(off) },
            new FakePassportLogin { PersonaOf = () => Task.FromException<Persona?>(off) },
        };
        foreach (var sdk in sdks)
        {
            using var f = new PassportLoginFixture(sdk);
            f.Remote.Source = new NoRemoteConfig();

            f.Enter();

            var tip = f.Confirm;
            Assert.NotNull(tip);
            // The three flags mean a single button, the error look and the time-out kind; the tip
            // must also carry a button action, which is checked separately below.
            Assert.Equal((LocalizedTerms.Translate(ProcedurePassportSDK.TipTitleTerm),
                LocalizedTerms.Translate(ProcedurePassportSDK.ClockContentTerm), true, true, true),
                (tip.Title, tip.Content, tip.onlyShowYes, tip.error, tip.isOutTime));
            Assert.NotNull(tip.YesAction);
            Assert.False(f.Procedure.isChangeToNext);
            Assert.False(f.Login.hasBan);
        }
    }

    [Fact]
    public void The_other_failures_end_the_flow_with_their_line_and_no_window_but_the_set_up_failure_is_fatal()
    {
        // Set-up fails before anything else is called, so the call list ends after "init", and
        // this is the failure that opens the fatal window.
        var fatal = new FakePassportLogin { InitializeFails = new PassportException(ErrorCode.SdkerrorNetworkError, "refused") };
        using (var f = new PassportLoginFixture(fatal))
        {
            f.Enter();
            Assert.Equal(["init test-app"], fatal.Calls);
            Assert.Equal((LocalizedTerms.Translate(ProcedurePassportSDK.FatalTitleTerm),
                LocalizedTerms.Translate(ProcedurePassportSDK.FatalContentTerm), true), (f.Confirm?.Title, f.Confirm?.Content, f.Confirm?.error));
            Assert.Contains("错误refused", f.Lines);
        }

        // Each row breaks one step and names the line it must log. An empty realm list and a null
        // persona are answers without an exception, yet they stop the flow just as the exceptions
        // do.
        var cases = new (FakePassportLogin Sdk, string Line)[]
        {
            (new FakePassportLogin { Login = () => Task.FromException<TokenInfo?>(new AuthException(ErrorCode.InvalidTicket, "spent")) }, "验证失败spent"),
            (new FakePassportLogin { Realms = () => Task.FromResult(new List<Realm>()) }, "请到网站上进行域配置(Passport -> 域管理)"),
            (new FakePassportLogin { PersonaOf = () => Task.FromResult<Persona?>(null) }, "没有角色"),
            (new FakePassportLogin { RemoteConfigFails = new RemoteConfigException(ErrorCode.Internal, "down") }, "RemoteConfig初始化失败！"),
            (new FakePassportLogin { Realms = () => Task.FromException<List<Realm>>(new AuthException(ErrorCode.Internal, "x")) }, "获取域列表ErrorCode::Internal"),
            (new FakePassportLogin { PersonaOf = () => Task.FromException<Persona?>(new AuthException(ErrorCode.PermissionDenied, "x")) }, "获取角色ErrorCode::PermissionDenied"),
        };
        foreach (var (sdk, line) in cases)
        {
            using var f = new PassportLoginFixture(sdk);
            f.Remote.Source = new NoRemoteConfig();
            f.Enter();
            Assert.Contains(line, f.Lines);
            Assert.Null(f.Confirm);
            Assert.False(f.Procedure.isChangeToNext);
            Assert.False(f.Login.hasBan);
        }
    }

    [Fact]
    public void An_answer_that_comes_after_the_procedure_was_left_is_dropped_and_a_guest_without_the_service_passes_on()
    {
        // The test holds the persona answer back by this source and releases it after the
        // procedure has been left.
        var persona = new TaskCompletionSource<Persona?>();
        var sdk = new FakePassportLogin { PersonaOf = () => persona.Task };
        using (var f = new PassportLoginFixture(sdk))
        {
            f.Remote.Source = new NoRemoteConfig();
            // Waiting for the persona call makes sure the request is really under way before the
            // state changes; leaving earlier would test nothing.
            f.Enter(() => sdk.Calls.Contains("persona realm-main"));
            f.Fsm.ChangeState<ProcedureRemoteConfigSDK>();
            f.Login.LogoutRuntimeData();
            persona.SetResult(new Persona { personaID = "p-stale", displayName = "Stale" });
            // No condition is given: the fixture just runs for a while, so that the late answer
            // has the chance to do harm before the check.
            f.Run(null, 0.05);

            // The empty strings are what the logout left behind; "p-stale" or "Stale" here would
            // mean the late answer had been written over them.
            Assert.Equal(("", "", false), (f.Login.PersonaId, f.Login.UserNick, f.Procedure.isChangeToNext));
        }

        var unused = new FakePassportLogin();
        using (var f = new PassportLoginFixture(unused))
        {
            // Without a publisher user the procedure asks the SDK nothing, not even its set-up,
            // and lets the flow go on.
            f.Login.Pyxo_user = null;
            f.Enter();
            Assert.Empty(unused.Calls);
            Assert.True(f.Procedure.isChangeToNext);
        }
    }

    [Fact]
    public void The_windows_texts_are_terms_whose_chinese_entries_are_the_texts_the_player_is_shown()
    {
        // Reads the shipped Chinese text file itself, so a renamed term fails here with a missing
        // property and a changed text with a difference.
        var zh = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(
            Engine.Scenes.AssetDatabase.DiscoverRoot()!, "texts", "zh.json"))).RootElement.GetProperty("terms");
        Assert.Equal("致命错误", zh.GetProperty(ProcedurePassportSDK.FatalTitleTerm).GetString());
        Assert.Equal("网络验证异常，请检查您的设备时间或网络设置!", zh.GetProperty(ProcedurePassportSDK.FatalContentTerm).GetString());
        Assert.Equal("提示", zh.GetProperty(ProcedurePassportSDK.TipTitleTerm).GetString());
        Assert.Equal("手机时间不正确，请开启自动设置时间/时区后重试", zh.GetProperty(ProcedurePassportSDK.ClockContentTerm).GetString());
        Assert.Equal("永久封禁", zh.GetProperty(ProcedurePassportSDK.BanForeverTerm).GetString());
    }

    /// <summary>A remote configuration with nothing in it.</summary>
    internal sealed class NoRemoteConfig : IRemoteConfigSource
    {
        /// <summary>
        /// Both requests answer with a task that is already complete, so no background work is
        /// needed.
        /// </summary>
        public Task<RemoteConfigResult> GetPlayerSettingsAsync(GetPlayerSettingsRequest request) =>
            Task.FromResult(new RemoteConfigResult());

        public Task<RemoteConfigResult> GetPlayerSettingsOverridesAsync(GetPlayerSettingsOverridesRequest request) =>
            Task.FromResult(new RemoteConfigResult());
    }
}
