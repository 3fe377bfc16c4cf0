/*
 * Exercises item blocks inside one PickWorld: which pieces count as available, how frequency
 * messages reach the item filter, how the art is tinted, and when a block stops its frame work. A
 * test builds blocks, changes settings, sends events or moves cursors, then steps frames and reads
 * the block's state. Deliver raises the received-message event directly, so no connection is
 * needed. The resting tests paint a marker colour on a sprite while the block rests; the neutral
 * colour coming back after a frame shows that the block's step ran again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Net;
using GameEvent;
using InventoryBook = Game.Lobby.InventoryBook;
using PickableBlock = Game.Lobby.PickableBlock;

namespace Game.Tests.Lobby;

public sealed class PickableBlockTests : IDisposable
{
    /// <summary>
    /// Replaceable, since the availability test needs a world built in another game mode; Dispose
    /// ends whichever world is held last. xUnit makes a new instance for each test, so nothing
    /// carries over.
    /// </summary>
    private PickWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Listeners run inside SendEvent, so the tests read the filter and the marks right after this
    /// call without stepping a frame.
    /// </summary>
    private static void Deliver(MessageBase message, ushort id) =>
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(id, null, message));

    [Fact]
    public void Availability_follows_the_mode_the_treehouse_book_the_combined_pieces_and_the_filter()
    {
        _w.Dispose();
        _w = new PickWorld(GameState.GameMode.FREEPLAY);
        _w.Settings.DisabledObjectAlpha = 0.4f;
        _w.Settings.SetBlockFrequency(3, 0);
        // Both blocks show piece 3, which the filter has at 0. In free play the match block
        // ignores that, while the lobby block obeys it and is crossed out and faded to the alpha
        // of 0.4 set above.
        var inMatch = _w.Block(3, new Vector2(0f, 0f));
        var inLobby = _w.Block(3, new Vector2(3f, 0f), b => b.InLobby = true);
        _w.Frames(2);
        Assert.True(inMatch.Available);
        Assert.False(inMatch.crossOut!.Enabled);
        Assert.False(inLobby.Available);
        Assert.True(inLobby.crossOut!.Enabled);
        Assert.Equal(0.4f, inLobby.ArtSprites[0].Color.A, 4);

        _w.Settings.GameMode = GameState.GameMode.PARTY;
        // Piece 4 is a combined piece that depends on piece 1: switching piece 1 off makes it
        // unavailable at once, with its own step untouched.
        var combined = _w.Block(4, new Vector2(6f, 0f));
        Assert.True(combined.Available);
        _w.Settings.SetBlockFrequency(1, 0);
        Assert.False(combined.Available);

        var stranger = _w.Block(0, new Vector2(9f, 0f), b => b.placeablePrefab = new Game.Pieces.Placeable { name = "Stray" });
        Assert.False(stranger.Available);
    }

    [Fact]
    public void All_blocks_at_their_rarity_step_and_the_frequency_rules()
    {
        var blocks = new[] { 0, 1, 2, 5 }.Select(i => _w.Block(i, new Vector2(3f * i, 0f))).ToArray();
        // A party box block does not follow the filter's switch-off: its mark stays off after all
        // pieces went to 0.
        var party = _w.Block(3, new Vector2(20f, 0f), b => b.InPartybox = true);
        _w.Frames(2);
        Deliver(new MsgSetAllBlockFrequencies { frequency = 0 }, NetMsgTypes.SetAllBlockFrequencies);
        Assert.False(party.crossOut!.Enabled);

        // A frequency of -1 is no step but a request for each piece's rarity step: 7, 2, 0 and 5
        // for pieces 0, 1, 2 and 5. Piece 2's step is 0, so of these four its mark alone stays on.
        Deliver(new MsgSetAllBlockFrequencies { frequency = -1 }, NetMsgTypes.SetAllBlockFrequencies);
        Assert.Equal([7, 2, 0, 5], new[] { 0, 1, 2, 5 }.Select(_w.Settings.GetBlockFrequency));
        Assert.Equal([false, false, true, false], blocks.Select(b => b.crossOut!.Enabled));
        _w.Frames(1);
        Assert.Equal(1f, party.ArtSprites[0].Color.A);

        // The current value sends nothing but still sets the mark.
        var sent = new List<ushort>();
        LobbyManager.instance = new RecordingLobby((id, _) =>
        {
            sent.Add(id);
            return true;
        });
        // The mark is switched on by hand although piece 0 stands at step 7, so it can only go off
        // again if SetFrequency rewrites it for an unchanged value too.
        blocks[0].crossOut!.Enabled = true;
        blocks[0].SetFrequency(7, true, false);
        Assert.Empty(sent);
        Assert.False(blocks[0].crossOut!.Enabled);
        blocks[0].SetFrequency(3, true, false);
        Assert.Equal([NetMsgTypes.SetBlockFrequency], sent);
        Assert.Equal(3, _w.Settings.GetBlockFrequency(0));
    }

    [Fact]
    public void Frequency_messages_that_would_write_outside_the_item_filter_change_nothing()
    {
        using var log = new LogCapture();
        var block = _w.Block(0, Vector2.Zero);
        _w.Frames(1);
        // ToArray takes a copy of the numbers; a lazy query would read the changed filter later
        // and compare it with itself.
        var before = _w.Settings.itemFilter.Values.Select(v => v.Frequency).ToArray();
        // Each of the four messages breaks one bound: index 6 is one past the six pieces 0 to 5,
        // step 10 is too high, -2 lies below the special value -1, and seven entries are more than
        // the filter holds. Each is refused whole, with one warning.
        Deliver(new MsgSetBlockFrequency { blockIndex = 6, frequency = 3 }, NetMsgTypes.SetBlockFrequency);
        Deliver(new MsgSetBlockFrequency { blockIndex = 0, frequency = 10 }, NetMsgTypes.SetBlockFrequency);
        Deliver(new MsgSetAllBlockFrequencies { frequency = -2 }, NetMsgTypes.SetAllBlockFrequencies);
        Deliver(new MsgSendAllBlockFrequencies { frequencies = [1, 1, 1, 1, 1, 1, 1] }, NetMsgTypes.SendAllBlockFrequencies);
        Assert.Equal(before, _w.Settings.itemFilter.Values.Select(v => v.Frequency));
        Assert.Equal(4, log.At(Engine.Diagnostics.LogLevel.Warning).Count(l => l.StartsWith("Block frequency message refused", StringComparison.Ordinal)));

        // Messages within the bounds still get through after the refusals: piece 0 is sent 4 and
        // then 6, and the later step stands.
        Deliver(new MsgSendAllBlockFrequencies { frequencies = [4] }, NetMsgTypes.SendAllBlockFrequencies);
        Deliver(new MsgSetBlockFrequency { blockIndex = 0, frequency = 6 }, NetMsgTypes.SetBlockFrequency);
        Assert.Equal(6, _w.Settings.GetBlockFrequency(0));
        Assert.Equal(0, block.blockSerializeIndex);
    }

    [Fact]
    public void A_selected_block_is_tinted_by_its_cursor_count_and_a_hovered_one_only_grows()
    {
        var block = _w.Block(0, Vector2.Zero);
        // The cursors sit 0.2 to either side of the centre, so both hover the block. After 30
        // frames its art has reached the full 1.2 scale, still in the neutral colour.
        var a = _w.Cursor(new Vector2(0.2f, 0f), "A");
        var b = _w.Cursor(new Vector2(-0.2f, 0f), "B");
        _w.Frames(30);
        Assert.Equal(2, block.HoveredCursors.Count);
        Assert.Equal(1.2f, block.ArtHolderTransform!.LocalScale.X, 4);
        Assert.Equal(PickWorld.Neutral, block.ArtSprites[0].Color);

        // Once selected, the tint follows the number of cursors over the block: Highlight2 for
        // two, then Highlight when B has moved to (8, 8) and one is left.
        block.ActivateItem();
        Assert.True(block.isSelect);
        _w.Frames(1);
        Assert.Equal(PickWorld.Highlight2, block.ArtSprites[0].Color);
        b.Transform.Position = new Vector3(8f, 8f, 0f);
        _w.Frames(2);
        Assert.Equal(PickWorld.Highlight, block.ArtSprites[0].Color);

        // The first activation selected; the second switches the piece on at its rarity's step.
        _w.Settings.SetBlockFrequency(0, 0);
        block.ActivateItem();
        Assert.Equal(7, _w.Settings.GetBlockFrequency(0));
        block.DeactivateItem();
        Assert.Equal(0, _w.Settings.GetBlockFrequency(0));
        Assert.True(block.crossOut!.Enabled);
    }

    [Fact]
    public void The_block_follows_pause_and_the_set_piece_colour()
    {
        var block = _w.Block(0, Vector2.Zero, b =>
        {
            b.noneDefaultColors = true;
            b.canHaveCustomColorSet = true;
        });
        _w.Frames(1);
        GameEventManager.SendEvent(new SetpieceColorChangeEvent(new Color(0.5f, 0.25f, 0f)));
        _w.Frames(1);
        Assert.Equal(new Color(0.5f, 0.25f, 0f), block.ArtSprites[0].Color);
        GameEventManager.SendEvent(new PauseEvent(true, 1));
        Assert.True(block.Paused);
        GameEventManager.SendEvent(new PauseEvent(false, 1));
        Assert.False(block.Paused);
    }

    [Fact]
    public void A_block_of_a_closed_book_rests_until_the_book_opens_and_is_tinted_in_that_frame()
    {
        var book = new GameObject("Book").AddComponent<InventoryBook>();
        var block = _w.Block(0, Vector2.Zero, b => b.InventoryBook = book);
        var other = _w.Block(1, new Vector2(3f, 0f), b => b.InventoryBook = book);
        _w.Frames(2);
        Assert.True(block.IsResting && other.IsResting);

        // Its showing changing while it waits wakes it, and it rests on the closed book again.
        block.Visible = false;
        Assert.False(block.IsResting);
        block.Visible = true;
        _w.Frames(1);
        Assert.True(block.IsResting);

        var marker = new Color(0.1f, 0.2f, 0.3f, 0.5f);
        // Written straight to the sprite, the marker stays there as long as the block does no
        // frame work. Opening the book wakes both blocks at once, but the repaint waits for the
        // next frame.
        block.ArtSprites[0].Color = marker;
        book.Visible = true;
        Assert.False(block.IsResting || other.IsResting);
        _w.Frames(1);
        Assert.Equal(PickWorld.Neutral, block.ArtSprites[0].Color);

        // The second round shows that a block which went back to rest is woken by a later opening
        // as well.
        book.Visible = false;
        _w.Frames(1);
        Assert.True(block.IsResting);
        block.ArtSprites[0].Color = marker;
        book.Visible = true;
        _w.Frames(1);
        Assert.Equal(PickWorld.Neutral, block.ArtSprites[0].Color);
    }

    [Fact]
    public void A_hidden_or_paused_block_rests_and_a_showing_an_unpause_or_a_selection_wakes_it()
    {
        var block = _w.Block(0, Vector2.Zero);
        _w.Frames(1);
        Assert.False(block.IsResting);
        var marker = new Color(0.1f, 0.2f, 0.3f, 0.5f);

        // Hiding lets the block run one more frame before it rests, whereas Enable wakes it inside
        // the call.
        block.Disable();
        _w.Frames(1);
        Assert.True(block.IsResting);
        block.ArtSprites[0].Color = marker;
        block.Enable();
        Assert.False(block.IsResting);
        _w.Frames(1);
        Assert.Equal(PickWorld.Neutral, block.ArtSprites[0].Color);

        GameEventManager.SendEvent(new PauseEvent(true, 1));
        _w.Frames(1);
        Assert.True(block.IsResting);
        block.ArtSprites[0].Color = marker;
        GameEventManager.SendEvent(new PauseEvent(false, 1));
        _w.Frames(1);
        Assert.Equal(PickWorld.Neutral, block.ArtSprites[0].Color);

        // A selection while hidden is let go of in the frame it came in, as before.
        block.Disable();
        _w.Frames(1);
        Assert.True(block.IsResting);
        block.OnSelect(null);
        Assert.False(block.IsResting);
        _w.Frames(1);
        Assert.False(block.isSelect);
        Assert.True(block.IsResting);
    }

    [Fact]
    public void A_resting_copy_wakes_when_its_showing_arrives_from_the_server()
    {
        // Two blocks in one world play the server's object and the client's copy; the state passes
        // between them as bytes through a writer and a reader.
        var server = _w.Block(0, Vector2.Zero, b => b.Visible = false);
        var copy = _w.Block(0, new Vector2(3f, 0f), b => b.Visible = false);
        _w.Frames(1);
        Assert.True(copy.IsResting);

        // Clearing the dirty marks left by the setup means the partial write below carries just
        // the change of Visible, and its true result says there was something to send.
        server.SyncVars.ClearDirty();
        server.Visible = true;
        var writer = new NetworkWriter();
        Assert.True(server.OnSerialize(writer, false));
        var marker = new Color(0.1f, 0.2f, 0.3f, 0.5f);
        copy.ArtSprites[0].Color = marker;
        copy.OnDeserialize(new NetworkReader(writer.ToArray()), false);
        Assert.True(copy.Visible);
        Assert.False(copy.IsResting);
        _w.Frames(1);
        Assert.Equal(PickWorld.Neutral, copy.ArtSprites[0].Color);

        // The state a copy starts with runs no hooks; the copy's client start looks at it.
        copy.Disable();
        _w.Frames(1);
        Assert.True(copy.IsResting);
        // A fresh writer keeps the earlier update's bytes out of this state. The flag true marks
        // it as the starting state, which the copy takes in without waking.
        writer = new NetworkWriter();
        server.OnSerialize(writer, true);
        copy.OnDeserialize(new NetworkReader(writer.ToArray()), true);
        Assert.True(copy.IsResting);
        copy.OnStartClient();
        Assert.False(copy.IsResting);
    }
}
