/*
 * Builds a small hot seat match by hand and checks which spectator figures are shown, where they
 * stand and who wears the outfit. The constructor prepares the control and a level with start and
 * goal spots, and Queue adds players complete with character, figure and outfit. The tests set
 * figure states first, then call the control's methods directly and read the result at once,
 * without stepping the world. The score keeper and game state are static, so they are cleared on
 * both sides of each test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Level;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;
using State = Game.Level.Spectator.SpectatorState;

namespace Game.Tests.Match;

/// <summary>
/// Hot seat on one machine: the runner's turn shows the other players as spectator figures dressed in their
/// outfits, idle ones at the start's spots and cheering ones at the goal they reached; dead figures stay away, and
/// the round's end puts every outfit back on its character.
/// </summary>
public sealed class HotSeatSpectatorTests : IDisposable
{
    private readonly World _world = new();
    private readonly VersusControl _control;
    private readonly Game.Level.Level _level;

    public HotSeatSpectatorTests()
    {
        GameStateTestSupport.Reset();
        _world.MakeCurrent();
        GameSettings.Loader = () => new GameSettings { gameMode = GameState.GameMode.PARTY };
        GameState.GetInstance().UsingHotSeat = true;
        var go = new GameObject("VersusControl");
        go.SetActive(false);
        _control = go.AddComponent<VersusControl>();
        go.SetActive(true);
        // With the component disabled, the tests alone drive the control through direct calls.
        _control.Enabled = false;
        // Cleared before any player is added, so the keeper holds just the players that Queue
        // registers for this test.
        ScoreKeeper.Instance.ClearScore();
        _control.scorekeeperInstance = ScoreKeeper.Instance;
        _level = new GameObject("Level").AddComponent<Game.Level.Level>();
        _level.StartPoint = new GameObject("Start").Transform;
        _level.StartPoint2 = new GameObject("Start2").Transform;
        _level.StartPoint2.Position = new Vector3(3f, 0f, 0f);
        _level.Goal = new GameObject("Goal").Transform;
        // Each spot has its own X, so an asserted position also tells which spot was chosen.
        _level.SpectatorStart = [Spot("Start spot A", -4f, 1f), Spot("Start spot B", -6f, 1f)];
        _level.SpectatorGoal = [Spot("Goal spot A", 40f, 2f), Spot("Goal spot B", 42f, 2f), Spot("Goal spot C", 44f, 2f)];
        _control.LevelLayout = _level;
    }

    public void Dispose()
    {
        ScoreKeeper.Instance.ClearScore();
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    private static Transform Spot(string name, float x, float y)
    {
        var t = new GameObject(name).Transform;
        t.Position = new Vector3(x, y, 0f);
        return t;
    }

    /// <summary>
    /// Adds the players in turn order, with network and local numbers from 1 but TurnOrder from 0,
    /// since the turn order is used as an index into the spots. Figures are left in their initial
    /// state, which the tests rely on being idle.
    /// </summary>
    private GamePlayer[] Queue(int count)
    {
        var players = new GamePlayer[count];
        for (var i = 0; i < count; i++)
        {
            var player = new GameObject("Player " + (i + 1)).AddComponent<GamePlayer>();
            player.networkNumber = i + 1;
            player.localNumber = i + 1;
            player.TurnOrder = i;
            var character = new GameObject("Character " + (i + 1)).AddComponent<Game.Character.Character>();
            character.sprite = new GameObject("Body").AddComponent<SpriteRenderer>();
            character.sprite.Transform.SetParent(character.Transform, false);
            var figure = new GameObject("Spectator");
            figure.Transform.SetParent(character.Transform, false);
            figure.AddComponent<SpriteRenderer>();
            character.SpectatorImage = figure.AddComponent<Spectator>();
            // The outfit is an object of its own that is attached to the character; showing a
            // figure later switches it into spectator mode.
            character.OutfitArt = new GameObject("Outfit art").AddComponent<ArtMatcher>();
            character.OutfitArt.AttachArtMatcher(character);
            player.CharacterInstance = character;
            _control.PlayerQueue.Add(player);
            ScoreKeeper.Instance.AddPlayer(player);
            players[i] = player;
        }

        return players;
    }

    private static Spectator Figure(GamePlayer p) => p.CharacterInstance!.SpectatorImage!;

    private static bool Shown(GamePlayer p) => Figure(p).SpriteRender!.Enabled;

    /// <summary>
    /// Tells who wears the outfit: true while it dresses the figure, false while it is on the
    /// character.
    /// </summary>
    private static bool Spectating(GamePlayer p) => p.CharacterInstance!.OutfitArt!.SpectatorMode;

    [Fact]
    public void A_turn_shows_the_others_at_their_spots_and_keeps_the_runner_and_the_dead_away()
    {
        var players = Queue(4);
        Figure(players[2]).SetState(State.VICTORY);
        Figure(players[3]).SetState(State.DEAD);
        // The states have to be set before this call, because it places the figures straight away.
        // It makes the player with turn order 0 the runner.
        _control.ToPlayMode();

        Assert.False(Shown(players[0]));
        Assert.False(Spectating(players[0]));
        Assert.False(Shown(players[3]));
        Assert.False(Spectating(players[3]));

        // Idle: the start's spot at turn order 1 of 2, parented to the start, 0.3 below the spot.
        Assert.True(Shown(players[1]));
        Assert.True(Spectating(players[1]));
        Assert.Same(_level.StartPoint, Figure(players[1]).Transform.Parent);
        // Index 1 is spot B at (-6, 1), and the 0.3 drop turns its Y into 0.7.
        Assert.Equal(new Vector3(-6f, 0.7f, 0f), Figure(players[1]).Transform.Position);

        // Cheering without a flag it touched: the level's goal spot at turn order 2 of 3, parented to the goal.
        Assert.True(Shown(players[2]));
        Assert.True(Spectating(players[2]));
        Assert.Same(_level.Goal, Figure(players[2]).Transform.Parent);
        // Index 2 is spot C at (44, 2), so Y becomes 1.7.
        Assert.Equal(new Vector3(44f, 1.7f, 0f), Figure(players[2]).Transform.Position);
    }

    [Fact]
    public void A_cheering_figure_stands_at_the_flag_it_touched_and_wraps_its_turn_order_over_the_spots()
    {
        var players = Queue(2);
        var flag = new GameObject("Flag").AddComponent<GoalBlock>();
        flag.ID = 7;
        var flagSpot = new GameObject("Flag spot");
        flagSpot.Transform.Position = new Vector3(20f, 5f, 0f);
        flag.SpectatorPositions = [flagSpot];
        _level.goalBlocks.Add(flag);
        _level.SpectatorStartParent = new GameObject("Start crowd").Transform;
        // Matches the flag's ID of 7, so the flag's own spots are used instead of the level's
        // three goal spots.
        players[1].CharacterInstance!.LastFlagID = 7;
        Figure(players[1]).SetState(State.VICTORY);

        _control.ShowSpectatorImages(players[0]);
        // Turn order 1 over a single spot wraps to index 0, so the figure stands at (20, 5)
        // lowered by 0.3.
        Assert.Equal(new Vector3(20f, 4.7f, 0f), Figure(players[1]).Transform.Position);

        // The next runner: the first player now waits idle, at spot 0 of the start, under the start's own parent.
        _control.ShowSpectatorImages(players[1]);
        Assert.False(Shown(players[1]));
        Assert.Same(_level.SpectatorStartParent, Figure(players[0]).Transform.Parent);
        // Turn order 0 picks spot A at (-4, 1). The parent is now SpectatorStartParent, where the
        // first test, which sets none, expects StartPoint.
        Assert.Equal(new Vector3(-4f, 0.7f, 0f), Figure(players[0]).Transform.Position);
    }

    [Fact]
    public void Without_spots_a_shown_figure_stays_where_it_is()
    {
        var players = Queue(2);
        // With no spots there is no index to wrap to, so the figure must be shown without being
        // moved.
        _level.SpectatorStart = [];
        var before = Figure(players[1]).Transform.Position;
        _control.ShowSpectatorImages(players[0]);
        Assert.True(Shown(players[1]));
        Assert.Equal(before, Figure(players[1]).Transform.Position);
    }

    [Theory]
    [InlineData(true, false, State.VICTORY)]
    [InlineData(false, true, State.DEAD)]
    [InlineData(false, false, State.IDLE)]
    public void A_finished_turn_sets_the_runners_figure(bool success, bool dead, State expected)
    {
        var runner = Queue(1)[0];
        runner.CharacterInstance!.success = success;
        runner.CharacterInstance.dead = dead;
        // Only the character's success and dead flags feed the result; with neither set, the
        // figure goes to idle.
        VersusControl.SetSpectatorOutcome(runner.CharacterInstance);
        Assert.Equal(expected, Figure(runner).GetState());
    }

    [Fact]
    public void The_rounds_end_hides_every_figure_back_to_idle_with_the_outfits_on_the_characters()
    {
        var players = Queue(3);
        Figure(players[1]).SetState(State.VICTORY);
        _control.ShowSpectatorImages(players[0]);
        // This player dies after his figure was shown, so the figure is visible and wearing the
        // outfit while DEAD. The reset must therefore undo dead figures too, although showing
        // skips them.
        Figure(players[2]).SetState(State.DEAD);

        _control.ResetSpectatorImages();
        Assert.All(players, p =>
        {
            Assert.False(Shown(p));
            Assert.False(Spectating(p));
            Assert.Equal(State.IDLE, Figure(p).GetState());
        });

        // A figure that died is shown again once it is idle.
        _control.ShowSpectatorImages(players[0]);
        // A figure still marked DEAD would have been kept hidden, so its being shown proves that
        // the reset reached its state.
        Assert.True(Shown(players[2]));
    }
}
