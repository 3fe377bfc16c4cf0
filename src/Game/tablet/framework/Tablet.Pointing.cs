using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Input;
using Game.Players;

namespace Game.Tablet;

public partial class Tablet
{
    /// <summary>What the tablet remembers of one cursor of its book.</summary>
    public sealed class CursorInfo
    {
        /// <summary>The object the cursor pointed at last frame.</summary>
        public GameObject? lastHoverTarget;
    }

    private readonly Dictionary<PickCursor, CursorInfo> _trackedCursors = [];
    private readonly Dictionary<GameObject, int> _hoverCounts = [];
    private readonly Dictionary<PickCursor, Vector2> _scrollImpulses = [];
    private readonly List<PickCursor> _untrackedCursors = new(4);
    private readonly HashSet<GameObject> _objectsToDelete = [];

    /// <summary>How many cursors point at each object now.</summary>
    public IReadOnlyDictionary<GameObject, int> hoverCounts => _hoverCounts;

    public IReadOnlyDictionary<PickCursor, CursorInfo> trackedCursors => _trackedCursors;

    /// <summary>The top-most object under the cursor on the layer that takes pointers now, or none.</summary>
    public GameObject? GetTopPointedObject(PickCursor cursor)
    {
        if (eventSystem is null || canvas is null)
        {
            return null;
        }

        var world = cursor.HotSpot;
        var screen = canvas.WorldCamera is { } camera
            ? camera.WorldToScreenPoint(world)
            : world;
        var results = RaycastResults;
        eventSystem.RaycastAll(new Vector2(screen.X, screen.Y), results);
        if (results.Count == 0)
        {
            return null;
        }

        var top = results[0].GameObject;
        var layer = top.GetComponentInParent<TabletClickableLayer>(true);
        return layer is not null && LayerAccepted(layer) ? top : null;
    }

    /// <summary>
    /// The world point at the middle of the first entry a cursor can press on the layer that takes pointers now
    /// (the sidebar's first entry while it is open), or none: where a cursor that arrives off the tablet starts.
    /// </summary>
    public Vector3? FirstEntryWorldPoint()
    {
        var layer = presetOverlay is { isOpen: true } ? presetLayer
            : modalOverlay is { isOpen: true } ? modalLayer
            : SidebarOpen ? sidebarLayer : mainLayer;
        if (layer is null)
        {
            return null;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var rect in layer.GetComponentsInChildren<RectTransform>())
        {
            if (rect.GameObject.GetComponent<TabletClickable>() is not { Disabled: false, Interactable: true } || !ShowsOnScreen(rect))
            {
                continue;
            }

            rect.GetWorldCorners(corners);
            var middle = (corners[0] + corners[2]) / 2f;
            return new Vector3(middle.X, middle.Y, 0f);
        }

        return null;
    }

    // An entry shows when it has a size, no group over it fades it out and something of it draws: a hidden entry
    // (an empty place kept in the list) is no place for a cursor to start.
    private static bool ShowsOnScreen(RectTransform rect)
    {
        if (rect.Rect.Width <= 0f || rect.Rect.Height <= 0f)
        {
            return false;
        }

        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0f })
            {
                return false;
            }
        }

        foreach (var graphic in rect.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (graphic.Enabled && graphic.Color.A > 0f)
            {
                return true;
            }
        }

        return false;
    }

    public void AccumulateCursorScroll(PickCursor cursor, float xScroll, float yScroll)
    {
        float dt = Time.UnscaledDeltaTime;
        _scrollImpulses.TryGetValue(cursor, out var sum);
        _scrollImpulses[cursor] = sum + new Vector2(xScroll * dt, yScroll * dt);
    }

    /// <summary>Locks game input to a text field of a tablet screen.</summary>
    public static void ActivateInputField(PickCursor? pickCursor, InputField inputField, string imePromptText, Action<string>? onEndEdit)
    {
        Controller.LockInputField(inputField, onEndEdit, true);
    }

    /// <summary>Tells every hovered widget the cursors have left and forgets the cursors until next frame.</summary>
    public void ClearHoverEffects()
    {
        foreach (var (target, _) in _hoverCounts)
        {
            ClickableOf(target)?.OnCursorOut();
        }

        _hoverCounts.Clear();
        _trackedCursors.Clear();
    }

    /// <summary>
    /// Frames after a taken press in which another press of the same cursor is the same press arriving again: one
    /// mouse click reaches a cursor both as the keyboard's accept and as the touch controller's tap.
    /// </summary>
    public const int RepeatedPressFrames = 3;

    private PickCursor? _lastPressCursor;
    private int _lastPressFrame = int.MinValue;

    /// <summary>Presses what the cursor points at; true when the press was taken.</summary>
    public bool OnClick(PickCursor cursor)
    {
        ArgumentNullException.ThrowIfNull(cursor);
        if (ReferenceEquals(cursor, _lastPressCursor) && Time.FrameCount - _lastPressFrame <= RepeatedPressFrames)
        {
            return true;
        }

        var pointed = GetTopPointedObject(cursor);
        if (Controller.InputFieldIsActive)
        {
            if (pointed is not null && pointed.GetComponent<InputField>() is { } field
                && ReferenceEquals(field, Controller.LockedInputField))
            {
                return true;
            }

            if (pointed is null)
            {
                Controller.UnlockInputField();
            }
        }

        if (pointed is null || ClickableOf(pointed) is not { } clickable || clickable.Disabled || !clickable.Interactable)
        {
            return false;
        }

        _lastPressCursor = cursor;
        _lastPressFrame = Time.FrameCount;
        clickable.OnAccept(cursor);
        return true;
    }

    private static TabletClickable? ClickableOf(GameObject target) =>
        target.IsDestroyed ? null : target.GetComponentInParent<TabletClickable>(true);

    private bool LayerAccepted(TabletClickableLayer layer)
    {
        if (ReferenceEquals(layer, presetLayer))
        {
            return presetOverlay is { isOpen: true };
        }

        if (ReferenceEquals(layer, modalLayer))
        {
            return modalOverlay is { isOpen: true };
        }

        return ReferenceEquals(layer, SidebarOpen ? sidebarLayer : mainLayer);
    }

    private void TrackCursors()
    {
        eventSystem ??= GameObject.World.GetModule<UIModule>()?.EventSystem;
        if (book is null)
        {
            return;
        }

        var cursors = book.cursors;
        foreach (var cursor in cursors)
        {
            if (cursor is not null && !_trackedCursors.ContainsKey(cursor))
            {
                _trackedCursors[cursor] = new CursorInfo();
            }
        }

        _untrackedCursors.Clear();
        foreach (var (cursor, _) in _trackedCursors)
        {
            if (!cursors.Contains(cursor))
            {
                _untrackedCursors.Add(cursor);
            }
        }

        foreach (var cursor in _untrackedCursors)
        {
            _trackedCursors.Remove(cursor);
        }

        if (book.Visible)
        {
            UpdateHoverEffects();
        }

        if (EasyTouchPannel.For(this) is { tabletShouldEmpty: true } touch)
        {
            tabletSidebar?.Open();
            touch.tabletShouldEmpty = false;
        }
    }

    private void UpdateHoverEffects()
    {
        foreach (var (cursor, info) in _trackedCursors)
        {
            if (!cursor.Enabled)
            {
                continue;
            }

            var newTarget = GetTopPointedObject(cursor);
            var oldTarget = info.lastHoverTarget;
            if (ReferenceEquals(newTarget, oldTarget))
            {
                continue;
            }

            if (newTarget is not null)
            {
                var clickable = ClickableOf(newTarget);
                clickable?.AddTrackedCursor(cursor);
                if (_hoverCounts.TryGetValue(newTarget, out int count))
                {
                    _hoverCounts[newTarget] = count + 1;
                }
                else
                {
                    _hoverCounts[newTarget] = 1;
                    clickable?.OnCursorOver();
                }
            }

            if (oldTarget is not null)
            {
                ClickableOf(oldTarget)?.RemoveTrackedCursor(cursor);
                if (_hoverCounts.TryGetValue(oldTarget, out int count))
                {
                    _hoverCounts[oldTarget] = count - 1;
                }
            }

            info.lastHoverTarget = newTarget;
        }

        _objectsToDelete.Clear();
        foreach (var (target, count) in _hoverCounts)
        {
            if (count <= 0)
            {
                _objectsToDelete.Add(target);
            }
        }

        foreach (var target in _objectsToDelete)
        {
            ClickableOf(target)?.OnCursorOut();
            _hoverCounts.Remove(target);
        }
    }

    private void ApplyScroll()
    {
        if (_scrollImpulses.Count == 0)
        {
            return;
        }

        var sum = Vector2.Zero;
        foreach (var (_, impulse) in _scrollImpulses)
        {
            sum += impulse;
        }

        _scrollImpulses.Clear();
        if (sum != Vector2.Zero)
        {
            _currentScreen?.OnCursorScroll(sum);
        }
    }
}
