using Engine.Core;
using Engine.UI;

namespace Game.Input;

/// <summary>The phone's tip line: a text on an optional background, kept across scenes.</summary>
public class CommonUI : Behaviour
{
    /// <summary>The current world's live one (set to none: the world forgets it).</summary>
#pragma warning disable IDE1006 // the slot keeps its established name
    public static CommonUI? instance
#pragma warning restore IDE1006
    {
        get => Core.SceneSingleton.Current<CommonUI>();
        set => Core.WorldSingletons.Current.Set(value);
    }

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
        if (!Core.SceneSingleton.Claim(this))
        {
            Core.GameLog.Error("不应该再次进初始化场景");
        }
    }

    protected override void OnDestroy() => Core.WorldSingletons.Of(GameObject.World).Release(this);
}
