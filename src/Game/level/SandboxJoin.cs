using Engine.Input;

namespace Game.Level;

/// <summary>A local player joining the sandbox: the seat (from 1) and the gamepad, or none for a keyboard seat.</summary>
/// <param name="Seat">The seat number, from 1.</param>
/// <param name="Gamepad">The gamepad that joined, or none when a key joined.</param>
/// <param name="JoinKey">The key that joined a keyboard seat.</param>
public readonly record struct SandboxJoin(int Seat, GamepadDevice? Gamepad, KeyCode JoinKey)
{
    /// <summary>
    /// Offers a join for each join key pressed and each gamepad whose join button went down in this frame, unless
    /// that key or pad has joined already; the next seat follows the ones joined so far.
    /// </summary>
    public static void Poll(InputModule input, IReadOnlyList<SandboxJoin> joined, IEnumerable<KeyCode> joinKeys,
        GamepadButton joinButton, Action<SandboxJoin> join)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(joined);
        ArgumentNullException.ThrowIfNull(joinKeys);
        ArgumentNullException.ThrowIfNull(join);
        foreach (var key in joinKeys)
        {
            if (input.Keyboard.GetKeyDown(key) && !joined.Any(j => j.Gamepad is null && j.JoinKey == key))
            {
                join(new SandboxJoin(joined.Count + 1, null, key));
            }
        }

        foreach (var pad in input.Gamepads.Devices)
        {
            if (pad.WentDown(joinButton) && !joined.Any(j => j.Gamepad == pad))
            {
                join(new SandboxJoin(joined.Count + 1, pad, KeyCode.None));
            }
        }
    }
}
