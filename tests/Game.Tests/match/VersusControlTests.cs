/*
 * Exercises VersusControl in a single world without a network. The settings loader hands out
 * _rules itself, so a test that changes _rules changes what the controller plays by. Queue enters
 * a player in the controller's queue and the score keeper together, in the order of the calls. The
 * controller is disabled; tests call steps such as DoStart and FrameStep themselves and move time
 * with the world's Step. The score keeper and game state are shared between tests, so both the
 * constructor and Dispose reset them.
 */
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Tests.Core;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>The versus controller on one machine: its synchronised block, start slots, scores and START step.</summary>
public sealed class VersusControlTests : IDisposable
{
    private readonly World _world = new();
    private readonly GameSettings _rules = new() { gameMode = GameState.GameMode.PARTY, maxScore = 250 };
    private readonly ClientableControl _control;

    public VersusControlTests()
    {
        GameStateTestSupport.Reset();
        _world.MakeCurrent();
        GameSettings.Loader = () => _rules;
        var go = new GameObject("VersusControl");
        // Kept inactive while components are added, so the identity and the controller are both in
        // place when the object is switched on.
        go.SetActive(false);
        go.AddComponent<NetworkIdentity>();
        _control = go.AddComponent<ClientableControl>();
        go.SetActive(true);
        _control.Enabled = false;
        ScoreKeeper.Instance.ClearScore();
        _control.scorekeeperInstance = ScoreKeeper.Instance;
    }

    public void Dispose()
    {
        ScoreKeeper.Instance.ClearScore();
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    private GamePlayer Queue(int number, int total)
    {
        var player = new GamePlayer { networkNumber = number };
        _control.PlayerQueue.Add(player);
        _control.scorekeeperInstance!.AddPlayer(player);
        _control.scorekeeperInstance.AddPointsDirectly(player, total);
        return player;
    }

    private static byte[] Bytes(Action<NetworkWriter> write)
    {
        var writer = new NetworkWriter();
        write(writer);
        return writer.ToArray();
    }

    /// <summary>
    /// In the full state the own part has no mask: two flags, then the string behind a two-byte
    /// length, low byte first. An update writes one shared dirty mask twice, once for the base and
    /// once for the own values. Changing the string gives 32 with no base value, then 32, 2, 0 and
    /// "21"; waitingForPlayers gives 4 and its value 1 from the base, then a bare 4. ClearDirty
    /// keeps earlier changes out of the next block.
    /// </summary>
    [Fact]
    public void The_synchronised_block_follows_the_base_and_writes_its_own_mask_before_its_own_values()
    {
        Assert.Equal(
            new byte[] { 0, 0, 0, 0, /* own */ 0, 0, 4, 0, (byte)'1', (byte)'2', (byte)'3', (byte)'4' },
            Bytes(w => _control.OnSerialize(w, true)));
        _control.SyncVars.ClearDirty();

        _control.RandomStartPositionString = "21";
        Assert.Equal(new byte[] { 32, 32, 2, 0, (byte)'2', (byte)'1' }, Bytes(w => _control.OnSerialize(w, false)));
        _control.SyncVars.ClearDirty();

        _control.waitingForCharacters = true;
        _control.skipTurnMessage = true;
        Assert.Equal(new byte[] { 24, 24, 1, 1 }, Bytes(w => _control.OnSerialize(w, false)));
        _control.SyncVars.ClearDirty();

        _control.waitingForPlayers = true;
        Assert.Equal(new byte[] { 4, 1, 4 }, Bytes(w => _control.OnSerialize(w, false)));
    }

    /// <summary>
    /// From two players on the order is random, so expected is null and the digits are compared
    /// sorted: "2143" counts as "1234". Seeding again with 7 before the second deal makes the two
    /// comparable.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "1")]
    [InlineData(2, null)]
    [InlineData(4, null)]
    [InlineData(5, null)]
    public void The_start_slots_are_a_permutation_of_one_to_n_and_one_seed_deals_them_the_same(int players, string? expected)
    {
        Assert.Equal("1234", _control.RandomStartPositionString);
        for (var i = 1; i <= players; i++)
        {
            Queue(i, 0);
        }

        GameRandom.InitState(7);
        _control.ShuffleStartPosition();
        var dealt = _control.RandomStartPositionString;
        GameRandom.InitState(7);
        _control.ShuffleStartPosition();

        Assert.Equal(dealt, _control.RandomStartPositionString);
        Assert.Equal(expected ?? string.Concat(Enumerable.Range(1, players)), expected is null ? string.Concat(dealt.Order()) : dealt);
    }

    /// <summary>
    /// Totals of 150, 150 and 100 rank 1, 1 and 3, so a tie uses up the next rank; number 5, which
    /// isn't queued, gets 1. Scores has five places with player n at index n - 1, and 0 where
    /// nobody plays.
    /// </summary>
    [Fact]
    public void Ranks_share_ties_and_the_scores_sit_by_network_number()
    {
        Queue(1, 150);
        Queue(3, 150);
        Queue(2, 100);
        Assert.Equal([1, 1, 3], new[] { 1, 3, 2 }.Select(_control.GetRank));
        Assert.Equal(1, _control.GetRank(5));
        Assert.Equal([150, 100, 150, 0, 0], _control.Scores);
        Assert.Equal(150, _control.currentWinningScore);
    }

    /// <summary>
    /// The leader has 200 and the rules ask for 250. The target drops to 200 in last-rounds mode
    /// with one round or none to go; with two to go it stays at 250.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 250)]
    [InlineData(true, 2, 250)]
    [InlineData(true, 1, 200)]
    [InlineData(true, 0, 200)]
    public void The_score_to_win_is_the_leaders_total_in_the_final_last_round(bool lastRounds, int toGo, int expected)
    {
        Queue(1, 200);
        Queue(2, 50);
        _control.lastRoundsMode = lastRounds;
        _control.lastRoundsToGo = toGo;
        Assert.Equal(expected, _control.maxScore);
    }

    /// <summary>
    /// Each weight is divided by the sum, so 3 and 1 become 3/4 and 1/4. Halves replace a zero sum,
    /// a value that isn't finite, two values whose sum overflows to infinity, and a negative
    /// weight, even where the sum is valid, as in -1 + 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(3f, 1f, 0.75f, 0.25f)]
    [InlineData(0f, 2f, 0f, 1f)]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-1f, 2f, 0.5f, 0.5f)]
    [InlineData(float.NaN, 1f, 0.5f, 0.5f)]
    [InlineData(float.PositiveInfinity, 1f, 0.5f, 0.5f)]
    [InlineData(float.MaxValue, float.MaxValue, 0.5f, 0.5f)]
    public void The_difficulty_weights_are_scaled_to_sum_one_or_fall_back_to_halves(float block, float death, float b, float d)
    {
        _control.blockDifficultyWeight = block;
        _control.deathDifficultyWeight = death;
        _control.NormaliseDifficultyWeights();
        Assert.Equal((b, d), (_control.blockDifficultyWeight, _control.deathDifficultyWeight));
    }

    [Theory]
    [InlineData(false, GameState.GameMode.PARTY, Phase.NONE)]
    [InlineData(false, GameState.GameMode.CREATIVE, Phase.PLACE)]
    [InlineData(true, GameState.GameMode.PARTY, Phase.WAIT)]
    [InlineData(true, GameState.GameMode.CREATIVE, Phase.WAIT)]
    public void Start_ends_after_its_delay_the_host_picks_the_first_builder_and_a_client_only_waits(bool client,
        GameState.GameMode mode, Phase next)
    {
        _rules.gameMode = mode;
        _control.Client = client;
        Queue(3, 0);
        Queue(1, 0);
        _control.StartDelay = 1f;
        _control.Phase = Phase.START;
        _control.nextPhase1 = Phase.NONE;
        // 30 steps of 1/60 s make 0.5 s, inside the 1 s delay; the 40 further steps below reach
        // about 1.17 s.
        for (var i = 0; i < 30; i++)
        {
            _control.DoStart();
            _world.Step(1f / 60f);
        }

        Assert.Equal(Phase.NONE, _control.nextPhase1);
        for (var i = 0; i < 40; i++)
        {
            _control.DoStart();
            _world.Step(1f / 60f);
        }

        Assert.Equal(next, _control.nextPhase1);
        // Player 3 was queued first, so the host picks 3 over the lower number 1. In PARTY the
        // host's next phase is still NONE here, and only the finished set-up below moves it to
        // PLACE.
        Assert.Equal(client ? 0 : 3, _control.nextToBuild);

        // The host's finished set-up leads to PLACE once every player's is in; a client's leads nowhere of its own.
        _control.OnFinishSetupStart();
        _world.Step(1f / 60f);
        Assert.Equal(client ? Phase.WAIT : Phase.PLACE, _control.nextPhase1);
    }

    /// <summary>
    /// The limit counts time, not frames: about 1800 frames at 1/60 s, but some 8 at 4 s, as 8 x 4
    /// = 32 is the first multiple past 30. The range below allows two frames of slack.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(4f)]
    public void The_hosts_wait_for_the_party_cursors_goes_on_after_thirty_seconds_without_a_missing_start_report(float frame)
    {
        var reported = new GameObject("Reported cursor").AddComponent<Game.Players.PartyPickCursor>();
        var missing = new GameObject("Missing cursor").AddComponent<Game.Players.PartyPickCursor>();
        missing.networkNumber = 3;
        _world.Step(frame);
        reported.SpawnedOnClient = true;
        // The owner's report never reaches the server.
        missing.SpawnedOnClient = false;

        using var log = new LogCapture();
        var ran = 0;
        _control.StartRoutine(_control.WaitForPreGameEvents(() => ran++));
        var frames = 0;
        // The frame cap makes a wait that never ends fail the test instead of hanging it.
        while (ran == 0 && frames < 10_000)
        {
            _world.Step(frame);
            frames++;
        }

        Assert.Equal(1, ran);
        var limit = GameControl.NetworkPlayerTimeout;
        Assert.InRange(frames * frame, limit, limit + (2 * frame));
        Assert.Contains(log.At(Engine.Diagnostics.LogLevel.Warning),
            l => l.Contains("party cursors of players 3 after 30 s", StringComparison.Ordinal));

        // Every cursor reported: the wait ends in its first check.
        missing.SpawnedOnClient = true;
        _control.StartRoutine(_control.WaitForPreGameEvents(() => ran++));
        _world.Step(frame);
        Assert.Equal(2, ran);
    }

    [Fact]
    public void Holding_the_score_button_peeks_at_the_board_and_two_local_players_wait_a_second_between_peeks()
    {
        var board = new GameObject("Board").AddComponent<Game.Hud.GraphScoreBoard>();
        _control.graphScoreBoardInstance = board;
        Queue(1, 0).IsLocalPlayer = true;
        Queue(2, 0).IsLocalPlayer = true;

        // FrameStep comes last, so it sees this frame's button and the time already moved on.
        void Frame(bool held)
        {
            _control.showScoreButtons[0] = held;
            _world.Step(1f / 60f);
            _control.FrameStep();
        }

        // Six frames are 0.1 s of holding and don't open the board; the seventh, at about 0.117 s,
        // does, and starts the cooldown at a full second.
        for (var i = 0; i < 6; i++)
        {
            Frame(true);
        }

        Assert.False(board.Showing);
        Frame(true);
        Assert.True(board.Showing);
        Assert.Equal(1f, _control.scoreboardCooldown, 3);

        // During the cooldown the hold time stays at 0; it grows again once the cooldown is over.
        Frame(true);
        Assert.Equal(0f, _control.scoreboardHeld);
        // With the frame above, 64 frames or about 1.07 s have passed, just over the cooldown.
        for (var i = 0; i < 63; i++)
        {
            Frame(true);
        }

        Assert.True(_control.scoreboardHeld > 0f);
        Frame(false);
        Frame(false);
        Assert.False(board.Showing);
        Assert.Equal(0f, _control.scoreboardHeld);
    }

    private sealed class ClientableControl : VersusControl
    {
        public bool Client { get; set; }

        /// <summary>
        /// Lets a test choose the role without a network; the controller acts as host unless Client
        /// is set.
        /// </summary>
        public override bool IsHostMachine => !Client;
    }
}
