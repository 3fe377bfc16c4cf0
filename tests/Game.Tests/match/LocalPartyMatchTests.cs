/*
 * Plays a whole two-round PARTY match inside a single StepUntil call, whose condition doubles as
 * the player. On each poll it records phase changes, counts scoreboards and, once a run is under
 * way, sends seat 1 home and kills seat 2. The assertions then read the collected phases, board
 * count and scores, and a last wait checks that the match returns to the treehouse without further
 * input.
 */
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Ui;
using Animals = Game.Character.Character.Animals;
using Phase = Game.Match.GameControl.GamePhase;
using GameFramework.UI;

namespace Game.Tests.Match;

/// <summary>
/// A PARTY match of two rounds in local play (one machine, two seats, no socket) from its start to its winner and
/// back to the treehouse: in each run seat 1 reaches the goal and seat 2 dies.
/// </summary>
public sealed class LocalPartyMatchTests : IDisposable
{
    private readonly LobbyNet _net = new(listen: false, hostSeats: 2, allAssets: true);

    public LocalPartyMatchTests()
    {
        Game.Pieces.PlaceableMetadataList.Instance = null;
        GameSettings.itemFilterBuilt = false;
        // The limit of 1000 lies far above the 20 points the winner collects, so reaching the
        // maximum score cannot be what ends this match.
        PartyMatchNetTests.TwoRoundParty(GameSettings.GetInstance()).maxScore = 1000;

        var seats = _net.Host.Own();
        seats[0].playerStatus = seats[1].playerStatus = LobbyPlayer.Status.CHARACTER;
        seats[0].PickedAnimal = Animals.CLUCKETT;
        seats[1].PickedAnimal = Animals.RACCOON;
    }

    public void Dispose() => _net.Dispose();

    private VersusControl? Control => _net.Host.World.FindObjectOfType<VersusControl>();

    [Fact]
    public void Two_local_seats_play_two_rounds_through_the_scoreboard_to_the_winner_and_the_treehouse()
    {
        var numbers = _net.Host.Own().Select(p => p.networkNumber).ToArray();
        var phases = new List<Phase>();
        var boards = 0;
        var onBoard = false;
        _net.Host.Lobby.ChangeServerScene("Farm");
        _net.StepUntil(() =>
        {
            if (Control is { } control)
            {
                // Records a phase only when it differs from the last one, so polls reading PLAY,
                // PLAY, PLACE leave PLAY, PLACE. The count check keeps the index from failing on
                // the empty list.
                if (phases.Count == 0 || phases[^1] != control.Phase)
                {
                    phases.Add(control.Phase);
                }

                // Counts the moments the board comes up, not the polls it stays up: false, true,
                // true, false, true gives 2.
                boards += control.scoreboard && !onBoard ? 1 : 0;
                onBoard = control.scoreboard;
                // Acts only when the run has started and both characters are still undecided.
                // Deciding them makes the pattern fail, so each run is settled once, and it
                // matches again when the next round has fresh flags.
                if (control is { Phase: Phase.PLAY, runStarted: true, waitingForCharacters: false }
                    && Player(control, numbers[0]).CharacterInstance is { success: false } home
                    && Player(control, numbers[1]).CharacterInstance is { dead: false } lost)
                {
                    home.SetSuccess(true);
                    lost.KillCharacter("Saw", false, 0, true);
                }
            }

            return Control is { Phase: Phase.END, winnerSet: true };
        }, "the match's end");

        var end = Control!;
        // NONE and WAIT are left out, so the expected order covers just the phases of play: two
        // rounds of PLACE and PLAY between START and END.
        Assert.Equal([Phase.START, Phase.PLACE, Phase.PLAY, Phase.PLACE, Phase.PLAY, Phase.END],
            phases.Where(p => p is not (Phase.NONE or Phase.WAIT)));
        Assert.Equal(2, boards);
        Assert.Equal(numbers[0], end.winner!.networkNumber);
        Assert.Equal([20, 0], numbers.Select(n => end.scorekeeperInstance!.GetPlayerTotal(Player(end, n))));
        // Local play has no server placeholder: both seats are settled, with the scores of their graph lines.
        Assert.Equal(numbers.Zip([20f, 0f]), end.settlementList.Select(i => (i.netWorkNumber, i.score)));
        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UIGameSettlementWindow));

        _net.StepUntil(() => _net.Host.World.Scenes.ActiveScene.Name == GameControl.TreehouseSceneName, "the treehouse");
    }

    /// <summary>
    /// Single throws if the number is missing or queued twice, so a broken queue fails here and not
    /// in a later comparison.
    /// </summary>
    private static GamePlayer Player(VersusControl control, int number) =>
        control.PlayerQueue.Single(p => p!.networkNumber == number)!;
}
