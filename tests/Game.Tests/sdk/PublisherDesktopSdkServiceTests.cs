/*
 * Runs the desktop SDK against a separate backend process to check that accounts, the login lock
 * and forced updates work across a real connection. The backend and the SDK keep their data in two
 * temporary folders that outlive the processes within a test, so starting both again on the same
 * folders acts as a restart. Login and logout results arrive as successive answers to the login
 * state command, and the tests pick them by position.
 */
using System.Text.Json.Nodes;
using Game.Sdk.Desktop;

namespace Game.Tests.Sdk;

/// <summary>The desktop publisher SDK against the real backend process on loopback.</summary>
public sealed class PublisherDesktopSdkServiceTests : IDisposable
{
    private readonly string _service = Directory.CreateTempSubdirectory("publisher-service-").FullName;
    private readonly string _game = Directory.CreateTempSubdirectory("publisher-game-").FullName;

    /// <summary>
    /// By now the using blocks in the tests have stopped the backend, so nothing it runs is still
    /// writing in the folders.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_service, true);
        Directory.Delete(_game, true);
    }

    private static int Code(JsonObject answer) => SdkHarness.Code(answer);

    private static PublisherLoginChoice Choice(PublisherLoginAction action, string name = "", string password = "") =>
        new(action, name, password);

    [Fact]
    public void An_account_signs_in_again_after_a_restart_logs_out_and_a_locked_name_is_refused()
    {
        // Using blocks unwind in reverse, so the SDK is disposed while its backend is still
        // running.
        using (var backend = new BackendProcess(_service))
        using (var sdk = new SdkHarness(backend.BaseAddress, _game, new ScriptedPublisherScreens().Choose(
                   Choice(PublisherLoginAction.Create, "realplayer", "right-password")), version: "1.0.0.1"))
        {
            // The answer waits on a real backend process, so how many frames pass first depends on the machine's load.
            var init = sdk.Next(sdk.Send(PublisherDesktopSdk.InitCommand));
            Assert.Equal(1, Code(init));
            Assert.Equal("1314", JsonNode.Parse(sdk.Sdk.Invoke("getPlatformInfo", "{}")!)!["pyxopid"]!.GetValue<string>());
            Assert.Equal(1, Code(sdk.Next(sdk.Send("checkUpdate"))));

            // The id of this command is kept because the result of the login sent next comes back
            // on it.
            var login = sdk.Send(PublisherDesktopSdk.LoginStateCommand);
            sdk.Send("login");
            var answer = sdk.Next(login);
            Assert.Equal(1, Code(answer));
            Assert.Equal("realplayer", answer["data"]!["name"]!.GetValue<string>());
        }

        string stopped;
        // The address is copied out here because the last step needs it after the process is gone.
        using (var backend = new BackendProcess(_service))
        using (var sdk = new SdkHarness(stopped = backend.BaseAddress, _game, new ScriptedPublisherScreens().Choose(
                   Choice(PublisherLoginAction.SignIn, "realplayer", "wrong-1"),
                   Choice(PublisherLoginAction.SignIn, "realplayer", "wrong-2"),
                   Choice(PublisherLoginAction.SignIn, "realplayer", "wrong-3"),
                   Choice(PublisherLoginAction.SignIn, "realplayer", "wrong-4"),
                   Choice(PublisherLoginAction.SignIn, "realplayer", "wrong-5"),
                   Choice(PublisherLoginAction.SignIn, "realplayer", "right-password"))))
        {
            var login = sdk.Send(PublisherDesktopSdk.LoginStateCommand);
            sdk.Send("login");
            Assert.Equal(1, Code(sdk.Next(login)));
            // No login screen appeared, so the sign-in came from what the first session left in
            // the game folder, and the scripted choices are still unused.
            Assert.Empty(sdk.Screens.Shown);

            sdk.Send("logout");
            Assert.Equal(5, Code(sdk.Next(login, after: 1)));

            sdk.Send("login");
            // Positions 0 and 1 were the sign-in and the logout, so the six scripted tries answer
            // at 2 to 7: five wrong passwords, then the right one, refused as locked.
            var refused = Enumerable.Range(2, 6).Select(i => sdk.Next(login, after: i)).ToList();
            Assert.All(refused.Take(5), a => Assert.Equal(-1, Code(a)));
            Assert.Equal((-1, "locked"), (Code(refused[5]), refused[5]["msg"]!.GetValue<string>()));
            // The script has run out, so the next login screen yields no choice and the login ends
            // with -2.
            Assert.Equal(-2, Code(sdk.Next(login, after: 8)));
        }

        // The service is stopped now: a start against its address fails.
        using (var sdk = new SdkHarness(stopped, _game))
        {
            Assert.Equal(-1, Code(sdk.Next(sdk.Send(PublisherDesktopSdk.InitCommand))));
        }
    }

    [Fact]
    public void A_cancelled_forced_update_answers_eight()
    {
        Directory.CreateDirectory(Path.Combine(_service, "services"));
        File.WriteAllText(Path.Combine(_service, "services", "backend.settings.json"),
            """{"Publisher":{"Update":{"LatestVersion":"9.0.0","Force":true}}}""");
        using var backend = new BackendProcess(_service);
        using var sdk = new SdkHarness(backend.BaseAddress, _game, version: "1.0.0.1");
        Assert.Equal(8, Code(sdk.Next(sdk.Send("checkUpdate"))));
        Assert.Equal(["update 9.0.0 force"], sdk.Screens.Shown);
    }
}
