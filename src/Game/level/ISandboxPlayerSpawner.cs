using System.Numerics;

namespace Game.Level;

/// <summary>Makes the character of a local player who joined the sandbox, driven by the joining device.</summary>
public interface ISandboxPlayerSpawner
{
    /// <summary>The new character at the spawn point, for the camera to frame; none when it could not be made.</summary>
    ICameraCharacter? SpawnLocalPlayer(SandboxJoin join, Vector3 spawnPosition);
}
