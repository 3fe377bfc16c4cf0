/*
 * Calls the party controller's composing methods directly, without a network or a running match,
 * and checks the plan, the box and the debug lines they leave. The constructor wires one
 * controller to a box, a level with density limits and the shared score keeper. Each test then
 * fakes the last run through Players, sets the round number and the lose streak, and seeds the
 * random source before composing. Composing changes the lose streak, so a test that loops over
 * seeds sets its inputs again on each pass.
 */
using Engine.Core;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Tests.Core;
using Mode = Game.Match.PartyBox.BlockSelectionMode;
using PTag = Game.Pieces.Placeable.Tag;

namespace Game.Tests.Match;

/// <summary>
/// The host's composition of a party round's boxes on one machine: what the last run's deaths, the lose streak
/// and the level's density make of the box, with the engine's random source seeded.
/// </summary>
public sealed class PartyRoundTests : IDisposable
{
    private readonly PartyBoxWorld _w = new();
    private readonly VersusControl _control;
    private readonly PartyBox _box;
    /// <summary>
    /// Kept, like the coin, because the box refers to these exact pieces and a test looks for the
    /// coin by reference.
    /// </summary>
    private readonly Placeable _bomb;
    private readonly Placeable _coin;

    public PartyRoundTests()
    {
        GameSettings.GetInstance().gameMode = GameState.GameMode.PARTY;
        _w.Piece("Plank", 5, PTag.StaticBlock);
        _w.Piece("Spikes", 5, PTag.Hazard);
        _bomb = _w.Piece("Bomb", 5, PTag.Bomb);
        _coin = _w.Piece("Coin", 5, PTag.Coin);
        _box = _w.MakeBox(b => (b.BombPrefab, b.CoinPrefab) = ([_bomb], _coin));
        var go = new GameObject("VersusControl");
        go.SetActive(false);
        _control = go.AddComponent<VersusControl>();
        go.SetActive(true);
        // The tests call the controller's methods themselves, so the component stays disabled.
        _control.Enabled = false;
        _control.partyBoxInstance = _box;
        _control.LevelLayout = new GameObject("Level").AddComponent<Game.Level.Level>();
        // The density limits decide when a level counts as too empty: a test with density 0 lies
        // below this 0.1.
        _control.LevelLayout.MinDensity = 0.1f;
        _control.LevelLayout.MaxDensity = 0.8f;
        // Needed for the asserts on partyboxDebugInfo, which read the reasoning behind a box as
        // text.
        _control.DebugPartyBox = true;
        // The score keeper is shared between tests, so it is emptied here as well as in Dispose.
        ScoreKeeper.Instance.ClearScore();
        _control.scorekeeperInstance = ScoreKeeper.Instance;
    }

    public void Dispose()
    {
        ScoreKeeper.Instance.ClearScore();
        _w.Dispose();
    }

    /// <summary>
    /// Builds one player per entry, numbered from 1, whose character carries that last death.
    /// </summary>
    private void Players(params string[] lastDeaths)
    {
        // Emptied first so that a loop can call this once per seed without the queue growing. The
        // score keeper is not emptied here.
        _control.PlayerQueue.Clear();
        for (var i = 0; i < lastDeaths.Length; i++)
        {
            var character = new GameObject("Character " + (i + 1)).AddComponent<Game.Character.Character>();
            character.LastDeath = lastDeaths[i];
            var player = new GamePlayer { networkNumber = i + 1, CharacterInstance = character };
            _control.PlayerQueue.Add(player);
            ScoreKeeper.Instance.AddPlayer(player);
        }
    }

    /// <summary>
    /// The piece counts follow from players plus one spare. Three players give 4; two players get
    /// one more and also reach 4, with the coin counted among them. A rescue box adds 0 up to
    /// players minus one: four players give 5 to 8, three give 4 to 6. A winner resets the streak
    /// to 0, while a full loss at streak 2 brings the rescue box and sets it back to 1.
    /// </summary>
    [Theory]
    // players' last deaths, round, lose streak before, coin chance -> mode, pieces in the box (min..max), streak after
    [InlineData("Won,Trap,Falling", 1, 0, 0f, Mode.ForceStartMostlyPlatforms, 4, 4, 0)]
    [InlineData("Won,Trap", 1, 0, 0f, Mode.ForceStartMostlyPlatforms, 4, 4, 0)]
    [InlineData("Won,Trap", 1, 0, 1f, Mode.ForceStartMostlyPlatforms, 4, 4, 0)]
    [InlineData("Trap,Trap,Trap,Trap", 4, 2, 0f, Mode.ForcePlatforms, 5, 8, 1)]
    [InlineData("Falling,World,Drowning", 4, 2, 0f, Mode.ForcePlatforms, 4, 6, 1)]
    public void A_box_is_composed_from_the_last_run(string deaths, int round, int streakBefore, float coinChance,
        Mode mode, int minPieces, int maxPieces, int streakAfter)
    {
        GameSettings.GetInstance().twoPlayerCoinProbability = coinChance;
        Players(deaths.Split(','));
        _control.roundNumber = round;
        _control.loseStreak = streakBefore;
        // Seeded after the players are made and right before the call, so the draw is the same on
        // each run.
        GameRandom.InitState(7);

        _control.SetupPartyBoxForRound(true);

        Assert.Equal(mode, _box.blockSelectionMode);
        Assert.InRange(_box.pieces.Count, minPieces, maxPieces);
        Assert.Equal(streakAfter, _control.loseStreak);
        Assert.All(_control.PlayerQueue, p => Assert.Equal(1, _control.RemainingPlacements[p!.networkNumber - 1]));
        Assert.Equal("Partybox Debug Info: Round =" + round + " Box = 1", _control.partyboxDebugInfo[0]);
        Assert.Equal("PartyBox Mode: " + mode, _control.partyboxDebugInfo[^1]);
        // The debug line must be present at chance 1 and absent at chance 0, so the rows check
        // both directions.
        Assert.Equal(coinChance == 1f, _control.partyboxDebugInfo.Contains("Adding random coin for 2 players"));
        if (coinChance == 1f)
        {
            Assert.Contains(_box.pieces, p => p.placeablePrefab == _coin);
        }
    }

    [Fact]
    public void The_rescue_box_for_players_all_killed_by_pieces_forces_two_or_three_bombs()
    {
        // Collects the distinct bomb counts over 200 seeds, so the final assert proves that both 2
        // and 3 occur and nothing else does.
        var bombs = new HashSet<int>();
        for (var seed = 0; seed < 200; seed++)
        {
            Players("Trap", "", "Trap", "Spikes");
            _control.roundNumber = 4;
            // Set again for each seed because composing lowers it to 1; without this only the
            // first pass would be a rescue box.
            _control.loseStreak = 2;
            GameRandom.InitState(seed);
            var plan = _control.ComposePartyBox();
            bombs.Add(plan.Bombs);
            Assert.InRange(plan.ExtraPieces, 0, 3);
            Assert.Equal(1, _control.loseStreak);
            Assert.Equal(4, _control.blockDeaths);
        }

        Assert.Equal([2, 3], bombs.Order());
        Assert.Contains("Blocks are killing everbody, you will get some bombs to destory stuff with. ", _control.partyboxDebugInfo);
    }

    [Fact]
    public void After_two_lost_rounds_the_streak_is_two_and_a_bomb_comes_three_times_in_four()
    {
        _control.levelDensity = 0.5f;
        var withBomb = 0;
        const int Seeds = 4000;
        for (var seed = 0; seed < Seeds; seed++)
        {
            Players("Trap", "Falling", "Trap");
            _control.roundNumber = 3;
            // A full loss raises this to 2 during the call. Left at 2, the next seed would start
            // from the rescue condition instead.
            _control.loseStreak = 1;
            GameRandom.InitState(seed);
            if (_control.ComposePartyBox().Bombs == 1)
            {
                withBomb++;
            }

            Assert.Equal(2, _control.loseStreak);
            Assert.Equal(Mode.Random, _box.blockSelectionMode);
        }

        // Three in four of 4000 seeds is 3000; the bounds allow 2880 to 3120. The seeds are fixed,
        // so the result does not vary between runs.
        Assert.InRange(withBomb / (float)Seeds, 0.72f, 0.78f);
        Assert.Equal("Block + Death + LoseStreak = Inv Total Diff ", _control.partyboxDebugInfo[^3]);
        // The terms are 0, 1/2 and 1/3, together 0.8333, printed to two decimals. The target
        // difficulty is what remains of 1, about 0.1667.
        Assert.Equal("0.00+0.50+0.33=0.83", _control.partyboxDebugInfo[^2]);
        Assert.Equal("Target Density: 0.50", _control.partyboxDebugInfo[^1]);
        Assert.Equal(1f - 0.8333f, _control.CurrenTargetDifficulty, 3);
    }

    [Theory]
    [InlineData(false, Mode.ForcePlatforms)]
    [InlineData(true, Mode.Random)]
    public void A_too_empty_level_forces_platforms_without_bombs_on_a_first_box_only(bool secondBox, Mode mode)
    {
        for (var seed = 0; seed < 50; seed++)
        {
            Players("Trap", "Trap", "Trap");
            _control.roundNumber = 3;
            _control.loseStreak = 1;
            // Below the level's minimum density of 0.1, which forces platforms on a first box and
            // is passed over on a second.
            _control.levelDensity = 0f;
            _control.IsSecondBox = secondBox;
            GameRandom.InitState(seed);
            var plan = _control.ComposePartyBox();
            Assert.Equal(mode, _box.blockSelectionMode);
            Assert.Equal(0, plan.Bombs);
        }
    }

    [Fact]
    public void A_rescue_box_with_fewer_players_than_its_range_needs_takes_the_ranges_least()
    {
        Players("Trap", "Trap");
        _control.roundNumber = 5;
        _control.loseStreak = 2;
        Assert.Equal(2, _control.ComposePartyBox().Bombs);
        // Equal bounds leave nothing to draw from, so the lower bound is returned: two players
        // still get 2 bombs.
        Assert.Equal(2, VersusControl.RangeOrMin(2, 2));
        Assert.Equal(0, VersusControl.RangeOrMin(0, 0));
    }

    [Theory]
    [InlineData(DoublePartyBox.TwoPlayers, 3, 1)]
    [InlineData(DoublePartyBox.TwoPlayers, 2, 2)]
    [InlineData(DoublePartyBox.Always, 4, 2)]
    [InlineData(DoublePartyBox.Off, 1, 1)]
    public void The_boxes_of_a_round(DoublePartyBox doubled, int players, int boxes)
    {
        // A separate settings object is enough, since the method takes its rules as an argument
        // and leaves the shared instance alone.
        var rules = new GameSettings { DoublePartyBox = doubled, PartyBoxesPerRound = 1 };
        Assert.Equal(boxes, VersusControl.PartyBoxesForRound(rules, players));
    }

    /// <summary>
    /// Without a limit the leader's score counts: 85 of 100 gives 0.85, and a difficulty of 0.5
    /// adds 0.1, where 1 adds nothing. With a round limit, round 3 of 10 gives 0.3 although the
    /// leader has only 10 points.
    /// </summary>
    [Theory]
    [InlineData(GameLimitType.NONE, 85, 0, 0.5f, 0.85f + 0.1f)]
    [InlineData(GameLimitType.ROUNDS, 10, 3, 1f, 0.3f)]
    [InlineData(GameLimitType.NONE, 50, 0, 1f, 0.5f)]
    public void The_match_intensity(GameLimitType limit, int leaderScore, int round, float difficulty, float intensity)
    {
        // The shared instance this time, because ComputeGameIntensity takes no rules and has to
        // find them itself.
        var rules = GameSettings.GetInstance();
        rules.gameLimitType = limit;
        rules.maxScore = 100;
        rules.maxRounds = 10;
        Players("Won", "Trap");
        ScoreKeeper.Instance.AddPointsDirectly(_control.PlayerQueue[0]!, leaderScore);
        _control.roundNumber = round;
        _control.CurrenTargetDifficulty = difficulty;
        _control.ComputeGameIntensity();
        Assert.Equal(intensity, _control.GameIntensityLevel, 4);
    }
}
