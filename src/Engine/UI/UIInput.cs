using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// The input the UI reads each frame. A back end (or a test) writes it before the frame: the pointer as held state,
/// and this frame's key presses, typed characters, navigation and submit/cancel as events, which the UI clears once
/// it has handled them. Screen points are pixels, origin at the lower-left corner, y up.
/// </summary>
public sealed class UIInput
{
    private readonly List<UIKey> _keys = new();
    private readonly StringBuilder _typed = new();

    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary pointer button (left mouse button or a touch) is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>False while no pointer is over the window (touch screens between touches).</summary>
    public bool PointerPresent { get; set; } = true;

    /// <summary>Wheel movement this frame in pixels; positive y (wheel away from the user) shows content further up.</summary>
    public Vector2 Scroll { get; set; }

    public bool Shift { get; set; }

    /// <summary>Control on most systems, Command on macOS.</summary>
    public bool Control { get; set; }

    /// <summary>Navigation this frame from arrow keys, a d-pad or a stick (already repeat-limited).</summary>
    public MoveDirection Navigate { get; set; }

    public bool Submit { get; set; }

    public bool Cancel { get; set; }

    public IReadOnlyList<UIKey> KeysPressed => _keys;

    public string TypedText => _typed.ToString();

    internal StringBuilder TypedBuffer => _typed;

    public void PressKey(UIKey key) => _keys.Add(key);

    public void Type(string text) => _typed.Append(text);

    public void Type(char c) => _typed.Append(c);

    public bool WasPressed(UIKey key) => _keys.Contains(key);

    /// <summary>Drops this frame's events; the held pointer state stays.</summary>
    public void ClearFrameEvents()
    {
        _keys.Clear();
        _typed.Clear();
        Scroll = Vector2.Zero;
        Navigate = MoveDirection.None;
        Submit = false;
        Cancel = false;
    }
}
