using Game.Backend;
using Game.Backend.Passport;
using Game.Backend.Ugc;
using Game.Core;
using Game.Data;
using Game.Framework;
using GameFramework.UI;
using GameMain.Procedure;

/// <summary>
/// The content-service login: sets the content client up and signs it in as the account user; the next frame step
/// after it succeeded goes on. A failure is fatal: a window whose one button quits. Local play without an account
/// session has no content service and passes on at once.
/// </summary>
public sealed class ProcedureUGCSDK : ProcedureCoreBase
{
    public const string Provider = "Quib";
    public const string FatalTitleTerm = ProcedurePassportSDK.FatalTitleTerm;
    public const string FatalContentTerm = "Ugc/LoginFailed";

    /// <summary>The login succeeded; the next frame step goes on.</summary>
    public bool isChangeToNextProcedure;

    // Counts the passes through the procedure: an answer of an earlier pass (left by a logout) is dropped.
    private int _pass;

    public override string ProcedureName => "UGC SDK 接入流程";

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        isChangeToNextProcedure = false;
        var pass = ++_pass;
        var login = Framework.ManagerCenter?.LoginManager();
        if (login is null || PassportClient.Current.Session is null || string.IsNullOrEmpty(login.UserID))
        {
            isChangeToNextProcedure = true;
            return;
        }

        UgcSDK.Init();
        _ = LoginAsync(login.UserID, pass);
    }

    public override void OnLeave(Fsm<ProcedureComponent> fsm)
    {
        _pass++;
        base.OnLeave(fsm);
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (isChangeToNextProcedure)
        {
            isChangeToNextProcedure = false;
            ChangeState<ProcedureHelloSDK>(fsm);
        }
    }

    private async Task LoginAsync(string playerId, int pass)
    {
        try
        {
            await UgcSDK.Login(Provider, PassportAPIConfig.APP_ID, playerId, string.Empty);
            if (pass == _pass)
            {
                isChangeToNextProcedure = true;
            }
        }
        catch (Exception ex)
        {
            if (pass != _pass)
            {
                return;
            }

            GameLog.Error("UGC Login失败" + ex);
            WindowSystem.OpenWindow(UIWindowId.UICommonConfirmWindow, new UICommonConfirmData
            {
                Title = LocalizedTerms.Translate(FatalTitleTerm),
                Content = LocalizedTerms.Translate(FatalContentTerm),
                onlyShowYes = true,
                error = true,
                YesAction = Engine.Core.Application.Quit,
            });
        }
    }
}
