/*
 * Corrects the box's local height in each late update: below character scale 1 it grows when its
 * world height drops under minYSize, otherwise it is set back to minYSize.
 */
using Engine.Core;
using Engine.Physics;

namespace Game.Character;

/// <summary>Keeps the feet sensor's box tall enough to register ground when the character is shrunk.</summary>
public sealed class RescaleFeetPhysicsSensor : Behaviour
{
    public BoxCollider2D? boxCollider;
    public float minYSize = 0.1f;

    protected override void LateUpdate()
    {
        if (boxCollider is not { Enabled: true } box)
        {
            return;
        }

        float s = CharacterRules.Current.CharacterRelativeScale;
        var size = box.Size;
        if (s < 1f)
        {
            float h = size.Y * box.Transform.LossyScale.Y;
            if (h < minYSize)
            {
                // At world scale 0.5 and height 0.1, h is 0.05 and the new height 0.201, about
                // 0.1005 in the world; the extra 0.001 keeps the next frame from resizing again.
                box.Size = size with { Y = minYSize * (minYSize / h) + 0.001f };
            }
        }
        else if (size.Y != minYSize)
        {
            box.Size = size with { Y = minYSize };
        }
    }
}
