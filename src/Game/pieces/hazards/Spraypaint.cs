/*
 * Placing the piece arms it at once, and its explosion passes CustomColor to the pieces found
 * through the kill zone's InBlastZone, skipping those whose canSetCustomColor is false.
 */
using Engine.Core;

namespace Game.Pieces.Hazards;

/// <summary>The bomb's mechanism with paint: the pieces in its zone take its colour instead of being destroyed.</summary>
public class Spraypaint : Bomb
{
    /// <inheritdoc />
    public override void EnablePlacement(bool showGuides)
    {
        base.EnablePlacement(showGuides);
        if (Killzone is not null)
        {
            Killzone.TintColor = CustomColor;
        }
    }

    /// <inheritdoc />
    public override void SetColor(Color colour)
    {
        foreach (var guide in PlacementGuides)
        {
            // Slots in the guide list may be empty, so each is checked before it is coloured.
            if (guide is not null)
            {
                guide.Color = colour;
            }
        }

        base.SetColor(colour);
    }

    /// <inheritdoc />
    public override void Place(int playerNumber)
    {
        PlaceWithoutProtection(playerNumber);
        Arm();
    }

    /// <inheritdoc />
    public override void onExplode()
    {
        // Set before the kill zone check, so a bomb without a zone still counts as exploded though
        // it paints nothing.
        bombExploded = true;
        if (Killzone is null)
        {
            return;
        }

        foreach (var go in Killzone.InBlastZone)
        {
            // Entries may have been destroyed since they were listed. The piece is looked up
            // through the parents, so one with two objects in the zone is painted twice, with the
            // same colour.
            if (!IsNullOrDestroyed(go) && go.GetComponentInParent<Placeable>(true) is { canSetCustomColor: true } piece)
            {
                piece.SetColor(CustomColor);
                piece.Protected = false;
                piece.RemoveBombTint();
            }
        }
    }
}
