using Engine.Core;
using Engine.Rendering;

namespace Game.Pieces.Mechanisms;

/// <summary>The coloured flash where a projectile leaves or arrives through a teleporter.</summary>
public class TeleporterProjectileSend : Behaviour
{
    /// <summary>The flash picture.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>Colours the flash.</summary>
    public void SetColor(Color colour)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = colour;
        }
    }

    /// <summary>The flash animation's last frame.</summary>
    public void Die() => EngineObject.Destroy(GameObject);
}
