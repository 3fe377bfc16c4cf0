using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Core;

/// <summary>Puts its UI rectangle at its anchors before the first frame.</summary>
public class ZeroAnchoredPositionOnStart : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }
    }
}
