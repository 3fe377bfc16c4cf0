/*
 * Drives A's cursor through whole placement operations and compares the outcome on the host and
 * both clients. The usual path is to take a piece, move the cursor, step so the position spreads,
 * press a button inside A's frame and wait until every Recorder has seen the result. Other tests
 * send raw messages through a client's Lobby to reach cases the buttons do not produce. Expected
 * effects are awaited with StepUntil; where nothing should happen, a fixed StepSeconds gives an
 * unwanted message time to show up before the check.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Pieces;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Net;
using GameEvent;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Tests.Seats;

/// <summary>
/// Taking, placing, putting back, skipping, picking up and clearing pieces between a dedicated server and two
/// clients over 127.0.0.1: every machine ends with the same pieces, ids and transforms.
/// </summary>
public sealed class PlacementRoundTripTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test has its own server, clients and
    /// empty records.
    /// </summary>
    private readonly PlacementNet _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up on each use. Its Piece becomes null or another piece once a placement completes,
    /// so tests keep the piece or its id in a local before they press.
    /// </summary>
    private PiecePlacementCursor CursorA => PlacementNet.CursorOn(_f.A, _f.PlayerA)!;

    /// <summary>
    /// One entry per machine, in the order of Net.Machines. A copy holding nothing gives a null
    /// entry despite the element type, so every hand must be filled before the entries are read.
    /// </summary>
    private List<Placeable> HeldEverywhere() => [.. _f.Net.Machines.Select(m => PlacementNet.CursorOn(m, _f.PlayerA)!.Piece!)];

    // A's own cursor is pressed in A's own frame.
    private void OnA(Action press) => LobbyNet.RunIn(_f.A.World, press);

    // A takes a piece, carries it to the spot and places it; the piece's id once it is placed everywhere.
    private int TakeAndPlaceOnA(Vector3 at)
    {
        _f.TakeOnA();
        // Read before the accept, because the cursor no longer holds the piece once it is placed.
        var id = CursorA.Piece!.ID;
        CursorA.Transform.Position = at;
        // Lets the new cursor position reach the other machines before the press.
        _f.Net.StepSeconds(0.1f);
        OnA(CursorA.OnAcceptDown);
        _f.StepUntilPlaced(id);
        return id;
    }

    [Fact]
    public void A_book_take_makes_the_same_piece_with_the_same_id_on_all_three_machines()
    {
        using var log = new LogCapture();
        _f.TakeOnA();
        var held = HeldEverywhere();
        Assert.All(held, p => Assert.Equal(PlacementNet.PieceName, p.name));
        // Three distinct worlds show that each machine made its own object, while the next check
        // shows that they share one id.
        Assert.Equal(3, held.Select(p => p.GameObject.World).Distinct().Count());
        Assert.Single(held.Select(p => p.ID).Distinct());
        // Integer division drops the running part of the id: 2000010 / 1000000 gives 2, the number
        // of the owning player.
        Assert.True(held[0].ID / 1_000_000 == _f.PlayerA, "the id carries the owner's number");

        // A fresh piece of a creative match is reported once, by the owner's machine.
        Assert.Equal(1, held.Select(p => p.GameObject.World).Distinct().Sum(w =>
            (w.GetModule<Game.Sdk.SdkModule>()?.Events ?? []).Count(e =>
                e.Name == Game.Sdk.SDKPyxo.MultiplayerItemUseEvent && e.Parameters.Contains("\"NetPiece\"", StringComparison.Ordinal))));
    }

    [Fact]
    public void An_accept_places_the_piece_everywhere_three_physics_steps_after_the_echo_with_one_transform()
    {
        _f.TakeOnA();
        var piece = CursorA.Piece!;
        // Deliberately off the grid: every machine must end at (3, 5), the nearest whole units.
        CursorA.Transform.Position = new Vector3(3.2f, 4.6f, 0f);
        _f.Net.StepSeconds(0.1f);
        // Between quarter turns, so that the 90 degrees expected below shows the rotation was
        // snapped as well.
        piece.Transform.Rotation = 100f;
        OnA(CursorA.OnAcceptDown);
        // The flag goes up within the press itself, before any network step, and is down again
        // once the piece has been placed.
        Assert.True(CursorA.WaitingForPlaceMessageResponse);
        _f.StepUntilPlaced(piece.ID);

        foreach (var machine in _f.Net.Machines)
        {
            var record = _f.Records[machine];
            // Assert.Single also rules out a second placement on the same machine, such as one
            // made locally and one from the echo.
            var (placed, step) = Assert.Single(record.Placed);
            var (message, heard) = Assert.Single(record.PlaceMessages);
            // Placed in the fourth physics step after the echo, before that step's physics: three whole steps ran.
            Assert.Equal(PiecePlacementCursor.PhysicsStepsBeforePlacing + 1, step - heard);
            Assert.Equal(piece.ID, placed.ID);
            Assert.Equal(new Vector3(3f, 5f, 0f), placed.Transform.Position);
            Assert.Equal(90f, placed.Transform.Rotation, 3);
            Assert.True(placed.placed);
            Assert.Equal(PiecePlacementCursor.PlacedPieceLayer, placed.GameObject.Layer);
            Assert.Null(PlacementNet.CursorOn(machine, _f.PlayerA)!.Piece);
            Assert.False(message.PieceWasMoved || message.ResetPosition);
        }

        Assert.False(CursorA.WaitingForPlaceMessageResponse);
    }

    [Fact]
    public void A_refused_accept_sends_nothing_and_plays_the_refusal()
    {
        _f.TakeOnA();
        ((NetTestPiece)CursorA.Piece!).CanBePlaced = false;
        var audio = _f.A.World.GetModule<Engine.Audio.AudioModule>();
        OnA(CursorA.OnAcceptDown);
        // The refusal is decided locally, so the cursor must not start waiting for an answer that
        // will not come.
        Assert.False(CursorA.WaitingForPlaceMessageResponse);
        // There is no event to wait for, so the time is fixed: long enough for a stray message to
        // arrive.
        _f.Net.StepSeconds(0.3f);
        Assert.All(_f.Records.Values, r => Assert.Empty(r.PlaceMessages));
        Assert.NotNull(CursorA.Piece);
    }

    [Fact]
    public void A_moved_piece_put_back_is_placed_again_at_its_old_place_as_a_reset()
    {
        var id = TakeAndPlaceOnA(new Vector3(2f, 1f, 0f));

        // A picks it up again (as a touch does), moves it and backs out.
        _f.A.Lobby.SendToServer(NetMsgTypes.PiecePickedUp, new MsgPiecePickedUp { PlayerNumber = _f.PlayerA, PieceID = id });
        // Compares by id through a null-conditional, since a copy's hand is empty until the
        // pick-up message reaches its machine.
        _f.Net.StepUntil(() => _f.Net.Machines.All(m => PlacementNet.CursorOn(m, _f.PlayerA)!.Piece?.ID == id), "the piece held everywhere");
        CursorA.Transform.Position = new Vector3(6f, 1f, 0f);
        _f.Net.StepSeconds(0.1f);
        // Going back with a piece that was already placed returns it to its old spot. With a fresh
        // piece, as in Clearing_the_held_piece_removes_it_on_every_machine, it removes the piece.
        OnA(CursorA.OnBack);
        // The first placement is already in the records, so the put-back is the second one for
        // this id.
        _f.StepUntilPlaced(id, times: 2);

        foreach (var machine in _f.Net.Machines)
        {
            var record = _f.Records[machine];
            Assert.True(record.PlaceMessages[^1].Message.ResetPosition);
            Assert.True(record.PlaceMessages[^1].Message.PieceWasMoved);
            // The old spot (2, 1) must win over (6, 1), where the cursor stood when back was
            // pressed.
            Assert.Equal(new Vector3(2f, 1f, 0f), record.Placed[^1].Piece.Transform.Position);
        }
    }

    [Fact]
    public void A_put_back_that_cannot_be_placed_at_its_old_place_sends_nothing_and_holds_the_cursor_half_a_second()
    {
        var id = TakeAndPlaceOnA(new Vector3(2f, 1f, 0f));
        _f.A.Lobby.SendToServer(NetMsgTypes.PiecePickedUp, new MsgPiecePickedUp { PlayerNumber = _f.PlayerA, PieceID = id });
        _f.Net.StepUntil(() => _f.Net.Machines.All(m => PlacementNet.CursorOn(m, _f.PlayerA)!.Piece?.ID == id), "the piece held everywhere");
        // The first placement already left a message in each record, so the test compares counts
        // before and after instead of expecting empty lists.
        var before = _f.Records.Values.Select(r => r.PlaceMessages.Count).ToList();

        CursorA.Transform.Position = new Vector3(6f, 1f, 0f);
        _f.Net.StepSeconds(0.1f);
        ((NetTestPiece)CursorA.Piece!).CanBePlaced = false;
        OnA(CursorA.OnBack);
        // 0.3 s falls inside the half-second hold. The 0.4 s added below make 0.7 s, which is past
        // it, so the flag is seen both up and down.
        _f.Net.StepSeconds(0.3f);
        Assert.True(CursorA.tryingToCancel);

        _f.Net.StepSeconds(0.4f);
        Assert.False(CursorA.tryingToCancel);
        Assert.Equal(before, _f.Records.Values.Select(r => r.PlaceMessages.Count).ToList());
        // The failed put-back must leave the piece in hand, neither dropped nor destroyed.
        Assert.Equal(id, CursorA.Piece?.ID);
    }

    [Fact]
    public void The_servers_count_of_placements_left_shows_on_every_copy_of_the_cursor_and_zero_shows_nothing()
    {
        var counters = new List<Engine.UI.Text>();
        foreach (var machine in _f.Net.Machines)
        {
            var cursor = PlacementNet.CursorOn(machine, _f.PlayerA)!;
            // The fixture's cursor template has no label, so each machine's copy is given one in
            // its own world.
            var label = new GameObject(machine.World, "Placements Left");
            label.Transform.SetParent(cursor.Transform);
            cursor.placementsLeftText = label.AddComponent<Engine.UI.Text>();
            counters.Add(cursor.placementsLeftText);
        }

        // Called on the host's copy only; the labels on the clients change when the call reaches
        // them.
        PlacementNet.CursorOn(_f.Net.Host, _f.PlayerA)!.RpcSetPlacementsLeftText(3);
        _f.Net.StepUntil(() => counters.All(c => c.Value == "3"), "three left everywhere");

        PlacementNet.CursorOn(_f.Net.Host, _f.PlayerA)!.RpcSetPlacementsLeftText(0);
        // Zero must give an empty label and not the text "0".
        _f.Net.StepUntil(() => counters.All(c => c.Value.Length == 0), "the count cleared everywhere");
    }

    [Fact]
    public void Piece_id_zero_raises_a_skipped_placement_for_the_player_on_every_machine()
    {
        // Raised by hand because no accept is pressed here; the last check then shows that the
        // skip message lowers it.
        CursorA.WaitingForPlaceMessageResponse = true;
        // PieceID is left out and so stays 0, the value that marks a skipped placement.
        _f.A.Lobby.SendToServer(NetMsgTypes.PiecePlaced, new MsgPiecePlaced { PlayerNumber = _f.PlayerA, PieceRotation = Quaternion.Identity });
        _f.Net.StepUntil(() => _f.Records.Values.All(r => r.Skipped.Count > 0), "the skip everywhere");
        // Comparing with a one-element list also checks that each machine raised the skip exactly
        // once.
        Assert.All(_f.Records.Values, r => Assert.Equal([_f.PlayerA], r.Skipped));
        Assert.False(CursorA.WaitingForPlaceMessageResponse);
    }

    [Fact]
    public void A_party_piece_takes_the_owners_id_and_a_copy_holding_nothing_logs_it()
    {
        _f.Net.OnEveryMachine(rules => rules.GameMode = Mode.PARTY);
        using var log = new LogCapture();

        // The party box raises the pick on every machine; each makes its own copy of the piece.
        // Every machine's book takes the piece in that machine's next frame, before it hears the others.
        foreach (var machine in _f.Net.Machines.Reverse())
        {
            // Posted and not run at once, so each pick happens in that machine's own next frame.
            machine.World.Post(() => GameEventManager.SendEvent(new PickBlockEvent(_f.PlayerA, _f.Blocks[machine], null!)));
        }

        // Runs the posted picks, so every hand holds a piece before the ids are read below.
        _f.Net.Step();

        // The copies may start with different ids; they agree once the owner's id has reached the
        // other machines.
        _f.Net.StepUntil(() => HeldEverywhere().Select(p => p.ID).Distinct().Count() == 1, "one id everywhere");
        Assert.Equal(CursorA.Piece!.ID, HeldEverywhere()[1].ID);

        var onB = PlacementNet.CursorOn(_f.B, _f.PlayerA)!;
        // Empties only B's copy, within B's frame, so the next id message finds no piece there
        // while the other machines still hold theirs.
        LobbyNet.RunIn(_f.B.World, () => onB.SetPiece(null, true, true));
        _f.A.Lobby.SendToServer(NetMsgTypes.SetPartyPieceID, new MsgSetPartyPieceID { NetworkPlayerNumber = _f.PlayerA, PieceID = 77 });
        var expected = "ERROR while handling MsgSetPartyPieceID in PiecePlacementCursor: Piece is null (Piece ID: 77 PlayerNumber: "
            + _f.PlayerA + ")";
        _f.Net.StepUntil(() => log.At(Engine.Diagnostics.LogLevel.Error).Contains(expected), "the error on B");
        // The message must not renumber the piece in the owner's own hand.
        Assert.NotEqual(77, CursorA.Piece!.ID);
    }

    [Fact]
    public void Two_placements_within_three_steps_queue_behind_the_cursors_lock()
    {
        var firstId = TakeAndPlaceOnA(new Vector3(1f, 1f, 0f));

        // A second fresh piece, then two placements sent back to back.
        _f.TakeOnA();
        var second = CursorA.Piece!;
        using var log = new LogCapture();
        // The first entry places the fresh piece in hand; the second moves the piece that is
        // already down. No step runs between the two sends, so the second message arrives while
        // the first placement is still counting its steps.
        foreach (var (id, x, moved) in new[] { (second.ID, 5f, false), (firstId, 8f, true) })
        {
            _f.A.Lobby.SendToServer(NetMsgTypes.PiecePlaced, new MsgPiecePlaced
            {
                PlayerNumber = _f.PlayerA, PiecePosition = new Vector3(x, 1f, 0f), PieceScale = Vector3.One,
                PieceRotation = Quaternion.Identity, PieceID = id, PieceWasMoved = moved,
            });
        }

        // The move of the first piece is queued last, so once it is done the second piece has been
        // placed too.
        _f.StepUntilPlaced(firstId, times: 2);
        Assert.Contains("PiecePlacementCursor.WaitForPlacement: Waiting for previous operation to complete", log.At(Engine.Diagnostics.LogLevel.Info));
        foreach (var machine in _f.Net.Machines)
        {
            var placed = _f.Records[machine].Placed;
            Assert.Equal([firstId, second.ID, firstId], placed.Select(p => p.Piece.ID));
            // Had both routines counted from their own arrival, they would finish almost together.
            // A gap of three or more steps shows that the second began counting only after the
            // first was done.
            Assert.True(placed[2].Step - placed[1].Step >= 3, "the second routine waited for the first");
            Assert.Equal(new Vector3(8f, 1f, 0f), placed[2].Piece.Transform.Position);
        }
    }

    [Fact]
    public void Keep_piece_leaves_an_identical_piece_in_hand_at_the_same_spot()
    {
        _f.TakeOnA();
        // Set on A's copy alone; the other machines receive the follow-up piece over the network.
        CursorA.KeepPiece = true;
        var piece = CursorA.Piece!;
        piece.PickableBlock = _f.Blocks[_f.A];
        CursorA.Transform.Position = new Vector3(4f, 2f, 0f);
        _f.Net.StepSeconds(0.1f);
        OnA(CursorA.OnAcceptDown);
        _f.StepUntilPlaced(piece.ID);
        // A separate wait, because the placement empties the hand and the follow-up piece reaches
        // each machine on its own.
        _f.Net.StepUntil(() => _f.Net.Machines.All(m => PlacementNet.CursorOn(m, _f.PlayerA)!.Piece is not null), "the copy held everywhere");

        // The other copies follow their cursor copy, whose position the network brings to A's spot.
        _f.Net.StepUntil(() => HeldEverywhere().All(c => c.Transform.Position == new Vector3(4f, 2f, 0f)), "every copy at the spot");
        var copies = HeldEverywhere();
        Assert.Single(copies.Select(p => p.ID).Distinct());
        // The piece left in hand is a new one with its own id, not the placed piece held on to.
        Assert.NotEqual(piece.ID, copies[0].ID);
        Assert.Equal(new Vector3(4f, 2f, 0f), CursorA.Piece!.Transform.Position);
    }

    /// <summary>
    /// Index 99 lies past the one-piece catalogue. Index 0 is valid, so the second case can be
    /// turned down only for its NaN position.
    /// </summary>
    [Theory]
    [InlineData(99, 0f)]
    [InlineData(0, float.NaN)]
    public void A_taken_piece_message_with_a_bad_index_or_position_creates_nothing_anywhere(int pieceNumber, float x)
    {
        // Counted per machine beforehand, so the comparison shows that no machine gained a piece,
        // the server included.
        var before = _f.Net.Machines.Select(m => PlacementNet.PiecesOn(m).Count).ToList();
        _f.A.Lobby.SendToServer(NetMsgTypes.BookPiecePicked, new MsgBookPiecePicked
        {
            pieceNumber = pieceNumber, NetworkPlayerNumber = _f.PlayerA, SetTransform = true,
            PiecePosition = new Vector3(x, 0f, 0f), PieceScale = Vector3.One, PieceRotation = Quaternion.Identity, PieceID = 2_000_010,
        });
        _f.Net.StepSeconds(0.3f);
        Assert.Equal(before, _f.Net.Machines.Select(m => PlacementNet.PiecesOn(m).Count));
    }

    [Fact]
    public void The_server_refuses_a_placement_that_names_another_player()
    {
        // B sends a message that names A's player. With PieceID at 0 it would raise a skip if it
        // were accepted, so empty Skipped lists show that it was not passed on.
        _f.B.Lobby.SendToServer(NetMsgTypes.PiecePlaced, new MsgPiecePlaced { PlayerNumber = _f.PlayerA, PieceRotation = Quaternion.Identity });
        _f.Net.StepSeconds(0.3f);
        Assert.All(_f.Records.Values, r => Assert.Empty(r.Skipped));
        Assert.Contains(_f.Net.ServerWarnings, w => w.Contains("not one of the sender's", StringComparison.Ordinal));
    }

    [Fact]
    public void Clearing_the_held_piece_removes_it_on_every_machine()
    {
        _f.TakeOnA();
        OnA(CursorA.OnBack);
        // The press happens on A only, so the other copies let go of the piece when the network
        // tells them to.
        _f.Net.StepUntil(() => _f.Net.Machines.All(m => PlacementNet.CursorOn(m, _f.PlayerA)!.Piece is null), "the piece gone everywhere");
        // An empty hand does not yet prove that the piece is gone from the world, so a little more
        // time passes before the pieces are counted.
        _f.Net.StepSeconds(0.1f);
        Assert.All(_f.Net.Machines, m => Assert.Empty(PlacementNet.PiecesOn(m)));
    }

    [Fact]
    public void A_touch_pick_up_in_the_owners_batch_delete_removes_the_piece_everywhere()
    {
        var id = TakeAndPlaceOnA(new Vector3(2f, 1f, 0f));

        // The touch panel is a process-wide one: every machine of this process sees its batch delete on, and only
        // the owner's copy may act on it.
        var panel = new GameObject(_f.A.World, "Touch Panel").AddComponent<Game.Input.EasyTouchPannel>();
        // The panel affects every machine in the process, so it must be removed even when a check
        // fails, or batch delete would stay on for later tests.
        try
        {
            _f.Net.StepSeconds(0.05f);
            panel.isDestoryMode = true;
            // The hovered piece is set on A's cursor only and is A's own copy, found by id among
            // that machine's pieces.
            CursorA.acceptDownHoveredPiece = PlacementNet.PiecesOn(_f.A).Single(p => p.ID == id);
            _f.A.Lobby.SendToServer(NetMsgTypes.PiecePickedUp, new MsgPiecePickedUp { PlayerNumber = _f.PlayerA, PieceID = id });
            _f.Net.StepUntil(() => _f.Net.Machines.All(m => PlacementNet.PiecesOn(m).All(p => p.ID != id)), "the piece gone everywhere");
            Assert.All(_f.Net.Machines, m => Assert.Null(PlacementNet.CursorOn(m, _f.PlayerA)!.Piece));
        }
        finally
        {
            // Destroyed at once and not at the end of a frame, since no further frame is stepped
            // before the fixture is disposed.
            EngineObject.DestroyImmediate(panel.GameObject);
        }
    }
}
