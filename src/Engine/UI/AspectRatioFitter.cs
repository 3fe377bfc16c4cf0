using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>How an <see cref="AspectRatioFitter"/> sizes its rectangle.</summary>
public enum AspectMode
{
    None = 0,

    /// <summary>As small as covers the whole parent at the ratio: the overflow is cut off by whoever clips.</summary>
    EnvelopeParent = 4,
}

/// <summary>
/// Sizes its own rectangle to a width / height ratio against its parent's rectangle, centred on it. Only the
/// envelope mode is built: a picture that fills the screen whatever its shape.
/// </summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutController
{
    private AspectMode _aspectMode;
    private float _aspectRatio = 1f;
    private Vector2 _parentSize = new(-1f, -1f);

    public AspectMode aspectMode
    {
        get => _aspectMode;
        set => CanvasLayout.SetAndMark(this, ref _aspectMode, value);
    }

    /// <summary>Width over height; a ratio of 0 or less counts as 1.</summary>
    public float aspectRatio
    {
        get => _aspectRatio;
        set => CanvasLayout.SetAndMark(this, ref _aspectRatio, value);
    }

    public void SetLayout()
    {
        if (_aspectMode != AspectMode.EnvelopeParent || GetComponent<RectTransform>() is not { } rect
            || rect.ParentRect is not { } parent)
        {
            return;
        }

        var size = parent.Rect.Size;
        _parentSize = size;
        float ratio = _aspectRatio > 0f && float.IsFinite(_aspectRatio) ? _aspectRatio : 1f;
        float width = size.X;
        float height = ratio > 0f ? width / ratio : size.Y;
        if (height < size.Y)
        {
            height = size.Y;
            width = height * ratio;
        }

        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
    }

    // A parent that changes its size (the window resized) gets the picture fitted again.
    protected override void LateUpdate()
    {
        if (_aspectMode == AspectMode.EnvelopeParent && GetComponent<RectTransform>()?.ParentRect is { } parent
            && parent.Rect.Size != _parentSize)
        {
            SetLayout();
        }
    }
}
