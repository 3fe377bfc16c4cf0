using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Tablet;

/// <summary>Sizes a scrolling list's content to the rows it shows.</summary>
public class StatsContentAuto : Behaviour
{
    public RectTransform? content;
    public float holderHightAndSpacing;

    public void ContentAdapt(int dataNum)
    {
        if (content is not null)
        {
            content.SizeDelta = new Vector2(0f, holderHightAndSpacing * dataNum);
        }
    }
}
