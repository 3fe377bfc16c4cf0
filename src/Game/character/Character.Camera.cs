using Game.Level;

namespace Game.Character;

// What the game camera and the level's spawning see of a character.
public partial class Character : ICameraCharacter, ISpawnableCharacter
{
    public bool HasCameraAuthority => hasAuthority && IsOwned && !IsRemote;

    public Animals CameraAnimal => AnimalType;

    public CameraLook CameraLook =>
        new(moveViewCurrent.left, moveViewCurrent.right, moveViewCurrent.up, moveViewCurrent.down);
}
