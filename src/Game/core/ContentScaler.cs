using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Core;

/// <summary>Shrinks a UI content rectangle to fit the width of its own rectangle; content is never enlarged.</summary>
public class ContentScaler : Behaviour
{
    /// <summary>The content to fit.</summary>
    public RectTransform? contentRect;

    /// <summary>Kept for the layout's editor; nothing reads it.</summary>
    public bool test;

    /// <summary>The content width the scale was last worked out for; −1 before the first time.</summary>
    public int lastWidth = -1;

    protected override void LateUpdate()
    {
        if (contentRect is null || GetComponent<RectTransform>() is not { } own)
        {
            return;
        }

        int width = (int)MathF.Ceiling(contentRect.SizeDelta.X);
        if (width == lastWidth)
        {
            return;
        }

        lastWidth = width;
        float scale = contentRect.SizeDelta.X > 0f ? MathF.Min(own.SizeDelta.X / contentRect.SizeDelta.X, 1f) : 1f;
        contentRect.Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
