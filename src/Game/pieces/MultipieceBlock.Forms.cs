/*
 * Passes the block's state changes on to the parts that still exist. Most overrides hand the same
 * call to ForEachPart; Enable and EnablePlacement decide part by part, because a part marked for
 * destruction must end up disabled.
 */
using Engine.Core;

namespace Game.Pieces;

// The forms, the carried state, colour and tint: each first on the block, then on every present part.
public partial class MultipieceBlock
{
    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        foreach (var part in PresentParts())
        {
            if (part.markedForDestruction)
            {
                part.Disable();
            }
            else if (!part.pickedUp)
            {
                // A part that is picked up and not marked gets neither call and keeps its present
                // form.
                part.Enable();
            }
        }
    }

    /// <inheritdoc />
    public override void EnablePlacement(bool showGuides)
    {
        base.EnablePlacement(showGuides);
        foreach (var part in PresentParts())
        {
            if (part.markedForDestruction)
            {
                part.Disable();
            }
            else
            {
                // Unlike Enable, this does not test pickedUp, so a carried part gets its placement
                // form too.
                part.EnablePlacement(showGuides);
            }
        }
    }

    /// <inheritdoc />
    public override void EnablePlaced()
    {
        base.EnablePlaced();
        ForEachPart(p => p.EnablePlaced());
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        ForEachPart(p => p.Disable());
    }

    /// <inheritdoc />
    public override void PickUp()
    {
        base.PickUp();
        ForEachPart(p => p.PickUp());
    }

    /// <inheritdoc />
    public override void setPickedUp(bool value)
    {
        base.setPickedUp(value);
        ForEachPart(p => p.setPickedUp(value));
    }

    /// <inheritdoc />
    public override void DetachAllChildren(bool keepAttachments)
    {
        base.DetachAllChildren(keepAttachments);
        ForEachPart(p => p.DetachAllChildren(keepAttachments));
    }

    /// <inheritdoc />
    public override void SetColor(Color colour)
    {
        base.SetColor(colour);
        ForEachPart(p => p.SetColor(colour));
    }

    /// <inheritdoc />
    public override void Tint()
    {
        base.Tint();
        ForEachPart(p => p.Tint());
    }

    private void ForEachPart(Action<MultipiecePart> action)
    {
        // The copy settles which parts are present before the first action runs. Without it, the
        // lazy iterator would test each part only when its turn came, after earlier actions had
        // run.
        foreach (var part in PresentParts().ToArray())
        {
            action(part);
        }
    }
}
