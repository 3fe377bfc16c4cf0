namespace Game.Input;

/// <summary>The developer keys the game state reads.</summary>
public enum DebugKey
{
    T,
    F5,
    LeftShift,
    PageUp,
    PageDown,
}

/// <summary>
/// The keyboard as the developer aids see it: which debug keys went down this frame and which are held.
/// </summary>
public static class DebugKeys
{
    /// <summary>Answers whether a key went down this frame; none pressed until a keyboard is attached.</summary>
    public static Func<DebugKey, bool> WentDown { get; set; } = static _ => false;

    /// <summary>Answers whether a key is held; none held until a keyboard is attached.</summary>
    public static Func<DebugKey, bool> IsHeld { get; set; } = static _ => false;
}
