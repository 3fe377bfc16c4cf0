using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Input;
using Game.Lobby;

namespace Game.Players;

// The screen-space copy of the cursor drawn above the main menu's UI, and the gamepad click on screen-space controls.
public partial class RulePickCursor
{
    /// <summary>Where a gamepad accept looks for a control, in pixels from the click point, in this order.</summary>
    public static readonly Vector2[] overlayRaycastOffsets =
        [new(0f, 0f), new(-8f, -8f), new(-16f, -16f), new(-24f, -8f), new(-8f, -24f)];

    private static readonly Vector2[] overlayCursorCorners = new Vector2[4];
    private static readonly List<RaycastResult> overlayRaycastResults = new(64);

    // One pointer event for the clicks of all rule cursors, made again only for another event system.
    private static PointerEventData? s_pointer;
    private static EventSystem? s_pointerEvents;

    // The rule cursor whose copy the shared overlay shows now, or none.
    private RulePickCursorOverlay? _overlayOwner;

    public Canvas? overlayCanvas;
    public RectTransform? overlayCanvasRect;
    public RectTransform? overlayCursorRect;
    public Image? overlayCursorImage;
    private bool _suppressingWorldCursor;

    /// <summary>The UI ray casts made by gamepad accepts, for the benchmarks.</summary>
    public static int OverlayRaycastCount { get; private set; }

    public static bool ShouldUseOverlayCursor() =>
        ActiveSceneName == MainMenuSceneName && World.Current.Scenes.GetSceneByName(MainMenuSceneName) is { IsLoaded: true };

    public static bool ShouldUseControllerPointerRaycast() =>
        ActiveSceneName is MainMenuSceneName or TreeHouseLobbySceneName;

    public static bool ShouldUseControllerInputFieldRaycast() => ActiveSceneName == MainMenuSceneName;

    private static EventSystem? CurrentEventSystem() => World.CurrentOrNull?.GetModule<UIModule>()?.EventSystem;

    public Camera? GetOverlayCamera() => UseCamera ?? InventoryBookMenu?.UiCamera ?? Camera.Main;

    public void UpdateOverlayCursor()
    {
        Vector3 screen = default;
        // The UI draws over the world, so on a shown tablet only the screen-space copy can show the cursor.
        var tabletCamera = ShownTablet?.canvas?.WorldCamera;
        var camera = tabletCamera ?? GetOverlayCamera();
        bool shown = false;
        if (ShouldUseOverlayCursor() || tabletCamera is not null)
        {
            EnsureOverlayCursor();
            if (camera is not null && cursorSpriteRenderer is { Sprite: { } sprite })
            {
                screen = camera.WorldToScreenPoint(Center(cursorSpriteRenderer));
                shown = screen.Z > 0f;
            }
        }

        if (!shown || overlayCanvas is null || overlayCursorImage is null || overlayCursorRect is null)
        {
            // The pair is shared: a cursor that does not show only takes down the copy it put up itself.
            var owner = OverlayOwner();
            if (owner?.ShownBy is not { IsDestroyed: false } shownBy || ReferenceEquals(shownBy, this))
            {
                if (owner is not null)
                {
                    owner.ShownBy = null;
                }

                HideOverlayCursor();
            }

            RestoreWorldCursor();
            return;
        }

        OverlayOwner()!.ShownBy = this;

        overlayCanvas.Enabled = !disabled;
        overlayCursorImage.Enabled = !disabled && (tabletCamera is not null && !ShouldUseOverlayCursor()
            ? !PointerShowsItself
            : EasyTouchPannel.instance is not { IsDeviceController: false });
        if (disabled)
        {
            RestoreWorldCursor();
            return;
        }

        overlayCursorImage.Sprite = cursorAnimal == Game.Character.Character.Animals.NONE && _ownSprite is not null
            ? _ownSprite
            : cursorSpriteRenderer!.Sprite;
        overlayCursorImage.Color = cursorSpriteRenderer!.Color;
        overlayCursorImage.PreserveAspect = true;
        if (overlayCanvasRect is not null && overlayCanvasRect.ScreenPointToLocal(Xy(screen), out var local))
        {
            overlayCursorRect.AnchoredPosition = local;
        }

        // The stand-in picture is placed by its own pivot, its tip on the point, at its own pixel size.
        bool own = ReferenceEquals(overlayCursorImage.Sprite, _ownSprite) && _ownSprite is not null;
        overlayCursorRect.Pivot = own ? _ownSprite!.Pivot : new Vector2(0.5f, 0.5f);
        overlayCursorRect.SizeDelta = own ? _ownSprite!.PixelSize : GetOverlayCursorSize(camera!);
        HideWorldCursor();
    }

    private static Vector3 Center(SpriteRenderer renderer) => renderer.Transform.Position;

    public Vector2 GetOverlayCursorSize(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (cursorSpriteRenderer is not { Sprite: { } sprite } renderer)
        {
            return Vector2.Zero;
        }

        var half = new Vector3(sprite.Size.X * renderer.Transform.LossyScale.X, sprite.Size.Y * renderer.Transform.LossyScale.Y, 0f) / 2f;
        var min = camera.WorldToScreenPoint(renderer.Transform.Position - half);
        var max = camera.WorldToScreenPoint(renderer.Transform.Position + half);
        var d = new Vector2(MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        return d.X != 0f && d.Y != 0f ? d : sprite.PixelSize;
    }

    private void HideWorldCursor()
    {
        if (cursorSpriteRenderer is not null && !_suppressingWorldCursor)
        {
            _suppressingWorldCursor = true;
            cursorSpriteRenderer.Enabled = false;
        }
    }

    private void RestoreWorldCursor()
    {
        if (_suppressingWorldCursor)
        {
            _suppressingWorldCursor = false;
            SetCursorSprite();
        }
    }

    private void HideOverlayCursor()
    {
        if (overlayCanvas is { IsDestroyed: false })
        {
            overlayCanvas.Enabled = false;
        }

        if (overlayCursorImage is { IsDestroyed: false })
        {
            overlayCursorImage.Enabled = false;
        }
    }

    // The shared overlay's note of which cursor shows on it, kept on the overlay canvas itself.
    private RulePickCursorOverlay? OverlayOwner()
    {
        if (overlayCanvas is not { IsDestroyed: false } canvas)
        {
            return null;
        }

        if (_overlayOwner is not { IsDestroyed: false } owner || !ReferenceEquals(owner.GameObject, canvas.GameObject))
        {
            owner = canvas.GameObject.GetComponent<RulePickCursorOverlay>()
                    ?? canvas.GameObject.AddComponent<RulePickCursorOverlay>();
            _overlayOwner = owner;
        }

        return owner;
    }

    /// <summary>Binds the shared overlay pair, or makes it: a screen overlay above every menu, kept across scenes.</summary>
    public bool EnsureOverlayCursor()
    {
        if ((overlayCanvas is { IsDestroyed: false } && overlayCursorImage is { IsDestroyed: false }) || TryBindExistingOverlayCursor())
        {
            return true;
        }

        int layer = Layers.NameToLayer("UI");
        var canvasObject = new GameObject(OverlayCanvasName);
        if (layer >= 0)
        {
            canvasObject.Layer = layer;
        }

        overlayCanvasRect = canvasObject.AddComponent<RectTransform>();
        overlayCanvasRect.AnchorMin = Vector2.Zero;
        overlayCanvasRect.AnchorMax = Vector2.One;
        overlayCanvasRect.OffsetMin = Vector2.Zero;
        overlayCanvasRect.OffsetMax = Vector2.Zero;
        overlayCanvas = canvasObject.AddComponent<Canvas>();
        overlayCanvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        overlayCanvas.SortingOrder = OverlayCursorSortingOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        scaler.MatchWidthOrHeight = 1f;
        DontDestroyOnLoad(canvasObject);

        var imageObject = new GameObject(OverlayImageName);
        if (layer >= 0)
        {
            imageObject.Layer = layer;
        }

        imageObject.Transform.SetParent(canvasObject.Transform, false);
        overlayCursorRect = imageObject.AddComponent<RectTransform>();
        overlayCursorRect.AnchorMin = overlayCursorRect.AnchorMax = overlayCursorRect.Pivot = new Vector2(0.5f, 0.5f);
        overlayCursorImage = imageObject.AddComponent<Image>();
        overlayCursorImage.RaycastTarget = false;
        // A pointer is meant to lie over the entry it points at: the layout check does not count that as an overlap.
        imageObject.AddComponent<UiAuditBackdrop>();
        HideOverlayCursor();
        return true;
    }

    /// <summary>Binds the overlay pair made earlier, found by name; a damaged pair is let go.</summary>
    public bool TryBindExistingOverlayCursor()
    {
        if (GameObject.Find(OverlayCanvasName) is not { } canvasObject)
        {
            return false;
        }

        overlayCanvas = canvasObject.GetComponent<Canvas>();
        overlayCanvasRect = canvasObject.GetComponent<RectTransform>();
        var child = canvasObject.Transform.Find(OverlayImageName);
        overlayCursorRect = child?.GameObject.GetComponent<RectTransform>();
        overlayCursorImage = child?.GameObject.GetComponent<Image>();
        if (overlayCanvas is not null && overlayCanvasRect is not null && overlayCursorRect is not null && overlayCursorImage is not null)
        {
            overlayCursorImage.RaycastTarget = false;
            return true;
        }

        ReleaseOverlayCursor();
        return false;
    }

    /// <summary>Hides the shared pair and drops this cursor's references to it; the pair itself stays.</summary>
    public void ReleaseOverlayCursor()
    {
        HideOverlayCursor();
        overlayCanvas = null;
        overlayCanvasRect = null;
        overlayCursorRect = null;
        overlayCursorImage = null;
    }

    /// <summary>While a cursor drives the menu, the UI's own selection does not linger on a control.</summary>
    public void ClearOverlaySelection()
    {
        if (!ShouldUseControllerPointerRaycast() || disabled || CurrentEventSystem() is not { AlreadySelecting: false } events)
        {
            return;
        }

        if (events.CurrentSelected is { } selected && !IsSameOrChildObject(selected, Controller.ActiveInputFieldObject))
        {
            events.SetSelectedGameObject(null);
        }
    }

    public bool TryGetControllerPointerScreenPosition(out Vector2 screenPosition)
    {
        screenPosition = Vector2.Zero;
        if (GetOverlayCamera() is not { } camera)
        {
            return false;
        }

        if (ShouldUseOverlayCursor())
        {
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

        foreach (var offset in overlayRaycastOffsets)
        {
            var data = Pointer(events, p + offset);
            overlayRaycastResults.Clear();
            OverlayRaycastCount++;
            events.RaycastAll(p + offset, overlayRaycastResults);
            if (overlayRaycastResults.Count == 0)
            {
                continue;
            }

            var target = overlayRaycastResults[0].GameObject;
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

    private static PointerEventData Pointer(EventSystem events, Vector2 position)
    {
        if (s_pointer is null || !ReferenceEquals(s_pointerEvents, events))
        {
            s_pointer = new PointerEventData(events);
            s_pointerEvents = events;
        }

        s_pointer.Position = position;
        s_pointer.PressPosition = position;
        s_pointer.PointerCurrentRaycast = null;
        s_pointer.PointerPress = null;
        s_pointer.PointerDrag = null;
        s_pointer.PointerClick = null;
        s_pointer.EligibleForClick = false;
        return s_pointer;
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
        if (ReferenceEquals(pressed, ExecuteEvents.GetHandler<IPointerClickHandler>(targetObject)))
        {
            ExecuteEvents.Execute<IPointerClickHandler, PointerEventData>(pressed, eventData, static (h, d) => h.OnPointerClick(d));
        }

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

        if (active.GetComponentInParent<InputField>() is { IsFocused: true } field)
        {
            field.DeactivateInputField();
        }

        if (Controller.LockedInputField is not null)
        {
            Controller.UnlockInputField();
        }

        if (PickableButton.maskAll || PickableButton.allowedButtons.Count > 0)
        {
            PickableButton.ResetMasks();
        }

        if (eventSystem is { AlreadySelecting: false, CurrentSelected: not null })
        {
            eventSystem.SetSelectedGameObject(null);
        }
    }
}
