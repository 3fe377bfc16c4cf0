using Engine.Core;

namespace Game.Hud;

/// <summary>Lets an animation event remove the parent object.</summary>
#pragma warning disable IDE1006 // the component keeps the name its scenes use
public class deleteSprite : Behaviour
#pragma warning restore IDE1006
{
    public void DeleteSprite()
    {
        if (Transform.Parent is { } parent)
        {
            Destroy(parent.GameObject);
        }
    }
}
