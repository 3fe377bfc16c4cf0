using Game.Backend;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Ui;
using Animals = Game.Character.Character.Animals;
using Phase = Game.Match.GameControl.GamePhase;
using Type = Game.Core.PointBlock.pointBlockType;
using GameFramework.UI;

namespace Game.Tests.Match;

/// <summary>
/// A PARTY match on the farm over 127.0.0.1 (a listening host with one seat and a client with one) from its runs to
/// its winner: each run ends with one player home and one dead, both machines tally the same points, and the match
/// ends on both machines with the same winner and fades them to the treehouse.
/// </summary>
public sealed class PartyMatchNetTests : IDisposable
{
    private readonly LobbyNet _net = new(listen: true, allAssets: true);
    private readonly Game.Tests.Backend.QuestStandIn _quests = new();
    private readonly LobbyNet.Machine _client;

    public PartyMatchNetTests()
    {
        Game.Pieces.PlaceableMetadataList.Instance = null;
        GameSettings.itemFilterBuilt = false;
        _net.PrepareEveryWorld(_quests.SignIn);
        _client = _net.Join();
        // The host's seat counts as the online game's own player: a plain win is counted only when always awarded.
        _net.OnEveryMachine(rules => TwoRoundParty(rules).SetAlwaysAwardPointType(Type.win, true));
        Pick(1, Animals.CLUCKETT, _net.Host);
        Pick(_client.LocalNumber, Animals.RACCOON, _client);
    }

    /// <summary>PARTY of two rounds without the box (each place phase passes straight to the run), 10 a point.</summary>
    internal static GameSettings TwoRoundParty(GameSettings rules)
    {
        rules.gameMode = GameState.GameMode.PARTY;
        rules.partyBoxMode = PartyBoxMode.Disabled;
        rules.gameLimitType = GameLimitType.ROUNDS;
        rules.maxRounds = 2;
        foreach (var type in Enum.GetValues<Type>())
        {
            rules.points[type] = new GameRulePreset.PointData { Type = type, Enabled = true, Value = 10 };
        }

        return rules;
    }

    public void Dispose()
    {
        _net.Dispose();
        _quests.Dispose();
    }

    private LobbyNet.Machine[] Both => [_net.Host, _client];

    private static VersusControl Control(LobbyNet.Machine machine) => machine.World.FindObjectOfType<VersusControl>()!;

    private static GamePlayer Own(LobbyNet.Machine machine, int number) => MatchStartNet.PlayerOf(machine, number);

    private static ScoreKeeper Keeper(LobbyNet.Machine machine) => Control(machine).scorekeeperInstance!;

    private int[] Totals(LobbyNet.Machine machine) =>
        [Keeper(machine).GetPlayerTotal(Own(machine, 1)), Keeper(machine).GetPlayerTotal(Own(machine, _client.LocalNumber))];

    private void Pick(int number, Animals animal, LobbyNet.Machine owner)
    {
        foreach (var machine in new[] { _net.Host, owner }.Distinct())
        {
            var player = machine.Lobby.GetLobbyPlayer(number)!;
            player.playerStatus = LobbyPlayer.Status.CHARACTER;
            player.PickedAnimal = animal;
        }
    }

    // One run: one machine's player reaches the goal on its machine, the other machine's dies on its own.
    private void RunOneHomeOneDead(bool phoneHome)
    {
        _net.StepUntil(() => Both.All(m => Control(m) is { Phase: Phase.PLAY, runStarted: true, waitingForCharacters: false }),
            "the run started on both machines");
        var (home, homeNumber) = phoneHome ? (_client, _client.LocalNumber) : (_net.Host, 1);
        var (lost, lostNumber) = phoneHome ? (_net.Host, 1) : (_client, _client.LocalNumber);
        // Each runner's end happens on its own machine, in its own frame.
        LobbyNet.RunIn(home.World, () => Own(home, homeNumber).CharacterInstance!.SetSuccess(true));
        LobbyNet.RunIn(lost.World, () => Own(lost, lostNumber).CharacterInstance!.KillCharacter("Saw", false, 0, true));
        _net.StepUntil(() => Both.All(m => Control(m).scoreboard), "the scoreboard on both machines");
    }

    [Fact]
    public void Each_run_gives_the_same_scores_on_both_machines_and_the_match_ends_with_one_winner_in_the_treehouse()
    {
        _net.OnEveryMachine(each => each.maxScore = each.PointTypeValue(Type.win) * 2);
        var rules = GameSettings.GetInstance();
        int win = rules.PointTypeValue(Type.win);
        _net.Host.Lobby.ChangeServerScene("Farm");

        RunOneHomeOneDead(phoneHome: true);
        _net.StepUntil(() => Both.All(m => Control(m) is { scoreboard: false, Phase: Phase.PLACE or Phase.PLAY }),
            "the next round on both machines");
        var afterOne = Totals(_net.Host);
        Assert.Equal([0, win], afterOne);
        Assert.Equal(afterOne, Totals(_client));
        Assert.All(Both, m => Assert.Null(Control(m).winner));
        // The round's bar is on the phone's graph line on both machines.
        Assert.All(Both, m => Assert.Equal(win, Control(m).graphScoreBoardInstance!.GetScore(Animals.RACCOON)));

        RunOneHomeOneDead(phoneHome: true);
        _net.StepUntil(() => Both.All(m => Control(m).Phase == Phase.END), "END on both machines");
        Assert.Equal(Totals(_net.Host), Totals(_client));
        Assert.Equal(rules.maxScore, Totals(_net.Host)[1]);
        _net.StepUntil(() => Both.All(m => Control(m).winnerSet), "the winner on both machines");
        Assert.All(Both, m => Assert.Equal(_client.LocalNumber, Control(m).winner!.networkNumber));
        // Each machine settles the phone's player with the score of its graph line; the host's own seat has no line
        // online and is not settled.
        Assert.All(Both, m => Assert.Equal([(_client.LocalNumber, Animals.RACCOON, (float)rules.maxScore)],
            Control(m).settlementList.Select(i => (i.netWorkNumber, i.animalType, i.score))));
        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UIGameSettlementWindow));
        Assert.Equal(Animals.RACCOON,
            Assert.IsType<UIGameSettlementWindowData>(UIComponent.GetWindowData(UIWindowId.UIGameSettlementWindow)).winnerAnimal);
        // The host counts one daily play for the phone's verified account; the phone sends none of its own.
        Assert.Equal(Game.Tests.Backend.QuestStandIn.PersonaId, _net.Host.Lobby.ApprovedPersonaId(_client.ServerSide(_net)));
        _net.StepUntil(() => _quests.Reports("DailyPlayCount") == 1, "the service counting the quest");
        _net.StepSeconds(0.2f);
        Assert.Equal(1, _quests.Reports("DailyPlayCount"));
        var ends = Game.Sdk.SDKPyxo.LoggedEvents.Where(e => e.Name == Game.Sdk.SDKPyxo.MultiplayerMatchEndEvent)
            .Select(e => System.Text.Json.JsonDocument.Parse(e.Parameters).RootElement).ToList();
        Assert.NotEmpty(ends);
        Assert.All(ends, e =>
        {
            Assert.Equal(["uid", "match_id", "game_mode", "has_quit_players", "game_time", "players_start", "players_end",
                "rounds_played", "rounds_setting", "quib_uid"], e.EnumerateObject().Select(p => p.Name));
            Assert.Equal(("party", "False", "2", "2"), (e.GetProperty("game_mode").GetString(),
                e.GetProperty("has_quit_players").GetString(), e.GetProperty("rounds_played").GetString(),
                e.GetProperty("rounds_setting").GetString()));
        });
        _net.StepUntil(() => Both.All(m => m.World.Scenes.ActiveScene.Name == GameControl.TreehouseSceneName),
            "both machines in the treehouse");
        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UIGameSettlementWindow));
    }

    // Back in the treehouse from one match, the same server starts a second, which plays to its winner on both
    // machines and takes both back to the treehouse again: nothing the first match left behind (its controller, its
    // score, its settlement window, the players' states) holds the second up.
    [Fact]
    public void A_second_match_from_the_same_server_plays_to_its_winner_on_both_machines()
    {
        _net.OnEveryMachine(each => each.maxScore = each.PointTypeValue(Type.win) * 2);
        var rules = LobbyNet.RunIn(_net.Host.World, GameSettings.GetInstance);
        // The treehouse is the lobby's scene, as it is once a machine has entered it.
        foreach (var machine in Both)
        {
            machine.Lobby.LobbyScene = GameControl.TreehouseSceneName;
        }

        for (var match = 1; match <= 2; match++)
        {
            // The players choose in the treehouse again, as they do before each vote.
            Pick(1, Animals.CLUCKETT, _net.Host);
            Pick(_client.LocalNumber, Animals.RACCOON, _client);
            LobbyNet.RunIn(_net.Host.World, () => _net.Host.Lobby.ChangeServerScene("Farm"));
            _net.StepUntil(() => Both.All(m => m.World.Scenes.ActiveScene.Name == "Farm"), "match " + match + "'s level on both machines");
            // Each seat has one game player on each machine, whatever the match before left.
            _net.StepUntil(() => Both.All(m => m.World.FindObjectsOfType<GamePlayer>().Select(p => p.networkNumber).Order()
                .SequenceEqual([1, _client.LocalNumber])), "one game player a seat in match " + match);
            RunOneHomeOneDead(phoneHome: true);
            _net.StepUntil(() => Both.All(m => Control(m) is { scoreboard: false, Phase: Phase.PLACE or Phase.PLAY }),
                "match " + match + "'s second round on both machines");
            RunOneHomeOneDead(phoneHome: true);
            _net.StepUntil(() => Both.All(m => Control(m) is { Phase: Phase.END, winnerSet: true }), "match " + match + "'s winner on both machines");
            Assert.All(Both, m => Assert.Equal(_client.LocalNumber, Control(m).winner!.networkNumber));
            Assert.Equal(Totals(_net.Host), Totals(_client));
            Assert.Equal(rules.maxScore, Totals(_client)[1]);
            _net.StepUntil(() => Both.All(m => m.World.Scenes.ActiveScene.Name == GameControl.TreehouseSceneName),
                "both machines in the treehouse after match " + match);
            Assert.False(UIComponent.GetWindowVisible(UIWindowId.UIGameSettlementWindow));
        }
    }

    // The level loads again (as a mode switch reloads it) while the client is still on its way: the game players the
    // first load left have their scene and set-up reports done, and the server's match start must not take the
    // client's for this load's. It waits for the client's new game player, and the run then starts on both machines.
    [Fact]
    public void A_level_loaded_again_waits_for_each_players_new_game_player_before_its_match_starts()
    {
        LobbyNet.RunIn(_net.Host.World, () => _net.Host.Lobby.ChangeServerScene("Farm"));
        _net.StepUntil(() => Both.All(m => Control(m) is { Phase: Phase.PLAY, runStarted: true }), "the first load's run on both machines");
        var earlier = _net.Host.World.FindObjectsOfType<GamePlayer>().ToList();

        _net.HeldBack = _client;
        LobbyNet.RunIn(_net.Host.World, () => _net.Host.Lobby.ChangeServerScene("Farm"));
        _net.StepSeconds(2f);
        Assert.True(Control(_net.Host) is { waitingForPlayers: true, Phase: not (Phase.PLACE or Phase.PLAY) },
            "the server's match start waits for the client");

        _net.HeldBack = null;
        RunOneHomeOneDead(phoneHome: true);
        Assert.DoesNotContain(_net.Host.World.FindObjectsOfType<GamePlayer>(), earlier.Contains);
    }

    [Fact]
    public void Two_phase_calls_that_reach_the_client_in_one_frame_are_both_entered_in_turn()
    {
        _net.Host.Lobby.ChangeServerScene("Farm");
        _net.StepUntil(() => Both.All(m => Control(m) is { Phase: Phase.PLAY, runStarted: true }), "PLAY on both machines");
        var client = Control(_client);
        int round = client.roundNumber;
        var phases = new List<Phase> { client.Phase };

        // The host's next place phase and its run, called in one frame, so one poll of the client hears both.
        LobbyNet.RunIn(_net.Host.World, () =>
        {
            Control(_net.Host).RpcStartPhase(Phase.PLACE);
            Control(_net.Host).RpcStartPhase(Phase.PLAY);
        });
        _net.StepUntil(() =>
        {
            if (phases[^1] != client.Phase)
            {
                phases.Add(client.Phase);
            }

            return phases.Count == 3;
        }, "the client through both called phases");

        Assert.Equal([Phase.PLAY, Phase.PLACE, Phase.PLAY], phases);
        Assert.Equal(round + 1, client.roundNumber);
    }

    [Fact]
    public void Two_players_at_the_maximum_race_in_sudden_death_and_the_first_home_wins_with_one_more_on_both_machines()
    {
        _net.OnEveryMachine(rules => (rules.gameLimitType, rules.maxScore) = (GameLimitType.NONE, 20));
        _net.Host.Lobby.ChangeServerScene("Farm");
        _net.StepUntil(() => Both.All(m => Control(m) is { Phase: Phase.PLAY }), "PLAY on both machines");
        foreach (var machine in Both)
        {
            Keeper(machine).AddPointsDirectly(Own(machine, 1), 20);
            Keeper(machine).AddPointsDirectly(Own(machine, _client.LocalNumber), 20);
        }

        RunOneHomeOneDead(phoneHome: false);
        _net.StepUntil(() => Both.All(m => Control(m) is { Phase: Phase.SUDDENDEATH, runStarted: true, waitingForCharacters: false }),
            "the sudden-death race on both machines");
        Assert.All(Both, m => Assert.InRange(Control(m).countdownTimer, 1f, 60f));
        var before = Totals(_net.Host);
        Assert.Equal(before, Totals(_client));

        LobbyNet.RunIn(_client.World, () => Own(_client, _client.LocalNumber).CharacterInstance!.SetSuccess(true));
        _net.StepUntil(() => Both.All(m => Control(m).Phase == Phase.END), "END on both machines");
        // The point reaches the phone over the socket; no second one follows.
        _net.StepUntil(() => Totals(_client).SequenceEqual(Totals(_net.Host)) && Totals(_net.Host)[1] > before[1], "the point on both machines");
        _net.StepSeconds(0.5f);
        Assert.Equal([before[0], before[1] + 1], Totals(_net.Host));
        Assert.Equal(Totals(_net.Host), Totals(_client));
        Assert.All(Both, m => Assert.Equal(_client.LocalNumber, Control(m).winner!.networkNumber));
    }

    [Fact]
    public void A_win_claimed_by_the_client_is_refused_by_the_server_and_counts_nowhere()
    {
        _net.Host.Lobby.ChangeServerScene("Farm");
        _net.StepUntil(() => Both.All(m => m.World.FindObjectOfType<VersusControl>() is { Phase: Phase.PLACE or Phase.PLAY }),
            "the match on both machines");
        _net.ServerWarnings.Clear();
        _client.Lobby.SendToServer(NetMsgTypes.PointAwarded,
            new MsgPointAwarded { PlayerNumber = _client.LocalNumber, PointType = Type.win, AlwaysAward = true });
        _net.StepUntil(() => _net.ServerWarnings.Any(w => w.Contains("only claim trap points", StringComparison.Ordinal)),
            "the refusal");
        _net.StepSeconds(0.2f);
        Assert.All(Both, m => Assert.Empty(Keeper(m).newPointBlocks));
    }
}
