/*
 * Checks when the sprint and rotate tips fall due and how the tip panel then shows them. The tests
 * send lobby and phase events, which ControlTipData turns into known players and counts of runs
 * and builds, and report key use straight to it through ReceiveInput. The later tests load the
 * real panel prefab, which asks that same data for a due tip at a phase start and times it by
 * frames. The constructor must reset the shared game state and install the settings before any of
 * this is touched.
 */
using Engine.Core;
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;
using Kind = Game.Hud.ControlTipData.KnowledgeType;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.HeadsUp;

public sealed class ControlTipTests : IDisposable
{
    /// <summary>
    /// A quarter second, so 34 frames make 8.5 s, just past hintDisplayTime, and 11 frames make
    /// 2.75 s, just short of hintMinDisplayTime.
    /// </summary>
    private const float Frame = 0.25f;
    private readonly World _world = new();
    private readonly GameSettings _settings = new()
    {
        gameMode = GameState.GameMode.PARTY, minSprints = 3, minRotates = 3, RoundsTillSprintTip = 2,
        RoundsTillRotateTip = 2, roundsBetweenHints = 3, hintMinDisplayTime = 3f, hintDisplayTime = 8f,
    };

    public ControlTipTests()
    {
        GameStateTestSupport.Reset();
        // Hands out the one _settings object, so a test can still change its game mode before the
        // tip data is used.
        GameSettings.Loader = () => _settings;
    }

    public void Dispose() => _world.Dispose();

    private static void Send(GameEvent.GameEvent e) => GameEventManager.SendEvent(e);

    private static void Phases(params Phase[] phases)
    {
        foreach (var p in phases)
        {
            Send(new GameEvent.StartPhaseEvent(p));
        }
    }

    private static void Join(int networkNumber, bool local = true)
    {
        var go = new GameObject("Lobby Player " + networkNumber);
        var player = go.AddComponent<LobbyPlayer>();
        player.IsLocalPlayer = local;
        player.networkNumber = networkNumber;
        player.playerName = "P" + networkNumber;
        Send(new GameEvent.LobbyPlayerCreatedEvent(go));
    }

    [Fact]
    public void The_sprint_tip_is_due_after_the_third_play_phase_while_one_local_player_has_not_sprinted_enough()
    {
        // Taken before any event is sent, so the data is there to hear the joins and phases.
        var data = ControlTipData.Current;
        Join(1);
        Join(2);
        Join(3, local: false);
        Assert.Equal([1, 2], data.playerKnowledgeDictionary.Keys.Order());
        // Player 1 reaches minSprints here, which leaves player 2 as the one local player who
        // keeps the tip needed.
        for (var i = 0; i < 3; i++)
        {
            data.ReceiveInput(1, Kind.SPRINT);
        }

        data.ReceiveInput(9, Kind.SPRINT); // nobody's
        // Two runs equal RoundsTillSprintTip but do not pass it, so the tip is needed yet not due.
        // The third run below makes it due.
        Phases(Phase.PLAY, Phase.PLACE, Phase.PLAY);
        using (var log = new LogCapture())
        {
            Assert.False(data.askForHint(Kind.SPRINT, true));
            Assert.Equal(["P2 doesn't know Sprint - but still not time", "noHint"], log.At(Engine.Diagnostics.LogLevel.Info));
        }

        Phases(Phase.PLACE, Phase.PLAY);
        Assert.True(data.askForHint(Kind.SPRINT, false));
        // With player 2 at three sprints too, nobody needs the tip, and it is refused although its
        // round has come.
        for (var i = 0; i < 3; i++)
        {
            data.ReceiveInput(2, Kind.SPRINT);
        }

        Assert.False(data.askForHint(Kind.SPRINT, false));
        Assert.False(data.askForHint(Kind.ROTATE, false)); // two place phases so far
        Send(new GameEvent.LobbyPlayerRemovedEvent(2));
        Assert.Equal([1], data.playerKnowledgeDictionary.Keys);
    }

    [Theory]
    [InlineData(GameState.GameMode.CHALLENGE, 3)]
    [InlineData(GameState.GameMode.PARTY, 1)]
    public void Back_to_back_play_phases_count_as_runs_only_in_challenge_play(GameState.GameMode mode, int runs)
    {
        // Set before ControlTipData.Current is read. Three PLAY phases in a row count as three
        // runs in CHALLENGE, but as one in PARTY, where a PLACE phase has to come between runs.
        _settings.gameMode = mode;
        var data = ControlTipData.Current;
        Phases(Phase.PLAY, Phase.PLAY, Phase.PLAY);
        Assert.Equal(runs, data.runRounds);
    }

    [Fact]
    public void A_new_local_player_resets_the_phase_counts_but_one_already_known_does_not()
    {
        var data = ControlTipData.Current;
        Join(1);
        Phases(Phase.PLAY, Phase.PLACE, Phase.PLAY);
        // A repeated join leaves the two runs and one build standing, while player 2's first join
        // puts both counts back to zero.
        Join(1);
        Assert.Equal((2, 1), (data.runRounds, data.buildRounds));
        Join(2);
        Assert.Equal((0, 0), (data.runRounds, data.buildRounds));
    }

    private ControlTipUI Panel()
    {
        var tip = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/hud/messages/ControlTipUI"))
            .GetComponent<ControlTipUI>()!;
        _world.RunFrames(1, Frame);
        return tip;
    }

    [Fact]
    public void A_phase_start_shows_a_due_tip_with_its_glyphs_and_the_next_tips_wait_their_phases()
    {
        var tip = Panel();
        var data = tip.controlTipData!;
        Assert.Same(ControlTipData.Current, data);
        Join(1);
        // Two runs and two builds, each just at its limit of two, so no tip may show yet.
        Phases(Phase.PLAY, Phase.PLACE, Phase.PLAY, Phase.PLACE);
        Assert.False(tip.tipShowing);
        Phases(Phase.PLAY); // the third run
        Assert.True(tip.tipShowing);
        Assert.Equal(ControlTipUI.SprintTipTerm, tip.TipText!.Value);
        // Sprint needs a single glyph, so the second button is switched off. Rotate needs it back
        // on for its left and right keys.
        Assert.Equal((Key.Sprint, false), (tip.multiControllerButton1!.inputKey, tip.multiControllerButton2!.GameObject.ActiveSelf));
        // Showing a run tip loads this counter with roundsBetweenHints. The next PLAY takes it
        // from 3 to 2 and shows nothing.
        Assert.Equal(3, data.roundsTillNextRunRound);

        _world.RunFrames(34, Frame);
        Assert.False(tip.tipShowing); // its longest time is up
        Phases(Phase.PLACE); // the third build
        Assert.True(tip.tipShowing);
        Assert.Equal((Key.RotateLeft, Key.RotateRight, true), (tip.multiControllerButton1.inputKey,
            tip.multiControllerButton2.inputKey, tip.multiControllerButton2.GameObject.ActiveSelf));

        _world.RunFrames(34, Frame);
        Phases(Phase.PLAY); // waits: three phases between two tips of a kind
        Assert.Equal((false, 2), (tip.tipShowing, data.roundsTillNextRunRound));
    }

    [Fact]
    public void A_tip_stays_for_its_minimum_time_even_when_learnt_and_a_second_one_meanwhile_changes_nothing()
    {
        var tip = Panel();
        var data = tip.controlTipData!;
        Join(1);
        Phases(Phase.PLAY, Phase.PLACE, Phase.PLAY, Phase.PLACE);
        // Set by hand instead of through a third PLAY event, so that the direct checkForTips call
        // below is what shows the tip.
        data.runRounds = 3;
        tip.currentPhase = Phase.PLAY;
        Assert.True(tip.checkForTips());
        // The player learns to sprint while the tip is up, so from here just the minimum time of 3
        // s holds it.
        for (var i = 0; i < 3; i++)
        {
            data.ReceiveInput(1, Kind.SPRINT);
        }

        // A second message during the first must leave both the text and the glyph as they are.
        tip.StartRoutine(tip.DisplayMessage("other", Kind.ROTATE, Phase.PLACE));
        Assert.Equal((ControlTipUI.SprintTipTerm, Key.Sprint), (tip.TipText!.Value, tip.multiControllerButton1!.inputKey));
        _world.RunFrames(11, Frame);
        Assert.True(tip.tipShowing && tip.animator!.GetBool(ControlTipUI.OnFlag));
        // Brings the total to 13 frames or 3.25 s, past the minimum but far from the 8 s an
        // unlearnt tip may stay.
        _world.RunFrames(2, Frame);
        Assert.False(tip.tipShowing);
        Assert.False(tip.animator!.GetBool(ControlTipUI.OnFlag));
        Assert.True(tip.Visible); // shown in the base sense until hidden
        tip.HideMe();
        Assert.False(tip.Visible);
    }
}
