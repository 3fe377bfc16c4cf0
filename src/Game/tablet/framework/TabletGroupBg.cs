using Engine.UI;

namespace Game.Tablet;

/// <summary>The background panel of a group of widgets, in the scheme's group colour.</summary>
public class TabletGroupBg : TabletStyledObject
{
    public override void ResetStyles()
    {
        base.ResetStyles();
        if (colorScheme is not null && GetComponent<Image>() is { } image)
        {
            image.Color = colorScheme.groupBgColor;
        }
    }
}
