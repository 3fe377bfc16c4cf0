using System.Numerics;
using System.Collections;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Framework;
using Game.Input;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Players;

/// <summary>
/// The treehouse's cursor: it points at a lobby character and asks, through its lobby player, for that character;
/// the server confirms or denies. Holding back leaves the lobby (or gives a picked character up). It mirrors itself
/// with the camera flip and keeps its size on screen under the zooming camera.
/// </summary>
public partial class LobbyCursor : Cursor, ILobbyCursor
{
    /// <summary>Seconds back must be held to leave.</summary>
    public const float LeaveHoldSeconds = 0.08f;

    /// <summary>The sound of the cursor's puff when it picks.</summary>
    public const string PickPoofSound = "UI_Lobby_Cursor_Creation_Poof";

    /// <summary>Where the hold-to-leave ring sits under the scaled part, and its scale.</summary>
    public static readonly Vector3 RingLocalPosition = new(-1f, -0.8f, 0f);

    public const float RingScale = 0.4f;

    /// <summary>The character this cursor has picked, or none.</summary>
    public Character.Character? Picked;

    /// <summary>The lobby character the cursor hovers, or none.</summary>
    [NonSerializedData]
    public Character.Character? over;

    /// <summary>The cursor's selection box on the template (the cursor does not read it).</summary>
    public Collider2D? SelectionBox;

    /// <summary>The visual part scaled with the camera.</summary>
    public Transform? sizeScaler;

    public float sizeScaleMod = 1f;

    public float LeaveTime;

    [NonSerializedData]
    public float leaveTimer;

    /// <summary>The template of the hold-to-leave ring (an object with a <see cref="HoldBToGiveUp"/>).</summary>
    public GameObject? holdBToIndicatorPrefab;

    [NonSerializedData]
    public HoldBToGiveUp? holdBIndicatorInstance;

    [NonSerializedData]
    public bool backJustPressed;

    /// <summary>The cursor's player is in a level; the cursor ignores game events until the return.</summary>
    public bool InGame;

    [NonSerializedData]
    public Modifiers.CameraFlipModes currentCameraFlipMode = Modifiers.CameraFlipModes.None;

    [NonSerializedData]
    public ICursorTutorial? manager;

    /// <summary>Times the server refused a pick of this cursor.</summary>
    public int PickDenials { get; private set; }

    /// <summary>The pointer shown while the player has no animal yet.</summary>
    public Engine.Rendering.Sprite? pointerSprite;

    /// <summary>True while the cursor hovers a character.</summary>
    public override bool hoverState() => over is not null;

    protected override void Awake()
    {
        base.Awake();
        if (holdBToIndicatorPrefab is null)
        {
            return;
        }

        var ring = Instantiate(holdBToIndicatorPrefab);
        ring.Transform.Position = Transform.Position;
        ring.Transform.SetParent(sizeScaler ?? Transform, true);
        ring.Transform.LocalPosition = RingLocalPosition;
        ring.Transform.LocalScale = new Vector3(RingScale, RingScale, RingScale);
        holdBIndicatorInstance = ring.GetComponent<HoldBToGiveUp>();
        holdBIndicatorInstance?.InstantHide();
        if (holdBIndicatorInstance?.multiControllerButton is { } glyph)
        {
            glyph.preferMouseButtons = true;
        }
    }

    protected override void Start()
    {
        base.Start();
        if (GetComponent<Engine.Networking.NetworkIdentity>() is not null)
        {
            GameEventManager.SendEvent(new LobbyCursorCreatedEvent(GameObject));
        }

        ShowTouchBack();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LeaveOver();
    }

    public override void ChangeListener(bool adding)
    {
        base.ChangeListener(adding);
        GameEventManager.ChangeListener<PlayerInGameRuleEvent>(this, adding);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Level.ZoomCamera.CurrentZoomCamera is { } camera && sizeScaler is not null)
        {
            var size = camera.FieldOfView * sizeScaleMod;
            sizeScaler.LocalScale = new Vector3(size, size, size);
        }
    }

    protected override void Update()
    {
        base.Update();
        ApplyCameraFlip(Modifiers.GetInstance().CameraFlipping);
        if (holdBIndicatorInstance is { } ring)
        {
            StepLeaveHold(ring, Time.UnscaledDeltaTime);
        }
    }

    /// <summary>Mirrors the cursor for a new flip mode: the scale keeps its sizes and takes the mode's signs.</summary>
    public void ApplyCameraFlip(Modifiers.CameraFlipModes mode)
    {
        if (mode == currentCameraFlipMode)
        {
            return;
        }

        currentCameraFlipMode = mode;
        var s = Transform.LocalScale;
        var flipX = mode is Modifiers.CameraFlipModes.FlipX or Modifiers.CameraFlipModes.FlipXY;
        var flipY = mode is Modifiers.CameraFlipModes.FlipY or Modifiers.CameraFlipModes.FlipXY;
        Transform.LocalScale = new Vector3(flipX ? -MathF.Abs(s.X) : MathF.Abs(s.X), flipY ? -MathF.Abs(s.Y) : MathF.Abs(s.Y), s.Z);
    }

    /// <summary>
    /// One frame of the hold-to-leave; a gamepad or keyboard on the touch panel never leaves this way, while a seat
    /// that joined the treehouse on a device of its own always can.
    /// </summary>
    public void StepLeaveHold(HoldBToGiveUp ring, float dt)
    {
        ArgumentNullException.ThrowIfNull(ring);
        if (!back || !Enabled || waitForEnableToBeDone
            || (EasyTouchPannel.For(this) is { IsDeviceController: true } && LocalPlayer is not { HotseatPlayer: true }))
        {
            leaveTimer = 0f;
            ring.Visible = false;
            ring.pulsing = false;
            return;
        }

        if (backJustPressed || leaveTimer != 0f)
        {
            leaveTimer += dt;
        }

        if (leaveTimer == 0f)
        {
            return;
        }

        LeaveTime = LeaveHoldSeconds;
        if (leaveTimer >= LeaveTime)
        {
            ring.Hide();
            leave();
            return;
        }

        if (!ring.Visible)
        {
            ring.Show();
        }

        ring.SetFillAmount(leaveTimer / LeaveTime);
    }

    public override void ReceiveEvent(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (Controller.FullScreenComputerIsActive && e.Key != InputEvent.InputKey.Back)
        {
            return;
        }

        base.ReceiveEvent(e);
        if (e.Key == InputEvent.InputKey.Back && e.Valueb)
        {
            backJustPressed = e.Changed;
        }
    }

    /// <summary>Without an animal the cursor shows its pointer, not the animal's (empty) cursor art.</summary>
    public override void SetSprites(Animals animal)
    {
        base.SetSprites(animal);
        if (animal == Animals.NONE && pointerSprite is not null)
        {
            ok = pointerSprite;
            if (cursorSpriteRenderer is not null)
            {
                cursorSpriteRenderer.Sprite = pointerSprite;
            }
        }
    }

    public override void Enable()
    {
        base.Enable();
        if (BoundingBoxCollider is not null)
        {
            BoundingBoxCollider.Enabled = true;
        }

        LeaveOver();
        leaveTimer = 0f;
        ShowTouchBack();
    }

    public override void Disable(bool sound = true, bool showNotebookSprite = false)
    {
        base.Disable(sound, showNotebookSprite);
        if (BoundingBoxCollider is not null)
        {
            BoundingBoxCollider.Enabled = false;
        }

        LeaveOver();
        if (holdBIndicatorInstance is { Visible: true } ring)
        {
            ring.Hide();
        }

        leaveTimer = 0f;
    }

    public override void SetColor(Color c)
    {
        base.SetColor(c);
        if (GetComponentInChildren<Engine.Rendering.SpriteRenderer>() is { } first)
        {
            first.Color = c;
        }
    }

    public override void InitControllerButtons(Controller? usedController)
    {
        base.InitControllerButtons(usedController);
        holdBIndicatorInstance?.SetLocalController(usedController);
    }

    public override void handleEvent(GameEvent.GameEvent e)
    {
        if (InGame)
        {
            return;
        }

        base.handleEvent(e);
        if (e is PlayerInGameRuleEvent rule && rule.PlayerNumber == networkNumber
            && AssociatedLobbyPlayer is { playerStatus: Net.LobbyPlayer.Status.CURSOR })
        {
            if (rule.Entered)
            {
                Disable(true, true);
            }
            else
            {
                Enable();
            }
        }
    }

    /// <summary>The smoke puff, a frame later: at the transform, scaled, in the cursor's colour or white.</summary>
    public void MakeMagicSmoke(Transform at, float uniformScale, bool useCursorColor)
    {
        ArgumentNullException.ThrowIfNull(at);
        StartRoutine(MagicSmoke(at, uniformScale, useCursorColor));
    }

    private IEnumerator MagicSmoke(Transform at, float uniformScale, bool useCursorColor)
    {
        yield return null;
        if (at.GameObject is { IsDestroyed: false })
        {
            PuffSmoke(SmokeType.POOF, at.Position, uniformScale, useCursorColor ? CursorColor : Color.White,
                GameObject.Layer);
        }
    }

    // On the machine the cursor follows: the touch panel hides the character controls and, offline for a second
    // seat, shows its back button.
    private void ShowTouchBack()
    {
        if (!CanFollowLocalScreenInput() || EasyTouchPannel.For(this) is not { } panel)
        {
            return;
        }

        panel.SetCharacterVisibleETC(false);
        if (!(LobbyHere?.IsInOnlineGame ?? false) && networkNumber != 1)
        {
            panel.SetButtonVisible(true, "Back");
        }
    }

    private void LeaveOver()
    {
        over?.HoveredCursors.Remove(this);
        over = null;
    }
}
