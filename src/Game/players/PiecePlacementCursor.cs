using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Pieces;
using GameEvent;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Players;

/// <summary>
/// The cursor with which a player carries and places a piece in a match: it holds the piece taken from the book or
/// the party box, moves it on a one-unit grid, mirrors and turns it, cancels or stashes it, copies a placed piece
/// and places it. Without a piece it hovers placed pieces so that they can be picked up again. One cursor exists
/// per player on every machine; the owner's copy has authority and the others follow.
/// </summary>
public partial class PiecePlacementCursor : Cursor
{
    public const string MoveSound = "UI_InGame_Move_Object";
    public const string FlipSound = "UI_Inventory_Flip_Item";
    public const string CannotPlaceSound = "UI_Inventory_CannotPlace";
    public const string DropSoundPrefix = "UI_Inventory_Drop_";
    public const string ClearSound = "UI_Lobby_Cursor_Disappear_Poof";
    public const string HeldSortingLayer = "UI 1";

    /// <summary>A back press held this long switches a free-play builder to running.</summary>
    public const float SwitchHoldThreshold = 0.02f;

    // Each thread's buffer, as worlds may step on parallel threads.
    [ThreadStatic]
    private static RaycastHit2D[]? t_raycastResults;

    /// <summary>
    /// Shared result buffer of the hover box cast: filled and read within one call, never kept; each thread has its
    /// own.
    /// </summary>
    public static RaycastHit2D[] raycastResultCache => t_raycastResults ??= new RaycastHit2D[128];

    // Object template values.
    public CursorControlHints? cursorControlHints;
    public Collider2D? SelectionCollider;
    public HoldBToGiveUp? holdBIndicatorInstance;
    public float SwitchTime = 0.5f;
    public Canvas? controlsCanvas;
    public Canvas? placementsLeftCanvas;
    public Text? placementsLeftText;
    public int selectionLayerMask = Physics2D.AllLayers;
    public Vector2 selectionBoxSize = new(0.5f, 0.5f);
    public Vector3 selectionOffset;

    /// <summary>The player's book; the free-play controller sets it, the cursor itself does not read it.</summary>
    public Lobby.InventoryBook? InventoryBookMenu;

    /// <summary>Set with <see cref="KeepPiece"/> by the free-play controller; nothing here depends on it.</summary>
    public bool MultiplePlacement;

    /// <summary>After placing a fresh piece, take a copy of it at once.</summary>
    public bool KeepPiece;

    /// <summary>A placement, reset or pick-up message is on its way; most input waits for its echo.</summary>
    public bool WaitingForPlaceMessageResponse;

    public SpriteRenderer[]? pieceSpriteRenderers;
    public float switchTimer;
    public bool backJustPressed;
    public bool tryingToCancel;
    public bool SelectionColliderLastState = true;
    public bool placementPhysicsLock;
    public Placeable? acceptDownHoveredPiece;
    public Vector3 acceptDownPositionOffset;
    public Placeable? sprintDownHoveredPiece;
    public Vector3 sprintDownPositionOffset;
    public Modifiers.CameraFlipModes currentCameraFlipMode;
    public int numHits;
    public readonly List<Placeable> potentialSelections = [];
    public readonly List<CursorControlHintButton> ButtonsNotToHide = [];

    private LobbyManager? _lobby;

    public PiecePlacementCursor()
    {
        DeclarePlacementState();
    }

    /// <summary>The held piece, or none.</summary>
    public Placeable? Piece { get; private set; }

    /// <summary>The player is done placing this round: set by <see cref="Hide"/>, cleared when the place phase starts.</summary>
    public bool Placed { get; private set; }

    /// <summary>The lobby network manager of this cursor's machine.</summary>
    protected LobbyManager? Lobby => _lobby is { IsDestroyed: false } ? _lobby
        : _lobby = LiveComponents<LobbyManager>.FirstIn(GameObject.World) ?? LobbyManager.instance;

    private bool IsOnline => Lobby is { IsInOnlineGame: true };

    private static Mode GameMode => GameSettings.GetInstance().GameMode;

    private bool IsLocalNumber => Lobby?.IsLocalNetworkNumber(networkNumber) ?? true;

    /// <summary>The player is moving a piece placed before, which the inventory button deletes.</summary>
    public bool IsDelete() => IsLocalNumber && Piece is { placed: true };

    protected override void Start()
    {
        SelectionColliderLastState = true;
        base.Start();
        JoinLiveCursors();
        if (placementsLeftText is not null)
        {
            placementsLeftText.Value = string.Empty;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LeaveLiveCursors();
        OnBack();
    }

    public override void ChangeListener(bool adding)
    {
        base.ChangeListener(adding);
        GameEventManager.ChangeListener<PickBlockEvent>(this, adding);
        GameEventManager.ChangeListener<PlayerInventoryEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, adding);
    }

    /// <summary>The held piece's sensors take the cursor's bounding collider as their placement area.</summary>
    public void ShareBoundsWithPiece()
    {
        if (Piece is not { IsDestroyed: false } piece)
        {
            return;
        }

        foreach (var sensor in piece.GetComponentsInChildren<CheckColliding>(true))
        {
            sensor.CheckBounds = boundingCollider;
        }
    }

    /// <summary>Holds <paramref name="piece"/>, or nothing when it is none.</summary>
    public virtual void SetPiece(Placeable? piece, bool destroyPrevious, bool pickup)
    {
        GameLog.Info("SetPiece");
        if (EasyTouchPannel.For(this) is { } panel && panel.nowPiecePlacementCursor is not { IsDestroyed: false } && IsLocalNumber)
        {
            panel.nowPiecePlacementCursor = this;
        }

        if (Piece is { IsDestroyed: false } previous && destroyPrevious)
        {
            previous.DestroySelf(true, false, true);
        }

        Piece = piece;
        if (piece is null)
        {
            SetSelectionCollider(true);
            pieceSpriteRenderers = null;
            return;
        }

        SyncCursorToVisibleScreenPosition(true);
        if (piece.GetComponent<Rigidbody2D>() is { } body)
        {
            body.BodyType = RigidbodyType2D.Dynamic;
        }

        ShareBoundsWithPiece();
        if (pickup)
        {
            piece.PickedUp = true;
            piece.DetachAllChildren(true);
        }

        pieceSpriteRenderers = piece.GetComponentsInChildren<SpriteRenderer>(true);
        piece.SwitchColliderTo(ColliderModeEnum.PlacementPhase);
        foreach (var sprite in pieceSpriteRenderers)
        {
            sprite.SortingLayerName = HeldSortingLayer;
        }

        if (pickup)
        {
            foreach (var child in piece.ChildPieces)
            {
                if (child is { IsDestroyed: false })
                {
                    child.PickedUp = true;
                }
            }

            if (piece.ParentPiece is { IsDestroyed: false } parent)
            {
                parent.DetachPiece(piece, false);
            }
        }

        piece.Transform.Rotation = SnapRotation(piece.Transform.Rotation);
        if (Authority)
        {
            var offset = !piece.placed ? Vector3.Zero
                : ReferenceEquals(piece, acceptDownHoveredPiece) ? acceptDownPositionOffset
                : OffsetFromCursor(piece);
            SetHeldPositionOffset(offset);
        }

        FollowGrid(piece, sound: false);
        SetSelectionCollider(false);
        LeaveHoveredPiece();
    }

    /// <summary>The angle snapped to the nearest quarter turn, halves to the even neighbour.</summary>
    public static float SnapRotation(float degrees) => MathF.Round(degrees / 90f, MidpointRounding.ToEven) * 90f;

    /// <summary>Where a piece sits from the cursor: its position less the cursor's and its turned placement offset.</summary>
    public Vector3 OffsetFromCursor(Placeable piece) =>
        piece.Transform.Position - Transform.Position - piece.GetTransformedPlacementOffset();

    public override void SetSprites(Character.CharacterSpriteLibrary? spriteLib)
    {
        base.SetSprites(spriteLib);
        if (cursorSpriteRenderer is not { } sprite)
        {
            return;
        }

        if (!ReferenceEquals(sprite.GameObject, GameObject))
        {
            sprite.Transform.LocalPosition = new Vector3(-PieceOffset.X, -PieceOffset.Y, 0f);
        }

        if (placementsLeftCanvas is not null)
        {
            placementsLeftCanvas.SortingLayerName = sprite.SortingLayerName;
            placementsLeftCanvas.SortingOrder = sprite.SortingOrder + 20;
        }

        if (controlsCanvas is not null)
        {
            controlsCanvas.SortingLayerName = sprite.SortingLayerName;
            controlsCanvas.SortingOrder = sprite.SortingOrder + 30;
        }
    }

    public override void InitControllerButtons(Controller? usedController)
    {
        base.InitControllerButtons(usedController);
        holdBIndicatorInstance?.SetLocalController(usedController);
        _hintController = usedController;
    }

    // The held piece hangs from the cursor's own position: a mouse holds it right under its pointer.
    protected override Vector3 MousePointOffset() => Vector3.Zero;

    public override void Enable()
    {
        base.Enable();
        AttachCanvasesToCamera();
        SyncCursorToVisibleScreenPosition(Piece is not null);
        Piece?.EnablePlacement(true);
        if (UseScreenPosition && ScreenPositionController is MobilePhoneController touch)
        {
            touch.usePreciseCursor = false;
        }

        WaitingForInventory = false;
        if (IsSpawned && HasAuthority)
        {
            CmdSetWaitingForInventory(false);
        }

        SetPlacementsLeftShown(true);
        SetSelectionCollider(SelectionColliderLastState, remember: false);
        SkipForHostUse();
    }

    public override void Disable(bool sound = true, bool showNotebookSprite = false)
    {
        base.Disable(sound, showNotebookSprite);
        Piece?.Disable();
        cursorControlHints?.HideAll();
        LeaveHoveredPiece();
        SetPlacementsLeftShown(false);
        switchTimer = 0f;
        SetSelectionCollider(false, remember: false);
    }

    public override void Pause()
    {
        base.Pause();
        if (disabled)
        {
            return;
        }

        SetPieceSpritesShown(false);
        cursorControlHints?.HideAll();
        SetPlacementsLeftShown(false);
        SelectionColliderLastState = SelectionCollider?.Enabled ?? SelectionColliderLastState;
    }

    public override void Unpause(bool isScore = false)
    {
        base.Unpause(false);
        if (disabled || paused || scoreboard)
        {
            return;
        }

        SetPieceSpritesShown(true);
        SetPlacementsLeftShown(true);
        SetSelectionCollider(SelectionColliderLastState, remember: false);
        if (EasyTouchPannel.For(this) is not { } panel)
        {
            return;
        }

        panel.SetCharacterVisibleETC(false);
        panel.SetButtonVisible(true, "Pause");
        if (IsOnline)
        {
            panel.SetButtonVisible(true, "Scoreboard");
        }

        if (GameMode != Mode.CREATIVE && IsLocalNumber && Piece is null && !isScore
            && !(panel.isPlace && panel.InventoryisDance && GameMode == Mode.PARTY))
        {
            panel.SetButtonVisible(true, "Inventory");
        }

        if (IsOnline && (panel.isPlace || panel.isPlay))
        {
            panel.SetButtonVisible(false, "Scoreboard");
        }
    }

    public override void Hide()
    {
        Placed = true;
        if (cursorSpriteRenderer is not null)
        {
            cursorSpriteRenderer.Enabled = false;
        }

        cursorControlHints?.HideAll();
        cursorArtMatcher?.Disable();
        LeaveHoveredPiece();
        Freeze();
        base.Hide();
    }

    public override void ClampToBoundary() => ClampToBoundary(boundary);

    public override void ClampToBoundary(Bounds2D b) => base.ClampToBoundary(b);

    /// <summary>Shows n in the placements-left counter on every client; 0 shows nothing.</summary>
    public void ShowPlacementsLeft(int n)
    {
        if (placementsLeftText is not null)
        {
            placementsLeftText.Value = n == 0 ? string.Empty : n.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
    }

    // The hints, the ring and the counter are world canvases drawn through the camera that shows the cursor.
    private void AttachCanvasesToCamera()
    {
        if ((UseCamera ?? Camera.Main) is not { } camera)
        {
            return;
        }

        foreach (var canvas in GetComponentsInChildren<Canvas>(true))
        {
            canvas.WorldCamera ??= camera;
        }
    }

    // Leaves the hovered piece: the cursor leaves its hover list and the piece re-tints.
    private void LeaveHoveredPiece()
    {
        if (hoveredPiece is { } piece)
        {
            piece.HoveredCursors.Remove(this);
            if (!piece.IsDestroyed)
            {
                piece.Tint();
            }

            hoveredPiece = null;
        }
    }

    private void SetSelectionCollider(bool on, bool remember = true)
    {
        if (SelectionCollider is not null)
        {
            SelectionCollider.Enabled = on;
        }

        if (remember)
        {
            SelectionColliderLastState = on;
        }
    }

    private void SetPlacementsLeftShown(bool shown)
    {
        if (placementsLeftText is not null)
        {
            placementsLeftText.Enabled = shown;
        }
    }

    private void SetPieceSpritesShown(bool shown)
    {
        if (pieceSpriteRenderers is null)
        {
            return;
        }

        foreach (var sprite in pieceSpriteRenderers)
        {
            if (!sprite.IsDestroyed)
            {
                sprite.Enabled = shown;
            }
        }
    }

    private void Post(string soundEvent) => GameObject.World.GetModule<AudioModule>()?.PostEvent(soundEvent, GameObject);
}
