namespace Engine.Input;

/// <summary>
/// Held and edge state of every <see cref="KeyCode"/>: keyboard keys, mouse buttons and joystick buttons. Edges
/// are kept per frame, so a key pressed and released between two polls still reads as down and up in the frame
/// that follows, while no longer held. The characters typed this frame come with the keys, in the order typed.
/// </summary>
public sealed class KeyboardDevice
{
    private readonly bool[] _held = new bool[KeyCodes.Range];
    private readonly bool[] _down = new bool[KeyCodes.Range];
    private readonly bool[] _up = new bool[KeyCodes.Range];

    // Codes with an edge this frame, so a new frame clears only those and "lowest code down" needs no full scan.
    private readonly List<int> _edged = new(16);
    private readonly System.Text.StringBuilder _typed = new();
    private int _heldCount;
    private int _downCount;

    /// <summary>True while any code is held.</summary>
    public bool AnyKey => _heldCount > 0;

    /// <summary>True when any code went down this frame.</summary>
    public bool AnyKeyDown => _downCount > 0;

    /// <summary>The characters typed this frame, as a keyboard (or the system's text input) produced them.</summary>
    public string TypedText => _typed.ToString();

    /// <summary>True when something was typed this frame.</summary>
    public bool HasTyped => _typed.Length > 0;

    /// <summary>Reports typed characters; control characters are keys, not text, and are left out.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
            Type(c);
    }

    /// <summary>Reports one typed character; a control character is a key, not text, and is left out.</summary>
    public void Type(char c)
    {
        if (!char.IsControl(c))
            _typed.Append(c);
    }

    /// <summary>The code is held now.</summary>
    public bool GetKey(KeyCode code) => (uint)code < KeyCodes.Range && _held[(int)code];

    /// <summary>The code went down this frame (also when it was released again within the frame).</summary>
    public bool GetKeyDown(KeyCode code) => (uint)code < KeyCodes.Range && _down[(int)code];

    /// <summary>The code went up this frame.</summary>
    public bool GetKeyUp(KeyCode code) => (uint)code < KeyCodes.Range && _up[(int)code];

    /// <summary>The lowest code that went down this frame; false when none did.</summary>
    public bool TryGetFirstKeyDown(out KeyCode code)
    {
        var lowest = int.MaxValue;
        foreach (var index in _edged)
        {
            if (_down[index] && index < lowest)
                lowest = index;
        }

        code = lowest == int.MaxValue ? KeyCode.None : (KeyCode)lowest;
        return lowest != int.MaxValue;
    }

    /// <summary>Reports a press. A press of a code that is already held (key repeat) changes nothing.</summary>
    public void Press(KeyCode code)
    {
        var index = (int)code;
        if (code == KeyCode.None || (uint)index >= KeyCodes.Range || _held[index])
            return;
        _held[index] = true;
        _heldCount++;
        if (!_down[index])
        {
            _down[index] = true;
            _downCount++;
            MarkEdged(index);
        }
    }

    /// <summary>Reports a release. A release of a code that is not held changes nothing.</summary>
    public void Release(KeyCode code)
    {
        var index = (int)code;
        if ((uint)index >= KeyCodes.Range || !_held[index])
            return;
        _held[index] = false;
        _heldCount--;
        if (!_up[index])
        {
            _up[index] = true;
            MarkEdged(index);
        }
    }

    /// <summary>Reports a polled state: a press or release when it differs from the held state.</summary>
    public void SetHeld(KeyCode code, bool held)
    {
        if (held)
            Press(code);
        else
            Release(code);
    }

    /// <summary>Releases every held code, for example when the window loses focus.</summary>
    public void ReleaseAll()
    {
        if (_heldCount == 0)
            return;
        for (var i = 0; i < KeyCodes.Range; i++)
        {
            if (_held[i])
                Release((KeyCode)i);
        }
    }

    /// <summary>Starts a new frame: the last frame's edges are forgotten.</summary>
    internal void BeginFrame()
    {
        foreach (var index in _edged)
        {
            _down[index] = false;
            _up[index] = false;
        }

        _edged.Clear();
        _downCount = 0;
        _typed.Clear();
    }

    private void MarkEdged(int index)
    {
        if (!_edged.Contains(index))
            _edged.Add(index);
    }
}
