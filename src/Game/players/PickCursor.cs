using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Game.Core;
using Game.Input;
using Game.Lobby;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Players;

/// <summary>
/// The cursor a player works the book, its tablet and the world-space buttons with: it hovers pickables, accepts
/// them, selects and takes item blocks, and passes clicks, turns and scrolling to the tablet the book shows. All pick
/// cursors of one machine share <see cref="placementLock"/>, so at most one takes a piece between two of its
/// physics steps.
/// </summary>
public partial class PickCursor : Cursor
{
    public const string CannotPlaceSound = "UI_Inventory_CannotPlace";
    public const string PartyBoxSelectSound = "UI_InGame_PartyBox_Select_Item";

    /// <summary>The pick trigger whose overlaps make the hover; on while the cursor is enabled.</summary>
    public Collider2D? SelectionCollider;

    /// <summary>The book that owns this cursor, or none.</summary>
    public InventoryBook? InventoryBookMenu;

    /// <summary>The item block a touch selected, which the next accept or tap behind the book takes.</summary>
    public PickableBlock? lastClickPick;

    /// <summary>The pick point, tested against a button's masked area; the cursor's own object when unset.</summary>
    public Transform? cursorPoint;

    public bool Picking;
    public bool PauseMode;
    public bool lockSet;
    public bool ignoreDirectPauseEvents;

    /// <summary>A pick cursor of this machine is taking a piece.</summary>
    public static bool placementLock
    {
        get => PlayersModule.Existing?.PickLock.Held ?? false;
        set => PlayersModule.Current.PickLock.Held = value;
    }

    public PickCursor()
    {
        DeclarePickState();
    }

    /// <summary>Where the cursor points, in world space.</summary>
    public Vector3 HotSpot => (cursorPoint ?? Transform).Position;

    // A pick cursor takes what lies under its pick point.
    protected override Vector3 MousePointOffset() => HotSpot - Transform.Position;

    /// <summary>The pickable of the taken object: its item block, else its button, else none.</summary>
    public IPickable? Pick => pickedPiece is { } piece
        ? piece.GetComponent<PickableBlock>() ?? (IPickable?)piece.GetComponent<ICursorButton>()
        : null;

    public void SetLayer(int layer, bool isServer)
    {
        onLayer = layer;
        if (!isServer)
        {
            SetLayerRecursively(Transform, layer);
        }
    }

    private static void SetLayerRecursively(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetLayerRecursively(t.GetChild(i), layer);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (PlayerAnimal > Animals.NONE)
        {
            SetSprites(PlayerAnimal);
        }

        SetLayer(onLayer, false);
    }

    public override void ChangeListener(bool adding)
    {
        base.ChangeListener(adding);
        GameEventManager.ChangeListener<PrepareBlankLevelForScreenShot>(this, adding);
        GameEventManager.ChangeListener<PlacementTimerDoneEvent>(this, adding);
    }

    public override void handleEvent(GameEvent.GameEvent e)
    {
        base.handleEvent(e);
        switch (e)
        {
            case PrepareBlankLevelForScreenShot blank:
                Transform.Position += blank.Hidden ? new Vector3(200f, 200f, 0f) : new Vector3(-200f, -200f, 0f);
                break;
            case PauseEvent pause when !ignoreDirectPauseEvents && pause.PlayerNumber == networkNumber:
                if (pause.Paused)
                {
                    UnpauseForMenu();
                }
                else
                {
                    LeavePauseMode();
                }

                break;
            case SoftPauseEvent soft when this is not PartyPickCursor && soft.PlayerNumber == networkNumber:
                if (!soft.SoftPaused)
                {
                    LeavePauseMode();
                }
                else if (InventoryBookMenu is not null)
                {
                    UnpauseForMenu();
                }

                break;
            case PlacementTimerDoneEvent when this is not PartyPickCursor:
                if (InventoryBookMenu is { } book && !disabled && book.currentPage < book.OptionPageNumber)
                {
                    OnInventory();
                }

                break;
        }
    }

    // The pausing player works the pause menu while every other cursor stays paused.
    private void UnpauseForMenu()
    {
        Unpause(false);
        paused = false;
    }

    private void LeavePauseMode()
    {
        PauseMode = false;
        if (!Picking)
        {
            Freeze();
            Disable(true, false);
            GameEventManager.SendEvent(new PlayerInventoryEvent(false, networkNumber, true));
        }
    }

    public override void Enable()
    {
        base.Enable();
        ClearHoverPick();
        pickedPiece = null;
        if (SelectionCollider is not null)
        {
            SelectionCollider.Enabled = true;
        }

        Puff();
        Picking = !PauseMode;
        // An enabled cursor comes onto a shown tablet afresh, on its first entry.
        _onTablet = false;
    }

    public override void Disable(bool sound = true, bool showNotebookSprite = false)
    {
        if (!disabled && sound)
        {
            Puff();
        }

        base.Disable(sound, showNotebookSprite);
        if (SelectionCollider is not null)
        {
            SelectionCollider.Enabled = false;
        }

        ClearHoverPick();
        Picking = false;
    }

    // The UI smoke puff at the cursor, in the cursor's colour for the plain cursor.
    private void Puff(float scale = 0.8f) =>
        PuffSmoke(SmokeType.UIPOOF, Transform.Position, scale,
            PlayerAnimal == Animals.NONE ? cursorColor : Color.White);

    public override void OnAccept()
    {
        if (GameNotices.SessionFor(this).TutorialLocksItemSelect || startDown)
        {
            return;
        }

        base.OnAccept();
        if (WorldSingletons.Of(GameObject.World).Get<ICursorTablet>()?.OnClick(this) == true)
        {
            ClickBlank();
            return;
        }

        if (hoveredPick is null)
        {
            GameEventManager.SendEvent(new PickCursorClickedBackgroundEvent());
            ClickBlank();
            return;
        }

        if (!ReferenceEquals(hoveredPick, lastHoveredPick))
        {
            lastHoveredPick = hoveredPick;
        }

        if (lastHoveredPick is PickableBlock block && !PauseMode)
        {
            if (block.isSelect)
            {
                block.UnSelect();
            }
            else
            {
                lastClickPick?.UnSelect();
                block.OnSelect(this);
                lastClickPick = block;
            }

            ClearHoverPick();
            return;
        }

        ClickBlank();
        lastHoveredPick?.OnAccept(this);
        ClearHoverPick();
    }

    /// <summary>The tutorial's scripted accept.</summary>
    public void OnAcceptTutorial() => OnAccept();

    /// <summary>Unselects the selected block, unless the finger is on the tap-to-go-back area.</summary>
    public void ClickBlank()
    {
        if (lastClickPick is { } block && EasyTouchPannel.For(this)?.ClickToBackImage is not { isHover: true })
        {
            block.UnSelect();
        }
    }

    /// <summary>Takes the selected item block when the rules offer it; otherwise plays the refusal.</summary>
    public virtual void dealWithPickable()
    {
        if (lastClickPick is { Available: true })
        {
            StartRoutine(tryPickPiece());
            return;
        }

        Post(CannotPlaceSound);
    }

    /// <summary>Takes the hovered pickable's piece once no other pick cursor of this machine holds the lock.</summary>
    public virtual IEnumerator tryPickPiece()
    {
        if (lastClickPick is { } selected)
        {
            hoveredPick = selected;
            selected.UnSelect();
        }

        yield return WaitAndTakeLock();
        if (pickedPiece is not null || hoveredPick is not { } pick)
        {
            yield break;
        }

        Picking = false;
        PostTakeSounds(pick);
        Puff(0.7f);
        if (InventoryBookMenu is not null)
        {
            GameEventManager.SendEvent(new PlayerInventoryEvent(false, networkNumber, false));
            GameEventManager.SendEvent(new PickBlockEvent(networkNumber, pick.ThisPickableBlock, null));
        }

        Freeze();
        Disable(true, false);
    }

    /// <summary>Waits a frame at a time while a pick cursor of this machine holds the lock, then takes it.</summary>
    protected IEnumerator WaitAndTakeLock()
    {
        var turn = PlayersModule.For(this).PickLock;
        while (turn.Held)
        {
            yield return null;
        }

        TakeLock();
    }

    /// <summary>The sounds of a take: the piece's own select sound, then the party-box select sound.</summary>
    protected void PostTakeSounds(IPickable pick)
    {
        Post(PickableBlock.SelectSoundPrefix + pick.SFXEventName);
        Post(PartyBoxSelectSound);
    }

    protected void Post(string soundEvent) => GameObject.World.GetModule<AudioModule>()?.PostEvent(soundEvent, GameObject);
}
