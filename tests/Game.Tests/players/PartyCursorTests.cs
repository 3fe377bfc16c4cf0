/*
 * Drives PartyCursor's grab by hand to see how the static placementLock orders two cursors, and
 * checks which sprite the cursor shows over a piece that can't be placed. The helpers put cursors
 * and a placed piece at the origin, so hovering comes from real overlap after a few frames. The
 * tests then advance tryPickPiece one MoveNext at a time and run single frames between to let the
 * lock go. Lock and modifiers are static, so they are reset before and after each test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Pieces;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Pieces;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Seats;

/// <summary>The party placement cursor: grabbing under its own lock, and never the refusal sprite.</summary>
public sealed class PartyCursorTests : IDisposable
{
    private readonly PieceWorld _world = new();

    public PartyCursorTests()
    {
        WorldState.ForgetModifiers();
        Modifiers.Loader = () => new Modifiers();
        PartyCursor.placementLock = false;
        // Physics step and frame length are equal, so one frame holds one physics step and the
        // lock's life can be counted in frames.
        _world.World.Time.FixedDeltaTime = PieceWorld.Step;
        GameSettings.GetInstance().GameMode = GameState.GameMode.PARTY;
    }

    public void Dispose()
    {
        _world.World.Dispose();
        WorldState.ForgetModifiers();
        PartyCursor.placementLock = false;
    }

    private void Frames(int n) => _world.World.RunFrames(n, PieceWorld.Step);

    private PartyCursor Cursor(string name, int number)
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>();
        var cursor = go.AddComponent<PartyCursor>();
        cursor.networkNumber = number;
        cursor.selectionBoxSize = new Vector2(0.4f, 0.4f);
        // The component gets a frame to start before it is enabled. The position is set after
        // Enable, and two more frames let the hover settle there.
        Frames(1);
        cursor.Enable();
        cursor.Transform.Position = Vector3.Zero;
        Frames(2);
        return cursor;
    }

    private Placeable LyingPiece()
    {
        var piece = _world.Piece("lying", Vector2.Zero, new Vector2(0.5f, 0.5f), foot: false);
        piece.Place(1);
        return piece;
    }

    private static void PressAccept(PartyCursor cursor)
    {
        cursor.ReceiveEvent(new Game.Input.InputEvent(1, Key.Accept, 1f, true, true));
    }

    [Fact]
    public void Two_party_cursors_grabbing_one_piece_in_one_step_leave_it_to_the_first()
    {
        var piece = LyingPiece();
        var first = Cursor("first", 1);
        var second = Cursor("second", 2);
        Frames(2);
        Assert.Same(piece, first.hoveredPiece);
        // Both must hover the piece beforehand, or the second could come away empty for want of a
        // target rather than because of the lock.
        Assert.Same(piece, second.hoveredPiece);

        // Both accepts run in the same frame: the second waits for the lock, then finds the piece taken.
        var a = first.tryPickPiece();
        var b = second.tryPickPiece();
        // False means the first grab finished in one go, and true means the second is parked
        // waiting. The frame below frees the lock, and the second then ends without a piece.
        Assert.False(a.MoveNext());
        Assert.True(b.MoveNext());
        Assert.True(PartyCursor.placementLock);
        Frames(1);
        Assert.False(PartyCursor.placementLock);
        Assert.False(b.MoveNext());
        Assert.Same(piece, first.Piece);
        Assert.Null(second.Piece);
        Assert.False(first.Enabled);
    }

    [Fact]
    public void A_holder_destroyed_with_the_lock_frees_it()
    {
        var holder = Cursor("holder", 1);
        var other = Cursor("other", 2);
        // One MoveNext takes the lock even with nothing hovered, and no frame runs that could free
        // it before the holder is destroyed.
        holder.tryPickPiece().MoveNext();
        Assert.True(PartyCursor.placementLock);
        EngineObject.Destroy(holder.GameObject);
        Frames(1);
        Assert.False(PartyCursor.placementLock);
        // A waiting grab would return true here, so false shows the lock was free.
        Assert.False(other.tryPickPiece().MoveNext());
    }

    [Fact]
    public void A_party_cursor_never_shows_the_refusal_sprite()
    {
        var cursor = Cursor("party", 1);
        var ok = new Sprite("ok", Vector2.One, 100f, Vector2.Zero, null);
        // The two sprites are separate objects, so the identity check tells which one was chosen.
        cursor.SetSprites(new Game.Character.CharacterSpriteLibrary { OKCursor = ok, BadCursor = new Sprite("bad", Vector2.One, 100f, Vector2.Zero, null) });
        var piece = _world.Piece<NeverPlaceable>("stuck", Vector2.Zero, new Vector2(0.5f, 0.5f), foot: false);
        cursor.Unfreeze();
        cursor.Enable();
        cursor.SetPiece(piece, false, true);
        Frames(3);
        Assert.Same(ok, cursor.cursorSpriteRenderer!.Sprite);
    }

    /// <summary>
    /// Refuses every spot, the case in which a refusal sprite would be called for.
    /// </summary>
    private sealed class NeverPlaceable : Placeable
    {
        public override bool CanPlace() => false;
    }
}
