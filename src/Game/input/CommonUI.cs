using Engine.Core;
using Engine.UI;

namespace Game.Input;

/// <summary>The phone's tip line: a text on an optional background, kept across scenes.</summary>
public class CommonUI : Behaviour
{
    public static CommonUI? instance;

    public GameObject? tipsNode;
    public Image? tipsBg;
    public Text? tipsText;

    public static CommonUI? Instance => instance;

    /// <summary>Shows <paramref name="text"/>; the all-zero colour shows it in opaque white.</summary>
    public void ShowTips(string text, Color color, bool needBG)
    {
        if (tipsText is not null)
        {
            tipsText.Value = text;
            bool unset = (color.R * color.R) + (color.G * color.G) + (color.B * color.B) + (color.A * color.A) < 1e-10f;
            tipsText.Color = unset ? Color.White : color;
        }

        tipsBg?.GameObject.SetActive(needBG);
        tipsNode?.SetActive(true);
    }

    public void CloseTips() => tipsNode?.SetActive(false);

    protected override void Awake()
    {
        if (!Core.SceneSingleton.Claim(ref instance, this))
        {
            Core.GameLog.Error("不应该再次进初始化场景");
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
