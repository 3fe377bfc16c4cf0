using Game.Core;
using Game.Framework;

namespace Game.Data;

/// <summary>The referral of new players; the referral check asks later with the persona id.</summary>
public sealed class InviteNewUserManager : ManagerBase
{
    /// <summary>Starts the referral check of the signed-in persona.</summary>
    public void CheckInviter() => GameLog.Info("查询开始");
}
