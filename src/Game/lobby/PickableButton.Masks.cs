using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Lobby;

// The process-wide click mask, the masked hover area and the tip elements.
public partial class PickableButton
{
    public const int MaskingLayerCount = 8;

    /// <summary>The buttons cursors may still hover; empty means every button.</summary>
    public static readonly HashSet<PickableButton> allowedButtons = [];

    /// <summary>While set, no button can be hovered.</summary>
    public static bool maskAll;

    /// <summary>Whether each masking layer's buttons can be hovered.</summary>
    public static readonly bool[] maskingLayerStates = [true, true, true, true, true, true, true, true];

    public static void ResetMasks()
    {
        maskAll = false;
        allowedButtons.Clear();
    }

    public static void AllowOnlyButtons(PickableButton[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        ResetMasks();
        allowedButtons.UnionWith(buttons);
    }

    public static bool IsButtonAllowed(PickableButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (maskAll || (allowedButtons.Count > 0 && !allowedButtons.Contains(button)))
        {
            return false;
        }

        return (uint)button.maskingLayer < MaskingLayerCount && maskingLayerStates[button.maskingLayer];
    }

    public bool IsButtonAllowed() => IsButtonAllowed(this);

    public static void SetMaskingLayerState(int layerId, bool enabled)
    {
        if ((uint)layerId >= MaskingLayerCount)
        {
            GameLog.Error("ERROR: " + layerId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a valid layer ID");
            return;
        }

        maskingLayerStates[layerId] = enabled;
    }

    public static void ResetMaskingLayerStates() => Array.Fill(maskingLayerStates, true);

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
