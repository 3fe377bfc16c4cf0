/*
 * Steps two in-process machines over a local network through the build part of a party round and
 * compares their state. The constructor joins the client, sets party rules on both machines and
 * gives each player an animal; ToFarm then loads the level and waits until both controllers are in
 * PLACE. A rule that shapes the box has to be set before ToFarm, as the tests do. From there each
 * test alternates StepUntil or StepSeconds, which let the network run, with RunIn, which acts
 * inside one machine's world. The asserts after a wait compare what the host holds with what the
 * client has received.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Net;
using Animals = Game.Character.Character.Animals;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>
/// A PARTY round on the farm over 127.0.0.1, a listening host with one seat and a client with one: the host's box
/// reaches both machines, each player picks on its own machine and places, both machines count the placements
/// alike, and the run starts on both with the same start slots. In AutoRandom the host deals instead, and the
/// placement cursors come out only once both machines have reported their pieces. Every machine bounds every
/// placement cursor, the other player's copy included, so a piece it holds never counts the level's cursor box.
/// </summary>
public sealed class PartyRoundNetTests : IDisposable
{
    /// <summary>
    /// As a field initialiser this runs before the constructor body, so the network object exists
    /// before the statics are reset and before the client joins.
    /// </summary>
    private readonly LobbyNet _net = new(listen: true, allAssets: true);
    private readonly LobbyNet.Machine _client;

    public PartyRoundNetTests()
    {
        // Each test's machines load their own catalogue, and the item filter follows it.
        Game.Pieces.PlaceableMetadataList.Instance = null;
        GameSettings.itemFilterBuilt = false;
        // Joining comes before the rules and the picks: OnEveryMachine can then reach the client,
        // and its LocalNumber is known.
        _client = _net.Join();
        _net.OnEveryMachine(rules => rules.gameMode = GameState.GameMode.PARTY);
        Pick(1, Animals.CLUCKETT, _net.Host);
        Pick(_client.LocalNumber, Animals.RACCOON, _client);
    }

    public void Dispose() => _net.Dispose();

    private LobbyNet.Machine[] Both => [_net.Host, _client];

    /// <summary>
    /// Null until the farm has loaded, despite the non-null return type, so call it only after
    /// ToFarm.
    /// </summary>
    private static VersusControl Control(LobbyNet.Machine machine) => machine.World.FindObjectOfType<VersusControl>()!;

    /// <summary>
    /// Writes the choice straight into the lobby players, on the host's copy and on the owner's,
    /// instead of sending it over the network. Both copies must agree before the scene change.
    /// </summary>
    private void Pick(int number, Animals animal, LobbyNet.Machine owner)
    {
        // Distinct matters when the owner is the host: the two entries are then one machine, which
        // is visited once.
        foreach (var machine in new[] { _net.Host, owner }.Distinct())
        {
            var player = machine.Lobby.GetLobbyPlayer(number)!;
            player.playerStatus = LobbyPlayer.Status.CHARACTER;
            player.PickedAnimal = animal;
        }
    }

    /// <summary>
    /// The host alone asks for the scene change; the client follows over the network.
    /// </summary>
    private void ToFarm()
    {
        _net.Host.Lobby.ChangeServerScene("Farm");
        // The property pattern is false while a machine has no controller yet, so the wait runs
        // through the loading without a null check.
        _net.StepUntil(() => Both.All(m => m.World.FindObjectOfType<VersusControl>() is { Phase: Phase.PLACE }), "PLACE on both machines");
    }

    private static GamePlayer Own(LobbyNet.Machine machine, int number) => MatchStartNet.PlayerOf(machine, number);

    /// <summary>
    /// Null while the player holds no cursor or one of another kind, which lets the waits poll it
    /// through the change from pick cursor to placement cursor.
    /// </summary>
    private static PiecePlacementCursor? PlacementCursor(LobbyNet.Machine machine, int number) =>
        Own(machine, number).CursorInstance as PiecePlacementCursor;

    [Fact]
    public void Both_players_pick_from_the_hosts_box_and_place_and_the_run_starts_on_both_with_the_same_slots()
    {
        // One box only: a doubled round for two players would leave a second box to pick from, and
        // the remainingPartyBoxes check below expects 0.
        _net.OnEveryMachine(rules => rules.DoublePartyBox = DoublePartyBox.Off);
        ToFarm();
        var host = Control(_net.Host);
        var client = Control(_client);
        var numbers = new[] { 1, _client.LocalNumber };
        // Comparing the counts alone would pass at 0 against 0 before any piece exists, so the
        // host's box must be filled first.
        _net.StepUntil(() => host.PartyBox!.pieces.Count > 0
            && _client.World.FindObjectsOfType<PickableBlock>().Count(b => b.InPartybox) == host.PartyBox.pieces.Count,
            "the host's pieces in the box on both machines");
        // Two players, one spare and the two-player extra; a draw of the stopwatch, which has no item block, is dropped.
        Assert.InRange(host.PartyBox!.pieces.Count, 3, 4);
        Assert.Equal(PartyBox.BlockSelectionMode.ForceStartMostlyPlatforms, host.PartyBox!.blockSelectionMode);
        Assert.Equal(
            host.PartyBox.pieces.Select(b => b.placeablePrefab!.name).Order(),
            _client.World.FindObjectsOfType<PickableBlock>().Where(b => b.InPartybox).Select(b => b.placeablePrefab!.name).Order());
        // RemainingPlacements is indexed by player number minus one: player 1 is at index 0. Each
        // machine must owe each player one placement before the picks.
        Assert.All(Both, m => Assert.All(numbers, n => Assert.Equal(1, Control(m).RemainingPlacements[n - 1])));

        var pickers = new[] { (_net.Host, 1), (_client, _client.LocalNumber) };
        _net.StepUntil(() => pickers.All(p => Own(p.Item1, p.Item2).PartyPickCursor is { Enabled: true }), "each picker's cursor open");
        var place = 0;
        foreach (var (machine, number) in pickers)
        {
            // The index grows with each picker so that the two never choose the same piece. The
            // first takes index 0 of the pieces sorted by net id, the second index 1. If the first
            // piece has already left the second machine's list, index 1 still exists, because the
            // box held at least three.
            var block = machine.World.FindObjectsOfType<PickableBlock>().Where(b => b.InPartybox && b.Enabled)
                .OrderBy(b => b.netIdValue).ElementAt(place++);
            var cursor = Own(machine, number).PartyPickCursor!;
            // The picker points and presses on its own machine, in its own frame.
            LobbyNet.RunIn(machine.World, () =>
            {
                // Position and hovered piece are set by hand in the same call as the press, so no
                // step in between can change what the cursor points at.
                cursor.Transform.Position = block.Transform.Position;
                (cursor.hoveredPick, cursor.lastHoveredPick) = (block, block);
                cursor.OnAccept();
            });
            // Lets the first pick travel before the second player presses.
            _net.StepSeconds(0.2f);
        }

        // Both conditions are needed: placeStarted shows that the box phase ended on each machine,
        // while the cursor check shows that the chosen piece reached its owner's hand.
        _net.StepUntil(() => Both.All(m => Control(m).placeStarted)
            && pickers.All(p => PlacementCursor(p.Item1, p.Item2) is { Piece: not null, Enabled: true }),
            "the box closed and each picker holding its piece on its own machine");
        Assert.Equal(0, host.remainingPartyBoxes);
        Assert.True(host.IsSecondBox);

        _net.StepUntil(() => Both.All(m => !Control(m).PartyBoxStillActive), "the box gone on both machines");
        foreach (var (machine, number) in pickers)
        {
            var cursor = PlacementCursor(machine, number)!;
            // The spot's own placement rules are the placing tests'; here the piece may go where the cursor is.
            cursor.Piece!.IgnorePlacementRules = true;
            // Player 1 builds at x -6 and the other at x 6, so the two pieces land 12 units apart.
            cursor.Transform.Position = new Vector3(number == 1 ? -6f : 6f, 12f, 0f);
            // A press the cursor is not ready for is pressed again, as a player would.
            for (var press = 0; press < 10 && Control(machine).RemainingPlacements[number - 1] > 0; press++)
            {
                // Stepping before each press gives the previous one time to lower the count that
                // the loop tests. Ten tries make at most two seconds; if the piece is still held
                // then, the loop just ends and the wait below reports it.
                _net.StepSeconds(0.2f);
                LobbyNet.RunIn(machine.World, cursor.OnAcceptDown);
            }
        }

        _net.StepUntil(() => Both.All(m => numbers.All(n => Control(m).RemainingPlacements[n - 1] == 0)), "no placement owed on either machine");
        Assert.Equal(2, host.PlacedThisRound.Count);
        // The IDs are sorted since the two machines may record the placements in a different
        // order.
        Assert.Equal(host.PlacedThisRound.Select(p => p.ID).Order(), client.PlacedThisRound.Select(p => p.ID).Order());

        _net.StepUntil(() => Both.All(m => Control(m).Phase == Phase.PLAY), "PLAY on both machines");
        _net.StepSeconds(0.2f);
        Assert.Equal(host.RandomStartPositionString, client.RandomStartPositionString);
        foreach (var number in numbers)
        {
            var onHost = Own(_net.Host, number);
            var onClient = Own(_client, number);
            Assert.Equal(onHost.TurnOrder, onClient.TurnOrder);
            // The slot comes from the host's shuffle and the player's turn order, then becomes a
            // fraction of the start area for two players. Both machines' characters are held to
            // this one host-side position, to one decimal place.
            var slot = host.StartSlotOf(onHost.TurnOrder);
            var expected = host.LevelLayout!.GetSpawnPosition(VersusControl.StartSlotFraction(slot, 2));
            Assert.Equal(expected.X, onHost.CharacterInstance!.Transform.Position.X, 1);
            Assert.Equal(expected.X, onClient.CharacterInstance!.Transform.Position.X, 1);
        }
    }

    [Fact]
    public void Each_machine_makes_the_match_book_for_its_own_player_and_a_pause_opens_it_on_the_tablet()
    {
        ToFarm();
        foreach (var (machine, number) in new[] { (_net.Host, 1), (_client, _client.LocalNumber) })
        {
            var book = Control(machine).invBookInstance!.GetComponent<InventoryBook>()!;
            Assert.False(book.Visible);
            Assert.NotNull(book.GetCursor(number));
            // The book holds a cursor for this machine's player and none for the other's.
            Assert.Single(book.cursors);

            // Online a pause is the pausing machine's own soft pause, as the pause key sends it in its frame.
            var onHost = machine == _net.Host;
            LobbyNet.RunIn(machine.World, () =>
            {
                // The asserts follow within the same RunIn call, so the book has to open and close
                // while the event is being sent, not on a later step.
                GameEventManager.SendEvent(new GameEvent.SoftPauseEvent(true, number, onHost));
                Assert.True(book.Visible);
                Assert.True(book.ScreenMode);
                Assert.Same(book.TabletPage, book.CurrentScreenpage);
                Assert.True(book.GetCursor(number) is { Enabled: true, PauseMode: true });
                GameEventManager.SendEvent(new GameEvent.SoftPauseEvent(false, number, onHost));
                Assert.False(book.Visible);
            });
        }
    }

    [Fact]
    public void AutoRandom_deals_a_piece_to_each_player_and_the_cursors_come_out_only_after_both_reports()
    {
        _net.OnEveryMachine(rules => rules.partyBoxMode = PartyBoxMode.AutoRandom);
        // For each machine, how many piece reports the host had when that machine's placement was
        // first seen started.
        var reportsAtCursors = new Dictionary<LobbyNet.Machine, int>();
        ToFarm();
        var host = Control(_net.Host);
        var numbers = new[] { 1, _client.LocalNumber };
        _net.StepUntil(() =>
        {
            foreach (var m in Both)
            {
                // The wait's condition also records. The ContainsKey guard keeps the first
                // sighting; later steps would overwrite it with a higher count and hide cursors
                // that came out too early.
                if (!reportsAtCursors.ContainsKey(m) && Control(m).placeStarted)
                {
                    reportsAtCursors[m] = host.forcedPieceSpawns.Count;
                }
            }

            return reportsAtCursors.Count == 2;
        }, "the placement cursors out on both machines");

        // A value of 0 or 1 here would mean that a machine opened its cursors before both reports
        // were in.
        Assert.All(reportsAtCursors.Values, n => Assert.Equal(2, n));
        Assert.Equal(numbers.Order(), host.forcedPieceSpawns.Order());
        Assert.All(Both, m => Assert.All(numbers, n => Assert.NotNull(PlacementCursor(m, n)?.Piece)));
        Assert.False(host.PartyBoxStillActive);
    }

    [Fact]
    public void Every_machine_bounds_every_placement_cursor_so_held_pieces_never_count_the_level_box_as_a_contact()
    {
        _net.OnEveryMachine(rules => rules.partyBoxMode = PartyBoxMode.AutoRandom);
        // Opened before the level loads, so errors logged while the pieces spawn and enter the
        // cursors are captured too.
        using var log = new LogCapture();
        ToFarm();
        var numbers = new[] { 1, _client.LocalNumber };
        _net.StepUntil(() => Both.All(m => numbers.All(n => PlacementCursor(m, n)?.Piece is not null)),
            "each player's piece in its cursor on both machines");
        // Half a second more with the pieces held gives contacts with the level's box time to be
        // logged.
        _net.StepSeconds(0.5f);

        foreach (var machine in Both)
        {
            var box = Control(machine).LevelLayout!.CursorBounds!;
            Assert.True(box.Enabled);
            foreach (var number in numbers)
            {
                var cursor = PlacementCursor(machine, number)!;
                // Same, not Equal: cursor and sensors must refer to this machine's own collider.
                // Four cursors are checked in all, two on each machine.
                Assert.Same(box, cursor.boundingCollider);
                Assert.All(cursor.Piece!.GetComponentsInChildren<Game.Pieces.CheckColliding>(true),
                    sensor => Assert.Same(box, sensor.CheckBounds));
            }
        }

        Assert.DoesNotContain(log.At(Engine.Diagnostics.LogLevel.Error), l => l.Contains("does not have a collision tag"));
    }

    [Fact]
    public void A_forced_piece_report_naming_another_player_is_refused_by_the_server()
    {
        _net.OnEveryMachine(rules => rules.partyBoxMode = PartyBoxMode.AutoRandom);
        ToFarm();
        var host = Control(_net.Host);
        _net.StepUntil(() => host.forcedPieceSpawns.Count == 2, "both real reports");
        // The genuine reports are removed so that whatever appears in the list afterwards can only
        // come from the messages sent below.
        host.forcedPieceSpawns.Clear();
        _net.ServerWarnings.Clear();

        // The client speaks for player 1, who is the host's.
        _client.Lobby.SendToServer(NetMsgTypes.ForcedPieceSpawned, new MsgForcedPieceSpawned { playerNumber = 1 });
        _net.StepUntil(() => _net.ServerWarnings.Any(w => w.Contains("names player number 1", StringComparison.Ordinal)), "the refusal");
        // Extra time after the warning, so that a number added despite the refusal would show up.
        _net.StepSeconds(0.2f);
        Assert.Empty(host.forcedPieceSpawns);

        // The same message with the sender's own number is accepted, which shows that the refusal
        // hangs on the number and not on the message or its timing.
        _client.Lobby.SendToServer(NetMsgTypes.ForcedPieceSpawned, new MsgForcedPieceSpawned { playerNumber = _client.LocalNumber });
        _net.StepUntil(() => host.forcedPieceSpawns.Contains(_client.LocalNumber), "the client's own report taken");
    }
}
