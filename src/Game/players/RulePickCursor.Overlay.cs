/*
 * Turns a gamepad accept into a click on screen-space controls, and keeps the interface's own
 * selection from staying on a control while the cursor works the menu. A click finds the cursor's
 * screen point, casts rays from it and from four nearby points, and sends a full press, release
 * and click to the first usable control. A text field also gets the selection and is activated,
 * while a button first takes the focus from the active text field. The result list, the pointer
 * event and the counter are kept per thread and reused from click to click, so each query has to
 * finish with them before the next begins.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Input;

namespace Game.Players;

// The gamepad click on screen-space controls and the interface's selection while a rule cursor drives the menu.
public partial class RulePickCursor
{
    /// <summary>Where a gamepad accept looks for a control, in pixels from the click point, in this order.</summary>
    public static readonly Vector2[] overlayRaycastOffsets =
        [new(0f, 0f), new(-8f, -8f), new(-16f, -16f), new(-24f, -8f), new(-8f, -24f)];

    // Scratch for one query at a time, one per thread: worlds may step on parallel threads.
    [ThreadStatic]
    private static List<RaycastResult>? t_overlayRaycastResults;

    /// <summary>
    /// Made on first use because an initializer on a thread-static field would run for one thread
    /// only and leave the others with null.
    /// </summary>
    private static List<RaycastResult> OverlayRaycastResults => t_overlayRaycastResults ??= new(64);

    // One pointer event for the clicks of the rule cursors of a thread, made again only for another event system.
    [ThreadStatic]
    private static PointerEventData? t_pointer;
    /// <summary>
    /// The event system t_pointer was built for; a different one, compared by reference, forces a
    /// new event.
    /// </summary>
    [ThreadStatic]
    private static EventSystem? t_pointerEvents;
    [ThreadStatic]
    private static int t_overlayRaycastCount;

    /// <summary>The UI ray casts made by gamepad accepts on this thread, for the benchmarks.</summary>
    public static int OverlayRaycastCount => t_overlayRaycastCount;

    public static bool ShouldUseControllerPointerRaycast() =>
        ActiveSceneName is MainMenuSceneName or TreeHouseLobbySceneName;

    /// <summary>
    /// Narrower than the pointer check: in the treehouse a text field under the cursor gets no
    /// special handling and goes straight to the button test.
    /// </summary>
    public static bool ShouldUseControllerInputFieldRaycast() => ActiveSceneName == MainMenuSceneName;

    private static EventSystem? CurrentEventSystem() => World.CurrentOrNull?.GetModule<UIModule>()?.EventSystem;

    /// <summary>While a cursor drives the menu, the UI's own selection does not linger on a control.</summary>
    public void ClearOverlaySelection()
    {
        // AlreadySelecting is tested before each selection change here, so that none is made while
        // another is still in progress.
        if (!ShouldUseControllerPointerRaycast() || disabled || CurrentEventSystem() is not { AlreadySelecting: false } events)
        {
            return;
        }

        // The field being typed in, or anything under it, keeps the selection. With no active
        // field the comparison is false, so whatever is selected is cleared.
        if (events.CurrentSelected is { } selected && !IsSameOrChildObject(selected, Controller.ActiveInputFieldObject))
        {
            events.SetSelectedGameObject(null);
        }
    }

    /// <summary>
    /// Works from the overlay copy when that is in use and otherwise projects the cursor's world
    /// point through the camera. On false the position is zero or unusable, so callers must check
    /// the result.
    /// </summary>
    public bool TryGetControllerPointerScreenPosition(out Vector2 screenPosition)
    {
        screenPosition = Vector2.Zero;
        if (GetOverlayCamera() is not { } camera)
        {
            return false;
        }

        if (ShouldUseOverlayCursor())
        {
            // A missing or hidden part of the overlay fails the query instead of falling through
            // to the camera projection below.
            if (cursorSpriteRenderer is not { Sprite: not null } || overlayCanvas is null || overlayCanvasRect is null
                || overlayCursorRect is null || overlayCursorImage is null || !overlayCanvas.Enabled
                || !overlayCursorImage.Enabled || disabled)
            {
                return false;
            }

            overlayCursorRect.GetWorldCorners(overlayCursorCorners);
            screenPosition = overlayCanvas.WorldToScreen(overlayCursorCorners[2]);
            return true;
        }

        var point = camera.WorldToScreenPoint((cursorPoint ?? Transform).Position);
        // A point at or behind a perspective camera has no meaningful screen position; an
        // orthographic projection does not divide by depth, so it is let through.
        if (point.Z <= 0f && !camera.Orthographic)
        {
            return false;
        }

        screenPosition = Xy(point);
        return true;
    }

    /// <summary>A gamepad accept in the menus presses the screen-space control under the cursor, trying five points.</summary>
    public override bool TryTriggerControllerUIButtonClick()
    {
        // The flag is read and cleared before any check, so an accept that ends in a refusal
        // cannot fire on a later call.
        bool gamepad = acceptTriggeredByGamepad;
        acceptTriggeredByGamepad = false;
        if (!gamepad || !ShouldUseControllerPointerRaycast())
        {
            return false;
        }

        if (CurrentEventSystem() is not { } events || !TryGetControllerPointerScreenPosition(out var p))
        {
            return false;
        }

        // With the cursor at (100, 50) the points are (100, 50), (92, 42), (84, 34), (76, 42) and
        // (92, 26). A point that hits nothing, or hits something without a usable control, passes
        // on to the next.
        foreach (var offset in overlayRaycastOffsets)
        {
            var data = Pointer(events, p + offset);
            var results = OverlayRaycastResults;
            results.Clear();
            t_overlayRaycastCount++;
            events.RaycastAll(p + offset, results);
            if (results.Count == 0)
            {
                continue;
            }

            // Only the first hit counts, so a control listed behind it is not reached from this
            // point.
            var target = results[0].GameObject;
            data.PointerCurrentRaycast = target;
            if (ShouldUseControllerInputFieldRaycast()
                && target.GetComponentInParent<InputField>() is { IsActiveAndEnabled: true } field && field.IsInteractable())
            {
                if (!events.AlreadySelecting)
                {
                    events.SetSelectedGameObject(null);
                }

                if (!TryExecuteOverlayPointerClick(target, data))
                {
                    continue;
                }

                if (!events.AlreadySelecting)
                {
                    events.SetSelectedGameObject(field.GameObject);
                }

                field.Select();
                field.ActivateInputField();
                return true;
            }

            if (target.GetComponentInParent<Button>() is { IsActiveAndEnabled: true } button && button.IsInteractable())
            {
                ReleaseActiveInputFieldFocus(events, target);
                if (!events.AlreadySelecting)
                {
                    events.SetSelectedGameObject(null);
                }

                // The direct invoke runs only when no press or click handler was found, so a
                // delivered click is not followed by a second one.
                if (!TryExecuteOverlayPointerClick(target, data))
                {
                    button.OnClick.Invoke();
                }

                if (!events.AlreadySelecting)
                {
                    events.SetSelectedGameObject(null);
                }

                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Hands out the thread's shared event, moved to the position and stripped of the last click's
    /// targets; the next call overwrites it.
    /// </summary>
    private static PointerEventData Pointer(EventSystem events, Vector2 position)
    {
        if (t_pointer is null || !ReferenceEquals(t_pointerEvents, events))
        {
            t_pointer = new PointerEventData(events);
            t_pointerEvents = events;
        }

        t_pointer.Position = position;
        t_pointer.PressPosition = position;
        t_pointer.PointerCurrentRaycast = null;
        t_pointer.PointerPress = null;
        t_pointer.PointerDrag = null;
        t_pointer.PointerClick = null;
        t_pointer.EligibleForClick = false;
        return t_pointer;
    }

    /// <summary>One full press and release on the target at once; false when nothing there takes a click.</summary>
    public static bool TryExecuteOverlayPointerClick(GameObject? targetObject, PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (targetObject is null)
        {
            return false;
        }

        eventData.EligibleForClick = true;
        eventData.Dragging = false;
        eventData.Delta = Vector2.Zero;
        eventData.ClickCount = 1;
        eventData.ClickTime = Time.UnscaledTime;
        // The object that handles the press is preferred; failing that, the click handler found
        // from the target stands in for it.
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(targetObject, eventData,
                          static (h, d) => h.OnPointerDown(d))
                      ?? ExecuteEvents.GetHandler<IPointerClickHandler>(targetObject);
        if (pressed is null)
        {
            return false;
        }

        eventData.PointerPress = pressed;
        eventData.PointerDrag = ExecuteEvents.GetHandler<IDragHandler>(targetObject);
        ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(pressed, eventData, static (h, d) => h.OnPointerUp(d));
        // The click is sent only if the object that was pressed is also the one that handles
        // clicks for the target.
        if (ReferenceEquals(pressed, ExecuteEvents.GetHandler<IPointerClickHandler>(targetObject)))
        {
            ExecuteEvents.Execute<IPointerClickHandler, PointerEventData>(pressed, eventData, static (h, d) => h.OnPointerClick(d));
        }

        // The event is reused, so the press state must not outlive this click.
        eventData.EligibleForClick = false;
        eventData.PointerPress = null;
        eventData.PointerDrag = null;
        return true;
    }

    /// <summary>Takes the focus from the active text field unless the next target lies in it, and lifts its locks.</summary>
    public static void ReleaseActiveInputFieldFocus(EventSystem? eventSystem, GameObject? nextTargetObject)
    {
        if (Controller.ActiveInputFieldObject is not { } active || IsSameOrChildObject(nextTargetObject, active))
        {
            return;
        }

        // Only a focused field is deactivated, but the lock and the button masks below are lifted
        // either way.
        if (active.GetComponentInParent<InputField>() is { IsFocused: true } field)
        {
            field.DeactivateInputField();
        }

        if (Controller.LockedInputField is not null)
        {
            Controller.UnlockInputField();
        }

        // The masks come from the field's own world, not from the current one.
        if (active.World.GetModule<ICursorButtonMasks>() is { AnySet: true } masks)
        {
            masks.Reset();
        }

        if (eventSystem is { AlreadySelecting: false, CurrentSelected: not null })
        {
            eventSystem.SetSelectedGameObject(null);
        }
    }
}
