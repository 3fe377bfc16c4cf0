/*
 * Steps the supervisor's FadeOutStay enumerator by hand, so each MoveNext stands for one
 * resumption and no frame loop is needed. The tests set the control's fadeOut and Client members
 * first, then watch CleanUpStarted to see when the cleaning begins. The lobby session is static
 * state, so it is forgotten before and after each test.
 */
using Game.Hud;
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests.Match;

/// <summary>The supervisor's stay-and-clean fade, stepped by hand.</summary>
public sealed class FadeOutStayTests : IDisposable
{
    private readonly MatchWorld _match = new();

    public FadeOutStayTests() => WorldState.ForgetLobbySession();

    public void Dispose()
    {
        WorldState.ForgetLobbySession();
        _match.Dispose();
    }

    [Fact]
    public void The_scene_is_cleaned_only_once_the_loading_screen_is_up_and_a_client_changes_no_scene()
    {
        var splash = HeadsUp.SlowLoadingScreen.Make();
        _match.Control.fadeOut = splash;
        _match.Control.Client = true;
        var scene = _match.World.Scenes.ActiveScene.Name;

        var stay = LobbyManagerManager.Instance.FadeOutStay(_match.Control, "Farm");
        // The splash is not yet in SHOW, so the enumerator must keep yielding through five steps
        // without starting the clean-up.
        for (var i = 0; i < 5; i++)
        {
            Assert.True(stay.MoveNext());
        }

        Assert.NotEqual(UISplashScreen.STATE.HIDE, splash.State);
        Assert.False(_match.Control.CleanUpStarted);

        splash.State = UISplashScreen.STATE.SHOW;
        var steps = 0;
        while (stay.MoveNext())
        {
            // Up to four more yields are accepted; a fifth fails the test, so a fade that never
            // ends cannot hang the run.
            Assert.True(++steps < 5, "the fade did not end");
        }

        Assert.True(_match.Control.CleanUpStarted);
        Assert.Equal(scene, _match.World.Scenes.ActiveScene.Name);
        Assert.Empty(_match.Lobby.Sent);
    }

    [Fact]
    public void Without_a_loading_screen_it_says_so_and_still_cleans_up()
    {
        using var log = new LogCapture();
        var stay = LobbyManagerManager.Instance.FadeOutStay(_match.Control, string.Empty);
        while (stay.MoveNext())
        {
        }

        Assert.Contains("fadeOut is null", log.At(Engine.Diagnostics.LogLevel.Error));
        Assert.True(_match.Control.CleanUpStarted);
    }
}
