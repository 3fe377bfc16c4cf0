using Game.Data;
using Game.Framework;
using Game.Ui;
using GameFramework.Util;
using GameMain.Const;

/// <summary>
/// The publisher login. This edition has no publisher account: when the player is not logged in yet the local guest
/// is logged in, and the next frame step goes on to the account login; a logged-in player passes straight on to the
/// reconnect check inside the entry. In the window, while the privacy agreement is not ticked, the login window
/// shows first and the guest is logged in when the player signs in there.
/// </summary>
public sealed class ProcedurePyxoSDK : ProcedureCoreBase
{
    private bool _verified;

    public override string ProcedureName => "PyxoSDK流程";

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        _verified = false;
        var login = GameEntry.ManagerCenter.LoginManager();
        if (login is { hasLogined: true })
        {
            ChangeState<ProcedureCheckContinue>(fsm);
            return;
        }

        if (login is not null && UILoginWindow.ShowsAtBoot && SaveKey.GetInt(SaveKey.PRIVACY_AGREE) == 0
            && UILoginWindow.Open() is not null)
        {
            UILoginWindow.LoggedIn -= OnLoggedIn;
            UILoginWindow.LoggedIn += OnLoggedIn;
            return;
        }

        if (login is not null)
        {
            login.LogInLocalGuest();
            GFLog.Info("本地游客登录 userId=" + login.UserID);
            _verified = true;
        }
    }

    public override void OnLeave(Fsm<ProcedureComponent> fsm)
    {
        UILoginWindow.LoggedIn -= OnLoggedIn;
        base.OnLeave(fsm);
    }

    private void OnLoggedIn() => _verified = true;

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (_verified)
        {
            ChangeState<ProcedurePassportSDK>(fsm);
        }
    }
}
