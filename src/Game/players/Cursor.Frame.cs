using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Level;
using Game.Net;
using Game.Pieces;
using GameEvent;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Players;

// The cursor's frame, physics and after-frame steps, its input table and its game events.
public partial class Cursor
{
    private const string MainMenuScene = "MainMenu";

    /// <summary>How near the game camera must be to its frame's centre for its view to hold a cursor not yet moved, in units.</summary>
    public const float CameraArrivedDistance = 1f;

    // False from the game putting the cursor somewhere until its player moves it.
    private bool _steered = true;

    /// <summary>
    /// Keeps the cursor where the game has just put it until its player moves it or the game camera has come onto
    /// its frame (see <see cref="ClampToGameCamera"/>).
    /// </summary>
    public void HoldPlaceWhileCameraComes() => _steered = false;

    // 7: the frame step.
    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (cameraChangeTimeout > 0f)
        {
            cameraChangeTimeout -= dt;
        }

        UpdateNameTag(dt);
        if (waitingForPhysicsStep && PhysicsStepHappened)
        {
            waitingForPhysicsStep = PhysicsStepHappened = false;
            if (TryTriggerControllerUIButtonClick())
            {
                return;
            }

            if (!ChatWindowOpen())
            {
                OnAccept();
            }
        }

        afkTimer = Online && IsControllerAFK ? afkTimer + dt : 0f;
        if (paused || disabled || frozen || waitingForPhysicsStep)
        {
            return;
        }

        PointWithOwnDevice();
        ResolveScreenPositionController();
        // A pad plugged in turns the touch following off, but a keyboard's own mouse still points for its seat.
        followingMouse = UseCamera is not null && UseScreenPosition && ScreenPositionController is not null
            && !isLockByTutorial && (PointsWithMouse || EasyTouchPannel.For(this) is not { IsDeviceController: true })
            && CanFollowLocalScreenInput() && HasPointerPosition();
        if (followingMouse)
        {
            if (!TryGetValidScreenPosition(out var p))
            {
                return;
            }

            Transform.Position = UseCamera!.ScreenToWorldPoint(p) + (PointsWithMouse ? -MousePointOffset() : FingerOffset)
                + ItemOffset();
        }

        if (!IsFinite(right - left) || !IsFinite(up - down))
        {
            return;
        }

        MoveByAxes(dt);
        float target = zoomToggle ? 2f : 1f;
        float step = extraZoomSpeed * Time.FixedDeltaTime;
        extraZoomCurrent = extraZoomCurrent < target
            ? MathF.Min(target, extraZoomCurrent + step)
            : MathF.Max(target, extraZoomCurrent - step);
    }

    // 8: the physics step.
    protected override void FixedUpdate()
    {
        if (paused || disabled || frozen)
        {
            return;
        }

        if (waitingForPhysicsStep)
        {
            PhysicsStepHappened = true;
            return;
        }

        if (++lastRotation < framesBetweenRotations)
        {
            return;
        }

        if (requestRotateLeft)
        {
            requestRotateLeft = false;
            lastRotation = 0;
            OnRotateLeft();
        }

        if (requestRotateRight)
        {
            requestRotateRight = false;
            lastRotation = 0;
            OnRotateRight();
        }

        lastRotateWasMouseWheel = false;
    }

    // 15: the after-frame step.
    protected override void LateUpdate()
    {
        if (waitForEnableToBeDone)
        {
            ResetInput();
            waitForEnableToBeDone = false;
            return;
        }

        if (paused || disabled || frozen || waitingForPhysicsStep)
        {
            return;
        }

        if (followingMouse)
        {
            if (!TryGetValidScreenPosition(out var p))
            {
                return;
            }

            var world = UseCamera!.ScreenToWorldPoint(p) - (PointsWithMouse ? MousePointOffset() : BoxOffset()) + ItemOffset();
            Transform.Position = world with { Z = 0f };
            _steered = true;
            ClampToGameCamera();
        }

        if (LocalPlayer?.UseController is { IsKeyboard: true } && Controller.GetFocusedEventSystemInputFieldObject() is not null)
        {
            return;
        }

        if (firstFrame)
        {
            firstFrame = false;
            return;
        }

        if (acceptDown)
        {
            waitingForPhysicsStep = true;
        }

        if (escDown)
        {
            OnStart();
        }

        if (startDown)
        {
            OnStart();
        }

        if (backDown)
        {
            OnBack();
        }

        if (inventoryDown)
        {
            OnInventory();
        }

        bool flipped = Modifiers.GetInstance().CameraFlippedOnX;
        if (rotateLeftDown)
        {
            RequestRotation(leftSide: !flipped);
        }

        if (rotateRightDown)
        {
            RequestRotation(leftSide: flipped);
        }

        ResetInput();
    }

    // 29: the input table; the cursor never consumes an event.
    public virtual void ReceiveEvent(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        bool value = e.Valueb;
        bool changed = e.Changed;
        switch (e.Key)
        {
            case Key.Up:
                up = e.Valuef;
                break;
            case Key.Down:
                down = e.Valuef;
                break;
            case Key.Left:
                left = e.Valuef;
                break;
            case Key.Right:
                right = e.Valuef;
                break;
            case Key.ChangeMode:
                UseScreenPosition = value;

                // A controller that stops pointing within the frame has no pointer left for the after-frame step.
                followingMouse &= value;
                if (value)
                {
                    ScreenPositionController = GameState.GetInstance().mobilePhoneController;
                    if (UseCamera is not null)
                    {
                        mouseReferencePoint = new Vector3(0f, 0f, -UseCamera.Transform.Position.Z);
                    }
                }

                break;
            case Key.Sprint:
                sprint = buttonSprint = value;
                break;
            case Key.Inventory:
                inventory = value;
                Edge(changed, value, ref inventoryDown, ref inventoryUp);
                break;
            case Key.Zoom:
            case Key.LeftTrigger:
                if (!disabled && changed && value)
                {
                    zoomToggle = !zoomToggle;
                }

                break;
            case Key.RightTrigger:
                sprint = triggerSprint = value;
                break;
            case Key.RotateLeft:
                rotateLeft = value;
                RotateEdge(changed, value, ref rotateLeftDown, ref rotateLeftUp);

                break;
            case Key.RotateRight:
                rotateRight = value;
                RotateEdge(changed, value, ref rotateRightDown, ref rotateRightUp);

                break;
            case Key.Start:
                start = value;
                Edge(changed, value, ref startDown, ref startUp);
                break;
            case Key.Accept:
                accept = value;
                if (changed && value)
                {
                    acceptTriggeredByGamepad = e.Sender is { IsGamepadController: true };
                    acceptDown = true;
                }
                else if (changed)
                {
                    acceptTriggeredByGamepad = false;
                    acceptUp = true;
                }

                break;
            case Key.Back:
                back = value;
                if (changed && !value)
                {
                    backUp = true;
                }
                else if (changed && IgnoreNextBackDown)
                {
                    IgnoreNextBackDown = false;
                }
                else if (changed)
                {
                    backDown = true;
                }

                break;
            case Key.Esc:
                if (changed)
                {
                    escDown = value;
                }

                break;
        }
    }

    /// <summary>Toggles the game camera's local-only framing when both rotate buttons go down together online.</summary>
    public void checkCameraToggle()
    {
        if (disabled || frozen || UseCamera is null || !ReferenceEquals(UseCamera, ZoomCamera.CurrentZoomCamera)
            || LobbyManager.instance is not { AllLocal: false })
        {
            return;
        }

        if ((rotateLeftDown && rotateRightDown) || (rotateLeft && rotateRight && cameraChangeTimeout > 0f))
        {
            UseCamera.GetComponent<ZoomCamera>()?.ToggleLocalOnly();
        }
    }

    // 30: game events.
    public virtual void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case StartPhaseEvent phase:
                currentGamePhase = phase.Phase;
                break;
            case ScoreboardEvent { Showing: true }:
                scoreboard = true;
                Pause();
                break;
            case ScoreboardEvent:
                scoreboard = false;
                Unpause(true);
                break;
            case PauseEvent { Paused: true }:
                paused = true;
                Pause();
                break;
            case PauseEvent:
                paused = false;
                Unpause(false);
                break;
        }
    }

    /// <summary>
    /// A seat on a keyboard or a pad points only with its own device: the cursor follows the pointer while that
    /// keyboard's mouse is active and steers by its directions otherwise, whichever controller handed a mode notice
    /// on (another seat's notices reach every controller's receivers). A right-half seat, which has no mouse, and a
    /// pad never point. A seat on the touch controller keeps the touch rules.
    /// </summary>
    protected virtual void PointWithOwnDevice()
    {
        if (LocalPlayer?.UseController is not { } own || own is MobilePhoneController)
        {
            return;
        }

        UseScreenPosition = own.IsUsingPosition();
        if (UseScreenPosition)
        {
            ScreenPositionController = own;
        }
    }

    // A keyboard's mouse points: the cursor's working point sits on the pointer. A finger covers what it touches:
    // the cursor's box sits under it instead.
    private bool PointsWithMouse => ScreenPositionController is KeyboardInput;

    /// <summary>Where the cursor works, from its own position: the middle of its box unless it works elsewhere.</summary>
    protected virtual Vector3 MousePointOffset() => BoxOffset();

    private Vector3 BoxOffset()
    {
        if (BoundingBoxCollider is not { } box)
        {
            return Vector3.Zero;
        }

        var scale = Transform.LossyScale;
        return new Vector3(box.Offset.X * scale.X, box.Offset.Y * scale.Y, 0f);
    }

    /// <summary>The cursor may follow this machine's finger: off line, with authority, or for a local lobby player.</summary>
    public bool CanFollowLocalScreenInput() =>
        !Online || Authority || LobbyManager.instance?.GetLobbyPlayer(networkNumber) is { IsLocalPlayer: true };

    /// <summary>
    /// A touch controller that has not been touched yet has no position: the cursor stays where it was put and keeps
    /// moving by its axes instead of jumping to the screen's corner.
    /// </summary>
    private bool HasPointerPosition() => ScreenPositionController is not MobilePhoneController { HasTouchPosition: false };

    /// <summary>The touch position to follow, with the camera's depth; false when there is none or it is not finite.</summary>
    public bool TryGetValidScreenPosition(out Vector3 screenPosition)
    {
        screenPosition = Vector3.Zero;
        if (UseCamera is null || ScreenPositionController is null)
        {
            return false;
        }

        var v = ScreenPositionController.GetVector(true);
        if (!IsFinite(v.X) || !IsFinite(v.Y))
        {
            return false;
        }

        float z = -UseCamera.Transform.Position.Z;
        if (!IsFinite(z))
        {
            return false;
        }

        screenPosition = new Vector3(v.X, v.Y, z);
        return true;
    }

    /// <summary>The resumable acceleration ramp; starting it while it runs does nothing.</summary>
    public void startCursorAcceleration()
    {
        if (accelerating)
        {
            return;
        }

        cursorAccelMult = 0f;
        accelerating = true;
        _rampTime = 0f;
        _rampRunning = true;
        StepRamp(Time.UnscaledDeltaTime);
    }

    // What the camera in use carries, asked every frame.
    private CachedComponent<CameraFlipper> _cameraFlipper;
    private CachedComponent<ZoomCamera> _cameraZoom;

    private void MoveByAxes(float dt)
    {
        var v = new Vector2(right - left, up - down);
        if (UseCamera is { } flipCamera && _cameraFlipper.Get(flipCamera.GameObject) is not null)
        {
            var flip = Modifiers.GetInstance().CameraFlipping;
            if (flip is Modifiers.CameraFlipModes.FlipX or Modifiers.CameraFlipModes.FlipXY)
            {
                v.X = -v.X;
            }

            if (flip is Modifiers.CameraFlipModes.FlipY or Modifiers.CameraFlipModes.FlipXY)
            {
                v.Y = -v.Y;
            }
        }

        if (v.LengthSquared() > 1f)
        {
            v = Vector2.Normalize(v);
        }

        if (v.LengthSquared() > 0f)
        {
            if (!accelerating)
            {
                startCursorAcceleration();
            }
            else if (_rampRunning)
            {
                StepRamp(dt);
            }
        }
        else
        {
            accelerating = false;
            _rampRunning = false;
        }

        if (accelerating)
        {
            v *= cursorAccelMult;
        }

        v *= CursorSpeed;
        if (sprint)
        {
            v *= CursorSpeedMultiplier;
        }

        if (triggerSprint && buttonSprint)
        {
            v *= CursorSpeedMultiplier;
        }

        Transform.Position += new Vector3(v.X, v.Y, 0f) * dt;
        if (!followingMouse && v.LengthSquared() > 0f)
        {
            _steered = true;
            ClampToBoundary();
        }
        else
        {
            ClampToGameCamera();
        }
    }

    // One step of the ramp: the multiplier grows linearly to 1 over the acceleration time.
    private void StepRamp(float dt)
    {
        if (_rampTime < AccelerationTime)
        {
            _rampTime += dt;
            cursorAccelMult = Math.Clamp(_rampTime / AccelerationTime, 0f, 1f);
        }
        else
        {
            cursorAccelMult = 1f;
            _rampRunning = false;
        }
    }

    // A still cursor stays in the game camera's view. One the game has just put somewhere waits, until its player
    // moves it, for the camera to come onto its frame: while the camera is still on its way (a level opening away
    // from its start) its view is no measure, and would drag the cursor to its edge, away from where it was put.
    private void ClampToGameCamera()
    {
        if (UseCamera is { } camera && _cameraZoom.Get(camera.GameObject) is { } zoom
            && (_steered || !(zoom.DistanceToFrame > CameraArrivedDistance)))
        {
            var (centre, half) = camera.ViewBounds();
            ClampToBoundary(new Bounds2D(centre, half * 2f));
        }
    }

    private void RequestRotation(bool leftSide)
    {
        if (leftSide)
        {
            requestRotateLeft = true;
        }
        else
        {
            requestRotateRight = true;
        }

        if (ScrollingMouseWheel)
        {
            lastRotateWasMouseWheel = true;
        }
    }

    // Records a press or a release of a changed button; true for a press.
    // A rotate press or release holds off the camera-flip check for a moment, then runs it.
    private void RotateEdge(bool changed, bool value, ref bool pressed, ref bool released)
    {
        if (Edge(changed, value, ref pressed, ref released))
        {
            cameraChangeTimeout = 0.1f;
            checkCameraToggle();
        }
    }

    private static bool Edge(bool changed, bool value, ref bool pressed, ref bool released)
    {
        if (!changed)
        {
            return false;
        }

        if (value)
        {
            pressed = true;
        }
        else
        {
            released = true;
        }

        return value;
    }

    // The offset of a carried piece on touch screens, for placement cursors whose pick trigger is off.
    private Vector3 ItemOffset() =>
        EasyTouchPannel.For(this) is { isSetItemOffset: true } && GetType() == typeof(PiecePlacementCursor)
            ? new Vector3(3f, 1.5f, 0f)
            : Vector3.Zero;

    private void ResolveScreenPositionController()
    {
        if (ScreenPositionController is not null)
        {
            return;
        }

        ScreenPositionController = ScreenControllerRuleApplies() ? GameState.GetInstance().mobilePhoneController : null;
    }

    private Camera? ResolveCamera() => ScreenControllerRuleApplies() ? Camera.Main : null;

    // The three rules that give a cursor the phone's touch controller and camera.
    private bool ScreenControllerRuleApplies()
    {
        bool mainMenu = GameObject.World.Scenes.ActiveScene?.Name == MainMenuScene;
        if (mainMenu)
        {
            return true;
        }

        if (FirstLocalLobbyPlayer() is { } local && local.networkNumber == networkNumber && local.localNumber == localNumber)
        {
            return true;
        }

        return !Online;
    }

    // A plain walk: the cursors ask every frame, and a LINQ query over the lobby's player walk boxed it each time.
    private static LobbyPlayer? FirstLocalLobbyPlayer()
    {
        if (LobbyManager.instance is not { } lobby)
        {
            return null;
        }

        foreach (var player in lobby.GetLobbyPlayers())
        {
            if (player.IsLocalPlayer)
            {
                return player;
            }
        }

        return null;
    }

    private bool ChatWindowOpen() => IMEntryState.For(this).WindowOpen;

    private void UpdateNameTag(float dt)
    {
        if (nameTag is null)
        {
            return;
        }

        if (AssociatedLobbyPlayer is null)
        {
            if (AssociatedGamePlayer is { } game && nameTag.Currentname.Length == 0)
            {
                nameTag.setNameBoxText(game.playerName, this);
            }
            else if (AssociatedGamePlayer is null && nameTag.Currentname.Length != 0)
            {
                nameTag.setNameBoxText(string.Empty, this);
                nameTag.currentAlpha = 0f;
            }
        }
        else if (nameTag.Currentname.Length == 0)
        {
            nameTag.setNameBoxText(AssociatedLobbyPlayer.playerName, this);
        }

        nameTag.UpdateIcons(AssociatedLobbyPlayer ?? LobbyManager.instance?.GetLobbyPlayer(networkNumber));
        if ((disabled || frozen || !Online) && !StillShowingOnClient)
        {
            nameTag.currentAlpha = 0f;
            return;
        }

        var settings = GameSettings.GetInstance();
        float target = nameTag.Currentname.Length == 0 || settings.OnlinePlayerNames == OnlinePlayerNames.AlwaysOff ? 0f : 1f;
        float step = settings.SteamNameHideSpeed * dt;
        nameTag.currentAlpha = nameTag.currentAlpha < target
            ? MathF.Min(target, nameTag.currentAlpha + step)
            : MathF.Max(target, nameTag.currentAlpha - step);
    }

    /// <summary>True when the object has a collision tag holding the no-modifier or start-protection tags.</summary>
    public static bool HasNoPhysicModifier(object? obj, CollisionTag? collisionTag = null)
    {
        collisionTag ??= obj switch
        {
            Component c => c.GetComponent<CollisionTag>(),
            GameObject go => go.GetComponent<CollisionTag>(),
            _ => null,
        };
        return collisionTag is not null && collisionTag.ContainsAnyTag(NoModifierTags);
    }

    private const int NoModifierTags = 8388608 | 16777216;

    /// <summary>The placed piece a collider belongs to that the cursor could hover; none when it may not.</summary>
    public Placeable? potentialHoeverPiece(Collider2D c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (disabled || frozen || HasNoPhysicModifier(c))
        {
            return null;
        }

        var piece = c.GetComponent<Placeable>() ?? c.GetComponentInParent<Placeable>();
        return piece is null || piece.pickedUp || piece.Permanent || piece.Protected ? null : piece;
    }

    /// <summary>Makes the piece the hovered one (the main piece of an inseparable multipiece).</summary>
    public void checkHoveredPieceAdd(Placeable? p)
    {
        if (p is null || p.pickedUp || p.Permanent || p.Protected)
        {
            return;
        }

        if (hoveredPiece is { } current && ReferenceEquals(p.ParentPiece, current))
        {
            current.HoveredCursors.Remove(this);
            current.Tint();
        }
        else if (hoveredPiece is not null)
        {
            return;
        }

        hoveredPiece = p is MultipiecePart { MainBlock: { Separable: false } } part && part.Transform.Parent is { } parent
            ? parent.GameObject.GetComponentInParent<Placeable>()
            : p;
        if (hoveredPiece is { } now)
        {
            if (!now.HoveredCursors.Contains(this))
            {
                now.HoveredCursors.Add(this);
            }

            now.Tint();
        }
    }
}
