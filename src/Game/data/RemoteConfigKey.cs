/*
 * Gives the remote configuration's key texts one compile-time constant each, so code that asks for
 * a setting names the constant instead of repeating the text. The constants hold keys only, not
 * the configured values or any defaults.
 */
namespace Game.Data;

/// <summary>The key names of the remote configuration.</summary>
public static class RemoteConfigKey
{
    public const string RenameIntervalDays = "Rename_Interval_Days";
    public const string ActivitiesWindowImage = "Activities_Window_Image";
    public const string MainmenuRollingBanner = "Mainmenu_Rolling_Banner";
    public const string BatlePassSlug = "通行证Slug";
    public const string BatlePassRewardSlug = "付费奖励表Slug";
    public const string LevelPassSlug = "派对等级表";
    /// <summary>
    /// The value ends in "SLug" with a capital L, unlike the "Slug" of the pass keys above; an
    /// ordinal comparison tells the two apart, so keep the casing.
    /// </summary>
    public const string LevelPassBeginItemSlug = "等级表初始物品SLug";
    public const string SevenDayLoginBonus = "新手七日签到";
    public const string Activites_Link = "页面跳转";
    public const string Activites_Login = "签到";
    public const string Activites_Marlowendekuizeng = "Marlowen的馈赠";
    public const string ShareFriendImageURLSlug = "好友分享图片链接";
    /// <summary>
    /// The trailing underscore is part of the text.
    /// </summary>
    public const string ShareFriendCopySlug = "好友分享复制文案_";
    public const string DrawSlug = "抽奖事件启用配置";
    /// <summary>
    /// The toggle constants are strings naming a switch, so testing one says nothing about whether
    /// that switch is on.
    /// </summary>
    public const string ConfigKey_Toggle_Chat = "聊天和语音开关";
    public const string ConfigKey_Toggle_MapRename = "地图命名开关";
    public const string ConfigKey_Toggle_UserRename = "用户昵称修改开关";
    public const string ConfigKey_Toggle_RedeemCode = "IOS兑换码开关";
    public const string ConfigKey_sevenDayHelpText = "七日签到活动文案";
    public const string ConfigKey_kuizengText = "馈赠活动文案";
    public const string ConfigKey_Banner = "主界面Banner渠道配置";
    public const string ConfigKey_Invite = "邀请好友渠道配置";
    public const string ConfigKey_CD1 = "CD1";
    public const string ConfigKey_CD2 = "CD2";
    public const string ConfigKey_CD3 = "CD3";
    public const string ConfigKey_CD4 = "CD4";
    public const string ConfigKey_LoginRetryCount = "LoginRetryCount";
}
