namespace Game.Level;

/// <summary>
/// What the doomsday hazards read of the running match: its round number, which seeds the meteors, and its level,
/// whose bounds the meteors fall across and the lava covers.
/// </summary>
public interface IDoomsdayMatch
{
    int RoundNumber { get; }

    Level? CurrentLevel { get; }
}
