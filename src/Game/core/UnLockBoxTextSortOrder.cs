using Engine.Core;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// Moves the unlock box's texts and picture between drawing layers while the box animates; the box's animation
/// events call these operations.
/// </summary>
public class UnLockBoxTextSortOrder : Behaviour
{
    /// <summary>The canvas that holds the box's texts and picture.</summary>
    public Canvas? UnlockBoxTextAndImage;

    public void MoveToFrontSortOrder()
    {
        if (UnlockBoxTextAndImage is not null)
        {
            UnlockBoxTextAndImage.SortingOrder = 15;
        }
    }

    public void MoveToEffectSortOrder() => Move("Effects", 0);

    public void MoveToUISortOrder() => Move("UI 1", 15);

    private void Move(string layer, int order)
    {
        if (UnlockBoxTextAndImage is not null)
        {
            UnlockBoxTextAndImage.SortingLayerName = layer;
            UnlockBoxTextAndImage.SortingOrder = order;
        }
    }
}
