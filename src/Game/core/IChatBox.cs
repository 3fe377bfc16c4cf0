using Game.Input;

namespace Game.Core;

/// <summary>
/// The run's chat box as the game state knows it: made from its template with the game state, it hears every
/// controller and goes back to its normal position after a scene load.
/// </summary>
public interface IChatBox : InputReceiver
{
    /// <summary>The box's object was destroyed.</summary>
    bool IsDestroyed { get; }

    /// <summary>Puts the box back at its normal position.</summary>
    void UnshiftPosition();
}
