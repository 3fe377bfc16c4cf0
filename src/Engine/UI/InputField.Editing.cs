/*
 * Applies a frame's typed text and pressed keys to the focused field. ProcessInput, reached from
 * OnUpdateSelected, inserts the filtered text first and then runs the keys through HandleKey.
 * Insertions and deletions meet in Replace, which enforces the limit, stores through SetValue and
 * places the caret, while plain movement goes through MoveCaret. They share _value, _caret and
 * _anchor, and the selection is the range between the last two.
 */
using System.Text;

namespace Engine.UI;

public sealed partial class InputField
{
    private void ProcessInput(UIInput input, IClipboard clipboard)
    {
        var typed = input.TypedBuffer;
        if (typed.Length > 0 && !ReadOnly)
            Insert(Filter(typed));

        foreach (var key in input.KeysPressed)
        {
            // Return, Escape or Tab can end the edit, and the keys left in this frame must then
            // not change the text.
            if (!IsFocused)
                return;
            HandleKey(key, input, clipboard);
        }
    }

    private string Filter(StringBuilder typed)
    {
        var sb = new StringBuilder(typed.Length);
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            if (c == '\r' || c == '\n')
            {
                // Return arrives as a key; only a newline field keeps line breaks that come as text.
                if (LineType == InputLineType.MultiLineNewline)
                    sb.Append('\n');
                continue;
            }

            // Editing keys act through HandleKey, so their control codes are kept out of the
            // value.
            if (char.IsControl(c))
                continue;
            sb.Append(c);
        }

        return sb.ToString();
    }

    private void HandleKey(UIKey key, UIInput input, IClipboard clipboard)
    {
        var (start, end) = SelectionRange;
        switch (key)
        {
            case UIKey.Return when LineType == InputLineType.MultiLineNewline:
                if (!ReadOnly)
                    Insert("\n");
                break;
            case UIKey.Return:
                DeactivateInputField();
                OnSubmit.Invoke(_value);
                break;
            case UIKey.Escape:
                // The flag and the restored text are set before the edit ends, so OnEndEdit
                // listeners see both.
                WasCanceled = true;
                SetValue(_valueAtFocus, true);
                DeactivateInputField();
                break;
            case UIKey.Tab:
                DeactivateInputField();
                // Shift goes backwards, trying up before left. With no neighbour the field stays
                // selected but unfocused.
                var next = input.Shift
                    ? FindSelectableOnUp() ?? FindSelectableOnLeft()
                    : FindSelectableOnDown() ?? FindSelectableOnRight();
                next?.Select();
                break;
            case UIKey.Backspace when !ReadOnly:
                if (end > start)
                    Replace(start, end, "");
                else if (_caret > 0)
                    Replace(_caret - 1, _caret, "");
                break;
            case UIKey.Delete when !ReadOnly:
                if (end > start)
                    Replace(start, end, "");
                else if (_caret < _value.Length)
                    Replace(_caret, _caret + 1, "");
                break;
            case UIKey.Left:
                // Without Shift an arrow collapses a selection to its edge: with 1 to 4 selected,
                // Left goes to 1 and Right to 4. With Shift the caret steps from where it is and
                // the anchor stays.
                MoveCaret(end > start && !input.Shift ? start : _caret - 1, input.Shift);
                break;
            case UIKey.Right:
                MoveCaret(end > start && !input.Shift ? end : _caret + 1, input.Shift);
                break;
            case UIKey.Home:
                MoveCaret(0, input.Shift);
                break;
            case UIKey.End:
                MoveCaret(_value.Length, input.Shift);
                break;
            case UIKey.A when input.Control:
                SelectAll();
                break;
            case UIKey.C when input.Control:
                if (end > start && MaskCharacter == '\0')
                    clipboard.SetText(SelectedText);
                break;
            case UIKey.X when input.Control:
                if (end > start && MaskCharacter == '\0')
                {
                    clipboard.SetText(SelectedText);
                    // A read-only field has copied its selection by now but keeps its text.
                    if (!ReadOnly)
                        Replace(start, end, "");
                }

                break;
            case UIKey.V when input.Control && !ReadOnly:
                var pasted = clipboard.GetText();
                // Pasted text does not pass through Filter, so its line breaks are handled here: a
                // multi-line field keeps the \n, a single-line one joins the lines.
                Insert(MultiLine ? pasted.Replace("\r", "", StringComparison.Ordinal) : pasted.ReplaceLineEndings(""));
                break;
        }
    }

    private void MoveCaret(int position, bool extend)
    {
        _caret = Math.Clamp(position, 0, _value.Length);
        // Bringing the anchor along empties the selection; when extending, it stays as the fixed
        // end.
        if (!extend)
            _anchor = _caret;
    }

    private void Insert(string text)
    {
        var (start, end) = SelectionRange;
        Replace(start, end, text);
    }

    /// <summary>Replaces a range with text, cutting the text to what the character limit leaves room for.</summary>
    private void Replace(int start, int end, string text)
    {
        if (CharacterLimit > 0)
        {
            // The replaced characters free their room: with limit 5, value "abcd" and 1 to 3
            // replaced, room is 5 - (4 - 2) = 3, so "WXYZ" is cut to "WXY" and the value becomes
            // "aWXYd".
            var room = CharacterLimit - (_value.Length - (end - start));
            if (room <= 0)
                text = "";
            else if (text.Length > room)
                text = text[..room];
        }

        if (text.Length == 0 && start == end)
            return;
        var updated = string.Concat(_value.AsSpan(0, start), text, _value.AsSpan(end));
        // Set before SetValue so that OnValueChanged listeners already see the caret behind the
        // new text.
        _caret = start + text.Length;
        _anchor = _caret;
        SetValue(updated, true);
        // SetValue or a listener may have left a shorter value, so the caret is placed again
        // within its length.
        _caret = Math.Min(start + text.Length, _value.Length);
        _anchor = _caret;
    }
}
