/*
 * Checks how PickCursor takes inventory blocks: the static placementLock that spaces out two
 * takes, the select-then-confirm way of touch, hovering by book page, and the synced pick state.
 * Cursors and blocks are placed in a PickWorld, and frames are run so that overlap sets the
 * hovered pick before OnAccept is called. Without a touch panel an accept takes the block at once.
 * With one from TouchPanel it only toggles the selection, and ClickToBack.OnClick does the taking.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Input;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Lobby;
using GameEvent;
using InventoryBook = Game.Lobby.InventoryBook;

namespace Game.Tests.Seats;

public sealed class PickCursorTests : IDisposable
{
    private readonly PickWorld _w = new();

    public void Dispose() => _w.Dispose();

    // A touch panel driven by touch, with its tap-to-go-back area.
    private ClickToBack TouchPanel()
    {
        var go = new GameObject("Touch Panel");
        var panel = go.AddComponent<EasyTouchPannel>();
        // False puts the cursors in touch mode, where an accept selects instead of taking.
        panel.IsDeviceController = false;
        panel.ClickToBackImage = go.AddComponent<ClickToBack>();
        return panel.ClickToBackImage;
    }

    // Cursor A over a block of piece 0, cursor B over one of piece 1, after their first physics steps.
    private (PickCursor A, PickCursor B) TwoCursorsOnTwoBlocks()
    {
        _w.Block(0, new Vector2(0f, 0f));
        _w.Block(1, new Vector2(4f, 0f));
        var a = _w.Cursor(new Vector2(0f, 0f), "A");
        var b = _w.Cursor(new Vector2(4f, 0f), "B");
        _w.Frames(2);
        return (a, b);
    }

    [Fact]
    public void Two_cursors_taking_in_one_frame_get_their_pieces_one_physics_step_apart()
    {
        var (a, b) = TwoCursorsOnTwoBlocks();

        // With a gamepad the first accept selects and takes at once.
        a.OnAccept();
        b.OnAccept();
        Assert.True(PickCursor.placementLock);
        // A has taken its block and is off, while B found the lock held and waits, still enabled.
        Assert.Equal((false, true), (a.Enabled, b.Enabled));
        // This step frees A's lock and lets B take its block. B then holds the lock itself, which
        // is why a second frame is needed before it reads free.
        _w.Frames(1);
        Assert.False(b.Enabled);
        Assert.Equal(2, _w.Played.Count(s => s == "UI_InGame_PartyBox_Select_Item"));
        Assert.Contains("UI_Inventory_Select_Piece1", _w.Played);
        _w.Frames(1);
        Assert.False(PickCursor.placementLock);
    }

    [Fact]
    public void A_lock_holder_that_stops_or_is_destroyed_before_its_physics_step_frees_the_lock()
    {
        var (a, b) = TwoCursorsOnTwoBlocks();
        a.OnAccept();
        // The lock is a shared bool that doesn't say who holds it; lockSet marks A as the holder.
        Assert.True(PickCursor.placementLock && a.lockSet);
        // Destroys at once without running a frame, so the release has to come from the cursor's
        // teardown and not from the physics step.
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.False(PickCursor.placementLock);

        b.OnAccept();
        Assert.False(b.Enabled);
        // Switching the object off must free the lock too, because a stopped cursor won't get to
        // its own release.
        b.GameObject.SetActive(false);
        Assert.False(PickCursor.placementLock);
    }

    [Fact]
    public void Accepts_select_unselect_and_move_the_selection_and_a_blank_accept_unselects_unless_on_the_back_area()
    {
        var back = TouchPanel();
        var first = _w.Block(0, new Vector2(0f, 0f));
        var second = _w.Block(1, new Vector2(4f, 0f));
        var cursor = _w.Cursor(new Vector2(0f, 0f));
        var blanks = new List<GameEvent.GameEvent>();
        var listener = new Listener(blanks.Add);
        GameEventManager.ChangeListener<PickCursorClickedBackgroundEvent>(listener, true);
        _w.Frames(2);

        cursor.OnAccept();
        Assert.True(first.isSelect);
        Assert.True(back.isSelectInventoryItem);
        Assert.Same(cursor, back.selectCursor);
        _w.Frames(2);
        // The second accept on the same block unselects it, and the third selects it again for the
        // move that follows.
        cursor.OnAccept();
        Assert.False(first.isSelect);

        _w.Frames(2);
        cursor.OnAccept();
        Assert.True(first.isSelect);
        cursor.Transform.Position = new Vector3(4f, 0f, 0f);
        _w.Frames(2);
        // Accepting on another block moves the selection in one go: the first is dropped as the
        // second is selected.
        cursor.OnAccept();
        Assert.Equal((false, true), (first.isSelect, second.isSelect));

        cursor.Transform.Position = new Vector3(9f, 9f, 0f);
        _w.Frames(2);
        // Nothing lies at (9, 9), so both accepts here are blank. The back area keeps the
        // selection through the first, yet both send the background event, hence the count of 2.
        back.isHover = true;
        cursor.OnAccept();
        Assert.True(second.isSelect);
        back.isHover = false;
        cursor.OnAccept();
        Assert.False(second.isSelect);
        Assert.Equal(2, blanks.Count);

        // The tap behind the book takes a selected block; an unavailable one is refused.
        cursor.Transform.Position = new Vector3(4f, 0f, 0f);
        // A frequency of 0 makes piece 1 unavailable: it can still be selected, but the tap is
        // refused and the cursor stays on.
        _w.Settings.SetBlockFrequency(1, 0);
        _w.Frames(2);
        cursor.OnAccept();
        back.OnClick();
        Assert.Contains("UI_Inventory_CannotPlace", _w.Played);
        Assert.True(cursor.Enabled);
        _w.Settings.SetBlockFrequency(1, 2);
        // Sets the selection again by hand, so the second tap doesn't depend on what the refused
        // one left behind.
        back.isSelectInventoryItem = true;
        back.selectCursor = cursor;
        back.OnClick();
        Assert.False(cursor.Enabled);
        Assert.False(back.isSelectInventoryItem);
    }

    [Fact]
    public void A_pickable_on_another_page_of_the_cursors_book_is_not_hovered()
    {
        var book = new GameObject("Book").AddComponent<InventoryBook>();
        var block = _w.Block(0, Vector2.Zero);
        block.InventoryBook = book;
        block.PageNumber = 2;
        var cursor = _w.Cursor(Vector2.Zero);
        cursor.InventoryBookMenu = book;
        book.currentPage = 1;
        _w.Frames(2);
        // The block lies right under the cursor, so only the page, 2 against the book's 1, keeps
        // it from being hovered.
        Assert.Null(cursor.hoveredPick);
        book.currentPage = 2;
        _w.Frames(2);
        Assert.Same(block, cursor.hoveredPick);
    }

    [Fact]
    public void The_pick_state_travels_after_the_cursor_base_in_a_layer_of_its_own()
    {
        var cursor = _w.Cursor(Vector2.Zero);
        cursor.SyncVars.ClearDirty();
        cursor.PlayerAnimal = Game.Character.Character.Animals.SHEEP;
        cursor.SetLayer(5, false);
        // The two setters mark one bit each, 4096 and 8192, and nothing else is dirty after the
        // clear.
        Assert.Equal(4096u | 8192u, cursor.SyncVars.DirtyBits);
        Assert.Equal(2, cursor.SyncVars.LayerCount);
        Assert.Equal(5, cursor.GameObject.Layer);
    }

    /// <summary>
    /// Hands each event to the delegate, so a test can collect them in a list of its own.
    /// </summary>
    private sealed class Listener(Action<GameEvent.GameEvent> record) : IGameEventListener
    {
        public void handleEvent(GameEvent.GameEvent e) => record(e);
    }
}
