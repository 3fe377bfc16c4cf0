using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Lobby;
using GameEvent;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Players;

// The hover, rebuilt every physics step from what the pick trigger overlaps, the shared take lock, and the input
// the cursor passes on to the tablet its book shows.
public partial class PickCursor
{
    // Scratch for one query at a time, one per thread: worlds may step on parallel threads.
    [ThreadStatic]
    private static Collider2D[]? t_pickOverlaps;

    private static Collider2D[] PickOverlaps => t_pickOverlaps ??= new Collider2D[64];
    private static readonly ContactFilter2D s_pickFilter = new() { UseTriggers = true };

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (lockSet)
        {
            ReleaseLock();
        }

        if (disabled)
        {
            return;
        }

        if (hoveredPick is { } hovered)
        {
            if (!ReferenceEquals(hovered, lastHoveredPick))
            {
                lastHoveredPick = hovered;
                hovered.PlayHoverSound();
            }

            hovered.IHoveredCursors.Remove(this);
            hoveredPick = null;
        }
        else
        {
            lastHoveredPick = null;
        }

        // Buttons and blocks are static bodies, and static pairs report no contacts: ask for the overlaps instead.
        if (SelectionCollider is { Enabled: true, IsDestroyed: false } trigger)
        {
            var overlaps = PickOverlaps;
            int count = trigger.OverlapCollider(s_pickFilter, overlaps);
            for (int i = 0; i < count; i++)
            {
                checkHoveredPickAdd(overlaps[i]);
                overlaps[i] = null!;
            }
        }
    }

    /// <summary>Hovers the pickable on a touched collider (or its parent) when the rules let the cursor hover it.</summary>
    public void checkHoveredPickAdd(Collider2D c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (disabled || c.GameObject == GameObject)
        {
            return;
        }

        var pick = c.GameObject.GetComponent<IPickable>() ?? c.Transform.Parent?.GameObject.GetComponent<IPickable>();
        if (pick is null || pick.Paused || pick.DeactivatedInBook)
        {
            return;
        }

        if (pick is ICursorButton button && (!button.IsButtonAllowed() || !button.CursorInsideMaskedArea(HotSpot)))
        {
            return;
        }

        if (InventoryBookMenu is { } book && pick.InventoryBook is not null && pick.PageNumber != book.currentPage)
        {
            return;
        }

        if (hoveredPick is { } old && !ReferenceEquals(old, pick))
        {
            old.IHoveredCursors.Remove(this);
        }

        hoveredPick = pick;
        if (!pick.IHoveredCursors.Contains(this))
        {
            pick.IHoveredCursors.Add(this);
        }
    }

    public void ClearHoverPick()
    {
        if (hoveredPick is { } hovered)
        {
            hovered.IHoveredCursors.Remove(this);
            hoveredPick = null;
        }
    }

    protected void TakeLock()
    {
        PlayersModule.For(this).PickLock.Take(this);
        lockSet = true;
    }

    private void ReleaseLock()
    {
        lockSet = false;
        PlayersModule.For(this).PickLock.Release(this);
    }

    // A holder that stops running never reaches its next physics step: it lets go of the lock when it stops.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (lockSet)
        {
            ReleaseLock();
        }
    }

    protected override void OnDestroy()
    {
        if (lockSet)
        {
            ReleaseLock();
        }

        ClearHoverPick();
        ReleaseOverlayCursor();
        base.OnDestroy();
    }

    // The tablet of the book's tablet page, while the book shows it.
    protected ICursorTablet? ShownTablet =>
        InventoryBookMenu is { ScreenMode: true } book && book.TabletPage is not null
        && ReferenceEquals(book.CurrentScreenpage, book.TabletPage) ? TabletOf(book) : null;

    // The tablet the book holds, as the cursor drives it.
    private protected static ICursorTablet? TabletOf(InventoryBook book) => book.tablet;

    // With the camera mirrored on X the turns and the tablet's rotations swap sides.
    private static bool MirroredOnX => Game.Core.Modifiers.GetInstance().CameraFlippedOnX;

    public override void OnRotateLeft() => Turn(back: !MirroredOnX);

    public override void OnRotateRight() => Turn(back: MirroredOnX);

    // Turns the book a page (back or forward), or passes the rotation to the tablet the book shows.
    private void Turn(bool back)
    {
        ClearHoverPick();
        if (InventoryBookMenu is not { } book)
        {
            return;
        }

        if (!book.ScreenMode)
        {
            if (back)
            {
                book.PreviousPage(true, true);
            }
            else
            {
                book.NextPage(1, true, true);
            }
        }
        else if (ShownTablet is { } tablet)
        {
            _ = back ? tablet.OnRotateLeft(this) : tablet.OnRotateRight(this);
        }
    }

    public override void ReceiveEvent(Game.Input.InputEvent e)
    {
        base.ReceiveEvent(e);
        if (ShownTablet is not { } tablet)
        {
            return;
        }

        float v = e.Valuef;
        switch (e.Key)
        {
            case Key.Up2:
                tablet.AccumulateCursorScroll(this, 0f, v);
                break;
            case Key.Down2:
                tablet.AccumulateCursorScroll(this, 0f, -v);
                break;
            case Key.Left2:
                tablet.AccumulateCursorScroll(this, -v, 0f);
                break;
            case Key.Right2:
                tablet.AccumulateCursorScroll(this, v, 0f);
                break;
        }
    }

    public override void OnBack()
    {
        ClearHoverPick();
        if (InventoryBookMenu is not { } book)
        {
            return;
        }

        if (book.backEnabled)
        {
            book.GotoPage(book.backPage, false, false);
        }
        else
        {
            OnInventory();
        }
    }

    public override void OnStart()
    {
        if (InventoryBookMenu is not null && !Game.Input.Controller.InputFieldWasActiveRecently)
        {
            OnBack();
        }
    }

    /// <summary>
    /// The inventory key: the tablet the book shows may take it as its back; in pause mode it ends the pause;
    /// otherwise the player leaves the book.
    /// </summary>
    public override void OnInventory()
    {
        if (InventoryBookMenu is not { FrozenOnPage: false } book)
        {
            return;
        }

        if (book.TabletPage is not null && ReferenceEquals(book.CurrentScreenpage, book.TabletPage)
            && TabletOf(book) is { } tablet && tablet.OnPressBack(this))
        {
            return;
        }

        if (PauseMode)
        {
            ClearHoverPick();
            if (book.FrozenOnPage || book.FrozenWhileOpening)
            {
                return;
            }

            if (Game.Net.LobbyManager.instance is { isInOnlineGame: true })
            {
                GameEventManager.SendEvent(new SoftPauseEvent(false, networkNumber, IsSpawned && IsServer));
            }
            else
            {
                if (GameState.Existing is { } state)
                {
                    state.Paused = false;
                }

                GameEventManager.SendEvent(new PauseEvent(false, networkNumber));
            }

            return;
        }

        Freeze();
        Disable(true, false);
        GameEventManager.SendEvent(new PlayerInventoryEvent(false, networkNumber, false));
    }
}
