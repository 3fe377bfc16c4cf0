using Engine.Core;

namespace Game.Level;

/// <summary>The side of a placed goal-block piece that the level keeps: its piece id and its point.</summary>
public interface IGoalBlock
{
    /// <summary>The piece's id, as the piece framework hands it out.</summary>
    int ID { get; }

    /// <summary>The goal's point in the scene.</summary>
    Transform Transform { get; }

    /// <summary>The piece's object no longer exists.</summary>
    bool IsDestroyed { get; }
}
