using System.Numerics;
using Engine.Core;
using Game.Core;
using GameEvent;

namespace Game.Pieces;

public partial class Placeable
{
    private const float AttachDriftSquared = 0.001f;

    /// <summary>Offset of the piece from the cursor point.</summary>
    public Vector2 PlacementOffset;

    /// <summary>The offset is not turned with the piece.</summary>
    public bool IgnoreOffsetInRotation;

    /// <summary>The cursor keeps the piece locked in place.</summary>
    public bool PlacementLock;

    /// <summary>The cursor keeps x fixed while moving.</summary>
    public bool ConstrainX;

    /// <summary>The cursor keeps y fixed while moving.</summary>
    public bool ConstrainY;

    /// <summary>The piece may be duplicated.</summary>
    public bool duplicable = true;

    /// <summary>Primary turning of the carried piece.</summary>
    public OrientMode Orientation = OrientMode.ROTATE;

    /// <summary>Alternative turning of the carried piece.</summary>
    public OrientMode OrientationAlt = OrientMode.ROTATE;

    /// <summary>Weight in the level-fullness count.</summary>
    public int placementCost = 1;

    /// <summary>The piece can be used only in free play.</summary>
    public bool interactableInFreePlayOnly;

    /// <summary>The piece belongs to the level itself.</summary>
    public bool isSetPiece;

    /// <summary>Glue may join this piece to others.</summary>
    public bool attachableWithGlue = true;

    /// <summary>Lying on honey, the piece neither covers it nor stops it sticking.</summary>
    public bool DontBlockGlueSticky;

    /// <summary>An attachment: rides on its parent piece and is carried and removed with it.</summary>
    public bool AttachesToParent;

    /// <summary>The piece this one hangs under in the attachment tree.</summary>
    [NonSerializedData]
    public Placeable? ParentPiece;

    /// <summary>Pieces hanging under this one, in attach order.</summary>
    [NonSerializedData]
    public List<Placeable?> ChildPieces = [];

    /// <summary>The attachment group of linked pieces.</summary>
    [NonSerializedData]
    public AttachmentGroup? Group;

    /// <summary>Glue and attachments that hold this piece.</summary>
    [NonSerializedData]
    public HashSet<Placeable> AttachedBy = [];

    /// <summary>Local position under the parent, restored each frame.</summary>
    [NonSerializedData]
    public Vector3 relativeAttachPosition;

    /// <summary>Enables that restoring.</summary>
    public bool KeepRelativeAttachPosition = true;

    /// <summary>Every phase-switched collider of the piece.</summary>
    public List<ColliderModeControl> AllColliderControls = [];

    /// <summary>The sensors of the placement phases.</summary>
    [NonSerializedData]
    public List<CheckColliding?> PlacementCollidersNew = [];

    /// <summary>The sensors of the run phase.</summary>
    [NonSerializedData]
    public List<CheckColliding?> ActiveCollidersNew = [];

    /// <summary>World position recorded when placed.</summary>
    [NonSerializedData]
    public Vector2 OriginalPosition;

    /// <summary>Rotation in degrees recorded when placed.</summary>
    [NonSerializedData]
    public float OriginalRotation;

    /// <summary>Local scale recorded when placed.</summary>
    [NonSerializedData]
    public Vector3 originalScale = Vector3.One;

    /// <summary>The placement sensors marked as reverse attach points.</summary>
    [NonSerializedData]
    public CheckColliding?[] ReverseAttachments { get; set; } = [];

    /// <summary>The piece has at least one reverse attach point.</summary>
    public bool HasReverseAttachments => ReverseAttachments.Length > 0;

    /// <summary>Local scale recorded when placed.</summary>
    public Vector3 OriginalScale => originalScale;

    /// <summary>Stores the carried flag.</summary>
    public virtual void setPickedUp(bool value) => pickedUp = value;

    /// <summary>Picks up the piece and its children; top pieces' required sensors ignore other carried pieces.</summary>
    public virtual void PickUp()
    {
        if (!pickedUp)
        {
            setPickedUp(true);
        }

        SwitchColliderTo(ColliderModeEnum.PlacementPhase);
        foreach (var sensor in PlacementCollidersNew)
        {
            if (sensor is { Required: true })
            {
                sensor.ignorePickedUp = !Present(ParentPiece);
            }
        }

        foreach (var child in ChildPieces.ToArray())
        {
            if (Present(child))
            {
                child!.PickUp();
            }
        }
    }

    /// <summary>Places the piece, announcing it.</summary>
    public virtual void Place(int playerNumber) => Place(playerNumber, true, false);

    /// <summary>
    /// Puts the piece down: snaps its rotation to a quarter turn, records its transform, links it to the first
    /// piece a required sensor rests on and hangs it under that piece, announces it and places its children.
    /// </summary>
    public virtual void Place(int playerNumber, bool sendEvent, bool force)
    {
        placedByPlayerNumber = playerNumber;
        setPickedUp(false);
        placed = true;
        Transform.Rotation = SnapToQuarterTurn(Transform.Rotation);
        OriginalPosition = Transform.Position2D;
        OriginalRotation = Transform.Rotation;
        originalScale = Transform.LocalScale;
        ShowGuides(false);
        PiecesLog.Debug("Placing " + UsefulName);
        LinkToRestingPieces();
        SwitchColliderTo(ColliderModeEnum.PlacedPhase);
        if (sendEvent)
        {
            GameEventManager.SendEvent(new PiecePlacedEvent(playerNumber, this));
        }

        if (!dontChangeArtLayers && !dontFollowParentLayer)
        {
            spriteSortOrder?.setSortOrder(GameState.GetInstance().CurrentSortOrderNumber);
        }

        var attachments = new List<Placeable>();
        foreach (var child in ChildPieces.ToArray())
        {
            if (!Present(child))
            {
                continue;
            }

            child!.Place(playerNumber, false, true);
            if (child.AttachesToParent)
            {
                attachments.Add(child);
            }
        }

        foreach (var attachment in attachments)
        {
            if (Group is null)
            {
                _ = new AttachmentGroup(this, attachment);
            }
            else if (attachment.Group != Group)
            {
                Group.AddLink(this, attachment, false);
            }
        }
    }

    /// <summary>
    /// The rotation a placed piece snaps to: the nearest quarter turn of the angle taken from 0 to 360 degrees,
    /// a tie going to the even quarter (45 to 0, 135 to 180, 225 to 180, 315 to 360).
    /// </summary>
    public static float SnapToQuarterTurn(float degrees)
    {
        var angle = degrees % 360f;
        if (angle < 0f)
        {
            angle += 360f;
        }

        var quarter = Math.Round(angle / 90.0, MidpointRounding.ToEven);
        return (float)(quarter * 90.0);
    }

    /// <summary>Restores the transform recorded when placed.</summary>
    public virtual void ResetTransform(int playerNumber)
    {
        Transform.Position = new Vector3(OriginalPosition, 0f);
        Transform.Rotation = OriginalRotation;
        Transform.LocalScale = originalScale;
    }

    /// <summary>The placement offset, mirrored with the piece and turned with it unless told not to.</summary>
    public Vector3 GetTransformedPlacementOffset()
    {
        var offset = PlacementOffset;
        var scale = Transform.LocalScale;
        if (scale.X < 0)
        {
            offset.X = -offset.X;
        }

        if (scale.Y < 0)
        {
            offset.Y = -offset.Y;
        }

        if (!IgnoreOffsetInRotation)
        {
            offset = Vector2.Transform(offset, Matrix3x2.CreateRotation(Transform.Rotation * MathF.PI / 180f));
        }

        return new Vector3(offset, 0f);
    }

    private void LinkToRestingPieces()
    {
        var attached = false;
        foreach (var sensor in PlacementCollidersNew.ToArray())
        {
            if (sensor is null || sensor.IsDestroyed || !sensor.Required || sensor.ReverseAttach)
            {
                continue;
            }

            var target = Present(ParentPiece) ? ParentPiece!.GameObject : sensor.CollidingObject;
            if (target is null || target.IsDestroyed || target.GetComponent<Placeable>() is not { } inGroup
                || inGroup.pickedUp || (isSetPiece && !inGroup.isSetPiece))
            {
                continue;
            }

            if (inGroup.Group is not null)
            {
                var own = Group;
                inGroup.Group.AddLink(inGroup, this, false);
                if (own is not null && own != inGroup.Group)
                {
                    AttachmentGroup.MergeGroups(own, inGroup.Group);
                }
            }
            else if (Group is not null)
            {
                Group.AddLink(this, inGroup, false);
            }
            else
            {
                _ = new AttachmentGroup(inGroup, this);
            }

            if (AttachesToParent && Group is not null && Group == inGroup.Group)
            {
                inGroup.AttachedBy.Add(this);
            }

            if (Transform.Parent != inGroup.Transform && !attached)
            {
                inGroup.AttachPiece(this);
                attached = true;
            }
        }
    }

    private void KeepAttachPosition()
    {
        if (disabled || !KeepRelativeAttachPosition || !Present(ParentPiece) || ParentPiece!.markedForDestruction
            || Transform.Parent is null)
        {
            return;
        }

        if (Vector3.DistanceSquared(relativeAttachPosition, Transform.LocalPosition) > AttachDriftSquared)
        {
            Transform.LocalPosition = relativeAttachPosition;
        }
    }
}
