/*
 * Checks what PartyPickCursor does with an accept, with pause events and with its synced flag.
 * PickWorld supplies blocks, buttons, cursors and a record of played sounds. The accept tests
 * write the hovered pick straight into the cursor and call OnAccept in the same breath, so no
 * physics step can replace it. The pause and sync tests need no pickable: they send events, or
 * serialize the cursor and compare bytes.
 */
using System.Numerics;
using Engine.Networking;
using Game.Core;
using Game.Input;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Lobby;
using GameEvent;
using PickableBlock = Game.Lobby.PickableBlock;
using PickableButton = Game.Lobby.PickableButton;

namespace Game.Tests.Seats;

public sealed class PartyPickCursorTests : IDisposable
{
    private readonly PickWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Adds nothing to its base, so only its runtime type can make the cursor refuse it. An
    /// ordinary "is" check would let it through.
    /// </summary>
    private sealed class SubBlock : PickableBlock;

    private sealed class SubButton : PickableButton;

    [Fact]
    public void Only_a_block_or_a_button_of_the_exact_type_is_taken_on_accept()
    {
        var block = _w.Block(0, new Vector2(0f, 0f));
        var button = _w.Button("Button", new Vector2(8f, 0f));
        _w.Frames(1);
        var cursor = _w.Cursor<PartyPickCursor>(Vector2.Zero);
        _w.Frames(1);
        cursor.Enable();

        foreach (var other in new Game.Players.IPickable[] { new SubBlock(), new SubButton() })
        {
            (cursor.hoveredPick, cursor.lastHoveredPick) = (other, other);
            cursor.OnAccept();
            Assert.True(cursor.Picking);
        }

        (cursor.hoveredPick, cursor.lastHoveredPick) = (button, button);
        // A button is told which cursor pressed it but leaves the cursor picking, while the block
        // below ends the picking and disables the cursor.
        cursor.OnAccept();
        Assert.Same(cursor, button.lastCursor);
        Assert.True(cursor.Picking);

        (cursor.hoveredPick, cursor.lastHoveredPick) = (block, block);
        cursor.OnAccept();
        Assert.False(cursor.Picking);
        Assert.False(cursor.Enabled);
        Assert.Contains(PickCursor.PartyBoxSelectSound, _w.Played);
    }

    [Fact]
    public void Accepts_do_nothing_while_the_touch_panel_hides_all_its_buttons()
    {
        var block = _w.Block(0, Vector2.Zero);
        var cursor = _w.Cursor<PartyPickCursor>(Vector2.Zero);
        _w.Frames(1);
        cursor.Enable();
        var panel = new Engine.Core.GameObject("Touch Panel").AddComponent<EasyTouchPannel>();
        panel.isHideAll = true;

        (cursor.hoveredPick, cursor.lastHoveredPick) = (block, block);
        cursor.OnAccept();
        Assert.True(cursor.Picking);

        // Only the flag changes between the two accepts, so the first was refused because of it,
        // and the refusal left the hovered block in place.
        panel.isHideAll = false;
        cursor.OnAccept();
        Assert.False(cursor.Picking);
    }

    [Fact]
    public void A_pause_pauses_every_party_cursor_the_pausing_players_too_and_its_end_lets_them_go()
    {
        var cursor = _w.Cursor<PartyPickCursor>(Vector2.Zero);
        cursor.networkNumber = 2;
        _w.Frames(1);
        cursor.Enable();

        // The event names the cursor's own number, 2, and still pauses it.
        GameEventManager.SendEvent(new PauseEvent(true, 2));
        Assert.True(cursor.Paused);
        GameEventManager.SendEvent(new PauseEvent(false, 2));
        Assert.False(cursor.Paused);

        // A soft pause goes by number: the one for player 3 passes this cursor by, the one for
        // player 2 stops it.
        GameEventManager.SendEvent(new SoftPauseEvent(true, 3, false));
        Assert.False(cursor.Paused);
        GameEventManager.SendEvent(new SoftPauseEvent(true, 2, false));
        Assert.True(cursor.Paused);
        GameEventManager.SendEvent(new SoftPauseEvent(false, 2, false));
        Assert.False(cursor.Paused);
    }

    [Fact]
    public void The_spawned_flag_shares_the_controller_flags_bit_and_travels_in_a_layer_of_its_own()
    {
        var cursor = _w.Cursor<PartyPickCursor>(Vector2.Zero);
        // Drops the bits set while spawning, so the writer below sees just the one change.
        cursor.SyncVars.ClearDirty();

        cursor.SpawnedOnClient = true;
        var writer = new NetworkWriter();
        cursor.OnSerialize(writer, false);

        // Cursor's layer: mask 8 and the controller flag; the pick cursor's: the mask alone; this one's: the mask
        // and the flag.
        Assert.Equal(8u, cursor.SyncVars.DirtyBits);
        Assert.Equal(new byte[] { 8, 0, 8, 8, 1 }, writer.ToArray());
    }
}
