using Engine.Physics;

namespace Game.Level;

/// <summary>The side of a player cursor that the game camera frames: its box, extra zoom and authority.</summary>
public interface ICameraCursor
{
    /// <summary>The cursor's box collider, the thing the camera frames.</summary>
    Collider2D? BoundingBox { get; }

    /// <summary>The cursor's object no longer exists.</summary>
    bool IsDestroyed { get; }

    /// <summary>This machine has authority over the cursor.</summary>
    bool HasCameraAuthority { get; }

    /// <summary>The cursor's extra zoom factor: 1 normally, up to 2 while its player holds the zoom toggle.</summary>
    float ExtraZoomCurrent { get; }
}
