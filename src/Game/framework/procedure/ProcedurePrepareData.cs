using Game.Framework;

namespace GameMain.Procedure;

/// <summary>
/// The player data step. The local account has no data to fetch: it owns every level, character and outfit, so the
/// step fills the account's unlocks, marks the data prepared and goes on at its first frame step.
/// </summary>
public sealed class ProcedurePrepareData : ProcedureCoreBase
{
    public override string ProcedureName => "准备数据流程";

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        var center = GameEntry.ManagerCenter;
        var login = center.LoginManager();
        login?.hasLogined = true;
        if (Game.Ui.UILoginWindow.Instance is { } window)
        {
            // The next start logs in by itself; the window shows its start button in place of the login button.
            window.RefreshButton(true);
            window.ShowLoading();
        }

        center.InventoryManager()?.FillLocalAccountUnlocks();
        login?.IsPersonaDataInited = true;
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        ChangeState<ProcedureCheckContinue>(fsm);
    }
}
