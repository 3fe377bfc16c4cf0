using Engine.Core;

namespace Game.Hud;

/// <summary>Lets an animation event remove the object.</summary>
public class DestroySelf : Behaviour
{
    public void Die() => Destroy(GameObject);
}
