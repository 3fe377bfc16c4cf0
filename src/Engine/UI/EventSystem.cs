/*
 * Process advances the state by one step: it drops a dead selection, sends the selected object its
 * update event, then handles navigation and finally the pointer. The pointer step raycasts once
 * and passes the hit object to Press, Release, UpdateHover and the scroll event, while ProcessDrag
 * works from the targets that Press stored. Those targets stay in the single Pointer object from
 * press to release, so these methods depend on running in that order. Handlers are found and
 * called through ExecuteEvents, which skips destroyed and inactive objects.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>
/// Turns the frame's input into UI events: pointer enter and exit (to the object under the pointer and its
/// parents), down, up, click and drag (to the nearest handler up the parents), wheel scrolls, the selected object
/// and navigation, submit and cancel to it. While an input field is focused, keys and typed text go to that field
/// only.
/// </summary>
public sealed class EventSystem
{
    private static readonly Logger s_log = Log.For("UI");
    private readonly UIModule _module;
    /// <summary>
    /// The object under the pointer followed by its parents, innermost first; UpdateHover rebuilds
    /// it.
    /// </summary>
    private readonly List<GameObject> _chain = new();
    private readonly List<RaycastResult> _hits = new();
    /// <summary>
    /// Shared by the select, deselect, update, submit and cancel events, so it is reset before each
    /// send.
    /// </summary>
    private readonly UIEventData _baseData;
    private readonly AxisEventData _axisData;
    /// <summary>
    /// Held state at the previous Process call; presses and releases are the changes against it.
    /// </summary>
    private bool _wasHeld;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    internal EventSystem(UIModule module)
    {
        _module = module;
        Pointer = new PointerEventData(this);
        _baseData = new UIEventData(this);
        _axisData = new AxisEventData(this);
    }

    /// <summary>How far (pixels) a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Selected when navigation arrives while nothing is selected.</summary>
    public GameObject? FirstSelected { get; set; }

    /// <summary>
    /// False stops move, submit and cancel; the selected object still gets its update event.
    /// </summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>
    /// Can refer to a destroyed or inactive object until the next Process call clears it.
    /// </summary>
    public GameObject? CurrentSelected { get; private set; }

    /// <summary>True while a selection change is sending its deselect and select events.</summary>
    public bool AlreadySelecting { get; private set; }

    public PointerEventData Pointer { get; }

    /// <summary>Whether the pointer is over a UI raycast target.</summary>
    public bool IsPointerOverUI => Pointer.PointerCurrentRaycast != null;

    /// <summary>The focused input field, if any: it takes all typing.</summary>
    public InputField? FocusedInputField
    {
        get
        {
            var selected = CurrentSelected;
            if (selected == null || selected.IsDestroyed)
                return null;
            return selected.GetComponent<InputField>() is { IsFocused: true } focused ? focused : null;
        }
    }

    public bool IsInputFieldFocused => FocusedInputField != null;

    public void RaycastAll(Vector2 screen, List<RaycastResult> results) => _module.RaycastAll(screen, results);

    public RaycastResult? Raycast(Vector2 screen) => _module.Raycast(screen);

    /// <summary>Selects an object (null clears), sending deselect to the old one and select to the new one.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        // A select or deselect handler that tries to change the selection again is refused, so two
        // changes never interleave.
        if (AlreadySelecting)
        {
            s_log.Warning($"Selection of {selected?.Name ?? "nothing"} refused while a selection change is running.");
            return;
        }

        // A destroyed object counts as null, so passing one clears the selection.
        if (selected != null && selected.IsDestroyed)
            selected = null;
        if (ReferenceEquals(selected, CurrentSelected))
            return;
        AlreadySelecting = true;
        try
        {
            var old = CurrentSelected;
            // Changed before either event goes out, so an OnDeselect handler already reads the new
            // selection here.
            CurrentSelected = selected;
            _baseData.Reset();
            ExecuteEvents.Execute<IDeselectHandler, UIEventData>(old, _baseData, static (h, d) => h.OnDeselect(d));
            _baseData.Reset();
            ExecuteEvents.Execute<ISelectHandler, UIEventData>(selected, _baseData, static (h, d) => h.OnSelect(d));
        }
        finally
        {
            // Runs even when a handler throws; otherwise every later selection change would be
            // refused.
            AlreadySelecting = false;
        }
    }

    /// <summary>
    /// Press, release and movement are measured against the previous call. Navigation runs before
    /// the pointer, so a selection changed by a press receives navigation from the next call on.
    /// </summary>
    internal void Process(UIInput input)
    {
        // An object that has gone inactive gets no OnDeselect here, because Execute does not
        // deliver to inactive objects.
        if (CurrentSelected != null && (CurrentSelected.IsDestroyed || !CurrentSelected.ActiveInHierarchy))
            SetSelectedGameObject(null);

        var consumed = false;
        if (CurrentSelected != null)
        {
            _baseData.Reset();
            ExecuteEvents.Execute<IUpdateSelectedHandler, UIEventData>(
                CurrentSelected, _baseData, static (h, d) => h.OnUpdateSelected(d));
            // A handler that marks the event used suppresses navigation, submit and cancel for
            // this call, but not pointer handling.
            consumed = _baseData.Used;
        }

        if (!consumed && SendNavigationEvents && !IsInputFieldFocused)
            ProcessNavigation(input);
        ProcessPointer(input);
    }

    private void ProcessNavigation(UIInput input)
    {
        if (input.Navigate != MoveDirection.None)
        {
            // With nothing selected, the first move only selects FirstSelected; the direction
            // itself is not applied.
            if (CurrentSelected == null)
            {
                if (FirstSelected != null)
                    SetSelectedGameObject(FirstSelected);
            }
            else
            {
                _axisData.Reset();
                _axisData.MoveDirection = input.Navigate;
                ExecuteEvents.Execute<IMoveHandler, AxisEventData>(CurrentSelected, _axisData, static (h, d) => h.OnMove(d));
            }
        }

        // The selection is read again, so a submit arriving together with a move goes to whatever
        // the move left selected.
        if (input.Submit && CurrentSelected != null)
        {
            _baseData.Reset();
            ExecuteEvents.Execute<ISubmitHandler, UIEventData>(CurrentSelected, _baseData, static (h, d) => h.OnSubmit(d));
        }

        if (input.Cancel && CurrentSelected != null)
        {
            _baseData.Reset();
            ExecuteEvents.Execute<ICancelHandler, UIEventData>(CurrentSelected, _baseData, static (h, d) => h.OnCancel(d));
        }
    }

    private void ProcessPointer(UIInput input)
    {
        var p = Pointer;
        var position = input.PointerPosition;
        // Without an earlier position the delta is zero, which avoids a false jump on the first
        // call.
        p.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        p.Position = position;
        _lastPosition = position;
        _hasLastPosition = true;
        p.Reset();

        // An absent pointer hits nothing, so hovered objects get their exit and a release produces
        // no click.
        var current = input.PointerPresent ? _module.Raycast(position)?.GameObject : null;
        p.PointerCurrentRaycast = current;

        var pressed = input.PointerHeld && !_wasHeld;
        var released = !input.PointerHeld && _wasHeld;
        _wasHeld = input.PointerHeld;

        if (pressed)
            Press(current);
        if (input.PointerHeld)
            ProcessDrag();
        if (released)
            Release(current);

        // Press has already updated hover, so on that call this normally returns at once.
        UpdateHover(current);

        if (input.Scroll != Vector2.Zero && current != null)
        {
            p.ScrollDelta = input.Scroll;
            ExecuteEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(current, p, static (h, d) => h.OnScroll(d));
        }
        else
        {
            p.ScrollDelta = Vector2.Zero;
        }
    }

    private void Press(GameObject? current)
    {
        var p = Pointer;
        p.PressPosition = p.Position;
        p.EligibleForClick = true;
        p.Dragging = false;

        // Pressing anything but the selected object (or its selectable parent) clears the selection.
        var selectHandler = ExecuteEvents.GetHandler<ISelectHandler>(current);
        // This only clears; nothing in this method selects the pressed object.
        if (!ReferenceEquals(selectHandler, CurrentSelected))
            SetSelectedGameObject(null);

        // Hover must be current before down so that handlers see the pressed object as hovered.
        UpdateHover(current);
        var pressTarget = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(
            current, p, static (h, d) => h.OnPointerDown(d));
        var clickTarget = ExecuteEvents.GetHandler<IPointerClickHandler>(current);
        // An object that handles clicks but not pointer down still becomes the press target.
        pressTarget ??= clickTarget;

        var now = _module.World?.Time.UnscaledTime ?? 0d;
        if (pressTarget != null && ReferenceEquals(pressTarget, p.PointerPress) && now - p.ClickTime < 0.3)
            p.ClickCount++;
        else
            p.ClickCount = 1;
        p.ClickTime = (float)now;

        p.PointerPress = pressTarget;
        p.PointerClick = clickTarget;
        // May differ from the press target: pressing a button inside a draggable list stores the
        // button as press and the list as drag.
        p.PointerDrag = ExecuteEvents.GetHandler<IDragHandler>(current);
    }

    private void ProcessDrag()
    {
        var p = Pointer;
        // Without a drag handler the press never turns into a drag, so it stays eligible for a
        // click however far it moves.
        if (p.PointerDrag == null)
            return;
        // Measured from the press position, not per frame. With a threshold of 10, a press at
        // (100, 100) starts dragging at (106, 108), exactly 10 away, but not at (106, 107).
        if (!p.Dragging && Vector2.Distance(p.Position, p.PressPosition) >= DragThreshold)
        {
            p.Dragging = true;
            ExecuteEvents.Execute<IBeginDragHandler, PointerEventData>(p.PointerDrag, p, static (h, d) => h.OnBeginDrag(d));

            // A drag takes over the press: the pressed object gets its up now and no click follows.
            if (p.PointerPress != null && !ReferenceEquals(p.PointerPress, p.PointerDrag))
                ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(p.PointerPress, p, static (h, d) => h.OnPointerUp(d));
            p.EligibleForClick = false;
        }

        // The call that begins a drag also sends OnDrag if the pointer moved in it; a still
        // pointer sends none.
        if (p.Dragging && p.Delta != Vector2.Zero)
            ExecuteEvents.Execute<IDragHandler, PointerEventData>(p.PointerDrag, p, static (h, d) => h.OnDrag(d));
    }

    private void Release(GameObject? current)
    {
        var p = Pointer;
        var wasDragging = p.Dragging;
        // When press and drag targets differ, the up event was already sent as the drag began, so
        // it is not sent twice.
        if (!wasDragging || ReferenceEquals(p.PointerPress, p.PointerDrag))
            ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(p.PointerPress, p, static (h, d) => h.OnPointerUp(d));

        var clickUnder = ExecuteEvents.GetHandler<IPointerClickHandler>(current);
        // Compares the nearest click handlers, not the raw hits, so pressing a button's label and
        // releasing on its icon still clicks the button.
        if (p.EligibleForClick && clickUnder != null && ReferenceEquals(clickUnder, p.PointerClick))
            ExecuteEvents.Execute<IPointerClickHandler, PointerEventData>(clickUnder, p, static (h, d) => h.OnPointerClick(d));

        // Goes to the object that began the drag, wherever the pointer is now.
        if (wasDragging)
            ExecuteEvents.Execute<IEndDragHandler, PointerEventData>(p.PointerDrag, p, static (h, d) => h.OnEndDrag(d));

        // Cleared only after the events, so up, click and end-drag handlers can still read the
        // press state.
        p.Dragging = false;
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.PointerClick = null;
        p.PointerDrag = null;
    }

    private void UpdateHover(GameObject? current)
    {
        var p = Pointer;
        // A destroyed object does not take this shortcut, so its hover state is rebuilt even if it
        // is still the recorded one.
        if (ReferenceEquals(current, p.PointerEnter) && (current == null || !current.IsDestroyed))
            return;

        _chain.Clear();
        for (var t = current?.Transform; t != null; t = t.Parent)
            _chain.Add(t.GameObject);

        // Exits go out before enters, and only for objects missing from the new chain. Moving
        // between two buttons in one panel sends exit to the first and enter to the second, while
        // the panel gets neither.
        foreach (var old in p.Hovered)
        {
            if (!_chain.Contains(old))
                ExecuteEvents.Execute<IPointerExitHandler, PointerEventData>(old, p, static (h, d) => h.OnPointerExit(d));
        }

        foreach (var go in _chain)
        {
            if (!p.Hovered.Contains(go))
                ExecuteEvents.Execute<IPointerEnterHandler, PointerEventData>(go, p, static (h, d) => h.OnPointerEnter(d));
        }

        // Replaced after the events, so enter and exit handlers still see the previous hover list
        // and PointerEnter.
        p.Hovered.Clear();
        p.Hovered.AddRange(_chain);
        p.PointerEnter = current;
    }
}
