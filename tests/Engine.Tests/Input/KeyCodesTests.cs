/*
 * Checks the numbers, names and parsing of key codes and their mapping to the back end's virtual
 * keys. Stored bindings hold codes as numbers, so the tests pin those numbers and require each
 * stored one to survive the way to a virtual key and back. Other tests go through KeyCodes.All, so
 * a newly defined code is covered without being listed here.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public class KeyCodesTests
{
    // Every key code that the stored key tables (default bindings, profile bindings, touch bindings) hold.
    public static TheoryData<int> StoredTableCodes => new()
    {
        119, 115, 97, 100, 273, 274, 276, 275, 32, 98, 8, 304, 114, 122, 113, 101, 13, 27, 9, 105, 107, 106, 108,
        264, 258, 260, 262, 116, 118, 49, 50, 51, 52,
    };

    /// <summary>
    /// A changed number would make stored bindings mean another key, so an enum member may not be
    /// renumbered even where its name stays.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Backspace, 8)]
    [InlineData(KeyCode.Return, 13)]
    [InlineData(KeyCode.Space, 32)]
    [InlineData(KeyCode.Alpha1, 49)]
    [InlineData(KeyCode.W, 119)]
    [InlineData(KeyCode.Delete, 127)]
    [InlineData(KeyCode.Keypad2, 258)]
    [InlineData(KeyCode.KeypadEquals, 272)]
    [InlineData(KeyCode.UpArrow, 273)]
    [InlineData(KeyCode.LeftArrow, 276)]
    [InlineData(KeyCode.RightShift, 303)]
    [InlineData(KeyCode.LeftShift, 304)]
    [InlineData(KeyCode.LeftCommand, 310)]
    [InlineData(KeyCode.RightWindows, 312)]
    [InlineData(KeyCode.Mouse0, 323)]
    [InlineData(KeyCode.Mouse6, 329)]
    [InlineData(KeyCode.JoystickButton0, 330)]
    [InlineData(KeyCode.Joystick1Button0, 350)]
    [InlineData(KeyCode.Joystick4Button9, 419)]
    public void CodesKeepTheirStoredNumbers(KeyCode code, int number) => Assert.Equal(number, (int)code);

    [Theory]
    [MemberData(nameof(StoredTableCodes))]
    public void StoredCodesRoundTripThroughTheBackEndKeys(int number)
    {
        var code = (KeyCode)number;
        Assert.True(KeyCodes.IsDefined(code));

        var key = VirtualKeyMap.ToVirtualKey(code);

        // None would mean that the back end has no key for a stored binding, which could then not
        // be pressed.
        Assert.NotEqual(VirtualKey.None, key);
        Assert.Equal(code, VirtualKeyMap.ToKeyCode(key));
    }

    [Fact]
    public void EveryMappedCodeRoundTripsAndNoTwoShareAKey()
    {
        var seen = new Dictionary<VirtualKey, KeyCode>();
        foreach (var code in KeyCodes.All)
        {
            var key = VirtualKeyMap.ToVirtualKey(code);
            // A defined code need not have a virtual key; the stored ones above must.
            if (key == VirtualKey.None)
                continue;
            // TryAdd fails when an earlier code already took the key, and the message then looks
            // that code up to name both.
            Assert.True(seen.TryAdd(key, code), $"{code} and {(seen.TryGetValue(key, out var other) ? other : code)} share {key}");
            Assert.Equal(code, VirtualKeyMap.ToKeyCode(key));
        }

        // The other direction: each virtual key but None has to lead to some code, or pressing it
        // would go unnoticed.
        foreach (var key in Enum.GetValues<VirtualKey>().Where(k => k != VirtualKey.None))
            Assert.NotEqual(KeyCode.None, VirtualKeyMap.ToKeyCode(key));
    }

    /// <summary>
    /// A number that is no defined code, such as 700, is shown as the number itself.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, "W")]
    [InlineData(KeyCode.Alpha1, "1")]
    [InlineData(KeyCode.Slash, "/")]
    [InlineData(KeyCode.Space, "Space")]
    [InlineData(KeyCode.UpArrow, "Up Arrow")]
    [InlineData(KeyCode.LeftShift, "Left Shift")]
    [InlineData(KeyCode.Keypad8, "Keypad 8")]
    [InlineData(KeyCode.F12, "F12")]
    [InlineData(KeyCode.Mouse0, "Mouse 0")]
    [InlineData(KeyCode.Joystick2Button13, "Joystick 2 Button 13")]
    [InlineData((KeyCode)700, "700")]
    public void DisplayNamesAreReadable(KeyCode code, string expected) =>
        Assert.Equal(expected, KeyCodes.GetDisplayName(code));

    [Fact]
    public void EveryDefinedCodeHasADistinctDisplayName()
    {
        var names = KeyCodes.All.Select(KeyCodes.GetDisplayName).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    /// <summary>
    /// Numbers may have spaces around them but must be defined codes, so 14 fails. Names must match
    /// the enum member exactly, which rules out "leftshift" and the display name "Up Arrow". "0"
    /// succeeds with None, so only the returned bool tells it from a failure.
    /// </summary>
    [Theory]
    [InlineData("304", true, KeyCode.LeftShift)]
    [InlineData(" 273 ", true, KeyCode.UpArrow)]
    [InlineData("LeftShift", true, KeyCode.LeftShift)]
    [InlineData("0", true, KeyCode.None)]
    [InlineData("None", true, KeyCode.None)]
    [InlineData("leftshift", false, KeyCode.None)]
    [InlineData("14", false, KeyCode.None)]
    [InlineData("-8", false, KeyCode.None)]
    [InlineData("", false, KeyCode.None)]
    [InlineData("Up Arrow", false, KeyCode.None)]
    public void ParsesStoredCodesByNumberOrName(string text, bool ok, KeyCode expected)
    {
        Assert.Equal(ok, KeyCodes.TryParse(text, out var code));
        Assert.Equal(expected, code);
    }

    /// <summary>
    /// Joystick 0 means the block without a joystick number, so button 4 is 330 + 4 = 334. Numbered
    /// joysticks follow in blocks of 20 from 350: joystick 3, button 19 is 350 + 2 * 20 + 19 = 409.
    /// Buttons therefore end at 19, and joystick 9 is refused as well.
    /// </summary>
    [Fact]
    public void JoystickButtonNumbersFollowTheJoystickBlocks()
    {
        Assert.Equal(KeyCode.JoystickButton4, KeyCodes.JoystickButton(0, 4));
        Assert.Equal(KeyCode.Joystick3Button19, KeyCodes.JoystickButton(3, 19));
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyCodes.JoystickButton(9, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyCodes.JoystickButton(1, 20));
    }
}
