using Game.Framework;
using Game.Input;
using Game.Save;

namespace GameMain.Procedure;

/// <summary>
/// The main menu step, entered at every return to the main menu: it forgets the main controller, reads the profile
/// file again and hands on to the login inside its own entry.
/// </summary>
public sealed class ProcedureMainMenu : ProcedureCoreBase
{
    public override string ProcedureName => "主菜单流程";

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        ControllerMonitor.Instance.ClearAllJoinedControllers();
        StatTracker.Instance.LoadGameForMainUser();
        ChangeState<ProcedurePyxoSDK>(fsm);
    }
}
