#pragma warning disable IDE1006 // the login's stage requests keep the names the flow uses

using Game.Backend;
using Game.Data;
using Game.Framework;
using GameMain.API.Request;
using GameMain.API.Response.Achievement;

namespace GameMain.ManagerCenter.Achievement;

/// <summary>The account achievements' set-up as the login read it.</summary>
public sealed class AchievementManager : ManagerBase
{
    /// <summary>The achievements the login read, none before it.</summary>
    public List<AchievementConfig> achievementConfigs = [];

    /// <summary>Reads the achievements' set-up for the login.</summary>
    public async Task FetchAchievementForLogin(CancellationToken cancellation)
    {
        var reply = await LoginDataRequest.FromCallbacks<SearchAchievementConfigResponse>((done, failed) =>
            PassportServerAPI.SearchAchievementConfig(new SearchAchievementConfigRequest { start = 0, count = 100 }, done, failed),
            cancellation);
        achievementConfigs = reply.achievementMeta ?? [];
    }

    public override void OnClear()
    {
        base.OnClear();
        achievementConfigs = [];
    }
}
