using Game.Backend.Passport;
using Game.Sdk;
using Game.Sdk.Desktop;
using Game.Tests.Core;
using Game.Tests.Sdk;
using GameMain.Procedure;
using Microsoft.Data.Sqlite;
using PyxoSDK;

namespace Game.Tests.Framework;

/// <summary>
/// The publisher login end to end against the real backend on loopback: the SDK's stand-in with a scripted quick
/// start, the login check and the account login after it; a restart on the same data folder; forged login data.
/// </summary>
public sealed class PublisherServiceLoginTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("publisher-service-").FullName;
    private readonly BackendProcess _backend;

    public PublisherServiceLoginTests() => _backend = new BackendProcess(Path.Combine(_data, "backend"), sqliteOnly: true);

    public void Dispose()
    {
        _backend.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, true);
    }

    // A run of the game on the one data folder: its SDK stand-in over the backend, started as the splash starts it.
    private (PublisherLoginFixture Fixture, ScriptedPublisherScreens Screens) Start(int stored, params PublisherLoginChoice[] choices)
    {
        var screens = new ScriptedPublisherScreens().Choose(choices);
        PublisherLoginFixture? fixture = null;
        var native = new PyxoSDKClientDesktop(() => new PublisherDesktopOptions
        {
            BackendAddress = _backend.BaseAddress,
            DataFolder = Path.Combine(_data, "game"),
            Version = "0.0.1",
            World = fixture!.World,
            Screens = screens,
        });
        var passport = new PassportSdkLogin(new PassportOptions
        {
            AppId = PassportSdkLogin.AppId, BaseUrl = _backend.BaseAddress + "/passport", HttpTimeout = 10,
        });
        fixture = new PublisherLoginFixture(stored, native, _backend.BaseAddress, passport);
        var started = false;
        SDKPyxo.Init(() => started = true, null);
        fixture.StepUntil(() => started);
        Assert.True(started, string.Join("\n", fixture.Lines));
        return (fixture, screens);
    }

    [Fact]
    public void A_quick_start_is_verified_and_reaches_the_account_login_and_a_restart_logs_in_by_itself()
    {
        var (f, screens) = Start(0, new PublisherLoginChoice(PublisherLoginAction.QuickStart));
        using (f)
        {
            f.Enter();
            Assert.True(Game.Ui.UILoginWindow.Instance!.OnClickLogin());
            f.StepUntil(() => f.Login.UserPersona is not null);

            Assert.Contains("login ", screens.Shown);
            Assert.Contains(f.Lines, l => l.Contains("ProcedurePyxoSDK => 登录成功!", StringComparison.Ordinal));
            var user = f.Login.Pyxo_user!;
            Assert.False(string.IsNullOrEmpty(user.uid));
            Assert.False(string.IsNullOrEmpty(user.get(Game.Data.LoginManager.TicketKey)));
            Assert.StartsWith("u-", f.Login.UserID, StringComparison.Ordinal);
            Assert.IsNotType<ProcedurePyxoSDK>(f.Fsm.CurrentState);
        }

        // The next start on the folder, with the login mark the data step stores: no SDK screen, the spinner, in.
        var (again, second) = Start(1);
        using (again)
        {
            again.Enter();
            Assert.True(Game.Ui.UILoginWindow.Instance!.IsLoading);
            again.StepUntil(() => again.Login.UserPersona is not null);
            Assert.DoesNotContain(second.Shown, s => s.StartsWith("login", StringComparison.Ordinal));
            Assert.StartsWith("u-", again.Login.UserID, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Login_data_with_a_changed_uid_is_refused_by_the_login_check_and_the_button_comes_back()
    {
        var (f, _) = Start(0);
        using (f)
        {
            f.Enter();
            // The quick start's own data, its uid changed on the way.
            using var http = new HttpClient();
            using var request = new HttpRequestMessage(HttpMethod.Post, _backend.BaseAddress + "/publisher/quickstart")
            {
                Content = new StringContent("{\"installId\":\"install-forged-0001\"}", System.Text.Encoding.UTF8, "application/json"),
            };
            using var quick = http.Send(request);
            var data = System.Text.Json.Nodes.JsonNode.Parse(quick.Content.ReadAsStream())!.AsObject();
            data["uid"] = "someone-else";
            Game.Ui.UILoginWindow.Instance!.ShowLoading();
            f.Procedure.OnLoginState(LoginStateCode.LOGIN_SUCC, "", data.ToJsonString());
            f.StepUntil(() => !Game.Ui.UILoginWindow.Instance!.IsLoading);

            Assert.Contains(f.Lines, l => l.Contains("ProcedurePyxoSDK => 登录验证错误！err=", StringComparison.Ordinal));
            Assert.IsType<ProcedurePyxoSDK>(f.Fsm.CurrentState);
            Assert.Null(f.Login.Pyxo_user);
            Assert.True(Game.Ui.UILoginWindow.Instance!.loginButton!.GameObject.ActiveSelf);
        }
    }
}
