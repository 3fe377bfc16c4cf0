/*
 * Runs the graceful abort with a match controller, with a treehouse controller alone, and with
 * neither, and reads from flags and log warnings which way out was taken. The lobby session is
 * process-wide state, so it is forgotten before and after a test.
 */
using Engine.Core;
using Game.Lobby;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Match;

namespace Game.Tests.Net;

/// <summary>The graceful abort leaves through the match controller, else the treehouse, else aborts at once.</summary>
public sealed class GracefulAbortTests : IDisposable
{
    private readonly MatchWorld _match = new();

    public GracefulAbortTests() => WorldState.ForgetLobbySession();

    public void Dispose()
    {
        WorldState.ForgetLobbySession();
        _match.Dispose();
    }

    [Theory]
    [InlineData("match")]
    [InlineData("treehouse")]
    [InlineData("none")]
    public void The_graceful_abort_leaves_through_the_match_then_the_treehouse_and_aborts_only_without_either(string through)
    {
        var lobby = LobbyManager.instance!;
        var treehouse = new GameObject("Level Select").AddComponent<LevelSelectController>();
        lobby.CurrentGameController = through == "match" ? _match.Control : null;
        // In the match case both controllers are set, so that case also proves the match goes
        // before the treehouse.
        lobby.CurrentLevelSelectController = through is "match" or "treehouse" ? treehouse : null;
        using var log = new LogCapture();

        LobbyManagerManager.Instance.AbortGameInProgressGracefully("Gone", lobby);

        var warnings = log.At(Engine.Diagnostics.LogLevel.Warning).ToList();
        Assert.Contains("AbortGameInProgressGracefully called with reason Gone", warnings);
        // The abort request is raised in the none case alone; the other two leave through their
        // controller.
        Assert.Equal(through == "none", LobbyManagerManager.Instance.abortGameRequested);
        Assert.Equal(through == "treehouse", warnings.Contains("BackToMainMenu"));
        Assert.Equal(through == "match", _match.Control.deadSession);
    }
}
