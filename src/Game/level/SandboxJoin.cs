using Engine.Input;

namespace Game.Level;

/// <summary>A local player joining the sandbox: the seat (from 1) and the gamepad, or none for a keyboard seat.</summary>
/// <param name="Seat">The seat number, from 1.</param>
/// <param name="Gamepad">The gamepad that joined, or none when a key joined.</param>
/// <param name="JoinKey">The key that joined a keyboard seat.</param>
public readonly record struct SandboxJoin(int Seat, GamepadDevice? Gamepad, KeyCode JoinKey)
{
    /// <summary>
    /// Hands every join key pressed and every pad whose join button went down this frame, not yet seated, to
    /// <paramref name="join"/>. It runs every frame, so it is indexed and makes no closures; callers keep their
    /// delegate in a field.
    /// </summary>
    public static void Poll(InputModule input, IReadOnlyList<SandboxJoin> joined, IReadOnlyList<KeyCode> joinKeys,
        GamepadButton joinButton, Action<SandboxJoin> join)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(joined);
        ArgumentNullException.ThrowIfNull(joinKeys);
        ArgumentNullException.ThrowIfNull(join);
        for (var i = 0; i < joinKeys.Count; i++)
        {
            var key = joinKeys[i];
            if (input.Keyboard.GetKeyDown(key) && !IsSeated(joined, null, key))
            {
                join(new SandboxJoin(joined.Count + 1, null, key));
            }
        }

        var pads = input.Gamepads.Devices;
        for (var i = 0; i < pads.Count; i++)
        {
            var pad = pads[i];
            if (pad.WentDown(joinButton) && !IsSeated(joined, pad, KeyCode.None))
            {
                join(new SandboxJoin(joined.Count + 1, pad, KeyCode.None));
            }
        }
    }

    // A pad is seated once; a key once among the keyboard seats.
    private static bool IsSeated(IReadOnlyList<SandboxJoin> joined, GamepadDevice? pad, KeyCode key)
    {
        for (var i = 0; i < joined.Count; i++)
        {
            var j = joined[i];
            if (pad is not null ? j.Gamepad == pad : j.Gamepad is null && j.JoinKey == key)
            {
                return true;
            }
        }

        return false;
    }
}
