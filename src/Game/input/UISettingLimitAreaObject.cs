using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Input;

/// <summary>One forbidden area of the touch layout editor, over its node's fractions of the editor's area.</summary>
public class UISettingLimitAreaObject : Behaviour
{
    private LimitAreaConfigNode? _configNode;
    private RectTransform? _selfTrans;

    /// <summary>The area's rectangle.</summary>
    public RectTransform SelfTrans => _selfTrans ??= GameObject.GetComponent<RectTransform>()
        ?? GameObject.AddComponent<RectTransform>();

    public LimitAreaConfigNode? ConfigNode => _configNode;

    public void SetConfigData(LimitAreaConfigNode node)
    {
        _configNode = node ?? throw new ArgumentNullException(nameof(node));
        RefreshUI();
    }

    /// <summary>Name from the node; anchors from its fractions, so the area covers them whatever the screen.</summary>
    public void RefreshUI()
    {
        if (_configNode is not { } node)
        {
            return;
        }

        GameObject.Name = node.name ?? string.Empty;
        SelfTrans.AnchorMin = new Vector2((float)node.limitX.Item1, (float)node.limitY.Item1);
        SelfTrans.AnchorMax = new Vector2((float)node.limitX.Item2, (float)node.limitY.Item2);
        SelfTrans.SizeDelta = Vector2.Zero;
        SelfTrans.AnchoredPosition = Vector2.Zero;
    }
}
