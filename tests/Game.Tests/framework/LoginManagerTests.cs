using Game.Core;
using Game.Data;
using Game.Sdk;
using Game.Tests.Core;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

public sealed class LoginManagerTests : IDisposable
{
    public LoginManagerTests() => FlowStatics.Reset();

    public void Dispose() => FlowStatics.Reset();

    [Theory]
    [InlineData("", null)]
    [InlineData("Robin", "Robin")]
    public void The_local_guest_takes_the_stored_id_and_the_nickname_setting_and_logout_forgets_both(
        string setting, string? nick)
    {
        StoredValues.Store.SetString(LoginManager.GuestNickKey, setting);
        var login = new LoginManager();
        using var log = new LogCapture();

        login.LogInLocalGuest();
        var id = login.UserID;
        // Without a setting the guest takes a name of its own, drawn from its id and kept.
        nick ??= LoginManager.GuestNickFor(id!);
        Assert.Equal(nick, StoredValues.Store.GetString(LoginManager.GuestNickKey));
        Assert.Equal((id, nick, true), (SDKRuntimeData.UserID, SDKRuntimeData.UserNick, login.hasLogined));
        Assert.Equal(id, LoginManager.GuestUserId);

        login.LogoutRuntimeData();
        Assert.Equal(((string?)null, "", "", "", false), (login.UserID, login.UserNick, SDKRuntimeData.UserID, SDKRuntimeData.UserNick, login.hasLogined));
        Assert.Equal(["登录运行时数据已清理"], log.At(EngineLevel.Info));
        Assert.Equal(id, LoginManager.GuestUserId);
    }

    // Two machines' guests, each with its own id, read apart; a guest's name is the same for the same id.
    [Fact]
    public void Guests_with_different_ids_get_names_of_their_own()
    {
        var names = Enumerable.Range(0, 50).Select(_ => LoginManager.GuestNickFor("guest-" + Guid.NewGuid().ToString("N"))).ToList();
        Assert.All(names, n => Assert.Matches("^Guest [1-9][0-9]{3}$", n));
        Assert.True(names.Distinct().Count() >= 45, string.Join(", ", names));
        Assert.Equal(LoginManager.GuestNickFor("guest-a"), LoginManager.GuestNickFor("guest-a"));
    }
}
