/*
 * Hands bus listeners a player mask number, stored exactly as the sender gave it.
 */
namespace GameEvent;

/// <summary>A controller takes the camera.</summary>
public sealed class ControllerControlsCamera : GameEvent
{
    public readonly int playerMaskNumber;

    public ControllerControlsCamera(int playerMaskNumberValue)
    {
        playerMaskNumber = playerMaskNumberValue;
    }
}
