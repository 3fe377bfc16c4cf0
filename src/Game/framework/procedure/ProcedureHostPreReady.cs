using Engine.Core;
using Game.Core;
using Game.Framework;
using GameFramework.Util;

namespace GameMain.Procedure;

/// <summary>
/// The hosted server's first step: the phone controller joins the main menu, and the tablet's online play brings the
/// server into its room and the treehouse; once the treehouse is up the host start follows.
/// </summary>
public sealed class ProcedureHostPreReady : ProcedureCoreBase
{
    public IMainMenuHome? m_TabletMainMenuHome;

    public override string ProcedureName => "主机准备前置流程";

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        var control = EngineObject.FindObjectOfType<IMainMenu>(includeInactive: true);
        var controller = GameState.GetInstance().mobilePhoneController;
        if (controller is null)
        {
            GFLog.Error("controller 为空！");
        }
        else
        {
            control?.JoinControllerToMainMenu(controller, true);
        }

        m_TabletMainMenuHome = EngineObject.FindObjectOfType<IMainMenuHome>(includeInactive: true);
        m_TabletMainMenuHome?.PlayOnline();
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (World.Current.Scenes.ActiveScene.Name == ProcedureClientConnectReady.LobbySceneName)
        {
            ChangeState<ProcedureHostConnectReady>(fsm);
        }
    }
}
