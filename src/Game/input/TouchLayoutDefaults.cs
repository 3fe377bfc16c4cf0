using System.Numerics;
using Game.Core;

namespace Game.Input;

/// <summary>
/// The storage key of the touch layout and its default layout, which the touch panel uses when nothing is stored yet
/// and the layout editor offers as its revert.
/// </summary>
public static class TouchLayoutDefaults
{
    /// <summary>The stored-settings key of the layout's JSON text.</summary>
    public const string SaveName = "GameInputSetting_Velk27";

    /// <summary>
    /// The default layout for a canvas of <paramref name="canvasSize"/>: six buttons whose positions are fractions
    /// of the canvas (computed in single precision) and one area over the top 40 % that keeps all but Crouch out.
    /// </summary>
    public static void SetConfig(
        Vector2 canvasSize,
        out Dictionary<string, DragObjectConfigNode> buttons,
        out List<LimitAreaConfigNode> limitAreas)
    {
        float w = canvasSize.X;
        float h = canvasSize.Y;
        double joystickPicture = SaveKey.GetInt(SaveKey.IsJoysticOrDpad) == 1 ? 0 : 5;
        buttons = new Dictionary<string, DragObjectConfigNode>
        {
            ["1001"] = Node(1001, "左侧摇杆", AnchorTypeEnum.Center, -0.365f * w, -0.222f * h, 360, 250, 200, 420, 10,
                joystickPicture),
            ["1002"] = Node(1002, "跳跃", AnchorTypeEnum.RightDown, -0.140625f * w, 0.2315f * h, 200, 0, 150, 250, 5, 1),
            ["1003"] = Node(1003, "跳舞", AnchorTypeEnum.RightDown, -0.1927f * w, 0.417f * h, 120, 0, 100, 180, 5, 2),
            ["1004"] = Node(1004, "加速", AnchorTypeEnum.RightDown, -0.08854f * w, 0.417f * h, 120, 0, 100, 180, 5, 3),
            ["1005"] = Node(1005, "取消", AnchorTypeEnum.RightDown, -0.08854f * w, 0.093f * h, 120, 0, 100, 180, 5, 4),
            ["1006"] = Node(1006, "下蹲", AnchorTypeEnum.RightDown, -0.249f * w, 0.251f * h, 120, 0, 100, 180, 5, 6),
        };
        limitAreas =
        [
            new LimitAreaConfigNode
            {
                id = 2001,
                name = "左上角",
                limitIds = [1001, 1002, 1003, 1004, 1005],
                limitX = (0d, 1d),
                limitY = (0.6f, 1d),
            },
        ];
    }

    /// <summary>The default layout as one record, with no screen size recorded.</summary>
    public static ResizeConfigData DefaultConfig(Vector2 canvasSize)
    {
        SetConfig(canvasSize, out var buttons, out var areas);
        return new ResizeConfigData { buttonConfigNodes = buttons, limitAreaConfigNodes = areas };
    }

    private static DragObjectConfigNode Node(
        int id, string name, AnchorTypeEnum anchor, float x, float y,
        double size, double baseSize, double min, double max, double step, double sprite) => new()
    {
        id = id,
        name = name,
        anchorType = anchor,
        anchorPosition = new Vector2(x, y),
        size = size,
        baseSize = baseSize,
        sizeMin = min,
        sizeMax = max,
        sizeStep = step,
        spriteIndex = sprite,
    };
}
