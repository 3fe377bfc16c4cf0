/*
 * Sorts trigger contacts by the tags of the other collider and keeps the result in public flags.
 * Enter and stay callbacks both end in Touch, so a contact counts from its first step and again
 * for as long as it lasts. Colliding and CollidingHazard are only raised by contacts, so they hold
 * until Clear, which has to run between steps.
 */
using Engine.Core;
using Engine.Physics;
using Game.Pieces;

namespace Game.Character;

/// <summary>A trigger that reports what overlaps it (a character's head and hazard-head sensors).</summary>
public sealed class CollisionPiece : Behaviour
{
    private const TagComparer.Tag OptionACheckMask = TagComparer.Tag.Solid;
    private const TagComparer.Tag OptionAIgnoreMask = TagComparer.Tag.Hazard;
    private const TagComparer.Tag OptionBMask =
        TagComparer.Tag.Solid | TagComparer.Tag.NotWall | TagComparer.Tag.SolidNotWall;
    private const TagComparer.Tag OptionCMask = TagComparer.Tag.Hazard;

    public bool Colliding;
    public bool CollidingWall;
    public bool CollidingHazard;

    /// <summary>Clears the flags; the character does so at the end of each of its steps.</summary>
    public void Clear() => Colliding = CollidingWall = CollidingHazard = false;

    protected override void OnTriggerStay2D(Collider2D other) => Touch(other);

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    private void Touch(Collider2D other)
    {
        // A collider without a CollisionTag leaves the flags as they were.
        if (other.GetComponent<CollisionTag>() is not { } tag)
        {
            return;
        }

        if (tag.ContainsAnyTag(OptionACheckMask) && !tag.ContainsAnyTag(OptionAIgnoreMask))
        {
            Colliding = CollidingWall = true;
        }

        if (tag.ContainsAnyTag(OptionBMask))
        {
            Colliding = true;
            CollidingWall = false;
        }

        // Tested apart from the masks above, so one collider tagged Solid and Hazard raises both
        // Colliding and CollidingHazard.
        if (tag.ContainsAnyTag(OptionCMask))
        {
            CollidingHazard = true;
        }
    }
}
