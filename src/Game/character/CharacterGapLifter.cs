using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Character;

/// <summary>Downward rays that tell whether a sprinting character may float over a small gap.</summary>
public sealed class CharacterGapLifter : Behaviour
{
    public Transform[] rayOrigins = [];
    public int layerMask = Physics2D.AllLayers;
    public float raycastLength = 0.2f;
    public float lastCollisionDistance;
    public bool speedCheck = true;
    public bool insideWallCheck = true;
    public bool obstacleStraightDown;
    public bool bothCollidersHitting;

    private readonly RaycastHit2D[] _hit = new RaycastHit2D[4];

    /// <summary>True when every ray origin has ground under it and nothing is straight below the lifter.</summary>
    public bool CanFloat()
    {
        Physics2D.QueriesHitTriggers = false;
        lastCollisionDistance = 9999f;
        obstacleStraightDown = false;
        bothCollidersHitting = true;
        var down = -Vector2.UnitY;
        foreach (var origin in rayOrigins)
        {
            if (Physics2D.RaycastAll(origin.Position2D, down, _hit, raycastLength, layerMask) > 0)
            {
                lastCollisionDistance = MathF.Min(lastCollisionDistance, _hit[0].Distance);
            }
            else
            {
                bothCollidersHitting = false;
            }
        }

        if (Physics2D.RaycastAll(Transform.Position2D, down, _hit, 2f * raycastLength, layerMask) > 0
            && _hit[0].Collider is not null)
        {
            obstacleStraightDown = true;
        }

        return bothCollidersHitting && !obstacleStraightDown;
    }
}
