namespace Game.Character;

/// <summary>A beehive as the character's bee grants see it: whom it follows, and the release of its swarm.</summary>
public interface IBeehive
{
    /// <summary>The character the hive follows, or none.</summary>
    Character? FollowedCharacter { get; }

    void SetFollowedCharacter(Character character);

    /// <summary>Releases the hive's swarm at <paramref name="character"/>.</summary>
    void ReleaseSwarm(Character character);
}
