/*
 * Calls the round controller's end-of-match report directly, without playing a match, and reads
 * back what the SDK class recorded. The constructor puts the static state in place first (game
 * state, current world, rules loader, lobby), then builds the controller with round 5 and an
 * elapsed time. Each test sets the lobby's online flag, passes the player counts at start and end,
 * and parses the JSON of the logged event.
 */
using System.Text.Json;
using Engine.Core;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Sdk;
using Game.Tests.Core;
using Game.Tests.Net;

namespace Game.Tests.Match;

/// <summary>
/// The end of a round match as the publisher's SDK hears it: one event with its ten keys for an online match,
/// nothing offline; the analytics gate stays shut on this platform.
/// </summary>
public sealed class MatchEndReportTests : IDisposable
{
    private readonly World _world = new();
    private readonly GameSettings _rules = new() { gameMode = GameState.GameMode.CREATIVE, maxRounds = 8 };
    private readonly RecordingLobby _lobby = new((_, _) => true) { MatchId = "match-7" };
    private readonly VersusControl _control;

    public MatchEndReportTests()
    {
        GameStateTestSupport.Reset();
        _world.MakeCurrent();
        GameSettings.Loader = () => _rules;
        LobbyManager.instance = _lobby;
        var go = new GameObject("VersusControl");
        go.SetActive(false);
        _control = go.AddComponent<VersusControl>();
        _control.roundNumber = 5;
        // The fraction shows that the reported time is cut, not rounded: 321.7 is expected as
        // "321".
        GameState.GetInstance().TimeElapsedNoStop = 321.7f;
    }

    public void Dispose()
    {
        LobbyManager.instance = null;
        GameStateTestSupport.Reset();
        _world.Dispose();
    }

    [Fact]
    public void An_online_match_end_reports_its_ten_keys_once()
    {
        _lobby.isInOnlineGame = true;
        _control.HandleLogCustomEventGameEnd(4, 3);

        var (name, parameters) = Assert.Single(SDKPyxo.LoggedEvents);
        Assert.Equal(SDKPyxo.MultiplayerMatchEndEvent, name);
        var keys = JsonSerializer.Deserialize<Dictionary<string, string>>(parameters)!;
        // This compares sequences, so the order of the keys counts as well as their names.
        Assert.Equal(["uid", "match_id", "game_mode", "has_quit_players", "game_time", "players_start", "players_end",
            "rounds_played", "rounds_setting", "quib_uid"], keys.Keys);
        // CREATIVE goes out as "original", and 4 players at the start against 3 at the end makes
        // has_quit_players "True".
        Assert.Equal(("match-7", "original", "True", "321"), (keys["match_id"], keys["game_mode"],
            keys["has_quit_players"], keys["game_time"]));
        Assert.Equal(("4", "3", "5", "8"), (keys["players_start"], keys["players_end"],
            keys["rounds_played"], keys["rounds_setting"]));
        Assert.False(AnalyticsWrapper.EnabledOnPlatform);
    }

    [Fact]
    public void A_match_with_nobody_gone_says_so_and_an_offline_match_reports_nothing()
    {
        _lobby.isInOnlineGame = true;
        _control.HandleLogCustomEventGameEnd(3, 3);
        var keys = JsonSerializer.Deserialize<Dictionary<string, string>>(Assert.Single(SDKPyxo.LoggedEvents).Parameters)!;
        Assert.Equal("False", keys["has_quit_players"]);

        _lobby.isInOnlineGame = false;
        _control.HandleLogCustomEventGameEnd(4, 3);
        // The online event is still in the log, so a count of one proves that the offline call
        // added nothing.
        Assert.Single(SDKPyxo.LoggedEvents);
    }
}
