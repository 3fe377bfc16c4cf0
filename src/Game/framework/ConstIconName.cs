/*
 * Holds sprite names as compile-time constants and turns a level number into one of them. Callers
 * either use a constant directly or pass a level to the lookup, which clamps it and indexes a
 * private array built from the level constants. Nothing changes after type initialisation, so no
 * call order matters.
 */
namespace Game.Framework;

/// <summary>
/// The names of icon sprites in the UI atlas (<see cref="AtlasComponent"/>): the point and currency icons, and one
/// icon per level reward.
/// </summary>
public static class ConstIconName
{
    public const string ActivityPoint = "活跃度";

    public const string ExpPoint = "经验值";

    public const string BattlePassPoint = "通行证经验";

    public const string AchievePoint = "成就点";

    public const string Gem = "狂欢宝石";

    /// <summary>
    /// Being a const, the text is copied into each assembly that uses it, so a changed name reaches
    /// those only when they are rebuilt.
    /// </summary>
    public const string Gold = "Gold";

    public const string Ticket_1 = "抽奖券";

    public const string Lv_1 = "碎碎桥";

    public const string Lv_2 = "兔子";

    public const string Lv_3 = "码头";

    public const string Lv_4 = "小猴";

    public const string Lv_5 = "过山车";

    public const string Lv_6 = "河马";

    public const string Lv_7 = "火山";

    public const string Lv_8 = "蛇";

    public const string Lv_9 = "冰山";

    public const string Lv_10 = "大象";

    public const string Lv_11 = "主机架";

    public const string Lv_12 = "Cluckett莫西干";

    public const string Lv_13 = "Brevvin礼帽";

    public const string Lv_14 = "小羊派对帽";

    public const string Lv_15 = "浣熊皇冠";

    public const string Lv_16 = "小兔帽子";

    public const string Lv_17 = "小猴厨师帽";

    public const string Lv_18 = "Cluckett背带裤";

    public const string Lv_19 = "Brevvin领结";

    public const string Lv_20 = "浣熊领带";

    public const string Lv_21 = "小羊绶带";

    public const string Lv_22 = "小猴棒球服";

    public const string Lv_23 = "小兔伞裙";

    public const string Lv_24 = "河马泳圈";

    public const string Lv_25 = "Brevvin马衣";

    public const string Lv_26 = "小羊眼镜";

    public const string Lv_27 = "小兔雨伞";

    public const string Lv_28 = "河马牛仔靴";

    /// <summary>
    /// The brackets here and in the next name are full-width characters; ASCII brackets would make
    /// a different string.
    /// </summary>
    public const string Lv_29 = "鹦鹉（Cluckett）";

    public const string Lv_30 = "斑马（Brevvin）";

    /// <summary>
    /// Position alone decides the level, not the constant's name: level 12 reads index 11, which is
    /// Lv_12. Inserting or removing an entry midway shifts every later level, while appending one
    /// raises the upper clamp through Length.
    /// </summary>
    private static readonly string[] LevelIcons =
    [
        Lv_1, Lv_2, Lv_3, Lv_4, Lv_5, Lv_6, Lv_7, Lv_8, Lv_9, Lv_10,
        Lv_11, Lv_12, Lv_13, Lv_14, Lv_15, Lv_16, Lv_17, Lv_18, Lv_19, Lv_20,
        Lv_21, Lv_22, Lv_23, Lv_24, Lv_25, Lv_26, Lv_27, Lv_28, Lv_29, Lv_30,
    ];

    /// <summary>The icon of a level's reward; level 0 shows the first level's, a level past 30 the 30th's.</summary>
    public static string GetLevelIconName(uint level) =>
        LevelIcons[(int)Math.Clamp(level, 1u, (uint)LevelIcons.Length) - 1];
}
