/*
 * Checks how LobbySkillTracker turns the results of a match into new ratings, and who is told of
 * them. The server's tracker sends a MsgPlayerSkillUpdated per rated player to the machines, while
 * a client's tracker changes just its own copy. Ratings are kept at index network number minus
 * one, with null for a player without one. The networked tests wait until the starting ratings
 * have spread and then send GameResultsEvent on the bus of one world, which decides whose tracker
 * sees the match. The last test needs one world and no network.
 */
using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Net.Skill;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Net;

public sealed class LobbySkillTrackerNetTests
{
    private static LobbySkillTracker Tracker(LobbyNet.Machine machine) =>
        machine.Lobby.GetComponent<LobbySkillTracker>()!;

    /// <summary>
    /// Makes a player in the given world that carries nothing but its network number, the link
    /// between a score in the results and a rating in the tracker.
    /// </summary>
    private static GamePlayer MakeGamePlayer(World world, int networkNumber)
    {
        var player = new GameObject(world, "GamePlayer " + networkNumber).AddComponent<GamePlayer>();
        player.networkNumber = networkNumber;
        return player;
    }

    [Fact]
    public void After_a_match_in_turn_order_every_machine_gets_each_players_own_rating()
    {
        using var net = new LobbyNet();
        var machines = new[] { net.Host, net.Join(), net.Join(), net.Join() };
        int[] numbers = machines.Skip(1).Select(m => m.LocalNumber).ToArray();
        // The turn order and the expected ranks below are written for these numbers, so a change
        // in how numbers are given out should fail here first.
        Assert.Equal([2, 3, 4], numbers);

        net.StepUntil(() => net.Host.Lobby.GetLobbyPlayers().Where(p => p.networkNumber > 1).All(p => p.InitializedByLocalPlayer),
            "the phones' players announced");
        // The server's own player (1) carries no rating; the three phones bring their profiles' ratings.
        foreach (var player in net.Host.Lobby.GetLobbyPlayers().Where(p => p.networkNumber > 1))
        {
            // The three start with the same mean and deviation, so that a difference after the
            // match can come from the ranks alone.
            player.SkillMean = 25;
            player.SkillStdDev = 25.0 / 3;
        }

        // The values are set on the server's players and take steps to spread. Sending the results
        // earlier could rate a player from an older value.
        net.StepUntil(() => machines.All(m => numbers.All(n => Tracker(m).ratings[n - 1] is { Mean: 25 })), "the ratings");
        // The server's own player holds a seat without a profile, so it has a rating the server must forget here.
        Tracker(net.Host).ratings[0] = null;

        var received = new List<(LobbyNet.Machine Machine, MsgPlayerSkillUpdated Message)>();
        var listener = new Recorder(e =>
        {
            if (e is NetworkMessageReceivedEvent { ReadMessage: MsgPlayerSkillUpdated skill } r)
            {
                // The connection a message came in on tells which machine received it. Single
                // throws if it is not the client connection of exactly one machine.
                received.Add((machines.Single(m => ReferenceEquals(m.Module.Client?.Connection, r.Connection)), skill));
            }
        });
        net.ListenEverywhere<NetworkMessageReceivedEvent>(listener, true);
        // Each machine also tells its own bus of every rating that came in, for the profiles.
        var rated = machines.ToDictionary(m => m, _ => new List<PlayerSkillUpdatedEvent>());
        var raters = machines.ToDictionary(m => m, m => new Recorder(e => rated[m].Add((PlayerSkillUpdatedEvent)e)));
        foreach (var (machine, rater) in raters)
        {
            GameEventModule.Of(machine.World).ChangeListener<PlayerSkillUpdatedEvent>(rater, true);
        }

        try
        {
            // Turn order 4, 2, 1, 3 with scores 5, 2, 0, 5: ranks 1, 3, (unrated), 1.
            var results = new Dictionary<GamePlayer, int>
            {
                [MakeGamePlayer(net.Host.World, 4)] = 5, [MakeGamePlayer(net.Host.World, 2)] = 2,
                [MakeGamePlayer(net.Host.World, 1)] = 0, [MakeGamePlayer(net.Host.World, 3)] = 5,
            };
            // The server's match ends: its own bus carries the results.
            GameEventModule.Of(net.Host.World).SendEvent(new GameResultsEvent(results));
            // Three messages per machine are due, one for each rated player and none for player 1.
            // The later Single calls catch a duplicate.
            net.StepUntil(() => machines.All(m => received.Count(r => r.Machine == m) >= 3), "the new ratings everywhere");
        }
        finally
        {
            // Runs on a failed wait too, so that the recorders come off the buses in either case.
            net.ListenEverywhere<NetworkMessageReceivedEvent>(listener, false);
            foreach (var (machine, rater) in raters)
            {
                GameEventModule.Of(machine.World).ChangeListener<PlayerSkillUpdatedEvent>(rater, false);
            }
        }

        // The ranks are given in number order 2, 3, 4: the scores 2, 5 and 5 make player 2 third
        // and the other two joint first, hence 3, 1, 1.
        var expected = new TrueSkillCalculator().CalculateNewRatings(
            [new(25, 25.0 / 3), new(25, 25.0 / 3), new(25, 25.0 / 3)], [3, 1, 1]);
        // Guards the comparison itself: from 25 the loser falls below 22 and a winner rises above
        // 27, so unchanged or swapped ratings cannot match.
        Assert.True(expected[0].Mean < 22 && expected[1].Mean > 27);
        foreach (var machine in machines)
        {
            foreach (var (number, rating) in numbers.Zip(expected))
            {
                var message = received.Single(r => r.Machine == machine && r.Message.NetworkPlayerNumber == number).Message;
                Assert.Equal((rating.Mean, rating.StandardDeviation), (message.SkillMean, message.SkillStdDev));
                // The event on the machine's own bus must repeat the message's figures, exactly
                // once per player.
                var told = rated[machine].Single(e => e.NetworkNumber == number);
                Assert.Equal((rating.Mean, rating.StandardDeviation), (told.SkillMean, told.SkillStdDev));
            }
        }

        // The server also has to keep the new rating for the next match. Index 1 is player 2, the
        // first of the expected ratings.
        Assert.Equal(expected[0], Tracker(net.Host).ratings[1]);
    }

    [Fact]
    public void A_client_tracker_rates_but_sends_nothing()
    {
        using var net = new LobbyNet(listen: true);
        var a = net.Join();
        var b = net.Join();
        net.StepUntil(() => net.Host.Lobby.GetLobbyPlayers().Where(p => p.networkNumber > 1).All(p => p.InitializedByLocalPlayer),
            "the phones' players announced");
        // Just the tracker of client a has to know both ratings, since it alone rates the match
        // below.
        net.StepUntil(() => new[] { a, b }.All(m => Tracker(a).ratings[m.LocalNumber - 1] is { Mean: > 0 }), "the ratings on the client");
        var before = Tracker(a).ratings[b.LocalNumber - 1]!.Value.Mean;
        // The other two trackers stop listening for results, so a skill message seen below could
        // come from client a's tracker alone.
        GameEventManager.ChangeListener<GameResultsEvent>(Tracker(net.Host), false);
        GameEventManager.ChangeListener<GameResultsEvent>(Tracker(b), false);

        GameEventModule.Of(a.World).SendEvent(new GameResultsEvent(new Dictionary<GamePlayer, int>
        {
            [MakeGamePlayer(a.World, a.LocalNumber)] = 1, [MakeGamePlayer(a.World, b.LocalNumber)] = 3,
        }));
        // There is no event to wait for when nothing should be sent, so 20 steps give a stray
        // message time to arrive.
        for (int i = 0; i < 20; i++)
        {
            net.Step();
        }

        // Player b won by 3 to 1, so its mean must have gone up: the tracker did rate the match
        // and was not merely idle.
        Assert.True(Tracker(a).ratings[b.LocalNumber - 1]!.Value.Mean > before);
        Assert.DoesNotContain(NetMsgTypes.PlayerSkillUpdated, a.Delivered);
        Assert.DoesNotContain(NetMsgTypes.PlayerSkillUpdated, b.Delivered);
    }

    [Fact]
    public void A_removed_player_loses_its_rating_and_a_number_outside_1_to_5_is_ignored_with_one_warning()
    {
        GameStateTestSupport.Reset();
        using var world = new World();
        world.MakeCurrent();
        var tracker = new GameObject("tracker").AddComponent<LobbySkillTracker>();
        // One frame passes before the first event, so that the tracker's start-up is behind it.
        world.Step(1f / 60);
        tracker.ratings[1] = new Rating(30, 2);
        tracker.ratings[4] = new Rating(20, 2);
        using var log = new LogCapture();

        GameEventManager.SendEvent(new LobbyPlayerRemovedEvent(2));
        // Number 2 clears index 1. Number 6 would mean index 5, past the five players, and has to
        // end in a warning with the other ratings untouched.
        GameEventManager.SendEvent(new LobbyPlayerRemovedEvent(6));

        Assert.Null(tracker.ratings[1]);
        Assert.Equal(new Rating(20, 2), tracker.ratings[4]);
        Assert.Single(log.At(Engine.Diagnostics.LogLevel.Warning), l => l.Contains("network number 6", StringComparison.Ordinal));

        // A match with one rated player only rates nobody.
        GameEventManager.SendEvent(new GameResultsEvent(new Dictionary<GamePlayer, int>
        {
            [MakeGamePlayer(world, 5)] = 3, [MakeGamePlayer(world, 1)] = 1,
        }));
        Assert.Equal(new Rating(20, 2), tracker.ratings[4]);
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// Turns a delegate into a listener, so that one class serves both the message recorder and the
    /// per-machine rating recorders.
    /// </summary>
    private sealed class Recorder(Action<GameEvent.GameEvent> record) : IGameEventListener
    {
        public void handleEvent(GameEvent.GameEvent e) => record(e);
    }
}
