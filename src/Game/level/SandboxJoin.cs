using Engine.Input;

namespace Game.Level;

/// <summary>A local player joining the sandbox: the seat (from 1) and the gamepad, or none for a keyboard seat.</summary>
/// <param name="Seat">The seat number, from 1.</param>
/// <param name="Gamepad">The gamepad that joined, or none when a key joined.</param>
/// <param name="JoinKey">The key that joined a keyboard seat.</param>
public readonly record struct SandboxJoin(int Seat, GamepadDevice? Gamepad, KeyCode JoinKey);
