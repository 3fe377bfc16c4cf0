using Game.Core;
using Game.Framework;

namespace Game.Data;

/// <summary>The referral of new players; the referral check asks later with the persona id.</summary>
public sealed class InviteNewUserManager : ManagerBase
{
    /// <summary>Starts the referral check of the signed-in persona.</summary>
    public void CheckInviter() => GameLog.Info("查询开始");

    /// <summary>Readies the referral pass once the login's data is in (its windows read it when they open).</summary>
    public void InitInviteNewUserBattlePass() => GameLog.Info("邀请新人通行证初始化");
}
