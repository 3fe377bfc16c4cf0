/*
 * Runs the content-service login against a live local backend and waits for one of two ends: the
 * machine reaches ProcedureHelloSDK, or the confirm window opens. The service fixture brings its
 * own world, so the test makes a second one current for the game side and hands the first back at
 * the end. Sign-in happens before the backend may be stopped, since a session can be had from a
 * running service only.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Backend;
using Game.Backend.Passport;
using Game.Data;
using Game.Framework;
using Game.Tests.Backend;
using Game.Tests.Core;
using Game.Ui;
using GameFramework.UI;
using GameMain.Procedure;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>The content-service login step against the real backend: where it goes on, and the fatal window.</summary>
public sealed class ProcedureUGCSDKTests
{
    /// <summary>
    /// What stands behind the login: no session at all, a session with its own player id, a session
    /// with a foreign id, or a session whose service is down.
    /// </summary>
    public enum Case
    {
        NoAccountSession,
        SignedIn,
        AnotherPlayersId,
        ServiceStopped,
    }

    [Theory]
    [InlineData(Case.NoAccountSession, true)]
    [InlineData(Case.SignedIn, true)]
    [InlineData(Case.AnotherPlayersId, false)]
    [InlineData(Case.ServiceStopped, false)]
    public void The_login_goes_on_or_shows_the_fatal_window(Case kind, bool goesOn)
    {
        using var service = new AccountServiceFixture();
        var (session, _) = service.SignIn();
        if (kind == Case.ServiceStopped)
        {
            service.StopBackend();
        }

        FlowStatics.Reset();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        using var world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        GameComposition.InstallForwarders(world);
        world.MakeCurrent();
        using var log = new LogCapture(EngineLevel.Debug);
        try
        {
            var center = new GameObject("managers").AddComponent<ManagerCenterComponent>();
            GameEntry.ManagerCenter = center;
            center.RegisterManager<LoginManager>();
            var login = center.LoginManager()!;
            // In the NoAccountSession case neither the session nor the user id is set, and the
            // flow is still expected to go on.
            if (kind != Case.NoAccountSession)
            {
                PassportClient.Current.Session = session;
                // The foreign id does not belong to the session's player, so the login has to be
                // refused even though the service is running.
                login.UserID = kind == Case.AnotherPlayersId ? "u-someone-else" : session.UserId;
            }

            BackendEndpoint.Of(world).Tell(service.BaseAddress);
            var fsm = new Fsm<ProcedureComponent>(new GameObject("procedures").AddComponent<ProcedureComponent>(),
                [new ProcedureUGCSDK(), new ProcedureHelloSDK()]);
            fsm.Start<ProcedureUGCSDK>();
            bool Confirmed() => UIComponent.GetWindowVisible(UIWindowId.UICommonConfirmWindow);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Limited by real time, not frames, because the backend answers over the network; the
            // short sleep leaves it time between frames.
            while (clock.Elapsed < TimeSpan.FromSeconds(30) && fsm.CurrentState is not ProcedureHelloSDK && !Confirmed())
            {
                world.Step(1f / 60);
                fsm.Update(1f / 60, 1f / 60);
                Thread.Sleep(2);
            }

            // A run that times out in neither end fails one of these two checks, whichever result
            // was expected.
            Assert.Equal(goesOn, fsm.CurrentState is ProcedureHelloSDK);
            Assert.Equal(!goesOn, Confirmed());
            if (!goesOn)
            {
                var data = Assert.IsType<UICommonConfirmData>(UIComponent.GetWindowData(UIWindowId.UICommonConfirmWindow));
                Assert.True(data.onlyShowYes && data.error);
                Assert.Contains(log.Lines, l => l.Text.StartsWith("UGC Login失败", StringComparison.Ordinal));
            }
        }
        finally
        {
            FlowStatics.Reset();
            // Runs before the using variables are disposed, so the service fixture ends with its
            // own world current again.
            service.World.MakeCurrent();
        }
    }
}
