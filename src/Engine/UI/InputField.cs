using Engine.Core;

namespace Engine.UI;

/// <summary>
/// An editable text. Selecting or clicking it gives it focus; while focused it takes the typed text and editing keys
/// (the event system sends them to the focused field only). Return ends a single-line edit, Escape ends it and puts
/// back the text it had at focus, Tab ends it and moves to the next selectable. <see cref="OnEndEdit"/> is raised
/// each time an edit ends.
/// </summary>
public sealed partial class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ISubmitHandler,
    IBeginDragHandler, IDragHandler
{
    private string _value = "";
    private string _valueAtFocus = "";
    private int _caret;
    private int _anchor;
    private InputCaret? _caretGraphic;

    /// <summary>Shows the value; colour tags in it are not parsed.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputLineType LineType { get; set; } = InputLineType.SingleLine;

    public bool ReadOnly { get; set; }

    /// <summary>
    /// Shown in place of each character of the value (a password field); '\0' shows the value itself. A masked value
    /// is never copied or cut to the clipboard.
    /// </summary>
    public char MaskCharacter { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>True when the last edit ended with Escape.</summary>
    public bool WasCanceled { get; private set; }

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised after <see cref="OnEndEdit"/> when Return ended the edit.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    public bool MultiLine => LineType != InputLineType.SingleLine;

    public string Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _value.Length);
            _anchor = _caret;
        }
    }

    /// <summary>Start and end of the selected characters (equal when nothing is selected).</summary>
    public (int Start, int End) SelectionRange => (Math.Min(_anchor, _caret), Math.Max(_anchor, _caret));

    public string SelectedText
    {
        get
        {
            var (s, e) = SelectionRange;
            return _value.Substring(s, e - s);
        }
    }

    public void SetValueWithoutNotify(string value) => SetValue(value, false);

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _value.Length;
    }

    /// <summary>Selects the field (if needed) and gives it focus.</summary>
    public void ActivateInputField()
    {
        if (EventSystem?.CurrentSelected != GameObject)
            Select();
        Activate();
    }

    /// <summary>Ends the edit, raising <see cref="OnEndEdit"/>, and keeps the field selected.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        OnEndEdit.Invoke(_value);
    }

    public override void OnSelect(UIEventData eventData)
    {
        base.OnSelect(eventData);
        Activate();
    }

    public override void OnDeselect(UIEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    /// <summary>A press in a focused field moves the caret there.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        var wasFocused = IsFocused;
        base.OnPointerDown(eventData);
        if (wasFocused && TryGetIndexAt(eventData.Position, out var index))
            CaretPosition = index;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <summary>Dragging in a focused field selects from the press to the pointer.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (IsFocused && TryGetIndexAt(eventData.Position, out var index))
            _caret = index;
    }

    /// <summary>The character index nearest to a screen point over the text.</summary>
    public bool TryGetIndexAt(System.Numerics.Vector2 screen, out int index)
    {
        index = 0;
        var text = TextComponent;
        if (text == null || !text.RectTransform.ScreenPointToLocal(screen, out var local))
            return false;
        var layout = text.Layout;
        if (layout.Lines.Count == 0)
            return true;
        var line = 0;
        while (line + 1 < layout.Lines.Count && local.Y < text.GetLineOrigin(line + 1).Y)
            line++;
        var entry = layout.Lines[line];
        var x = text.GetLineOrigin(line).X;
        var measurer = Module?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        index = entry.Start;
        for (var i = 0; i < entry.Length; i++)
        {
            var w = measurer.MeasureWidth(text.Font, text.ResolvedSize, layout.PlainText.AsSpan(entry.Start + i, 1));
            if (local.X < x + w * 0.5f)
                break;
            x += w;
            index++;
        }

        return true;
    }

    void ISubmitHandler.OnSubmit(UIEventData eventData) => ActivateInputField();

    public void OnUpdateSelected(UIEventData eventData)
    {
        if (!IsFocused)
            return;
        var module = Module;
        if (module == null)
            return;
        ProcessInput(module.Input, module.Clipboard);
        eventData.Use();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private void Activate()
    {
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable())
            return;
        IsFocused = true;
        WasCanceled = false;
        _valueAtFocus = _value;
        CaretPosition = _value.Length;
        EnsureCaretGraphic();
    }

    private void SetValue(string value, bool notify)
    {
        value ??= "";
        if (!MultiLine)
            value = value.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        if (string.Equals(value, _value, StringComparison.Ordinal))
            return;
        _value = value;
        _caret = Math.Min(_caret, _value.Length);
        _anchor = Math.Min(_anchor, _value.Length);
        UpdateLabel();
        if (notify)
            OnValueChanged.Invoke(_value);
    }

    private void UpdateLabel()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Value = MaskCharacter == '\0' ? _value : new string(MaskCharacter, _value.Length);
            if (MultiLine)
                TextComponent.HorizontalOverflow = HorizontalWrapMode.Wrap;
        }

        if (Placeholder != null)
            Placeholder.Enabled = _value.Length == 0;
    }

    private void EnsureCaretGraphic()
    {
        if (_caretGraphic != null && !_caretGraphic.IsDestroyed || TextComponent == null)
            return;
        var go = new GameObject(Name + " Caret");
        go.Transform.SetParent(TextComponent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        _caretGraphic = go.AddComponent<InputCaret>();
        _caretGraphic.Field = this;
        _caretGraphic.RaycastTarget = false;
        _caretGraphic.Color = TextComponent.Color;
    }
}
