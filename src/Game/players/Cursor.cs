using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Level;
using Game.Net;
using Game.Pieces;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Players;

/// <summary>
/// The networked pointer every player picks and places with: the common base of the lobby, pick and placement
/// cursors. It moves by axes with an acceleration ramp and sprint factors or follows the player's finger, stays in
/// its bounds, turns presses into actions with fixed timing (accept after a physics step, rotations at most every
/// three physics steps), shows the animal's sprite and the player's name tag, and holds the states disabled,
/// frozen, paused and hidden, which the owner's machine mirrors on every other machine through the server.
/// The base's action operations are empty; subclasses fill them.
/// </summary>
public partial class Cursor : NetworkBehaviour, InputReceiver, IGameEventListener, ICameraCursor, IPieceCursor
{
    /// <summary>Physics steps between two rotations.</summary>
    public const int framesBetweenRotations = 3;


    private static readonly Vector3 EnableOffset = new(1000f, 1000f, 0f);

    // The frame whose enable last moved the cursor off.
    private int _offsetInFrame = -1;
    private static readonly Vector3 FingerOffset = new(0.28f, 0.28f, 0f);
    private static readonly Vector3 EnableFingerOffset = new(-0.28f, -0.78f, 0f);

    // Object template values.
    public float CursorSpeed = 10f;
    public float CursorSpeedMultiplier = 2f;
    public float AccurateSlowCursor;
    public float AccelerationTime = 0.25f;
    public BoxCollider2D? BoundingBoxCollider;
    public float extraZoomSpeed = 2f;
    public string DisappearSound = "UI_Lobby_Cursor_Disappear_Poof";
    public float extraZoom;
    public MultiControllerButton?[] multiControllerButtons = [];

    // Links.
    public Player? LocalPlayer;
    public LobbyPlayer? AssociatedLobbyPlayer;
    public GamePlayer? AssociatedGamePlayer;
    public Camera? UseCamera;
    public NameTag? nameTag;
    public SpriteRenderer? cursorSpriteRenderer;
    public CursorArtMatcher? cursorArtMatcher;

    public Vector2 PieceOffset;
    public Vector3 gridPosition;
    public float extraZoomCurrent = 1f;
    public Placeable? hoveredPiece;
    public IPickable? hoveredPick;
    public IPickable? lastHoveredPick;

    public bool firstFrame;
    public Bounds2D boundary;
    public Collider2D? boundingCollider;
    public float cursorAccelMult;
    public bool accelerating;
    public Sprite? bad;
    public Sprite? ok;
    public Sprite? notebook;
    public Game.Match.GameControl.GamePhase currentGamePhase;
    public bool waitingForPhysicsStep;
    public bool PhysicsStepHappened;
    public bool waitForEnableToBeDone;
    public bool StillShowingOnClient;
    public float afkTimer;

    // Buttons held now.
    public bool accept, start, back, sprint, buttonSprint, triggerSprint, inventory, rotateLeft, rotateRight;

    // Presses and releases since the last action step.
    public bool acceptDown, startDown, backDown, sprintDown, inventoryDown, rotateLeftDown, rotateRightDown, escDown;
    public bool acceptUp, startUp, backUp, sprintUp, inventoryUp, rotateLeftUp, rotateRightUp;

    public float up, down, left, right;
    public float zoomTrigger;
    public bool zoomToggle;
    public bool followingMouse;
    public bool UseScreenPosition;
    public Controller? ScreenPositionController;
    public Vector3 mouseReferencePoint;
    public float cameraChangeTimeout;
    public bool requestRotateLeft, requestRotateRight;
    public bool lastRotateWasMouseWheel;
    public int lastRotation = framesBetweenRotations;
    public bool acceptTriggeredByGamepad;
    public bool IgnoreNextBackDown;
    public bool isLockByTutorial;

    private float _rampTime;
    private bool _rampRunning;

    // The network has let this copy go (see Authority).
    private bool _leftNetwork;

    public Cursor()
    {
        DeclareSyncedState();
    }

    // Read-only views.
    public bool Paused => paused;

    public bool Frozen => frozen;

    /// <summary>The cursor is on (not disabled); the component's own switch is separate.</summary>
    public new bool Enabled => !disabled;

    public bool Held => accept;

    public bool Sprinting => sprint;

    public bool isHovering => hoverState() || hoverStatePick();

    public float TimeSpentAFK => afkTimer;

    /// <summary>The owner's controller has been idle for more than a second.</summary>
    public bool IsControllerAFK =>
        AssociatedLobbyPlayer is not null && LocalPlayer?.UseController is { } controller && controller.TimeSinceLastInput > 1f;

    /// <summary>The seat's touch-phone controller scrolled the mouse wheel in this frame.</summary>
    public bool ScrollingMouseWheel
    {
        get
        {
            var seat = LocalPlayer ?? PlayerManager.GetInstance().SeatOf(localNumber);
            return seat?.UseController is MobilePhoneController
                && GameObject.World.GetModule<Engine.Input.InputModule>()?.Devices.Mouse.ScrollDelta.Y is { } y && y != 0f;
        }
    }

    public Color CursorColor
    {
        get => cursorColor;
        set => SetColor(value);
    }

    public Animals CursorAnimal
    {
        get => cursorAnimal;
        set => SetSprites(value);
    }

    // The camera frames the cursor by its box.
    Collider2D? ICameraCursor.BoundingBox => BoundingBoxCollider;

    bool ICameraCursor.HasCameraAuthority => Authority;

    float ICameraCursor.ExtraZoomCurrent => extraZoomCurrent;

    /// <summary>
    /// This machine owns the cursor: always when it was never on the network, else by the networking layer's
    /// authority. A copy the network has let go of (destroyed on the server before it started here) is nobody's.
    /// </summary>
    public bool Authority => IsSpawned ? HasAuthority : !_leftNetwork;

    /// <summary>The cursor is a spawned networked object on this machine.</summary>
    public bool IsSpawned => GetComponent<NetworkIdentity>() is { NetId.Value: not 0 };

    private static bool Online => LobbyManager.instance is { IsInOnlineGame: true };

    // 1, 2: hover.
    public virtual bool hoverState() => hoveredPiece is not null;

    public virtual bool hoverStatePick() => hoveredPick is not null;

    // 3: creation.
    protected override void Awake()
    {
        if (EasyTouchPannel.For(this) is { } panel)
        {
            panel.ChangeInputMode += SetCursorSprite;
        }

        cursorSpriteRenderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();
        nameTag ??= GetComponent<NameTag>() ?? GetComponentInChildren<NameTag>();
        SetCursorSprite();
    }

    // 4: start.
    protected override void Start()
    {
        ChangeListener(true);
        SetColor(cursorColor);
        SetSprites(cursorAnimal);
        if (IsSpawned && HasAuthority)
        {
            FindOwnerOnSpawn();
        }

        if (UseCamera is not null)
        {
            mouseReferencePoint = new Vector3(0f, 0f, -UseCamera.Transform.Position.Z);
        }

        if (disabled)
        {
            Disable(false, false);
        }
        else if (frozen)
        {
            Freeze();
        }
        else if (paused)
        {
            Pause();
        }
    }

    /// <summary>The network lets this copy go: it is no machine's to drive from now on.</summary>
    public override void OnNetworkDestroy()
    {
        base.OnNetworkDestroy();
        _leftNetwork = true;
    }

    // 5: destruction.
    protected override void OnDestroy()
    {
        ChangeListener(false);
        if (EasyTouchPannel.For(this) is { } panel)
        {
            panel.ChangeInputMode -= SetCursorSprite;
        }

        GameEventManager.RemoveListenerFromAll(this);
    }

    // 6
    public virtual void ChangeListener(bool adding)
    {
        GameEventManager.ChangeListener<GameStartEvent>(this, adding);
        GameEventManager.ChangeListener<StartPhaseEvent>(this, adding);
        GameEventManager.ChangeListener<ScoreboardEvent>(this, adding);
        GameEventManager.ChangeListener<PauseEvent>(this, adding);
        GameEventManager.ChangeListener<SpecialUIEvent>(this, adding);
        GameEventManager.ChangeListener<SoftPauseEvent>(this, adding);
    }

    // 9 to 14: the actions, filled by the subclasses.
    public virtual void OnAccept()
    {
    }

    public virtual void OnStart()
    {
    }

    public virtual void OnBack()
    {
    }

    public virtual void OnRotateLeft()
    {
    }

    public virtual void OnRotateRight()
    {
    }

    public virtual void OnInventory()
    {
    }

    // 16
    public virtual void SetSprites(Animals animal)
    {
        cursorAnimal = animal;
        SetSprites(Character.CharacterSpriteManager.Of(GameObject.World)?.GetCharacterSprites(animal));
    }

    // 17
    public virtual void SetSprites(Character.CharacterSpriteLibrary? spriteLib)
    {
        if (spriteLib is null)
        {
            return;
        }

        ok = spriteLib.OKCursor;
        bad = spriteLib.BadCursor;
        notebook = spriteLib.NotebookCursor;
        if (cursorSpriteRenderer is not null)
        {
            cursorSpriteRenderer.Sprite = ok;
        }

        UpdateLayerOrder(cursorAnimal);
    }

    // 18
    public virtual void UpdateLayerOrder(Animals animal)
    {
        int n = (int)animal;
        int order;
        if (AssociatedLobbyPlayer is { Initialized: false } lobby)
        {
            lobby.RunAfterInitialized(() => UpdateLayerOrder(animal));
            order = 30000 + 100 * n;
        }
        else if (AssociatedLobbyPlayer is null && AssociatedGamePlayer is { Initialized: false } game)
        {
            game.RunAfterInitialized(() => UpdateLayerOrder(animal));
            order = 30000 + 100 * n;
        }
        else
        {
            bool mine = AssociatedLobbyPlayer is { IsLocalPlayer: true } || AssociatedGamePlayer is { IsLocalPlayer: true };
            order = (mine ? 31000 : 30000) + 100 * n;
        }

        if (cursorSpriteRenderer is not null)
        {
            cursorSpriteRenderer.SortingOrder = order;
            nameTag?.MatchLayerOrder(cursorSpriteRenderer);
        }

        if (IsSpawned && HasAuthority)
        {
            CmdSetSprites(animal);
        }
    }

    // 19
    public virtual void Hide()
    {
        if (IsSpawned && HasAuthority)
        {
            CmdHide();
        }
    }

    // 20
    public virtual void Disable(bool sound = true, bool showNotebookSprite = false)
    {
        if (cursorSpriteRenderer is not null)
        {
            if (!showNotebookSprite || Authority)
            {
                cursorSpriteRenderer.Enabled = false;
                cursorArtMatcher?.Disable();
            }
            else
            {
                cursorSpriteRenderer.Sprite = notebook;
                StillShowingOnClient = true;
            }
        }

        disabled = true;
        SetCursorSprite();
        firstFrame = true;
        if (sound)
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(DisappearSound, GameObject);
        }

        if (IsSpawned && HasAuthority)
        {
            CmdDisable(sound, showNotebookSprite);
        }
    }

    // 21
    public virtual void Enable()
    {
        disabled = false;
        // A copy that showed the notebook while its player was in a menu takes its own picture back (a seat without
        // an animal has a blank notebook, which would leave its pointer unseen here).
        if (StillShowingOnClient && cursorSpriteRenderer is not null)
        {
            cursorSpriteRenderer.Sprite = ok;
        }

        SetCursorSprite();
        frozen = false;
        sprint = buttonSprint = triggerSprint = StillShowingOnClient = false;
        afkTimer = 0f;
        ClearInput();
        ResolveScreenPositionController();
        UseCamera ??= ResolveCamera();
        if (UseScreenPosition && ScreenPositionController is { } touch && CanFollowLocalScreenInput()
            && HasPointerPosition() && TryGetValidScreenPosition(out var p))
        {
            Transform.Position = UseCamera!.ScreenToWorldPoint(p) + EnableFingerOffset;
            touch.usePreciseCursor = true;
        }

        // A second enable in the same frame (the pause menu enables its cursor twice) does not move it off again.
        if (_offsetInFrame != Time.FrameCount)
        {
            _offsetInFrame = Time.FrameCount;
            Transform.Position += EnableOffset;
        }
        cursorArtMatcher = GetComponent<CursorArtMatcher>();
        cursorArtMatcher?.Enable(true);
        if (IsSpawned && HasAuthority)
        {
            CmdEnable();
        }

        waitForEnableToBeDone = true;
    }

    // 22
    public virtual void Freeze()
    {
        frozen = true;
        ClearInput();
        if (IsSpawned && HasAuthority)
        {
            CmdFreeze();
        }
    }

    // 23
    public virtual void Unfreeze()
    {
        frozen = false;
        firstFrame = true;
        if (IsSpawned && HasAuthority)
        {
            CmdUnfreeze();
        }
    }

    // 24
    public virtual void Pause()
    {
        if (cursorSpriteRenderer is not null)
        {
            cursorSpriteRenderer.Color = new Color(1f, 1f, 1f, 0.5f);
        }

        if (!disabled)
        {
            firstFrame = true;
            if (IsSpawned && HasAuthority)
            {
                CmdPause();
            }
        }
    }

    // 25
    public virtual void Unpause(bool isScore = false)
    {
        if (cursorSpriteRenderer is not null)
        {
            cursorSpriteRenderer.Color = cursorSpriteRenderer.Color.WithAlpha(1f);
        }

        if (disabled || paused || scoreboard)
        {
            return;
        }

        ResetInput();
        if (IsSpawned && HasAuthority)
        {
            CmdUnpause();
        }
    }

    // 26
    public virtual void SetColor(Color c)
    {
        cursorColor = c;
        if (cursorSpriteRenderer is not null)
        {
            cursorSpriteRenderer.Color = c;
        }
    }

    // 27, 28
    public virtual void ClampToBoundary() => ClampToBoundary(boundary);

    public virtual void ClampToBoundary(Bounds2D b)
    {
        if (b.Extents.LengthSquared() == 0f)
        {
            return;
        }

        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(
            MathF.Min(b.Max.X, MathF.Max(b.Min.X, p.X)), MathF.Min(b.Max.Y, MathF.Max(b.Min.Y, p.Y)), p.Z);
    }

    // 31
    public virtual void InitControllerButtons(Controller? usedController)
    {
        foreach (var button in multiControllerButtons)
        {
            button?.ForceController(usedController);
        }
    }

    // 32
    public virtual bool TryTriggerControllerUIButtonClick()
    {
        acceptTriggeredByGamepad = false;
        return false;
    }

    public void SetBounds(Collider2D collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        boundingCollider = collider;
        boundary = collider.Bounds;
    }

    public void SetBounds(Bounds2D bounds) => boundary = bounds;

    public void SetCursorColliderBounds(Collider2D collider) => boundingCollider = collider;

    public void SetLocalController(Controller? usedController) => InitControllerButtons(usedController);

    /// <summary>Clears the rotate buttons and every press and release; the other held buttons and the axes stay.</summary>
    public void ResetInput()
    {
        rotateLeft = rotateRight = false;
        acceptDown = startDown = backDown = sprintDown = inventoryDown = rotateLeftDown = rotateRightDown = escDown = false;
        acceptUp = startUp = backUp = sprintUp = inventoryUp = rotateLeftUp = rotateRightUp = false;
    }

    /// <summary>Shows the sprite by input mode: with a device always while enabled, on touch only for cursors that carry pieces.</summary>
    public void SetCursorSprite()
    {
        if (cursorSpriteRenderer is null)
        {
            return;
        }

        bool show;
        if (EasyTouchPannel.For(this) is not { IsDeviceController: false })
        {
            show = !disabled;
        }
        else
        {
            show = !disabled && this is PiecePlacementCursor or PartyPickCursor or LobbyCursor;
            UseScreenPosition = true;
        }

        cursorSpriteRenderer.Enabled = show;
        GameLog.Debug("SetCursorSprite" + (show ? "True" : "False"));
    }

    /// <summary>True unless the value is NaN or infinite.</summary>
    public static bool IsFinite(float value) => float.IsFinite(value);

    bool ICameraCursor.IsDestroyed => IsDestroyed;

    /// <summary>Puts up a cloud of smoke through the cursor's world's smoke (on the smoke's own layer for -1).</summary>
    protected void PuffSmoke(SmokeType kind, Vector3 at, float scale, Color tint, int layer = -1)
    {
        var bus = GameEventModule.Of(GameObject.World);
        if (bus.HasListeners<SmokePuffEvent>())
        {
            bus.SendEvent(new SmokePuffEvent(kind, at, scale, tint, null, layer));
        }
    }

    // Clears the rotate buttons, every press and release and the four axes.
    private void ClearInput()
    {
        ResetInput();
        up = down = left = right = 0f;
    }
}
