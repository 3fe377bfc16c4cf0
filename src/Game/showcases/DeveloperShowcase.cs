using Engine.Core;
using Engine.Input;
using Game.Framework;

namespace Game.Showcases;

/// <summary>The developer scene's keys: G gives the signed-in persona 1000 gems through the developer test hook.</summary>
public class DeveloperShowcase : Behaviour
{
    protected override void Update()
    {
        if (GameObject.World.GetModule<InputModule>()?.Keyboard is not { } keyboard || !keyboard.GetKeyDown(KeyCode.G))
        {
            return;
        }

        (GetComponent<TestComponent>() ?? GameObject.World.FindObjectOfType<TestComponent>())?.IncreaseInventoryGem();
    }
}
