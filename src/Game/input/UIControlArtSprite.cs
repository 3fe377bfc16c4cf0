using Engine.Core;
using Engine.Rendering;

namespace Game.Input;

/// <summary>Shows on a sprite renderer the current scheme's picture of one button role.</summary>
public class UIControlArtSprite : Behaviour
{
    /// <summary>The role shown.</summary>
    public buttonTypes buttontype;

    /// <summary>The renderer that shows it.</summary>
    public SpriteRenderer? targetSprite;

    /// <summary>Puts the role's picture on the renderer.</summary>
    public void UpdateSprite()
    {
        if (targetSprite is not null)
        {
            targetSprite.Sprite = UIControlLibrary.GetInstance().GetButtonArt(buttontype);
        }
    }

    /// <summary>Turns the renderer on and updates its picture.</summary>
    public void Enable()
    {
        if (targetSprite is not null)
        {
            targetSprite.Enabled = true;
        }

        UpdateSprite();
    }

    /// <summary>Turns the renderer off.</summary>
    public void Disable()
    {
        if (targetSprite is not null)
        {
            targetSprite.Enabled = false;
        }
    }
}
