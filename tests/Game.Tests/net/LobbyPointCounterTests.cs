/*
 * Drives the host lobby's LobbyPointCounter and compares its partial scores, its total and the
 * value it publishes in GameState.LastLobbyScore. Counter fixes the weights on the component of a
 * fresh LobbyNet; a test then calls the counter directly or sends events through GameEventManager.
 * GameState is a shared instance, so a test that reads LastLobbyScore first sets it or has the
 * counter write it.
 */
using Game.Core;
using Game.Net;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Net;

public sealed class LobbyPointCounterTests
{
    /// <summary>
    /// Overwrites the weights so that the expected sums follow from these numbers and not from the
    /// component's own settings. The three ping weights are left alone here; the ping test sets
    /// them itself.
    /// </summary>
    private static LobbyPointCounter Counter(LobbyNet net)
    {
        var counter = net.Host.Lobby.GetComponent<LobbyPointCounter>()!;
        counter.PlayerJoins = 2;
        counter.PlayerDisconectsDuringGame = -5;
        counter.PlayerDisconnects = -1;
        counter.PlayerDisconnectsAfterGame = 0;
        counter.PlayerKickedFromLobby = -7;
        counter.QuickGameStart = 5;
        counter.PointsGameComplete = 10;
        counter.MatchEndedByHost = -10;
        counter.PointsRoundWithWinner = 1;
        counter.AFKPenalty = -3;
        counter.MaxPreviousNegative = -50;
        return counter;
    }

    /// <summary>
    /// Wraps the idle notice as an already received message without a connection, which lets a test
    /// reach the counter with no network trip.
    /// </summary>
    private static NetworkMessageReceivedEvent Afk(int number, bool idle) =>
        new(NetMsgTypes.AFKPlayer, null, new MsgAFKPlayer { PlayerNetworkNumber = number, isAFK = idle });

    /// <summary>
    /// With MaxPreviousNegative at -50, -30 is kept, while -60 and exactly -50 are dropped, so the
    /// floor itself is excluded. Reset also writes the result back: a stored -60 becomes 0 in
    /// LastLobbyScore too.
    /// </summary>
    [Theory]
    [InlineData(-30, -30)]
    [InlineData(-60, 0)]
    [InlineData(-50, 0)]
    [InlineData(40, 0)]
    public void Only_a_negative_score_above_the_floor_carries_over(int last, int carried)
    {
        using var net = new LobbyNet();
        var counter = Counter(net);
        GameState.GetInstance().LastLobbyScore = last;

        counter.Reset();

        Assert.Equal(carried, counter.PreviousScore);
        Assert.Equal(carried, GameState.GetInstance().LastLobbyScore);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 124 still earns 2 and 125 gives 0, 199 gives 0 and
    /// 200 costs 3. A limit therefore belongs to the slower band.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(124, 2)]
    [InlineData(125, 0)]
    [InlineData(199, 0)]
    [InlineData(200, -3)]
    public void The_average_ping_scores_by_the_lobby_thresholds(int ping, int points)
    {
        using var net = new LobbyNet();
        var counter = Counter(net);
        (counter.GreatAveragePing, counter.SlowAveragePing, counter.PoorAveragePing) = (2, 0, -3);

        Assert.Equal(points, counter.PingPoints(ping));
    }

    [Fact]
    public void The_events_of_a_room_add_up_and_an_online_host_publishes_them()
    {
        using var net = new LobbyNet();
        var counter = Counter(net);
        counter.Reset();

        GameEventManager.SendEvent(new NetworkPlayerConnectEvent(null!, 2));
        GameEventManager.SendEvent(new NetworkPlayerConnectEvent(null!, 3));
        GameEventManager.SendEvent(new GameStartEvent(GameState.GameMode.PARTY, default, ""));
        GameEventManager.SendEvent(new RoundCompleteEvent(true));
        GameEventManager.SendEvent(new RoundCompleteEvent(false));
        // Player 3 leaves between the start and the end of the game, so the two joins and this
        // loss make 2 + 2 - 5 = -1, the C-1 below.
        GameEventManager.SendEvent(new NetworkPlayerDisconnectEvent(3, false));
        GameEventManager.SendEvent(new GameEndEvent(GameState.GameMode.PARTY, default, true, true, 3));
        GameEventManager.SendEvent(Afk(2, true));
        GameEventManager.SendEvent(new NetworkPlayerDisconnectEvent(4, true));

        // C11 is 10 for the finished game plus 1 for the single round with a winner. The kicked
        // player 4 shows up in K alone and leaves C at -1.
        Assert.Equal("S0 K-7 C-1 P5 Q0 C11 PNG0 AFK-3 P0", counter.DetailedScoreDebug);
        Assert.Equal(counter.Score, GameState.GetInstance().LastLobbyScore);
        Assert.Equal(-7 - 1 + 5 + 11 - 3, counter.Score);

        // Player 2 played a game: leaving afterwards costs nothing and ends its idle penalty.
        GameEventManager.SendEvent(new NetworkPlayerDisconnectEvent(2, false));
        Assert.Equal("S0 K-7 C-1 P5 Q0 C11 PNG0 AFK0 P0", counter.DetailedScoreDebug);
    }

    [Fact]
    public void An_idle_notice_for_player_0_or_another_message_changes_nothing_and_publishes_nothing()
    {
        using var net = new LobbyNet();
        var counter = Counter(net);
        GameEventManager.SendEvent(Afk(2, true));
        // 999 is a marker set after the first notice, which may publish; a later publication would
        // overwrite it with the current score.
        GameState.GetInstance().LastLobbyScore = 999;

        GameEventManager.SendEvent(Afk(0, true));
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.ChatSent, null, new MsgChat()));

        Assert.Equal(-3, counter.AFK);
        Assert.Equal(999, GameState.GetInstance().LastLobbyScore);
        // The array is indexed by player number minus one, so player 2 sits at index 1 and player
        // 0 has no entry.
        Assert.Equal([false, true, false, false, false], counter.playerAFK);
    }

    [Fact]
    public void Local_play_publishes_zero()
    {
        using var net = new LobbyNet(listen: false);
        var counter = Counter(net);
        counter.Reset();
        GameEventManager.SendEvent(new NetworkPlayerConnectEvent(null!, 2));

        // The counter still adds up the join without a listening server; just the published value
        // is held at 0.
        Assert.Equal(2, counter.Score);
        Assert.Equal(0, GameState.GetInstance().LastLobbyScore);
    }
}
