/*
 * Turns the phone's on-screen panel, input axes and touches into logical key events. Update scans
 * the panel into presses and releases, then TapSignal refreshes isTouch; LateUpdate turns a single
 * finger on the level into Accept clicks or a held Accept. The panel scan records what it holds in
 * lastKeyState, per key code, so that a release can follow a press from an earlier frame. World
 * touches keep their own fields and send Accept without writing lastKeyState, so each path has to
 * release what it pressed.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Input;

// The frame steps: the panel's directions and buttons, the tap signal, and taps, long presses and drags on the level.
public partial class MobilePhoneController
{
    private const float DiagonalLimit = 0.7f;
    private const float StickSideThreshold = 0.1f;
    private const float StickUpDownThreshold = 0.3f;

    protected override void Awake()
    {
        // Several logical keys may share one code; TryAdd takes the repeat, where Add would throw.
        foreach (int code in keys.Values)
        {
            lastKeyState.TryAdd(code, false);
        }

        _lastV2 = Devices?.Mouse.Position ?? Vector2.Zero;
        _lastPointer = _lastV2;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        touchCDTimer += dt;
        var panel = EasyTouchPannel.For(this);
        // The axes stay 0 unless the panel has a joystick, so without one only the panel's own
        // widgets can give directions.
        float h = 0f, v = 0f;
        if (panel is { hasJoy: true } && Devices is { } devices)
        {
            h = devices.GetAxisRaw("Horizontal");
            v = devices.GetAxisRaw("Vertical");
        }

        BaseFrameStep();
        if (!_mouseActive)
        {
            _mouseActive = true;
            Send(Key.ChangeMode, true, true);
        }

        // With nothing to read and no unlock to take in, what the text fields hold would change nothing: they go
        // unasked.
        bool readsNothing = ReadsNothing;
        if ((!readsNothing || justUnlocked) && !InputFieldIsActive)
        {
            // The first frame after a text field closes only clears the flag and scans nothing, so
            // the press that ended the typing is not read as a game key. Scanning resumes a frame
            // later.
            if (justUnlocked)
            {
                justUnlocked = false;
            }
            else if (!readsNothing && !ScanPanel(panel, h, v))
            {
                // Leaving here also skips TapSignal, so isTouch and touchTimer keep their values
                // for this frame.
                return;
            }
        }

        TapSignal(dt);
    }

    protected override void LateUpdate()
    {
        if (mainMenuBegin)
        {
            if (EasyTouchPannel.For(this) is { } panel)
            {
                panel.mainMenuOpenBook = true;
            }

            Send(Key.Accept, true, true);
            mainMenuBegin = false;
        }

        HandleMobileWorldTouch();
        TrackTouch();
        // Stored last, so until this point in the frame _lastPointer still holds the previous
        // frame's position.
        if (Devices is { } devices)
        {
            _lastPointer = devices.Mouse.Position;
        }
    }

    // On a machine with no input the panel's widgets, the pads and the keys never change, so scanning them would
    // send nothing: every key state stays released. A scoreboard reset still goes out.
    private bool ReadsNothing =>
        !isResetScoreboard && GameObject.World.GetModule<InputModule>() is { NeverFed: true };

    /// <summary>The drag threshold of a world touch in pixels: 20, the UI's drag threshold or 0.05 inch.</summary>
    public float GetWorldTouchDragThreshold()
    {
        float ui = GameObject.World.GetModule<Engine.UI.UIModule>()?.EventSystem.DragThreshold ?? 0f;
        float dpi = Devices?.ScreenDpi ?? 0f;
        // The largest of the three wins: at 480 dpi the inch rule gives 24 pixels and beats the
        // fallback of 20, while at 320 dpi it gives 16 and the fallback holds. Missing modules
        // count as 0.
        return MathF.Max(WorldTouchFallbackDragThreshold, MathF.Max(ui, dpi * WorldTouchDragToleranceInches));
    }

    /// <summary>Whether a position lies farther than the drag threshold from where the world touch began.</summary>
    public bool HasWorldTouchExceededDragThreshold(Vector2 position)
    {
        float t = GetWorldTouchDragThreshold();
        // Compares squares to avoid a root; a distance of exactly the threshold is not yet a drag.
        return Vector2.DistanceSquared(position, _worldTouchStartPosition) > t * t;
    }

    // False when the frame's step is abandoned (Pause held during the tutorial's middle steps).
    private bool ScanPanel(EasyTouchPannel? panel, float h, float v)
    {
        var stick = panel?.leftJoystick;
        var dpad = panel?.leftDpad;
        float vertical = stick?.GetAxis(stick.verticalAxisName) ?? 0f;
        float dh = dpad?.HorizontalValue ?? 0f;
        float dv = dpad?.VerticalValue ?? 0f;
        // A steep axis push drops the sideways direction: h = 0.5 with v = 0.5 gives Right and Up,
        // but with v = 0.8 only Up. The panel's joystick is limited only upwards, and the D-pad
        // not at all.
        bool middle = v > -DiagonalLimit && v < DiagonalLimit;
        Direction(Key.Right, Key.OrthoRight,
            (stick is { PressedRight: true } && vertical < DiagonalLimit) || dh > 0f || (h > StickSideThreshold && middle));
        Direction(Key.Left, Key.OrthoLeft,
            (stick is { PressedLeft: true } && vertical < DiagonalLimit) || dh < 0f || (h < -StickSideThreshold && middle));
        Direction(Key.Up, Key.OrthoUp, stick is { PressedUp: true } || v > StickUpDownThreshold || dv > 0f);
        Direction(Key.Down, Key.OrthoDown,
            stick is { PressedDown: true } || dv < 0f || v < -StickUpDownThreshold
            || (panel?.GetButton("Crouch")?.GetPressed() ?? false));

        foreach (var key in keyEvents)
        {
            if (!easyTouchKeys.TryGetValue(key, out string? name) || !keys.TryGetValue(key, out int code))
            {
                continue;
            }

            var button = panel?.GetButton(name);
            bool down = button?.GetDown() ?? false;
            bool held = button?.GetPressed() ?? false;
            bool up = button?.GetUp() ?? false;
            bool s = State(code);
            if (name == "Sprint")
            {
                SetSprint(panel, key, code, down, held, up);
            }
            else if (name == "Scoreboard")
            {
                ScoreboardToggle(key, code, down);
            }
            else if (key == Key.Jump && panel is { pressOrTabJump: false })
            {
                // In this mode Jump is pressed only in the frame the button goes down; the next
                // scan finds the state set and releases it, however long the finger stays.
                if (down)
                {
                    Send(key, true, !s);
                    lastKeyState[code] = true;
                }
                else if (up || s)
                {
                    Send(key, false, true);
                    lastKeyState[code] = false;
                }
            }
            else
            {
                if (held)
                {
                    if (key == Key.Accept)
                    {
                        // Restarts the timer that Update counts up. TapSignal accepts a quickly
                        // lifted tap only while it is above 0, so this keeps a press on the Accept
                        // button from also counting as a tap straight away.
                        touchCDTimer = AcceptCooldown;
                        touchTimer = 0f;
                        isTouch = false;
                    }

                    if (key == Key.Pause && GameNotices.SessionFor(this).TutorialRunsAt(7, 16))
                    {
                        // Keys earlier in keyEvents have already been sent; later ones are not
                        // scanned, and their held states stay as they were.
                        return false;
                    }

                    Send(key, true, down || !s);
                    lastKeyState[code] = true;
                }
                else if (up || s)
                {
                    Send(key, false, true);
                    lastKeyState[code] = false;
                }

                // F sets the same state as the button, so unless the button is held the next scan
                // sends the release.
                if (key == Key.Accept && Devices is { } devices && devices.Keyboard.GetKeyDown(KeyCode.F))
                {
                    Send(key, true, down || !State(code));
                    lastKeyState[code] = true;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The key must have an entry in keys, since the indexer throws otherwise. While held, both
    /// events go out as changed in each scan, and one stored state serves the key and its Ortho
    /// twin.
    /// </summary>
    private void Direction(Key key, Key ortho, bool condition)
    {
        int code = keys[key];
        if (condition)
        {
            Send(key, true, true);
            Send(ortho, true, true);
            lastKeyState[code] = true;
        }
        else if (State(code))
        {
            Send(key, false, true);
            Send(ortho, false, true);
            lastKeyState[code] = false;
        }
    }

    /// <summary>
    /// Each click flips the key, and between clicks an active key is repeated as unchanged. A reset
    /// request sends a release even when the key is already up, and wins over a click in the same
    /// frame.
    /// </summary>
    private void ScoreboardToggle(Key key, int code, bool down)
    {
        if (!down && !isResetScoreboard)
        {
            if (State(code))
            {
                Send(key, true, false);
            }
        }
        else if (State(code) || isResetScoreboard)
        {
            Send(key, false, true);
            lastKeyState[code] = false;
            isResetScoreboard = false;
        }
        else
        {
            Send(key, true, true);
            lastKeyState[code] = true;
        }
    }

    private void SetSprint(EasyTouchPannel? panel, Key key, int code, bool down, bool held, bool up)
    {
        // TimedSprint clears canClickSprint while it runs, which keeps the scan from restarting or
        // releasing the sprint before its time is up.
        if (panel is null || !panel.canClickSprint)
        {
            return;
        }

        bool s = State(code);
        switch (panel.sprintType)
        {
            case 3:
                if (down)
                {
                    StartRoutine(TimedSprint(panel, key, code));
                }

                break;
            case 2:
                // Toggle mode: one click turns sprint on, the next turns it off, and the frames
                // between repeat the held key as unchanged.
                if (down)
                {
                    Send(key, !s, true);
                    lastKeyState[code] = !s;
                    panel.isSprint = !s;
                }
                else if (s)
                {
                    Send(key, true, false);
                    panel.isSprint = true;
                }

                break;
            default:
                bool padReleased = Devices?.Keyboard.GetKeyUp(KeyCode.JoystickButton1) ?? false;
                if (held)
                {
                    Send(key, true, down || !s);
                    lastKeyState[code] = true;
                }
                else if (up || s || padReleased)
                {
                    Send(key, false, true);
                    lastKeyState[code] = false;
                }

                break;
        }

        panel.SetSprintColor();
    }

    private IEnumerator TimedSprint(EasyTouchPannel panel, Key key, int code)
    {
        Send(key, true, true);
        lastKeyState[code] = true;
        panel.canClickSprint = false;
        panel.isSprint = true;
        yield return new WaitForSecondsRealtime(panel.sprintClickTime);
        Send(key, false, true);
        lastKeyState[code] = false;
        panel.isSprint = false;
        panel.canClickSprint = true;
    }

    /// <summary>
    /// Needs exactly one finger. Any Moved phase sets isTouchEnd, which blocks the signal until the
    /// next Began, so lifting after a move is not a tap.
    /// </summary>
    private void TapSignal(float dt)
    {
        if (Touches is not { Count: 1 } touches)
        {
            touchTimer = 0f;
            isTouch = false;
            return;
        }

        var phase = touches.GetTouch(0).Phase;
        if (phase == TouchPhase.Began)
        {
            isTouchEnd = false;
        }
        else if (phase == TouchPhase.Moved)
        {
            isTouch = false;
            isTouchEnd = true;
            touchTimer = 0f;
            return;
        }

        if (isTouchEnd)
        {
            return;
        }

        // Two ways to signal: resting longer than TapRestSeconds, or lifting before a rest was
        // signalled.
        if ((touchTimer > TapRestSeconds && phase == TouchPhase.Stationary)
            || (phase == TouchPhase.Ended && !isTouch && touchCDTimer > 0f))
        {
            isTouch = true;
            touchTimer = 0f;
        }
        else
        {
            touchTimer += dt;
        }
    }

    private void HandleMobileWorldTouch()
    {
        if (!isMouseAccept || Touches is not { Count: 1 } touches
            || touches.GetTouch(0).Phase == TouchPhase.Canceled)
        {
            ResetWorldTouchState(true);
            return;
        }

        var touch = touches.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            ResetWorldTouchState(true);
            if (IsOverEasyTouch(touch.Position))
            {
                return;
            }

            _worldTouchFingerId = touch.FingerId;
            _worldTouchStartPosition = touch.Position;
            _isWorldTouchClickCandidate = true;
        }
        else if (!_isWorldTouchClickCandidate)
        {
            // A touch that began on the panel, or was dropped by a drag, stays ignored until a new
            // Began.
            return;
        }

        // Leaving the start area or sliding onto the panel cancels the touch, and the reset also
        // releases an Accept held by a long press.
        if (touch.FingerId != _worldTouchFingerId || IsOverEasyTouch(touch.Position)
            || HasWorldTouchExceededDragThreshold(touch.Position))
        {
            ResetWorldTouchState(true);
            return;
        }

        if (!_isWorldTouchLongPressTriggered)
        {
            _hoverTimer += Time.DeltaTime;
            if (_hoverTimer >= WorldTouchLongPressDuration)
            {
                if (!_mouseActive)
                {
                    _mouseActive = true;
                    Send(Key.ChangeMode, true, true);
                }

                Send(Key.Accept, true, true);
                _isWorldTouchLongPressTriggered = true;
                _hoverTimer = 0f;
            }
        }

        if (touch.Phase != TouchPhase.Ended)
        {
            return;
        }

        // A short tap sends press and release together; after a long press the press is already
        // out, and the reset below sends its release.
        if (!_isWorldTouchLongPressTriggered)
        {
            Send(Key.Accept, true, true);
            Send(Key.Accept, false, true);
        }

        ResetWorldTouchState(true);
    }

    private void ResetWorldTouchState(bool releaseLongPress)
    {
        // Must run before the flags are cleared, or the held Accept would get no release. With no
        // long press under way, repeated calls send nothing.
        if (releaseLongPress && _isWorldTouchLongPressTriggered)
        {
            Send(Key.Accept, false, true);
        }

        _worldTouchFingerId = -1;
        _worldTouchStartPosition = Vector2.Zero;
        _isWorldTouchClickCandidate = false;
        _isWorldTouchLongPressTriggered = false;
        _hoverTimer = 0f;
    }
}
