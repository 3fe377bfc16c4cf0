/*
 * Keeps an on/off state that clicks, submits and property writes change through Set. Set asks the
 * group whether the last toggle may go off, stores the state, has the group switch the others off,
 * then refreshes the graphic and raises the event. Enabling registers the toggle with its group
 * and disabling removes it.
 */
namespace Engine.UI;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on (a check mark).</summary>
    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled)
                _group.Register(this);
            // Joining while on switches the group's other toggles off, with their events, even
            // when this toggle is disabled and so not registered.
            if (_group != null && _isOn)
                _group.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData) => Flip();

    public void OnSubmit(UIEventData eventData) => Flip();

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        UpdateGraphic();
    }

    protected override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;

        // The last toggle on in a group that needs one stays on.
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOneOn(this))
            return;
        // Stored before the group is told, so listeners of the toggles being switched off already
        // read this one as on.
        _isOn = value;
        if (value)
            _group?.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (Graphic != null)
            Graphic.Enabled = _isOn;
    }
}
