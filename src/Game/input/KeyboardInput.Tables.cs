using Engine.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Input;

public partial class KeyboardInput
{
    /// <summary>
    /// The primary key of each logical key that a profile's bindings are reset to: rows of (logical key, key
    /// code) in the stored key-code numbering.
    /// </summary>
    public static readonly int[,] DefaultKeys =
    {
        { (int)Key.Up, (int)KeyCode.W },
        { (int)Key.Down, (int)KeyCode.S },
        { (int)Key.Left, (int)KeyCode.A },
        { (int)Key.Right, (int)KeyCode.D },
        { (int)Key.Jump, (int)KeyCode.Space },
        { (int)Key.Suicide, (int)KeyCode.B },
        { (int)Key.Sprint, (int)KeyCode.LeftShift },
        { (int)Key.Inventory, (int)KeyCode.R },
        { (int)Key.Zoom, (int)KeyCode.Z },
        { (int)Key.RotateLeft, (int)KeyCode.Q },
        { (int)Key.RotateRight, (int)KeyCode.E },
        { (int)Key.Start, (int)KeyCode.Return },
        { (int)Key.Pause, (int)KeyCode.Escape },
        { (int)Key.Scoreboard, (int)KeyCode.Tab },
        { (int)Key.Accept, (int)KeyCode.Return },
        { (int)Key.Back, (int)KeyCode.B },
        { (int)Key.Up2, (int)KeyCode.I },
        { (int)Key.Down2, (int)KeyCode.K },
        { (int)Key.Left2, (int)KeyCode.J },
        { (int)Key.Right2, (int)KeyCode.L },
        { (int)Key.Chat, (int)KeyCode.T },
        { (int)Key.LeftTrigger, (int)KeyCode.V },
    };

    /// <summary>The alternate key of each logical key that a profile's bindings are reset to; 0 is none.</summary>
    public static readonly int[,] DefaultAltKeys =
    {
        { (int)Key.Up, (int)KeyCode.UpArrow },
        { (int)Key.Down, (int)KeyCode.DownArrow },
        { (int)Key.Left, (int)KeyCode.LeftArrow },
        { (int)Key.Right, (int)KeyCode.RightArrow },
        { (int)Key.Jump, 0 },
        { (int)Key.Suicide, (int)KeyCode.Backspace },
        { (int)Key.Sprint, 0 },
        { (int)Key.Inventory, 0 },
        { (int)Key.Zoom, 0 },
        { (int)Key.RotateLeft, 0 },
        { (int)Key.RotateRight, 0 },
        { (int)Key.Start, 0 },
        { (int)Key.Pause, 0 },
        { (int)Key.Scoreboard, 0 },
        { (int)Key.Accept, (int)KeyCode.Space },
        { (int)Key.Back, (int)KeyCode.Backspace },
        { (int)Key.Up2, (int)KeyCode.Keypad8 },
        { (int)Key.Down2, (int)KeyCode.Keypad2 },
        { (int)Key.Left2, (int)KeyCode.Keypad4 },
        { (int)Key.Right2, (int)KeyCode.Keypad6 },
        { (int)Key.Chat, 0 },
        { (int)Key.LeftTrigger, 0 },
    };

    /// <summary>The primary table a controller starts with; it adds the Ortho and Esc keys to the defaults.</summary>
    internal static Dictionary<Key, int> CreationKeys() => new()
    {
        [Key.Up] = (int)KeyCode.W,
        [Key.Down] = (int)KeyCode.S,
        [Key.Left] = (int)KeyCode.A,
        [Key.Right] = (int)KeyCode.D,
        [Key.OrthoUp] = (int)KeyCode.W,
        [Key.OrthoDown] = (int)KeyCode.S,
        [Key.OrthoLeft] = (int)KeyCode.A,
        [Key.OrthoRight] = (int)KeyCode.D,
        [Key.OrthoUp2] = (int)KeyCode.Alpha1,
        [Key.OrthoDown2] = (int)KeyCode.Alpha3,
        [Key.OrthoLeft2] = (int)KeyCode.Alpha4,
        [Key.OrthoRight2] = (int)KeyCode.Alpha2,
        [Key.Jump] = (int)KeyCode.Space,
        [Key.Suicide] = (int)KeyCode.B,
        [Key.Sprint] = (int)KeyCode.LeftShift,
        [Key.Inventory] = (int)KeyCode.R,
        [Key.Zoom] = (int)KeyCode.Z,
        [Key.RotateLeft] = (int)KeyCode.Q,
        [Key.RotateRight] = (int)KeyCode.E,
        [Key.Start] = (int)KeyCode.Return,
        [Key.Pause] = (int)KeyCode.Escape,
        [Key.Scoreboard] = (int)KeyCode.Tab,
        [Key.Accept] = (int)KeyCode.Space,
        [Key.Esc] = (int)KeyCode.Escape,
        [Key.Back] = (int)KeyCode.B,
        [Key.Up2] = (int)KeyCode.I,
        [Key.Down2] = (int)KeyCode.K,
        [Key.Left2] = (int)KeyCode.J,
        [Key.Right2] = (int)KeyCode.L,
        [Key.LeftTrigger] = (int)KeyCode.V,
        [Key.Chat] = (int)KeyCode.T,
    };

    /// <summary>The alternate table a controller starts with; Esc and the second-stick Ortho keys have none.</summary>
    internal static Dictionary<Key, int> CreationAltKeys() => new()
    {
        [Key.Up] = (int)KeyCode.UpArrow,
        [Key.OrthoUp] = (int)KeyCode.UpArrow,
        [Key.Down] = (int)KeyCode.DownArrow,
        [Key.OrthoDown] = (int)KeyCode.DownArrow,
        [Key.Left] = (int)KeyCode.LeftArrow,
        [Key.OrthoLeft] = (int)KeyCode.LeftArrow,
        [Key.Right] = (int)KeyCode.RightArrow,
        [Key.OrthoRight] = (int)KeyCode.RightArrow,
        [Key.Suicide] = (int)KeyCode.Backspace,
        [Key.Back] = (int)KeyCode.Backspace,
        [Key.Up2] = (int)KeyCode.Keypad8,
        [Key.Down2] = (int)KeyCode.Keypad2,
        [Key.Left2] = (int)KeyCode.Keypad4,
        [Key.Right2] = (int)KeyCode.Keypad6,
        [Key.Jump] = 0,
        [Key.Sprint] = 0,
        [Key.Inventory] = 0,
        [Key.Zoom] = 0,
        [Key.RotateLeft] = 0,
        [Key.RotateRight] = 0,
        [Key.Start] = 0,
        [Key.Pause] = 0,
        [Key.Scoreboard] = 0,
        [Key.Accept] = 0,
        [Key.Chat] = 0,
        [Key.LeftTrigger] = 0,
    };
}
