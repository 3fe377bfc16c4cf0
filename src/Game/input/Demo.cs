using System.Numerics;
using Engine.Core;

namespace Game.Input;

/// <summary>Starts the plain layout editor with a sample layout of two buttons and four forbidden corners.</summary>
public class Demo : Behaviour
{
    public UISettingWindow? window;

    /// <summary>The sample layout: the two buttons, and four corner areas that each keep both out.</summary>
    public static ResizeConfigData SampleLayout()
    {
        var data = new ResizeConfigData();
        data.buttonConfigNodes["1001"] = new DragObjectConfigNode
        {
            id = 1001, name = "左侧摇杆", anchorType = AnchorTypeEnum.LeftDown,
            anchorPosition = new Vector2(580f, 380f),
            size = 200, sizeStep = 10, sizeMin = 150, sizeMax = 250,
        };
        data.buttonConfigNodes["1002"] = new DragObjectConfigNode
        {
            id = 1002, name = "右侧摇杆", anchorType = AnchorTypeEnum.RightDown,
            anchorPosition = new Vector2(-600f, 400f),
            size = 200, sizeStep = 5, sizeMin = 150, sizeMax = 200,
        };
        data.limitAreaConfigNodes.Add(Area(2001, "左上角", 0f, 0.3f, 0.6f, 1f));
        data.limitAreaConfigNodes.Add(Area(2002, "右上角", 0.8f, 1f, 0.7f, 1f));
        data.limitAreaConfigNodes.Add(Area(2003, "左下角", 0f, 0.2f, 0f, 0.3f));
        data.limitAreaConfigNodes.Add(Area(2004, "右下角", 0.8f, 1f, 0f, 0.4f));
        return data;
    }

    protected override void Start()
    {
        window ??= GetComponent<UISettingWindow>();
        if (window is null)
        {
            return;
        }

        window.BindCallback(static _ => { });
        window.Open(SampleLayout());
    }

    // The fractions are single-precision values widened to double, as the layout stores them.
    private static LimitAreaConfigNode Area(int id, string name, float x1, float x2, float y1, float y2) => new()
    {
        id = id, name = name, limitIds = [1001, 1002], limitX = (x1, x2), limitY = (y1, y2),
    };
}
