namespace Engine.Input;

/// <summary>
/// The two-way map between <see cref="KeyCode"/> and the window back end's <see cref="VirtualKey"/>. Codes
/// without a physical key of their own (shifted symbols, mouse and joystick buttons, keypad enter, which the back
/// end reports as Enter) map to <see cref="VirtualKey.None"/>.
/// </summary>
public static class VirtualKeyMap
{
    private const int VirtualRange = 256;

    private static readonly VirtualKey[] s_toVirtual = new VirtualKey[KeyCodes.Range];
    private static readonly KeyCode[] s_toCode = new KeyCode[VirtualRange];

    static VirtualKeyMap()
    {
        Add(KeyCode.Backspace, VirtualKey.Back);
        Add(KeyCode.Tab, VirtualKey.Tab);
        Add(KeyCode.Return, VirtualKey.Enter);
        Add(KeyCode.Pause, VirtualKey.Pause);
        Add(KeyCode.Escape, VirtualKey.Escape);
        Add(KeyCode.Space, VirtualKey.Space);
        Add(KeyCode.Quote, VirtualKey.OemQuotes);
        Add(KeyCode.Comma, VirtualKey.OemComma);
        Add(KeyCode.Minus, VirtualKey.OemMinus);
        Add(KeyCode.Period, VirtualKey.OemPeriod);
        Add(KeyCode.Slash, VirtualKey.OemQuestion);
        for (var i = 0; i < 10; i++)
        {
            Add(KeyCode.Alpha0 + i, VirtualKey.D0 + i);
            Add(KeyCode.Keypad0 + i, VirtualKey.NumPad0 + i);
        }

        Add(KeyCode.Semicolon, VirtualKey.OemSemicolon);
        Add(KeyCode.Equals, VirtualKey.OemPlus);
        Add(KeyCode.LeftBracket, VirtualKey.OemOpenBrackets);
        Add(KeyCode.Backslash, VirtualKey.OemPipe);
        Add(KeyCode.RightBracket, VirtualKey.OemCloseBrackets);
        Add(KeyCode.BackQuote, VirtualKey.OemTilde);
        for (var i = 0; i < 26; i++)
            Add(KeyCode.A + i, VirtualKey.A + i);
        Add(KeyCode.Delete, VirtualKey.Delete);
        Add(KeyCode.KeypadPeriod, VirtualKey.Decimal);
        Add(KeyCode.KeypadDivide, VirtualKey.Divide);
        Add(KeyCode.KeypadMultiply, VirtualKey.Multiply);
        Add(KeyCode.KeypadMinus, VirtualKey.Subtract);
        Add(KeyCode.KeypadPlus, VirtualKey.Add);
        Add(KeyCode.UpArrow, VirtualKey.Up);
        Add(KeyCode.DownArrow, VirtualKey.Down);
        Add(KeyCode.RightArrow, VirtualKey.Right);
        Add(KeyCode.LeftArrow, VirtualKey.Left);
        Add(KeyCode.Insert, VirtualKey.Insert);
        Add(KeyCode.Home, VirtualKey.Home);
        Add(KeyCode.End, VirtualKey.End);
        Add(KeyCode.PageUp, VirtualKey.PageUp);
        Add(KeyCode.PageDown, VirtualKey.PageDown);
        for (var i = 0; i < 15; i++)
            Add(KeyCode.F1 + i, VirtualKey.F1 + i);
        Add(KeyCode.Numlock, VirtualKey.NumLock);
        Add(KeyCode.CapsLock, VirtualKey.CapsLock);
        Add(KeyCode.ScrollLock, VirtualKey.Scroll);
        Add(KeyCode.RightShift, VirtualKey.RightShift);
        Add(KeyCode.LeftShift, VirtualKey.LeftShift);
        Add(KeyCode.RightControl, VirtualKey.RightControl);
        Add(KeyCode.LeftControl, VirtualKey.LeftControl);
        Add(KeyCode.RightAlt, VirtualKey.RightAlt);
        Add(KeyCode.LeftAlt, VirtualKey.LeftAlt);
        Add(KeyCode.LeftWindows, VirtualKey.LeftWindows);
        Add(KeyCode.RightWindows, VirtualKey.RightWindows);
        Add(KeyCode.Help, VirtualKey.Help);
        Add(KeyCode.Print, VirtualKey.PrintScreen);
        Add(KeyCode.Menu, VirtualKey.Apps);

        // The extra key of international layouts types a backslash too; it reads as Backslash but Backslash
        // goes back to the main key.
        s_toCode[(int)VirtualKey.OemBackslash] = KeyCode.Backslash;
    }

    /// <summary>
    /// The back end's key for <paramref name="code"/>, or <see cref="VirtualKey.None"/> when it has none.
    /// </summary>
    public static VirtualKey ToVirtualKey(KeyCode code) =>
        (uint)code < KeyCodes.Range ? s_toVirtual[(int)code] : VirtualKey.None;

    /// <summary>
    /// The key code of the back end's <paramref name="key"/>, or <see cref="KeyCode.None"/> when unmapped.
    /// </summary>
    public static KeyCode ToKeyCode(VirtualKey key) =>
        (uint)key < VirtualRange ? s_toCode[(int)key] : KeyCode.None;

    private static void Add(KeyCode code, VirtualKey key)
    {
        s_toVirtual[(int)code] = key;
        s_toCode[(int)key] = code;
    }
}
