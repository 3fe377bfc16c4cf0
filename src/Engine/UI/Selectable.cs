/*
 * Keeps three flags, for pointer inside, pointer held and selected, which the event callbacks set
 * and CurrentState ranks into one look; LateUpdate turns that look into a tint. OnEnable registers
 * the widget with the world's UIModule and OnDisable takes it off again, so between the two it can
 * be found by others and can reach the event system. A navigation move runs from OnMove through
 * Find, which applies the navigation mode, to FindSelectable, which scores the other registered
 * widgets. Select just asks the event system: HasSelection changes when OnSelect or OnDeselect
 * arrives, so overrides of these callbacks must call the base.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of the widgets a player can point at, press and select with keys or a gamepad. It tints its target graphic
/// by state and moves the selection to the nearest selectable in a navigation direction.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    private RectTransform? _rect;
    /// <summary>
    /// Set by OnEnable and null again after OnDisable; Select and FindSelectable quietly do nothing
    /// while it is null.
    /// </summary>
    private UIModule? _module;

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// None works both ways: no move leaves this widget, and FindSelectable on other widgets passes
    /// it over.
    /// </summary>
    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    /// <summary>
    /// The four explicit targets are read in Explicit mode alone. A null target there means the
    /// move goes nowhere, with no search as a fallback.
    /// </summary>
    public Selectable? SelectOnUp { get; set; }
    public Selectable? SelectOnDown { get; set; }
    public Selectable? SelectOnLeft { get; set; }
    public Selectable? SelectOnRight { get; set; }

    /// <summary>The graphic tinted by state; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>
    /// Tracked even while the widget is not interactable, so the highlight is right as soon as it
    /// becomes interactable again.
    /// </summary>
    public bool IsPointerInside { get; private set; }
    /// <summary>
    /// Stays true when the pointer slides off while held, so the pressed look returns if it slides
    /// back on before release.
    /// </summary>
    public bool IsPointerDown { get; private set; }
    public bool HasSelection { get; private set; }

    /// <summary>
    /// Reading this adds a RectTransform when the object has none, then keeps the reference.
    /// </summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>
    /// The order of the tests is the priority. A press normally selects the widget too, so Pressed
    /// must be tested before Selected or it would not show; sliding off while held then falls
    /// through to Selected.
    /// </summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside)
                return SelectionState.Pressed;
            if (HasSelection)
                return SelectionState.Selected;
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected EventSystem? EventSystem => _module?.EventSystem;

    protected UIModule? Module => _module;

    /// <summary>Interactable, and no canvas group above it says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
            return false;
        // Starts at the widget's own object. A group with IgnoreParentGroups still has its own say
        // first, and then hides the groups above it.
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.TryGetComponent<CanvasGroup>(out var group))
            {
                if (!group.Interactable)
                    return false;
                if (group.IgnoreParentGroups)
                    break;
            }
        }

        return true;
    }

    /// <summary>Makes this the selected object of the event system.</summary>
    public void Select()
    {
        // Without a module there is no event system to ask, and a request made while a selection
        // is already under way is dropped, not queued.
        var es = EventSystem;
        if (es == null || es.AlreadySelecting)
            return;
        es.SetSelectedGameObject(GameObject);
    }

    public Selectable? FindSelectableOnLeft() => Find(NavigationMode.Horizontal, SelectOnLeft, -Vector2.UnitX);
    public Selectable? FindSelectableOnRight() => Find(NavigationMode.Horizontal, SelectOnRight, Vector2.UnitX);
    public Selectable? FindSelectableOnUp() => Find(NavigationMode.Vertical, SelectOnUp, Vector2.UnitY);
    public Selectable? FindSelectableOnDown() => Find(NavigationMode.Vertical, SelectOnDown, -Vector2.UnitY);

    /// <summary>
    /// The best selectable in a screen direction: of those ahead of this one's edge, the one with the highest
    /// (distance along the direction) / (distance squared), so near and straight ahead wins.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        var module = _module;
        if (module == null)
            return null;
        // A zero direction becomes NaN here; the score comparison below then fails for all
        // candidates and the result is null.
        direction = Vector2.Normalize(direction);
        var own = RectTransform.GetScreenRect();
        // Measured from the edge, not the centre: for a widget 100 wide and a move to the right,
        // the start lies 50 right of its centre, and a candidate centred nearer than that is not
        // ahead.
        var from = own.Center + new Vector2(direction.X * own.Width * 0.5f, direction.Y * own.Height * 0.5f);
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var other in module.Selectables)
        {
            if (ReferenceEquals(other, this) || other.Navigation == NavigationMode.None || !other.IsInteractable()
                || !other.IsActiveAndEnabled)
                continue;
            var v = other.RectTransform.GetScreenRect().Center - from;
            var dot = Vector2.Dot(direction, v);
            if (dot <= 0f)
                continue;
            // Straight ahead at 100 scores 100 / 10000 = 0.01; at (100, 100) it is 100 / 20000 =
            // 0.005, the same as straight ahead at 200. On a tie the one listed first in the
            // module stays.
            var score = dot / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }

        return best;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsPointerDown = true;
        Select();
    }

    /// <summary>
    /// Has no interactable check, so a widget switched off during a press does not stay held.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    public virtual void OnSelect(UIEventData eventData) => HasSelection = true;

    public virtual void OnDeselect(UIEventData eventData) => HasSelection = false;

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.MoveDirection switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // The event stays unused when there is no neighbour.
        if (next == null)
            return;
        next.Select();
        eventData.Use();
    }

    protected override void Awake()
    {
        // A graphic assigned before Awake is kept.
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        _module = GameObject.World.GetModule<UIModule>();
        _module?.AddSelectable(this);
    }

    protected override void OnDisable()
    {
        // The module is needed to give up the selection, so it is cleared last. Comparing with the
        // current selection avoids clearing one that has already passed to another object.
        _module?.RemoveSelectable(this);
        if (HasSelection && _module?.EventSystem.CurrentSelected == GameObject)
            _module.EventSystem.SetSelectedGameObject(null);
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        _module = null;
    }

    protected override void LateUpdate()
    {
        // The tint only draws: while nothing shows the world it rests, and the first frame shown tints as things are.
        if (_module is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        if (TargetGraphic == null)
            return;
        // Written on each presented frame, so a Tint set elsewhere is overwritten, and changed
        // colours or flags need no notification.
        TargetGraphic.Tint = CurrentState switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Selected => SelectedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }

    /// <summary>
    /// Automatic searches on both axes, while Horizontal or Vertical searches on its own: in
    /// Horizontal mode, a move up gives null.
    /// </summary>
    private Selectable? Find(NavigationMode axis, Selectable? explicitTarget, Vector2 direction)
    {
        if (Navigation == NavigationMode.None)
            return null;
        if (Navigation == NavigationMode.Explicit)
            return explicitTarget;
        if (Navigation == NavigationMode.Automatic || Navigation == axis)
            return FindSelectable(direction);
        return null;
    }
}
