namespace Engine.Physics;

/// <summary>How a dynamic body is kept from passing through other bodies at speed.</summary>
public enum CollisionDetectionMode2D
{
    /// <summary>Swept against static geometry only.</summary>
    Discrete = 0,

    /// <summary>Swept against every body; for fast, small bodies such as projectiles.</summary>
    Continuous = 1,
}
