using Engine.Core;
using Engine.Physics;
using Game.Lobby;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Players;

// The hover, rebuilt every physics step from what the pick trigger overlaps, the shared take lock, and the input
// the cursor passes on to the tablet its book shows.
public partial class PickCursor
{
    private static readonly Collider2D[] s_overlaps = new Collider2D[64];
    private static readonly ContactFilter2D s_pickFilter = new() { UseTriggers = true };
    private static PickCursor? s_lockHolder;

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
            int count = trigger.OverlapCollider(s_pickFilter, s_overlaps);
            for (int i = 0; i < count; i++)
            {
                checkHoveredPickAdd(s_overlaps[i]);
                s_overlaps[i] = null!;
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

        if (pick is PickableButton button && (!button.IsButtonAllowed() || !button.CursorInsideMaskedArea(HotSpot)))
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
        placementLock = true;
        lockSet = true;
        s_lockHolder = this;
    }

    private void ReleaseLock()
    {
        lockSet = false;
        if (ReferenceEquals(s_lockHolder, this) || s_lockHolder is null)
        {
            placementLock = false;
            s_lockHolder = null;
        }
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
        base.OnDestroy();
    }

    // The tablet of the book's tablet page, while the book shows it.
    private Game.Tablet.Tablet? ShownTablet =>
        InventoryBookMenu is { ScreenMode: true } book && book.TabletPage is not null
        && ReferenceEquals(book.CurrentScreenpage, book.TabletPage) ? book.tablet : null;

    public override void OnRotateLeft()
    {
        ClearHoverPick();
        if (ShownTablet is { } tablet)
        {
            _ = Game.Core.Modifiers.GetInstance().CameraFlippedOnX ? tablet.OnRotateRight(this) : tablet.OnRotateLeft(this);
        }
    }

    public override void OnRotateRight()
    {
        ClearHoverPick();
        if (ShownTablet is { } tablet)
        {
            _ = Game.Core.Modifiers.GetInstance().CameraFlippedOnX ? tablet.OnRotateLeft(this) : tablet.OnRotateRight(this);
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
        if (InventoryBookMenu is not null)
        {
            OnInventory();
        }
    }

    public override void OnInventory()
    {
        if (InventoryBookMenu is null)
        {
            return;
        }

        ShownTablet?.OnPressBack(this);
    }
}
