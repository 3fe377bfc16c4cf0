using Engine.Core;

namespace Game.Level;

/// <summary>One start zone of a level with several: its spawn points and its marker.</summary>
public class LevelStartInfo : Behaviour
{
    public Transform? StartPoint;
    public Transform? StartPoint2;
    public List<Transform?> SpectatorStart = [];
    public Transform? SpectatorStartParent;
    public Transform? CursorSpawnPoint;

    /// <summary>The zone's marker.</summary>
    public LevelStartIndicator? Indicator;

    /// <summary>Makes this zone the level's start: its spawn points go into the level and its marker lights up.</summary>
    public void ApplyToLevel(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        level.StartPoint = StartPoint;
        level.StartPoint2 = StartPoint2;
        level.SpectatorStart = [.. SpectatorStart];
        level.SpectatorStartParent = SpectatorStartParent;
        level.CursorSpawnPoint = CursorSpawnPoint;
        Indicator?.Show();
    }

    /// <summary>Puts out the zone's marker.</summary>
    public void Hide() => Indicator?.Hide();
}
