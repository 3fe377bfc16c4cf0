using Engine.Core;

namespace Game.Character;

/// <summary>Installs the per-animal picture table in its world when its scene starts.</summary>
public sealed class CharacterSpriteLoader : Behaviour
{
    public CharacterSpriteManager? ManagerObj;

    protected override void Start()
    {
        if (ManagerObj is not null)
        {
            CharacterSpriteManager.SetInstance(ManagerObj, GameObject.World);
        }
    }
}
