using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Lobby;

// The click masks (the current world's, see ButtonMasks), the masked hover area and the tip elements.
public partial class PickableButton
{
    public const int MaskingLayerCount = ButtonMasks.LayerCount;

    /// <summary>The current world's buttons cursors may still hover; empty means every button.</summary>
    public static HashSet<PickableButton> allowedButtons => ButtonMasks.Current.AllowedButtons;

    /// <summary>While set, no button of the current world can be hovered.</summary>
    public static bool maskAll
    {
        get => ButtonMasks.Current.MaskAll;
        set => ButtonMasks.Current.MaskAll = value;
    }

    /// <summary>Whether each masking layer's buttons of the current world can be hovered.</summary>
    public static bool[] maskingLayerStates => ButtonMasks.Current.LayerStates;

    public static void ResetMasks() => ButtonMasks.Current.Reset();

    public static void AllowOnlyButtons(PickableButton[] buttons) => ButtonMasks.Current.AllowOnly(buttons);

    /// <summary>Whether the button can be hovered under the masks of its own world.</summary>
    public static bool IsButtonAllowed(PickableButton button) => ButtonMasks.For(button).Allows(button);

    public bool IsButtonAllowed() => IsButtonAllowed(this);

    public static void SetMaskingLayerState(int layerId, bool enabled) => ButtonMasks.Current.SetLayerState(layerId, enabled);

    public static void ResetMaskingLayerStates() => ButtonMasks.Current.ResetLayerStates();

    /// <summary>Whether the point lies inside the clipping mask over the button; true without a mask.</summary>
    public bool CursorInsideMaskedArea(Vector3 cursorWorldPos) =>
        GetComponentInParent<RectMask2D>() is not { } mask || mask.GetComponent<RectTransform>() is not { } rect
        || IsPointInRectTransform(cursorWorldPos, rect);

    /// <summary>Left and bottom edges are inside, right and top edges outside; z is not looked at.</summary>
    public static bool IsPointInRectTransform(Vector3 worldPos, RectTransform maskRect)
    {
        ArgumentNullException.ThrowIfNull(maskRect);
        Span<Vector2> corners = stackalloc Vector2[4];
        maskRect.GetWorldCorners(corners);
        var (bottomLeft, topRight) = (corners[0], corners[2]);
        return bottomLeft.X <= worldPos.X && worldPos.X < topRight.X && bottomLeft.Y <= worldPos.Y && worldPos.Y < topRight.Y;
    }

    public void ShowTip(bool show)
    {
        if (show == tipShown)
        {
            return;
        }

        tipShown = show;
        Wake();
        foreach (var tipImage in tipImages)
        {
            if (!tipImage.IsDestroyed && tipImage.Enabled != show)
            {
                tipImage.Enabled = show;
            }
        }

        foreach (var text in tipText)
        {
            if (!text.IsDestroyed && text.Enabled != show)
            {
                text.Enabled = show;
            }
        }

        onShowTip?.Invoke(show);
    }

    public void AddTipElement(Text text) => tipText.Add(text);

    public void AddTipElement(Image tipImage) => tipImages.Add(tipImage);

    public void RemoveTipElement(Text text) => tipText.Remove(text);

    public void RemoveTipElement(Image tipImage) => tipImages.Remove(tipImage);

    public void ResetTipElements()
    {
        tipImages = [.. tipImages.Where(i => !i.IsDestroyed)];
        tipText = [.. tipText.Where(t => !t.IsDestroyed)];
    }
}
