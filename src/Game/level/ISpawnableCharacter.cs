namespace Game.Level;

/// <summary>The side of a character that the level's spawning uses.</summary>
public interface ISpawnableCharacter
{
    /// <summary>Makes the character invincible for at least this many seconds.</summary>
    void StartInvincibleTimer(float seconds);

    /// <summary>Moves the character there; with <paramref name="groundScaleOffset"/> it is raised by its feet offset.</summary>
    void PositionCharacter(float x, float y, float z, bool groundScaleOffset);
}
