using Game.Core;
using Game.Match;
using Game.Net;
using Game.Services;
using Game.Tests.Core;
using Game.Tests.Net;
using Animals = Game.Character.Character.Animals;
using Phase = Game.Match.GameControl.GamePhase;
using Slot = Game.Hud.StatusSlot.SlotState;

namespace Game.Tests.Match;

/// <summary>
/// A CHALLENGE on the farm over 127.0.0.1: a listening host whose own seat is the hidden player and two clients
/// with a runner each, the first of them the room owner. The run counts down after a ready message, ends when both are at the goal, and its results
/// show on every machine; what a client forges reaches no controller.
/// </summary>
public sealed class ChallengeNetTests : IDisposable
{
    private readonly LobbyNet _net = new(listen: true, allAssets: true);
    private readonly LobbyNet.Machine _a;
    private readonly LobbyNet.Machine _b;

    public ChallengeNetTests()
    {
        _a = _net.Join();
        _b = _net.Join();
        _net.OnEveryMachine(rules =>
        {
            rules.gameMode = GameState.GameMode.CHALLENGE;
            GameState.GetInstance().currentSnapshotInfo = new Game.Core.PlayedSnapshotInfo { snapshotCode = "FARM-1" };
        });
        MatchStartNet.Pick(_net, 1, Animals.HOST_USE, _net.Host);
        MatchStartNet.Pick(_net, _a.LocalNumber, Animals.RACCOON, _a);
        MatchStartNet.Pick(_net, _b.LocalNumber, Animals.SHEEP, _b);
        _net.Host.Lobby.ChangeServerScene("Farm");
        _net.StepUntil(() => All.All(c => c is { Phase: Phase.PLAY, waitingForCharacters: false, postSetupStart: true }),
            "PLAY on every machine");
    }

    public void Dispose()
    {
        _net.Dispose();
        GameStateTestSupport.Reset();
    }

    private ChallengeControl?[] All => [.. new[] { _net.Host, _a, _b }.Select(Control)];

    private static ChallengeControl? Control(LobbyNet.Machine machine) => machine.World.FindObjectOfType<ChallengeControl>();

    // The challenge plays each machine's statistics store holds: the host's, A's, B's.
    private int[] Plays() => [.. new[] { _net.Host, _a, _b }.Select(machine => LobbyNet.RunIn(machine.World, () =>
        Game.Data.StatManager.Instance.Increases.Count(i => i.Type == Game.Data.StatTypeEnum.Stats_PlayCount_Challenge)))];

    // Accept pressed on a machine for one frame step.
    private void Accept(LobbyNet.Machine machine)
    {
        var control = Control(machine)!;
        _net.StepUntil(() => { control.acceptDown = true; return control.countingDown; }, "the countdown on " + machine.LocalNumber);
    }

    [Fact]
    public void Two_runners_count_down_after_a_ready_message_reach_the_goal_and_see_their_results_everywhere()
    {
        var host = Control(_net.Host)!;
        var a = Control(_a)!;
        var b = Control(_b)!;
        Assert.Equal(3, host.PlayerQueue.Count);
        Assert.True(a.readyMessageInstance!.Visible, "the ready message waits for Accept");
        Assert.True(a.statusDisplayInstance is not null && a.digitalClockInstance is not null && a.scoreboardInstance is not null);

        Accept(_a);
        _net.StepUntil(() => All.All(c => c!.countingDown), "the countdown on every machine");
        _b.Lobby.SendToServer(NetMsgTypes.PlayerReadyToStart, new MsgPlayerReadyToStart());
        _net.StepUntil(() => All.All(c => c!.runStarted), "the run on every machine");
        Assert.All(All, c => Assert.Equal(1, c!.countdownsTriggered));
        Assert.All(All, c => Assert.False(c!.countingDown));

        _net.StepSeconds(1.5f);
        Assert.InRange(Math.Abs(a.runTime - host.runTime), 0f, 0.3f);
        foreach (var machine in new[] { _a, _b })
        {
            LobbyNet.RunIn(machine.World, () => MatchStartNet.PlayerOf(machine, machine.LocalNumber).CharacterInstance!.SetSuccess(true));
        }

        var counted = Plays();
        _net.StepUntil(() => All.All(c => c!.scoreboard), "the results on every machine");

        // The two clients count a play each, each in its own statistics store; the host counts none.
        Assert.Equal([0, 1, 1], Plays().Zip(counted, (after, before) => after - before));
        Assert.All(All, c => Assert.True(c!.scoreboardInstance!.Showing));
        Assert.True(host.PlayerQueue.All(p => p!.PickedAnimal == Animals.HOST_USE || p.CharacterInstance!.success));
        Assert.Equal(["success,attempt", "success,attempt"], host.levelCounterCalls.Select(c => string.Join(",", c.Fields)));
        Assert.Empty(a.levelCounterCalls);
        Assert.Equal(2, a.lastRanking.Count);
        Assert.Empty(host.lastRanking);
        var slots = a.statusDisplayInstance!.Slots;
        Assert.NotNull(slots);

        // The results' retry from the room owner (the first client) closes them everywhere; the next pause follows.
        LobbyNet.RunIn(_a.World, a.RetryButton);
        _net.StepUntil(() => All.All(c => c!.Phase == Phase.PLACE || c.Phase == Phase.PLAY && !c.runStarted), "the next attempt");
        Assert.All(All, c => Assert.False(c!.scoreboardInstance!.Showing));
    }

    [Fact]
    public void A_clients_results_buttons_and_forged_retry_for_another_player_change_nothing()
    {
        var host = Control(_net.Host)!;
        var warnings = _net.ServerWarnings.Count;
        var mine = MatchStartNet.PlayerOf(_b, _b.LocalNumber);
        using (var log = new LogCapture())
        {
            mine.CmdLobbyButton();
            mine.CmdRetryButton();
            _net.StepUntil(() => log.At(Engine.Diagnostics.LogLevel.Warning).Count(w => w.Contains("(not the room owner)")) == 2, "the two refusals");
            Assert.DoesNotContain(log.At(Engine.Diagnostics.LogLevel.Error), e => e is "CmdLobbyButton" or "CmdRetryButton");
        }

        Assert.False(host.returningToTreehouse);

        // A retry request naming the other client's player is refused by the server's echo rules.
        _a.Lobby.SendToServer(NetMsgTypes.PlayerWantsToRetry, new MsgPlayerWantsToRetry { networkNumber = _b.LocalNumber });
        _net.StepUntil(() => _net.ServerWarnings.Count > warnings, "the refusal of the forged retry");
        _net.StepSeconds(0.2f);
        Assert.False(MatchStartNet.PlayerOf(_net.Host, _b.LocalNumber).CharacterInstance!.WantsToRetry);

        // The truthful request marks the runner everywhere and his slot shows RETRY.
        _a.Lobby.SendToServer(NetMsgTypes.PlayerWantsToRetry, new MsgPlayerWantsToRetry { networkNumber = _a.LocalNumber });
        _net.StepUntil(() => MatchStartNet.PlayerOf(_b, _a.LocalNumber).CharacterInstance!.WantsToRetry, "the retry on the other client");

        // The room owner's lobby button does start the return.
        Control(_a)!.LobbyButton();
        _net.StepUntil(() => host.returningToTreehouse, "the owner's return to the treehouse");
    }

    [Fact]
    public void Every_machine_tallies_the_same_results_and_only_the_hosts_leaderboard_reaches_the_clients()
    {
        Accept(_a);
        _net.StepUntil(() => All.All(c => c!.runStarted), "the run on every machine");
        _net.StepSeconds(1f);
        LobbyNet.RunIn(_a.World, () => MatchStartNet.PlayerOf(_a, _a.LocalNumber).CharacterInstance!.SetSuccess(true));
        _net.StepSeconds(0.5f);
        LobbyNet.RunIn(_b.World, () => MatchStartNet.PlayerOf(_b, _b.LocalNumber).CharacterInstance!.SetSuccess(true));
        _net.StepUntil(() => All.All(c => c!.scoreboard), "the results on every machine");
        var boards = All.Select(c => c!.scoreboardInstance!).ToList();
        foreach (var board in boards)
        {
            board.ActuallyVisible();
        }

        _net.StepUntil(() => boards.All(b => !b.DrawingScore && b.postedSounds.Contains(Game.Hud.ChallengeScoreboard.TallyEndSound)), "the tallies");
        string Tally(Game.Hud.ChallengeScoreboard b) => b.TotalRoundTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "|"
            + string.Join(";", b.players.Where(p => p.IsPlayer).Select(p => p.Animal + " " + p.Alive + " " + p.Showing));
        Assert.All(boards, b => Assert.Equal(Tally(boards[0]), Tally(b)));

        // Each machine takes the end times from its own run clock, which follows the host's within the ping.
        Assert.All(boards, b => Assert.All(Enumerable.Range(0, 5), i => Assert.InRange(Math.Abs(b.players[i].EndTime - boards[0].players[i].EndTime), 0f, 0.25f)));
        Assert.Contains("RACCOON True", Tally(boards[0]), StringComparison.Ordinal);
        Assert.True(boards[1].players[_a.LocalNumber - 1].EndTime < boards[1].players[_b.LocalNumber - 1].EndTime);

        // A client's leaderboard frame is refused by the server and reaches no board.
        boards[2].waitingForHostData = true;
        var empty = Game.Hud.ChallengeScoreboard.ChallengeTimeData.GetJsonFromList([]);
        var meta = new Game.Hud.ChallengeScoreboard.LeaderboardMetadata { personalBestNoCoins = 9f }.ToJsonString();
        using (var log = new LogCapture())
        {
            MatchStartNet.PlayerOf(_a, _a.LocalNumber).CmdPassLeaderboardData(empty, empty, meta);
            _net.StepUntil(() => log.At(Engine.Diagnostics.LogLevel.Warning).Any(w => w.Contains("CmdPassLeaderboardData from a remote connection refused")),
                "the refusal of the client's leaderboard");
            _net.StepSeconds(0.2f);
        }

        Assert.True(boards[2].waitingForHostData);

        // The host's own goes to every client that waits for it.
        MatchStartNet.PlayerOf(_net.Host, 1).CmdPassLeaderboardData(empty, empty, meta);
        _net.StepUntil(() => !boards[2].waitingForHostData, "the host's leaderboard on the client");
        Assert.Equal(9f, boards[2].bestTime);
    }
}

/// <summary>
/// The same challenge on a dedicated server as the room servers run it: the server's own player picks no animal, so
/// only the two runners stand in the queue, and the run still ends once both are at the goal.
/// </summary>
public sealed class ChallengeOnDedicatedServerNetTests : IDisposable
{
    private readonly LobbyNet _net = new(listen: true, allAssets: true);

    public void Dispose()
    {
        _net.Dispose();
        GameStateTestSupport.Reset();
    }

    // Two runners, the first to join the room owner, to the run's results on every machine.
    private (LobbyNet.Machine A, LobbyNet.Machine B, ChallengeControl[] Controls) RunToResults(Action<LobbyNet.Machine[]>? beforeRun = null)
    {
        var a = _net.Join();
        var b = _net.Join();
        _net.OnEveryMachine(rules => rules.gameMode = GameState.GameMode.CHALLENGE);
        MatchStartNet.Pick(_net, a.LocalNumber, Animals.RACCOON, a);
        MatchStartNet.Pick(_net, b.LocalNumber, Animals.SHEEP, b);
        var all = new[] { _net.Host, a, b };
        beforeRun?.Invoke(all);
        _net.Host.Lobby.ChangeServerScene("Farm");
        ChallengeControl?[] Controls() => [.. all.Select(m => m.World.FindObjectOfType<ChallengeControl>())];
        _net.StepUntil(() => Controls().All(c => c is { Phase: Phase.PLAY, waitingForCharacters: false, postSetupStart: true }),
            "PLAY on every machine");
        Assert.All(Controls(), c => Assert.Equal(2, c!.PlayerQueue.Count(p => p is not null && p.PickedAnimal != Animals.NONE)));

        var control = Controls()[1]!;
        _net.StepUntil(() => { control.acceptDown = true; return control.countingDown; }, "the countdown");
        _net.StepUntil(() => Controls().All(c => c!.runStarted), "the run on every machine");
        foreach (var machine in new[] { a, b })
        {
            LobbyNet.RunIn(machine.World, () => MatchStartNet.PlayerOf(machine, machine.LocalNumber).CharacterInstance!.SetSuccess(true));
        }

        _net.StepUntil(() => Controls().All(c => c!.scoreboard), "the results on every machine");
        return (a, b, [.. Controls().Select(c => c!)]);
    }

    [Fact]
    public void A_run_with_no_hidden_player_in_the_queue_ends_when_both_runners_are_at_the_goal_and_only_the_owner_may_retry()
    {
        var (a, b, controls) = RunToResults();
        Assert.True(controls[1].scoreboardInstance!.showingOnHost, "the room owner's board offers retry and the treehouse");
        Assert.False(controls[2].scoreboardInstance!.showingOnHost);
    }

    [Fact]
    public void Each_runners_upload_makes_the_other_runners_board_read_the_level_boards_again_once()
    {
        const string Reply = """{"code":0,"Suc":true,"LbTime":{},"MyTime":"-1,0","LbPoint":{},"MyPoint":"-1,0"}""";
        var services = Enumerable.Range(0, 3).Select(_ => new global::Tests.Shared.LoopbackHttpServer(_ => new(200, Reply))).ToArray();
        try
        {
            int Reads(int machine) => services[machine].Requests.Count(r => r.Target.StartsWith("/func/Velk_Lb_Get", StringComparison.Ordinal));
            var (a, b, _) = RunToResults(all =>
            {
                for (var i = 0; i < all.Length; i++)
                {
                    var functions = BillboardManager.Of(all[i].World);
                    functions.FunParentUrl = services[i].BaseUrl + "/func/";
                    functions.SignSuffix = "FixtureSuffix";
                    functions.markCode = "MARKS";
                }

                _net.OnEveryMachine(_ => GameState.GetInstance().currentSnapshotInfo =
                    new Game.Core.PlayedSnapshotInfo { snapshotCode = "FARM-1" });
            });

            // Each runner reads once after its own upload and once more on the other's news; the server's board reads
            // once and hears no news.
            _net.StepUntil(() => Reads(1) == 2 && Reads(2) == 2, "both runners' second reads");
            Assert.Equal(1, Reads(0));

            // A runner's second news for the same results goes no further than the server.
            using (var log = new LogCapture())
            {
                MatchStartNet.PlayerOf(a, a.LocalNumber).CmdLeaderboardUploaded();
                _net.StepUntil(() => log.At(Engine.Diagnostics.LogLevel.Warning).Any(w => w.Contains("is not passed on", StringComparison.Ordinal)),
                    "the refusal of the second news");
                _net.StepSeconds(0.3f);
            }

            Assert.Equal(2, Reads(2));
        }
        finally
        {
            foreach (var service in services)
            {
                service.Dispose();
            }
        }
    }
}
