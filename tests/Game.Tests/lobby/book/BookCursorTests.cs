/*
 * Exercises the lobby book and the cursors players pick with: what opens and closes it, how
 * cursors are added, reused and removed, and which controller feeds them. Each test builds a
 * BookWorld, takes a cursor and controller from Player or a bare seat from Seat, then sends game
 * events or calls the book directly. The cursors list holds the cursors the book knows, while
 * cursorCounter counts the players picking now, so a cursor can be listed without being counted.
 * Tests that check sent events clear w.Events right before the action, so that only its own events
 * are seen.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Input;
using GameEvent;

namespace Game.Tests.Lobby.Book;

public sealed class BookCursorTests
{
    /// <summary>
    /// Stands for a player starting to pick: the book answers the event by enabling that player's
    /// cursor and raising cursorCounter.
    /// </summary>
    private static void Enter(int player) => BookWorld.Send(new PlayerInventoryEvent(true, player, false));

    private static void Leave(int player, bool pauseMenu = false) => BookWorld.Send(new PlayerInventoryEvent(false, player, pauseMenu));

    [Fact]
    public void Two_players_open_the_book_and_it_hides_when_the_second_leaves()
    {
        using var w = new BookWorld();
        var (first, _) = w.Player(1);
        var (second, _) = w.Player(2);
        Enter(1);
        Enter(2);
        Assert.True(w.Book.Visible);
        Assert.True(first.Enabled && second.Enabled);
        Assert.Equal(2, w.Book.cursorCounter);
        Assert.True(w.Book.inInventory);

        // The count goes from 2 to 1 here, which keeps the book open for the other player. It
        // hides only when the count reaches 0.
        Leave(1);
        Assert.True(w.Book.Visible);
        Leave(2);
        Assert.False(w.Book.Visible);
        Assert.Equal(0, w.Book.cursorCounter);
    }

    [Fact]
    public void A_player_already_picking_does_not_count_twice()
    {
        using var w = new BookWorld();
        w.Player(1);
        Enter(1);
        // If the repeat were counted, the counter would stand at 2 and the single leave below
        // would not hide the book.
        Enter(1);
        Assert.Equal(1, w.Book.cursorCounter);
        Leave(1);
        Assert.False(w.Book.Visible);
    }

    [Fact]
    public void A_pause_opens_the_book_on_the_tablet_with_the_pauser_counted_and_leaving_it_returns_to_the_page_before()
    {
        using var w = new BookWorld();
        var (cursor, _) = w.Player(1);
        Enter(1);
        w.Book.GotoPage(2, false, false);
        // The player closes the book on page 2, so the pause below starts from a hidden book with
        // nobody counted.
        cursor.OnInventory();
        Assert.False(w.Book.Visible);

        BookWorld.Send(new PauseEvent(true, 1));
        Assert.True(w.Book.Visible);
        Assert.True(w.Book.ScreenMode);
        Assert.Same(w.Book.TabletPage, w.Book.CurrentScreenpage);
        // No inventory event was sent for the pauser, so this 1 comes from the pause itself.
        // Without it, the end of the pause would have nobody to count out.
        Assert.Equal(1, w.Book.cursorCounter);
        Assert.True(cursor.Enabled && cursor.PauseMode && !cursor.Paused);
        Assert.True(w.Book.FrozenWhileOpening);
        Assert.Equal(4, w.Book.backPage);

        // The pause ends: the pauser leaves the pause menu, and the next opening goes back to page 2.
        BookWorld.Send(new PauseEvent(false, 1));
        Assert.False(w.Book.Visible);
        Assert.False(cursor.PauseMode);
        // The tablet was the last page on view, so landing on page 2 shows that the pause
        // remembered the earlier page and restored it.
        Enter(1);
        Assert.Equal(2, w.Book.currentPage);
    }

    [Fact]
    public void ForceClose_sends_each_cursor_out_hides_once_and_empties_the_list()
    {
        using var w = new BookWorld();
        w.Player(1);
        w.Player(2);
        // Both players come in through the rule event, not the inventory event, and ForceClose has
        // to send them out with the same kind of event.
        BookWorld.Send(new PlayerInGameRuleEvent(true, 1, true));
        BookWorld.Send(new PlayerInGameRuleEvent(true, 2, true));
        w.Events.Clear();
        w.Book.ForceClose();
        Assert.Equal([1, 2], w.Sent<PlayerInGameRuleEvent>().Select(e => e.PlayerNumber));
        // Two cursors leave, but listeners must hear of one closing only, not one per cursor.
        Assert.Single(w.Sent<NoteBookDisplayEvent>(), e => !e.Opened);
        Assert.Empty(w.Book.cursors);
        Assert.Equal(0, w.Book.ActiveCursors);
    }

    [Fact]
    public void A_reused_match_cursor_is_listed_once_and_gone_after_its_player_leaves()
    {
        using var w = new BookWorld();
        var (seat, controller) = w.Seat();
        // The seat number and the second number, 3, are separate: HasCursor and RemovePlayer below
        // find the cursor by the 3.
        var first = w.Book.AddPlayer(seat.Number, 3, controller, Character.Character.Animals.NONE);
        var again = w.Book.AddPlayer(seat.Number, 3, controller, Character.Character.Animals.NONE);
        Assert.Same(first, again);
        Assert.Single(w.Book.cursors);
        Assert.True(w.Book.HasCursor(3));

        w.Book.RemovePlayer(3, controller);
        // The list and the controller's receivers are checked one frame after the removal, not
        // straight after the call.
        w.Frames(1);
        Assert.Empty(w.Book.cursors);
        Assert.DoesNotContain(first!, controller.Receivers);
        // Closing after the removal must not count the departed cursor out a second time, so the
        // active count ends at exactly 0.
        w.Book.ForceClose();
        Assert.Equal(0, w.Book.ActiveCursors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Numbers_outside_1_to_5_find_nothing_and_make_nothing(int number)
    {
        using var w = new BookWorld();
        w.Player(1);
        var (seat, controller) = w.Seat();
        Assert.Null(w.Book.GetCursor(number));
        Assert.False(w.Book.HasCursor(number));
        // The second number, 2, and the controller are usable, so the refusal is due to the first
        // number. The list then still holds just player 1's cursor.
        Assert.Null(w.Book.AddPlayer(number, 2, controller, Character.Character.Animals.NONE));
        Assert.Single(w.Book.cursors);
        _ = seat;
    }

    [Fact]
    public void A_main_menu_rejoin_reuses_the_cursor_and_a_rule_cursor_found_under_the_book_keeps_its_place()
    {
        // With ruleCursors set, the book hands out cursors of type RulePickCursor, which the cast
        // below depends on.
        using var w = new BookWorld(ruleCursors: true);
        var (_, controller) = w.Seat();
        var cursor = (RulePickCursor)w.Book.AddMainMenuPlayer(1, 1, controller, Character.Character.Animals.NONE)!;
        var again = w.Book.AddMainMenuPlayer(1, 1, controller, Character.Character.Animals.NONE);
        Assert.Same(cursor, again);
        Assert.Single(w.Book.cursors);
        // The cursor is also stored on the seat's player, so both the book's list and the player
        // must point to the same object after a rejoin.
        Assert.Same(cursor, PlayerManager.GetInstance().GetPlayer(1)!.PlayerCursor);

        // Out of the list but still under the book: handed back, it reappears where it was.
        w.Book.cursors.Clear();
        cursor.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        var handedBack = w.Book.AddMainMenuPlayer(1, 1, controller, Character.Character.Animals.NONE);
        Assert.Same(cursor, handedBack);
        // The place is compared after Enable, so neither handing the cursor back nor showing it
        // may move it.
        cursor.Enable();
        Assert.Equal(new Vector3(3f, 1f, 0f), cursor.Transform.LocalPosition);
    }

    [Fact]
    public void Rebinding_leaves_each_cursor_a_receiver_of_its_seats_controller_only()
    {
        using var w = new BookWorld();
        var (cursor, own) = w.Player(1);
        var stray = new GameObject("Stray").AddComponent<PlainController>();
        w.Frames(1);
        // The cursor now listens to two controllers, so a single key could reach it twice from
        // different sources.
        stray.AddReceiver(cursor);
        w.Book.RebindCursorsToCurrentControllers();
        Assert.Contains(cursor, own.Receivers);
        // Counting over all controllers shows that the stray lost the cursor. The check above
        // alone would pass with both still holding it.
        Assert.Equal(1, Controller.AllControllers.Count(c => c.Receivers.Contains(cursor)));
    }

    [Fact]
    public void Rebinding_passes_over_a_cursor_of_no_seat_without_asking_for_seat_0()
    {
        using var w = new BookWorld();
        w.Player(1);
        var mouse = new GameObject("Mouse Pick Cursor").AddComponent<PickCursor>();
        // Put straight into the list, this cursor never gets a seat or a LocalPlayer, which is the
        // case the rebinding must pass over.
        w.Book.cursors.Add(mouse);
        w.Frames(1);
        // Capture begins right before the call, so warnings from the set-up cannot blur the
        // result. An attempt to find a seat that does not exist would show up here.
        using var log = new LogCapture();

        w.Book.RebindCursorsToCurrentControllers();

        Assert.Empty(log.At(LogLevel.Warning));
        Assert.Null(mouse.LocalPlayer);
        Assert.DoesNotContain(Controller.AllControllers, c => c.Receivers.Contains(mouse));
    }

    [Fact]
    public void A_take_from_the_book_leaves_it_and_then_asks_for_the_piece()
    {
        using var w = new BookWorld();
        var (cursor, _) = w.Player(1);
        Enter(1);
        var block = new GameObject("Block").AddComponent<PickableBlock>();
        // The hovered piece is set by hand, so the test needs no pointing or hit detection.
        cursor.hoveredPick = block;
        w.Events.Clear();
        // tryPickPiece is a routine, so it has to be started through the world's Routines; calling
        // it alone would not run its steps.
        w.World.Routines.Start(cursor.tryPickPiece());
        // The order matters as well as the content: the player leaves the book first, and the
        // request for the piece follows.
        Assert.Equal([typeof(PlayerInventoryEvent), typeof(PickBlockEvent)],
            w.Events.Where(e => e is PlayerInventoryEvent or PickBlockEvent).Select(e => e.GetType()));
        Assert.Same(block, w.Sent<PickBlockEvent>().Single().PickablePiece);
        Assert.False(w.Book.Visible);
        Assert.False(cursor.Enabled);
    }

    [Fact]
    public void The_placement_time_running_out_sends_players_out_of_the_item_pages_only()
    {
        using var w = new BookWorld();
        var (cursor, _) = w.Player(1);
        Enter(1);
        // Page 5 is not an item page, so the timer leaves the player in the book. The same event
        // on page 1 sends him out, and as the last one picking he takes the book with him.
        w.Book.GotoPage(5, false, false);
        BookWorld.Send(new PlacementTimerDoneEvent());
        Assert.True(cursor.Enabled);
        w.Book.GotoPage(1, false, false);
        BookWorld.Send(new PlacementTimerDoneEvent());
        Assert.False(cursor.Enabled);
        Assert.False(w.Book.Visible);
    }

    /// <summary>
    /// All cases start on page 1. Unmirrored, left gives 0 and right gives 2; mirrored on X the two
    /// swap, so left gives 2 and right gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 2)]
    [InlineData(false, false, 2)]
    [InlineData(true, false, 0)]
    public void Rotating_turns_the_page_mirrored_on_X(bool mirrored, bool left, int ends)
    {
        using var w = new BookWorld();
        var (cursor, _) = w.Player(1);
        Enter(1);
        w.Book.GotoPage(1, false, false);
        // Switched on in the unmirrored cases too, so the flip mode alone makes the difference
        // between the cases.
        Modifiers.GetInstance().ModsApplied = true;
        Modifiers.GetInstance().CameraFlipMode = (int)(mirrored ? Modifiers.CameraFlipModes.FlipX : Modifiers.CameraFlipModes.None);
        if (left)
        {
            cursor.OnRotateLeft();
        }
        else
        {
            cursor.OnRotateRight();
        }

        Assert.Equal(ends, w.Book.currentPage);
    }

    [Fact]
    public void The_play_buttons_empty_the_inventory_only_when_the_touch_panel_asked_for_it()
    {
        using var w = new BookWorld();
        var panel = new GameObject("Touch Panel").AddComponent<EasyTouchPannel>();
        var inventory = new Game.Save.InventoryManager();
        Game.Save.InventoryManager.Instance = inventory;
        try
        {
            // Fills the inventory first, so that there is something to lose: ownsEveryOutfit
            // becomes true and unlockSaveData is set.
            inventory.FillLocalAccountUnlocks();
            w.Book.OnPlayOnlineButtonClick();
            Assert.True(inventory.ownsEveryOutfit);
            Assert.NotNull(inventory.unlockSaveData);

            // The request works once: the next play button empties the inventory and resets the
            // flag, so a later press would not clear again unasked.
            panel.needClearData = true;
            w.Book.OnPlayButtonClick();
            Assert.False(panel.needClearData);
            Assert.False(inventory.ownsEveryOutfit);
            Assert.Null(inventory.unlockSaveData);
        }
        finally
        {
            // Instance is static and outlives the test, so it is reset even when an assertion
            // above fails.
            Game.Save.InventoryManager.Instance = null;
        }
    }
}
