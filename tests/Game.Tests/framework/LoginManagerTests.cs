using Game.Core;
using Game.Data;
using Game.Sdk;
using Game.Tests.Core;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

[Collection(StaticStateCollection.Name)]
public sealed class LoginManagerTests : IDisposable
{
    public LoginManagerTests() => FlowStatics.Reset();

    public void Dispose() => FlowStatics.Reset();

    [Theory]
    [InlineData("", "Guest")]
    [InlineData("Robin", "Robin")]
    public void The_local_guest_takes_the_stored_id_and_the_nickname_setting_and_logout_forgets_both(
        string setting, string nick)
    {
        StoredValues.Store.SetString(LoginManager.GuestNickKey, setting);
        var login = new LoginManager();
        using var log = new LogCapture();

        login.LogInLocalGuest();
        var id = login.UserID;
        Assert.Equal((id, nick, true), (SDKRuntimeData.UserID, SDKRuntimeData.UserNick, login.hasLogined));
        Assert.Equal(id, LoginManager.GuestUserId);

        login.LogoutRuntimeData();
        Assert.Equal(("", "", "", "", false), (login.UserID, login.UserNick, SDKRuntimeData.UserID, SDKRuntimeData.UserNick, login.hasLogined));
        Assert.Equal(["登录运行时数据已清理"], log.At(EngineLevel.Info));
        Assert.Equal(id, LoginManager.GuestUserId);
    }
}
