/*
 * Gives each button role a fixed number from 0 to 12, matching the thirteen picture slots of
 * controlSchemeUIArt.
 */
namespace Game.Input;

/// <summary>Button roles of the control-scheme pictures.</summary>
public enum buttonTypes
{
    AcceptButton = 0,
    CancelButton = 1,
    SprintButton = 2,
    DanceButton = 3,
    RotateLeft = 4,
    RotateRight = 5,
    RightTrigger = 6,
    LeftTrigger = 7,
    MovementStick = 8,
    CameraStick = 9,
    StartButton = 10,
    BackButton = 11,
    AlternateAccept = 12,
}
