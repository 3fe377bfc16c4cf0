using Engine.Rendering;

namespace Game.Hud;

/// <summary>A control legend that can leave out its inventory entry.</summary>
public class ControlDisplay : UIGraphic
{
    // Object template values.
    public bool ShowInventory = true;
    public bool ShowCancel = true;
    public bool ShowToRunMode = true;
    public SpriteRenderer? YButton;
    public SpriteRenderer? InventoryText;

    public override void Show()
    {
        base.Show();
        if (ShowInventory)
        {
            return;
        }

        if (YButton is not null)
        {
            YButton.Enabled = false;
        }

        if (InventoryText is not null)
        {
            InventoryText.Enabled = false;
        }
    }
}
