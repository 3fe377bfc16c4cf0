using Engine.Core;

namespace Game.Pieces;

public partial class Placeable
{
    /// <summary>The placement checks always pass.</summary>
    public bool IgnorePlacementRules;

    /// <summary>The piece need not lie inside the level's bounds.</summary>
    public bool IgnoreBounds;

    /// <summary>The full check ran in this physics step.</summary>
    [NonSerializedData]
    public bool CanPlaceCheckedThisStep;

    /// <summary>Its answer.</summary>
    [NonSerializedData]
    public bool CanPlaceCache;

    /// <summary>The cached placement answer: the full check runs at most once per physics step.</summary>
    public virtual bool CanPlace()
    {
        if (CanPlaceCheckedThisStep)
        {
            return CanPlaceCache;
        }

        CanPlaceCache = CanPlaceCheck();
        CanPlaceCheckedThisStep = true;
        return CanPlaceCache;
    }

    /// <summary>The placement rules over what the placement sensors report, without the cache.</summary>
    public virtual bool CanPlaceCheck()
    {
        if (IgnorePlacementRules)
        {
            return true;
        }

        var required = new List<Engine.Core.GameObject>();
        var anti = new List<Engine.Core.GameObject>();
        var anyEnabled = false;
        var inBounds = false;
        var checkedSensors = 0;
        foreach (var sensor in PlacementCollidersNew)
        {
            // A missing sensor entry is skipped: it says nothing about this placement, and letting it answer
            // "placeable" at once would let a broken template be put down anywhere.
            if (sensor is null || sensor.IsDestroyed)
            {
                PiecesLog.Warning("Collider for piece is NULL. It might be placeable when it should not be!");
                continue;
            }

            checkedSensors++;
            anyEnabled |= sensor.Enabled;
            inBounds |= sensor.InBounds || IgnoreBounds;
            var other = sensor.CollidingObject;
            var related = other is not null
                          && (other.Transform.IsChildOf(Transform) || Transform.IsChildOf(other.Transform));
            CollisionTag? tag = null;
            if (other is not null)
            {
                tag = other.GetComponent<CollisionTag>();
                if (tag is null)
                {
                    PiecesLog.Error("Error, this object does not have a collision tag:" + other.Name);
                }
            }

            if (sensor.Colliding)
            {
                if (!sensor.Required && !sensor.AntiRequired
                    && (related || tag is null || !tag.ContainsAnyTag(canPlaceAttachmentMask)))
                {
                    return false;
                }
            }
            else if (sensor.Required && !sensor.ReverseAttach)
            {
                return false;
            }

            if (sensor.AntiRequired && other is not null)
            {
                anti.Add(other);
            }
            else if (sensor.Required && other is not null)
            {
                required.Add(other);
            }
        }

        foreach (var obj in required)
        {
            if (anti.Contains(obj))
            {
                return false;
            }

            if (isSetPiece && obj.GetComponent<Placeable>() is { isSetPiece: false })
            {
                return false;
            }
        }

        foreach (var child in ChildPieces.ToArray())
        {
            if (Present(child) && !child!.CanPlace())
            {
                return false;
            }
        }

        return checkedSensors == 0 || !anyEnabled || inBounds;
    }
}
