using Engine.Core;

namespace Game.Level;

/// <summary>
/// The side of a character that the game camera frames: its point, whether this machine has authority over it,
/// its animal (no animal and the host's hidden avatar are never framed) and its current look offsets.
/// </summary>
public interface ICameraCharacter
{
    /// <summary>The point the camera frames.</summary>
    Transform Transform { get; }

    /// <summary>The character's object no longer exists.</summary>
    bool IsDestroyed { get; }

    /// <summary>This machine has authority over the character (it belongs to a player here).</summary>
    bool HasCameraAuthority { get; }

    /// <summary>The character's animal.</summary>
    Character.Character.Animals CameraAnimal { get; }

    /// <summary>The character's current look offsets, added to the frame around it.</summary>
    CameraLook CameraLook { get; }
}
