using Engine.Core;
using Game.Pieces.Mechanisms;

namespace Game.Character;

public partial class Character
{
    /// <summary>Carries the character with moving scenery: the nearest motion meter on the touched object or above it.</summary>
    public void ApplyInheritedMotion(GameObject touched)
    {
        var meter = touched.GetComponentInParent<InheritMotion>();
        if (meter is null)
        {
            return;
        }

        foreach (var pm in meter.GetPhysicsModifiers())
        {
            ApplyPhysicsModifier(pm);
        }
    }
}
