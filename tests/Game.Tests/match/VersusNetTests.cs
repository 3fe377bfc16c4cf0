using Game.Backend;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Net;
using Animals = Game.Character.Character.Animals;
using Phase = Game.Match.GameControl.GamePhase;
using Type = Game.Core.PointBlock.pointBlockType;

namespace Game.Tests.Match;

/// <summary>
/// A PARTY match on the farm over 127.0.0.1: a listening host that plays one seat of its own and a client with one
/// seat reach the first place phase together; points travel through the server's echo.
/// </summary>
public sealed class VersusNetTests : IDisposable
{
    private readonly LobbyNet _net = new(listen: true, allAssets: true);
    private readonly Game.Tests.Backend.QuestStandIn _quests = new();
    private readonly LobbyNet.Machine _client;

    public VersusNetTests()
    {
        _net.PrepareEveryWorld(_quests.SignIn);
        _client = _net.Join();
        _net.OnEveryMachine(rules =>
        {
            rules.gameMode = GameState.GameMode.PARTY;
            rules.points[Type.trap] = new GameRulePreset.PointData { Type = Type.trap, Enabled = true, Value = 25 };
        });
        Pick(1, Animals.CLUCKETT, _net.Host);
        Pick(_client.LocalNumber, Animals.RACCOON, _client);
        _net.Host.Lobby.ChangeServerScene("Farm");
        // The phase alone isn't enough: the start slots are synchronised too and may arrive at
        // another moment, so the wait also asks for equal strings.
        _net.StepUntil(() => Control(_net.Host) is { Phase: Phase.PLACE } && Control(_client) is { Phase: Phase.PLACE }
            && Control(_client)!.RandomStartPositionString == Control(_net.Host)!.RandomStartPositionString,
            "PLACE on both machines");
    }

    public void Dispose()
    {
        _net.Dispose();
        _quests.Dispose();
    }

    private static VersusControl? Control(LobbyNet.Machine machine) => machine.World.FindObjectOfType<VersusControl>();

    // The pick on the host's copy and on the owner's own copy, as a pick made on the phone leaves them.
    private void Pick(int number, Animals animal, LobbyNet.Machine owner)
    {
        // For the host's own seat both entries are the same machine, and Distinct keeps the pick
        // from being made twice.
        foreach (var machine in new[] { _net.Host, owner }.Distinct())
        {
            var player = machine.Lobby.GetLobbyPlayer(number)!;
            player.playerStatus = LobbyPlayer.Status.CHARACTER;
            player.PickedAnimal = animal;
        }
    }

    /// <summary>
    /// Turn orders count from 0 along the queue, so players 1 and 2 get 0 and 1. Authority over the
    /// party box lies with the host alone, though both copies hold two cursor places.
    /// </summary>
    [Fact]
    public void Both_machines_reach_place_with_the_same_start_slots_and_turn_orders_and_a_party_cursor_per_player()
    {
        var host = Control(_net.Host)!;
        var client = Control(_client)!;
        Assert.Contains(host.RandomStartPositionString, new[] { "12", "21" });
        var orders = host.PlayerQueue.Select(p => (p!.networkNumber, p.TurnOrder)).ToArray();
        Assert.Equal([(1, 0), (2, 1)], orders);
        Assert.Equal(orders, client.PlayerQueue.Select(p => (p!.networkNumber, p.TurnOrder)));
        Assert.True(host.PartyBox is { HasAuthority: true, cursors.Length: 2 });
        Assert.True(client.PartyBox is { HasAuthority: false, cursors.Length: 2 });
        _net.StepUntil(() => host.PartyBox!.IsStillActive && client.PartyBox!.IsStillActive, "the box open on both");
        _net.StepUntil(() => _client.World.FindObjectsOfType<Game.Players.PartyPickCursor>().Length == 2, "the party cursors on the client");
        var clientsOwn = MatchStartNet.PlayerOf(_client, _client.LocalNumber);
        _net.StepUntil(() => clientsOwn.PartyPickCursor is { HasAuthority: true }, "the client's own party cursor");
        Assert.Equal(2, ScoreKeeper.InstanceOf(_client.World).playerTotal.Count);
    }

    [Fact]
    public void A_point_sent_from_the_host_is_added_once_on_each_machine_and_its_quest_counted_once_by_the_host()
    {
        var hostKeeper = ScoreKeeper.InstanceOf(_net.Host.World);
        var clientKeeper = ScoreKeeper.InstanceOf(_client.World);
        Assert.NotSame(hostKeeper, clientKeeper);
        LobbyNet.RunIn(_net.Host.World, () =>
        {
            // True means the point was taken for sending; the list stays empty until a later step
            // brings the echo.
            Assert.True(hostKeeper.AwardPoint(new PointBlock(Type.trap, 2), false));
            Assert.Empty(hostKeeper.newPointBlocks);
        });

        _net.StepUntil(() => hostKeeper.newPointBlocks.Count == 1 && clientKeeper.newPointBlocks.Count == 1, "the echo on both machines");
        // The extra half second gives a second echo time to arrive; without it a point added twice
        // could slip past the checks below.
        _net.StepSeconds(0.5f);
        Assert.Equal((Type.trap, 2), (Assert.Single(hostKeeper.newPointBlocks).type, hostKeeper.newPointBlocks[0].playerNumber));
        Assert.Single(clientKeeper.newPointBlocks);

        // The server reports for the persona the service named for the approved user, not for the user id.
        Assert.Equal((Game.Tests.Backend.QuestStandIn.UserId, Game.Tests.Backend.QuestStandIn.PersonaId),
            (_net.Host.Lobby.ApprovedUserId(_client.ServerSide(_net)), _net.Host.Lobby.ApprovedPersonaId(_client.ServerSide(_net))));
        _net.StepUntil(() => _quests.Reports("Quest_1001_3") == 1, "the service counting the quest");
        _net.StepSeconds(0.2f);
        Assert.Equal(1, _quests.Reports("Quest_1001_3"));
    }
}
